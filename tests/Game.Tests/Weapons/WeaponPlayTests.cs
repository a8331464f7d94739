/*
 * Plays weapons through the HUD and checks loading, switching, firing, reloading, sway and
 * allocation. Each test builds its own WeaponFixture, whose constructor loads the loadout and runs
 * 60 steps so that the first draw has ended. Requests then go through the HUD or straight to the
 * weapon in hand, and the results are read from state the two share: the slots in qlb, the
 * selected index in xwq and the weapon's action and ammunition. A request only starts an action,
 * so tests run frames before they read what a shot, reload or throw has done.
 */
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Weapons;

public class LoadoutTests
{
    [Fact]
    public void Loading_takes_the_first_slot_into_the_hand_with_full_ammunition()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var hud = game.Hud;
        Assert.Equal(["m4a1ls", "xl", "kukri_beast"], hud.qlb.Select(g => g.Name));
        Assert.Equal("m4a1ls|xl|kukri_beast", hud.xgun);
        Assert.Same(hud.qlb[0], hud.sd);
        Assert.All(hud.qlb, g => Assert.Same(hud, g.b));
        Assert.Equal([true, false, false], hud.qlb.Select(g => g.GameObject.ActiveSelf));
        Assert.Equal((30, 90), (hud.qlb[0].zd, hud.qlb[0].zds));
        // The weapons ride on the eye.
        Assert.Same(game.Game.Eye, hud.qlb[0].Transform.Parent);
    }

    /// <summary>
    /// The suffix carries its own separator: "|c4" is joined on as it stands and makes a fourth
    /// slot, while an empty suffix leaves the three slots alone.
    /// </summary>
    [Theory]
    [InlineData("", "m4a1ls|xl|kukri_beast", 3)]
    [InlineData("|c4", "m4a1ls|xl|kukri_beast|c4", 4)]
    public void Match_set_up_suffix_is_appended_to_the_loadout(string wgun, string expected, int slots)
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        firstjz.main!.wgun = wgun;
        gun.lodgun("m4a1ls|xl|kukri_beast");
        // Gives a removal of the old weapons that waits for the end of a frame time to happen
        // before they are counted under the eye.
        game.Steps(1);
        var hud = game.Hud;
        Assert.Equal(expected, hud.xgun);
        Assert.Equal(slots, hud.qlb.Length);
        Assert.Equal(expected.Split('|'), hud.qlb.Select(g => g.Name));
        // The old weapons are gone: only this load's weapons remain under the eye.
        Assert.Equal(slots, game.Game.Eye.GameObject.GetComponentsInChildren<gun>(includeInactive: true).Count);
    }

    [Fact]
    public void Extra_magazines_from_consumables_go_into_every_reserve()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        // Set after the fixture's own load, so it counts for the next one. Two extra magazines of
        // 30 lift the rifle's reserve from 90 to 90 + 2 × 30 = 150, while the magazine itself
        // stays at 30.
        game.Hud.zdjc = 2;
        gun.lodgun("m4a1ls|xl");
        Assert.Equal((30, 150), (game.Hud.qlb[0].zd, game.Hud.qlb[0].zds));
        Assert.Equal((12, 72), (game.Hud.qlb[1].zd, game.Hud.qlb[1].zds));
    }

    /// <summary>
    /// An unknown name and the empty piece between two separators are both dropped, and the slots
    /// close up, so "xl" moves from the third place to index 1.
    /// </summary>
    [Theory]
    [InlineData("m4a1ls|nosuch|xl", new[] { "m4a1ls", "xl" })]
    [InlineData("m4a1ls||xl", new[] { "m4a1ls", "xl" })]
    public void Names_that_are_no_weapon_are_left_out(string loadout, string[] expected)
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        gun.lodgun(loadout);
        Assert.Equal(expected, game.Hud.qlb.Select(g => g.Name));
    }

    [Fact]
    public void An_empty_loadout_text_changes_nothing()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var before = game.Hud.qlb;
        gun.lodgun("");
        // Compares references, so a reload that built the same weapons in a new array would fail
        // too.
        Assert.Same(before, game.Hud.qlb);
    }
}

public class SwitchingTests
{
    [Fact]
    public void Next_slot_wraps_and_only_the_weapon_in_hand_is_shown()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var hud = game.Hud;
        var seen = new List<(int, string)>();
        // Four switches over three slots show the wrap from 2 to 0 and one step beyond it. Each
        // switch comes while the previous weapon is still being drawn, so a running draw doesn't
        // hold up the next switch.
        for (int i = 0; i < 4; i++)
        {
            hud.xhqh();
            game.Steps(1);
            seen.Add((hud.xwq, hud.sd!.Name));
            Assert.Single(hud.qlb, g => g.GameObject.ActiveSelf);
            Assert.Equal("beg", hud.sd.zt);
        }
        Assert.Equal([(1, "xl"), (2, "kukri_beast"), (0, "m4a1ls"), (1, "xl")], seen);
    }

    /// <summary>
    /// From slot 0 the switch goes to 1, and from 1, 2 or 3 it goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void Quick_switch_goes_between_the_first_two_slots(int from, int to)
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast|hegrenade");
        game.Hud.xhqh2(from);
        game.Hud.kuqie();
        Assert.Equal(to, game.Hud.xwq);
        Assert.Same(game.Hud.qlb[to], game.Hud.sd);
    }

    [Fact]
    public void Quick_switch_needs_two_slots_and_a_selection()
    {
        using var game = new WeaponFixture("m4a1ls");
        game.Hud.kuqie();
        Assert.Equal(0, game.Hud.xwq);
        // Two slots are loaded next, so only the missing selection, -1, can still hold the switch
        // back. The load leaves this index alone; taking the first slot into the hand belongs to
        // the HUD's start.
        game.Hud.xwq = -1;
        gun.lodgun("m4a1ls|xl");
        game.Hud.kuqie();
        Assert.Equal(-1, game.Hud.xwq);
    }

    [Fact]
    public void A_slot_past_the_loadout_selects_the_first()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        game.Hud.xhqh2(7);
        Assert.Equal(0, game.Hud.xwq);
        Assert.Same(game.Hud.qlb[0], game.Hud.sd);
    }

    [Fact]
    public void A_forced_slot_keeps_its_weapon_while_the_selection_moves()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        // From here the hand holds slot 2 whatever is selected: the index goes from 0 to 1 and
        // kuqie moves it on, but the knife stays.
        game.Hud.szwq = 2;
        game.Hud.xhqh();
        Assert.Equal(1, game.Hud.xwq);
        Assert.Equal("kukri_beast", game.Hud.sd!.Name);
        game.Hud.kuqie();
        Assert.Equal("kukri_beast", game.Hud.sd!.Name);
    }

    [Fact]
    public void An_empty_single_round_item_is_skipped()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast|hegrenade");
        game.Hud.qlb[3].zd = 0;
        // Slot 3 is empty, so the selection moves on to the next one, which wraps round to 0.
        game.Hud.xhqh2(3);
        Assert.Equal(0, game.Hud.xwq);
        Assert.Equal("m4a1ls", game.Hud.sd!.Name);
    }

    [Fact]
    public void A_loadout_of_only_empty_items_stops_after_one_pass()
    {
        using var game = new WeaponFixture("hegrenade|c4");
        // With nothing usable in any slot, skipping empty items would go round forever if it
        // weren't bounded. The test asks only that one weapon ends up in hand and shown, not
        // which.
        foreach (var g in game.Hud.qlb) g.zd = 0;
        game.Hud.xhqh();
        Assert.NotNull(game.Hud.sd);
        Assert.Single(game.Hud.qlb, g => g.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_keeps_each_weapons_ammunition()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        game.Hud.qlb[0].zd = 7;
        game.Hud.xhqh();
        game.Hud.xhqh2(0);
        Assert.Equal(7, game.Hud.sd!.zd);
    }
}

public class ActionTests
{
    /// <summary>Which presses the controller passes on in which action state (magazine neither empty nor full).</summary>
    [Theory]
    [InlineData("ilde", "c1", true)]
    [InlineData("run", "c1", true)]
    [InlineData("beg", "c1", false)]
    [InlineData("c1", "c1", false)]
    [InlineData("b1", "c1", false)]
    [InlineData("zd", "c1", false)]
    [InlineData("ilde", "zd", true)]
    [InlineData("run", "zd", true)]
    [InlineData("beg", "zd", false)]
    [InlineData("zd", "zd", false)]
    [InlineData("ilde", "b1", true)]
    [InlineData("c1", "b1", false)]
    public void Fire_and_reload_presses_are_taken_only_from_rest_or_running(string state, string press, bool taken)
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        // A partly filled magazine keeps the ammunition rules out of the way: an empty one would
        // turn fire into a reload, and a full one would refuse the reload.
        w.zd = 10;
        w.zt = state;
        game.Hud.fire(press);
        Assert.Equal(taken ? press : state, w.zt);
        // Needed for rows such as "c1" pressed during "c1", where the state looks the same whether
        // the press was taken or refused.
        Assert.Equal(taken, game.Hud.firez);
    }

    /// <summary>What the weapon itself does with a request, whoever makes it.</summary>
    [Theory]
    [InlineData("ilde", "run", "run")]
    [InlineData("zd", "run", "run")]
    [InlineData("c1", "beg", "beg")]
    [InlineData("zd", "c1", "zd")]
    [InlineData("beg", "zd", "beg")]
    [InlineData("run", "ilde", "run")]
    [InlineData("ilde", "nothing", "ilde")]
    public void The_weapon_starts_a_request_only_where_it_fits(string state, string request, string after)
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        w.zt = state;
        // Goes past the HUD's own filter. In these rows running breaks off a reload and a draw
        // breaks off firing, but fire doesn't break a reload, nor a reload a draw. Asking for rest
        // doesn't end running, and an unknown name is ignored.
        w.SetBool(request);
        Assert.Equal(after, w.zt);
    }

    [Fact]
    public void Firing_an_empty_magazine_starts_a_reload_and_a_full_one_refuses_it()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        game.Hud.fire("zd");
        Assert.Equal("ilde", w.zt);
        // An empty magazine with 40 in reserve: the fire press starts a reload, which moves 30
        // rounds over and leaves 10.
        w.zd = 0;
        w.zds = 40;
        game.Hud.fire("c1");
        Assert.Equal("zd", w.zt);
        game.UntilIdle();
        Assert.Equal((30, 10), (w.zd, w.zds));
    }

    [Fact]
    public void Holding_the_automatic_rifle_fires_until_release()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        game.Hud.fire("c1");
        game.Steps(31);
        Assert.Equal("c1", w.zt);
        int fired = 30 - w.zd;
        Assert.InRange(fired, 4, 7);
        Assert.True(w.fiy!.ActiveSelf, "the muzzle flash burns while firing");
        // Release puts the flash out at once, before another frame runs, while the return to rest
        // may take up to two frames. The 30 steps afterwards would reveal a shot that still came
        // late.
        game.Hud.over();
        Assert.False(w.fiy.ActiveSelf);
        Assert.InRange(game.UntilIdle(), 0, 2);
        int after = w.zd;
        game.Steps(30);
        Assert.Equal(after, w.zd);
    }

    [Fact]
    public void The_rifle_stops_by_itself_when_the_magazine_runs_dry()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        w.zd = 3;
        game.Hud.fire("c1");
        // Nobody releases the trigger here. Three rounds are gone well within 40 steps, and the
        // weapon then rests with an empty magazine: a reload takes a new press.
        game.Steps(40);
        Assert.Equal("ilde", w.zt);
        Assert.Equal(0, w.zd);
    }

    [Fact]
    public void The_pistol_fires_one_round_per_press()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        game.Hud.xhqh2(1);
        // Lets the pistol's draw finish, since a press during it would be refused. One press then
        // takes the magazine from 12 to 11 without a release.
        game.Steps(60);
        var w = game.InHand;
        game.Hud.fire("c1");
        game.UntilIdle();
        Assert.Equal(11, w.zd);
    }

    [Fact]
    public void A_draw_is_not_interrupted_by_fire()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        game.Hud.xhqh2(1);
        // Two steps leave the draw still running. The refused press isn't kept for later either,
        // as the magazine still holds 12 once the draw is over.
        game.Steps(2);
        game.Hud.fire("c1");
        Assert.Equal("beg", game.InHand.zt);
        game.UntilIdle();
        Assert.Equal(12, game.InHand.zd);
    }

    [Fact]
    public void The_knife_spends_nothing()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        game.Hud.xhqh2(2);
        game.Steps(60);
        for (int i = 0; i < 3; i++)
        {
            game.Hud.fire("c1");
            // Makes sure each strike really started; otherwise an unchanged count would prove
            // nothing.
            Assert.Equal("c1", game.InHand.zt);
            game.UntilIdle();
        }
        Assert.Equal(1, game.InHand.zd);
    }

    [Fact]
    public void Throwing_the_only_grenade_empties_it_and_moves_on()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast|hegrenade");
        game.Hud.xhqh2(3);
        game.Steps(60);
        // Held on to because InHand follows the HUD and returns the rifle once the throw has moved
        // the selection on.
        var grenade = game.InHand;
        game.Hud.fire("c1");
        game.Steps(80);
        Assert.Equal(0, grenade.zd);
        Assert.Equal(0, game.Hud.xwq);
        Assert.Equal("m4a1ls", game.Hud.sd!.Name);
        game.Hud.xhqh2(3);
        Assert.Equal("m4a1ls", game.Hud.sd!.Name);
    }

    [Fact]
    public void Planting_the_bomb_puts_it_down_in_front()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast|c4");
        game.Hud.xhqh2(3);
        game.Steps(60);
        var bomb = game.InHand;
        game.Hud.fire("c1");
        game.UntilIdle();
        Assert.Equal(0, bomb.zd);
        // The planted bomb is a root object of the scene, not a child of the eye like the weapons.
        // Matching the start of the name also accepts one with something added behind it.
        var planted = game.Game.World.Scenes.ActiveScene!.Roots.Where(r => r.Name.StartsWith(Lanfront.Content.Weapons.PlantedBomb)).ToList();
        Assert.Single(planted);
        var offset = planted[0].Transform.Position - game.Game.Player.Position;
        // Measures the distance over the ground only, one unit to two decimals; height is left
        // out.
        Assert.Equal(1f, new System.Numerics.Vector2(offset.X, offset.Z).Length(), 2);
    }
}

public class SwayTests
{
    [Fact]
    public void The_weapon_sways_with_the_drag_up_to_a_limit_and_comes_back_without_turning()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        w.pzj = 2.5f;
        float y0 = w.Transform.LocalEulerAngles.Y;
        // The first drag takes pzj from 2.5 to 3.5 and turns the weapon by 2 degrees. The same
        // drag again changes neither, and the opposite one brings pzj back to 2.5 while the turn
        // stays at 2.
        w.pz(100f);
        Assert.Equal(3.5f, w.pzj, 4);
        Assert.Equal(2f, Turned(w, y0), 3);
        w.pz(100f);
        Assert.Equal(3.5f, w.pzj, 4);
        Assert.Equal(2f, Turned(w, y0), 3);
        w.pz(-100f);
        Assert.Equal(2.5f, w.pzj, 4);
        Assert.Equal(2f, Turned(w, y0), 3);
    }

    private static float Turned(gun w, float y0)
    {
        // Brings the difference into -180 to 180, as the angle may wrap at 360: from 359 to 1
        // gives -358, which becomes 2.
        float d = w.Transform.LocalEulerAngles.Y - y0;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}

public class SteadyPlayTests
{
    [Fact]
    public void The_weapon_in_hand_allocates_nothing_at_rest_or_running()
    {
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var w = game.InHand;
        var animator = w.dhkzq!;
        void Play(int steps)
        {
            // Calls just these parts of a frame by hand, so allocations elsewhere in the game
            // aren't counted. The drag alternates in sign, so it doesn't build up in one
            // direction.
            for (int i = 0; i < steps; i++)
            {
                animator.Evaluate(1f / 60f);
                game.Hud.WatchWeaponClip();
                w.pz(i % 2 == 0 ? 1f : -1f);
            }
        }
        // Warms up first, so one-off allocations of the first passes stay out of the count.
        // Running gets its own warm-up below because it is a different state.
        Play(120);
        Assert.Equal(0, SteadyAllocation.Fewest(() => Play(600)));
        w.SetBool("run");
        Play(120);
        Assert.Equal(0, SteadyAllocation.Fewest(() => Play(600)));
    }
}
