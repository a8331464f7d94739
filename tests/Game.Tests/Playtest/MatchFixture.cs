using Lanfront.App;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Playtest;

/// <summary>
/// A whole match as the command line opens it: the match keys written by <see cref="MatchLaunch"/>, the battle
/// scene with the real map loaded, stepped headless until the player stands in it.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public MatchFixture(string match = "map=huaijiu;zy=gr;rtsx=3", Action<MemorySettingsStore>? keys = null, ulong seed = 1)
    {
        Store = new MemorySettingsStore();
        Prefs.Store = Store;
        GameSettings.Current = GameSettings.BuiltIn;
        keys?.Invoke(Store);
        MatchLaunch.Parse(match, Lanfront.Content.Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
        World = GameApp.CreateWorld(seed, Lanfront.Content.GameContent.BattleIndex);
        for (int i = 0; i < 600 && (uidm.main?.me2 is null || uidm.main.sd is null); i++) Step();
        Steps(30);
    }

    public MemorySettingsStore Store { get; }

    public World World { get; }

    public InputState Input => World.Input;

    public uidm Hud => uidm.main!;

    public men Player => men.main!;

    /// <summary>The first opponent the set-up placed.</summary>
    public men Opponent => firstjz.dr3!;

    public void Step(Action<InputState>? feed = null)
    {
        Input.BeginFrame();
        feed?.Invoke(Input);
        World.RunFrame(GameTime.FixedStep);
    }

    public void Steps(int n, Action<InputState>? feed = null)
    {
        for (int i = 0; i < n; i++) Step(feed);
    }

    public void Dispose()
    {
        World.Dispose();
        zjm.main = null;
        firstjz.main = null;
        uidm.main = null;
    }
}
