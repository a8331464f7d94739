/*
 * Runs each small map behaviour inside a PlayerFixture battle and checks its effect after a
 * counted number of frames. Most tests place a trigger volume or a bare object near the player,
 * set the behaviour's public fields by hand as a map would, then step the world and read the
 * player, his Hud flags or the object. Rides take two parts: a csk volume puts a dtyd mover on the
 * player, and a second csk volume or the station takes it off again. Timings count 60 frames to a
 * second, so the step counts sit just before and just after each limit.
 */
using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Player;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Behaviours;

/// <summary>The small behaviours of the maps (rides, sensors, signs, sequences, effects), each by its rule, with the player of a real battle on a flat floor.</summary>
public class MapBehaviourTests
{
    /// <summary>
    /// Makes a trigger box in the layer that raycasts ignore. The behaviour is added last, when its
    /// collider is already in place. The size is the full edge length, so 2 reaches 1 m to each
    /// side of the centre.
    /// </summary>
    private static T Volume<T>(Vector3 centre, Vector3 size, string name = "Volume") where T : Behaviour, new()
    {
        var go = new GameObject(name) { Layer = Physics.IgnoreRaycastLayer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }

    private static Transform Point(Vector3 at)
    {
        var t = new GameObject("Target").Transform;
        t.Position = at;
        return t;
    }

    /// <summary>
    /// The box is placed around the player where he stands, so the ride begins in the next steps
    /// without his walking. The pull is the share of the remaining way covered per frame, and
    /// motorOff decides whether his own motor is switched off meanwhile.
    /// </summary>
    private static csk RideStart(PlayerFixture f, Vector3 target, bool motorOff = true, float pull = 0.05f)
    {
        var start = Volume<csk>(f.Player.Position + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), "RideStart");
        start.over = Point(target);
        start.sfover = true;
        start.li2 = pull;
        start.sfksf3 = motorOff;
        return start;
    }

    [Fact]
    public void A_ride_carries_the_player_to_its_end_and_hands_him_back_his_legs()
    {
        using var f = new PlayerFixture();
        var from = f.Player.Position;
        var top = from + new Vector3(0f, 6f, 8f);
        RideStart(f, top);
        var end = Volume<csk>(top, new Vector3(2f, 2f, 2f), "RideEnd");
        end.sfover = false;
        f.Steps(2);
        // A running ride shows in three places that must agree: the mover on the player, the Hud's
        // sfyf flag and the state of the motor.
        Assert.NotNull(f.Player.GetComponent<dtyd>());
        Assert.True(f.Hud.sfyf);
        Assert.False(f.Motor.Enabled);

        // 5 % of the remaining way per frame: after ten frames about 40 % of the way is behind.
        var before = f.Player.Position;
        f.Steps(10);
        float covered = 1f - Vector3.Distance(f.Player.Position, top) / Vector3.Distance(before, top);
        // Each frame leaves 95 % of the distance, so ten leave 0.95^10, about 0.599, and 0.401 is
        // covered.
        Assert.InRange(covered, 0.38f, 0.42f);

        // The end volume reaches 1 m round the target: the ride ends there and the player's own gravity takes him.
        for (int i = 0; i < 80 && f.Player.GetComponent<dtyd>() is not null; i++) f.Step();
        // A pull by shares only creeps towards its target, so it is the end volume that stops it.
        // The 2.5 m allow for the volume's half size and the player's own body.
        Assert.True(Vector3.Distance(f.Player.Position, top) < 2.5f, $"the ride stopped at {f.Player.Position}");
        f.Step();
        Assert.Null(f.Player.GetComponent<dtyd>());
        Assert.False(f.Hud.sfyf);
        Assert.True(f.Motor.Enabled);
    }

    [Fact]
    public void A_start_that_keeps_the_motor_on_pulls_while_the_player_still_walks()
    {
        using var f = new PlayerFixture();
        RideStart(f, f.Player.Position + new Vector3(20f, 0f, 0f), motorOff: false);
        f.Steps(2);
        Assert.NotNull(f.Player.GetComponent<dtyd>());
        Assert.True(f.Motor.Enabled);
        Assert.True(f.Hud.sfyf);
    }

    [Fact]
    public void A_second_start_during_a_ride_retargets_the_same_mover()
    {
        using var f = new PlayerFixture();
        var first = f.Player.Position + new Vector3(0f, 0f, 10f);
        RideStart(f, first);
        f.Steps(2);
        var mover = f.Player.GetComponent<dtyd>()!;
        // The second volume lies 3 m ahead on the line to the first target, so the ride itself
        // carries the player into it.
        var second = Volume<csk>(f.Player.Position + new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), "SecondStart");
        second.sfover = true;
        second.over = Point(first + new Vector3(10f, 0f, 0f));
        second.li2 = 0.1f;
        f.Steps(30);
        Assert.Same(mover, f.Player.GetComponent<dtyd>());
        Assert.Same(second.over, mover.over);
        Assert.Equal(0.1f, mover.sd);
        var movers = new List<dtyd>();
        // The list may still hold a removed component, so only live movers are counted; two at
        // once would pull the player to two targets.
        f.Player.GameObject.GetComponents(movers);
        Assert.Single(movers, m => !m.IsDestroyed);
    }

    [Fact]
    public void Touching_the_ride_station_ends_a_ride_and_other_bodies_start_none()
    {
        using var f = new PlayerFixture();
        RideStart(f, f.Player.Position + new Vector3(0f, 0f, 30f));
        f.Steps(2);
        var station = new GameObject("Model_0000");
        var box = station.AddComponent<BoxCollider>();
        // The contact is reported by hand, so the station needs no place in the player's way. It
        // carries nothing but a collider and its name.
        f.Fighter.OnContactEnter(box);
        f.Steps(1);
        Assert.Null(f.Player.GetComponent<dtyd>());
        Assert.False(f.Hud.sfyf);
        Assert.True(f.Motor.Enabled);

        // Anything but the player's body leaves a ride start alone.
        var crate = new GameObject("Crate");
        var crateBox = crate.AddComponent<BoxCollider>();
        Assert.Null(RidePlayer.BodyOf(crateBox));
        // The collider belongs to the Hud's fpsmen, yet the body returned is the player's own
        // object, the one that carries the mover.
        Assert.Same(f.Player.GameObject, RidePlayer.BodyOf(f.Hud.fpsmen!.GetComponent<Collider>()));
    }

    [Fact]
    public void Ground_volumes_land_the_player_and_a_map_sets_his_jump()
    {
        using var f = new PlayerFixture();
        // These values put the player in mid-jump, so the three checks after the steps can only
        // pass if the volume reset them.
        f.Hud.ksyd = false;
        f.Hud.jumptim = 40;
        f.Hud.kydd = false;
        Volume<sfldl>(f.Player.Position + new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        f.Steps(2);
        Assert.True(f.Hud.ksyd);
        Assert.True(f.Hud.kydd);
        Assert.Equal(0, f.Hud.jumptim);

        // The jump clock runs in the air; a jump clears the ground-contact flag.
        f.Hud.jumap();
        Assert.False(f.Hud.kydd);
        f.Steps(12);
        Assert.True(f.Hud.jumptim > 0);
        // The volume is 8 m high so that it still holds the player while he is in the air.
        Volume<pzq>(f.Player.Position, new Vector3(3f, 8f, 3f));
        f.Hud.ksyd = false;
        f.Steps(1);
        Assert.True(f.Hud.ksyd);

        var jumpDefault = JumpHeight(f);
        new GameObject("JumpSetting").AddComponent<tsjn>().wad = 1.5f;
        f.Steps(1);
        Assert.Equal(1.5f, f.Hud.jumpcs);
        // Height grows with the square of the take-off speed, so a factor of 1.5 on the speed
        // would give about 2.25 times; 1.8 leaves room for the stepping.
        Assert.True(JumpHeight(f) > jumpDefault * 1.8f, "a jump factor of 1.5 gives more than 1.8 times the height");
    }

    private static float JumpHeight(PlayerFixture f)
    {
        // The player needs time to land from an earlier jump, or the floor height would be read in
        // the air and the result come out too small.
        f.Steps(90);
        float floor = f.Player.Position.Y, top = floor;
        f.Hud.jumap();
        for (int i = 0; i < 90; i++)
        {
            f.Step();
            top = MathF.Max(top, f.Player.Position.Y);
        }
        return top - floor;
    }

    [Fact]
    public void A_flying_effect_moves_along_its_own_axes_for_31_frames()
    {
        using var f = new PlayerFixture();
        var effect = new GameObject("Effect");
        var flier = new GameObject("Flier", effect.Transform);
        // A quarter turn about Y points the flier's own Z axis along the world's X, so a step of
        // (0, 0, 1) must show up in X and leave Z at 0.
        flier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var fly = effect.AddComponent<yxjq>();
        fly.aw = flier.Transform;
        fly.qjs2 = new Vector3(0f, 0f, 1f);
        f.Step();
        Assert.Equal(1f, flier.Transform.Position.X, 3);
        Assert.Equal(0f, flier.Transform.Position.Z, 3);
        f.Steps(29);
        // Thirty frames have run here and the effect still stands; two more take it past its
        // limit. The object removed is the one holding the behaviour, and the flier is its child.
        Assert.True(effect.Exists());
        Assert.Equal(30f, flier.Transform.Position.X, 2);
        f.Steps(2);
        Assert.False(effect.Exists());
    }

    [Fact]
    public void The_sequence_pulse_shows_its_chosen_object_for_a_second()
    {
        using var f = new PlayerFixture();
        var holder = new GameObject("Sequence");
        var objects = Enumerable.Range(0, 8).Select(i => { var o = new GameObject("l" + i, holder.Transform); o.SetActive(false); return o; }).ToArray();
        objects[0].SetActive(true);
        var seq = holder.AddComponent<logic>();
        seq.l = objects;
        seq.ccf = true;
        f.Step();
        seq.k3r(3);
        seq.k2r();
        Assert.True(objects[3].ActiveSelf);
        // The pulse lasts 60 frames: at 50 the object is still there, at 65 it is gone, and lc is
        // back at 7, the index of the eighth object.
        f.Steps(50);
        Assert.True(objects[3].ActiveSelf);
        f.Steps(15);
        Assert.False(objects[3].ActiveSelf);
        Assert.Equal(7, seq.lc);
        // Started by itself: the first object goes three seconds after the start.
        Assert.True(objects[0].ActiveSelf);
        // 66 frames have passed since the start, so 120 more make 186, just over the 180 of three
        // seconds.
        f.Steps(120);
        Assert.False(objects[0].ActiveSelf);

        // A choice of 0 shows the eighth object.
        seq.k3r(0);
        seq.k2r();
        Assert.True(objects[7].ActiveSelf);
        // The walk-in steps: the second object comes, the fourth goes, then the sixth and seventh come and the seventh goes.
        seq.lr();
        seq.cr();
        Assert.True(objects[1].ActiveSelf);
        Assert.True(objects[4].ActiveSelf);
        f.Steps(62);
        Assert.False(objects[1].ActiveSelf);
        Assert.True(objects[5].ActiveSelf && objects[6].ActiveSelf);
        // Another 245 frames are a little over four seconds, counted from after the first 62.
        f.Steps(245);
        Assert.False(objects[6].ActiveSelf);
    }

    [Fact]
    public void A_sign_turns_with_the_camera_and_pop_up_actions_hide_remove_and_write()
    {
        using var f = new PlayerFixture();
        var sign = new GameObject("Sign");
        var face = new GameObject("Face", sign.Transform);
        sign.AddComponent<facm>().lc = face.Transform;
        f.Eye.Parent!.LocalEulerAngles = new Vector3(0f, 37f, 0f);
        f.Step();
        var cam = Camera.Main!.Transform.Rotation;
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(cam, face.Transform.Rotation)) > 0.9999f);

        var panel = new GameObject("Panel");
        var label = new GameObject("Label", panel.Transform);
        var text = label.AddComponent<Lanfront.Engine.UI.Text>();
        var pop = panel.AddComponent<yc>();
        pop.wt = label;
        pop.axgnr("完成");
        Assert.Equal("完成", text.Content);
        pop.ycb();
        Assert.False(panel.ActiveSelf);
        var other = new GameObject("Other");
        other.AddComponent<zhxs>().xh();
        // The removal is checked only after a step, which gives it a frame to take effect.
        f.Step();
        Assert.False(other.Exists());
    }

    [Fact]
    public void A_model_takes_one_random_weapon_and_its_flash_unless_it_is_for_display()
    {
        using var f = new PlayerFixture();
        foreach (bool display in new[] { false, true })
        {
            var model = new GameObject("Model");
            // The model stays inactive while it is put together, so its behaviours first run with
            // the weapons, the driver and the display flag already set.
            model.SetActive(false);
            var driver = model.AddComponent<men2>();
            driver.sfwzk = display;
            var holder = new GameObject("Hand", model.Transform);
            var weapons = Enumerable.Range(0, 3).Select(i =>
            {
                var w = new GameObject("w" + i, holder.Transform);
                w.AddComponent<cmen>().fire = new GameObject("flash" + i, w.Transform);
                w.SetActive(false);
                return w;
            }).ToArray();
            var pick = holder.AddComponent<sjxt>();
            pick.weapons = weapons;
            pick.q = driver;
            model.SetActive(true);
            f.Step();
            int shown = weapons.Count(w => w.ActiveSelf);
            if (display)
            {
                Assert.Equal(0, shown);
                // A display model must be left with no holder in the driver as well as no weapon
                // in its hand.
                Assert.Null(driver.m2c);
                continue;
            }
            Assert.Equal(1, shown);
            Assert.True(weapons[pick.l].ActiveSelf);
            // The driver must get the flash of the weapon that was picked; one from a hidden
            // weapon would never be seen.
            Assert.Same(weapons[pick.l].GetComponent<cmen>()!.fire, driver.hy);
            Assert.Same(holder, driver.m2c);
        }
    }
}
