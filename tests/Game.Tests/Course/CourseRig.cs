using Longshot.Content;

namespace Longshot.Game.Tests.Course;

/// <summary>
/// A bare stretch of course on real physics: the game flow with the run display, the run's gold and the map list, a camera rig whose child is the main
/// camera, and a car body whose grandchild is the box collider named "car" that zones recognise.
/// </summary>
internal sealed class CourseRig : IDisposable
{
    public const float Step = 0.02f;

    public CourseRig(float followShare = 0.1f)
    {
        ContentResources.Register();
        Folder = Path.Combine(Path.GetTempPath(), "longshot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var catalog = new SceneCatalog().Add(1, "Loading", _ => { }).Add(2, "Loading again", _ => { });
        Runtime = new Runtime(new RuntimeOptions { Catalog = catalog, DataPath = Folder });
        var ui = new GameObject("GameUI") { tag = "GameUI" };
        Flow = ui.AddComponent<GameFlow>();
        ui.AddComponent<RunDisplay>();
        ui.AddComponent<RunEarnings>();
        ui.AddComponent<MapListScreen>();
        // The controller's start asks for the loading scene; the course is built in the scene that follows.
        Runtime.Frame(Step);

        var rigGo = new GameObject("CameraRig");
        Rig = rigGo.AddComponent<CameraRig>();
        Rig.FollowShare = followShare;
        var cam = new GameObject("Main Camera", rigGo.transform) { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();

        var carGo = new GameObject("Car") { tag = "PlayerCar" };
        Body = carGo.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Body.mass = 1000f;
        Car = carGo.AddComponent<PlayerCar>();
        var shape = new GameObject("Body", carGo.transform);
        CarCollider = new GameObject("car", shape.transform).AddComponent<BoxCollider>();
        CarCollider.size = new Vector3(2f, 1f, 4f);
        Runtime.Frame(Step);
    }

    public string Folder { get; }
    public Runtime Runtime { get; }
    public GameFlow Flow { get; }
    public RunSession Session => Flow.Session;
    public CameraRig Rig { get; }
    public Rigidbody Body { get; }
    public PlayerCar Car { get; }
    public BoxCollider CarCollider { get; }

    public Transform CarTransform => Body.transform;

    /// <summary>A trigger box of the given kind centred at <paramref name="at"/>.</summary>
    public CourseZone Zone(CourseZoneKind kind, Vector3 at, Vector3 size)
    {
        var go = new GameObject(kind + " zone");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        var zone = go.AddComponent<CourseZone>();
        zone.Kind = kind;
        return zone;
    }

    /// <summary>Puts the rig on the car and readies it for a run, as the map's start does.</summary>
    public void StartRun()
    {
        Rig.ResetForRun();
        Rig.IsFollowing = true;
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
            Runtime.Frame(Step);
    }

    public int Count(string message) => Runtime.Logger.Entries.Count(e => e.Message == message);

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
