using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>The spawn point holder of a map: one per map scene, published as the current map's holder.</summary>
public class MAPMOD : Behaviour
{
    /// <summary>The holder of the map that is loaded now; absent before a map scene has woken.</summary>
    [ThreadStatic] public static MAPMOD? cc;

    /// <summary>Spawn points of the "保卫者" side; the first five are the ones used.</summary>
    public Transform[] blcsd = [];

    /// <summary>Spawn points of the "潜伏者" side; the first five are the ones used.</summary>
    public Transform[] grcsd = [];

    /// <summary>Open spots all over the map, on the walkable ground: where bots roam in the infection modes.</summary>
    public Transform[] WanderPoints = [];

    // Published on waking, so that set-up finds it in the very frame the map reports itself loaded.
    protected override void Awake() => cc = this;
}
