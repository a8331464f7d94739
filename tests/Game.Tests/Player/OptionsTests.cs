/*
 * Covers the settings a player can change and the devices they act on. The preset, key binding and
 * dead zone tests call their classes directly, over a MemorySettingsStore where one is needed. The
 * others play in a PlayerFixture, whose keys callback fills the store before the battle scene
 * loads, so the battle starts with those settings in place. Input is fed frame by frame, with a
 * press and its release in separate frames.
 */
using System.Numerics;
using Lanfront.Content;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.Storage;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Player;

/// <summary>The player's own settings: the first preset, key bindings, the mouse's sensitivity and invert, and the game pad.</summary>
public class OptionsTests
{
    /// <summary>
    /// A renderer that draws in software gets preset 2 and "hzlevel" 1, and a graphics card gets 0
    /// for both. The choice is returned as well as stored, and -1 means that none was made.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 2, "1")]
    [InlineData("softpipe", 2, "1")]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 0, "0")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, "0")]
    public void The_first_start_picks_the_preset_the_renderer_can_carry(string renderer, int quality, string colourOff)
    {
        var store = new MemorySettingsStore();
        Assert.Equal(quality, DesktopSettings.ChoosePresetOnFirstStart(store, renderer));
        Assert.Equal(quality, store.GetInt("quality"));
        Assert.Equal(colourOff, store.GetString("hzlevel"));
        // Once a preset is stored the player's choice stands.
        store.SetInt("quality", 0);
        Assert.Equal(-1, DesktopSettings.ChoosePresetOnFirstStart(store, "llvmpipe"));
        Assert.Equal(0, store.GetInt("quality"));
        // Without a window the renderer is unknown and nothing is stored.
        Assert.Equal(-1, DesktopSettings.ChoosePresetOnFirstStart(new MemorySettingsStore(), ""));
    }

    [Fact]
    public void Bindings_keep_their_defaults_until_set_show_conflicts_and_reset()
    {
        var store = new MemorySettingsStore();
        // Three values that name no real input: an unknown key, a number and a mouse button that
        // does not exist. The number matters because .NET's enum parsing accepts digits as a
        // value. Each action must fall back to its own default.
        store.SetString("bind.jump", "key:Banana");
        store.SetString("bind.reload", "key:5");
        store.SetString("bind.crouch", "mouse:7");
        var b = KeyBindings.Load(store);
        Assert.Equal(new Binding(Key.Space), b[GameAction.Jump]);
        Assert.Equal(new Binding(Key.R), b[GameAction.Reload]);
        Assert.Equal(new Binding(Key.C), b[GameAction.Crouch]);
        Assert.Equal(Binding.Of(MouseButton.Left), b[GameAction.Fire]);
        Assert.False(b.InConflict(GameAction.Jump));

        Assert.True(b.Set(store, GameAction.Fire, new Binding(Key.F)));
        // R still belongs to Reload. Set accepts the double use and returns true, and both actions
        // then report the conflict.
        Assert.True(b.Set(store, GameAction.Jump, new Binding(Key.R)));
        Assert.True(b.InConflict(GameAction.Jump));
        Assert.True(b.InConflict(GameAction.Reload));
        // Escape cannot be bound, and false tells the caller that it was refused.
        Assert.False(b.Set(store, GameAction.Crouch, new Binding(Key.Escape)));
        Assert.Equal("key:F", store.GetString("bind.fire"));

        // A second load sees only what reached the store, so this proves that Set saves as it
        // goes.
        var again = KeyBindings.Load(store);
        Assert.Equal(new Binding(Key.F), again[GameAction.Fire]);
        Assert.Equal(new Binding(Key.R), again[GameAction.Jump]);
        again.Reset(store);
        // Loading afresh shows that the reset reached the store and not just the object in memory.
        Assert.Equal(Binding.Of(MouseButton.Left), KeyBindings.Load(store)[GameAction.Fire]);
        Assert.False(KeyBindings.Load(store).InConflict(GameAction.Jump));
    }

    [Fact]
    public void Rebound_fire_and_jump_keys_work_in_a_battle_and_the_old_ones_do_nothing()
    {
        using var game = new PlayerFixture(keys: s =>
        {
            s.SetString("bind.fire", "key:F");
            s.SetString("bind.jump", "key:J");
        });
        int before = game.Hud.sd!.zd;
        game.Steps(30);
        // The old jump key comes first, while he stands on the floor, so that staying grounded
        // means the key did nothing.
        game.Step(i => i.SetKey(Key.Space, true));
        game.Steps(5, i => i.SetKey(Key.Space, false));
        Assert.True(game.Motor.IsGrounded);
        game.Step(i => i.SetKey(Key.J, true));
        game.Steps(3, i => i.SetKey(Key.J, false));
        Assert.False(game.Motor.IsGrounded);
        // A second is left for the jump to end before the rebound fire key is held down.
        game.Steps(60);
        game.Step(i => i.SetKey(Key.F, true));
        game.Steps(40, i => i.SetKey(Key.F, true));
        game.Step(i => i.SetKey(Key.F, false));
        Assert.True(game.Hud.sd!.zd < before, $"rounds {game.Hud.sd.zd} of {before}");
    }

    /// <summary>
    /// Degrees the view turns per look pad unit at a 60 degree field of view, before
    /// DefaultSensitivity is applied.
    /// </summary>
    private const float PerUnit = 0.1f;

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The last column is the pitch in pad units: the mouse's dy times the sensitivity, with its
    /// sign turned when inverted. With 0.5 and no invert, -40 gives -20 units, which is 4 degrees
    /// upward at a look sensitivity of 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0f, -40f, -40f * 0.5f)]
    [InlineData(0.5f, true, 0f, -40f, 40f * 0.5f)]
    [InlineData(1.5f, false, 0f, -40f, -40f * 1.5f)]
    [InlineData(1.5f, true, 0f, 20f, -20f * 1.5f)]
    [InlineData(0.25f, false, 80f, 0f, 0f)]
    public void Sensitivity_scales_and_invert_flips_the_mouse_look(float sensitivity, bool invert, float dx, float dy, float pitchUnits)
    {
        using var game = new PlayerFixture(keys: s =>
        {
            s.SetFloat("opt.mouseSensitivity", sensitivity);
            s.SetInt("opt.invertMouse", invert ? 1 : 0);
        });
        Camera.Main!.FieldOfView = 60f;
        float yaw0 = game.Player.LocalEulerAngles.Y;
        game.Input.CursorCaptured = true;
        game.Step();
        game.Step(i => i.AddMouseDelta(new Vector2(dx, dy)));
        Assert.Equal(pitchUnits * PerUnit * Hud.DefaultSensitivity, Signed(game.Eye.LocalEulerAngles.X), 2);
        // The yaw has no sign change in its formula. The inverted cases move the mouse only up or
        // down, so they check that the yaw stays where it was.
        Assert.Equal(dx * sensitivity * PerUnit * Hud.DefaultSensitivity, Signed(game.Player.LocalEulerAngles.Y - yaw0), 2);
    }

    /// <summary>
    /// What lies past the dead zone is stretched over the whole range: 0.59 gives (0.59 - 0.18) /
    /// (1 - 0.18) = 0.5. A length of exactly 0.18 still rests. (0.8, 0.8) is 1.13 long and is cut
    /// to length 1 with its direction kept, and a dead zone of 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.18f, 0f, 0f)]
    [InlineData(0.18f, 0f, 0.18f, 0f, 0f)]
    [InlineData(1f, 0f, 0.18f, 1f, 0f)]
    [InlineData(0.59f, 0f, 0.18f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0.18f, 0f, -1f)]
    [InlineData(0.8f, 0.8f, 0.18f, 0.70711f, 0.70711f)]
    [InlineData(0.3f, 0f, 0f, 0.3f, 0f)]
    public void The_pad_dead_zone_rests_the_stick_and_rises_to_the_rim(float x, float y, float dead, float ex, float ey)
    {
        var v = GamepadControls.ApplyDeadZone(new Vector2(x, y), dead);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void The_pad_moves_looks_jumps_fires_and_opens_the_menu_through_the_input_facade()
    {
        using var game = new PlayerFixture();
        Camera.Main!.FieldOfView = 60f;
        var start = game.Player.Position;
        // Left stick forward past the dead zone: the knob goes forward and the player walks.
        game.Steps(30, i => i.SetGamepadAxis(GamepadAxis.LeftY, -1f));
        Assert.True(game.Stick.sfax);
        Assert.Equal(game.Stick.r_, game.Knob.AnchoredPosition.Y, 1);
        Assert.True(game.Player.Position.Z - start.Z > 2f);
        // A tilt of 0.1 is inside the dead zone and must let go of the knob just as a centred
        // stick would.
        game.Step(i => i.SetGamepadAxis(GamepadAxis.LeftY, 0.1f));
        Assert.False(game.Stick.sfax);

        // Right stick right at full tilt for half a second: half the pad's look speed (180 a second) in degrees.
        float yaw0 = game.Player.LocalEulerAngles.Y;
        game.Steps(30, i => i.SetGamepadAxis(GamepadAxis.RightX, 1f));
        game.Step(i => i.SetGamepadAxis(GamepadAxis.RightX, 0f));
        Assert.InRange(Signed(game.Player.LocalEulerAngles.Y - yaw0), 85f, 95f);

        game.Steps(30);
        game.Step(i => i.SetGamepadButton(GamepadButton.FaceDown, true));
        game.Steps(3, i => i.SetGamepadButton(GamepadButton.FaceDown, false));
        Assert.False(game.Motor.IsGrounded);
        // Time to land before the trigger is tried.
        game.Steps(60);

        int rounds = game.Hud.sd!.zd;
        // The trigger is an axis and not a button, so fire is held by feeding its full value in
        // each frame.
        game.Steps(40, i => i.SetGamepadAxis(GamepadAxis.RightTrigger, 1f));
        game.Step(i => i.SetGamepadAxis(GamepadAxis.RightTrigger, 0f));
        Assert.True(game.Hud.sd!.zd < rounds);

        var menu = game.Hud.Transform.Find("HudCanvas/PauseMenu")!.GameObject;
        game.Step(i => i.SetGamepadButton(GamepadButton.Start, true));
        game.Step(i => i.SetGamepadButton(GamepadButton.Start, false));
        Assert.True(menu.ActiveSelf);
    }

    [Fact]
    public void The_pad_walks_the_battle_menu_and_presses_the_focused_button()
    {
        using var game = new PlayerFixture();
        // Inactive objects are included because the search runs before the menu has been opened.
        var nav = game.Hud.GetComponentInChildren<Lanfront.Behaviours.PadNavigator>(includeInactive: true)!;
        var panel = game.Hud.Transform.Find("HudCanvas/OptionsPanel")!.GameObject;
        game.Step(i => i.SetGamepadButton(GamepadButton.Start, true));
        game.Step(i => i.SetGamepadButton(GamepadButton.Start, false));
        Assert.NotNull(nav.Focus);
        Assert.True(nav.Frame!.GameObject.ActiveSelf);
        // Eight presses at most, so a menu whose focus never reaches the button fails the check
        // below and does not loop forever.
        for (int n = 0; n < 8 && nav.Focus?.GameObject.Name != "OpenOptions"; n++)
        {
            game.Step(i => i.SetGamepadButton(GamepadButton.DpadDown, true));
            game.Step(i => i.SetGamepadButton(GamepadButton.DpadDown, false));
        }
        Assert.Equal("OpenOptions", nav.Focus?.GameObject.Name);
        // The button that jumps in the battle presses the focused menu button here.
        game.Step(i => i.SetGamepadButton(GamepadButton.FaceDown, true));
        game.Step(i => i.SetGamepadButton(GamepadButton.FaceDown, false));
        Assert.True(panel.ActiveSelf);
        // Only what the panel leaves uncovered can take the focus: the menu's buttons under it cannot.
        game.Step(i => i.SetGamepadButton(GamepadButton.DpadDown, true));
        game.Step(i => i.SetGamepadButton(GamepadButton.DpadDown, false));
        Assert.NotEqual("LeaveMatch", nav.Focus?.GameObject.Name);
    }
}
