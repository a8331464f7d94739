using System.Numerics;
using Lanfront.Engine.Input;

namespace Lanfront.Game.Tests.Player;

public class ControlsTests
{
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 120f)]
    [InlineData(new[] { Key.S }, 0f, -120f)]
    [InlineData(new[] { Key.A }, -120f, 0f)]
    [InlineData(new[] { Key.D }, 120f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 84.853f, 84.853f)]
    [InlineData(new[] { Key.W, Key.S, Key.A }, -120f, 0f)]
    public void The_movement_keys_hold_the_knob_like_a_finger_and_let_it_spring_back(Key[] keys, float x, float y)
    {
        using var game = new PlayerFixture();
        game.Step(i => { foreach (var k in keys) i.SetKey(k, true); });
        game.Steps(3);
        Assert.True(game.Stick.sfax);
        Assert.Equal(x, game.Knob.AnchoredPosition.X, 1);
        Assert.Equal(y, game.Knob.AnchoredPosition.Y, 1);
        Assert.NotEqual(Vector2.Zero, game.Motor.MoveInput);
        game.Step(i => { foreach (var k in keys) i.SetKey(k, false); });
        game.Step();
        Assert.False(game.Stick.sfax);
        // Let go, the motor stops at once even while the knob is still on its way back.
        Assert.Equal(Vector2.Zero, game.Motor.MoveInput);
        game.Steps(60);
        Assert.True(game.Knob.AnchoredPosition.Length() < 1f, $"knob at {game.Knob.AnchoredPosition}");
    }

    [Fact]
    public void W_walks_the_player_the_same_way_as_the_stick()
    {
        using var game = new PlayerFixture();
        var start = game.Player.Position;
        game.Step(i => i.SetKey(Key.W, true));
        game.Steps(59);
        Assert.InRange(game.Player.Position.Z - start.Z, 7f * 57f / 60f, 7.0001f);
    }

    [Fact]
    public void A_finger_on_the_stick_drags_the_knob_and_walks_the_player()
    {
        using var game = new PlayerFixture();
        var centre = game.Ui.ScreenCenterOf(game.Stick.rectT_Viewport!);
        var start = game.Player.Position;
        // Window y grows downward: dragging up pushes the knob forward, and past the reach it stays at the rim.
        game.TouchDrag(centre, centre + new Vector2(-30f, -300f), 4);
        Assert.True(game.Stick.sfax);
        game.Steps(30, i => i.SetTouches([new TouchPoint(1, centre + new Vector2(-30f, -300f))]));
        Assert.Equal(game.Stick.r_, game.Knob.AnchoredPosition.Length(), 1);
        Assert.True(game.Knob.AnchoredPosition.Y > 100f);
        var moved = game.Player.Position - start;
        Assert.True(moved.Z > 3f, $"moved {moved}");
        Assert.True(moved.X > 0f, $"moved {moved}");
        game.Lift();
        Assert.False(game.Stick.sfax);
        var stop = game.Player.Position;
        game.Steps(20);
        // The motor may take one more step on the old input before the controller's step zeroes it.
        Assert.InRange(game.Player.Position.Z - stop.Z, 0f, 7f / 60f + 0.001f);
    }

    [Fact]
    public void Space_jumps_and_C_crouches()
    {
        using var game = new PlayerFixture();
        game.Step(i => i.SetKey(Key.Space, true));
        game.Steps(5);
        Assert.True(game.Motor.Jumping);
        Assert.True(game.Player.Position.Y > 0.2f);
        game.Steps(120);
        game.Step(i => i.SetKey(Key.C, true));
        game.Steps(12);
        Assert.True(game.Hud.d);
    }

    [Fact]
    public void A_fixed_step_of_running_and_crouching_allocates_nothing()
    {
        using var game = new PlayerFixture();
        // The capsule's sliding and the start of a sound belong to the physics and audio engines; without
        // them every other part of the step still runs: keys, knob, motor input, velocity and footstep count,
        // the run state and the crouch transition.
        game.Fighter.ca!.Enabled = false;
        game.Hud.bs = [];
        game.Step(i => { i.SetKey(Key.W, true); i.SetKey(Key.D, true); });
        game.Hud.dun();
        game.Steps(30);
        Assert.Equal(0L, SteadyAllocation.Fewest(() => game.Steps(60)));
        Assert.True(game.Stick.sfax);
        Assert.True(game.Hud.running);
        Assert.NotEqual(Vector2.Zero, game.Motor.MoveInput);
    }
}
