using Lanfront.Engine;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Weapons;

public class AmmunitionTests
{
    [Theory]
    [InlineData(5, 40, 30, 30, 15)]
    [InlineData(0, 12, 30, 12, 0)]
    [InlineData(12, 0, 30, 12, 0)]   // an empty reserve changes nothing
    [InlineData(30, 60, 30, 30, 60)] // a full magazine stays full and the reserve unchanged
    [InlineData(10, 5, 30, 15, 0)]   // the magazine's rounds go back first, then all there is comes in
    [InlineData(-2, 40, 30, 30, 10)] // rounds fired past empty are not taken from the reserve
    [InlineData(0, 1, 1, 1, 0)]
    public void A_finished_reload_fills_the_magazine_from_the_reserve(int zd, int zds, int fzd, int zdAfter, int zdsAfter)
    {
        using var world = new World(1);
        var g = new GameObject("w").AddComponent<gun>();
        g.zd = zd;
        g.zds = zds;
        g.fzd = fzd;
        g.jszd();
        Assert.Equal((zdAfter, zdsAfter), (g.zd, g.zds));
    }

    [Theory]
    [InlineData(0f, 0f, 230f, -1260f)]    // level
    [InlineData(45f, 0f, 185f, -945f)]    // 45 degrees down
    [InlineData(315f, 0f, 185f, -945f)]   // 45 degrees up
    [InlineData(270f, 0f, 140f, -630f)]   // straight up
    public void A_throw_pushes_hardest_looking_level(float pitch, float x, float y, float z)
    {
        // Forward is -z: the push ahead is negative.
        var f = gun.ThrowForce(pitch);
        Assert.Equal(x, f.X, 3);
        Assert.Equal(y, f.Y, 3);
        Assert.Equal(z, f.Z, 3);
    }
}
