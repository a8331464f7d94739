using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Navigation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Game.Tests.MapContent;

/// <summary>A map scene built and started in a world of its own, with the log captured.</summary>
internal sealed class BuiltMap : IDisposable
{
    private readonly Action<string>? _oldSink;

    /// <param name="bakeAnew">Bake the navigation mesh from scratch: no shipped file, no bake kept by another world.</param>
    public BuiltMap(string name, bool bakeAnew = false)
    {
        _oldSink = Log.Sink;
        Log.Sink = Lines.Add;
        MAPMOD.cc = null;
        World = new World(3);
        if (bakeAnew)
        {
            var navigation = NavigationWorld.For(World);
            navigation.BakedFolder = null;
            navigation.Bakes = null;
        }
        Lanfront.Content.Maps.Register(World);
        Scene = World.Scenes.LoadNow(name);
        World.RunFrames(1);
        Colliders = Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Collider>(includeInactive: true)).Where(c => !c.IsTrigger).ToList();
        Holders = Scene.Roots.SelectMany(r => r.GetComponentsInChildren<MAPMOD>(includeInactive: true)).ToList();
    }

    public List<string> Lines { get; } = new();
    public World World { get; }
    public Scene Scene { get; }
    public List<Collider> Colliders { get; }
    public List<MAPMOD> Holders { get; }
    public MAPMOD Holder => Assert.Single(Holders);

    /// <summary>Both sides' spawn points.</summary>
    public IEnumerable<Transform> Spawns => Holder.blcsd.Concat(Holder.grcsd);

    /// <summary>The navigation mesh the map baked when it started.</summary>
    public NavMesh Mesh => NavigationWorld.For(World).Mesh ?? throw new InvalidOperationException($"{Scene.Name} has no navigation mesh after its first frame");

    public IEnumerable<T> All<T>() where T : class =>
        Scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>The inside of the boundary: between the inner faces of its four walls.</summary>
    public (Vector3 Min, Vector3 Max) Inside()
    {
        var walls = Scene.Roots.Select(r => r.Transform.Find("Boundary")).Single(t => t is not null)!;
        Bounds Wall(string n) => walls.Find(n)!.GameObject.GetComponent<Collider>()!.WorldBounds;
        return (new Vector3(Wall("west").Max.X, 0f, Wall("north").Max.Z), new Vector3(Wall("east").Min.X, 0f, Wall("south").Min.Z));
    }

    public void Dispose()
    {
        MAPMOD.cc = null;
        Log.Sink = _oldSink;
        World.Dispose();
    }

    /// <summary>The names of every map the game registers, for theories over all maps.</summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var m in Lanfront.Content.Maps.All) data.Add(m.Name);
        return data;
    }
}
