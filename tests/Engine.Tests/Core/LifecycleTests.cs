/*
 * Tests the order and timing of behaviour callbacks from Awake to OnDestroy, together with
 * activation, deferred destruction, exceptions and the clock. Recorders write entries such as
 * "a.Update" to one shared journal, and Take hands these over and empties it, so a comparison
 * covers only what happened since the previous Take. Awake and OnEnable run inside the call that
 * adds or activates a behaviour, while Start waits for a frame; this is why several tests call
 * Take once after set-up and discard the result. The nested behaviours at the end spawn, destroy
 * or throw from within callbacks, which a test body cannot do from outside.
 */
namespace Lanfront.Engine.Tests.Core;

public sealed class LifecycleTests : WorldTestBase
{
    private readonly Journal _journal = new();

    private List<string> Take()
    {
        // Copied before clearing, since the caller compares the entries after the journal has been
        // emptied.
        var copy = _journal.ToList();
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_update_and_late_update()
    {
        LoadEmptyScene();
        new GameObject("a").AddRecorder(_journal, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());

        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());

        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    /// <summary>
    /// Half a step is too short for a fixed step to fall due, so FixedUpdate is missing from the
    /// list. Start must not depend on a fixed step having run.
    /// </summary>
    [Fact]
    public void A_frame_with_no_fixed_step_due_still_starts_before_update()
    {
        LoadEmptyScene();
        new GameObject("a").AddRecorder(_journal, "a");
        Take();
        World.RunFrame(GameTime.FixedStep / 2f);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Behaviours_added_during_update_start_before_their_first_update_next_frame()
    {
        LoadEmptyScene();
        var spawner = new GameObject("spawner").AddComponent<SpawnOnUpdate>();
        spawner.Journal = _journal;
        World.RunFrame(GameTime.FixedStep);
        // The child wakes at once, inside the spawner's Update, but gets neither Start nor
        // LateUpdate in the frame that created it.
        Assert.Equal(["child.Awake", "child.OnEnable"], Take());
        // Stops the spawner, which would otherwise add another child in the next frame and mix its
        // entries with those of the first.
        spawner.Enabled = false;
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"], Take());
    }

    /// <summary>
    /// Adding to an inactive object records nothing, not even Awake. Both wake-up callbacks then
    /// run inside SetActive(true), before any further frame.
    /// </summary>
    [Fact]
    public void Behaviour_added_to_an_inactive_object_wakes_only_when_the_object_is_activated()
    {
        LoadEmptyScene();
        var obj = new GameObject("a");
        obj.SetActive(false);
        obj.AddRecorder(_journal, "a");
        World.RunFrames(3);
        Assert.Empty(Take());

        obj.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Behaviour_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        LoadEmptyScene();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddRecorder(_journal, "c");
        // ActiveSelf is the object's own switch and stays true; ActiveInHierarchy also depends on
        // the parents. Only the second decides whether behaviours wake.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["c.Awake", "c.OnEnable"], Take());
    }

    [Fact]
    public void Deactivating_disables_every_enabled_behaviour_down_the_tree_and_reactivating_does_not_start_again()
    {
        LoadEmptyScene();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        root.AddRecorder(_journal, "root");
        mid.AddRecorder(_journal, "mid");
        var off = leaf.AddRecorder(_journal, "leaf-off");
        // A behaviour switched off by hand must stay silent when the tree is deactivated and when
        // it is reactivated, so "leaf-off" appears in neither list below.
        off.Enabled = false;
        leaf.AddRecorder(_journal, "leaf");
        World.RunFrame(GameTime.FixedStep);
        Take();

        root.SetActive(false);
        // Callbacks go from parent to child, both when disabling and when enabling.
        Assert.Equal(["root.OnDisable", "mid.OnDisable", "leaf.OnDisable"], Take());
        Assert.False(leaf.ActiveInHierarchy);
        World.RunFrames(2);
        Assert.Empty(Take());

        root.SetActive(true);
        Assert.Equal(["root.OnEnable", "mid.OnEnable", "leaf.OnEnable"], Take());
        World.RunFrame(GameTime.FixedStep);
        // Start belongs to the first run only: the three behaviours started before the
        // deactivation must not start again after it.
        Assert.DoesNotContain(Take(), e => e.EndsWith(".Start", StringComparison.Ordinal));
    }

    [Fact]
    public void Toggling_enabled_calls_disable_and_enable_and_stops_updates_in_between()
    {
        LoadEmptyScene();
        var r = new GameObject("a").AddRecorder(_journal, "a");
        World.RunFrame(GameTime.FixedStep);
        Take();

        r.Enabled = false;
        Assert.Equal(["a.OnDisable"], Take());
        Assert.False(r.IsActiveAndEnabled);
        World.RunFrames(2);
        Assert.Empty(Take());

        r.Enabled = true;
        World.RunFrame(GameTime.FixedStep);
        // OnEnable comes from the setter and the rest from the frame. There is no second Start.
        Assert.Equal(["a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void A_behaviour_disabled_before_it_starts_starts_when_first_enabled()
    {
        LoadEmptyScene();
        var obj = new GameObject("a");
        // The batch holds Awake and OnEnable back until EndBatch, so the journal, the label and
        // the disabled state are in place first. Without it AddComponent would wake the recorder
        // at once, enabled and unlabelled. Awake runs even for a disabled behaviour; OnEnable and
        // Start wait until it is enabled.
        World.Scheduler.BeginBatch();
        var r = obj.AddComponent<Recorder>();
        r.Journal = _journal;
        r.Label = "a";
        r.Enabled = false;
        World.Scheduler.EndBatch();
        Assert.Equal(["a.Awake"], Take());
        World.RunFrames(2);
        Assert.Empty(Take());

        r.Enabled = true;
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_step_with_disable_before_destroy()
    {
        LoadEmptyScene();
        var obj = new GameObject("a");
        var r = obj.AddRecorder(_journal, "a");
        var killer = new GameObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = obj;
        Take();
        World.RunFrame(GameTime.FixedStep);

        var frame = Take();
        // Still updated in the frame that asked for the destruction, gone at its end.
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], frame);
        // The C# references are still set after destruction, so tests ask Exists() and do not
        // compare with null.
        Assert.False(obj.Exists());
        Assert.False(r.Exists());
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, World.Scenes.ActiveScene!.Roots);

        // The killer is still running and asks for the same destruction again in these frames; no
        // second OnDisable or OnDestroy may follow.
        World.RunFrames(2);
        Assert.Empty(Take());
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_disabled_behaviour_still_gets_on_destroy()
    {
        LoadEmptyScene();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        parent.AddRecorder(_journal, "p");
        var c = child.AddRecorder(_journal, "c");
        // The OnDisable for c is recorded here and dropped by the next Take. Destruction must not
        // send it a second time, but OnDestroy still has to come.
        c.Enabled = false;
        Take();

        World.Destroy(parent);
        // Destroy only marks the object; it exists until the next frame has processed the request.
        Assert.True(parent.Exists());
        World.RunFrame(GameTime.FixedStep);
        var log = Take();
        Assert.Contains("c.OnDestroy", log);
        Assert.DoesNotContain("c.OnDisable", log);
        Assert.True(log.IndexOf("p.OnDisable") < log.IndexOf("p.OnDestroy"));
        Assert.False(child.Exists());
        Assert.False(c.Exists());
    }

    [Fact]
    public void Destroy_in_a_fixed_step_takes_effect_before_the_next_step()
    {
        LoadEmptyScene();
        var obj = new GameObject("a");
        obj.AddRecorder(_journal, "a");
        var killer = new GameObject("killer").AddComponent<DestroyOnFixedUpdate>();
        killer.Target = obj;
        Take();
        // Three steps in one frame: the target sees at most the first.
        World.RunFrame(3 * GameTime.FixedStep);
        var log = Take();
        Assert.True(log.Count(e => e == "a.FixedUpdate") <= 1);
        // Update comes after the fixed steps of a frame, and by then the target is gone.
        Assert.DoesNotContain("a.Update", log);
        Assert.Contains("a.OnDestroy", log);
    }

    /// <summary>
    /// The request is made between frames, so it is carried out after the first fixed step of the
    /// next one. The recorder therefore gets one more FixedUpdate but no Update, unlike a target
    /// destroyed during Update, which lives to the end of that frame.
    /// </summary>
    [Fact]
    public void Destroyed_component_is_removed_but_its_object_stays()
    {
        LoadEmptyScene();
        var obj = new GameObject("a");
        var r = obj.AddRecorder(_journal, "a");
        World.RunFrame(GameTime.FixedStep);
        Take();
        World.Destroy(r);
        Assert.True(r.Exists());
        World.RunFrame(GameTime.FixedStep);
        // Gone at the end of the first step of the frame.
        Assert.Equal(["a.FixedUpdate", "a.OnDisable", "a.OnDestroy"], Take());
        Assert.True(obj.Exists());
        Assert.False(r.Exists());
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void Delayed_destroy_waits_for_its_time()
    {
        LoadEmptyScene();
        var obj = new GameObject("a");
        World.Destroy(obj, 0.5f);
        // 0.5 seconds are 30 frames, so the object must survive frame 29 and be gone after frame
        // 30.
        World.RunFrames(29);
        Assert.True(obj.Exists());
        World.RunFrames(1);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void A_throwing_update_is_logged_with_the_object_path_and_others_keep_running()
    {
        LoadEmptyScene();
        var parent = new GameObject("hud");
        var thrower = new GameObject("clock", parent.Transform).AddComponent<ThrowsOnUpdate>();
        new GameObject("b").AddRecorder(_journal, "b");
        World.RunFrame(GameTime.FixedStep);
        World.RunFrame(GameTime.FixedStep);

        // Two calls in two frames: throwing does not switch the behaviour off.
        Assert.Equal(2, thrower.Calls);
        Assert.Equal(2, _journal.Count(e => e == "b.Update"));
        var errors = Errors.ToList();
        Assert.Equal(2, errors.Count);
        // The path joins the names of the parent and the object, which tells apart objects with
        // equal names in different places.
        Assert.All(errors, e => Assert.Contains("hud/clock", e));
        Assert.All(errors, e => Assert.Contains("Update", e));
    }

    [Fact]
    public void A_throwing_awake_or_enable_does_not_stop_the_behaviour_from_running()
    {
        LoadEmptyScene();
        var t = new GameObject("a").AddComponent<ThrowsOnAwakeAndEnable>();
        World.RunFrames(2);
        // One error from Awake and one from OnEnable. The failed Awake does not stop OnEnable from
        // being called, and Update still runs in both frames.
        Assert.Equal(2, Errors.Count());
        Assert.Equal(2, t.Updates);
    }

    [Fact]
    public void Adding_components_and_children_from_lifecycle_callbacks_is_safe()
    {
        LoadEmptyScene();
        var parent = new GameObject("p");
        // Inactive at first, so that the builder wakes inside SetActive(true) and adds its
        // component and child while the activation is still under way.
        parent.SetActive(false);
        var builder = parent.AddComponent<BuildsOnAwakeAndEnable>();
        parent.SetActive(true);
        Assert.Empty(Errors);
        Assert.NotNull(parent.GetComponent<Recorder>());
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.True(builder.IsActiveAndEnabled);

        World.RunFrame(GameTime.FixedStep);
        // Runs OnEnable a second time, now with a child present.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Time_seen_by_behaviours_never_runs_backwards()
    {
        LoadEmptyScene();
        var clock = new GameObject("a").AddComponent<TimeWatcher>();
        // Mixes frames shorter and longer than a fixed step, so that some have no FixedUpdate and
        // others several. That is where the fixed time and the frame time could cross.
        foreach (var dt in new[] { 0.01f, 0.01f, 0.03f, 0.005f, 0.02f, 0.1f, 0.001f, 0.016f })
            World.RunFrame(dt);
        // Eight frames give at most eight Update samples, so passing 10 proves that FixedUpdate
        // samples are in the list too. Equal neighbours are allowed below.
        Assert.True(clock.Seen.Count > 10);
        for (int i = 1; i < clock.Seen.Count; i++)
            Assert.True(clock.Seen[i] >= clock.Seen[i - 1], $"time went from {clock.Seen[i - 1]} to {clock.Seen[i]}");
    }

    private sealed class SpawnOnUpdate : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, as Update uses it without a null check.
        /// </summary>
        public Journal? Journal;
        protected override void Update()
        {
            new GameObject("child").AddRecorder(Journal!, "child");
        }
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public GameObject? Target;
        protected override void Update() => Destroy(Target);
    }

    private sealed class DestroyOnFixedUpdate : Behaviour
    {
        public GameObject? Target;
        protected override void FixedUpdate() => Destroy(Target);
    }

    private sealed class ThrowsOnUpdate : Behaviour
    {
        public int Calls;
        protected override void Update()
        {
            // Counted before the throw, so Calls is the number of attempts.
            Calls++;
            throw new InvalidOperationException("clock broke");
        }
    }

    private sealed class ThrowsOnAwakeAndEnable : Behaviour
    {
        public int Updates;
        protected override void Awake() => throw new InvalidOperationException("no data");
        protected override void OnEnable() => throw new InvalidOperationException("no data");
        protected override void Update() => Updates++;
    }

    private sealed class BuildsOnAwakeAndEnable : Behaviour
    {
        protected override void Awake() => GameObject.AddComponent<Recorder>();
        protected override void OnEnable()
        {
            // The check keeps repeated enabling from adding more children. The new object needs no
            // variable, because passing Transform makes it a child.
            if (Transform.ChildCount == 0) new GameObject("made", Transform);
        }
    }

    private sealed class TimeWatcher : Behaviour
    {
        public readonly List<float> Seen = new();
        protected override void FixedUpdate() => Seen.Add(Time.Time);
        protected override void Update() => Seen.Add(Time.Time);
    }
}
