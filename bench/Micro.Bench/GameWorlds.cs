using Lanfront.App;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Lanfront.Match;
using Lanfront.Profile;

namespace Lanfront.MicroBench;

/// <summary>The game's own worlds, set up as the headless runner sets them up (settings in memory, nothing written).</summary>
internal static class GameWorlds
{
    /// <summary>The lobby, after its first frames.</summary>
    public static World Lobby()
    {
        Quiet();
        var world = GameApp.CreateWorld(3);
        world.RunFrames(10);
        return world;
    }

    /// <summary>A four against four battle on huaijiu, after its first two seconds.</summary>
    public static World Battle()
    {
        Quiet();
        MatchLaunch.Parse("ms=td;map=huaijiu;gr=4;bl=4;nandu=2;rtsx=1000", Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
        var world = GameApp.CreateWorld(3, GameContent.BattleIndex);
        world.RunFrames(120);
        return world;
    }

    private static void Quiet()
    {
        Log.Sink = _ => { };
        Prefs.Store = new MemorySettingsStore();
        GameSettings.Current = GameSettings.BuiltIn;
    }
}
