using Lanfront.Engine;

namespace Lanfront.Content;

/// <summary>The maps of the game: each is a scene loaded by name on top of the battle scene.</summary>
public static class Maps
{
    /// <summary>Scene name, caption the launcher shows, and the sky and ground colours of its preview.</summary>
    public readonly record struct Entry(string Name, string Caption, string Sky, string Ground, Action<Scene> Build);

    /// <summary>Every map, in the order the launcher offers them.</summary>
    public static readonly Entry[] All =
    [
        new(Huaijiu.Name, "怀旧小镇", "#F2B66D", "#6B4E33", Huaijiu.Build),
        new(Gangkou.Name, "港口仓库", "#7FB7E6", "#3B4652", Gangkou.Build),
        new(Xueshan.Name, "雪山哨所", "#DCE8F5", "#8EA0B5", Xueshan.Build),
    ];

    /// <summary>Registers each map as a scene loaded by its name (no build index).</summary>
    public static void Register(World world)
    {
        foreach (var m in All) world.Scenes.Register(new SceneDefinition(m.Name, -1, m.Build));
    }
}
