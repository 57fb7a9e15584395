namespace Longshot.Game.Tests.Run;

/// <summary>
/// The footage of a run, filmed step by step from transforms moved by hand: where each thing stood at any step
/// (between two steps too), where a part stood before it came off the car, and which steps the crash replay shows.
/// </summary>
public sealed class RunFootageTests : IDisposable
{
    private readonly Runtime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    private static Rigidbody Body(string name, Vector3 at, bool breakable = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        if (breakable)
            go.AddComponent<BreakablePart>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        return body;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Six steps: the car goes 1 m along z and turns 30 degrees a step; a barrier stands still until step 4, when it
    /// is knocked 2 m aside; a part leaves the car at step 3, 1 m to the car's right, and drops 1 m a step after.
    /// </summary>
    /// <remarks>With <paramref name="reuse"/>, that footage is restarted for these steps instead of a new one made.</remarks>
    private (RunFootage Footage, RunFootage.Track Car, RunFootage.Track Barrier, RunFootage.Track Part) Film(RunFootage? reuse = null)
    {
        var car = Body("Car", Vector3.Zero);
        var barrier = Body("Barrier", new Vector3(5f, 0f, 10f));
        var part = Body("Part", Vector3.Zero, breakable: true);
        var footage = reuse ?? new RunFootage(car.transform);
        reuse?.Restart(car.transform);
        for (var step = 0; step <= 5; step++)
        {
            car.transform.SetPositionAndRotation(new Vector3(0f, 0f, step), Yaw(30f * step));
            if (step == 4)
                barrier.transform.position = new Vector3(7f, 0f, 10f);
            var bodies = new List<Rigidbody> { car, barrier };
            if (step >= 3)
            {
                part.transform.SetPositionAndRotation(new Vector3(0f, 0f, 3f) + Vector3.Transform(Vector3.UnitX, Yaw(90f)) - Vector3.UnitY * (step - 3), Yaw(90f));
                bodies.Add(part);
            }
            footage.Capture(step, bodies);
        }
        var tracks = footage.Tracks;
        return (footage, tracks.Single(t => t.Transform == car.transform), tracks.Single(t => t.Transform == barrier.transform), tracks.Single(t => t.Transform == part.transform));
    }

    public enum Thing { Car, Barrier, Part }

    [Theory]
    // The car has a pose every step: between two it is part of the way along.
    [InlineData(Thing.Car, 2f, 0f, 0f, 2f)]
    [InlineData(Thing.Car, 2.5f, 0f, 0f, 2.5f)]
    [InlineData(Thing.Car, 9f, 0f, 0f, 5f)]
    // The barrier stood still until it was knocked aside at step 4: no glide from its first pose to that one.
    [InlineData(Thing.Barrier, 0f, 5f, 0f, 10f)]
    [InlineData(Thing.Barrier, 3.5f, 5f, 0f, 10f)]
    [InlineData(Thing.Barrier, 4f, 7f, 0f, 10f)]
    // Before it came off, the part rode on the car, 1 m to its right however the car was turned.
    [InlineData(Thing.Part, 0f, 1f, 0f, 0f)]
    [InlineData(Thing.Part, 1.5f, 0.7071068f, 0f, 0.7928932f)]
    [InlineData(Thing.Part, 3f, 0f, 0f, 2f)]
    [InlineData(Thing.Part, 4.5f, 0f, -1.5f, 2f)]
    public void Each_thing_stands_where_it_stood_at_the_step_asked(Thing thing, float step, float x, float y, float z)
    {
        var (footage, car, barrier, part) = Film();
        var track = thing switch { Thing.Car => car, Thing.Barrier => barrier, _ => part };

        Assert.True(footage.TryPose(track, step, out var position, out _));

        Assert.True(Vector3.Distance(new Vector3(x, y, z), position) < 1e-4f, $"{thing} at step {step} stood at {position}");
    }

    [Fact]
    public void A_part_riding_on_the_car_turns_with_it_and_the_car_comes_before_what_joined_later()
    {
        var (footage, car, _, part) = Film();

        footage.TryPose(part, 0f, out _, out var early);
        footage.TryPose(car, 0f, out _, out var carEarly);
        // On the car the part kept the turn it had against the car when it came off: none.
        Assert.True(MathF.Abs(Quaternion.Dot(carEarly, early)) > 0.9999f);
        Assert.Same(car, footage.Tracks[0]);
        Assert.True(part.RidesCar);
        Assert.Equal(5, footage.LastStep);
    }

    [Fact]
    public void A_footage_restarted_after_a_crash_films_the_next_run_as_a_new_one_does()
    {
        var (fresh, _, _, _) = Film();
        // The earlier run: a crash, and three other things that will not be in the next run at all.
        var earlier = Crash(true);
        earlier.Capture(21, [Body("A", Vector3.One), Body("B", Vector3.One, breakable: true), Body("C", Vector3.UnitX)]);

        var (again, _, _, _) = Film(earlier);

        Assert.Equal(fresh.LastStep, again.LastStep);
        Assert.Equal(fresh.HitStep, again.HitStep);
        Assert.Equal(fresh.HitSize, again.HitSize);
        Assert.Equal(fresh.Tracks.Count, again.Tracks.Count);
        for (var i = 0; i < fresh.Tracks.Count; i++)
        {
            var (a, b) = (fresh.Tracks[i], again.Tracks[i]);
            Assert.Equal(a.Transform.gameObject.name, b.Transform.gameObject.name);
            Assert.Equal(a.RidesCar, b.RidesCar);
            Assert.Equal(a.Depth, b.Depth);
            Assert.Equal(a.Samples, b.Samples);
        }
        Assert.Same(again.Car, again.Tracks[0]);
    }

    /// <summary>The car goes 25 m/s for ten steps and stops dead at step 11; the footage ends at step 20.</summary>
    private RunFootage Crash(bool stops)
    {
        var car = Body("Car", Vector3.Zero);
        var footage = new RunFootage(car.transform);
        var z = 0f;
        for (var step = 0; step <= 20; step++)
        {
            if (step <= 10 || !stops)
                z = step * 0.5f;
            car.transform.position = new Vector3(0f, 0f, z);
            footage.Capture(step, [car]);
        }
        return footage;
    }

    [Theory]
    [InlineData(true, 5, 3, 6)]
    [InlineData(true, 5, 30, 0)]
    [InlineData(true, 0, 3, 11)]
    [InlineData(false, 5, 3, 17)]
    public void The_replay_starts_before_the_biggest_hit_or_at_the_last_seconds_whichever_is_earlier(bool stops, int lead, int tail, int first)
    {
        var footage = Crash(stops);

        Assert.Equal((first, 20), footage.Window(lead, tail));
        Assert.Equal(stops ? 11 : -1, footage.HitStep);
        if (stops)
            Assert.Equal(25f, footage.HitSize, 3);
    }

    [Theory]
    [InlineData(RunFootage.SampleList.PieceLength - 1)]
    [InlineData(RunFootage.SampleList.PieceLength)]
    [InlineData(RunFootage.SampleList.PieceLength + 1)]
    [InlineData(3 * RunFootage.SampleList.PieceLength + 7)]
    public void Long_tracks_read_back_every_pose_and_filming_the_run_again_takes_no_new_room(int steps)
    {
        var car = Body("Car", Vector3.Zero);
        var barrier = Body("Barrier", new Vector3(5f, 0f, 0f));
        List<Rigidbody> bodies = [car, barrier];
        var footage = new RunFootage(car.transform);

        void FilmAll()
        {
            for (var step = 0; step < steps; step++)
            {
                car.transform.position = new Vector3(0f, 0f, step);
                barrier.transform.position = new Vector3(5f, step * 0.5f, 0f);
                footage.Capture(step, bodies);
            }
        }

        FilmAll();
        var track = footage.Tracks.Single(t => t.Transform == barrier.transform);
        Assert.Equal(steps, track.Samples.Count);
        Assert.Equal(Enumerable.Range(0, steps), track.Samples.Select(s => s.Step));
        for (var step = 0; step < steps; step++)
        {
            Assert.True(footage.TryPose(track, step, out var at, out _));
            Assert.Equal(new Vector3(5f, step * 0.5f, 0f), at);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Samples[steps]);

        footage.Restart(car.transform);
        var before = GC.GetAllocatedBytesForCurrentThread();
        FilmAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(steps, footage.Tracks.Single(t => t.Transform == barrier.transform).Samples.Count);
    }

    [Fact]
    public void Falling_is_no_hit_and_a_step_filmed_twice_is_kept_once()
    {
        var car = Body("Car", new Vector3(0f, 100f, 0f));
        var footage = new RunFootage(car.transform);
        var v = 0f;
        var y = 100f;
        for (var step = 0; step < 50; step++)
        {
            v += 9.81f * RunRecorder.StepSeconds;
            y -= v * RunRecorder.StepSeconds;
            car.transform.position = new Vector3(0f, y, 0f);
            footage.Capture(step, [car]);
            footage.Capture(step, [car]);
        }

        Assert.Equal(-1, footage.HitStep);
        Assert.Equal(50, footage.Car.Samples.Count);
    }
}
