/*
 * Follows lobby start-up from different saved profiles: a fresh install, old save formats, a
 * tampered or unreadable balance, and a return from a match. Each test seeds the store through
 * LobbyFixture, whose first frames run the start-up, then checks the rewritten keys and which lie
 * panels are open. lie[13] is the title screen, lie[14] the hub, lie[26] the migration notice and
 * lie[33] the welcome. Tests of notices and keys send real input through ClickAt and Tap, which
 * run the frames it needs.
 */
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Lobby;

public class LobbyStartupTests
{
    [Fact]
    public void A_fresh_install_writes_the_first_profile_and_shows_only_the_welcome()
    {
        using var game = new LobbyFixture();
        var s = game.Store;
        Assert.Equal("gr", s.GetString("zy"));
        Assert.Equal("岚木最帅", s.GetString("namec"));
        Assert.Equal(4, s.GetInt("vec"));
        Assert.Equal(0, s.GetInt("gold"));
        Assert.Equal("1.0", s.GetString("vecbb"));
        Assert.Equal("fase", s.GetString("sfwxr"));
        // The encoded balance exists from the first start, holding "0", so later starts have
        // something to decode.
        Assert.Equal("0", dea.Decode(s.GetString("myid"), GameSettings.BuiltIn.MirrorKey));
        // A brand-new profile had no balance to reset, so it is not told of one.
        Assert.False(game.Lobby.lie[26]!.ActiveSelf, "migration notice");
        Assert.True(game.Lobby.lie[33]!.ActiveSelf, "first-run notice");
        Assert.Equal("岚木最帅", game.Lobby.mzj[0]!.Text);
    }

    /// <summary>
    /// The profile has no "vec", which reads as 0 and counts as an old format, and no "sfwxr",
    /// which marks the welcome as unseen. The migration notice comes first and the welcome waits
    /// until it is closed.
    /// </summary>
    [Fact]
    public void Notices_come_one_at_a_time_and_keep_the_lobby_behind_them_waiting()
    {
        // An old profile with a balance that has never seen the welcome: both notices apply.
        using var game = new LobbyFixture(s => s.SetString("myid", LobbyFixture.Mirror(750)));
        var z = game.Lobby;
        game.World.RunFrames(2);
        Assert.True(z.lie[26]!.ActiveSelf);
        Assert.False(z.lie[33]!.ActiveSelf);

        // A click on the title's classic button beside the notice reaches the shade, not the button.
        var ui = game.World.GetSystem<UiSystem>()!;
        var classic = z.lie[13]!.Transform.Find("ClassicButton")!.GameObject.GetComponent<RectTransform>()!;
        // The click goes through the mouse position so that the shade can catch it; calling Press
        // on the button would skip that and prove nothing.
        ClickAt(game.World, ui.ScreenCenterOf(classic));
        Assert.True(z.lie[13]!.ActiveSelf, "the title screen stays while the notice is open");
        Assert.False(z.lie[14]!.ActiveSelf);

        // Enter closes the notice like its button; the welcome follows.
        Tap(game.World, Key.Enter);
        Assert.False(z.lie[26]!.ActiveSelf);
        Assert.True(z.lie[33]!.ActiveSelf);
        Tap(game.World, Key.Escape);
        Assert.False(z.lie[33]!.ActiveSelf);

        // The same click that was swallowed before now opens the hub, so it was the notice and not
        // a wrong position that blocked it.
        ClickAt(game.World, ui.ScreenCenterOf(classic));
        Assert.True(z.lie[14]!.ActiveSelf, "with the notices closed the button works");
    }

    [Fact]
    public void The_hubs_back_button_and_esc_lead_back_to_the_title()
    {
        // Setting "sfwxr" keeps the welcome away, which would otherwise cover the title screen and
        // take the Esc key.
        using var game = new LobbyFixture(s => s.SetString("sfwxr", "fase"));
        var z = game.Lobby;
        var classic = z.lie[13]!.Transform.Find("ClassicButton")!.GameObject.GetComponent<Button>()!;
        var back = z.lie[14]!.Transform.Find("TopBar/BackToTitle")!.GameObject.GetComponent<Button>()!;
        classic.Press();
        Assert.True(z.lie[14]!.ActiveSelf);
        back.Press();
        Assert.True(z.lie[13]!.ActiveSelf, "the title screen is back");
        Assert.False(z.lie[14]!.ActiveSelf);

        classic.Press();
        // Esc has to do what the back button did: close the hub and reopen the title.
        Tap(game.World, Key.Escape);
        Assert.True(z.lie[13]!.ActiveSelf);
        Assert.False(z.lie[14]!.ActiveSelf);
    }

    // A press and a release in two frames, the input's frame marks cleared between them as a host does.
    private static void ClickAt(World world, System.Numerics.Vector2 at)
    {
        world.Input.BeginFrame();
        world.Input.SetMousePosition(at);
        world.Input.SetMouseButton(MouseButton.Left, true);
        world.RunFrames(1);
        world.Input.BeginFrame();
        world.Input.SetMouseButton(MouseButton.Left, false);
        world.RunFrames(1);
        // Clears the release mark as well, so that the next click or key does not begin with this
        // one still showing.
        world.Input.BeginFrame();
    }

    /// <summary>
    /// Sends the key down in one frame and up in the next, so that tapping it again counts as a new
    /// press.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        world.Input.BeginFrame();
        world.Input.SetKey(key, true);
        world.RunFrames(1);
        world.Input.BeginFrame();
        world.Input.SetKey(key, false);
        world.RunFrames(1);
        world.Input.BeginFrame();
    }

    /// <summary>
    /// Formats below 4 are migrated: the balance becomes 0 and "vec" becomes 4. Format 3 with 750
    /// gold ends at 0, format 4 keeps its 750, and format 9 is not lowered to 4. Name and weapons
    /// survive either way.
    /// </summary>
    [Theory]
    [InlineData(0, 750, true)]
    [InlineData(3, 750, true)]
    [InlineData(4, 750, false)]
    [InlineData(9, 42, false)]
    public void Old_save_formats_lose_their_balance_and_keep_everything_else(int vec, int savedGold, bool migrated)
    {
        using var game = new LobbyFixture(s =>
        {
            s.SetInt("vec", vec);
            s.SetString("myid", LobbyFixture.Mirror(savedGold));
            s.SetString("namec", "老兵");
            s.SetString("cku", "m4a1ls|xl");
            s.SetString("sfwxr", "fase");
        });
        var s = game.Store;
        // "gold" was never seeded, so a kept balance such as 750 can only have come from decoding
        // "myid".
        Assert.Equal(migrated ? 0 : savedGold, s.GetInt("gold"));
        Assert.Equal(migrated ? "0" : savedGold.ToString(), dea.Decode(s.GetString("myid"), GameSettings.BuiltIn.MirrorKey));
        Assert.Equal(migrated ? 4 : vec, s.GetInt("vec"));
        Assert.Equal("老兵", s.GetString("namec"));
        Assert.Equal("m4a1ls|xl", s.GetString("cku"));
        Assert.Equal(migrated, game.Lobby.lie[26]!.ActiveSelf);
        Assert.False(game.Lobby.lie[33]!.ActiveSelf);
    }

    [Fact]
    public void Gold_edited_behind_the_wallet_comes_back_from_its_mirror()
    {
        // The encoded copy wins over the plain number: 999999 is overwritten with 120. Format 4 is
        // seeded so that the migration does not reset both to 0 first.
        using var game = new LobbyFixture(s =>
        {
            s.SetInt("vec", 4);
            s.SetInt("gold", 999999);
            s.SetString("myid", LobbyFixture.Mirror(120));
        });
        Assert.Equal(120, game.Store.GetInt("gold"));
    }

    [Fact]
    public void An_unreadable_mirror_stops_the_start_up_and_is_left_as_it_was()
    {
        // Start-up stops when "myid" cannot be decoded and leaves both balance entries alone.
        // "vecbb" is seeded as "2.0" because a completed start without a return value writes
        // "1.0", so the old value shows that the later steps were skipped. The welcome flag also
        // stays unset.
        using var game = new LobbyFixture(s =>
        {
            s.SetInt("vec", 4);
            s.SetInt("gold", 55);
            s.SetString("myid", "not a cipher text");
            s.SetString("vecbb", "2.0");
        });
        var s = game.Store;
        Assert.Equal("not a cipher text", s.GetString("myid"));
        Assert.Equal(55, s.GetInt("gold"));
        Assert.Equal("2.0", s.GetString("vecbb")); // step 7 did not run
        Assert.Equal("", s.GetString("sfwxr"));
        Assert.Contains(game.LogLines, l => l.Contains("myid"));
        // The lobby still answers its controls.
        game.Lobby.serrw(1);
        Assert.NotNull(game.Lobby.lcq);
    }

    [Fact]
    public void Returning_from_a_career_match_reopens_the_career_lobby()
    {
        // "hdzy" set to "l" means a career match has just ended. Start-up clears it, so the next
        // start opens the title screen again.
        using var game = new LobbyFixture(s =>
        {
            s.SetInt("vec", 4);
            s.SetString("myid", LobbyFixture.Mirror(1300));
            s.SetString("hdzy", "l");
            s.SetString("sfwxr", "fase");
        });
        var z = game.Lobby;
        var s = game.Store;
        Assert.Equal("", s.GetString("hdzy"));
        Assert.Equal("2.0", s.GetString("vecbb"));
        Assert.Equal("5", s.GetString("xztdl"));
        Assert.Equal(5, z.tdl);
        Assert.False(z.lie[13]!.ActiveSelf);
        Assert.True(z.lie[14]!.ActiveSelf);
        Assert.False(z.lie[15]!.ActiveSelf);
        Assert.True(z.lie[16]!.ActiveSelf);
        // The gold shown comes from the encoded 1300, as "gold" itself was not seeded.
        Assert.Equal("1300", z.nrd[4]!.Content);
        Assert.Equal("s1", z.nowbag);
        Assert.NotNull(z.lcq);
    }

    [Fact]
    public void Returning_from_a_classic_match_restores_the_last_launch()
    {
        // "hdzy" set to "2" means a classic match has just ended. Start-up then rebuilds the
        // launcher from the saved bot counts and dropdown positions.
        using var game = new LobbyFixture(s =>
        {
            s.SetInt("vec", 4);
            s.SetString("hdzy", "2");
            s.SetString("sfwxr", "fase");
            s.SetInt("bl", 2);
            s.SetInt("gr", 3);
            s.SetInt("ms2", 4);
            s.SetInt("map2", 2);
        });
        var z = game.Lobby;
        var s = game.Store;
        Assert.Equal("", s.GetString("hdzy"));
        Assert.Equal("1.0", s.GetString("vecbb"));
        Assert.Equal("0", s.GetString("xztdl"));
        Assert.Equal(0, z.tdl);
        Assert.Equal((2, 3), (z.bl, z.gr));
        // Restoring the counters is not enough; the slots must be created again too, two for bl
        // and three for gr.
        Assert.Equal(2, ActiveSlots(z.gunxs[7]!));
        Assert.Equal(3, ActiveSlots(z.gunxs[6]!));
        Assert.Equal(4, z.xial[1]!.Value);
        Assert.Equal(2, z.xial[0]!.Value);
        Assert.True(z.lie[15]!.ActiveSelf);
        Assert.False(z.lie[16]!.ActiveSelf);
        Assert.True(z.lie[27]!.ActiveSelf);
        Assert.False(z.lie[28]!.ActiveSelf || z.lie[29]!.ActiveSelf || z.lie[32]!.ActiveSelf);
        // The saved loadout group "0" swaps the loadout panels.
        Assert.False(z.lie[30]!.ActiveSelf);
        Assert.True(z.lie[31]!.ActiveSelf);
        Assert.Equal("1", z.nowbag);
    }

    /// <summary>
    /// Slots share their template's name, so the name check leaves out other children of the same
    /// parent, and the active check leaves out the hidden template. With gr at 3 the result is 3,
    /// not 4.
    /// </summary>
    private static int ActiveSlots(Image template)
    {
        int n = 0;
        foreach (var sibling in template.Transform.Parent!.Children)
            if (sibling.GameObject.ActiveSelf && sibling.GameObject.Name == template.GameObject.Name) n++;
        return n;
    }
}
