/*
 * Checks how a frame's length is turned into fixed steps, and what the clocks read meanwhile. The
 * tests load an empty scene, add a StepCounter, drive World.RunFrame or RunFrames and then compare
 * the counter's tallies with World.Time. Time left over from a frame is kept for later ones, so a
 * result depends on the frames run before it. The last test swaps the counter for a shared journal
 * that records the order of systems and behaviours.
 */
namespace Lanfront.Engine.Tests.Core;

public sealed class FixedStepTests : WorldTestBase
{
    private StepCounter AddCounter()
    {
        LoadEmptyScene();
        return new GameObject("counter").AddComponent<StepCounter>();
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    [InlineData(0.008f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void A_frame_runs_the_fixed_steps_that_are_due(float dt, int steps)
    {
        var c = AddCounter();
        World.RunFrame(dt);
        Assert.Equal(steps, c.Fixed);
        Assert.Equal(steps, World.Time.FixedStepCount);
        // Update runs once per frame whatever dt is, even when no step is due: 0.008 s is 0.48 of
        // a step, so nothing is stepped but the frame still counts.
        Assert.Equal(1, c.Updates);
    }

    [Fact]
    public void Sixty_frames_of_a_step_each_make_one_second()
    {
        var c = AddCounter();
        World.RunFrames(60);
        Assert.Equal(60, c.Fixed);
        Assert.Equal(60, World.Time.FrameCount);
        Assert.Equal(1f, World.Time.Time, 4);
    }

    [Fact]
    public void The_remainder_of_a_frame_carries_over_to_the_next()
    {
        var c = AddCounter();
        World.RunFrame(0.01f);
        Assert.Equal(0, c.Fixed);
        World.RunFrame(0.01f);
        // 0.02 s has passed, which pays for one step of 1/60 s and leaves about 0.0033 s; the next
        // 0.01 s makes that 0.0133 s, still too short, and the one after reaches 0.0233 s.
        Assert.Equal(1, c.Fixed);
        World.RunFrame(0.01f);
        Assert.Equal(1, c.Fixed);
        World.RunFrame(0.01f);
        Assert.Equal(2, c.Fixed);
        Assert.Equal(0.04f, World.Time.Time, 4);

        // Over many uneven frames the steps match the time that passed.
        for (int i = 0; i < 600; i++) World.RunFrame(i % 3 == 0 ? 0.007f : 0.019f);
        // 200 frames of 0.007 s and 400 of 0.019 s add 9 s to the 0.04 s before, so 542.4 steps
        // and 542 whole ones. The small addend keeps rounding from cutting a quotient just under a
        // whole number to one less.
        Assert.Equal((long)(World.Time.Time / GameTime.FixedStep + 1e-3), World.Time.FixedStepCount);
    }

    [Fact]
    public void Time_and_delta_time_read_the_step_in_fixed_update_and_the_frame_in_update()
    {
        var c = AddCounter();
        World.RunFrame(0.05f);
        Assert.Equal(3, c.FixedTimes.Count);
        // A step reads the time at its end, so the first one sees 1/60 and not 0.
        for (int i = 0; i < 3; i++) Assert.Equal((i + 1) / 60f, c.FixedTimes[i], 5);
        Assert.All(c.FixedDeltas, d => Assert.Equal(GameTime.FixedStep, d));
        Assert.Equal(0.05f, c.UpdateTimes.Single(), 5);
        Assert.Equal(0.05f, c.UpdateDeltas.Single(), 5);
        Assert.Equal(0.05f, World.Time.Time, 5);
    }

    [Fact]
    public void A_huge_frame_is_clamped_and_does_not_spiral()
    {
        var c = AddCounter();
        World.RunFrame(30f);
        Assert.InRange(c.Fixed, 1, 16);
        // 0.26 s is 15.6 steps, so the bounds let through about a quarter of a second of the 30 s
        // asked for.
        Assert.InRange(World.Time.Time, 0.01f, 0.26f);
        Assert.InRange(World.Time.DeltaTime, 0.01f, 0.26f);

        // Afterwards the world runs on as usual: no backlog of dropped time.
        int before = c.Fixed;
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(before + 1, c.Fixed);
        // Time kept in step with the simulated steps.
        Assert.Equal(World.Time.FixedStepCount * GameTime.FixedStep, World.Time.Time, 4);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 3)]
    [InlineData(2f, 12)]
    public void Time_scale_scales_the_steps_but_not_real_time(float scale, int steps)
    {
        var c = AddCounter();
        World.Time.TimeScale = scale;
        World.RunFrames(6);
        Assert.Equal(steps, c.Fixed);
        Assert.Equal(6f / 60f * scale, World.Time.Time, 4);
        Assert.Equal(6f / 60f, World.Time.RealTime, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_invalid_time_scale_pauses_instead_of_running_time_backwards(float scale)
    {
        var c = AddCounter();
        World.RunFrames(3);
        World.Time.TimeScale = scale;
        // The setter turns -1 and NaN into 0, so reading the property back already shows the
        // pause.
        Assert.Equal(0f, World.Time.TimeScale);
        World.RunFrames(3);
        Assert.Equal(3, c.Fixed);
        Assert.Equal(3f / 60f, World.Time.Time, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_invalid_frame_length_runs_an_empty_frame(float dt)
    {
        var c = AddCounter();
        World.RunFrame(dt);
        Assert.Equal(0, c.Fixed);
        Assert.Equal(1, c.Updates);
        Assert.Equal(0f, World.Time.Time);
    }

    [Fact]
    public void Frame_systems_run_in_their_order_around_the_behaviours()
    {
        LoadEmptyScene();
        var journal = new Journal();
        // The systems are added in the reverse of their Order, so the expected journal can only
        // come from sorting by it.
        World.AddSystem(new JournalSystem(journal, "late", 10));
        World.AddSystem(new JournalSystem(journal, "early", -10));
        new GameObject("a").AddRecorder(journal, "a");
        journal.Clear();
        World.RunFrame(GameTime.FixedStep);
        // Systems go before the behaviours in the fixed and frame phases, but after them in the
        // late phase; Start precedes the first fixed step.
        Assert.Equal(
            ["a.Start", "early.FixedStep", "late.FixedStep", "a.FixedUpdate", "early.Frame", "late.Frame", "a.Update", "a.LateUpdate", "early.LateFrame", "late.LateFrame"],
            journal);
        Assert.NotNull(World.GetSystem<JournalSystem>());
    }

    private sealed class StepCounter : Behaviour
    {
        public int Fixed;
        public int Updates;
        public readonly List<float> FixedTimes = new();
        public readonly List<float> FixedDeltas = new();
        public readonly List<float> UpdateTimes = new();
        public readonly List<float> UpdateDeltas = new();

        protected override void FixedUpdate()
        {
            Fixed++;
            FixedTimes.Add(Time.Time);
            FixedDeltas.Add(Time.DeltaTime);
        }

        protected override void Update()
        {
            Updates++;
            UpdateTimes.Add(Time.Time);
            UpdateDeltas.Add(Time.DeltaTime);
        }
    }

    private sealed class JournalSystem(List<string> journal, string name, int order) : IFrameSystem
    {
        public int Order => order;
        public void FixedStep(World world) => journal.Add($"{name}.FixedStep");
        public void Frame(World world) => journal.Add($"{name}.Frame");
        public void LateFrame(World world) => journal.Add($"{name}.LateFrame");
    }
}
