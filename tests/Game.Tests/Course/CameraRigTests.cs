/*
 * Checks when the camera rig ends a flight, what distance and gold that yields, and how its child
 * camera turns, frames the car and shakes. The tests drive a CourseRig: StartRun puts the rig on
 * the car, Steps advances the runtime, BeginFlight marks the take-off, and later steps let the rig
 * chase the car. The gap between rig and car decides the outcome, because a flight ends on the
 * step that finds it closed. Tests that need a lasting flight therefore keep the car moving.
 */
namespace Longshot.Game.Tests.Course;

/// <summary>The rig's rest detection and distance, on a real car body flying along +Z.</summary>
public sealed class CameraRigTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]   // clamped to 1: the rig sits on the car
    [InlineData(0.1f, false)] // lags behind a moving car, so the run goes on
    public void A_rig_that_keeps_up_with_the_car_ends_the_run_at_the_first_flight_step(float followShare, bool ends)
    {
        using var b = new CourseRig(followShare);
        b.StartRun();
        b.Body.velocity = new Vector3(0f, 0f, 20f);
        // At 20 m/s the car gains 0.4 m a step. A share of 0.1 recovers only a tenth of the gap
        // each step, so the rig is well over 0.1 m behind by take-off.
        b.Steps(5);
        b.Rig.BeginFlight();
        b.Steps(1);

        Assert.Equal(!ends, b.Rig.IsCarFlying);
        Assert.Equal(ends ? CameraMode.AtRest : CameraMode.Follow, b.Rig.Mode);
        b.Steps(20);
        Assert.Equal(!ends, b.Rig.IsCarFlying);
        if (ends)
        {
            Assert.True(b.Body.isKinematic, "the watched car is frozen where it is");
            // The one flight step covers 0.4 m, and both of its ends truncate to the same whole
            // unit.
            Assert.Equal(0, b.Session.FinalDistance);
        }
    }

    [Theory]
    [InlineData(2.6f, 37.9f, 35)]
    [InlineData(-2.6f, 37.9f, 39)] // both ends truncate toward zero: 37 - (-2)
    [InlineData(0.5f, 0.9f, 0)]
    public void The_distance_is_the_whole_units_of_Z_between_take_off_and_rest(float takeOff, float rest, int metres)
    {
        using var b = new CourseRig();
        b.CarTransform.position = new Vector3(0f, 1f, takeOff);
        b.StartRun();
        b.Steps(2);
        b.Rig.BeginFlight();
        // Read after the take-off, so that the difference below holds only what the end of the run
        // pays.
        var flightGold = b.Session.RunGold;
        b.CarTransform.position = new Vector3(0f, 1f, rest);

        // The gap shrinks to nine tenths each step: 35.3 m needs about 56 steps to fall below 0.1
        // m, well inside the 200 allowed.
        Assert.True(b.Runtime.RunUntil(() => !b.Rig.IsCarFlying, 200, CourseRig.Step), "the rig never caught up");
        Assert.Equal(metres, b.Session.FinalDistance);
        // The end pays 5 a metre, and at least 1.
        Assert.Equal(Math.Max(1, metres * 5), b.Session.RunGold - flightGold);
        b.Steps(30);
        Assert.Equal(metres, b.Session.FinalDistance);
    }

    [Fact]
    public void The_rest_is_declared_only_once_the_rig_has_closed_in_to_a_tenth()
    {
        using var b = new CourseRig(0.5f);
        b.StartRun();
        b.Rig.BeginFlight();
        // The car is moved with no step after BeginFlight, since a step with the rig still on the
        // car would end the flight.
        b.CarTransform.position = new Vector3(0f, 0f, 1.6f);
        // Halving a gap of 1.6 each step: 0.8, 0.4, 0.2, 0.1 (not below), 0.05.
        var flying = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            b.Steps(1);
            flying.Add(b.Rig.IsCarFlying);
        }
        Assert.Equal([true, true, true, true, false, false], flying);
    }

    [Fact]
    public void Target_view_turns_the_rig_halfway_to_the_car_each_flying_step_and_leaving_it_resets_at_once()
    {
        using var b = new CourseRig();
        b.StartRun();
        // The car faces +X but flies along +Z, so a yaw heading for 90 shows that the rig takes up
        // the car's rotation, not its direction of travel.
        b.CarTransform.rotation = Rotations.Euler(0f, 90f, 0f);
        b.Body.velocity = new Vector3(0f, 0f, 20f);
        b.Rig.SetTargetView(true);
        b.Steps(3);
        Assert.Equal(0f, b.Rig.transform.eulerAngles.Y, 3); // not before take-off

        // The rig lags behind the moving car, so the flight goes on.
        b.Rig.BeginFlight();
        var yaws = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            b.Steps(1);
            yaws.Add(b.Rig.transform.eulerAngles.Y);
        }
        Assert.Equal(45f, yaws[0], 1);
        Assert.Equal(67.5f, yaws[1], 1);

        b.Rig.SetTargetView(false);
        Assert.Equal(Quaternion.Identity, b.Rig.transform.rotation);
        Assert.Equal(CameraMode.Follow, b.Rig.Mode);
        b.Steps(3);
        Assert.Equal(0f, b.Rig.transform.eulerAngles.Y, 3);
    }

    /// <summary>Where the camera sits relative to a car flying steadily along +Z at <paramref name="height"/> and <paramref name="speed"/>, after 3 s of frames <paramref name="frame"/> s long.</summary>
    private static (float Back, float Up) SettledFraming(float height, float speed, float frame)
    {
        using var b = new CourseRig();
        b.CarTransform.position = new Vector3(0f, height, 0f);
        b.StartRun();
        b.Body.velocity = new Vector3(0f, 0f, speed);
        // The rig falls behind the moving car first, or the flight would end at once.
        b.Steps(5);
        b.Rig.BeginFlight();
        // Three seconds make 150 frames of 0.02 s, 90 of 1/30 s or 432 of 1/144 s; rounding
        // absorbs the float error of the division.
        var frames = (int)MathF.Round(3f / frame);
        for (var i = 0; i < frames; i++)
            b.Runtime.Frame(frame);
        var cam = b.Rig.transform.GetChild(0).position;
        var car = b.CarTransform.position;
        var offset = cam - car;
        return (MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z), offset.Y);
    }

    [Fact]
    public void The_camera_pulls_up_and_back_as_the_car_flies_higher_and_faster()
    {
        var low = SettledFraming(1f, 10f, CourseRig.Step);
        var high = SettledFraming(30f, 45f, CourseRig.Step);
        // The rig's own lag also grows with speed, from about 1.8 m at 10 m/s to 8.1 m at 45 m/s.
        // That is only some 6.3 m, so a margin of 8 needs the camera itself to pull back.
        Assert.True(high.Back > low.Back + 8f, $"back {low.Back:0.0} m low and slow, {high.Back:0.0} m high and fast");
        Assert.True(high.Up > low.Up + 3f, $"up {low.Up:0.0} m low and slow, {high.Up:0.0} m high and fast");
        Assert.True(low.Back > 5f && low.Up > 2f, $"a slow car is framed from {low.Back:0.0} m back and {low.Up:0.0} m up");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_framing_is_the_same_at_any_frame_rate(float frame)
    {
        var reference = SettledFraming(20f, 30f, CourseRig.Step);
        var other = SettledFraming(20f, 30f, frame);
        // Precision 0 rounds both sides to whole metres before comparing them.
        Assert.Equal(reference.Back, other.Back, 0);
        Assert.Equal(reference.Up, other.Up, 0);
    }

    [Fact]
    public void A_hard_hit_shakes_the_camera_briefly()
    {
        using var b = new CourseRig();
        b.StartRun();
        b.Body.velocity = new Vector3(0f, 0f, 30f);
        b.Steps(5);
        b.Rig.BeginFlight();
        b.Steps(10);
        Assert.Equal(0f, b.Rig.ShakeStrength);
        b.Body.velocity = Vector3.Zero;
        b.Steps(2);
        Assert.True(b.Rig.ShakeStrength > 0f, "a stop from 30 m/s in one step did not shake the camera");
        // The cast drops a part step and the 2 makes up for it: a shake of 0.35 s would give 17 +
        // 2 = 19 steps.
        b.Steps((int)(b.Rig.ShakeTime / CourseRig.Step) + 2);
        Assert.Equal(0f, b.Rig.ShakeStrength);
    }
}
