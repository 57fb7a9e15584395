namespace Longshot.Engine.Tests.Timing;

public class FrameLoopTests
{
    public class StepCounter : Behaviour
    {
        public int steps;
        public int frames;
        public float fixedDelta;

        protected internal override void FixedUpdate()
        {
            steps++;
            fixedDelta = Time.deltaTime;
        }

        protected internal override void Update() => frames++;
    }

    [Theory]
    [InlineData(1.0f, 600, 500)]
    [InlineData(0.15f, 600, 75)]
    [InlineData(0.5f, 120, 50)]
    [InlineData(0f, 120, 0)]
    public void Physics_steps_follow_game_time_and_stay_0_02_s_each(float timeScale, int frames, int expectedSteps)
    {
        using var rt = new Runtime();
        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.timeScale = timeScale;
        rt.RunFrames(frames, 1f / 60f);
        Assert.Equal(frames, c.frames);
        Assert.InRange(c.steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0)
            Assert.Equal(0.02f, c.fixedDelta);
    }

    [Fact]
    public void A_long_frame_catches_up_at_most_a_third_of_a_second_of_steps()
    {
        using var rt = new Runtime();
        var c = new GameObject("c").AddComponent<StepCounter>();
        rt.Frame(1f / 60f);
        var before = c.steps;
        rt.Frame(5f);
        Assert.Equal(16, c.steps - before);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(5f, Time.unscaledDeltaTime);
    }

    [Fact]
    public void Clocks_scale_game_time_but_not_real_time()
    {
        using var rt = new Runtime();
        Time.timeScale = 0.25f;
        rt.RunFrames(60, 1f / 60f);
        Assert.Equal(0.25f, Time.time, 3);
        Assert.Equal(1f, Time.realtimeSinceStartup, 3);
        Assert.Equal(60, Time.frameCount);
    }
}

public class FixedStepRestartTests
{
    /// <summary>Counts the physics steps its object has seen, frame by frame.</summary>
    public class StepLog : Behaviour
    {
        public int Steps;
        public readonly List<int> StepsAtEachFrame = [];

        protected internal override void FixedUpdate() => Steps++;

        protected internal override void Update() => StepsAtEachFrame.Add(Steps);
    }

    /// <summary>The steps seen per frame over 30 frames of <paramref name="dt"/> after a restart that came after <paramref name="framesBefore"/> frames.</summary>
    private static List<int> StepsAfterRestart(int framesBefore, float dt)
    {
        using var rt = new Runtime();
        rt.RunFrames(framesBefore, dt);
        var counter = new GameObject("Counter").AddComponent<StepLog>();
        Time.RestartFixedSteps();
        rt.RunFrames(30, dt);
        return counter.StepsAtEachFrame;
    }

    /// <summary>
    /// At 60 frames a second against 50 steps a frame runs one step or none, by how much of a step has built up.
    /// After a restart (a run begins) the steps fall on the same frames whatever came before, or what is done per
    /// frame (a press, the self-playing pilot) would meet the physics at another step in every run.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 1f / 60f)]
    [InlineData(3, 1f / 60f)]
    [InlineData(4, 1f / 60f)]
    [InlineData(5, 1f / 60f)]
    [InlineData(7, 1f / 144f)]
    [InlineData(100, 1f / 144f)]
    public void After_a_restart_the_steps_fall_on_the_same_frames_however_many_frames_came_before(int framesBefore, float dt)
    {
        var reference = StepsAfterRestart(0, dt);
        var pattern = StepsAfterRestart(framesBefore, dt);

        Assert.Equal(reference, pattern);
        Assert.Contains(0, reference.Zip(reference.Skip(1), (a, b) => b - a));
    }
}
