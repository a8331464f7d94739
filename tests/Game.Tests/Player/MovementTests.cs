/*
 * Measures the player's movement over the fixture's flat floor in a known number of fixed steps,
 * sixty to the second. MovementTests covers the stick, from the knob's reach to the speed it
 * gives; WallJumpCrouchTests covers collision, the jump and the crouch. HoldKnob only places the
 * knob, and the HUD's jump and crouch calls only make a request, so nothing moves until the
 * fixture is stepped.
 */
using System.Numerics;
using Lanfront.Content;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// The knob is pulled back along its own direction and not axis by axis: (-400, 300) is 500
    /// long, so both parts shrink by 120 / 500 to (-96, 72).
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 50f, 50f)]
    [InlineData(300f, 0f, 120f, 0f)]
    [InlineData(0f, -121f, 0f, -120f)]
    [InlineData(-400f, 300f, -96f, 72f)]
    public void The_knob_is_held_within_the_stick_reach(float x, float y, float keptX, float keptY)
    {
        using var game = new PlayerFixture();
        Assert.Equal((int)Hud.StickArea / 2, game.Stick.r_);
        game.HoldKnob(new Vector2(x, y));
        game.Step();
        Assert.Equal(keptX, game.Knob.AnchoredPosition.X, 2);
        Assert.Equal(keptY, game.Knob.AnchoredPosition.Y, 2);
    }

    [Theory]
    // Within about ten units of the centre the stick does nothing.
    [InlineData(5f, 0f, 0, 0f)]
    [InlineData(0f, 9f, 0, 0f)]
    // Beyond it the player runs at the full speed, however far the knob is pushed.
    [InlineData(0f, 15f, 0, 7f)]
    [InlineData(60f, 0f, 0, 7f)]
    [InlineData(0f, -120f, 0, 7f)]
    [InlineData(85f, 85f, 0, 7f)]
    // A skill's bonus adds to the speed.
    [InlineData(0f, 120f, 9, 16f)]
    public void The_stick_gives_the_full_speed_past_its_dead_zone(float x, float y, int bonus, float speed)
    {
        using var game = new PlayerFixture();
        game.Motor.jsd = bonus;
        game.HoldKnob(new Vector2(x, y));
        // The first thirty steps let the speed build up and are not measured. The next thirty last
        // half a second, so 7 metres a second must cover 3.5 metres and the bonus case 8.
        game.Steps(30);
        var before = game.Player.Position;
        game.Steps(30);
        var moved = game.Player.Position - before;
        Assert.Equal(speed / 2f, new Vector2(moved.X, moved.Z).Length(), 2);
        Assert.Equal(0f, moved.Y, 3);
    }

    [Fact]
    public void Walking_forward_for_a_second_covers_the_walking_speed_in_metres()
    {
        using var game = new PlayerFixture();
        var start = game.Player.Position;
        game.HoldKnob(new Vector2(0f, 120f));
        game.Steps(60);
        var moved = game.Player.Position - start;
        // A defender faces +z; the smoothing costs at most a step or two at the start.
        Assert.InRange(moved.Z, 7f * 58f / 60f, 7.0001f);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.True(game.Motor.IsGrounded);
    }
}

/// <summary>
/// The tests here need more than the stick: a solid block to run into, or the HUD's jump and crouch
/// calls.
/// </summary>
public class WallJumpCrouchTests
{
    [Fact]
    public void A_wall_stops_the_player_and_he_stays_in_front_of_it()
    {
        using var game = new PlayerFixture();
        var start = game.Player.Position;
        // The wall's face is two metres ahead of him.
        game.AddBlock(new Vector3(start.X, 1.5f, start.Z + 2.5f), new Vector3(10f, 3f, 1f));
        game.HoldKnob(new Vector2(0f, 120f));
        game.Steps(60);
        float z = game.Player.Position.Z - start.Z;
        // His position is his middle, so it stops 0.35 short of the face, with up to 0.1 more
        // allowed for the gap he keeps.
        Assert.InRange(z, 2f - 0.35f - 0.1f, 2f - 0.35f + 0.001f);
        Assert.True((game.Motor.LastFlags & CollisionFlags.Sides) != 0);
        Assert.True(game.Motor.IsGrounded);
    }

    [Fact]
    public void A_jump_rises_to_the_height_the_jump_speed_gives_and_lands_again()
    {
        using var game = new PlayerFixture();
        float floor = game.Player.Position.Y;
        game.Hud.jumap();
        // The press is only noted at first; the motor acts on it in a later step.
        Assert.True(game.Motor.JumpRequested);
        float peak = floor;
        bool secondJumpRefused = false;
        int steps = 0;
        do
        {
            game.Step();
            steps++;
            peak = MathF.Max(peak, game.Player.Position.Y);
            if (steps == 10)
            {
                // In the air another press does nothing.
                game.Hud.jumap();
                secondJumpRefused = !game.Motor.JumpRequested;
            }
        } while (!game.Motor.IsGrounded && steps < 200 || steps < 3);
        float v = game.Motor.DefaultJumpSpeed;
        float g = 9.81f * game.Motor.GravityMultiplier;
        // A throw at speed v against gravity g peaks at v² / 2g. The margins, 10 percent below and
        // 5 above, leave room for motion worked out in whole steps.
        Assert.InRange(peak - floor, v * v / (2f * g) * 0.9f, v * v / (2f * g) * 1.05f);
        Assert.True(secondJumpRefused);
        Assert.True(game.Motor.IsGrounded);
        Assert.Equal(floor, game.Player.Position.Y, 2);
        // The jumping flag is checked one step after the landing, not in the same step.
        game.Step();
        Assert.False(game.Motor.Jumping);
    }

    [Fact]
    public void Crouching_lowers_the_controller_two_tenths_a_step_and_the_eye_follows()
    {
        using var game = new PlayerFixture();
        var cc = game.Fighter.ca!;
        float standingEye = game.Eye.LocalPosition.Y;
        Assert.Equal(uidm.StandingHeight, cc.Height);
        game.Hud.dun();
        game.Steps(5);
        // Five steps at 0.2 make the capsule exactly 1 lower, with the change still under way.
        Assert.Equal(uidm.StandingHeight - 5 * 0.2f, cc.Height, 3);
        Assert.True(game.Hud.dz);
        // The margin of 0.01 at both ends proves that the eye is on its way and has not jumped to
        // either height.
        Assert.InRange(game.Eye.LocalPosition.Y, game.Hud.CrouchedEyeHeight + 0.01f, standingEye - 0.01f);
        game.Steps(6);
        Assert.True(game.Hud.d);
        Assert.False(game.Hud.dz);
        Assert.Equal(uidm.CrouchedHeight, cc.Height);
        Assert.Equal(game.Hud.CrouchedEyeHeight, game.Eye.LocalPosition.Y, 3);
        // His feet stay on the floor while the capsule shrinks.
        Assert.True(game.Motor.IsGrounded);
        Assert.InRange(game.Player.Position.Y, -0.001f, 0.05f);
        game.Hud.dun();
        game.Steps(11);
        Assert.False(game.Hud.d);
        Assert.Equal(uidm.StandingHeight, cc.Height);
        Assert.Equal(standingEye, game.Eye.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Each press turns the target round, even in mid-change, so an odd number of presses ends
    /// crouched and an even number standing.
    /// </summary>
    [Theory]
    // Steps at which the crouch button is pressed, and whether he ends up crouched.
    [InlineData(new[] { 0 }, true)]
    [InlineData(new[] { 0, 12 }, false)]
    [InlineData(new[] { 0, 3 }, false)]
    [InlineData(new[] { 0, 12, 24 }, true)]
    [InlineData(new[] { 0, 3, 5 }, true)]
    public void The_crouch_button_toggles_and_a_press_during_the_change_turns_it_round(int[] presses, bool crouched)
    {
        using var game = new PlayerFixture();
        // A full change takes at most 11 steps, so 24 after the last press are enough for it to
        // finish.
        for (int step = 0; step <= presses[^1] + 24; step++)
        {
            if (presses.Contains(step)) game.Hud.dun();
            game.Step();
        }
        Assert.Equal(crouched, game.Hud.d);
        Assert.False(game.Hud.dz);
        Assert.Equal(crouched ? uidm.CrouchedHeight : uidm.StandingHeight, game.Fighter.ca!.Height);
    }
}
