namespace Lanfront.Engine;

/// <summary>A scene object: a name, a layer, an active flag, a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        if (parent is not null)
        {
            IsTemplate = parent.GameObject.IsTemplate;
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = World.Current?.Scenes.ActiveScene;
            Scene?.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    internal GameObject(string name, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        _activeInHierarchy = false;
    }

    /// <summary>A template object lives outside every scene; it never runs and is only copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    public string Name { get; set; }

    private int _layer;

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++) _components[i].OnLayerChanged();
        }
    }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>The scene that owns this object; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The template a pooled copy was spawned from (see <c>World.Spawn</c>); null for other objects.</summary>
    public GameObject? SpawnedFrom { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active; templates never are.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.GameObject = this;
        _components.Add(component);
        if (component is Behaviour b) b.Traits = BehaviourTraits.For(b.GetType());
        if (_activeInHierarchy && component is Behaviour behaviour) World.Current?.Scheduler.Activate(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first list of the components of this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        Collect(this, includeInactive, into);
        return into;

        static void Collect(GameObject g, bool inactive, List<T> list)
        {
            if (!inactive && !g._activeInHierarchy && !g.IsTemplate) return;
            g.GetComponents(list);
            var children = g.Transform.Children;
            for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, inactive, list);
        }
    }

    /// <summary>Sends a message to every behaviour of this object that has a method of that name.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed)
                MethodCache.Call(b, methodName, argument, requireReceiver: false);
    }

    public override string ToString() => Name;

    /// <summary>The full path of names from the root, for log lines.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            SetSceneRecursive(parent.GameObject.Scene, parent.GameObject.IsTemplate);
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene, bool template)
    {
        Scene = scene;
        IsTemplate = template;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene, template);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void AddComponentSilently(Component c)
    {
        c.GameObject = this;
        _components.Add(c);
        if (c is Behaviour b) b.Traits = BehaviourTraits.For(b.GetType());
    }

    private bool ComputeActiveInHierarchy()
    {
        if (IsTemplate || IsDestroyed || !_activeSelf) return false;
        var parent = Transform.Parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and tells the scheduler what changed.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        bool changed = now != _activeInHierarchy;
        _activeInHierarchy = now;
        // Index loops: the callbacks may add components or children (a behaviour building its parts in Awake).
        if (changed)
        {
            var scheduler = World.Current?.Scheduler;
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                c.OnActiveChanged();
                if (c is Behaviour b && scheduler is not null)
                {
                    if (now) scheduler.Activate(b);
                    else scheduler.RefreshRunning(b);
                }
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }
}
