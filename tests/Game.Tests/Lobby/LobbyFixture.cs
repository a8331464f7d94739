/*
 * Starts the whole game without a window over an in-memory settings store, so lobby tests can seed
 * a profile, run frames and read back what was saved. The store, settings, log sink and zjm.main
 * are static, so only one fixture should be alive at a time.
 */
using Lanfront.App;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Lobby;

/// <summary>A headless game with an in-memory profile; the lobby opens on the first frames.</summary>
public sealed class LobbyFixture : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<string>? _oldSink;

    public LobbyFixture(Action<MemorySettingsStore>? seedProfile = null)
    {
        Store = new MemorySettingsStore();
        // Seeding comes before the world is created, since start-up reads and rewrites the
        // profile.
        seedProfile?.Invoke(Store);
        Prefs.Store = Store;
        GameSettings.Current = GameSettings.BuiltIn;
        _oldSink = Log.Sink;
        Log.Sink = line => { lock (_log) _log.Add(line); };
        World = GameApp.CreateWorld(seed: 7);
        World.RunFrames(3);
    }

    public MemorySettingsStore Store { get; }

    public World World { get; }

    public zjm Lobby => zjm.main ?? throw new InvalidOperationException("The lobby controller did not start.");

    public IReadOnlyList<string> LogLines => _log;

    /// <summary>
    /// Builds a valid "myid" entry, the encoded copy of the gold balance that start-up decodes.
    /// </summary>
    public static string Mirror(int gold) => dea.Encode(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), GameSettings.BuiltIn.MirrorKey);

    public static string Token(string amount) => dea.Encode(amount, GameSettings.BuiltIn.RewardKey);

    public void Dispose()
    {
        World.Dispose();
        Log.Sink = _oldSink;
        // Without this, Lobby could hand the next test the disposed controller.
        zjm.main = null;
    }
}
