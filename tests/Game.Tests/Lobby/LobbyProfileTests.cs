/*
 * Covers the player's profile as the lobby shows and saves it: role, side, name, loadout, message
 * pop-up and bot slots. Each test starts a LobbyFixture, calls the zjm methods behind the
 * controls, and compares the scene objects with the settings store. Side is stored under "zy",
 * role under "rwid" and name under "namec". The role model and portrait have to follow those
 * values both after a choice and after a start with saved ones.
 */
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Lobby;

namespace Lanfront.Game.Tests.Lobby;

public class LobbyProfileTests
{
    [Theory]
    [InlineData("gr", 0)]
    [InlineData("gr", 2)]
    [InlineData("bl", 1)]
    public void Choosing_a_role_twice_leaves_one_display_model_of_that_side(string side, int role)
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        game.Store.SetString("zy", side);
        z.serrw(role);
        z.serrw(role);
        // Frames run before the count, so a replaced model that is removed late is not mistaken
        // for a second one.
        game.World.RunFrames(2);
        var stand = z.cq!;
        Assert.Equal(1, stand.ChildCount);
        var model = stand.GetChild(0).GameObject;
        Assert.Same(z.lcq, model);
        // The model's name joins side and role index, so side bl with role 1 must give "role_bl1".
        Assert.Equal($"role_{side}{role}", model.Name);
        Assert.True(model.ActiveInHierarchy);
        var m2 = model.GetComponent<men2>()!;
        Assert.True(m2.sfwzk);
        Assert.Same(z.dtna, m2.l!.Controller);
        Assert.Equal(role, game.Store.GetInt("rwid"));
        Assert.Same(z.jqrtx[role], z.txd!.Sprite);
    }

    [Fact]
    public void The_role_page_marks_the_chosen_card_and_shows_the_saved_name()
    {
        using var game = new LobbyFixture(s => s.SetString("namec", "风之子"));
        var z = game.Lobby;
        // Start-up alone fills this field from "namec"; nothing has been called yet.
        Assert.Equal("风之子", z.mzj[1]!.Text);
        z.serrw(2);
        Assert.Equal([false, false, true], z.RoleMarks.Take(3).Select(m => m!.ActiveSelf));
        // The line above looks at the first three marks; this one makes sure that no mark beyond
        // them is lit.
        Assert.Single(z.RoleMarks, m => m!.ActiveSelf);
    }

    [Theory]
    [InlineData("2", 1, 1)] // back from a classic match: the chosen portrait, not the silhouette
    [InlineData("l", 2, 2)] // back from a career match
    [InlineData("", 99999, 0)] // an index without a role is the first role
    [InlineData("", -1, 0)]
    public void The_portrait_shows_the_chosen_role_however_the_lobby_opens(string back, int rwid, int shown)
    {
        // "hdzy" tells start-up which lobby to reopen, and an empty value leaves the title screen
        // up. A role index outside the list, 99999 or -1, falls back to role 0 for portrait, mark
        // and model alike.
        using var game = new LobbyFixture(s =>
        {
            s.SetString("sfwxr", "fase");
            s.SetString("hdzy", back);
            s.SetInt("rwid", rwid);
        });
        var z = game.Lobby;
        Assert.Same(z.jqrtx[shown], z.txd!.Sprite);
        Assert.True(z.RoleMarks[shown]!.ActiveSelf);
        if (back.Length == 0) z.sxrw(); // the title screen stands no model until a lobby is entered
        Assert.Equal($"role_gr{shown}", z.lcq!.Name);
        // An index error during start-up could end up in the log without failing the test, so the
        // log is searched as well.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_side_changes_the_role_model()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        z.serrw(0);
        // The choice takes two calls in this order: szxz names the settings key and szxzd supplies
        // the value to store under it. The role stays 0 and only the side of the model changes.
        z.szxz("zy");
        z.szxzd("bl");
        game.World.RunFrames(1);
        Assert.Equal("bl", game.Store.GetString("zy"));
        Assert.Equal("role_bl0", z.lcq!.Name);
        Assert.Equal(1, z.cq!.ChildCount);
    }

    [Theory]
    [InlineData("新名字")]
    [InlineData("")]
    public void The_name_entry_is_copied_and_stored_even_when_empty(string name)
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        // mzj[0] is the entry field and mzj[1] the display. An empty name is stored as it is; it
        // is the next start that replaces it.
        z.mzj[0]!.Text = name;
        z.setnanme();
        Assert.Equal(name, z.mzj[1]!.Text);
        Assert.Equal(name, game.Store.GetString("namec"));
    }

    [Fact]
    public void An_empty_name_is_replaced_at_the_next_start()
    {
        // The default is written back to the store, not merely shown.
        using (var first = new LobbyFixture(s => s.SetString("namec", "")))
            Assert.Equal("岚木最帅", first.Store.GetString("namec"));
    }

    [Fact]
    public void The_message_pop_up_puts_the_picture_in_its_second_image_and_the_text_in_its_first()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        var picture = new Picture(4, 4, "prize");
        z.setlie(picture, "获得 AK47");
        var popup = z.lie[18]!;
        Assert.True(popup.ActiveSelf);
        // Images and texts are taken by their order in the pop-up's hierarchy, so adding or moving
        // a child there can change which one setlie fills.
        var images = popup.GetComponentsInChildren<Image>(includeInactive: true);
        var texts = popup.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Same(picture, images[1].Sprite);
        Assert.Equal("获得 AK47", texts[0].Content);
        Assert.NotSame(picture, images[0].Sprite);
    }

    [Fact]
    public void The_loadout_shows_the_display_names_of_its_weapons()
    {
        using var game = new LobbyFixture();
        game.Lobby.fs4();
        string NameOf(string resource) =>
            game.World.Resources.Load<GameObject>("Guns/" + resource)!.GetComponent<Lanfront.Weapons.gun>()!.namel;
        // The expected names come from the gun prefabs themselves, so renaming a weapon does not
        // break the test.
        Assert.Equal("1", game.Lobby.nowbag);
        Assert.Equal(NameOf("m4a1ls"), game.Lobby.nrd[0]!.Content);
        Assert.Equal(NameOf("xl"), game.Lobby.nrd[1]!.Content);
        Assert.Equal(NameOf("kukri_beast"), game.Lobby.nrd[2]!.Content);
        // Guards the checks above: if the display name equalled the resource name, they would pass
        // even with raw resource names on screen.
        Assert.NotEqual("m4a1ls", game.Lobby.nrd[0]!.Content);
    }

    [Fact]
    public void Bot_slots_stop_at_four_a_side_and_come_off_again()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        var template = z.gunxs[6]!.GameObject;
        // Six calls with a limit of four: the last two must add neither a slot nor a count.
        for (int i = 0; i < 6; i++) z.grzj(template);
        game.World.RunFrames(1);
        Assert.Equal(4, z.gr);
        // ToList takes a snapshot of the slots, because cutgr changes the children being listed.
        // The hidden template is not counted.
        var slots = template.Transform.Parent!.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(4, slots.Count);
        z.cutgr(slots[0].GameObject);
        game.World.RunFrames(1);
        // Counter and visible slots must fall together; the stored bot count comes from the
        // counter.
        Assert.Equal(3, z.gr);
        Assert.Equal(3, template.Transform.Parent!.Children.Count(c => c.GameObject.ActiveSelf));
    }
}
