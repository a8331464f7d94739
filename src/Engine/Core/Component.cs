namespace Lanfront.Engine;

/// <summary>A piece of an object: data or behaviour attached to one <see cref="GameObject"/>.</summary>
public abstract class Component
{
    /// <summary>The object this component belongs to; set when it is added.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called by the cloner after the fields were copied, so a component can rebuild caches.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void OnActiveChanged() { }

    /// <summary>Called when the object's physics layer changes.</summary>
    internal virtual void OnLayerChanged() { }

    /// <summary>Called once when the object is destroyed (all components, not only behaviours).</summary>
    internal virtual void OnComponentDestroyed() { }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}

/// <summary>Null-safe presence test: a destroyed object or component reads as absent.</summary>
public static class ExistenceExtensions
{
    public static bool Exists(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed && !c.GameObject.IsDestroyed;
}
