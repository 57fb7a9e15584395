/*
 * Reacts to colliders that CarZone.IsCar accepts, with Kind choosing the one effect a zone has.
 * Most kinds act as the car enters, while HeadingLock and TakeOff wait until it leaves, so each
 * trigger method ignores the kinds the other handles. Effects reach the car through its root
 * object, and the rest of the game through GameServices, whose members may be absent and are then
 * skipped.
 */
namespace Longshot.Game;

/// <summary>A course zone: take-off, destination, stop, opener, camera target view on and off, water, heading lock.</summary>
public class CourseZone : Behaviour
{
    public GameObject? SplashEffect;
    public CourseZoneKind Kind = CourseZoneKind.TakeOff;
    public OpenableZone[] Openables = [];
    public bool ShowsSteeringWheel = true;
    /// <summary>
    /// Set by the first take-off; later exits still call the car's TakeOff but skip the camera,
    /// sound and steering display.
    /// </summary>
    public bool HasLaunched;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarZone.IsCar(other))
            return;
        switch (Kind)
        {
            case CourseZoneKind.Destination:
                Debug.Log("可以下一关");
                GameServices.MapList?.UnlockNextMap();
                break;
            case CourseZoneKind.Halt:
                var body = CarZone.CarRoot(other)?.GetComponent<Rigidbody>();
                if (body is not null)
                    body.constraints = RigidbodyConstraints.FreezeAll;
                break;
            case CourseZoneKind.Opener:
                foreach (var opener in Openables)
                    opener?.Open();
                break;
            case CourseZoneKind.TargetViewOn:
                GameServices.Camera?.SetTargetView(true);
                break;
            case CourseZoneKind.TargetViewOff:
                GameServices.Camera?.SetTargetView(false);
                break;
            case CourseZoneKind.Water:
                if (SplashEffect is not null)
                {
                    var at = other.transform.position;
                    // Takes X and Z from the car's collider but height from the zone: a zone at Y
                    // 2 puts the splash at 2.31, however deep the car is.
                    Instantiate(SplashEffect, new Vector3(at.X, transform.position.Y + 0.31f, at.Z), SplashEffect.transform.rotation);
                }
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CarZone.IsCar(other))
            return;
        var root = CarZone.CarRoot(other);
        switch (Kind)
        {
            case CourseZoneKind.HeadingLock:
                // A root with a PlayerCar is left to LeaveLipStretch; only other bodies get
                // constraints set here.
                if (root?.GetComponent<PlayerCar>() is { } player)
                {
                    player.LeaveLipStretch();
                    break;
                }
                var body = root?.GetComponent<Rigidbody>();
                if (body is not null)
                    body.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
                break;
            case CourseZoneKind.TakeOff:
                var car = root?.GetComponent<PlayerCar>();
                if (HasLaunched)
                {
                    car?.TakeOff();
                    break;
                }
                Debug.Log("汽车起飞");
                HasLaunched = true;
                car?.TakeOff();
                Camera.main?.transform.parent?.GetComponent<CameraRig>()?.BeginFlight();
                GameServices.Sounds?.Play(MotorSound.Flight);
                if (ShowsSteeringWheel)
                    GameServices.RunDisplay?.EnableSteering();
                break;
        }
    }
}
