namespace Lanfront.Engine.Tests.Core;

/// <summary>
/// A fresh world per test with the log captured; restores the previous sink afterwards. The world and the sink
/// are the test thread's own, so test classes built on this run side by side.
/// </summary>
public abstract class WorldTestBase : IDisposable
{
    private readonly Action<string>? _previousSink;

    protected WorldTestBase()
    {
        _previousSink = Log.Sink;
        Log.Sink = line => { lock (LogLines) LogLines.Add(line); };
        World = new World(seed: 7);
    }

    protected World World { get; }

    /// <summary>Every log line written while the test ran.</summary>
    protected List<string> LogLines { get; } = new();

    protected IEnumerable<string> Errors => LogLines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal));

    /// <summary>A world with one loaded, active scene named "Main" (index 0) for tests that need objects in a scene.</summary>
    protected Scene LoadEmptyScene(string name = "Main", int index = 0)
    {
        World.Scenes.Register(new SceneDefinition(name, index, _ => { }));
        return World.Scenes.LoadNow(name);
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Sink = _previousSink;
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// A shared call log. It is deliberately not a plain List, which Instantiate would copy: copies of a
/// recording template write to the same journal as the test.
/// </summary>
public sealed class Journal : List<string>;

/// <summary>Writes every lifecycle call into a shared journal as "name.Callback".</summary>
public class Recorder : Behaviour
{
    public Journal? Journal;
    public string Label = "";

    protected void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class RecorderExtensions
{
    /// <summary>Adds a <see cref="Recorder"/> writing to <paramref name="journal"/> under <paramref name="label"/>.</summary>
    public static Recorder AddRecorder(this GameObject obj, Journal journal, string label)
    {
        var world = World.Current!;
        world.Scheduler.BeginBatch();
        try
        {
            var r = obj.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = label;
            return r;
        }
        finally
        {
            world.Scheduler.EndBatch();
        }
    }
}
