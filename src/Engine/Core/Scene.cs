namespace Lanfront.Engine;

/// <summary>A loaded scene: a name, its place in the build list and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes loaded only by name (the maps).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Finds an active object by name anywhere in the scene (depth-first).</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject g, string name, bool includeInactive)
    {
        if (!includeInactive && !g.ActiveInHierarchy) return null;
        if (g.Name == name) return g;
        var children = g.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].GameObject, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>How a scene can be built: its name, its build-list index and the content builder that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene first.</summary>
    Single,
    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>A scene load that completes over the next frames; poll <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition def, LoadSceneMode mode, int frames)
    {
        Definition = def;
        Mode = mode;
        FramesLeft = frames;
        TotalFrames = frames;
    }

    internal SceneDefinition Definition { get; }
    internal LoadSceneMode Mode { get; }
    internal int FramesLeft;
    internal int TotalFrames { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 to 1: the share of the waiting frames gone by, below 1 until the scene is built.</summary>
    public float Progress => IsDone ? 1f : TotalFrames <= 0 ? 0f : 1f - (float)FramesLeft / TotalFrames;

    /// <summary>The scene, once loaded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called when the scene is built.</summary>
    public event Action<Scene>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(scene);
    }
}
