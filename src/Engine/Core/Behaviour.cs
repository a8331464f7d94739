using System.Collections.Concurrent;
using System.Reflection;

namespace Lanfront.Engine;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, OnDisable, OnDestroy,
/// delayed calls by method name and messages by name.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Running; // OnEnable called and OnDisable not since
    internal bool Registered;
    internal BehaviourTraits Traits = null!;

    /// <summary>A disabled behaviour gets no steps or updates; its object stays.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current?.Scheduler.RefreshRunning(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    protected World World => World.Current ?? throw new InvalidOperationException("No world is running.");

    protected GameTime Time => World.Time;

    protected GameRandom Random => World.Random;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Calls the method named <paramref name="methodName"/> on this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.AddInvoke(this, methodName, seconds, -1f);

    /// <summary>Calls the named method after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds) =>
        World.Scheduler.AddInvoke(this, methodName, seconds, Math.Max(repeatSeconds, GameTime.FixedStep));

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvokes(this, methodName);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    public static void Destroy(GameObject? obj, float delaySeconds = 0f) => World.Current?.Destroy(obj, delaySeconds);

    public static void Destroy(Component? component) => World.Current?.Destroy(component);

    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).Instantiate(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        return (T)Cloner.FindCounterpart(template, template.GameObject, copy);
    }
}

/// <summary>What a behaviour type overrides, found once per type so the scheduler skips empty callbacks.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool HasFixedUpdate;
    public bool HasUpdate;
    public bool HasLateUpdate;

    public static BehaviourTraits For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        bool Overrides(string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
        return new BehaviourTraits
        {
            HasFixedUpdate = Overrides("FixedUpdate"),
            HasUpdate = Overrides("Update"),
            HasLateUpdate = Overrides("LateUpdate"),
        };
    });
}
