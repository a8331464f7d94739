/*
 * Turns the view with finger drags and mouse deltas and compares the result with a worked-out
 * angle, then checks which clicks capture the cursor. Each test starts its own PlayerFixture, and
 * input takes effect when a frame is stepped. Yaw is read from the player's node and pitch from
 * the eye's. A drag turns the view by units × PerUnit × sensitivity × field of view / 60, so tests
 * that expect an exact angle set the field of view first.
 */
using System.Numerics;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;

namespace Lanfront.Game.Tests.Player;

public class LookTests
{
    /// <summary>Degrees the view turns per look pad unit at the normal 60 degree view and sensitivity 1.</summary>
    private const float PerUnit = 0.1f;

    /// <summary>
    /// Euler angles come back as 0 to 360, so a view turned 12 degrees up reads 348 and becomes -12
    /// here.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    // Drag on the pad in window pixels (y down), the camera's field of view, and the expected turn: yaw to the right, pitch downward.
    [InlineData(100f, 0f, 60f, 100f * PerUnit * Hud.DefaultSensitivity, 0f)]
    [InlineData(-150f, 0f, 60f, -150f * PerUnit * Hud.DefaultSensitivity, 0f)]
    [InlineData(0f, -60f, 60f, 0f, -60f * PerUnit * Hud.DefaultSensitivity)]
    [InlineData(0f, 40f, 60f, 0f, 40f * PerUnit * Hud.DefaultSensitivity)]
    // Through the scope's 10 degrees the same drag turns six times less.
    [InlineData(120f, -60f, 10f, 120f * PerUnit * Hud.DefaultSensitivity / 6f, -60f * PerUnit * Hud.DefaultSensitivity / 6f)]
    public void Dragging_the_look_pad_turns_the_yaw_node_and_the_pitch_node(float dx, float dy, float fov, float yaw, float pitch)
    {
        using var game = new PlayerFixture();
        Camera.Main!.FieldOfView = fov;
        float yaw0 = game.Player.LocalEulerAngles.Y;
        // The four moves add up to the whole drag, so the expected turn depends on the distance
        // and not on the number of frames.
        game.TouchDrag(new Vector2(900f, 360f), new Vector2(900f + dx, 360f + dy), 4);
        game.Lift();
        Assert.Equal(yaw, Signed(game.Player.LocalEulerAngles.Y - yaw0), 2);
        Assert.Equal(pitch, Signed(game.Eye.LocalEulerAngles.X), 2);
        // Only the yaw node turns about y and only the pitch node about x.
        Assert.Equal(0f, Signed(game.Eye.LocalEulerAngles.Y), 2);
        Assert.Equal(0f, Signed(game.Player.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void A_long_upward_drag_turns_the_view_past_straight_up()
    {
        using var game = new PlayerFixture();
        var facing = game.Player.Forward;
        // 500 pad units at sensitivity 2 and a 70 degree view turn the eye up by about 117 degrees in one move.
        game.TouchDrag(new Vector2(900f, 600f), new Vector2(900f, 100f), 1);
        // At 117 degrees the height of the view direction is sin 117 = 0.89 and its part along the
        // old facing is cos 117 = -0.45. A pitch stopped at straight up would leave that part at
        // about zero and fail the second check.
        var look = Camera.Main!.Transform.Forward;
        Assert.True(look.Y > 0.5f, $"looking along {look}");
        Assert.True(Vector3.Dot(look, facing) < 0f, $"looking along {look}, facing {facing}");
    }

    /// <summary>
    /// A mouse pixel counts as half a pad unit here, so 80 pixels make 40 units, which is 8 degrees
    /// at sensitivity 2.
    /// </summary>
    [Theory]
    [InlineData(true, 80f * 0.5f * PerUnit * Hud.DefaultSensitivity)]
    [InlineData(false, 0f)]
    public void The_mouse_turns_the_view_only_while_the_cursor_is_captured(bool captured, float yaw)
    {
        using var game = new PlayerFixture();
        Camera.Main!.FieldOfView = 60f;
        float yaw0 = game.Player.LocalEulerAngles.Y;
        game.Input.CursorCaptured = captured;
        game.Step();
        game.Step(i => i.AddMouseDelta(new Vector2(80f, 0f)));
        Assert.Equal(yaw, Signed(game.Player.LocalEulerAngles.Y - yaw0), 2);
    }

    [Fact]
    public void The_mouse_looks_up_when_moved_up_and_the_pad_and_the_mouse_add_up()
    {
        using var game = new PlayerFixture();
        Camera.Main!.FieldOfView = 60f;
        game.Input.CursorCaptured = true;
        game.Step();
        game.Step(i => i.AddMouseDelta(new Vector2(0f, -40f)));
        float afterMouse = Signed(game.Eye.LocalEulerAngles.X);
        Assert.Equal(-40f * 0.5f * PerUnit * Hud.DefaultSensitivity, afterMouse, 2);
        // The cursor is let go before the finger drags, and the pad's 20 units must come on top of
        // the angle the mouse left: 4 degrees up and then 4 more.
        game.Input.CursorCaptured = false;
        game.TouchDrag(new Vector2(900f, 360f), new Vector2(900f, 340f), 2);
        Assert.Equal(afterMouse - 20f * PerUnit * Hud.DefaultSensitivity, Signed(game.Eye.LocalEulerAngles.X), 2);
    }

    [Theory]
    [InlineData("view", true)]
    [InlineData("pad", true)]
    [InlineData("JumpButton", false)]
    [InlineData("MenuButton", false)]
    public void A_left_click_on_the_view_captures_the_cursor_but_not_one_on_a_button(string where, bool captures)
    {
        using var game = new PlayerFixture();
        var canvas = game.Hud.Transform.Find("HudCanvas")!;
        // The view and the pad are hit at fixed window points, while a button is looked up by
        // name, first among the play controls and then directly under the canvas, and hit at its
        // centre.
        var at = where switch
        {
            "view" => new Vector2(300f, 200f),
            "pad" => new Vector2(1000f, 300f),
            _ => game.Ui.ScreenCenterOf((canvas.Find("PlayControls/" + where) ?? canvas.Find(where))!.GameObject.GetComponent<Lanfront.Engine.UI.RectTransform>()!),
        };
        game.Step(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(MouseButton.Left, true);
        });
        // Press and release fall in separate frames, and the capture is judged after the release.
        game.Step(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.Equal(captures, game.Input.CursorCaptured);
    }
}
