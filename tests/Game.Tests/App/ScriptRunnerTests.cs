/*
 * Runs text scripts against a lobby world and checks both what they did and how they fail.
 * RunScript gives the script its turn before each frame of a headless host and asks the host to
 * quit once the script has finished. The world outlives a script, so a test can run one, act on
 * the world directly or let MatchRunner play, and then run another from where things stand.
 * ArmourySessionTests uses RunScript too.
 */
using Lanfront.App;
using Lanfront.Engine.Host;
using Lanfront.Game.Tests.Lobby;

namespace Lanfront.Game.Tests.App;

public class ScriptRunnerTests
{
    /// <summary>
    /// Asserts only that the script came to an end, not that it succeeded, because the failure
    /// tests need the reason. Callers must check Failure themselves.
    /// </summary>
    private static ScriptRunner RunScript(LobbyFixture game, params string[] lines)
    {
        var script = new ScriptRunner("test.txt", lines);
        var host = new HeadlessHost(game.World)
        {
            BeforeFrame = h =>
            {
                script.BeforeFrame(h.World, h);
                // Checked straight after the script's turn, so the quit request goes out in the
                // frame of its last line.
                if (script.Finished) h.RequestQuit(script.Failure is null ? 0 : 1);
            },
        };
        // The limit of 2000 stops a script that would never finish; the assertion below then fails
        // instead of the test hanging.
        host.Run(2000);
        Assert.True(script.Finished, "the script did not finish");
        return script;
    }

    [Fact]
    public void A_script_plays_the_lobby_like_a_player()
    {
        using var game = new LobbyFixture();
        var script = RunScript(game,
            "# close the welcome notice, enter the classic lobby, rename, pick a role",
            "click 知道了",
            "click 经典模式",
            "type NameEntry 风之子",
            "click 角色",
            "click Role1",
            "click 潜伏者",
            "expect-text 风之子",
            "key Escape 3",
            "wait 5");
        Assert.Null(script.Failure);
        Assert.Equal("风之子", game.Store.GetString("namec"));
        Assert.Equal(1, game.Store.GetInt("rwid"));
        Assert.Equal("bl", game.Store.GetString("zy"));
        // The name role_bl1 carries both choices, side bl and role 1, so the lobby's object has to
        // follow both clicks.
        Assert.Equal("role_bl1", game.Lobby.lcq!.Name);
        Assert.True(game.Lobby.lie[15]!.ActiveSelf);
    }

    [Theory]
    [InlineData("极限生存", 7)]
    [InlineData("刀战", 6)]
    [InlineData("歼灭", 4)]
    public void A_click_scrolls_a_list_entry_into_view_before_it_presses_it(string mode, int index)
    {
        // With six rows showing, entries 6 and 7 lie beyond the first six and need scrolling,
        // while entry 4 is the case that lies among them.
        using var game = new LobbyFixture(s => s.SetString("sfwxr", "fase"));
        var dropdown = game.Lobby.xial[1]!;
        // The list is closed again by the end, so the scroll bar has to be noticed while the
        // script runs. The flag is looked at before each frame and, once true, stays true.
        bool scrollBar = false;
        var script = new ScriptRunner("test.txt", ["click 经典模式", "click ModeDropdown", "wait 1", $"click {mode}", "wait 2"]);
        var host = new HeadlessHost(game.World)
        {
            BeforeFrame = h =>
            {
                // The list shows six of the eight modes, with a scroll bar for the rest.
                scrollBar |= dropdown.Transform.Find(Lanfront.Engine.UI.Dropdown.ListName)?.Find("Scrollbar") is not null;
                script.BeforeFrame(h.World, h);
                if (script.Finished) h.RequestQuit(script.Failure is null ? 0 : 1);
            },
        };
        host.Run(2000);
        Assert.Null(script.Failure);
        Assert.True(scrollBar, "the long list has a scroll bar");
        Assert.Equal(index, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_script_launches_a_match_from_the_lobby_and_leaves_it_again()
    {
        using var game = new LobbyFixture();
        var script = RunScript(game,
            "click 知道了",
            "click 经典模式",
            "click 开始游戏",
            "expect-text 菜单",
            "wait 10",
            "key Esc",
            "click 离开战斗",
            "expect-text 开始战斗");
        Assert.Null(script.Failure);
        Assert.Equal("huaijiu", game.Store.GetString("map"));
        Assert.Equal("", game.Store.GetString("hdzy"));
        Assert.Equal("0", game.Store.GetString("xztdl"));
        Assert.True(game.Lobby.lie[27]!.ActiveSelf, "the launcher is open again");
        // Single also requires that the match scene is gone, not merely that the lobby is loaded.
        Assert.Equal(Lanfront.Content.LobbyScene.Name, game.World.Scenes.Loaded.Single().Name);
    }

    [Fact]
    public void A_match_against_bots_launched_from_the_lobby_plays_to_its_final_panel_and_returns()
    {
        using var game = new LobbyFixture();
        var open = RunScript(game, "click 知道了", "click 经典模式");
        Assert.Null(open.Failure);
        // Four bots a side: the two "+" buttons share a name, so they are pressed where they are.
        var launcher = game.Lobby.lie[27]!;
        for (int i = 0; i < 4; i++)
        {
            Lobby.LauncherTests.ButtonAt(launcher, "CustomBattle/DefenderBots/AddBot").Press();
            Lobby.LauncherTests.ButtonAt(launcher, "CustomBattle/InfiltratorBots/AddBot").Press();
        }
        var launch = RunScript(game, "click 开始游戏", "expect-text 菜单");
        Assert.Null(launch.Failure);
        int bots = game.Store.GetInt("gr") + game.Store.GetInt("bl");
        Assert.Equal(8, bots);
        // Eight bots give ten entries: two fighters are present besides the bots.
        Assert.Equal(bots + 2, Lanfront.Player.uidm.main!.allmen.Count);

        // 54,000 steps are 15 minutes of play. If they run out first, ReachedEnd stays false and
        // the test stops here.
        var runner = new MatchRunner { MaxSteps = 60 * 60 * 15 };
        runner.RunHeadless(game.World);
        Assert.True(runner.ReachedEnd, "the match did not reach its final panel");
        var report = runner.Report();
        Assert.True(report.Scores.Defenders >= 30 || report.Scores.Infiltrators >= 30, $"{report.Scores}");

        // Starts on the final panel where MatchRunner left the world, so the button to return is
        // already on screen.
        var back = RunScript(game, "click 返回大厅", "expect-text 开始战斗");
        Assert.Null(back.Failure);
        Assert.Equal(Lanfront.Content.LobbyScene.Name, game.World.Scenes.Loaded.Single().Name);
    }

    [Theory]
    [InlineData("expect-text 这段文字不在屏幕上", "the text")]
    [InlineData("click 不存在的按钮", "no visible control")]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait soon", "number of frames")]
    [InlineData("key NotAKey", "unknown key")]
    [InlineData("key 300", "unknown key")]
    [InlineData("key -1", "unknown key")]
    [InlineData("screenshot shot.png", "window")]
    [InlineData("type 知道了 abc", "not a text field")]
    public void A_failing_line_names_its_file_line_and_reason(string line, string reason)
    {
        using var game = new LobbyFixture();
        // The tested line is third because the empty line counts too, hence the expected prefix
        // "test.txt:3: ". The quit after it must not hide the failure.
        var script = RunScript(game, "wait 1", "", line, "quit");
        Assert.NotNull(script.Failure);
        Assert.StartsWith("test.txt:3: ", script.Failure);
        Assert.Contains(reason, script.Failure);
    }

    /// <summary>
    /// The digit "3" has to mean the key Digit3, not the enum member with the number 3; likewise
    /// the cases above refuse "300" and "-1" as key names.
    /// </summary>
    [Theory]
    [InlineData("W", "W")]
    [InlineData("esc", "Escape")]
    [InlineData("3", "Digit3")]
    [InlineData("space", "Space")]
    [InlineData("F5", "F5")]
    public void Key_names_read_as_a_player_writes_them(string name, string key) =>
        Assert.Equal(key, ScriptRunner.ParseKey(name).ToString());
}
