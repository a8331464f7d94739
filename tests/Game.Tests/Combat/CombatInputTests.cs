/*
 * Tests weapon handling through the player's HUD: slot selection, firing and reloading, the scope,
 * recoil, the crosshair probe, the visible arms, and keyboard and mouse control. Nearly every test
 * builds its own `WeaponFixture`, acts through `game.Hud` or by feeding input to a step, and reads
 * back the HUD, the weapon in hand or the camera. The slot bar, the recoil and the camera are
 * reached through statics such as `qqjgs.main` and `Camera.Main`, so a test reads them only after
 * it has created its fixture. The fixture is disposed at the end of each test.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Weapons;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Combat;

public class SlotBarTests
{
    /// <summary>
    /// Reads the animator flags `d0` to `d3` in slot order. The bar must have its animator by then,
    /// or the read throws.
    /// </summary>
    private static bool[] Lit(qqjgs bar) => Enumerable.Range(0, 4).Select(i => bar.ani!.GetBool("d" + i)).ToArray();

    [Theory]
    [InlineData("next", 1)]
    [InlineData("slot3", 2)]
    [InlineData("slot4", 3)]
    [InlineData("past", 0)]
    public void The_slot_bar_highlights_the_selected_slot(string how, int lit)
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        switch (how)
        {
            case "next": hud.xhqh(); break;
            case "slot3": hud.xhqh2(2); break;
            case "slot4": hud.xhqh2(3); break;
            // Slot 2 is lit first, so the expected 0 shows that an index past the last slot
            // selects the first one and does not just leave the highlight where it was.
            case "past": hud.xhqh2(2); hud.xhqh2(9); break;
        }
        var bar = qqjgs.main!;
        Assert.Equal(lit, bar.mi);
        // Comparing all four flags also proves that the previously selected slot went dark.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == lit).ToArray(), Lit(bar));
    }

    [Fact]
    public void The_bar_shows_each_loaded_weapons_icon_and_no_icon_for_an_empty_slot()
    {
        // Three names joined by `|` fill slots 0 to 2, which leaves slot 3 as the empty one
        // checked after the loop.
        using var game = new WeaponFixture("m4a1ls|xl|kukri_beast");
        var bar = qqjgs.main!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(game.Hud.qlb[i].ylt, bar.qls[i]!.Sprite);
            Assert.True(bar.qls[i]!.Enabled);
            Assert.Equal(game.Hud.qlb[i].sfwsq, bar.qls2[i]!.ActiveSelf);
        }
        Assert.False(bar.qls[3]!.Enabled);
    }

    [Fact]
    public void In_the_knife_fight_every_selection_keeps_the_knife_while_the_highlight_follows()
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        hud.szwq = 2;
        hud.xwq = 2;
        hud.dzdwq(0);
        hud.xhqh();
        // The weapon is still the one from slot 2, although the selection has moved on from 2 to
        // 3. The slot number and the weapon in hand may therefore differ in this mode, and code
        // must not derive one from the other.
        Assert.Same(hud.qlb[2], hud.sd);
        Assert.Equal(3, hud.xwq);
        Assert.Equal(3, qqjgs.main!.mi);
        hud.xhqh2(1);
        Assert.Same(hud.qlb[2], hud.sd);
        Assert.Equal(1, qqjgs.main!.mi);
    }

    [Fact]
    public void A_single_slot_bar_has_nothing_to_highlight()
    {
        using var game = new WeaponFixture("m4a1ls");
        var bar = qqjgs.main!;
        // With one weapon loaded, even selecting its own slot must light none of the four flags.
        bar.qhs(0);
        Assert.All(Lit(bar), Assert.False);
    }
}

public class WatchdogTests
{
    [Fact]
    public void A_one_shot_action_returns_to_rest_once_played_while_a_held_attack_repeats_until_release()
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        // A reload is one-shot: the controller puts it back to rest after one play.
        hud.sd!.zd = 10;
        hud.fire("zd");
        Assert.Equal("zd", hud.sd.zt);
        // A lower bound of 1 rules out an action that ended at once, and the upper bound fails the
        // test if the weapon does not come to rest.
        Assert.InRange(game.UntilIdle(), 1, 599);
        Assert.Equal(30, hud.sd.zd);

        hud.fire("c1");
        // Nothing has released the attack during these 90 steps, so it must still be running. Only
        // `over` lets it come to rest.
        game.Steps(90);
        Assert.Equal("c1", hud.sd.zt);
        hud.over();
        Assert.InRange(game.UntilIdle(), 1, 599);
    }

}

public class ScopeTests
{
    [Fact]
    public void The_scope_button_toggles_the_narrow_view_and_its_overlay_and_any_equip_leaves_it()
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        var cam = Camera.Main!;
        Assert.Equal(60f, cam.FieldOfView);
        hud.kj();
        Assert.Equal((10f, true), (cam.FieldOfView, hud.qwt[9]!.ActiveSelf));
        hud.kj();
        Assert.Equal((60f, false), (cam.FieldOfView, hud.qwt[9]!.ActiveSelf));
        // Scopes in a third time, so that the equip on the next line has a narrow view and an
        // overlay to clear.
        hud.kj();
        hud.kuqie();
        Assert.Equal((60f, false), (cam.FieldOfView, hud.qwt[9]!.ActiveSelf));
    }
}

public class RecoilTests
{
    [Fact]
    public void The_pattern_uses_each_target_then_one_shot_without_a_new_one_then_starts_again()
    {
        using var game = new WeaponFixture();
        var recoil = sxjpz.main!;
        var pattern = new[] { new Vector3(-1f, 0f, 0f), new Vector3(-2f, 0.5f, 0f), new Vector3(-3f, -0.5f, 0f) };
        // Gives the recoil a pattern of its own, so the expected values do not depend on the
        // weapon the fixture loads.
        recoil.fs = new GameObject("Pattern").AddComponent<wqdd>();
        recoil.fs.ddfw = pattern;
        var seen = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            recoil.nex();
            seen.Add(recoil.mbjd);
        }
        // Three targets make a cycle of four calls: the fourth repeats the third target and the
        // fifth starts again at the first. Eight calls cover two full cycles and so prove the
        // restart twice.
        Assert.Equal([pattern[0], pattern[1], pattern[2], pattern[2], pattern[0], pattern[1], pattern[2], pattern[2]], seen);
    }

    [Fact]
    public void An_empty_pattern_kicks_nothing()
    {
        using var game = new WeaponFixture();
        var recoil = sxjpz.main!;
        // No `ddfw` is assigned here, so the call below runs without any targets.
        recoil.fs = new GameObject("Pattern").AddComponent<wqdd>();
        recoil.nex();
        Assert.False(recoil.v);
        Assert.Equal(0, recoil.hg);
    }

    [Fact]
    public void Firing_kicks_the_view_up_and_after_the_release_it_eases_back_to_where_it_was()
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        var eye = game.Game.Eye;
        // Pitch is read through the conversion tested at the end of this class. A raw angle just
        // below zero reads as nearly 360, and the comparison below would then take an upward kick
        // for a downward one.
        float before = sxjpz.qc(eye.LocalEulerAngles).X;
        hud.fire("c1");
        game.Steps(12);
        Assert.True(sxjpz.main!.v);
        // Looking up lowers the X angle, so a kick of at least half a degree must make it smaller
        // than before.
        Assert.True(sxjpz.qc(eye.LocalEulerAngles).X < before - 0.5f);
        hud.over();
        game.UntilIdle();
        // Coming to rest ends the attack, not the recoil. The view gets 240 more steps to ease
        // back before it is compared to within 0.01 degrees.
        game.Steps(240);
        Assert.False(sxjpz.main.v);
        Assert.Equal(before, sxjpz.qc(eye.LocalEulerAngles).X, 0.01f);
    }

    /// <summary>
    /// Angles above 180 have a full turn taken off: 190 becomes -170 and 359 becomes -1. Exactly
    /// 180 stays positive, while 181 becomes -179.
    /// </summary>
    [Theory]
    [InlineData(190f, 10f, 359f, -170f, 10f, -1f)]
    [InlineData(180f, 0f, 181f, 180f, 0f, -179f)]
    public void Angles_past_half_a_turn_read_as_negative(float x, float y, float z, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), sxjpz.qc(new Vector3(x, y, z)));
}

public class AimProbeTests
{
    /// <summary>A fighter of <paramref name="side"/> with one hit box named <paramref name="box"/> five units in front of the eye.</summary>
    private static men Target(WeaponFixture game, string side, string box)
    {
        var eye = Camera.Main!.Transform;
        var fighterGo = new GameObject("Target" + side);
        var fighter = fighterGo.AddComponent<men>();
        fighter.zy = side;
        // Driven from outside, like a network peer, with a display-only model: it stays where it stands.
        fighter.lwms = true;
        var model = new GameObject("model", fighterGo.Transform).AddComponent<men2>();
        model.sfwzk = true;
        var part = new GameObject(box, model.Transform);
        part.Transform.Position = eye.Position + eye.Forward * 5f;
        part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        part.AddComponent<mxj>().mc = model;
        // Runs the world with the target in place, so that callers can check the crosshair as soon
        // as this returns.
        game.Steps(2);
        return fighter;
    }

    /// <summary>
    /// Side and part name both count. Parts starting with `sbs` and `tbs` on an opponent give his
    /// name and the enemy colours, a `jbs` part on the player's own side gives the name only, and a
    /// part called `Crate` gives neither, even on an opponent.
    /// </summary>
    [Theory]
    [InlineData("潜伏者", "sbs123", true, true)]
    [InlineData("潜伏者", "tbs123", true, true)]
    [InlineData("保卫者", "jbs123", false, true)]
    [InlineData("潜伏者", "Crate", false, false)]
    public void The_crosshair_turns_to_the_enemy_colours_only_on_an_opposing_fighters_hit_box(string side, string box, bool enemy, bool named)
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        var target = Target(game, side, box);
        Assert.Equal(enemy, hud.mzjs!.mzt);
        Assert.Equal(named ? target.GameObject.Name : "", hud.dfname!.Content);
        Assert.Equal(enemy ? hud.mzjs.cs[2] : hud.mzjs.cs[0], hud.mzjs.ics[0]!.Color);
    }

    [Fact]
    public void Scenery_clears_the_name_and_the_enemy_colours()
    {
        using var game = new WeaponFixture();
        var hud = game.Hud;
        var target = Target(game, "潜伏者", "sbs123");
        // Checks that the enemy colours were on, as otherwise their absence at the end would prove
        // nothing.
        Assert.True(hud.mzjs!.mzt);
        // Takes the hit box out of the line of sight, which leaves the block 8 units away as the
        // thing aimed at.
        target.GameObject.SetActive(false);
        var eye = Camera.Main!.Transform;
        game.Game.AddBlock(eye.Position + eye.Forward * 8f, new Vector3(2f, 2f, 2f));
        game.Steps(2);
        Assert.False(hud.mzjs.mzt);
        Assert.Equal("", hud.dfname!.Content);
    }

    /// <summary>
    /// The distance of 4.5 is kept as the whole number 4. It replaces 0, which counts as nothing
    /// recorded yet, and the larger 9, but not the closer 3. Without attackers nothing is recorded.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4)]
    [InlineData(1, 9, 4)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 0, 0)]
    public void Aiming_at_a_fighter_under_attack_records_the_closest_distance(int attackers, int before, int after)
    {
        using var game = new WeaponFixture();
        var target = Target(game, "潜伏者", "sbs123");
        // Set after `Target` returns, because its own steps have already aimed at the fighter.
        // Only the single step below works on these values.
        target.bgzrs = attackers;
        target.zjdr = before;
        game.Steps(1);
        // The box's near face is 4.5 units away.
        Assert.Equal(after, target.zjdr);
    }
}

public class ArmsTests
{
    /// <summary>
    /// The code alone does not settle the result: 2 gives (0, 1) with `swatgr` but (1, 2) with
    /// `swatbl`. Codes 0 and 9 agree, and the hand can be -1, as for 4 with `swatbl`.
    /// </summary>
    [Theory]
    [InlineData(0, "swatgr", 0, 1)]
    [InlineData(9, "swatbl", 0, 1)]
    [InlineData(1, "swatgr", 1, 0)]
    [InlineData(2, "swatgr", 0, 1)]
    [InlineData(2, "swatbl", 1, 2)]
    [InlineData(4, "swatbl", 0, -1)]
    [InlineData(5, "swatgr", 0, 1)]
    [InlineData(5, "swatbl", 1, 0)]
    [InlineData(7, "swatgr", 0, -1)]
    public void The_layout_code_names_the_sleeve_and_hand_parts(int hands, string arms, int sleeve, int hand) =>
        Assert.Equal((sleeve, hand), uidm.ArmsParts(hands, arms));

    [Theory]
    [InlineData("gr", "swatgr", "swatbl")]
    [InlineData("bl", "swatbl", "swatgr")]
    public void The_weapon_shows_the_arms_of_the_players_side(string side, string shown, string hidden)
    {
        using var game = new Player.PlayerFixture(s =>
        {
            s.SetString("zy", side);
            s.SetString("bag1", "m4a1ls|xl");
        });
        game.Steps(5);
        var hud = game.Hud;
        hud.xhqh2(1);
        var weapon = hud.sd!;
        // Inactive children must be included, since the hidden arms are switched off. `Single`
        // also fails if either pair of arms is missing or appears twice.
        var all = weapon.GameObject.GetComponentsInChildren<Transform>(includeInactive: true);
        Assert.True(all.Single(t => t.GameObject.Name == shown).GameObject.ActiveSelf);
        Assert.False(all.Single(t => t.GameObject.Name == hidden).GameObject.ActiveSelf);
        Assert.Equal(shown, weapon.xzsb!.Name);
        Assert.False(weapon.dyc);
    }
}

public class DesktopCombatTests
{
    [Theory]
    [InlineData(Key.Digit3, 2)]
    [InlineData(Key.Digit4, 3)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Q, 1)]
    public void Number_keys_pick_slots_and_Q_switches_quickly(Key key, int slot)
    {
        using var game = new WeaponFixture();
        // Starts from slot 0, which none of the keys expects, so that each row has to make a real
        // change.
        game.Hud.xhqh2(0);
        game.Game.Step(i => i.SetKey(key, true));
        Assert.Equal(slot, game.Hud.xwq);
        Assert.Same(game.Hud.qlb[slot], game.Hud.sd);
        // The quick switch leaves the slot bar as it was.
        Assert.Equal(key == Key.Q ? 0 : slot, qqjgs.main!.mi);
    }

    /// <summary>
    /// Both rows start at slot 0: a negative wheel step moves on to 1, and a positive one goes
    /// backwards and wraps round to 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, 3)]
    public void The_wheel_cycles_the_slots(float wheel, int slot)
    {
        using var game = new WeaponFixture();
        game.Hud.xhqh2(0);
        game.Game.Step(i => i.AddWheel(wheel));
        Assert.Equal(slot, game.Hud.xwq);
    }

    [Fact]
    public void R_reloads_a_partly_spent_magazine()
    {
        using var game = new WeaponFixture();
        game.InHand.zd = 7;
        game.Game.Step(i => i.SetKey(Key.R, true));
        // The key must lead to the same state that `fire("zd")` starts in the reload test.
        Assert.Equal("zd", game.InHand.zt);
    }

    [Fact]
    public void The_captured_mouse_fires_while_held_and_the_right_button_scopes()
    {
        using var game = new WeaponFixture();
        var input = game.Game.Input;
        // Captured in advance, because the first click on a free cursor is spent on capturing it,
        // as the last test shows.
        input.CursorCaptured = true;
        game.Game.Step(i => i.SetMouseButton(MouseButton.Left, true));
        Assert.Equal("c1", game.InHand.zt);
        Assert.True(game.Hud.firez);
        game.Game.Steps(20, i => i.SetMouseButton(MouseButton.Left, true));
        Assert.Equal("c1", game.InHand.zt);
        game.Game.Step(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.False(game.Hud.firez);
        // The lower bound is 0 here, as the attack may already have ended within the step that
        // released the button.
        Assert.InRange(game.UntilIdle(), 0, 599);
        game.Game.Step(i => i.SetMouseButton(MouseButton.Right, true));
        Assert.Equal(10f, Camera.Main!.FieldOfView);
    }

    [Fact]
    public void The_click_that_captures_the_cursor_does_not_fire()
    {
        using var game = new WeaponFixture();
        var input = game.Game.Input;
        input.SetMousePosition(new Vector2(900f, 200f));
        game.Game.Step(i => i.SetMouseButton(MouseButton.Left, true));
        Assert.True(input.CursorCaptured);
        // The state is still the resting one, whereas the same click with the cursor already
        // captured starts an attack.
        Assert.Equal("ilde", game.InHand.zt);
    }
}
