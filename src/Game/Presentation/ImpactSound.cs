namespace Longshot.Game;

/// <summary>On the car body: contacts with the ground and barriers sound as impacts and throw sparks (and dust off the ground).</summary>
public class ImpactSound : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Impact(collision);

    protected override void OnCollisionStay(Collision collision) => Impact(collision);

    private static void Impact(Collision collision)
    {
        var tag = collision.gameObject.tag;
        if (tag is not ("Plane" or "Barrier"))
            return;
        GameServices.Sounds?.Play();
        var at = collision.contactCount > 0 ? collision.GetContact(0) : collision.transform.position;
        GameServices.Effects?.Hit(at, collision.relativeVelocity, tag == "Plane");
    }
}
