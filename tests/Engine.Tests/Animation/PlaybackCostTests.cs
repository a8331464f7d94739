/*
 * Checks that playback is repeatable and allocates no managed memory once an animator is prepared
 * or warmed up. FighterController and Fighter build a figure of many parts with blended
 * transitions and events, and Drive feeds it seeded random input. RunFight plays a whole fight in
 * a world of its own and returns a text trace to compare. The allocation tests call Evaluate on
 * each animator directly, so that the cost of running world frames stays out of the measurement.
 */
using System.Text;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Tests.Core;

namespace Lanfront.Engine.Tests.Animation;

public sealed class PlaybackCostTests : WorldTestBase
{
    /// <summary>
    /// Parents must come before their children, because Fighter looks up each parent by path while
    /// it creates the parts in this order.
    /// </summary>
    private static readonly string[] Parts =
    [
        "hips", "hips/leg_l", "hips/leg_l/shin", "hips/leg_l/shin/foot", "hips/leg_r", "hips/leg_r/shin", "hips/leg_r/shin/foot",
        "torso", "torso/neck", "torso/neck/head", "torso/arm_l", "torso/arm_l/fore", "torso/arm_l/fore/hand",
        "torso/arm_r", "torso/arm_r/fore", "torso/arm_r/fore/hand", "torso/arm_r/fore/hand/gun", "torso/pack", "torso/pack/antenna", "shadow",
    ];

    /// <summary>A fighter's controller: idle, a looping run with footstep events, a shot with a fire event, and a fall.</summary>
    private static AnimatorController FighterController()
    {
        // The event arguments 1, 2 and 3 are added up in EventCounter.Sum, so the sum depends on
        // which events fired. In the run, the phase comes from the path length and stays below 1:
        // "torso" has 5 letters and starts at 5/7, which keeps the parts from all swinging
        // together.
        var idle = new ClipBuilder("idle", 2f, loop: true).Swing("torso", (0, 0, 0), (3, 0, 0)).Swing("torso/neck/head", (0, -5, 0), (0, 5, 0));
        var run = new ClipBuilder("run", 0.7f, loop: true).Event(0.1f, nameof(EventCounter.Step), 1).Event(0.45f, nameof(EventCounter.Step), 2);
        foreach (var p in Parts) run.Swing(p, (20, 0, 0), (-20, 0, 5), phase: p.Length % 7 / 7f).Move(p, 0.2f, (0, 0.02f, 0));
        var shot = new ClipBuilder("c1", 0.3f).Rotate("torso/arm_r", 0f, (-80, 0, 0)).Rotate("torso/arm_r", 0.1f, (-90, 0, 0)).Event(0.05f, nameof(EventCounter.Step), 3);
        var fall = new ClipBuilder("die", 0.8f).Rotate("hips", 0f, (0, 0, 0)).Rotate("hips", 0.8f, (-85, 0, 0)).Move("hips", 0.8f, (0, -0.8f, 0));
        return new AnimatorController("fighter")
            .AddState(idle.Build()).AddState(run.Build()).AddState(shot.Build()).AddState(fall.Build())
            .AddTransition("idle", "run", "run", duration: 0.15f)
            .AddTransition("run", "idle", "run", value: false, duration: 0.15f)
            .AddTransition(AnimatorController.AnyState, "c1", "fire", duration: 0.05f)
            .AddTransition("c1", "idle", "fire", value: false, exitTime: 1f, duration: 0.1f)
            .AddTransition(AnimatorController.AnyState, "die", "die", duration: 0.1f)
            .AddTransition("die", "idle", "die", value: false);
    }

    private static (Animator Animator, EventCounter Counter, GameObject Root) Fighter(AnimatorController controller, int i)
    {
        var root = new GameObject($"fighter{i}");
        foreach (var p in Parts)
        {
            // A top-level name has no slash, so the index is -1: the parent is the root and the
            // name is taken whole. The same index sets the height, 0.1 for "hips" and 0.6 for
            // "hips/leg_l".
            int slash = p.LastIndexOf('/');
            var parent = slash < 0 ? root.Transform : root.Transform.Find(p[..slash])!;
            new GameObject(p[(slash + 1)..], parent).Transform.LocalPosition = new System.Numerics.Vector3(0, 0.1f * (slash + 2), 0);
        }
        var counter = root.AddComponent<EventCounter>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, counter, root);
    }

    /// <summary>The inputs of a fight: who runs, fires and falls on which step, from the seeded random source.</summary>
    private static void Drive(Animator animator, GameRandom random)
    {
        // One number is drawn per call whatever the outcome, so what one fighter does never shifts
        // the rolls of the others. Only 0 to 3 change an input.
        int roll = random.Range(0, 40);
        if (roll == 0) animator.SetBool("run", !animator.GetBool("run"));
        else if (roll == 1) animator.SetBool("fire", true);
        else if (roll == 2) animator.SetBool("fire", false);
        else if (roll == 3) animator.SetBool("die", !animator.GetBool("die"));
    }

    private static string RunFight(ulong seed)
    {
        // This world replaces the test's own as the current one and is disposed on return, so the
        // caller must make its own world current again.
        using var world = new World(seed);
        world.MakeCurrent();
        world.Scenes.Register(new SceneDefinition("Main", 0, _ => { }));
        world.Scenes.LoadNow("Main");
        var controller = FighterController();
        var fighters = Enumerable.Range(0, 6).Select(i => Fighter(controller, i)).ToArray();
        var trace = new StringBuilder();
        for (int step = 0; step < 400; step++)
        {
            // All fighters draw from the one random source, so their order in the array is part of
            // what the seed decides.
            foreach (var f in fighters) Drive(f.Animator, world.Random);
            world.RunFrames(1);
            if (step % 20 != 0) continue;
            foreach (var f in fighters)
            {
                var hand = f.Root.Transform.Find("torso/arm_r/fore/hand")!;
                // "R" writes a float so that it reads back exactly, letting even a tiny drift in
                // time show up in the trace.
                trace.Append(f.Animator.CurrentState!.Name).Append(' ').Append(f.Animator.NormalizedTime.ToString("R"))
                    .Append(' ').Append(hand.Position.ToString()).Append(' ').Append(f.Counter.Sum).Append('\n');
            }
        }
        return trace.ToString();
    }

    [Fact]
    public void The_same_seed_plays_the_same_fight()
    {
        string a = RunFight(11), b = RunFight(11), c = RunFight(12);
        World.MakeCurrent();
        Assert.Equal(a, b);
        // A different seed must give a different trace, or the equality above would hold even for
        // a trace that ignores the fight. The two checks below make sure states other than idle
        // were sampled.
        Assert.NotEqual(a, c);
        Assert.Contains("run", a);
        Assert.Contains("die", a);
    }

    [Fact]
    public void A_prepared_animator_plays_its_first_step_without_allocating_and_as_it_would_unprepared()
    {
        LoadEmptyScene();
        var controller = FighterController();
        var prepared = Enumerable.Range(0, 4).Select(i => Fighter(controller, i)).ToArray();
        var plain = Fighter(controller, 9);
        // A part moved after the preparing and before the first step: that pose is still the rest pose taken.
        foreach (var f in prepared.Append(plain))
            f.Root.Transform.Find("torso")!.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0f);
        foreach (var f in prepared) f.Animator.Prepare();
        foreach (var f in prepared.Append(plain)) f.Root.Transform.Find("torso")!.LocalPosition = new System.Numerics.Vector3(0.25f, 0.5f, 0f);
        // The lowest of four readings is kept, so a one-off cost in the first call, such as
        // compiling the playback code, does not count against the animator.
        long fewest = long.MaxValue;
        foreach (var f in prepared)
        {
            // Set outside the measured stretch, so that the step measured includes starting the
            // fade from idle to run.
            f.Animator.SetBool("run", true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Animator.Evaluate(GameTime.FixedStep);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Measured last, when the shared code has already run. What it still allocates is the
        // animator's own setup, which shows that Prepare has something to save.
        plain.Animator.SetBool("run", true);
        long unprepared = GC.GetAllocatedBytesForCurrentThread();
        plain.Animator.Evaluate(GameTime.FixedStep);
        unprepared = GC.GetAllocatedBytesForCurrentThread() - unprepared;
        Assert.Equal(0, fewest);
        Assert.True(unprepared > 0);
        // One more second, longer than the 0.7 second run, so the footstep events fire before the
        // sums are compared.
        for (int s = 0; s < 60; s++)
            foreach (var f in prepared.Append(plain)) f.Animator.Evaluate(GameTime.FixedStep);
        foreach (var f in prepared)
        {
            Assert.Equal(plain.Counter.Sum, f.Counter.Sum);
            foreach (var part in Parts)
                Assert.Equal(plain.Root.Transform.Find(part)!.LocalPosition, f.Root.Transform.Find(part)!.LocalPosition);
            f.Animator.Rebind();
            // X is 0.25, the value set after Prepare. A rest pose taken during Prepare would give
            // 0 here.
            Assert.Equal(new System.Numerics.Vector3(0.25f, 0.5f, 0f), f.Root.Transform.Find("torso")!.LocalPosition);
        }
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        LoadEmptyScene();
        var controller = FighterController();
        var fighters = Enumerable.Range(0, 40).Select(i => Fighter(controller, i)).ToArray();
        // A fixed seed of its own gives the same inputs on each test run.
        var random = new GameRandom(5);
        void Steps(int n)
        {
            for (int s = 0; s < n; s++)
                foreach (var f in fighters)
                {
                    Drive(f.Animator, random);
                    f.Animator.Evaluate(GameTime.FixedStep);
                }
        }
        // Warm-up: every parameter has been set once and the playback code is compiled.
        Steps(2000);
        Assert.Equal(0, SteadyAllocation.Fewest(() => Steps(1000)));
        // Zero allocation would mean little if the fighters had stood idle, so each must have
        // fired at least one event.
        Assert.True(fighters.All(f => f.Counter.Count > 0));
    }
}
