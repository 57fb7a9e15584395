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
        var flightGold = b.Session.RunGold;
        b.CarTransform.position = new Vector3(0f, 1f, rest);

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

    [Fact]
    public void In_flight_the_camera_eases_from_behind_and_above_towards_its_flight_place()
    {
        using var b = new CourseRig();
        b.StartRun();
        var cam = b.Rig.transform.GetChild(0);
        Assert.Equal(new Vector3(0f, 10f, -15f), cam.localPosition);
        b.Steps(3);
        b.Body.velocity = new Vector3(0f, 0f, 20f);
        b.Steps(3);
        Assert.Equal(new Vector3(0f, 10f, -15f), cam.localPosition);
        b.Rig.BeginFlight();
        b.Steps(1);
        Assert.True(b.Rig.IsCarFlying);
        Assert.Equal(9.9f, cam.localPosition.Y, 3);
        Assert.Equal(-14.4f, cam.localPosition.Z, 3);
    }
}
