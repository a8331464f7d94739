/*
 * Drives a World through HeadlessHost without a window and checks the frame loop's contract: frame
 * numbering, input timing, quitting, refused screenshots and exceptions. MakeWorld supplies a
 * loaded scene with one Jumper, whose counters show how often Update ran and how many key presses
 * it saw. The tests act on the loop through the BeforeFrame and AfterFrame callbacks, and dispose
 * the world when they end.
 */
using Lanfront.Engine.Host;
using Lanfront.Engine.Input;

namespace Lanfront.Engine.Tests.Platform;

public sealed class HeadlessHostTests
{
    /// <summary>Counts jumps the way a behaviour reads input: a key press seen in Update.</summary>
    private sealed class Jumper : Behaviour
    {
        public int Jumps;
        public int Updates;

        protected override void Update()
        {
            Updates++;
            if (World.Input.GetKeyDown(Key.Space)) Jumps++;
        }
    }

    private static (World World, Jumper Jumper) MakeWorld()
    {
        var world = new World(9);
        world.Scenes.Register(new SceneDefinition("Test", 0, _ => { }));
        // The scene is loaded before the player is made, so the new object has a running scene to
        // belong to. The object is not handed a world, yet the host's frames on this one update
        // it.
        world.Scenes.LoadNow("Test");
        var jumper = new GameObject("Player").AddComponent<Jumper>();
        return (world, jumper);
    }

    [Fact]
    public void Runs_fixed_steps_and_scripted_input_reaches_behaviours_in_the_same_frame_once()
    {
        var (world, jumper) = MakeWorld();
        using var _ = world;
        var seen = new List<long>();
        var host = new HeadlessHost(world)
        {
            BeforeFrame = h =>
            {
                // BeforeFrame sees the index of the frame about to run, so eight frames give 0 to
                // 7 and FrameIndex ends at 8.
                seen.Add(h.FrameIndex);
                // Press on frame 2, hold through frame 4, release on 5.
                if (h.FrameIndex == 2) h.World.Input.SetKey(Key.Space, true);
                if (h.FrameIndex == 5) h.World.Input.SetKey(Key.Space, false);
            },
        };

        Assert.Equal(0, host.Run(8));
        Assert.Equal([0L, 1, 2, 3, 4, 5, 6, 7], seen);
        Assert.Equal(8, host.FrameIndex);
        Assert.Equal(8, jumper.Updates);
        Assert.Equal(8, world.Time.FixedStepCount);
        // The key is down for frames 2 to 4, but GetKeyDown reports the press once, so holding
        // adds no jumps.
        Assert.Equal(1, jumper.Jumps);
    }

    [Fact]
    public void A_quit_request_ends_the_run_after_that_frame_with_its_exit_code()
    {
        var (world, jumper) = MakeWorld();
        using var _ = world;
        // By the time AfterFrame runs, the index has already moved on: it reads 3 after frames 0,
        // 1 and 2. That is why the run stops with three updates, and Run returns the 4 given to
        // RequestQuit.
        var host = new HeadlessHost(world) { AfterFrame = h => { if (h.FrameIndex == 3) h.RequestQuit(4); } };
        Assert.Equal(4, host.Run(100));
        Assert.True(host.QuitRequested);
        Assert.Equal(3, jumper.Updates);
    }

    [Fact]
    public void Screenshots_are_refused_without_a_window()
    {
        var (world, _) = MakeWorld();
        using var __ = world;
        var host = new HeadlessHost(world);
        Assert.False(host.CanTakeScreenshots);
        Assert.False(host.RequestScreenshot(Path.Combine(Path.GetTempPath(), "never.png")));
    }

    [Fact]
    public void An_exception_in_a_callback_reaches_the_caller()
    {
        var (world, _) = MakeWorld();
        using var __ = world;
        var host = new HeadlessHost(world) { BeforeFrame = h => { if (h.FrameIndex == 1) throw new InvalidOperationException("script line 2"); } };
        var ex = Assert.Throws<InvalidOperationException>(() => host.Run(5));
        Assert.Equal("script line 2", ex.Message);
        // Frame 0 completed and moved the index to 1; the frame whose callback threw is not
        // counted.
        Assert.Equal(1, host.FrameIndex);
    }
}
