/*
 * Builds every map in turn, checks that its vehicles and train match what Traffic says the map
 * has, then steps the runtime through a simulated hundred seconds. After each frame the vehicles
 * and train wagons are held to their allowed places and the distance each has moved is added up,
 * so that anything standing still fails at the end.
 */
namespace Longshot.Content.Tests.Maps;

/// <summary>The traffic of every map, built and driven for a lap: where it goes and where it never goes.</summary>
public sealed class TrafficPlacementTests
{
    [Fact]
    public void Traffic_drives_beside_the_course_crosses_only_behind_the_finish_and_leaves_the_first_map_alone()
    {
        ContentResources.Register();
        var lengths = ShopCatalogue.MapLengths;
        for (var map = 0; map < lengths.Count; map++)
        {
            var length = lengths[map];
            // Disposed at the end of each pass, so one map's runtime is gone before the next map
            // is built.
            using var rt = new Runtime(new RuntimeOptions { Headless = false });
            CourseBuilder.Build(map);
            var roots = SceneManager.GetActiveScene().GetRootGameObjects();
            var vehicles = roots.SelectMany(r => r.GetComponentsInChildren<TrafficVehicle>(true)).ToArray();
            var trains = roots.SelectMany(r => r.GetComponentsInChildren<TrainMover>(true)).ToArray();
            Assert.Equal(Traffic.HasRoad(map), vehicles.Length > 0);
            Assert.Equal(Traffic.HasTrain(map) ? 1 : 0, trains.Length);
            if (map == 0)
                Assert.False(Traffic.HasRoad(map) || Traffic.HasTrain(map), "the first map is played by the autoplay tests");

            // Empty on a map without a train, where the wagon checks below then have nothing to
            // test.
            var cars = trains.SelectMany(t => t.Wagons).ToArray();
            rt.Frame(0f);
            // Vehicles first, then wagons: the array built after each frame uses the same order,
            // so index i stays the same mover throughout.
            var starts = vehicles.Select(v => v.transform.position).Concat(cars.Select(c => c.position)).ToArray();
            var travelled = new float[starts.Length];
            var last = (Vector3[])starts.Clone();
            for (var f = 0; f < 1000; f++)
            {
                rt.Frame(0.1f);
                for (var i = 0; i < vehicles.Length; i++)
                {
                    var p = vehicles[i].transform.position;
                    Assert.True(MathF.Abs(p.X) > Scenery.TreeLine + 15f, $"map {map}: a vehicle at {p} is in the flight corridor");
                    Assert.InRange(p.Y, 0f, 0.1f);
                }
                foreach (var c in cars)
                {
                    var p = c.position;
                    // A wagon may be over the course's middle only beyond the finish: on a 1000 m
                    // map, X 0 passes at Z 1101 and fails at Z 1100.
                    Assert.True(MathF.Abs(p.X) > Scenery.TreeLine || p.Z > length + 100f, $"map {map}: the train at {p} crosses before the finish");
                    // In the open it runs on the rails; anywhere else it is inside a hill or under the ground.
                    if (MathF.Abs(p.X) < 175f)
                        Assert.True(MathF.Abs(p.Y - 0.35f) < 0.01f || p.Y < -30f, $"map {map}: a train car at {p} is off the rails in sight");
                }
                var now = vehicles.Select(v => v.transform.position).Concat(cars.Select(c => c.position)).ToArray();
                for (var i = 0; i < now.Length; i++)
                    travelled[i] += Vector3.Distance(now[i], last[i]);
                last = now;
            }
            // A hundred seconds at 10 m/s or more, less the jumps back on the track's first point.
            Assert.All(travelled, d => Assert.True(d > 800f, $"map {map}: something drove only {d} m"));
        }
    }
}
