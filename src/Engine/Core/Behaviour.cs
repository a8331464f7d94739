using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
    internal bool HasBoundInvokes; // the scheduler holds bound delayed calls of this behaviour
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

    /// <summary>Another collider (or a character controller) began to overlap a trigger of this object, or this object's trigger.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Another collider (or a character controller) stopped overlapping a trigger of this object, or this object's trigger.</summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A rigid body of this object began touching another collider, or another body began touching this object.</summary>
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>This object's character controller touched a collider during a move.</summary>
    protected virtual void OnControllerColliderHit(Physics.ControllerColliderHit hit) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void CallOnControllerColliderHit(Physics.ControllerColliderHit hit) => OnControllerColliderHit(hit);

    /// <summary>Calls the method named <paramref name="methodName"/> on this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.AddInvoke(this, methodName, seconds, -1f);

    /// <summary>
    /// Binds the delayed call of <paramref name="methodName"/> now, so that its first <see cref="Invoke"/> in play
    /// looks nothing up and allocates nothing; an unknown name is reported when it is invoked.
    /// </summary>
    public void PrepareInvoke(string methodName)
    {
        if (MethodCache.Has(this, methodName)) World.Scheduler.Bind(this, methodName);
    }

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
    public bool HasTriggerEnter;
    public bool HasTriggerExit;
    public bool HasCollisionEnter;
    public bool HasControllerColliderHit;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Kept.Whole)]
    public static BehaviourTraits For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        bool Overrides(string name, params Type[] args)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
        return new BehaviourTraits
        {
            HasFixedUpdate = Overrides("FixedUpdate"),
            HasUpdate = Overrides("Update"),
            HasLateUpdate = Overrides("LateUpdate"),
            HasTriggerEnter = Overrides("OnTriggerEnter", typeof(Physics.Collider)),
            HasTriggerExit = Overrides("OnTriggerExit", typeof(Physics.Collider)),
            HasCollisionEnter = Overrides("OnCollisionEnter", typeof(Physics.Collision)),
            HasControllerColliderHit = Overrides("OnControllerColliderHit", typeof(Physics.ControllerColliderHit)),
        };
    });
}
