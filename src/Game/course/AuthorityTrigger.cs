/*
 * Waits for StarToOpenAutority, which an authority zone calls when the car enters. The physics
 * kind is released at once, while the other kind is placed at once and activated later by the step
 * count in FixedUpdate.
 */
namespace Longshot.Game;

/// <summary>An object a zone opens: released to physics, or another object moved onto it and shown after a delay.</summary>
public class AuthorityTrigger : Behaviour
{
    public AuthorityType type = AuthorityType.RigbodyOpen;
    public GameObject? FlyCarOBJ;
    public float TimeS = 1f;
    public bool IsOpen;
    public int NowTime;

    public void StarToOpenAutority()
    {
        switch (type)
        {
            case AuthorityType.FlyCar:
                FlyCarOBJ?.transform.SetPositionAndRotation(transform.position, transform.rotation);
                IsOpen = true;
                break;
            case AuthorityType.RigbodyOpen:
                var body = GetComponent<Rigidbody>();
                if (body is not null)
                    body.isKinematic = false;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsOpen)
            return;
        NowTime += 1;
        // With TimeS at 1 the limit is 50 and the comparison is strict, so the object appears on
        // the 51st counted step.
        if (TimeS * 50f < NowTime)
        {
            NowTime = 0;
            FlyCarOBJ?.SetActive(true);
            IsOpen = false;
        }
    }
}
