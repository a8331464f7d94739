/*
 * Checks the kill badge at two levels: how it plays a script of # commands, and which script or
 * animation a kill picks. The script tests build a bare world with one badge over four hidden
 * pictures, then pass lines straight to Run, or load fg and reset zxh and djs so that the world's
 * own frames play them. The style and kill tests take the badge from a battle fixture's Hud.bg and
 * compare what it loaded with its own tables. Scripts count pictures from 1 while the array s
 * counts from 0, so #show 2 lights s[1].
 */
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Badges;

/// <summary>The kill badge's script player: every command, lines it cannot read, and the wait clock.</summary>
public class BadgeScriptTests
{
    /// <summary>
    /// The caller must dispose the returned world. The pictures start hidden, so an active one
    /// proves that a command ran, and their reds differ (0.2, 0.3, 0.4, 0.5), so a copied colour
    /// can be traced to its source.
    /// </summary>
    private static (World World, badge Badge) Player()
    {
        var world = new World(1);
        var root = new GameObject("badge");
        var b = root.AddComponent<badge>();
        b.s = Enumerable.Range(0, 4).Select(i =>
        {
            var go = new GameObject("s" + i, root.Transform);
            go.AddComponent<RectTransform>();
            var img = go.AddComponent<Image>();
            img.Color = new Rgba(0.2f + i * 0.1f, 0.5f, 0.7f, 1f);
            go.SetActive(false);
            return img;
        }).ToArray();
        return (world, b);
    }

    private static RectTransform Rect(badge b, int k) => b.s[k]!.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void Show_applies_the_pending_place_and_size_once_and_non_digits_are_dropped()
    {
        var (world, b) = Player();
        using var _ = world;
        var before = Rect(b, 1).SizeDelta;
        foreach (var line in new[] { "#point 10,20", "#size 64,64", "#show #2" }) b.Run(line);
        Assert.True(b.s[1]!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(10, 20), Rect(b, 1).AnchoredPosition);
        Assert.Equal(new Vector2(64, 64), Rect(b, 1).SizeDelta);
        Assert.Equal(1, b.s6);
        // Moved by hand, the picture must stay at 5,5 when shown again: the first #show used up
        // the pending #point, and a leftover would pull it back to 10,20.
        Rect(b, 1).AnchoredPosition = new Vector2(5, 5);
        b.Run("#show 2");
        Assert.Equal(new Vector2(5, 5), Rect(b, 1).AnchoredPosition);
        Assert.NotEqual(before, Rect(b, 1).SizeDelta);
        b.Run("#close 2");
        Assert.False(b.s[1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Color_takes_the_last_shown_pictures_colour_with_the_new_alpha()
    {
        var (world, b) = Player();
        using var _ = world;
        b.Run("#show 1");
        b.Run("#color 0,0,0,128");
        b.Run("#show 3");
        var first = b.s[0]!.Color;
        // Only the 128 of the #color line counts, as 128/255 or about 0.502. The red of 0.2 comes
        // from the first picture; the third one's own red was 0.4 and the line itself asked for 0.
        Assert.Equal(new Rgba(first.R, first.G, first.B, 128f / 255f), b.s[2]!.Color);
    }

    /// <summary>
    /// The lines fail in different ways: not a number, a number too large, too few values, a
    /// picture outside 1 to 4, an unknown command, or nothing at all.
    /// </summary>
    [Theory]
    [InlineData("#point a,b")]
    [InlineData("#point 70000,1")]
    [InlineData("#size 5")]
    [InlineData("#color 1,2,3")]
    [InlineData("#show 9")]
    [InlineData("#show")]
    [InlineData("#show x")]
    [InlineData("#close 0")]
    [InlineData("#wait soon")]
    [InlineData("#dance 1")]
    [InlineData("")]
    public void A_line_it_cannot_read_changes_nothing(string line)
    {
        var (world, b) = Player();
        using var _ = world;
        b.Run(line);
        Assert.All(b.s, s => Assert.False(s!.GameObject.ActiveSelf));
        // Hidden pictures alone would not prove it: the flags and the wait clock must also be
        // untouched, or a refused line could still affect later ones.
        Assert.Equal([false, false, false], b.yb4);
        Assert.Equal(0, b.djs);
    }

    [Theory]
    // wait argument -> steps until the line after it runs
    [InlineData("#wait 999", 1)]
    [InlineData("#wait 1999", 61)]
    [InlineData("#wait 2000", 121)]
    [InlineData("#dance", 1)]
    public void A_script_runs_a_line_a_step_and_a_wait_pauses_whole_seconds(string wait, int steps)
    {
        var (world, b) = Player();
        using var _ = world;
        b.fg = [wait, "#show 1"];
        // A script starts from -1 with an empty wait clock; once its last line is done zxh reads
        // -2, as checked below.
        b.zxh = -1;
        b.djs = 0;
        world.RunFrames(2);
        int ran = 0;
        // The limit of 400 lies well above the longest case (121), so a script that hangs fails
        // the count instead of looping for ever.
        while (!b.s[0]!.GameObject.ActiveSelf && ran < 400)
        {
            world.RunFrames(1);
            ran++;
        }
        // The wait is cut to whole seconds of 60 steps, plus one step for the next line: 1999
        // gives 1 × 60 + 1 = 61, and 999 gives 0 + 1.
        Assert.Equal(steps, ran + 1);
        world.RunFrames(2);
        Assert.Equal(-2, b.zxh);
        Assert.False(b.s[0]!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_chosen_style_shows_for_every_streak_level(int style)
    {
        using var battle = new Lanfront.Game.Tests.Player.PlayerFixture(s => s.SetInt("tb", style));
        var b = battle.Hud.bg!;
        for (int level = 0; level < badge.Levels; level++)
        {
            // Style 0 has a picture of its own for each level; any other style n uses the single
            // picture tbs[n - 1] at all levels.
            if (style == 0) Assert.Equal("badge_level" + (level + 1), b.s7[level]!.Name);
            else Assert.Same(b.w!.tbs[style - 1], b.s7[level]);
        }
    }
}

/// <summary>Which badge a kill by the player starts.</summary>
public class KillBadgeTests
{
    /// <summary>
    /// The streak is the count before this kill, so 2 gives level3, and 6 stops at level6 instead
    /// of going on to a seventh.
    /// </summary>
    [Theory]
    // weapon, struck part, victim's side, streak before -> badge
    [InlineData("m4a1ls", "sbs123", "潜伏者", 0, "level1")]
    [InlineData("m4a1ls", "sbs123", "潜伏者", 2, "level3")]
    [InlineData("m4a1ls", "sbs123", "潜伏者", 6, "level6")]
    [InlineData("m4a1ls", "tbs123", "潜伏者", 0, "special")]
    [InlineData("kukri_beast", "sbs123", "潜伏者", 0, "dao")]
    [InlineData("kukri_beast", "sbs123", "僵尸", 0, "dyl")]
    public void A_kill_starts_the_headshot_streak_or_melee_badge(string weapon, string part, string side, int streak, string expected)
    {
        using var f = new Lanfront.Game.Tests.Shot.ShotFixture(weapon);
        var b = f.Hud.bg!;
        f.Hud.l = streak;
        var victim = f.Target(side, 1f, part);
        // Health is set to zero first, so the hit reported below counts as a kill.
        victim.hp = 0;
        f.InHand.kdfxfhy(victim, Lanfront.Content.HitBoxes.Find(victim.nowmen!.GameObject, part)!, 50, 0, "");
        switch (expected)
        {
            case "special":
                Assert.Equal(b.btc.Split("\r\n"), b.fg);
                Assert.Same(b.btjs, b.s[0]!.Sprite);
                break;
            case "dao" or "dyl":
                Assert.True(b.tb2s!.GetBool(expected));
                break;
            default:
                // The table index is one below the badge's number: "level3" reads entry 2 of s9,
                // s7 and s11.
                int level = int.Parse(expected["level".Length..]) - 1;
                Assert.Equal(b.s9[level].Split("\r\n"), b.fg);
                Assert.Same(b.s7[level], b.s[0]!.Sprite);
                Assert.Same(b.s11[level], b.s[3]!.Sprite);
                break;
        }
    }
}
