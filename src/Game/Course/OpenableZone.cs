/*
 * Open either frees the object's own body at once, or moves PlacedObject here and lets FixedUpdate
 * count steps until it is shown.
 */
namespace Longshot.Game;

/// <summary>An object a zone opens: released to physics, or another object moved onto it and shown after a delay.</summary>
public class OpenableZone : Behaviour
{
    public OpenableZoneAction OpenAction = OpenableZoneAction.ReleaseBody;
    public GameObject? PlacedObject;
    public float RevealDelay = 1f;
    public bool IsRevealing;
    public int StepsElapsed;

    public void Open()
    {
        switch (OpenAction)
        {
            case OpenableZoneAction.PlaceObject:
                PlacedObject?.transform.SetPositionAndRotation(transform.position, transform.rotation);
                // StepsElapsed is not reset here, so opening again during a countdown does not
                // prolong it.
                IsRevealing = true;
                break;
            case OpenableZoneAction.ReleaseBody:
                var body = GetComponent<Rigidbody>();
                if (body is not null)
                    body.isKinematic = false;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsRevealing)
            return;
        StepsElapsed += 1;
        // The comparison is strict: with a delay of 1, 50 < 50 fails and the object appears on
        // step 51.
        if (RevealDelay * 50f < StepsElapsed)
        {
            StepsElapsed = 0;
            PlacedObject?.SetActive(true);
            IsRevealing = false;
        }
    }
}
