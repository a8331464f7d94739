using Lanfront.Content;
using Lanfront.Game.Tests.Player;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Weapons;

/// <summary>The battle over the flat test floor with the weapons registered and a loadout in hand.</summary>
public sealed class WeaponFixture : IDisposable
{
    public WeaponFixture(string loadout = "m4a1ls|xl|kukri_beast|hegrenade")
    {
        // The HUD's start loads loadout "1" and takes its first slot into the hand.
        Game = new PlayerFixture(s => s.SetString("bag1", loadout));
        // Let the draw play out.
        Steps(60);
    }

    public PlayerFixture Game { get; }

    public uidm Hud => Game.Hud;

    public gun InHand => Hud.sd!;

    public void Steps(int n) => Game.Steps(n);

    /// <summary>Runs frames until the weapon in hand is back at rest, at most <paramref name="limit"/>.</summary>
    public int UntilIdle(int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (InHand.zt == "ilde") return i;
            Game.Step();
        }
        return limit;
    }

    public void Dispose() => Game.Dispose();
}
