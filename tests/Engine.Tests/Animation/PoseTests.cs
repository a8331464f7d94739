/*
 * Checks how keyed curves become the pose of a figure's parts, from a single curve sampled on its
 * own up to an Animator that fades between states and poses distant figures less often. The curve
 * tests call the samplers directly. The animator tests hang named child objects under the animated
 * object, run frames and read the local transforms back. A frame lasts 1/60 s, so frame counts
 * stand for seconds: 15 frames are 0.25 s. Where a part has a rest pose of its own, the test sets
 * it before the first frame, because the expected poses are measured from it.
 */
using System.Numerics;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Tests.Core;
using static Lanfront.Engine.Tests.Animation.AnimationTestKit;

namespace Lanfront.Engine.Tests.Animation;

public sealed class PoseTests : WorldTestBase
{
    /// <summary>
    /// Rig takes this journal, and the run-cycle test counts its entries to see how often the
    /// clip's event fired. xUnit builds a new instance of the class for each test, so entries of
    /// one test cannot count in another.
    /// </summary>
    private readonly Journal _journal = new();

    public PoseTests() => LoadEmptyScene();

    private static float YawOf(Quaternion q)
    {
        // ToEuler gives angles from 0 up to 360, so a yaw of -40 comes back as 320. Taking 360 off
        // anything above 180 restores the sign the expected values are written with.
        float y = MathUtil.ToEuler(q).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Linear at 0.25 gives 90 * 0.25 = 22.5. Smooth eases with 3t² - 2t³, so 0.25 becomes 0.15625
    /// and the yaw 14.0625, while the midpoint stays at 45. Step keeps the first key's value until
    /// the next key is reached. At 1.5 the curve is past its last key but still inside the 2 s
    /// clip, and it holds 90.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0f, 0f)]
    [InlineData(Interpolation.Linear, 0.5f, 45f)]
    [InlineData(Interpolation.Linear, 0.25f, 22.5f)]
    [InlineData(Interpolation.Smooth, 0.25f, 14.0625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 45f)]
    [InlineData(Interpolation.Step, 0.75f, 0f)]
    [InlineData(Interpolation.Linear, 1f, 90f)]
    [InlineData(Interpolation.Linear, 1.5f, 90f)]
    public void A_one_shot_curve_interpolates_between_keys_and_holds_its_last(Interpolation mode, float t, float expectedYaw)
    {
        // Position Z and yaw both run from 0 to 90 over the same second, so one expected number
        // checks both samplers.
        var curve = new BoneCurve("arm",
            [new PositionKey(0f, Vector3.Zero, mode), new PositionKey(1f, new Vector3(0, 0, 90), mode)],
            [new RotationKey(0f, Quaternion.Identity, mode), new RotationKey(1f, MathUtil.FromEuler(new Vector3(0, 90, 0)), mode)],
            clipLength: 2f);
        Assert.Equal(expectedYaw, YawOf(curve.SampleRotation(t, 2f, loop: false)), 0.002f);
        Assert.Equal(expectedYaw, curve.SamplePosition(t, 2f, loop: false).Z, 0.002f);
    }

    /// <summary>
    /// The keys sit at 0.25 and 0.75 of a 1 s clip, so the way back from -40 to 40 runs from 0.75
    /// across the end to 1.25. At 0.875 a quarter of that gap is done: -40 + 80 / 4 = -20. Time
    /// 0.125 counts as 1.125, three quarters of the way, which gives 20.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 40f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, -40f)]
    [InlineData(0f, 0f)]
    [InlineData(0.875f, -20f)]
    [InlineData(0.125f, 20f)]
    public void A_looping_curve_runs_from_its_last_key_back_to_its_first(float t, float expectedYaw)
    {
        // Null position keys are allowed: the curve then carries rotation alone.
        var curve = new BoneCurve("leg", null,
            [new RotationKey(0.25f, MathUtil.FromEuler(new Vector3(0, 40, 0)), Interpolation.Linear),
             new RotationKey(0.75f, MathUtil.FromEuler(new Vector3(0, -40, 0)), Interpolation.Linear)],
            clipLength: 1f);
        Assert.Equal(expectedYaw, YawOf(curve.SampleRotation(t, 1f, loop: true)), 3);
    }

    [Fact]
    public void Keys_are_offsets_from_the_rest_pose_in_the_parts_own_axes()
    {
        // The path "torso/arm_r" is followed from the animated object down through its children,
        // so the object names below have to match it.
        var clip = new ClipBuilder("aim", 1f).Move("torso/arm_r", 0f, (0, 0.5f, 0)).Rotate("torso/arm_r", 0f, (90, 0, 0)).Build();
        var (obj, _, _) = Rig(Single(clip), _journal);
        var torso = new GameObject("torso", obj.Transform).Transform;
        var arm = new GameObject("arm_r", torso).Transform;
        var rest = MathUtil.FromEuler(new Vector3(0, 90, 0));
        // Position and rotation are set after Rig but before the first frame, so the animator must
        // take the rest pose no earlier than that frame.
        arm.LocalPosition = new Vector3(0.3f, 1f, 0f);
        arm.LocalRotation = rest;
        World.RunFrames(2);
        // Rest height 1 plus the key's 0.5 gives 1.5. Two frames have run, so this also shows that
        // the offset is added to the rest pose and not to the previous frame's result, which would
        // have reached 2.
        Assert.Equal(new Vector3(0.3f, 1.5f, 0f), arm.LocalPosition);
        // In a System.Numerics product the right-hand rotation is applied first, so rest * pitch
        // turns the arm in its own axes. The other order would pitch it about the parent's X axis.
        var expected = rest * MathUtil.FromEuler(new Vector3(90, 0, 0));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: near 1 means equal, whichever sign the animator produced.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.LocalRotation)) > 0.9999f);
        // The pitch turns about the arm's own X axis (already turned by the rest yaw), so the arm's
        // down axis ends up at right angles to that axis.
        var down = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);
        var ownX = Vector3.Transform(Vector3.UnitX, rest);
        Assert.True(MathF.Abs(Vector3.Dot(down, ownX)) < 1e-4f);
    }

    [Fact]
    public void Parts_a_new_state_does_not_move_go_back_to_rest_and_missing_parts_are_skipped()
    {
        // No object called "tail" is made below, so that curve has nothing to move. The check on
        // Errors at the end shows that this is passed over without a logged error.
        var controller = new AnimatorController("c")
            .AddState(new ClipBuilder("walk", 1f, loop: true).Rotate("leg_l", 0f, (30, 0, 0)).Rotate("tail", 0f, (10, 0, 0)).Build())
            .AddState(new ClipBuilder("wave", 1f, loop: true).Rotate("arm", 0f, (0, 0, 45)).Build());
        var (obj, animator, _) = Rig(controller, _journal);
        var leg = new GameObject("leg_l", obj.Transform).Transform;
        var arm = new GameObject("arm", obj.Transform).Transform;
        leg.LocalPosition = new Vector3(0.1f, 0.5f, 0f);
        World.RunFrames(3);
        Assert.Equal(30f, leg.LocalEulerAngles.X, 3);
        // Play switches without a fade, so a single frame is enough for the leg to lose its 30
        // degrees and the arm to reach its 45.
        animator.Play("wave");
        World.RunFrames(1);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal(new Vector3(0.1f, 0.5f, 0f), leg.LocalPosition);
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_crossfade_blends_the_two_poses_linearly_over_its_duration()
    {
        // The state "low" has no rotation key for the gun, so the fade takes the rest rotation as
        // its starting point there: halfway between 0 and 90 degrees is 45.
        var controller = new AnimatorController("c")
            .AddState(new ClipBuilder("low", 1f, loop: true).Move("gun", 0f, (0, 0, 0)).Build())
            .AddState(new ClipBuilder("high", 1f, loop: true).Move("gun", 0f, (0, 1, 0)).Rotate("gun", 0f, (0, 90, 0)).Build());
        var (obj, animator, _) = Rig(controller, _journal);
        var gun = new GameObject("gun", obj.Transform).Transform;
        World.RunFrames(2);
        animator.CrossFade("high", 0.5f);
        // CrossFade opens the transition within the call, before a frame has run. The 15 frames
        // that follow are therefore exactly half of the 0.5 s fade.
        Assert.True(animator.IsInTransition);
        World.RunFrames(15);
        Assert.Equal("high", animator.CurrentState!.Name);
        Assert.Equal("low", animator.PreviousState!.Name);
        Assert.Equal(0.5f, animator.TransitionProgress, 4);
        Assert.Equal(0.5f, gun.LocalPosition.Y, 4);
        Assert.Equal(45f, YawOf(gun.LocalRotation), 2);
        World.RunFrames(15);
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, gun.LocalPosition.Y, 4);
        Assert.Equal(90f, YawOf(gun.LocalRotation), 2);
    }

    [Fact]
    public void A_transition_with_a_duration_fades_and_an_any_state_transition_may_cut_in()
    {
        // The two ways between "stand" and "run" watch the same bool: one fires when it is true,
        // the other, with value: false, when it is false.
        var controller = new AnimatorController("c")
            .AddState(new ClipBuilder("stand", 1f, loop: true).Build())
            .AddState(new ClipBuilder("run", 1f, loop: true).Move("body", 0f, (0, 0, -1)).Build())
            .AddState(new ClipBuilder("die", 1f).Move("body", 0f, (0, -1, 0)).Build())
            .AddTransition("stand", "run", "run", duration: 0.5f)
            .AddTransition("run", "stand", "run", value: false, duration: 0.5f)
            .AddTransition(AnimatorController.AnyState, "die", "die", duration: 0.25f);
        var (obj, animator, _) = Rig(controller, _journal);
        var body = new GameObject("body", obj.Transform).Transform;
        animator.SetBool("run", true);
        // The first frame takes the transition and the other 15 advance it by 0.25 s of its 0.5 s,
        // so the body is halfway to -1.
        World.RunFrames(16);
        Assert.True(animator.IsInTransition);
        Assert.Equal(-0.5f, body.LocalPosition.Z, 3);
        // The state's own way back waits for the fade; dying does not.
        animator.SetBool("run", false);
        World.RunFrames(1);
        Assert.Equal("run", animator.CurrentState!.Name);
        animator.SetBool("die", true);
        World.RunFrames(1);
        Assert.Equal("die", animator.CurrentState!.Name);
        // Twenty frames outlast the 0.25 s fade, which needs 15. The clip does not loop and its
        // one key is held, so the body stays at -1 with nothing of the run's Z offset left.
        World.RunFrames(20);
        Assert.False(animator.IsInTransition);
        Assert.Equal(new Vector3(0, -1, 0), body.LocalPosition);
    }

    [Fact]
    public void The_run_cycle_written_with_the_builder_swings_the_legs_in_opposition()
    {
        var run = new ClipBuilder("run", 0.7f, loop: true)
            .Rotate("leg_l", 0f, (40, 0, 0)).Rotate("leg_l", 0.35f, (-40, 0, 0))
            .Swing("leg_r", (-40, 0, 0), (40, 0, 0))
            .Event(0.2f, "Hit")
            .Build();
        // Both Rotate calls for "leg_l" go into one curve and Swing adds the one for "leg_r",
        // hence two curves from three calls.
        Assert.Equal(2, run.Curves.Length);
        var (obj, _, _) = Rig(Single(run), _journal);
        var left = new GameObject("leg_l", obj.Transform).Transform;
        var right = new GameObject("leg_r", obj.Transform).Transform;
        var pitches = new List<(float L, float R)>();
        // 84 frames are 1.4 s, two full rounds of the 0.7 s clip. The event at 0.2 s is therefore
        // passed twice, which is the count the journal must show.
        for (int i = 0; i < 84; i++)
        {
            World.RunFrames(1);
            float l = MathUtil.ToEuler(left.LocalRotation).X, r = MathUtil.ToEuler(right.LocalRotation).X;
            pitches.Add((l > 180 ? l - 360 : l, r > 180 ? r - 360 : r));
        }
        Assert.All(pitches, p => Assert.Equal(-p.L, p.R, 2));
        Assert.InRange(pitches.Max(p => p.L), 39f, 40.01f);
        Assert.InRange(pitches.Min(p => p.L), -40.01f, -39f);
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void Bad_keys_and_events_are_dropped_or_clamped_without_a_fault()
    {
        // The NaN length falls back to the minimum, the infinite event time becomes 0 and the
        // event at 5 s is pulled in to the clip's end. The NaN key time, the NaN position and the
        // all-zero quaternion, which is no rotation, are dropped, and a curve left without keys
        // goes too.
        var clip = new AnimationClip("odd", float.NaN, loop: true,
            [new AnimationEvent(float.PositiveInfinity, "Hit"), new AnimationEvent(5f, "Fire")],
            [new BoneCurve("x", [new PositionKey(float.NaN, Vector3.One), new PositionKey(0f, new Vector3(float.NaN, 0, 0))],
                [new RotationKey(0f, default)], 1f)]);
        Assert.Equal(AnimationClip.MinLength, clip.Length);
        Assert.Equal([0f, AnimationClip.MinLength], clip.Events.Select(e => e.Time).ToArray());
        Assert.Empty(clip.Curves);
        var (_, animator, _) = Rig(Single(clip), _journal);
        animator.Speed = float.NaN;
        World.RunFrames(5);
        Assert.Equal(0f, animator.Speed);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(5f, 8)]
    [InlineData(30f, 4)]
    [InlineData(50f, 2)]
    public void A_far_figure_takes_its_pose_every_other_or_every_fourth_step(float distance, int posedSteps)
    {
        // The camera stays at the origin, so the figure's Z offset is its distance from the
        // viewer.
        var eye = new GameObject("eye") { Tag = Lanfront.Engine.Rendering.Camera.MainCameraTag };
        eye.AddComponent<Lanfront.Engine.Rendering.Camera>();
        var figure = new GameObject("figure");
        figure.Transform.Position = new Vector3(0f, 0f, -distance);
        var arm = new GameObject("arm", figure.Transform).Transform;
        // The turn lasts 8 s, far longer than the test, so the arm's rotation differs from step to
        // step and a changed rotation can be counted as a posed step.
        var turning = new ClipBuilder("turn", 8f, loop: true)
            .Rotate("arm", 0f, (0f, 0f, 0f), Interpolation.Linear)
            .Rotate("arm", 8f, (0f, 359f, 0f), Interpolation.Linear)
            .BuildState();
        var animator = figure.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c").AddState(turning);
        animator.ThinningDistance = 20f;
        // One frame runs before counting starts, so that the first pose is already in place and is
        // not counted.
        World.RunFrame(GameTime.FixedStep);

        int posed = 0;
        var last = arm.LocalRotation;
        // Eight steps divide evenly by 2 and by 4, so the counts 4 and 2 hold whichever step the
        // figure's turn falls on.
        for (int i = 0; i < 8; i++)
        {
            World.RunFrame(GameTime.FixedStep);
            if (arm.LocalRotation != last) posed++;
            last = arm.LocalRotation;
        }
        Assert.Equal(posedSteps, posed);
        // Asked directly, the animator always poses.
        animator.Evaluate(0.5f);
        Assert.NotEqual(last, arm.LocalRotation);
    }
}
