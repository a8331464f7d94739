/*
 * Checks what the lobby's launch controls write to the settings store: the match's mode, map,
 * rounds, difficulty, score and bot counts. Each test builds a LobbyFixture and works on its zjm
 * controller. The launch tests set dropdowns and score fields, then call play directly or press a
 * button, and read the store back. play(0) launches from the usual controls and play(1) from the
 * quick match ones. Where a launch must stop early, values seeded before start-up show how far its
 * writes got. Tests that press career lobby buttons go through OpenCareerLobby first.
 */
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Lobby;

namespace Lanfront.Game.Tests.Lobby;

/// <summary>
/// The usual launch reads its mode, map and difficulty from xial[1], xial[0] and xial[7], and its
/// score from rtjs. The quick match reads the same four from xial[3], xial[2], xial[4] and rtjs2.
/// Mixing up the two groups makes a test pass or fail for the wrong reason.
/// </summary>
public class LauncherTests
{
    // Values no launch writes, so a test sees which keys a stopped launch left alone.
    private static void SeedOldMatch(Lanfront.Engine.Storage.MemorySettingsStore s)
    {
        s.SetString("ms", "old");
        s.SetString("map", "old");
        s.SetInt("rtsx", -1);
        s.SetInt("hhs", -1);
        s.SetInt("nandu", -1);
        s.SetInt("zjbxyng", -1);
        // A launch sets Cwd and Cdd to 0, so they start above zero here; reading 0 afterwards
        // proves the launch got as far as resetting them.
        s.SetInt("Cwd", 3);
        s.SetInt("Cdd", 2);
        s.SetInt("ms2", -1);
        s.SetInt("map2", -1);
    }

    /// <summary>
    /// The path is relative to root, with a slash between child names. A missing child and a child
    /// without a Button both throw with the path in the message, so a renamed scene object is easy
    /// to tell from a failed assertion.
    /// </summary>
    internal static Button ButtonAt(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");

    /// <summary>Enters the career lobby from the title screen, as the player does, so its controls take presses.</summary>
    internal static void OpenCareerLobby(LobbyFixture game)
    {
        // lie[13] is the title screen and lie[27] the launcher inside the career lobby.
        // ActiveInHierarchy also requires the launcher's parents to be active, which its own flag
        // would not show.
        ButtonAt(game.Lobby.lie[13]!, "CareerButton").Press();
        game.World.RunFrames(1);
        Assert.True(game.Lobby.lie[27]!.ActiveInHierarchy, "the launcher opens with the hub");
    }

    [Theory]
    [InlineData(0, 0, 0)] // team battle: one round at any difficulty
    [InlineData(0, 2, 0)]
    [InlineData(6, 1, 0)] // knife fight: one round
    [InlineData(1, 0, 5)]
    [InlineData(4, 1, 10)]
    [InlineData(3, 2, 17)]
    [InlineData(7, 2, 17)]
    public void The_usual_launch_writes_the_match_keys_with_rounds_by_difficulty(int mode, int level, int rounds)
    {
        // Rounds follow difficulty: level 0 gives 5, level 1 gives 10 and level 2 gives 17. Modes
        // 0 and 6 store 0 whatever the level, so row (0, 2) expects 0 where row (3, 2) expects 17.
        using var game = new LobbyFixture(SeedOldMatch);
        var z = game.Lobby;
        z.xial[1]!.Value = mode;
        z.xial[0]!.Value = 2;
        z.xial[7]!.Value = level;
        z.rtjs!.Text = "45";
        // gunxs[6] is the template of the gr side's bot slots. One call adds one bot, which is why
        // gr is expected to be 1 and bl 0.
        z.grzj(z.gunxs[6]!.GameObject);
        z.play(0);

        var s = game.Store;
        Assert.Equal(LobbyScene.Modes[mode].Name, s.GetString("ms"));
        Assert.Equal(Maps.All[2].Name, s.GetString("map"));
        // ms and map hold names for the match, while ms2 and map2 hold the dropdown positions that
        // the lobby restores later.
        Assert.Equal((mode, 2), (s.GetInt("ms2"), s.GetInt("map2")));
        Assert.Equal((rounds, level), (s.GetInt("hhs"), s.GetInt("nandu")));
        Assert.Equal(45, s.GetInt("rtsx"));
        Assert.Equal((1, 0), (s.GetInt("gr"), s.GetInt("bl")));
        Assert.Equal((0, 0), (s.GetInt("Cwd"), s.GetInt("Cdd")));
        Assert.Equal(0, s.GetInt("zjbxyng"));
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 5)]
    [InlineData(7, 5)]
    public void The_quick_match_launches_from_its_own_controls_but_remembers_the_usual_ones(int quickMode, int rounds)
    {
        // The two groups of controls get different values on purpose: map 2 against 1, difficulty
        // 1 against 2, score 99 against 12. A launch that read the wrong control would store a
        // visibly wrong number.
        using var game = new LobbyFixture(SeedOldMatch);
        var z = game.Lobby;
        z.xial[0]!.Value = 2;
        z.xial[1]!.Value = 5;
        z.xial[7]!.Value = 1;
        z.xial[2]!.Value = 1;
        z.xial[3]!.Value = quickMode;
        z.xial[4]!.Value = 2;
        z.rtjs!.Text = "99";
        z.rtjs2!.Text = "12";
        OpenCareerLobby(game);
        z.lie[27]!.Transform.Find("QuickTab")!.GameObject.GetComponent<Toggle>()!.IsOn = true;
        // The tab hides the custom battle panel as soon as the toggle changes; no frame runs in
        // between.
        Assert.False(z.lie[27]!.Transform.Find("CustomBattle")!.GameObject.ActiveSelf);
        ButtonAt(z.lie[27]!, "QuickMatch/QuickStartButton").Press();

        var s = game.Store;
        // ms2 and map2 still take the usual choices, 5 and 2, although the match itself runs
        // quickMode on map 1.
        Assert.Equal((5, 2), (s.GetInt("ms2"), s.GetInt("map2")));
        Assert.Equal(LobbyScene.Modes[quickMode].Name, s.GetString("ms"));
        Assert.Equal(Maps.All[1].Name, s.GetString("map"));
        // Quick match rounds do not grow with difficulty: mode 3 at level 2 stores 5 here, where
        // the usual launch would store 17. The single-round modes still store 0.
        Assert.Equal((rounds, 2, 12), (s.GetInt("hhs"), s.GetInt("nandu"), s.GetInt("rtsx")));
        Assert.Equal(1, s.GetInt("zjbxyng"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("3.5")]
    [InlineData("1e3")]
    public void A_usual_launch_with_a_bad_score_stops_after_the_map(string score)
    {
        // Only a plain whole number counts as a score, so "3.5" and "1e3" fail like "abc". The
        // usual launch reads the score after it has written ms2, ms, map and Cwd, and before rtsx,
        // hhs, nandu and zjbxyng. The first group therefore changes and the second keeps its
        // seeded -1.
        using var game = new LobbyFixture(SeedOldMatch);
        var z = game.Lobby;
        z.xial[1]!.Value = 4;
        z.rtjs!.Text = score;
        z.play(0);
        // A scene change would need frames to take effect, so two run before the test checks that
        // the lobby is still there.
        game.World.RunFrames(2);

        var s = game.Store;
        Assert.Equal(("jm", "huaijiu", 4, 0), (s.GetString("ms"), s.GetString("map"), s.GetInt("ms2"), s.GetInt("Cwd")));
        Assert.Equal((-1, -1, -1, -1), (s.GetInt("rtsx"), s.GetInt("hhs"), s.GetInt("nandu"), s.GetInt("zjbxyng")));
        Assert.True(zjm.main.Exists(), "the lobby stays open");
    }

    [Fact]
    public void A_quick_match_with_a_bad_score_keeps_its_mode_rounds_and_map()
    {
        // The order differs from the usual launch: the quick match stores its rounds before it
        // reads the score, so hhs is already 5 when the text is refused. The untouched map
        // dropdown stands at 0, which gives "huaijiu".
        using var game = new LobbyFixture(SeedOldMatch);
        var z = game.Lobby;
        z.xial[3]!.Value = 2;
        z.rtjs2!.Text = "三十";
        z.play(1);
        game.World.RunFrames(2);

        var s = game.Store;
        Assert.Equal(("zjz", 5, "huaijiu"), (s.GetString("ms"), s.GetInt("hhs"), s.GetString("map")));
        Assert.Equal((-1, -1, -1), (s.GetInt("rtsx"), s.GetInt("nandu"), s.GetInt("zjbxyng")));
        Assert.True(zjm.main.Exists());
    }

    [Fact]
    public void A_mode_choice_past_the_mode_list_stops_before_the_mode()
    {
        // The dropdown accepts 5 but the shortened list has only indexes 0 and 1. The positions
        // are stored before the name is looked up, so ms2 becomes 5 while ms and map keep "old".
        // The failure is logged as an error and does not throw out of play.
        using var game = new LobbyFixture(SeedOldMatch);
        var z = game.Lobby;
        z.xial[1]!.Value = 5;
        z.ms = ["td", "sh"]; // scene data shorter than the dropdown
        z.play(0);

        var s = game.Store;
        Assert.Equal((5, 0), (s.GetInt("ms2"), s.GetInt("map2")));
        Assert.Equal(("old", "old", -1), (s.GetString("ms"), s.GetString("map"), s.GetInt("zjbxyng")));
        Assert.Contains(game.LogLines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("mode", StringComparison.Ordinal));
    }

    [Fact]
    public void The_add_button_stops_at_four_bots_and_the_launch_counts_them()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        OpenCareerLobby(game);
        var add = ButtonAt(z.lie[27]!, "CustomBattle/InfiltratorBots/AddBot");
        // The fifth press must have no effect: both the counter bl and the number of visible slots
        // stay at 4.
        for (int i = 0; i < 5; i++) add.Press();
        game.World.RunFrames(1);

        // The slots sit beside their template under one parent. The template is inactive, so
        // counting active children counts bots alone.
        var slots = z.gunxs[7]!.Transform.Parent!;
        Assert.Equal(4, z.bl);
        Assert.Equal(4, slots.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.False(z.gunxs[7]!.GameObject.ActiveSelf, "the template stays hidden");
        z.play(0);
        Assert.Equal((4, 0), (game.Store.GetInt("bl"), game.Store.GetInt("gr")));
    }

    [Theory]
    [InlineData("gr", 0, 1, 0)]
    [InlineData("bl", 0, 0, 0)]
    [InlineData("gr", 4, 1, 1)]
    [InlineData("bl", 7, 0, 2)]
    [InlineData("gr", 6, 1, 0)]
    public void The_start_button_shows_the_briefing_which_then_launches(string side, int mode, int nameSlot, int pictureSet)
    {
        using var game = new LobbyFixture(SeedOldMatch);
        var z = game.Lobby;
        // The side is saved after start-up, so the briefing has to pick up the current value and
        // not one read when the lobby opened.
        game.Store.SetString("zy", side);
        z.xial[1]!.Value = mode;
        z.xial[0]!.Value = 1;
        OpenCareerLobby(game);
        var start = ButtonAt(z.lie[27]!, "CustomBattle/StartButton");
        Assert.True(start.Interactable);
        start.Press();
        game.World.RunFrames(1);

        var card = Find<jzms>(game.World);
        Assert.True(card.GameObject.ActiveInHierarchy);
        // The name goes in slot 1 for side gr and slot 0 for bl. Checking the other slot as well
        // catches a card that fills both with the same name.
        Assert.Equal("VEX", card.sd[nameSlot]!.Content);
        Assert.NotEqual("VEX", card.sd[1 - nameSlot]!.Content);
        Assert.Equal(LobbyScene.Modes[mode].Caption + "模式", card.sd2[0]!.Content);
        Assert.Equal(Maps.All[1].Caption, card.sd2[1]!.Content);
        // Mode 4 uses picture set 1, mode 7 uses set 2 and the other modes tried here use set 0.
        // The two banners of a set lie three apart, so set 1 means bgs[1] and bgs[4].
        Assert.Same(card.bgs[pictureSet], card.bg[0]!.Sprite);
        Assert.Same(card.bgs[pictureSet + 3], card.bg[1]!.Sprite);
        Assert.Equal("old", game.Store.GetString("ms")); // the card stays up a moment first

        // Sixty frames are enough for the card to finish and launch by itself. The score and
        // difficulty controls were left alone, hence the defaults 30 and 0.
        game.World.RunFrames(60);
        var s = game.Store;
        Assert.Equal((LobbyScene.Modes[mode].Name, Maps.All[1].Name), (s.GetString("ms"), s.GetString("map")));
        Assert.Equal((0, 30, 0), (s.GetInt("zjbxyng"), s.GetInt("rtsx"), s.GetInt("nandu")));
    }

    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("0", 0, 0)]
    [InlineData("1", 0, 1)]
    [InlineData("1", 2, 2)]
    [InlineData("0", 2, 2)]
    public void The_preset_buttons_mark_the_preset_in_force(string hzlevel, int quality, int shown)
    {
        // Quality 2 wins over hzlevel and marks preset 2. At quality 0, hzlevel "1" marks preset
        // 1, and "0" or an empty value marks preset 0. Preset 0 is the high one, so the numbers
        // run from best to lowest.
        using var game = new LobbyFixture(s =>
        {
            s.SetString("hzlevel", hzlevel);
            s.SetInt("quality", quality);
        });
        var z = game.Lobby;
        Assert.Equal(shown, Marked(z));

        OpenCareerLobby(game);
        var bar = z.lie[14]!.Transform.Find("TopBar")!.GameObject;
        ButtonAt(bar, "LowQuality").Press();
        Assert.Equal(2, Marked(z));
        ButtonAt(bar, "MediumQuality").Press();
        Assert.Equal(1, Marked(z));
        ButtonAt(bar, "HighQuality").Press();
        Assert.Equal(0, Marked(z));
        Assert.Equal(("0", 0), (game.Store.GetString("hzlevel"), game.Store.GetInt("quality")));
    }

    [Fact]
    public void The_launcher_and_briefing_have_every_control_and_picture_they_read()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        foreach (int i in new[] { 0, 1, 2, 3, 4, 7 })
            Assert.True(z.xial[i] is not null, $"xial[{i}] is missing");
        // A quick dropdown's value is used as an index into ms or map, so an option too many could
        // select past the end of the list.
        Assert.Equal(z.ms.Length, z.xial[3]!.Options.Count);
        Assert.Equal(z.map.Length, z.xial[2]!.Options.Count);
        Assert.Equal(3, z.xial[4]!.Options.Count);
        Assert.Equal(3, z.xial[7]!.Options.Count);
        Assert.NotNull(z.rtjs);
        Assert.NotNull(z.rtjs2);
        Assert.NotNull(z.gunxs[4]);
        Assert.All(z.PresetMarks, m => Assert.NotNull(m));

        var card = Find<jzms>(game.World);
        Assert.Same(z, card.lk);
        Assert.False(card.GameObject.ActiveSelf, "the briefing waits for the start button");
        Assert.Equal(6, card.bgs.Length); // three picture sets of two banners
        Assert.All(card.bgs, p => Assert.NotNull(p));
        Assert.All(card.bg, i => Assert.NotNull(i));
        Assert.All(card.sd, t => Assert.NotNull(t));
        Assert.All(card.sd2, t => Assert.NotNull(t));
    }

    /// <summary>The one preset whose mark shows; fails when none or several do.</summary>
    private static int Marked(zjm z) => Enumerable.Range(0, 3).Single(i => z.PresetMarks[i]!.ActiveSelf);

    /// <summary>
    /// Inactive objects are searched too, because the briefing is hidden until the start button is
    /// pressed. Single throws when the loaded scenes hold no such component or more than one.
    /// </summary>
    private static T Find<T>(World world) where T : Component =>
        world.Scenes.Loaded.SelectMany(s => s.Roots)
            .SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true))
            .Single();
}
