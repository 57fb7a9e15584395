/*
 * Drives lone vehicles and trains along paths of way points and checks where they are, what they
 * aim at and how they turn after given frames. A rig supplies the runtime and builders; tests that
 * cover both kinds go through Mover, which reads the same values from a vehicle or a train's
 * leader. Frames are stepped by hand, so the expected positions follow from speed times frame
 * length. A first frame of length zero, where used, lets a mover take its starting place before
 * anything is measured.
 */
namespace Longshot.Game.Tests.Course;

/// <summary>Vehicles and trains driving their closed lists of way points in game time.</summary>
public sealed class TrafficTests
{
    private const float Exact = 1f / 32f; // a frame whose steps at speed 10 add up without rounding

    [Theory]
    [InlineData(3, 0, 1)] // the default start 3 is past the end of three points: start at 0
    [InlineData(5, 3, 4)]
    [InlineData(4, 3, 1)] // starts on the last point, so it is put back on the first at once
    public void A_vehicle_starts_on_its_start_point_and_heads_for_the_next(int points, int placedOn, int target)
    {
        using var rig = new TrafficRig();
        // The points lie on a curve, (0,0,0), (7,0,3), (14,0,12) and so on, so no two legs share a
        // direction and a van heading for the wrong point fails the direction checks.
        var path = TrafficRig.Path([.. Enumerable.Range(0, points).Select(i => new Vector3(i * 7f, 0f, i * i * 3f))]);
        var van = TrafficRig.Vehicle(path, speed: 12f);
        // Vehicle was given no start, so this is the component's own default index, which the
        // three rows depend on.
        Assert.Equal(3, van.WaypointIndex);
        // A frame of no length places the van and picks its target without driving it, so its
        // position can be compared exactly.
        rig.Runtime.Frame(0f);

        Assert.Equal(target, van.WaypointIndex);
        // In the four-point row the van starts on point 3, the last, and is sent on to the first,
        // so the expected place is point 0 and not placedOn.
        var from = points == 4 ? path[0].position : path[placedOn].position;
        Assert.Equal(from, van.transform.position);
        Assert.Equal(12f, van.Velocity.Length(), 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(van.Velocity), Vector3.Normalize(path[target].position - from)) > 0.9999f, "drives straight at its target");
        Assert.True(Vector3.Dot(van.Aim!.forward, Vector3.Normalize(path[target].position - from)) > 0.9999f, "the aiming object faces the target");
    }

    [Theory]
    [InlineData("vehicle")]
    [InlineData("train")]
    public void After_the_last_point_it_jumps_to_the_first_and_never_drives_the_closing_stretch(string kind)
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(30f, 0f, 30f));
        var m = Mover.Make(kind, path, 10f);
        var wraps = 0;
        // No target is -1, so the first frame cannot be taken for a wrap.
        var before = -1;
        // 1000 frames of 0.02 s are 20 s, or at most 200 m at this speed: room for three laps of
        // 60 m but not four.
        for (var f = 0; f < 1000; f++)
        {
            rig.Runtime.Frame(0.02f);
            var p = m.Transform.position;
            // The distance to the nearer driven leg. The middle of the closing stretch, (15,0,15),
            // is 15 m from both legs, so driving it would break the 0.01 m limit at once.
            var onLegs = MathF.Min(TrafficRig.ToSegment(p, path[0].position, path[1].position), TrafficRig.ToSegment(p, path[1].position, path[2].position));
            Assert.True(onLegs < 0.01f, $"frame {f}: at {p}, off the two driven stretches");
            if (before == 2 && m.Target != 2)
            {
                // Leaving target 2 means the last point was reached. In that same frame the mover
                // must stand on point 0 and already aim at point 1, so a target of 0 is never seen
                // here.
                wraps++;
                Assert.Equal(1, m.Target);
                Assert.Equal(path[0].position, p);
                Assert.True(Vector3.Dot(Vector3.Normalize(m.Velocity), Vector3.UnitX) > 0.9999f, "heads for point 1 again");
                // Mover.Make builds the train without anchors, so its Wagons list holds only the
                // engine; the lap test further down checks the same reset with two wagons.
                if (m.Component is TrainMover train)
                    Assert.All(train.WagonWaypoints, t => Assert.Equal(0, t));
            }
            before = m.Target;
        }
        // One lap is 60 m at 10 m/s, plus a frame held on each point.
        Assert.InRange(wraps, 2, 3);
    }

    [Theory]
    [InlineData("vehicle")]
    [InlineData("train")]
    public void A_frame_that_carries_it_past_the_point_is_caught_the_next_frame_and_put_back_on_it(string kind)
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(20f, 0f, 10f));
        var m = Mover.Make(kind, path, 40f);
        rig.Frames(10, 0.02f);   // 0.8 m a frame: 8 m on, 2 m short of point 1
        rig.Runtime.Frame(0.3f); // 12 m more: 10 m past it, farther than it was

        // About 20 m along, while point 1 lies at 10 m. The target must still be 1, because the
        // overshooting frame does not itself count as the arrival.
        Assert.True(m.Transform.position.Z > 10.5f, $"overshot to {m.Transform.position}");
        Assert.Equal(1, m.Target);

        // Taken after the overshoot and before the arrival frame, so the comparison below covers
        // that one frame alone.
        var turnedBefore = m.Model.rotation;
        rig.Runtime.Frame(0.02f);
        Assert.Equal(path[1].position, m.Transform.position);
        Assert.Equal(2, m.Target);
        Assert.Equal(turnedBefore, m.Model.rotation); // the frame of arrival does not turn the model
    }

    [Theory]
    [InlineData("vehicle", 1f)]
    [InlineData("vehicle", 0.15f)]
    [InlineData("train", 0.15f)]
    public void Traffic_moves_in_game_time(string kind, float timeScale)
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 100f));
        var m = Mover.Make(kind, path, 10f);
        // The 50 frames add up to one second unscaled, so at speed 10 the mover covers 10 m, or
        // 1.5 m at a scale of 0.15. Point 1 is 100 m away, so no arrival disturbs the sum.
        Time.timeScale = timeScale;
        rig.Frames(50, 0.02f);
        Assert.Equal(10f * timeScale, m.Transform.position.Z, 3);
    }

    [Fact]
    public void Points_ten_apart_at_speed_ten_are_each_reached_in_the_first_frame_after_nine_tenths_of_a_second()
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path([.. Enumerable.Range(0, 5).Select(i => new Vector3(0f, 0f, i * 10f))]);
        var van = TrafficRig.Vehicle(path, start: 0);
        rig.Runtime.Frame(0f);
        var arrivals = new List<int>();
        // Four legs of 30 frames end at frame 120; the five frames beyond it would show an arrival
        // that came too soon after the wrap.
        for (var f = 1; f <= 125; f++)
        {
            // Read before the frame, so when the index changes this still names the point that was
            // reached.
            var target = van.WaypointIndex;
            rig.Runtime.Frame(Exact);
            if (van.WaypointIndex != target)
            {
                arrivals.Add(f);
                // Put on the point reached; the last one sends it straight on to the first.
                Assert.Equal(path[target == 4 ? 0 : target].position, van.transform.position);
            }
        }
        // A leg: 29 frames of 0.3125 m bring it within 1 m (9.06 m after 0.906 s; 28 frames leave 1.25 m),
        // the 30th sees that and puts it on the point. Each following leg starts with a frame of travel.
        Assert.Equal([30, 60, 90, 120], arrivals);
        // Ties the frame count to the time in the test's name: 29/32 s is 0.90625 and 28/32 s is
        // 0.875.
        Assert.True(29 * Exact >= 0.9f && 28 * Exact < 0.9f);
    }

    [Fact]
    public void The_model_turns_a_twentieth_of_the_way_toward_the_aim_each_frame()
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f));
        var van = TrafficRig.Vehicle(path, start: 0);
        rig.Runtime.Frame(0.02f);
        var first = van.Model!.eulerAngles.Y;
        Assert.InRange(first, 4f, 5f); // nlerp of 0.05 over a quarter turn: about 4.6 degrees
        // The turn is counted per frame and not per second: these frames last only 0.2 s together,
        // yet 0.95 to the power 200 is about 0.00004, which leaves well under 0.01 degrees of the
        // quarter turn.
        rig.Frames(200, 0.001f);
        Assert.InRange(van.Model.eulerAngles.Y, 89.9f, 90.1f);
    }

    /// <summary>
    /// The switch comes one frame after the distance that causes it. In the first row, 19 frames
    /// leave the wagon 4.0625 m short and the 20th brings it to 3.75 m, so frame 21 moves it on.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 21)] // trailing 10 m: 20 frames of 0.3125 m bring it within 4 m of point 0
    [InlineData(0f, -2f, 2)]   // within 4 m from the start, it still waits for its first measured distance
    [InlineData(6f, 0f, 2)]    // beside the leader it only moves away from point 0
    public void The_first_wagon_moves_on_from_point_zero_once_near_it_or_moving_away_from_it_from_its_second_frame(float side, float behind, int frame)
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 200f));
        var train = TrafficRig.Train(path, 10f, new Vector3(side, 0f, behind));
        var switched = 0;
        for (var f = 1; f <= 40 && switched == 0; f++)
        {
            rig.Runtime.Frame(Exact);
            // Wagons[0] is the engine, so wagon k hangs on WagonAnchors[k - 1]. The wagon must sit
            // exactly on its anchor in every frame looked at.
            Assert.Equal(train.WagonAnchors[0].position, train.Wagons[1].position);
            if (train.WagonWaypoints[1] != 0)
            {
                switched = f;
                Assert.Equal(1, train.WagonWaypoints[1]);
            }
        }
        Assert.Equal(frame, switched);
    }

    [Fact]
    public void A_wagon_starting_on_point_zero_waits_while_its_first_distance_is_zero()
    {
        using var rig = new TrafficRig();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 200f));
        var train = TrafficRig.Train(path, 10f, new Vector3(0f, 0f, -10f));
        // Train put the wagon on its anchor 10 m back; moving it here makes its first measured
        // distance zero. If the following jump to nearly 10 m counted as moving away, the wagon
        // would switch in frame 2 instead of frame 21.
        train.Wagons[1].position = path[0].position;
        rig.Frames(20, Exact);
        Assert.Equal(0, train.WagonWaypoints[1]);
        rig.Runtime.Frame(Exact);
        Assert.Equal(1, train.WagonWaypoints[1]);
    }

    [Fact]
    public void Each_wagon_turns_toward_its_own_stretch_and_the_train_laps_without_a_wagon_running_past_the_end()
    {
        using var rig = new TrafficRig();
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(60f, 0f, 60f), new(60f, 0f, 120f)];
        var path = TrafficRig.Path(points);
        var train = TrafficRig.Train(path, 20f, new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -16f));
        rig.Runtime.Frame(0f);
        var wrapped = false;
        var apart = 0;
        var last = train.WaypointIndex;
        // 800 frames of 0.02 s at speed 20 allow about 320 m, and one lap of the three legs is 180
        // m, so the train must wrap at least once.
        for (var f = 0; f < 800; f++)
        {
            // Copied before the frame, since the expected rotation is a twentieth of the way from
            // the old one.
            var before = train.Wagons.Select(c => c.rotation).ToArray();
            var leaderTarget = train.WaypointIndex;
            rig.Runtime.Frame(0.02f);
            Assert.All(train.WagonWaypoints, t => Assert.InRange(t, 0, path.Length - 1));
            if (last == 3 && train.WaypointIndex == 1)
            {
                wrapped = true;
                Assert.Equal([0, 0, 0], train.WagonWaypoints);
            }
            else if (train.WaypointIndex == leaderTarget)
            {
                // Frames in which the leader changes its target are left out; in the others each
                // wagon must turn toward the leg it is on itself.
                for (var k = 1; k < 3; k++)
                {
                    var t = train.WagonWaypoints[k];
                    // No driven stretch leads into point 0, so a wagon still aiming there faces
                    // along the first leg.
                    var stretch = t == 0 ? points[1] - points[0] : points[t] - points[t - 1];
                    var want = Quaternion.Lerp(before[k], Rotations.LookRotation(stretch), 0.05f);
                    Assert.True(Rotations.Angle(want, train.Wagons[k].rotation) < 0.01f, $"frame {f}: wagon {k} turns toward the stretch into point {t}");
                    // Counts the times a wagon's point differs from the leader's. Without such
                    // frames the check above would also pass if wagons simply copied the leader's
                    // target.
                    if (t != train.WaypointIndex)
                        apart++;
                }
            }
            last = train.WaypointIndex;
        }
        Assert.True(wrapped, "the train never lapped");
        Assert.True(apart > 0, "the wagons never aimed at another point than the leader");

        // Left on one stretch for long, a wagon faces along it.
        var lane = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(300f, 0f, 0f), new Vector3(600f, 0f, 0f));
        // At speed 5 the train covers 30 m in these 300 frames, far short of point 1 at 300 m, so
        // the wagon has a single direction to settle on.
        var straight = TrafficRig.Train(lane, 5f, new Vector3(-8f, 0f, 0f));
        rig.Frames(300, 0.02f);
        Assert.Equal(1, straight.WagonWaypoints[1]);
        Assert.True(Vector3.Dot(straight.Wagons[1].forward, Vector3.UnitX) > 0.999f, "the wagon faces along its stretch");
    }

    [Theory]
    [InlineData("vehicle")]
    [InlineData("train")]
    public void A_headless_run_that_draws_nothing_leaves_traffic_where_it_stands(string kind)
    {
        // Built directly because the rig asks for a runtime that is not headless.
        using var runtime = new Runtime();
        var path = TrafficRig.Path(new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(30f, 0f, 30f));
        var m = Mover.Make(kind, path, 10f);
        runtime.Frame(0f);
        // Read after a first frame, so only later movement counts; a moving mover would cover
        // about 20 m in the 100 frames.
        var start = m.Component.transform.position;
        for (var f = 0; f < 100; f++)
            runtime.Frame(0.02f);
        Assert.Equal(start, m.Component.transform.position);
    }
}
