namespace Lanfront.Engine;

/// <summary>
/// The build list and the loaded scenes. Loads by index or name, alone or additively, at once at the end
/// of the frame or in the background over several frames; merges one scene into another.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _persistent;

    internal SceneManager(World world) => _world = world;

    /// <summary>The scene that receives new root objects.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public IEnumerable<SceneDefinition> Definitions => _byName.Values;

    public void Register(SceneDefinition def)
    {
        _byName[def.Name] = def;
        if (def.BuildIndex >= 0) _byIndex[def.BuildIndex] = def;
    }

    public bool HasScene(string name) => _byName.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Loads at the end of the current frame (the usual way a behaviour changes scene).</summary>
    public SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(Resolve(buildIndex), mode, 0);

    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(Resolve(name), mode, 0);

    /// <summary>Loads over the next <paramref name="frames"/> frames; <see cref="SceneLoadOperation.IsDone"/> turns true when built.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive, int frames = 3) =>
        Queue(Resolve(name), mode, Math.Max(1, frames));

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single, int frames = 3) =>
        Queue(Resolve(buildIndex), mode, Math.Max(1, frames));

    /// <summary>Builds a scene right now; hosts use it for the first scene, tests for set-up.</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single) => Build(Resolve(name), mode);

    public Scene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Build(Resolve(buildIndex), mode);

    /// <summary>Moves every root object of <paramref name="source"/> into <paramref name="destination"/> and unloads the source.</summary>
    public void MergeScenes(Scene source, Scene destination)
    {
        if (source == destination) return;
        foreach (var root in source.Roots.ToArray())
        {
            source.RemoveRoot(root);
            root.SetSceneRecursive(destination, false);
            destination.AddRoot(root);
        }
        source.IsLoaded = false;
        _loaded.Remove(source);
        if (ActiveScene == source) ActiveScene = destination;
    }

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Keeps an object alive through single loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        _persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(_persistent, false);
        _persistent.AddRoot(root);
    }

    internal void ProcessLoads()
    {
        if (_pending.Count == 0) return;
        // Copy: a completed load's callback may queue further loads for the next frame.
        var ready = new List<SceneLoadOperation>();
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.FramesLeft > 0) op.FramesLeft--;
            if (op.FramesLeft == 0) ready.Add(op);
        }
        foreach (var op in ready)
        {
            _pending.Remove(op);
            var scene = Build(op.Definition, op.Mode);
            op.Complete(scene);
        }
    }

    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray()) Unload(s);
        if (_persistent is not null)
        {
            foreach (var r in _persistent.Roots.ToArray()) _world.DestroyNow(r);
        }
        _pending.Clear();
    }

    private SceneLoadOperation Queue(SceneDefinition def, LoadSceneMode mode, int frames)
    {
        var op = new SceneLoadOperation(def, mode, frames);
        _pending.Add(op);
        return op;
    }

    private Scene Build(SceneDefinition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            _world.FlushDestroys();
            foreach (var s in _loaded.ToArray()) Unload(s);
        }
        var scene = new Scene(def.Name, def.BuildIndex) { IsLoaded = true };
        _loaded.Add(scene);
        var previousActive = ActiveScene;
        ActiveScene = scene;
        _world.Scheduler.BeginBatch();
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{def.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        finally
        {
            _world.Scheduler.EndBatch();
        }
        if (mode == LoadSceneMode.Additive && previousActive is not null && previousActive.IsLoaded) ActiveScene = previousActive;
        return scene;
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) _world.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = null;
    }

    private SceneDefinition Resolve(string name) =>
        _byName.TryGetValue(name, out var def) ? def : throw new ArgumentException($"No scene named '{name}' is in the build.");

    private SceneDefinition Resolve(int index) =>
        _byIndex.TryGetValue(index, out var def) ? def : throw new ArgumentException($"No scene has build index {index}.");
}
