using System.Numerics;
using Lanfront.Engine.Input;

namespace Lanfront.Engine;

/// <summary>
/// One running game: its scenes, scheduler, clocks, chance, input and services. The host creates it and
/// calls <see cref="RunFrame"/>; tests create their own and run it headless.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<(GameObject Obj, float Due)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IFrameSystem> _systems = new();
    private double _frameTime;

    // Each world runs on one thread (the host's loop, or a test's); worlds on other threads never see it.
    [ThreadStatic] private static World? _current;

    /// <summary>
    /// The world that static helpers and new objects on this thread use: the one last created, made current or
    /// run on this thread. Worlds on other threads (tests running side by side) have their own.
    /// </summary>
    public static World? Current
    {
        get => _current;
        private set => _current = value;
    }

    public World(ulong seed = 1)
    {
        Random = new GameRandom(seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Current = this;
    }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Named services the app puts in (the settings store, the UI system…).</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>Makes this the current world again (tests switching between worlds).</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Adds an engine system that runs each frame before behaviours update (UI events, animation).</summary>
    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The longest frame the world accepts; a longer stall (a debugger, a slow load) counts as this long.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>The most fixed steps one frame runs; time beyond them is dropped rather than caught up later.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Times the world's work by system and behaviour type while enabled (for benchmarks).</summary>
    public StepProfile Profile { get; } = new();

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/>: the fixed steps that are due, then input systems,
    /// Update, delayed calls, destruction and scene loads.
    /// </summary>
    public void RunFrame(float deltaSeconds)
    {
        Current = this;
        float dt = float.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0f, MaxFrameDelta) : 0f;
        Time.UnscaledDeltaTime = dt;
        Time.RealTime += dt;
        // Step times are counted from the step number, frame time is summed in double precision: the two
        // never drift apart, and a step never reads a later time than the frame that follows it.
        double frameStart = _frameTime;
        double frameEnd = frameStart + (double)dt * Time.TimeScale;

        Scheduler.RunStarts();
        int steps = 0;
        while ((Time.FixedStepCount + 1) * (double)GameTime.FixedStep <= frameEnd + 1e-6)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                // A long stall drops time rather than spiralling.
                frameEnd = Time.FixedStepCount * (double)GameTime.FixedStep;
                break;
            }
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedStep;
            Time.Time = (float)((Time.FixedStepCount + 1) * (double)GameTime.FixedStep);
            for (int i = 0; i < _systems.Count; i++)
            {
                var start = Profile.Enabled ? Profile.Start() : default;
                _systems[i].FixedStep(this);
                if (Profile.Enabled) Profile.Add(_systems[i].GetType(), "FixedStep", start);
            }
            Scheduler.RunFixedUpdate();
            Time.FixedStepCount++;
            Time.InFixedStep = false;
            var flush = Profile.Enabled ? Profile.Start() : default;
            FlushDestroys();
            if (Profile.Enabled) Profile.Add(typeof(World), "destroys", flush);
            flush = Profile.Enabled ? Profile.Start() : default;
            Scheduler.RunStarts();
            if (Profile.Enabled) Profile.Add(typeof(Scheduler), "Start", flush);
            steps++;
        }
        _frameTime = Math.Max(frameEnd, Time.FixedStepCount * (double)GameTime.FixedStep);
        Time.Accumulator = (float)(_frameTime - Time.FixedStepCount * (double)GameTime.FixedStep);
        Time.Time = (float)_frameTime;
        Time.DeltaTime = (float)(_frameTime - frameStart);

        for (int i = 0; i < _systems.Count; i++)
        {
            var start = Profile.Enabled ? Profile.Start() : default;
            _systems[i].Frame(this);
            if (Profile.Enabled) Profile.Add(_systems[i].GetType(), "Frame", start);
        }
        var part = Profile.Enabled ? Profile.Start() : default;
        Scheduler.RunStarts();
        if (Profile.Enabled) Profile.Add(typeof(Scheduler), "Start", part);
        Scheduler.RunUpdate();
        part = Profile.Enabled ? Profile.Start() : default;
        Scheduler.RunInvokes();
        if (Profile.Enabled) Profile.Add(typeof(Scheduler), "Invoke", part);
        for (int i = 0; i < _systems.Count; i++)
        {
            part = Profile.Enabled ? Profile.Start() : default;
            _systems[i].LateFrame(this);
            if (Profile.Enabled) Profile.Add(_systems[i].GetType(), "LateFrame", part);
        }
        part = Profile.Enabled ? Profile.Start() : default;
        RunDelayedDestroys();
        FlushDestroys();
        if (Profile.Enabled) Profile.Add(typeof(World), "destroys", part);
        var loads = Profile.Enabled ? Profile.Start() : default;
        Scenes.ProcessLoads();
        if (Profile.Enabled) Profile.Add(typeof(SceneManager), "ProcessLoads", loads);
        FlushDestroys();
        Scheduler.Compact();
        Time.FrameCount++;
    }

    /// <summary>Runs <paramref name="frames"/> headless frames of exactly one fixed step each.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame(GameTime.FixedStep);
    }

    /// <summary>Copies <paramref name="template"/> (a template or a scene object) into the active scene or under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        Scheduler.BeginBatch();
        try
        {
            return Cloner.Clone(template, parent, worldPositionStays, Scenes.ActiveScene);
        }
        finally
        {
            Scheduler.EndBatch();
        }
    }

    private readonly Dictionary<GameObject, Stack<GameObject>> _pools = new();

    /// <summary>
    /// A copy of <paramref name="template"/> placed at <paramref name="position"/> and <paramref name="rotation"/>
    /// and shown, taken from the copies that <see cref="Release"/> gave back when there is one: short-lived
    /// effects (tracers, sparks, marks) then cost no new objects in steady play. The copy's behaviours see
    /// OnEnable each time it is taken; Start runs once.
    /// </summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(template, parent, activate: true, position, rotation);

    /// <summary>
    /// Like <see cref="Spawn(GameObject, Vector3, Quaternion, Transform?)"/> but keeps the template's own local
    /// pose under <paramref name="parent"/> (for UI pieces), and leaves the copy hidden when
    /// <paramref name="activate"/> is false, so the caller can fill it in before it wakes.
    /// </summary>
    public GameObject Spawn(GameObject template, Transform? parent, bool activate = true) =>
        Spawn(template, parent, activate, null, default);

    private GameObject Spawn(GameObject template, Transform? parent, bool activate, Vector3? position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_pools.TryGetValue(template, out var free))
        {
            while (free.Count > 0)
            {
                var copy = free.Pop();
                if (!copy.Exists()) continue;
                copy.Transform.SetParent(parent, worldPositionStays: false);
                Place(copy, template, position, rotation);
                if (activate) copy.SetActive(true);
                return copy;
            }
        }
        // Placed before it wakes, so what it does on enabling (a burst of particles) happens where it belongs.
        Scheduler.BeginBatch();
        try
        {
            var made = Cloner.Clone(template, parent, false, Scenes.ActiveScene);
            made.SpawnedFrom = template;
            if (position is not null) Place(made, template, position, rotation);
            made.SetActive(activate);
            return made;
        }
        finally
        {
            Scheduler.EndBatch();
        }
    }

    private static void Place(GameObject copy, GameObject template, Vector3? position, Quaternion rotation)
    {
        if (position is { } at)
        {
            copy.Transform.Position = at;
            copy.Transform.Rotation = rotation;
        }
        else copy.Transform.CopyPoseFrom(template.Transform);
    }

    /// <summary>
    /// Hides a copy made by <c>Spawn</c> and keeps it for the next spawn of its template; any other
    /// object is destroyed at the end of the step.
    /// </summary>
    public void Release(GameObject? obj)
    {
        if (!obj.Exists()) return;
        if (obj!.SpawnedFrom is not { } template || !template.Exists())
        {
            Destroy(obj);
            return;
        }
        if (!_pools.TryGetValue(template, out var free))
        {
            // Templates of scenes that are gone leave their pools behind; drop those first.
            foreach (var key in _pools.Keys)
                if (!key.Exists()) _deadPools.Add(key);
            foreach (var key in _deadPools) _pools.Remove(key);
            _deadPools.Clear();
            // Room for a burst of copies coming back at once, so the pool's first returns do not grow it.
            _pools[template] = free = new Stack<GameObject>(16);
        }
        obj.SetActive(false);
        // Kept at the root: a copy left under a fighter would go when that fighter goes.
        obj.Transform.SetParent(null, worldPositionStays: false);
        free.Push(obj);
    }

    private readonly List<GameObject> _deadPools = new();

    /// <summary>
    /// Makes hidden copies of <paramref name="template"/> until its pool holds <paramref name="count"/> free ones, so
    /// the first time that many are out at once (a burst of effects) costs no new objects in play. Each copy wakes
    /// and starts on its first <c>Spawn</c>, as a copy made then would.
    /// </summary>
    public void Prewarm(GameObject? template, int count)
    {
        if (!template.Exists() || count <= 0) return;
        if (_pools.TryGetValue(template!, out var pool) && pool.Count >= count) return;
        // All taken out first (the free ones, then new ones) and all given back, or each would come back for the next.
        var copies = new GameObject[count];
        for (int i = 0; i < count; i++) copies[i] = Spawn(template!, null, activate: false);
        foreach (var copy in copies) Release(copy);
    }

    /// <summary>Marks an object for destruction at the end of the current step.</summary>
    public void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (!obj.Exists()) return;
        if (obj!.IsTemplate && obj.Transform.Parent is null && obj.Scene is null && delaySeconds <= 0f)
        {
            DestroyNow(obj);
            return;
        }
        if (delaySeconds > 0f) _delayedDestroys.Add((obj, Time.Time + delaySeconds));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) { Destroy(component.GameObject); return; }
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; used when a scene unloads.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, as their behaviours may still look at the parent in OnDestroy.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).GameObject);
        obj.IsDestroyed = true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b) Scheduler.OnBehaviourDestroyed(b);
            c.OnComponentDestroyed();
            c.IsDestroyed = true;
        }
        if (obj.Transform.Parent is { } parent) parent.DetachChildForDestroy(obj.Transform);
        else obj.Scene?.RemoveRoot(obj);
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= Time.Time + 1e-5f)
            {
                var o = _delayedDestroys[i].Obj;
                _delayedDestroys.RemoveAt(i);
                Destroy(o);
            }
        }
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) Scheduler.OnBehaviourDestroyed(b);
            c.OnComponentDestroyed();
            c.IsDestroyed = true;
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void Dispose()
    {
        Scenes.UnloadAll();
        Services.Dispose();
        if (Current == this) Current = null;
    }
}

/// <summary>An engine service that runs every frame alongside the behaviours (UI input, animation, physics).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first.</summary>
    int Order { get; }

    void FixedStep(World world) { }

    void Frame(World world) { }

    void LateFrame(World world) { }
}

/// <summary>Services of the world by type; disposable ones are disposed with the world.</summary>
public sealed class ServiceBag : IDisposable
{
    private readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T service) where T : class => _items[typeof(T)] = service;

    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"The service {typeof(T).Name} is not set up.");

    public void Dispose()
    {
        foreach (var s in _items.Values) (s as IDisposable)?.Dispose();
        _items.Clear();
    }
}
