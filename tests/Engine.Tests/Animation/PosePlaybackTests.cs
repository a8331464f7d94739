using System.Numerics;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.Tests.Core;
using static Lanfront.Engine.Tests.Animation.AnimationTestKit;

namespace Lanfront.Engine.Tests.Animation;

/// <summary>
/// The animator samples a whole clip at once, keeps what it sampled while the pose holds and skips transition
/// checks whose inputs have not changed; these pin that playback to what the clip's curves say one by one.
/// </summary>
public sealed class PosePlaybackTests : WorldTestBase
{
    private readonly Journal _journal = new();

    public PosePlaybackTests() => LoadEmptyScene();

    private static readonly Vector3 Rest = new(0.1f, 0.2f, 0.3f);
    private static readonly Quaternion RestTurn = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.05f, 0.97f));

    /// <summary>
    /// Parts keyed in every way a clip mixes: two parts at the same key times, one at other times, one whose
    /// position stays zero while it turns, one with a single key, and one whose position and rotation keys fall
    /// at different times, with all three kinds of interpolation. No key falls on a whole step, so a held
    /// (step) key never depends on which way a time exactly on it rounds.
    /// </summary>
    private static AnimationClip Mixed(string name, bool loop, float length = 1.23f) => new ClipBuilder(name, length, loop)
        .Move("a", 0f, (0, 0, 0)).Rotate("a", 0f, (0, 0, 0)).Move("a", 0.31f, (0, 0.4f, 0)).Rotate("a", 0.31f, (30, 0, 0))
        .Move("a", 0.93f, (0.2f, 0, 0), Interpolation.Linear).Rotate("a", 0.93f, (-20, 40, 0), Interpolation.Linear)
        .Move("b", 0f, (0, 0, 0.1f)).Rotate("b", 0f, (0, 10, 0)).Move("b", 0.31f, (0, 0, -0.1f), Interpolation.Step).Rotate("b", 0.31f, (0, -10, 0), Interpolation.Step)
        .Move("b", 0.93f, (0, 0, 0.31f)).Rotate("b", 0.93f, (0, 80, 0))
        .Rotate("c", 0.1f, (0, 0, 15)).Rotate("c", 0.5f, (0, 0, -25)).Rotate("c", 1.1f, (0, 0, 170))
        .Move("d", 0f, (0, 0, 0)).Move("d", 0.6f, (0, 0, 0)).Rotate("d", 0.2f, (5, 5, 5)).Rotate("d", 0.7f, (-60, 0, 0), Interpolation.Linear)
        .Move("e", 0.4f, (0, 1, 0)).Rotate("e", 0.4f, (0, 0, 45))
        .Move("f", 0.05f, (1, 0, 0), Interpolation.Linear).Move("f", 0.65f, (-1, 0, 0)).Rotate("f", 0.25f, (0, 0, 0)).Rotate("f", 1f, (0, 120, 0))
        .Build();

    private static readonly string[] MixedParts = ["a", "b", "c", "d", "e", "f"];

    private static Dictionary<string, Transform> Parts(GameObject obj, IEnumerable<string> names)
    {
        var parts = new Dictionary<string, Transform>();
        foreach (var name in names)
        {
            var t = new GameObject(name, obj.Transform).Transform;
            t.LocalPosition = Rest;
            t.LocalRotation = RestTurn;
            parts[name] = t;
        }
        return parts;
    }

    /// <summary>Each part's local pose as its curve alone gives it at <paramref name="time"/> seconds into the clip.</summary>
    private static void AssertPoseOf(AnimationClip clip, double time, Dictionary<string, Transform> parts, string at)
    {
        // Worked out in doubles as playback keeps its time, so a time landing on a key falls on the same side.
        float t = (float)(clip.Loop ? time - Math.Floor(time / clip.Length) * clip.Length : Math.Min(time, clip.Length));
        foreach (var curve in clip.Curves)
        {
            var part = parts[curve.Path];
            var position = Rest + curve.SamplePosition(t, clip.Length, clip.Loop);
            var rotation = Quaternion.Normalize(RestTurn * curve.SampleRotation(t, clip.Length, clip.Loop));
            AssertClose(position, part.LocalPosition, $"{curve.Path} position {at}");
            AssertClose(rotation, part.LocalRotation, $"{curve.Path} rotation {at}");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        float error = (expected - actual).Length();
        Assert.True(error < 2e-5f, $"{what}: expected {expected}, got {actual}");
    }

    private static void AssertClose(Quaternion expected, Quaternion actual, string what)
    {
        // q and -q are the same turn.
        float error = 1f - MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(error < 1e-6f, $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2.7f)]
    [InlineData(true, 0.35f)]
    [InlineData(false, 1f)]
    [InlineData(false, 2.7f)]
    public void Every_part_takes_the_pose_its_own_curve_gives_across_keys_and_loops(bool loop, float speed)
    {
        var clip = Mixed("mixed", loop);
        var (obj, animator, _) = Rig(Single(clip), _journal);
        var parts = Parts(obj, MixedParts);
        animator.Speed = speed;
        // Far enough to cross every key several times (and, looping, the wrap from the last key to the first).
        for (int step = 0; step < 500; step++)
        {
            World.RunFrame(GameTime.FixedStep);
            AssertPoseOf(clip, animator.StateTime, parts, $"at step {step}");
        }
        Assert.True(animator.StateTime > (loop ? 2f * clip.Length : clip.Length - 1e-4f));
    }

    [Fact]
    public void A_clip_played_again_from_its_start_or_after_a_speed_change_poses_from_its_curves()
    {
        var clip = Mixed("mixed", loop: false);
        var (obj, animator, _) = Rig(Single(clip), _journal);
        var parts = Parts(obj, MixedParts);
        World.RunFrames(120);
        Assert.Equal(clip.Length, animator.StateTime);
        AssertPoseOf(clip, clip.Length, parts, "held at the end");

        // Back to the start at half speed: the held pose must not stick.
        animator.Play("mixed");
        animator.Speed = 0.5f;
        World.RunFrame(GameTime.FixedStep);
        Assert.True(animator.StateTime < 0.1f);
        AssertPoseOf(clip, animator.StateTime, parts, "restarted");
        World.RunFrames(30);
        AssertPoseOf(clip, animator.StateTime, parts, "half speed");

        // Held still, then on again.
        animator.Speed = 0f;
        World.RunFrames(10);
        float still = animator.StateTime;
        AssertPoseOf(clip, still, parts, "held still");
        animator.Speed = 1f;
        World.RunFrames(12);
        Assert.Equal(still + 12 * GameTime.FixedStep, animator.StateTime, 4);
        AssertPoseOf(clip, animator.StateTime, parts, "moving again");
    }

    // A part's pose is laid when something first reads it, so a figure whose parts are read only now and then must
    // hold, whenever it is read, exactly what one read after every step holds: through loops, a fade into a clip
    // that leaves some parts at rest, a part moved by hand, far steps that pose nothing, a copy made mid-play and
    // a change of controller.
    [Fact]
    public void Parts_read_now_and_then_hold_exactly_what_parts_read_every_step_hold()
    {
        var mixed = Mixed("mixed", loop: true);
        var some = new ClipBuilder("some", 0.7f, loop: true).Rotate("a", 0f, (0, 0, 0)).Rotate("a", 0.35f, (0, 50, 10)).Move("c", 0.2f, (0, 0.3f, 0)).Build();
        AnimatorController Controller() => new AnimatorController("c").AddState(mixed).AddState(some);
        // A main camera off far enough that far figures are posed every other step; the figure between the two
        // takes the phase between theirs, so both are posed in the same steps.
        var eye = new GameObject("eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 0f, 15f);
        eye.AddComponent<Camera>();
        var (watchedObj, watched, _) = Rig(Controller(), _journal, "watched");
        var (_, between, _) = Rig(Controller(), _journal, "between");
        var (lazyObj, lazy, _) = Rig(Controller(), _journal, "lazy");
        var watchedParts = Parts(watchedObj, MixedParts);
        var lazyParts = Parts(lazyObj, MixedParts);
        var watchedTip = new GameObject("tip", watchedParts["a"]).Transform;
        var lazyTip = new GameObject("tip", lazyParts["a"]).Transform;
        watchedTip.LocalPosition = lazyTip.LocalPosition = new Vector3(0f, 0.5f, 0f);

        void Compare(Dictionary<string, Transform> expected, Dictionary<string, Transform> actual, string at)
        {
            foreach (var name in MixedParts)
            {
                Assert.True(expected[name].LocalPosition == actual[name].LocalPosition, $"{name} position {at}");
                Assert.True(expected[name].LocalRotation == actual[name].LocalRotation, $"{name} rotation {at}");
            }
        }

        void Both(Action<Animator, Dictionary<string, Transform>> act)
        {
            act(watched, watchedParts);
            act(lazy, lazyParts);
        }

        for (int step = 0; step < 200; step++)
        {
            if (step == 40) Both((_, parts) => { parts["b"].LocalPosition = new Vector3(3f, 0f, 0f); parts["b"].LocalRotation = Quaternion.Identity; });
            if (step == 50) Both((a, _) => a.CrossFade("some", 0.2f));
            if (step == 80) Both((a, _) => a.Speed = 0f);
            if (step == 95) Both((a, _) => { a.Speed = 1.4f; a.Play("mixed", 0.3f); });
            if (step == 120) Both((a, _) => a.ThinningDistance = between.ThinningDistance = 10f);
            if (step == 140) Both((a, _) => a.ThinningDistance = 0f);
            if (step == 170) Both((a, _) => a.Controller = Controller());
            World.RunFrame(GameTime.FixedStep);
            foreach (var part in watchedParts.Values) _ = part.LocalToWorld;
            _ = watchedTip.LocalToWorld;
            // Moved by hand after a step, in a stretch where the next step may pose nothing.
            if (step == 131) Both((_, parts) => { parts["e"].LocalRotation = Quaternion.Identity; parts["f"].LocalPosition = Vector3.One; });
            if (step % 9 != 0 && step is not (40 or 51 or 81 or 131 or 132 or 171)) continue;
            // The part below first: reading a part lays its pose, which would mark it moved on its own.
            Assert.True(watchedTip.LocalToWorld == lazyTip.LocalToWorld, $"tip at step {step}");
            Compare(watchedParts, lazyParts, $"at step {step}");
        }

        // A copy made while parts are still owed their pose takes the pose they would have shown.
        World.RunFrames(3);
        var copy = World.Instantiate(lazyObj);
        var copyParts = MixedParts.ToDictionary(name => name, name => copy.Transform.Find(name)!);
        Compare(watchedParts, copyParts, "in the copy");
    }

    // Two animators that move one part (one on the figure, one on the limb above the part): whichever posed it
    // last in play order shows, read every step or only now and then, also while the later one holds a still pose
    // and after it is switched off and on again.
    [Fact]
    public void A_part_two_animators_move_shows_the_later_pose_however_seldom_it_is_read()
    {
        var swing = new ClipBuilder("swing", 0.9f, loop: true).Rotate("arm/hand", 0f, (0, 0, 0)).Rotate("arm/hand", 0.45f, (70, 0, 0)).Move("arm/hand", 0.3f, (0, 0.2f, 0)).Build();
        var hold = new ClipBuilder("hold", 1f, loop: true).Rotate("hand", 0f, (0, 40, 0)).Move("hand", 0f, (0.1f, 0, 0)).Build();
        (Transform Hand, Animator Outer, Animator Inner) Build(string name)
        {
            var body = new GameObject(name);
            var arm = new GameObject("arm", body.Transform);
            var hand = new GameObject("hand", arm.Transform).Transform;
            hand.LocalPosition = Rest;
            // The figure's animator plays first in each step; it starts later, so the limb's finds the part at rest.
            var outer = body.AddComponent<Animator>();
            var inner = arm.AddComponent<Animator>();
            inner.Controller = Single(hold);
            // Held at one time, its pose is the same every step.
            inner.Speed = 0f;
            return (hand, outer, inner);
        }
        var held = (Rest + hold.Curves[0].SamplePosition(0f, 1f, true), Quaternion.Normalize(hold.Curves[0].SampleRotation(0f, 1f, true)));
        var (watchedHand, watchedOuter, watchedInner) = Build("watched");
        var (lazyHand, lazyOuter, lazyInner) = Build("lazy");
        for (int step = 0; step < 90; step++)
        {
            if (step == 5) watchedOuter.Controller = lazyOuter.Controller = Single(swing);
            if (step == 30) watchedInner.Enabled = lazyInner.Enabled = false;
            if (step == 60) watchedInner.Enabled = lazyInner.Enabled = true;
            World.RunFrame(GameTime.FixedStep);
            _ = watchedHand.LocalToWorld;
            // While on, the limb's animator runs after the figure's, so its still pose is what the hand shows.
            if (step is >= 30 and < 60) Assert.NotEqual(held, (watchedHand.LocalPosition, watchedHand.LocalRotation));
            else Assert.Equal(held, (watchedHand.LocalPosition, watchedHand.LocalRotation));
            if (step % 7 != 0 && step is not (31 or 61)) continue;
            Assert.True(watchedHand.LocalToWorld == lazyHand.LocalToWorld, $"hand at step {step}");
        }
    }

    [Fact]
    public void A_held_pose_puts_back_a_part_something_else_moved()
    {
        var clip = new ClipBuilder("raise", 0.2f).Rotate("a", 0f, (0, 0, 0)).Rotate("a", 0.2f, (0, 90, 0)).Move("a", 0.2f, (0, 1, 0)).Build();
        var (obj, _, _) = Rig(Single(clip), _journal);
        var parts = Parts(obj, ["a"]);
        World.RunFrames(30);
        var held = (parts["a"].LocalPosition, parts["a"].LocalRotation);
        parts["a"].LocalPosition = Vector3.Zero;
        parts["a"].LocalRotation = Quaternion.Identity;
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(held, (parts["a"].LocalPosition, parts["a"].LocalRotation));
    }

    [Fact]
    public void A_held_pose_is_written_once_so_the_parts_below_it_stay_unmoved()
    {
        var clip = new ClipBuilder("raise", 0.2f).Rotate("a", 0f, (0, 0, 0)).Rotate("a", 0.2f, (0, 90, 0)).Build();
        var (obj, _, _) = Rig(Single(clip), _journal);
        var part = Parts(obj, ["a"])["a"];
        var below = new GameObject("below", part).Transform;
        World.RunFrames(30);
        _ = below.LocalToWorld;
        int version = below.Version;
        World.RunFrames(10);
        Assert.Equal(version, below.Version);
    }

    [Fact]
    public void An_animator_switched_off_and_on_carries_on_from_the_same_pose()
    {
        var clip = Mixed("mixed", loop: true);
        var (obj, animator, _) = Rig(Single(clip), _journal);
        var parts = Parts(obj, MixedParts);
        World.RunFrames(20);
        animator.Enabled = false;
        float off = animator.StateTime;
        World.RunFrames(15);
        Assert.Equal(off, animator.StateTime);
        AssertPoseOf(clip, off, parts, "while off");
        animator.Enabled = true;
        World.RunFrames(5);
        Assert.Equal(off + 5 * GameTime.FixedStep, animator.StateTime, 4);
        AssertPoseOf(clip, animator.StateTime, parts, "on again");
    }

    [Fact]
    public void A_crossfade_blends_the_two_sampled_poses_and_then_plays_the_new_clip()
    {
        // Single keys: each clip's pose is the same at any time, so the blend can be worked out here.
        var from = new ClipBuilder("from", 1f, loop: true).Move("a", 0f, (0, 1, 0)).Rotate("a", 0f, (0, 60, 0)).Rotate("b", 0f, (20, 0, 0)).Build();
        var to = Mixed("mixed", loop: true);
        var controller = new AnimatorController("c").AddState(from).AddState(to);
        var (obj, animator, _) = Rig(controller, _journal);
        var parts = Parts(obj, MixedParts);
        World.RunFrames(3);
        animator.CrossFade("mixed", 0.25f);
        for (int step = 0; step < 30; step++)
        {
            World.RunFrame(GameTime.FixedStep);
            if (!animator.IsInTransition)
            {
                AssertPoseOf(to, animator.StateTime, parts, $"after the fade, step {step}");
                continue;
            }
            float w = animator.TransitionProgress;
            double time = animator.StateTime;
            float t = (float)(time - Math.Floor(time / to.Length) * to.Length);
            foreach (var curve in to.Curves)
            {
                var old = from.Curves.FirstOrDefault(c => c.Path == curve.Path);
                var p = Vector3.Lerp(old?.SamplePosition(0f, 1f, true) ?? Vector3.Zero, curve.SamplePosition(t, to.Length, true), w);
                var r = Quaternion.Slerp(old?.SampleRotation(0f, 1f, true) ?? Quaternion.Identity, curve.SampleRotation(t, to.Length, true), w);
                AssertClose(Rest + p, parts[curve.Path].LocalPosition, $"{curve.Path} position at weight {w}");
                AssertClose(Quaternion.Normalize(RestTurn * r), parts[curve.Path].LocalRotation, $"{curve.Path} rotation at weight {w}");
            }
        }
        Assert.False(animator.IsInTransition);
    }

    /// <summary>What happens to the parameters between two steps in which "a" sits with nothing to do.</summary>
    public enum Nudge
    {
        /// <summary>The bool the transition waits for is set.</summary>
        SetBool,

        /// <summary>A trigger is set.</summary>
        SetTrigger,

        /// <summary>A float crosses the threshold.</summary>
        SetFloat,

        /// <summary>Nothing: only the fade into "a" comes to its end.</summary>
        FadeEnds,

        /// <summary>The animator is rebound, so the bool is back at its declared default (set).</summary>
        Rebind,
    }

    [Theory]
    [InlineData(Nudge.SetBool)]
    [InlineData(Nudge.SetTrigger)]
    [InlineData(Nudge.SetFloat)]
    [InlineData(Nudge.FadeEnds)]
    [InlineData(Nudge.Rebind)]
    public void A_transition_that_found_nothing_looks_again_once_what_it_reads_has_changed(Nudge nudge)
    {
        var controller = new AnimatorController("c")
            .AddState(new AnimationState("start", 1f, loop: true))
            .AddState(new AnimationState("a", 1f, loop: true))
            .AddState(new AnimationState("b", 1f, loop: true))
            .AddBool("go", defaultValue: nudge == Nudge.Rebind)
            .AddTrigger("kick")
            .AddParameter("speed", AnimatorParameterType.Float);
        switch (nudge)
        {
            case Nudge.SetTrigger: controller.AddTransition("a", "b", [AnimatorCondition.IsTrue("kick")]); break;
            case Nudge.SetFloat: controller.AddTransition("a", "b", [AnimatorCondition.Greater("speed", 2f)]); break;
            default: controller.AddTransition("a", "b", "go"); break;
        }
        var (_, animator, _) = Rig(controller, _journal);
        World.RunFrames(2);
        if (nudge == Nudge.FadeEnds) animator.SetBool("go", true);
        if (nudge == Nudge.Rebind) animator.SetBool("go", false);
        // A fade into "a" holds back its own transitions until it ends.
        animator.CrossFade("a", nudge == Nudge.FadeEnds ? 0.1f : 0f);
        World.RunFrames(3);
        Assert.Equal("a", animator.CurrentState!.Name);
        switch (nudge)
        {
            case Nudge.SetBool: animator.SetBool("go", true); break;
            case Nudge.SetTrigger: animator.SetTrigger("kick"); break;
            case Nudge.SetFloat: animator.SetFloat("speed", 3f); break;
            case Nudge.Rebind:
                animator.Rebind();
                World.RunFrames(1);
                animator.Play("a");
                break;
        }
        World.RunFrames(10);
        Assert.Equal("b", animator.CurrentState!.Name);
    }

    [Fact]
    public void A_bool_set_and_cleared_again_between_steps_leaves_the_state_as_it_was()
    {
        var controller = new AnimatorController("c")
            .AddState(new AnimationState("a", 1f, loop: true))
            .AddState(new AnimationState("b", 1f, loop: true))
            .AddBool("go")
            .AddTransition("a", "b", "go");
        var (_, animator, _) = Rig(controller, _journal);
        World.RunFrames(3);
        animator.SetBool("go", true);
        animator.SetBool("go", false);
        World.RunFrames(3);
        Assert.Equal("a", animator.CurrentState!.Name);
        animator.SetBool("go", true);
        World.RunFrames(1);
        Assert.Equal("b", animator.CurrentState!.Name);
    }

    [Fact]
    public void Far_figures_measure_from_whichever_camera_is_main_at_the_step()
    {
        var near = new GameObject("near") { Tag = Camera.MainCameraTag };
        var nearCamera = near.AddComponent<Camera>();
        var far = new GameObject("far") { Tag = Camera.MainCameraTag };
        far.Transform.Position = new Vector3(0f, 0f, 100f);
        var farCamera = far.AddComponent<Camera>();
        farCamera.Enabled = false;
        var figure = new GameObject("figure");
        figure.Transform.Position = new Vector3(0f, 0f, -5f);
        var arm = new GameObject("arm", figure.Transform).Transform;
        var turning = new ClipBuilder("turn", 8f, loop: true)
            .Rotate("arm", 0f, (0f, 0f, 0f), Interpolation.Linear)
            .Rotate("arm", 8f, (0f, 359f, 0f), Interpolation.Linear)
            .BuildState();
        var animator = figure.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c").AddState(turning);
        animator.ThinningDistance = 20f;

        int PosedOf(int steps)
        {
            int posed = 0;
            var last = arm.LocalRotation;
            for (int i = 0; i < steps; i++)
            {
                World.RunFrame(GameTime.FixedStep);
                if (arm.LocalRotation != last) posed++;
                last = arm.LocalRotation;
            }
            return posed;
        }

        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(8, PosedOf(8));
        nearCamera.Enabled = false;
        farCamera.Enabled = true;
        Assert.Equal(2, PosedOf(8));
        farCamera.Enabled = false;
        nearCamera.Enabled = true;
        Assert.Equal(8, PosedOf(8));
    }
}
