/*
 * Exercises what the player sees and switches during a battle, reading results from engine
 * components and the settings store rather than from drawn pixels. Each test builds its own
 * PlayerFixture, changes a value or calls the Hud directly, steps some frames so the components
 * can react, and then checks the outcome. The fixture is disposed at the end of its using scope,
 * which matters in the health bar test because two battles run there one after the other. Step
 * counts are part of the assertions, so changing a duration in the game can mean changing them
 * here.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Player;

/// <summary>The camera shake, the health bar's colours, the adjustable health bar, the match's switches and the score board.</summary>
public class ScreenEffectsTests
{
    [Fact]
    public void A_blast_shakes_the_view_in_small_steps_and_ends_on_the_whole_screen()
    {
        using var game = new PlayerFixture();
        var cam = Camera.Main!;
        Assert.Same(Shake.boomk, cam.GetComponent<Shake>());
        Shake.Blast();
        var seen = new List<Vector4>();
        int changes = 0;
        var last = cam.Viewport;
        // At 60 frames a second 101 frames last about 1.68 s, just inside the 1.7 s shake. The
        // five steps after the loop bring the total to 106 frames, about 1.77 s, so the shake is
        // over by the final checks.
        for (int i = 0; i < 101; i++)
        {
            game.Step();
            if (cam.Viewport != last) changes++;
            last = cam.Viewport;
            seen.Add(cam.Viewport);
        }
        // 1.7 s at 60 frames a second, one jitter every 0.05 s or so: about 34 moves, never more than 0.005 off.
        Assert.InRange(changes, 25, 40);
        // Only the first 95 frames are held to the jitter limit. The frames near the end are left
        // out because the resting viewport is 10 by 10, which would fail the test for a size of 1.
        Assert.All(seen.Take(95), v => Assert.True(MathF.Abs(v.X) <= 0.005f && MathF.Abs(v.Y) <= 0.005f && v.Z == 1f && v.W == 1f, $"{v}"));
        game.Steps(5);
        Assert.Equal(new Vector4(0f, 0f, 10f, 10f), cam.Viewport);
        // The resting viewport is ten times the screen in each direction, yet the pixel rectangle
        // must come out as exactly the 1280 by 720 target.
        Assert.Equal(new Vector4(0f, 0f, 1280f, 720f), cam.PixelRect(new Vector2(1280f, 720f)));
        Assert.False(Shake.boomk!.isshakeCamera);
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: 81 is green and 80 already amber, 31 is amber
    /// and 30 already red.
    /// </summary>
    [Theory]
    [InlineData(100f, "#4CC95B")]
    [InlineData(81f, "#4CC95B")]
    [InlineData(80f, "#F2B233")]
    [InlineData(31f, "#F2B233")]
    [InlineData(30f, "#E5484D")]
    [InlineData(5f, "#E5484D")]
    public void The_health_bar_is_coloured_by_its_fill(float health, string colour)
    {
        using var game = new PlayerFixture();
        var bar = game.Hud.hpt2!;
        bar.Value = health;
        game.Step();
        Assert.Equal(Rgba.Hex(colour), bar.FillRect!.GetComponent<Image>()!.Color);
        // The parent holds the fill as a fraction, so a health of 81 must read 0.81, compared to
        // three decimals.
        Assert.Equal(health / 100f, bar.Transform.Parent!.GetComponent<xtys>()!.m, 3);
    }

    [Fact]
    public void The_adjustable_health_bar_saves_only_once_opened_for_editing_and_comes_back_next_battle()
    {
        float y;
        using (var game = new PlayerFixture())
        {
            var panel = FindPanel(game);
            var plate = panel.cl!;
            // The plate follows the slider at once, 300 giving a Y of 200, even while nothing is
            // being stored.
            panel.sl[0]!.Value = 300f;
            Assert.Equal(200f, plate.AnchoredPosition.Y);
            // Not opened for editing yet: nothing is kept.
            Assert.False(game.Store.HasKey("gd-m"));
            panel.ql();
            panel.sl[2]!.Value = 1.4f;
            Assert.Equal("yes", game.Store.GetString("gd-m"));
            // The 300 was set before the panel was opened, and the middle value was never touched.
            // Both are stored all the same, so saving covers the whole layout and not just the
            // slider that moved.
            Assert.Equal(300f, game.Store.GetFloat("gd-cy"));
            Assert.Equal(1.4f, game.Store.GetFloat("gd-cx"), 3);
            Assert.Equal(1f, game.Store.GetFloat("gd-cg"), 3);
            // Kept outside the using block so that the second battle's plate can be compared with
            // the first one's.
            y = plate.AnchoredPosition.Y;
        }
        using (var game = new PlayerFixture(keys: s =>
        {
            s.SetString("gd-m", "yes");
            s.SetFloat("gd-cy", 300f);
            s.SetFloat("gd-cg", 1.2f);
            s.SetFloat("gd-cx", 1.4f);
        }))
        {
            var panel = FindPanel(game);
            game.Step();
            Assert.Equal(y, panel.cl!.AnchoredPosition.Y);
            // The two scale values differ on purpose: gd-cx must land on X and gd-cg on Y, and
            // swapping them would fail here.
            Assert.Equal(new Vector2(1.4f, 1.2f), panel.cl.Scale);
            Assert.True(panel.cq);
        }
    }

    private static syset FindPanel(PlayerFixture game) =>
        game.Hud.hpt2!.Transform.Parent!.GetComponent<syset>()!;

    [Fact]
    public void The_match_switches_set_shadows_sensitivity_quality_and_colour()
    {
        using var game = new PlayerFixture();
        var sun = new Lanfront.Engine.GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        game.Hud.uselight(false);
        Assert.Equal(LightShadows.Hard, sun.Shadows);
        game.Hud.uselight(true);
        Assert.Equal(LightShadows.Soft, sun.Shadows);
        var slider = new Lanfront.Engine.GameObject("S").AddComponent<Slider>();
        // The maximum is raised before the value is set, so that 3.5 lies within the slider's
        // range.
        slider.MaxValue = 6f;
        slider.Value = 3.5f;
        game.Hud.tylmd(slider);
        Assert.Equal(3.5f, game.Hud.lmd!.Value);
        game.Hud.SetQuality(2);
        Assert.Equal(2, RenderSettings.Current.QualityLevel);
        Assert.Equal(0.5f, RenderSettings.Current.RenderScale);
        Assert.Equal(uidm.LowFineDetailDistance, RenderSettings.Current.FineDetailDistance);
        Assert.Equal(2, game.Store.GetInt("quality"));
        game.Hud.SetQuality(0);
        // Quality 0 lifts the fine detail limit altogether, where quality 2 had set a finite named
        // distance.
        Assert.Equal(float.PositiveInfinity, RenderSettings.Current.FineDetailDistance);
        game.Hud.SetQuality(2);
        game.Hud.SetColourCorrection(false);
        // Switching the correction off is stored as the text "1", so the stored value reads
        // opposite to the switch.
        Assert.Equal("1", game.Store.GetString("hzlevel"));
        Assert.False(Camera.Main!.GetComponent<ColorCorrectionEffect>()!.Enabled);
    }

    [Fact]
    public void Tab_shows_both_sides_with_kills_and_deaths_and_marks_the_player()
    {
        using var game = new PlayerFixture(keys: s => { s.SetInt("gr", 2); s.SetInt("bl", 2); s.SetInt("hhs", 3); s.SetInt("Cwd", 1); });
        var board = game.Hud.GetComponent<ScoreBoard>()!;
        game.Steps(5);
        var bot = game.Hud.allmen.First(f => !f.zj);
        bot.ysrt = 4;
        bot.hp = 0;
        // The death is made by writing to the fighter directly. The board has to notice it within
        // these frames, count it once, and do so while it is hidden.
        game.Steps(2);
        Assert.Equal(1, board.DeathsOf(bot));
        Assert.False(board.IsShown);
        game.Steps(2, i => i.SetKey(Key.Tab, true));
        Assert.True(board.IsShown);
        // Both sides are flattened into one list in which a name is followed by its kills and its
        // deaths. Empty cells become "" instead of being dropped, since the checks below rely on
        // those offsets.
        var all = board.DefenderRows.Concat(board.InfiltratorRows).Select(t => t?.Content ?? "").ToList();
        Assert.Contains(all, t => t.Contains("（你）", StringComparison.Ordinal));
        int row = all.IndexOf(bot.GameObject.Name);
        Assert.True(row >= 0, string.Join("|", all));
        Assert.Equal("4", all[row + 1]);
        Assert.Equal("1", all[row + 2]);
        Assert.Contains("我方 1 : 0 敌方", board.Rounds!.Content);
        game.Step(i => i.SetKey(Key.Tab, false));
        Assert.False(board.IsShown);
    }
}
