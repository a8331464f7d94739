/*
 * Checks when clip events call methods on the animated object's behaviours, with what argument,
 * and what stops them. Each test builds a clip or controller, passes it to Rig with the shared
 * journal, and then moves time on, either with World.RunFrames in steps of 1/60 s or with
 * Animator.Evaluate where the step length matters. The called methods write entries such as
 * "Hit@7", the name and the step in which it ran, so comparing the journal checks timing, order
 * and count together.
 */
using Lanfront.Engine.Animation;
using Lanfront.Engine.Tests.Core;
using static Lanfront.Engine.Tests.Animation.AnimationTestKit;

namespace Lanfront.Engine.Tests.Animation;

public sealed class AnimationEventTests : WorldTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the journal starts empty and
    /// step numbers count from that case's own first frame.
    /// </summary>
    private readonly Journal _journal = new();

    public AnimationEventTests() => LoadEmptyScene();

    // Steps are 1/60 s; event times sit inside a step so the expected step is plain arithmetic:
    // the first step k with k * speed / 60 >= time (then once per play for a loop). Step 1 runs from
    // time 0, so an event at 0 fires in it; the next play starts at the end of the step that reaches it.
    [Theory]
    [InlineData(0.105f, 1f, false, 1f, 80, "7")]
    [InlineData(0.105f, 1f, false, 2f, 80, "4")]
    [InlineData(0.455f, 1f, false, 0.5f, 80, "55")]
    [InlineData(0.31f, 0.5f, true, 1f, 80, "19,49,79")]
    [InlineData(0.31f, 0.5f, true, 2f, 40, "10,25,40")]
    [InlineData(0f, 0.5f, true, 1f, 70, "1,30,60")]
    [InlineData(1f, 1f, false, 1f, 200, "60")]
    [InlineData(0.5f, 1f, false, 0f, 100, "")]
    [InlineData(0f, 1f, false, 0f, 100, "1")]
    public void Events_fire_at_the_step_that_crosses_their_time(float time, float length, bool loop, float speed, int steps, string expected)
    {
        // For example, time 0.31 at speed 2 in a 0.5 s loop gives 0.31 * 60 / 2 = 9.3, so step 10,
        // and then one play of 15 steps later, 25 and 40. At speed 0 an event at 0 still fires,
        // because entering the clip counts as reaching it.
        var clip = new ClipBuilder("a", length, loop).Event(time, nameof(EventLog.Hit)).Build();
        var (_, animator, _) = Rig(Single(clip), _journal);
        animator.Speed = speed;
        World.RunFrames(steps);
        // Splitting a zero-length text gives one empty piece, not none, and would wrongly ask for
        // an entry "Hit@".
        var want = expected.Length == 0 ? [] : expected.Split(',').Select(s => $"Hit@{s}").ToArray();
        Assert.Equal(want, _journal.ToArray());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The rows fix the conversion rules: 3.9 loses its fraction instead of rounding to 4, numeric
    /// text is parsed, a null becomes empty text, and Fire's entry shows no argument.
    /// </summary>
    [Theory]
    [InlineData(nameof(EventLog.TakeInt), 5, "TakeInt(5)")]
    [InlineData(nameof(EventLog.TakeInt), 3.9f, "TakeInt(3)")]
    [InlineData(nameof(EventLog.TakeInt), "7", "TakeInt(7)")]
    [InlineData(nameof(EventLog.TakeFloat), 2.5f, "TakeFloat(2.5)")]
    [InlineData(nameof(EventLog.TakeFloat), 4, "TakeFloat(4)")]
    [InlineData(nameof(EventLog.TakeString), "c1", "TakeString(c1)")]
    [InlineData(nameof(EventLog.TakeString), 12, "TakeString(12)")]
    [InlineData(nameof(EventLog.TakeString), null, "TakeString()")]
    [InlineData(nameof(EventLog.TakeBool), 1, "TakeBool(True)")]
    [InlineData(nameof(EventLog.TakeBool), 0, "TakeBool(False)")]
    [InlineData(nameof(EventLog.TakeBool), "true", "TakeBool(True)")]
    [InlineData(nameof(EventLog.Fire), 3, "Fire")]
    public void The_argument_reaches_the_operation_converted_to_its_parameter(string function, object? argument, string expected)
    {
        var clip = new ClipBuilder("a", 1f).Event(0.05f, function, argument).Build();
        Rig(Single(clip), _journal);
        World.RunFrames(10);
        Assert.Equal([$"{expected}@3"], _journal.ToArray());
    }

    [Fact]
    public void An_object_argument_is_passed_as_it_is()
    {
        var grenade = GameObject.CreateTemplate("grenade");
        var clip = new ClipBuilder("throw", 1f).Event(0f, nameof(EventLog.TakeObject), grenade).Build();
        Rig(Single(clip), _journal);
        World.RunFrames(3);
        Assert.Equal(["TakeObject(grenade)@1"], _journal.ToArray());
    }

    [Fact]
    public void Every_behaviour_of_the_object_answers_but_not_the_parent_or_children()
    {
        // Parent and child share this second journal, so a call that strayed up or down the
        // hierarchy would show there.
        var parentJournal = new Journal();
        var parent = new GameObject("fighter");
        parent.AddComponent<EventLog>().Journal = parentJournal;
        var clip = new ClipBuilder("a", 1f).Event(0f, nameof(EventLog.Hit)).Build();
        var (obj, _, _) = Rig(Single(clip), _journal);
        obj.Transform.SetParent(parent.Transform);
        // A second EventLog on the same object, so one event must give two entries in the same
        // step.
        obj.AddComponent<EventLog>().Journal = _journal;
        var child = new GameObject("arm", obj.Transform);
        child.AddComponent<EventLog>().Journal = parentJournal;
        World.RunFrames(2);
        Assert.Equal(["Hit@1", "Hit@1"], _journal.ToArray());
        Assert.Empty(parentJournal);
    }

    [Fact]
    public void Events_landing_exactly_on_a_step_fire_once_including_at_the_wrap()
    {
        // Quarter-second steps are exact in binary, so times land on events and on the loop end exactly.
        var clip = new ClipBuilder("a", 0.5f, loop: true).Event(0f, "Hit").Event(0.25f, "Fire").Build();
        var (_, animator, _) = Rig(Single(clip), _journal);
        var fired = new List<string>();
        for (int step = 1; step <= 6; step++)
        {
            int before = _journal.Count;
            animator.Evaluate(0.25f);
            // Only the names are kept: Evaluate is called directly here, so the loop's own counter
            // numbers the steps.
            fired.Add($"{step}:" + string.Join("+", _journal.Skip(before).Select(s => s[..s.IndexOf('@')])));
        }
        // A time on a boundary belongs to the step that ends there. Step 2 runs from 0.25 to 0.5
        // and fires the Hit of the next play, so step 3 starts at that same moment without
        // repeating it.
        Assert.Equal(["1:Hit+Fire", "2:Hit", "3:Fire", "4:Hit", "5:Fire", "6:Hit"], fired);
    }

    [Fact]
    public void A_step_longer_than_a_play_fires_every_crossed_event_in_order()
    {
        // Fire is added before Hit although it comes later in the clip, so the expected order
        // proves that events fire by time.
        var clip = new ClipBuilder("a", 0.5f, loop: true).Event(0.45f, "Fire").Event(0.05f, "Hit").Build();
        var (_, animator, _) = Rig(Single(clip), _journal);
        var fired = new List<string>();
        foreach (float dt in new[] { 0.3f, 0.3f, 0.3f, 1.1f })
        {
            int before = _journal.Count;
            animator.Evaluate(dt);
            fired.Add(string.Join("+", _journal.Skip(before).Select(s => s[..s.IndexOf('@')])));
        }
        // Times: 0-0.3, 0.3-0.6, 0.6-0.9, 0.9-2.0.
        Assert.Equal(["Hit", "Fire+Hit", "", "Fire+Hit+Fire+Hit+Fire"], fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_events_fire_once_the_animator_or_its_object_is_disabled(bool disableObject)
    {
        var clip = new ClipBuilder("a", 0.5f, loop: true).Event(0.1f, "Hit").Build();
        var (obj, animator, _) = Rig(Single(clip), _journal);
        // 30 steps are exactly one play, with its Hit at 0.1 s. The 120 steps after the disabling
        // would otherwise bring four more.
        World.RunFrames(30);
        Assert.Single(_journal);
        if (disableObject) obj.SetActive(false);
        else animator.Enabled = false;
        World.RunFrames(120);
        Assert.Single(_journal);
    }

    [Fact]
    public void An_event_that_disables_the_animator_stops_the_rest_of_the_step()
    {
        // Off and the first Hit share time 0, so Off must be added first for this to show that the
        // rest of the same step is dropped.
        var clip = new ClipBuilder("a", 1f).Event(0f, nameof(EventLog.Off)).Event(0f, "Hit").Event(0.5f, "Hit").Build();
        Rig(Single(clip), _journal);
        World.RunFrames(60);
        Assert.Equal(["Off@1"], _journal.ToArray());
    }

    [Fact]
    public void Entering_a_state_fires_its_events_at_time_zero_once()
    {
        var controller = new AnimatorController("c")
            .AddState(new ClipBuilder("a", 1f, loop: true).Build())
            .AddState(new ClipBuilder("b", 1f).Event(0f, "Hit").Event(0.5f, "Fire").Build());
        var (_, animator, _) = Rig(controller, _journal);
        World.RunFrames(10);
        Assert.Empty(_journal);
        animator.Play("b");
        World.RunFrames(10);
        Assert.Equal(["Hit@11"], _journal.ToArray());
        // Starting at 0.5 fires Fire, which sits exactly there, and skips Hit, which lies before
        // the start.
        animator.Play("b", 0.5f);
        World.RunFrames(1);
        Assert.Equal(["Hit@11", "Fire@21"], _journal.ToArray());
    }

    [Fact]
    public void An_event_that_changes_the_state_ends_the_old_states_events()
    {
        var controller = new AnimatorController("c")
            .AddState(new ClipBuilder("a", 1f).Event(0f, nameof(EventLog.GoB)).Event(0f, "Fire").Build())
            .AddState(new ClipBuilder("b", 1f).Event(0f, "Hit").Build());
        var (_, animator, _) = Rig(controller, _journal);
        World.RunFrames(3);
        // Hit comes in step 2, not 1: the new state's events wait for the next step, while the old
        // state's Fire is dropped at once.
        Assert.Equal(["GoB@1", "Hit@2"], _journal.ToArray());
        Assert.Equal("b", animator.CurrentState!.Name);
    }

    [Fact]
    public void A_missing_operation_is_reported_once_and_a_faulty_one_does_not_stop_the_others()
    {
        // A play lasts 6 steps, so 60 steps reach Boom and Hit ten times each.
        var clip = new ClipBuilder("a", 0.1f, loop: true).Event(0f, "Nobody").Event(0.01f, nameof(EventLog.Boom)).Event(0.02f, "Hit").Build();
        Rig(Single(clip), _journal);
        World.RunFrames(60);
        Assert.Single(LogLines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("'Nobody'"));
        Assert.Equal(10, _journal.Count);
        // Unlike the missing method, which is warned about once, a throwing one is reported on
        // each call.
        Assert.Equal(10, Errors.Count(e => e.Contains("boom")));
    }
}
