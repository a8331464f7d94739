using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Game.Tests.Playtest;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Content;

/// <summary>The battle HUD at 1280 x 720: pieces that can be up at the same time leave each other clear.</summary>
public class HudLayoutTests
{
    private static Vector4 RectOf(uidm hud, string name)
    {
        var rect = hud.GameObject.Scene!.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true))
            .First(r => r.GameObject.Name == name);
        return rect.Rect;
    }

    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    [Theory]
    // The bomb's countdown and the other messages stay readable above the death panel.
    [InlineData("ms=bp;map=huaijiu;zy=bl;gr=1;bl=1", "DeathPanel", "Message")]
    // The infection portrait and the zombie tag sit beside the health plate, under the weapon slots.
    [InlineData("ms=sh;map=huaijiu;gr=1;bl=1", "PortraitFrame", "SlotBar")]
    [InlineData("ms=sh;map=huaijiu;gr=1;bl=1", "PortraitFrame", "Health")]
    [InlineData("ms=sh;map=huaijiu;gr=1;bl=1", "ZombieTag", "SlotBar")]
    [InlineData("ms=sh;map=huaijiu;gr=1;bl=1", "ZombieTag", "PortraitFrame")]
    public void Pieces_shown_together_do_not_overlap(string match, string first, string second)
    {
        try
        {
            using var m = new MatchFixture(match);
            var a = RectOf(m.Hud, first);
            var b = RectOf(m.Hud, second);
            Assert.True(a.Z > 0 && b.Z > 0, $"{first} {a} or {second} {b} has no size");
            Assert.False(Overlap(a, b), $"{first} {a} overlaps {second} {b}");
        }
        finally
        {
            生化.main = null;
            生化.yb = 0;
            生化.Js = 0;
            生化.jbsh = 1;
            uidm.sfsxb = true;
        }
    }
}
