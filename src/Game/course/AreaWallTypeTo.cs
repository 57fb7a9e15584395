/*
 * Turns the car's contact with a trigger volume into the one course effect that WallType selects.
 * Both handlers first drop colliders that CarZone does not accept as the car. Entering serves the
 * destination, stop, opener, camera and water zones; leaving serves take-off and the heading lock,
 * which take effect only once the car is out. Scoring, camera and sound are handed to other
 * objects, and a missing one is skipped.
 */
namespace Longshot.Game;

/// <summary>A course zone: take-off, destination, stop, opener, camera target view on and off, water, heading lock.</summary>
public class AreaWallTypeTo : Behaviour
{
    public GameObject? WaterFev;
    public AreaType WallType = AreaType.AerletShow;
    public AuthorityTrigger[] NeedOpenTrigger = [];
    public bool OpenSetWheel = true;
    public bool isCarToFly;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarZone.IsCar(other))
            return;
        switch (WallType)
        {
            case AreaType.Destination:
                Debug.Log("可以下一关");
                GameUIStar.Inistation?.CanNextOpenMap();
                break;
            case AreaType.DieStop:
                var body = CarZone.CarRoot(other)?.GetComponent<Rigidbody>();
                if (body is not null)
                    body.constraints = RigidbodyConstraints.FreezeAll;
                break;
            case AreaType.Authority:
                foreach (var opener in NeedOpenTrigger)
                    opener?.StarToOpenAutority();
                break;
            case AreaType.OpenCarmeraTaggerLook:
                MainCameraMove.Initaion?.OpenTagerLook(true);
                break;
            case AreaType.OutCarmeraTaggerLook:
                MainCameraMove.Initaion?.OpenTagerLook(false);
                break;
            case AreaType.IsWater:
                if (WaterFev is not null)
                {
                    var at = other.transform.position;
                    // The effect takes X and Z from the collider that entered but its height from
                    // the zone, so it appears at the water's level however deep the car already
                    // is.
                    Instantiate(WaterFev, new Vector3(at.X, transform.position.Y + 0.31f, at.Z), WaterFev.transform.rotation);
                }
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CarZone.IsCar(other))
            return;
        var root = CarZone.CarRoot(other);
        switch (WallType)
        {
            case AreaType.StopR:
                var body = root?.GetComponent<Rigidbody>();
                // Assignment replaces the whole constraint set: only Y and Z rotation stay locked,
                // while pitch about X and all movement are free, even after an earlier FreezeAll.
                if (body is not null)
                    body.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
                break;
            case AreaType.AerletShow:
                var car = root?.GetComponent<PlayerCarMode>();
                // The flag lets the take-off sequence run on the first exit only; a later exit
                // just releases the constraints, so the flight's starting point is not measured
                // again.
                if (isCarToFly)
                {
                    car?.OutRigibodyConstrains();
                    break;
                }
                Debug.Log("汽车起飞");
                isCarToFly = true;
                car?.OutRigibodyConstrains();
                Camera.main?.transform.parent?.GetComponent<MainCameraMove>()?.GameStarDetection();
                AudioSoureClipShow.Inistation?.PlayAudio(CarAudioType.Aerlet);
                if (OpenSetWheel)
                    GameUIStar.Inistation?.OpenSetWheelTrf();
                break;
        }
    }
}
