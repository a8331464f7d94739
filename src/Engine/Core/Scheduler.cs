namespace Lanfront.Engine;

/// <summary>
/// Runs behaviours: their lifecycle, fixed steps, frame updates and delayed calls. The window host and
/// the headless host both drive the world through this one scheduler.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Behaviour> _running = new();

    // The registered behaviours that have each callback, in registration order: most behaviours (pictures,
    // texts, renderers) have none, and a step should not walk past them.
    private readonly List<Behaviour> _withFixedUpdate = new();
    private readonly List<Behaviour> _withUpdate = new();
    private readonly List<Behaviour> _withLateUpdate = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _pendingActivation = new();
    private readonly List<DelayedCall> _invokes = new(64);
    // The delayed calls' operations, bound to their behaviours when first scheduled (null: called by name), so a
    // call that falls due allocates nothing; a behaviour's entries go with it.
    private readonly Dictionary<(Behaviour, string), Action?> _bound = new(32);
    private int _batchDepth;
    private bool _runningHasGaps;

    internal Scheduler(World world) => _world = world;

    /// <summary>Behaviours that currently receive steps and updates.</summary>
    public int RunningCount => _running.Count;

    /// <summary>Defers Awake and OnEnable of new behaviours until the outermost batch ends, so builders can set fields first.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        // Awake everything first, then enable, as a loaded scene does.
        for (int i = 0; i < _pendingActivation.Count; i++)
        {
            var b = _pendingActivation[i];
            if (b.IsDestroyed || b.Awoken || !b.GameObject.ActiveInHierarchy) continue;
            b.Awoken = true;
            Guard(b, "Awake", static x => x.CallAwake());
        }
        for (int i = 0; i < _pendingActivation.Count; i++)
        {
            var b = _pendingActivation[i];
            if (!b.IsDestroyed) RefreshRunning(b);
        }
        _pendingActivation.Clear();
    }

    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (_batchDepth > 0) { _pendingActivation.Add(b); return; }
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, "Awake", static x => x.CallAwake());
        }
        RefreshRunning(b);
    }

    /// <summary>Brings the behaviour's running state in line with its enabled flag and its object's activity.</summary>
    internal void RefreshRunning(Behaviour b)
    {
        bool shouldRun = b.Awoken && b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed;
        if (shouldRun == b.Running)
        {
            if (!b.Awoken && b.GameObject.ActiveInHierarchy && !b.IsDestroyed) Activate(b);
            return;
        }
        if (shouldRun)
        {
            b.Running = true;
            if (!b.Registered) Register(b);
            Guard(b, "OnEnable", static x => x.CallOnEnable());
            if (!b.Started && !_startQueue.Contains(b)) _startQueue.Add(b);
        }
        else
        {
            b.Running = false;
            Guard(b, "OnDisable", static x => x.CallOnDisable());
        }
    }

    private void Register(Behaviour b)
    {
        b.Registered = true;
        _running.Add(b);
        var traits = b.Traits;
        if (traits.HasFixedUpdate) _withFixedUpdate.Add(b);
        if (traits.HasUpdate) _withUpdate.Add(b);
        if (traits.HasLateUpdate) _withLateUpdate.Add(b);
    }

    internal void OnBehaviourDestroyed(Behaviour b)
    {
        if (b.Running)
        {
            b.Running = false;
            Guard(b, "OnDisable", static x => x.CallOnDisable());
        }
        if (b.Awoken) Guard(b, "OnDestroy", static x => x.CallOnDestroy());
        _runningHasGaps = true;
        for (int i = 0; i < _invokes.Count; i++)
            if (_invokes[i].Target == b) _invokes[i] = _invokes[i] with { Cancelled = true };
        if (b.HasBoundInvokes)
        {
            b.HasBoundInvokes = false;
            foreach (var key in _bound.Keys)
                if (key.Item1 == b) _bound.Remove(key);
        }
    }

    internal void RunStarts()
    {
        // Start may enable more behaviours; those join the queue and start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b.Started || !b.Running || b.IsDestroyed) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.CallStart());
        }
        _startQueue.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    internal void RunFixedUpdate() => RunEach(_withFixedUpdate, "FixedUpdate", static x => x.CallFixedUpdate());

    internal void RunUpdate()
    {
        RunEach(_withUpdate, "Update", static x => x.CallUpdate());
        RunEach(_withLateUpdate, "LateUpdate", static x => x.CallLateUpdate());
    }

    // One callback of every started, running behaviour of the list, each guarded, timed while the profile is on.
    // Behaviours added during the pass wait for the next one.
    private void RunEach(List<Behaviour> list, string callback, Action<Behaviour> call)
    {
        var profile = _world.Profile;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Running || !b.Started) continue;
            if (profile.Enabled)
            {
                var start = profile.Start();
                Guard(b, callback, call);
                profile.Add(b.GetType(), callback, start);
            }
            else Guard(b, callback, call);
        }
    }

    internal void Compact()
    {
        if (!_runningHasGaps) return;
        _runningHasGaps = false;
        _running.RemoveAll(static b =>
        {
            if (!b.IsDestroyed) return false;
            b.Registered = false;
            return true;
        });
        _withFixedUpdate.RemoveAll(static b => b.IsDestroyed);
        _withUpdate.RemoveAll(static b => b.IsDestroyed);
        _withLateUpdate.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Binds a delayed call of <paramref name="method"/> on <paramref name="target"/> ahead of its first scheduling.</summary>
    internal void Bind(Behaviour target, string method)
    {
        if (target.IsDestroyed || _bound.ContainsKey((target, method))) return;
        _bound[(target, method)] = MethodCache.BindCall(target, method);
        target.HasBoundInvokes = true;
    }

    internal void AddInvoke(Behaviour target, string method, float delay, float repeat)
    {
        if (!MethodCache.Has(target, method))
        {
            Log.Error($"'{target.GameObject.Path}' {target.GetType().Name}: Invoke of unknown operation '{method}'.");
            return;
        }
        Bind(target, method);
        _invokes.Add(new DelayedCall(target, method, _world.Time.Time + Math.Max(0f, delay), repeat, false));
    }

    internal void CancelInvokes(Behaviour target, string? method)
    {
        for (int i = 0; i < _invokes.Count; i++)
        {
            var c = _invokes[i];
            if (c.Target == target && (method is null || c.Method == method)) _invokes[i] = c with { Cancelled = true };
        }
    }

    internal bool IsInvoking(Behaviour target, string method)
    {
        foreach (var c in _invokes)
            if (!c.Cancelled && c.Target == target && c.Method == method) return true;
        return false;
    }

    /// <summary>Runs the delayed calls that are due, in the order they fall due.</summary>
    internal void RunInvokes()
    {
        float now = _world.Time.Time;
        // Index loop: a call may schedule further calls; those that are already due run in this pass too.
        for (int pass = 0; pass < 100_000; pass++)
        {
            int due = -1;
            for (int i = 0; i < _invokes.Count; i++)
            {
                var c = _invokes[i];
                if (c.Cancelled || c.Due > now + 1e-5f) continue;
                if (due < 0 || c.Due < _invokes[due].Due) due = i;
            }
            if (due < 0) break;
            var call = _invokes[due];
            if (call.Repeat > 0) _invokes[due] = call with { Due = call.Due + call.Repeat };
            else _invokes[due] = call with { Cancelled = true };
            if (!call.Target.IsDestroyed && !call.Target.GameObject.IsDestroyed)
                Run(call.Target, call.Method);
        }
        _invokes.RemoveAll(static c => c.Cancelled);
    }

    private void Run(Behaviour target, string method)
    {
        if (!_bound.TryGetValue((target, method), out var bound) || bound is null)
        {
            MethodCache.Call(target, method, null);
            return;
        }
        try
        {
            bound();
        }
        catch (Exception ex)
        {
            MethodCache.ReportFailure(target, method, ex);
        }
    }

    private static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Log.Error($"'{b.GameObject.Path}' {b.GetType().Name}.{what}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private readonly record struct DelayedCall(Behaviour Target, string Method, float Due, float Repeat, bool Cancelled);
}
