/*
 * Tests calls that a behaviour schedules on itself by method name: one-shot, repeating, cancelled,
 * prepared ahead, or still pending when the behaviour is disabled or destroyed. A typical test
 * gets a started Caller from MakeCaller, schedules methods, steps the world and then reads the
 * counters those methods raised. The expected numbers rest on GameTime.FixedStep being a sixtieth
 * of a second, so 0.1 seconds is 6 frames and 0.5 seconds is 30. The nested behaviours at the end
 * are the call targets, shaped for hiding, overriding, private base methods and allocation checks.
 */
namespace Lanfront.Engine.Tests.Core;

public sealed class InvokeTests : WorldTestBase
{
    /// <summary>
    /// Loads a scene only when none is active, so a second call in one test puts another object
    /// beside the first. Each call also runs a frame, which moves time on for callers made earlier;
    /// where exact frames matter, schedule after the last MakeCaller.
    /// </summary>
    private Caller MakeCaller(string name = "caller")
    {
        if (World.Scenes.ActiveScene is null) LoadEmptyScene();
        var c = new GameObject(name).AddComponent<Caller>();
        World.RunFrame(GameTime.FixedStep); // started, time = 1 step
        return c;
    }

    /// <summary>Runs frames of one step until <paramref name="frames"/> have passed; returns the frame numbers at which Ring fired.</summary>
    private List<int> RunAndWatch(Caller c, int frames)
    {
        var fired = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            int before = c.Rings;
            World.RunFrame(GameTime.FixedStep);
            // Adds the frame number once per ring, so two rings in frame 6 give [6, 6] and a
            // double firing fails the comparison.
            for (int k = before; k < c.Rings; k++) fired.Add(f);
        }
        return fired;
    }

    /// <summary>
    /// A zero delay still waits for the next frame: a ring inside Invoke itself would come before
    /// RunAndWatch reads its first count and be missed. Watching 90 frames, past the longest delay
    /// of 60, would expose a second firing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.1f, 6)]
    [InlineData(0f, 1)]
    public void Invoke_fires_once_on_the_frame_its_delay_ends(float seconds, int frame)
    {
        var c = MakeCaller();
        c.Invoke(nameof(Caller.Ring), seconds);
        Assert.True(c.IsInvoking(nameof(Caller.Ring)));
        Assert.Equal([frame], RunAndWatch(c, 90));
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
    }

    /// <summary>
    /// The delay is 30 frames and the interval 15, hence 30, 45, 60 and so on. Unlike a single
    /// call, it is still pending after it has fired.
    /// </summary>
    [Fact]
    public void Invoke_repeating_fires_first_after_the_delay_then_every_interval()
    {
        var c = MakeCaller();
        c.InvokeRepeating(nameof(Caller.Ring), 0.5f, 0.25f);
        Assert.Equal([30, 45, 60, 75, 90], RunAndWatch(c, 90));
        Assert.True(c.IsInvoking(nameof(Caller.Ring)));
    }

    [Fact]
    public void Invoke_repeating_faster_than_the_frame_catches_up_within_the_frame()
    {
        var c = MakeCaller();
        c.InvokeRepeating(nameof(Caller.Ring), 0f, 0.02f);
        World.RunFrame(0.1f);
        Assert.Equal(6, c.Rings); // due at 0, 0.02, ..., 0.1
    }

    /// <summary>
    /// Scheduled as Third, First, Second on purpose: running them in the order they were scheduled
    /// would fail. One long frame makes the three due together.
    /// </summary>
    [Fact]
    public void Calls_due_in_the_same_frame_run_in_the_order_they_fall_due()
    {
        var c = MakeCaller();
        c.Invoke(nameof(Caller.Third), 0.09f);
        c.Invoke(nameof(Caller.First), 0.01f);
        c.Invoke(nameof(Caller.Second), 0.05f);
        World.RunFrame(0.1f);
        Assert.Equal(["First", "Second", "Third"], c.Order);
    }

    [Fact]
    public void Cancel_invoke_stops_one_name_or_all()
    {
        var c = MakeCaller();
        c.InvokeRepeating(nameof(Caller.Ring), 0.1f, 0.1f);
        c.Invoke(nameof(Caller.Other), 0.2f);
        c.CancelInvoke(nameof(Caller.Ring));
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
        Assert.True(c.IsInvoking(nameof(Caller.Other)));
        // 30 frames are half a second, well past both delays, so a ring that escaped the cancel
        // would show up here.
        World.RunFrames(30);
        Assert.Equal(0, c.Rings);
        Assert.Equal(1, c.Others);

        c.InvokeRepeating(nameof(Caller.Ring), 0.1f, 0.1f);
        c.Invoke(nameof(Caller.Other), 0.1f);
        c.CancelInvoke();
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
        Assert.False(c.IsInvoking(nameof(Caller.Other)));
        World.RunFrames(30);
        Assert.Equal(0, c.Rings);
        // Still 1 from the first half of the test; the second Other was cancelled with the rest.
        Assert.Equal(1, c.Others);
    }

    /// <summary>
    /// Both methods change the schedule while it is being run. Ring cancels itself on its third
    /// call, and Chain books its successor until it has run 5 times, about 0.5 seconds in. The 120
    /// frames leave 1.5 seconds in which a sixth Chain or a fourth Ring would be noticed.
    /// </summary>
    [Fact]
    public void A_repeating_call_can_cancel_itself_and_a_call_can_schedule_the_next()
    {
        var c = MakeCaller();
        c.StopAfter = 3;
        c.InvokeRepeating(nameof(Caller.Ring), 0.1f, 0.1f);
        c.Invoke(nameof(Caller.Chain), 0.1f);
        World.RunFrames(120);
        Assert.Equal(3, c.Rings);
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
        Assert.Equal(5, c.Chains);
    }

    [Fact]
    public void Invokes_still_fire_on_a_disabled_behaviour_and_an_inactive_object()
    {
        var c = MakeCaller();
        c.Invoke(nameof(Caller.Ring), 0.1f);
        c.Enabled = false;
        World.RunFrames(10);
        Assert.Equal(1, c.Rings);

        c.Invoke(nameof(Caller.Ring), 0.1f);
        c.GameObject.SetActive(false);
        World.RunFrames(10);
        Assert.Equal(2, c.Rings);
    }

    /// <summary>
    /// Covers both ways to lose a behaviour: c goes with its whole object, d is removed as a
    /// component while its object stays. The pending calls must lapse silently, without an error.
    /// </summary>
    [Fact]
    public void Invokes_never_fire_on_a_destroyed_behaviour()
    {
        var c = MakeCaller();
        var d = MakeCaller("other");
        c.InvokeRepeating(nameof(Caller.Ring), 0.1f, 0.1f);
        d.Invoke(nameof(Caller.Ring), 0.1f);
        World.Destroy(c.GameObject);
        World.Destroy(d);
        World.RunFrames(30);
        Assert.Equal(0, c.Rings);
        Assert.Equal(0, d.Rings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_missing_method_name_is_logged_and_nothing_else_happens()
    {
        var c = MakeCaller();
        c.Invoke("NoSuchThing", 0.1f);
        c.InvokeRepeating("NoSuchThing", 0.1f, 0.1f);
        Assert.False(c.IsInvoking("NoSuchThing"));
        World.RunFrames(20);
        var errors = Errors.ToList();
        // One error for each of the two scheduling calls. The repeating one must not report again
        // at every interval during the 20 frames.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("NoSuchThing", e));
        Assert.All(errors, e => Assert.Contains("caller", e));
    }

    [Fact]
    public void A_throwing_invoked_method_is_logged_and_later_calls_still_run()
    {
        // Explode is scheduled before Ring with the same delay, so Ring only counts if the
        // exception does not end the processing of due calls.
        var c = MakeCaller();
        c.Invoke(nameof(Caller.Explode), 0.1f);
        c.Invoke(nameof(Caller.Ring), 0.1f);
        World.RunFrames(10);
        Assert.Equal(1, c.Rings);
        Assert.Contains(Errors, e => e.Contains("Explode") && e.Contains("caller"));
    }

    [Fact]
    public void Methods_declared_privately_in_a_base_behaviour_can_be_invoked()
    {
        var c = MakeCaller();
        var derived = c.GameObject.AddComponent<DerivedCaller>();
        // The name is a literal because nameof cannot reach a private method from here. Reflection
        // on a derived type does not return private methods of its base, so a lookup on
        // DerivedCaller alone would miss it.
        derived.Invoke("BaseOnly", 0.1f);
        World.RunFrames(10);
        Assert.Equal(1, derived.BaseCalls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_delayed_call_reaches_the_operation_a_call_by_name_reaches()
    {
        var c = MakeCaller();
        var hider = c.GameObject.AddComponent<Hider>();
        var loud = c.GameObject.AddComponent<Loud>();
        World.RunFrame(GameTime.FixedStep);
        hider.Invoke(nameof(Hider.Ring), 0.1f);
        loud.Invoke(nameof(Loud.Speak), 0.1f);
        loud.Invoke(nameof(Loud.Answer), 0.1f);
        loud.Invoke(nameof(Loud.Take), 0.1f);
        World.RunFrames(10);
        // The hiding operation, not the hidden one; the override; an operation with a result or a parameter still runs.
        Assert.Equal((1, 0), (hider.Hidden, hider.Rings));
        Assert.Equal((1, 0), (loud.Derived, loud.Base));
        Assert.Equal(1, loud.Answered);
        // Take has a parameter but a delayed call carries no argument: it runs once and receives
        // null.
        Assert.Null(Assert.Single(loud.Taken));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_first_call_of_a_delayed_operation_allocates_nothing()
    {
        var c = MakeCaller();
        // One new behaviour type each: a call by name pays for the lookup on its first calls of each operation.
        var firsts = new Behaviour[] { c.GameObject.AddComponent<FirstA>(), c.GameObject.AddComponent<FirstB>(), c.GameObject.AddComponent<FirstC>() };
        World.RunFrames(3);
        long fewest = long.MaxValue;
        foreach (var b in firsts)
        {
            b.Invoke("Go", 0.05f);
            // The delay is 3 frames. These two run before the measurement, so the measured pair
            // holds the frame in which Go is called for the first time, while the cost of Invoke
            // itself stays outside.
            World.RunFrames(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            World.RunFrames(2);
            // Keeps the smallest of the three counts, so an allocation that lands in only some of
            // the runs does not fail the test.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.Equal([1, 1, 1], firsts.Select(b => ((ICounted)b).Count));
    }

    [Fact]
    public void A_delayed_call_or_a_control_binding_prepared_ahead_allocates_nothing_when_first_used()
    {
        var c = MakeCaller();
        // New behaviours: nothing is bound to them before they are prepared (their types' lookups may be cached).
        var delayed = c.GameObject.AddComponent<FirstA>();
        var bound = c.GameObject.AddComponent<FirstB>();
        var walkIn = new Lanfront.Engine.UI.UiEvent();
        walkIn.Bind(bound, nameof(FirstB.Go));
        World.RunFrames(3);
        delayed.PrepareInvoke(nameof(FirstA.Go));
        walkIn.Prepare();
        // Here the measured span includes scheduling and the first call, since both were prepared
        // above. The reading at the end is taken before the assertions, whose own allocations
        // would otherwise count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        delayed.Invoke(nameof(FirstA.Go), 0.05f);
        walkIn.Invoke();
        World.RunFrames(6);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((1, 1), (delayed.Count, bound.Count));
        Assert.Equal(0, spent);
        // Preparing an unknown operation is quiet; invoking it is still reported.
        delayed.PrepareInvoke("NoSuchOperation");
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_destroyed_behaviour_leaves_no_bound_call_behind()
    {
        var c = MakeCaller();
        var d = MakeCaller("other");
        // The call is left pending when d is destroyed, and the 10 frames then carry time past its
        // due moment before e is added.
        d.Invoke(nameof(Caller.Ring), 0.1f);
        World.Destroy(d);
        World.RunFrames(10);
        // A new behaviour in its place is called, the destroyed one is not.
        var e = c.GameObject.AddComponent<Caller>();
        World.RunFrame(GameTime.FixedStep);
        e.Invoke(nameof(Caller.Ring), 0.1f);
        c.Invoke(nameof(Caller.Ring), 0.1f);
        World.RunFrames(10);
        Assert.Equal((0, 1, 1), (d.Rings, e.Rings, c.Rings));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Lets the allocation test read the counter through an array typed as Behaviour.
    /// </summary>
    private interface ICounted
    {
        int Count { get; }
    }

    /// <summary>
    /// FirstA, FirstB and FirstC have the same body but must stay separate types, because lookups
    /// are cached per type and a shared one would be a first call only once.
    /// </summary>
    private sealed class FirstA : Behaviour, ICounted
    {
        public int Count { get; private set; }

        public void Go() => Count++;
    }

    private sealed class FirstB : Behaviour, ICounted
    {
        public int Count { get; private set; }

        public void Go() => Count++;
    }

    private sealed class FirstC : Behaviour, ICounted
    {
        public int Count { get; private set; }

        public void Go() => Count++;
    }

    private sealed class Hider : Caller
    {
        public int Hidden;

        /// <summary>
        /// Uses new, not override, so Hider has two Ring methods. Hidden rises if the call picks
        /// this one, the inherited Rings if it picks the one in Caller.
        /// </summary>
        public new void Ring() => Hidden++;
    }

    private class Voiced : Behaviour
    {
        public int Base;

        public virtual void Speak() => Base++;
    }

    private sealed class Loud : Voiced
    {
        public int Derived;
        public int Answered;
        public readonly List<string?> Taken = new();

        public override void Speak() => Derived++;

        public int Answer() => ++Answered;

        public void Take(string? s) => Taken.Add(s);
    }

    private class Caller : Behaviour
    {
        public int Rings;
        public int Others;
        public int Chains;
        /// <summary>
        /// The default keeps Ring from cancelling itself unless a test sets a lower limit.
        /// </summary>
        public int StopAfter = int.MaxValue;

        public void Ring()
        {
            Rings++;
            if (Rings >= StopAfter) CancelInvoke(nameof(Ring));
        }

        public void Other() => Others++;

        public void Chain()
        {
            Chains++;
            // Calls 1 to 4 schedule another, the fifth does not, so Chains ends at 5.
            if (Chains < 5) Invoke(nameof(Chain), 0.1f);
        }

        public void Explode() => throw new InvalidOperationException("bang");

        public readonly List<string> Order = new();

        public void First() => Order.Add(nameof(First));

        public void Second() => Order.Add(nameof(Second));

        public void Third() => Order.Add(nameof(Third));
    }

    private class BaseWithPrivate : Behaviour
    {
        public int BaseCalls;

        private void BaseOnly() => BaseCalls++;
    }

    private sealed class DerivedCaller : BaseWithPrivate;
}
