/*
 * Runs animators in a live test world and checks which state they are in, how far the clip has
 * played and where the moved parts stand. Each test passes a controller to Rig, sets parameters,
 * advances the world with RunFrames and reads the animator back. One frame is a step of 1/60
 * second here, so a frame count divided by 60 gives the seconds played. Parameter changes are
 * checked after a further frame, while Rebind and a controller swap are expected to act at once.
 * Clip events land in a journal shared by the rigs of one test.
 */
using System.Numerics;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Tests.Core;
using static Lanfront.Engine.Tests.Animation.AnimationTestKit;

namespace Lanfront.Engine.Tests.Animation;

public sealed class AnimatorStateTests : WorldTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty and
    /// holds only the events of its own test.
    /// </summary>
    private readonly Journal _journal = new();

    /// <summary>
    /// Rig puts its objects into the running scene, so a scene has to be loaded before a test body
    /// starts.
    /// </summary>
    public AnimatorStateTests() => LoadEmptyScene();

    /// <summary>The weapon's pattern: idle, a looping run on "run", a one-shot shot on "c1" that returns to idle.</summary>
    private static AnimatorController Weapon() => new AnimatorController("weapon")
        .AddState(new AnimationState("ilde", 2f, loop: true))
        .AddState(new AnimationState("run", 0.6f, loop: true))
        .AddState(new AnimationState("c1", 0.5f, loop: false))
        .AddBool("run")
        .AddTransition("ilde", "run", "run")
        .AddTransition("run", "ilde", "run", value: false)
        .AddTransition(AnimatorController.AnyState, "c1", "c1")
        .AddTransition("c1", "ilde", "c1", value: false, exitTime: 1f);

    [Fact]
    public void Bool_parameters_move_between_states()
    {
        var (_, animator, _) = Rig(Weapon(), _journal);
        World.RunFrames(5);
        Assert.Equal("ilde", animator.CurrentState!.Name);
        animator.SetBool("run", true);
        World.RunFrames(1);
        Assert.Equal("run", animator.CurrentState!.Name);
        // 100 frames are about 1.67 seconds, more than two rounds of the 0.6 second clip: while
        // the bool stays true, a loop coming round must not leave the state.
        World.RunFrames(100);
        Assert.Equal("run", animator.CurrentState!.Name);
        animator.SetBool("run", false);
        World.RunFrames(1);
        Assert.Equal("ilde", animator.CurrentState!.Name);
    }

    [Fact]
    public void A_transition_with_exit_time_waits_for_the_clip_to_end()
    {
        var (_, animator, _) = Rig(Weapon(), _journal);
        animator.SetBool("c1", true);
        World.RunFrames(1);
        Assert.Equal("c1", animator.CurrentState!.Name);
        // A transition from any state does not restart the state it leads to while its condition stays true.
        World.RunFrames(20);
        Assert.Equal("c1", animator.CurrentState!.Name);
        // The 0.5 second clip lasts 30 steps, so at this point it is about two thirds through.
        // Restarting on each frame would keep the time near zero.
        Assert.InRange(animator.NormalizedTime, 0.6f, 0.7f);
        // The condition for leaving now holds, but the exit time of 1 still blocks it: after 26
        // frames in all the clip is short of its 30 steps, after 31 it has ended.
        animator.SetBool("c1", false);
        World.RunFrames(5);
        Assert.Equal("c1", animator.CurrentState!.Name);
        World.RunFrames(5);
        Assert.Equal("ilde", animator.CurrentState!.Name);
    }

    /// <summary>
    /// Expected values are steps / 60, as the clip is one second long: 10 steps give 1/6, and 90
    /// looping steps give 1.5, a round and a half. Without looping the time is capped, so 60 and
    /// 600 steps both give 1.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 1f / 6f)]
    [InlineData(false, 60, 1f)]
    [InlineData(false, 600, 1f)]
    [InlineData(true, 90, 1.5f)]
    [InlineData(true, 600, 10f)]
    public void Normalised_time_grows_past_one_when_looping_and_stops_at_one_otherwise(bool loop, int steps, float expected)
    {
        var (_, animator, _) = Rig(Single(new AnimationClip("a", 1f, loop)), _journal);
        World.RunFrames(steps);
        Assert.Equal(expected, animator.NormalizedTime, 4);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(!loop && expected >= 1f, info.HasEnded);
        Assert.Equal(loop, info.Loop);
    }

    [Fact]
    public void A_one_shot_clip_reaches_exactly_one_and_stays_there()
    {
        // The event sits exactly at the clip's end, where it could be missed or fire again while
        // the clip is held; the single journal entry checked last rules out both.
        var (_, animator, _) = Rig(Single(new ClipBuilder("shot", 0.35f).Event(0.35f, "Hit").Build()), _journal);
        var seen = new List<float>();
        for (int i = 0; i < 60; i++) { World.RunFrames(1); seen.Add(animator.NormalizedTime); }
        Assert.Equal(1f, seen[^1]);
        // IndexOf gives -1 if exactly 1 never comes, which the next check rejects. From this index
        // on each value must be 1, and up to it each must be below the next, so time neither
        // stalls nor overshoots.
        int first = seen.IndexOf(1f);
        Assert.True(first > 0);
        Assert.All(seen.Skip(first), v => Assert.Equal(1f, v));
        Assert.True(seen.Take(first).Zip(seen.Skip(1).Take(first)).All(p => p.First < p.Second));
        Assert.Single(_journal);
    }

    [Fact]
    public void Speeds_of_the_animator_and_the_state_multiply()
    {
        var controller = new AnimatorController("c").AddState(new AnimationState("a", 1f, loop: true, speed: 2f));
        var (_, animator, _) = Rig(controller, _journal);
        animator.Speed = 1.5f;
        World.RunFrames(60);
        // One second at 2 * 1.5 plays three rounds of the one second clip.
        Assert.Equal(3f, animator.NormalizedTime, 4);
        // A negative speed must hold the time still. Playing backwards at 2 * -4 would take it
        // from 3 to -5 in these 60 frames.
        animator.Speed = -4f;
        World.RunFrames(60);
        Assert.Equal(3f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_time_and_parameters_and_rests_the_parts()
    {
        var controller = Weapon();
        controller.AddState(new ClipBuilder("wave", 1f, loop: true).Move("arm", 0f, (0, 1, 0)).Build())
            .AddTransition(AnimatorController.AnyState, "wave", "wave");
        var (obj, animator, _) = Rig(controller, _journal);
        var arm = new GameObject("arm", obj.Transform).Transform;
        arm.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
        animator.SetBool("wave", true);
        animator.SetBool("run", true);
        World.RunFrames(30);
        Assert.Equal("wave", animator.CurrentState!.Name);
        // The key's offset is added to the part's rest position: 1.2 + 1 = 2.2.
        Assert.Equal(2.2f, arm.LocalPosition.Y, 4);

        animator.Rebind();
        // No frame has run since Rebind, so the call itself must reset state, time, parameters and
        // the arm.
        Assert.Equal("ilde", animator.CurrentState!.Name);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.False(animator.GetBool("wave"));
        Assert.False(animator.GetBool("run"));
        Assert.Equal(new Vector3(0.3f, 1.2f, 0f), arm.LocalPosition);
        // If "wave" were still set, the transition from any state would lift the arm again within
        // these frames.
        World.RunFrames(10);
        Assert.Equal("ilde", animator.CurrentState!.Name);
        Assert.Equal(new Vector3(0.3f, 1.2f, 0f), arm.LocalPosition);
    }

    [Fact]
    public void Swapping_the_controller_starts_its_default_state_and_moves_only_its_parts()
    {
        var first = Single(new ClipBuilder("nod", 1f, loop: true).Rotate("head", 0f, (30, 0, 0)).Build());
        var second = new AnimatorController("second")
            .AddState(new ClipBuilder("sway", 1f, loop: true).Rotate("torso", 0f, (0, 0, 10)).Event(0f, "Hit").Build());
        var (obj, animator, _) = Rig(first, _journal);
        var head = new GameObject("head", obj.Transform).Transform;
        var torso = new GameObject("torso", obj.Transform).Transform;
        World.RunFrames(5);
        Assert.Equal(30f, head.LocalEulerAngles.X, 3);

        animator.SetBool("x", true);
        animator.Controller = second;
        // Again no frame has run: assigning the controller must by itself enter the default state,
        // drop the parameter and return the head to rest.
        Assert.Equal("sway", animator.CurrentState!.Name);
        Assert.False(animator.GetBool("x"));
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        World.RunFrames(1);
        // EventLog writes the count of finished steps plus one, so after five frames the event at
        // time 0 is logged in step 6.
        Assert.Equal(["Hit@6"], _journal.ToArray());
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        Assert.Equal(10f, torso.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Triggers_are_used_up_by_the_transition_that_takes_them()
    {
        // The jump transition may re-enter its own state, so a trigger left set would keep
        // restarting the jump. Reaching idle, which needs the 0.2 second clip to end, therefore
        // also shows that the trigger was spent.
        var controller = new AnimatorController("c")
            .AddState(new AnimationState("idle", 1f, loop: true))
            .AddState(new AnimationState("jump", 0.2f, loop: false))
            .AddTrigger("go")
            .AddTransition(AnimatorController.AnyState, "jump", [AnimatorCondition.IsTrue("go")], canTransitionToSelf: true)
            .AddTransition("jump", "idle", [], exitTime: 1f);
        var (_, animator, _) = Rig(controller, _journal);
        animator.SetTrigger("go");
        World.RunFrames(1);
        Assert.Equal("jump", animator.CurrentState!.Name);
        Assert.False(animator.GetBool("go"));
        World.RunFrames(30);
        Assert.Equal("idle", animator.CurrentState!.Name);
    }

    [Fact]
    public void Float_conditions_compare_with_their_threshold()
    {
        var controller = new AnimatorController("c")
            .AddState(new AnimationState("stand", 1f, loop: true))
            .AddState(new AnimationState("walk", 1f, loop: true))
            .AddTransition("stand", "walk", [AnimatorCondition.Greater("speed", 0.5f)])
            .AddTransition("walk", "stand", [AnimatorCondition.Less("speed", 0.5f)]);
        var (_, animator, _) = Rig(controller, _journal);
        // Exactly on the threshold: Greater is strict, so 0.5 must not start the walk.
        animator.SetFloat("speed", 0.5f);
        World.RunFrames(2);
        Assert.Equal("stand", animator.CurrentState!.Name);
        animator.SetFloat("speed", 2f);
        World.RunFrames(1);
        Assert.Equal("walk", animator.CurrentState!.Name);
        animator.SetFloat("speed", 0.1f);
        World.RunFrames(1);
        Assert.Equal("stand", animator.CurrentState!.Name);
    }

    [Fact]
    public void Unknown_names_are_reported_and_change_nothing()
    {
        var controller = Weapon().AddTransition("nowhere", "ilde", "run");
        var (_, animator, _) = Rig(controller, _journal);
        World.RunFrames(3);
        animator.Play("missing");
        animator.Play("missing");
        animator.CrossFade("missing", 0.2f);
        World.RunFrames(1);
        Assert.Equal("ilde", animator.CurrentState!.Name);
        // Three calls used this name, two through Play and one through CrossFade, yet it may be
        // logged only once.
        Assert.Single(LogLines, l => l.Contains("'missing'"));
        Assert.Single(LogLines, l => l.Contains("'nowhere'"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_animator_without_states_or_controller_does_nothing()
    {
        var (_, animator, _) = Rig(new AnimatorController("empty"), _journal);
        World.RunFrames(5);
        Assert.Null(animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
        animator.Controller = null;
        // With no controller at all, playing a state and setting a parameter must pass quietly.
        animator.Play("x");
        animator.SetBool("x", true);
        World.RunFrames(5);
        Assert.Null(animator.CurrentState);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_copy_plays_on_its_own_from_the_default_state()
    {
        // The arm goes from 0 to 1 in the first half second and back to 0 by the loop's end, so
        // its Z tells how long a copy has played.
        var controller = new AnimatorController("c")
            .AddState(new ClipBuilder("idle", 1f, loop: true).Move("arm", 0.5f, (0, 0, 1)).Move("arm", 0f, (0, 0, 0)).Build());
        var template = GameObject.CreateTemplate("soldier");
        template.AddComponent<EventLog>().Journal = _journal;
        var animator = template.AddComponent<Animator>();
        animator.Controller = controller;
        var arm = new GameObject("arm", template.Transform).Transform;
        var a = World.Instantiate(template);
        World.RunFrames(15);
        var b = World.Instantiate(template);
        World.RunFrames(15);
        var armA = a.Transform.Find("arm")!;
        var armB = b.Transform.Find("arm")!;
        // The first copy has played 30 frames, or 0.5 seconds, and stands on the key at 1. The
        // second has played 15, halfway there. The template's own arm must not move.
        Assert.Equal(1f, armA.LocalPosition.Z, 4);
        Assert.Equal(0.5f, armB.LocalPosition.Z, 4);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Assert.Equal(0.5f, a.GetComponent<Animator>()!.NormalizedTime, 4);
    }
}
