/*
 * Assembles the loading backdrop under the given parent: a fixed floor with walls, a spinning
 * table holding a visual copy of the saved car, a camera and a key light. The positions are local
 * to the room, so the set stays together if its origin is moved.
 */
namespace Longshot.Content;

/// <summary>
/// A lit turntable with the player's car, seen by its own camera, far below the course: the loading screen's
/// backdrop, so the wait shows the car you are about to launch.
/// </summary>
public static class Showroom
{
    /// <summary>
    /// Midway between the courses and the garage at -1000, which keeps 500 units between the two
    /// sets. It is applied as a local position, so the parent should stand at the world origin.
    /// </summary>
    private static readonly Vector3 s_origin = new(0f, -500f, 0f);

    public static void Build(Transform parent)
    {
        var room = new GameObject("Showroom", parent);
        room.transform.localPosition = s_origin;

        // Walls stand behind the car and on both sides only, since the camera looks towards +Z
        // from z -7.5.
        var floor = new ShapeSet()
            .Cylinder(new Vector3(0f, -0.05f, 0f), 9f, 0.1f, Palette.Hex(0x2B3A55))
            .Cylinder(new Vector3(0f, 0.02f, 0f), 7f, 0.08f, Palette.Hex(0x3C5078))
            .Box(new Vector3(0f, 30f, 40f), new Vector3(400f, 80f, 0.5f), Palette.Hex(0x1B2740))
            .Box(new Vector3(-60f, 30f, 0f), new Vector3(0.5f, 80f, 200f), Palette.Hex(0x1B2740))
            .Box(new Vector3(60f, 30f, 0f), new Vector3(0.5f, 80f, 200f), Palette.Hex(0x1B2740))
            .Box(new Vector3(0f, -0.2f, 0f), new Vector3(400f, 0.2f, 400f), Palette.Hex(0x142033));
        Props.Mesh(new GameObject("Floor", room.transform), floor.Build("Showroom"));

        var table = new GameObject("Turntable", room.transform);
        // One turn takes 15 s. Only the car is a child of the table, so the floor discs stay
        // still.
        table.AddComponent<Spinner>().DegreesPerSecond = 24f;
        var (body, shown) = CarAssembly.SavedCarOnShow(GameServices.Assembly, Garage.Bodies);
        var car = VisualCopy.Of(shown, table.transform);
        // Garage.Bodies is built from CarStyles.All in order, so the same body index finds the
        // style whose ride height lifts the car.
        car.transform.localPosition = new Vector3(0f, CarBuilder.RideHeight(CarStyles.All[body]), 0f);

        var camGo = new GameObject("ShowroomCamera", room.transform);
        camGo.transform.localPosition = new Vector3(5.5f, 2.6f, -7.5f);
        // LookAt takes a world position, so the room must already be at its origin and the camera
        // placed before this call.
        camGo.transform.LookAt(room.transform.position + new Vector3(0f, 0.6f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 40f;
        cam.clearColor = Palette.Hex(0x0E1726);

        var key = new GameObject("KeyLight", room.transform);
        key.transform.localRotation = Rotations.Euler(40f, -30f, 0f);
        key.AddComponent<Light>().intensity = 1.1f;
    }
}
