using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>
/// Walks the menus with a game pad: the d-pad or the left stick moves a frame from control to control (the nearest
/// one in that direction among those not covered by another panel), the lower face button presses it (a button
/// clicks, a toggle flips, a dropdown steps to its next choice), and left and right move a focused slider.
/// </summary>
public class PadNavigator : Behaviour
{
    /// <summary>The frame drawn round the focused control; it is moved and sized over it.</summary>
    public RectTransform? Frame;

    /// <summary>When set, the navigator only works while this object is shown (the battle's menu).</summary>
    public GameObject? OnlyWhileShown;

    /// <summary>How far the left stick is pushed before it counts as a step.</summary>
    public const float StickStep = 0.6f;

    /// <summary>Seconds between steps while the stick or the d-pad is held.</summary>
    public const float RepeatSeconds = 0.25f;

    [NotCloned] private readonly List<(Selectable Control, Vector4 ScreenRect)> _controls = new();
    [NotCloned] private Selectable? _focus;
    [NotCloned] private float _repeat;
    [NotCloned] private Vector2 _heldDirection;

    /// <summary>The control the pad would press now.</summary>
    public Selectable? Focus => _focus.Exists() && _focus!.IsInteractable ? _focus : null;

    protected override void Update()
    {
        var input = World.Input;
        bool shown = OnlyWhileShown is null || OnlyWhileShown.ActiveInHierarchy;
        if (!shown || World.GetSystem<UiSystem>() is not { } ui)
        {
            Frame?.GameObject.SetActive(false);
            _focus = null;
            return;
        }
        var direction = Direction(input);
        bool press = input.GetGamepadButtonDown(GamepadButton.FaceDown);
        // The frame shows once the pad is used (Start opening the menu counts), not for the mouse.
        bool woken = direction != Vector2.Zero || press || input.GetGamepadButtonDown(GamepadButton.Start);
        if (!woken && Focus is null) return;
        Collect(ui);
        if (Focus is null || !_controls.Exists(c => c.Control == _focus))
            _focus = _controls.Count > 0 ? TopLeft() : null;
        else if (direction != Vector2.Zero && !(Focus is Slider && direction.Y == 0f)) _focus = Next(direction) ?? _focus;
        if (Focus is Slider slider && direction.X != 0f)
            slider.Value += direction.X * (slider.MaxValue - slider.MinValue) * 0.05f;
        if (press && Focus is { } target) Press(target);
        ShowFrame(ui);
    }

    /// <summary>This frame's step: a d-pad press, or the stick pushed past its step and held, repeating.</summary>
    private Vector2 Direction(InputState input)
    {
        var pad = new Vector2(
            (input.GetGamepadButton(GamepadButton.DpadRight) ? 1f : 0f) - (input.GetGamepadButton(GamepadButton.DpadLeft) ? 1f : 0f),
            (input.GetGamepadButton(GamepadButton.DpadDown) ? 1f : 0f) - (input.GetGamepadButton(GamepadButton.DpadUp) ? 1f : 0f));
        if (pad == Vector2.Zero)
        {
            // The stick's y is up; the screen's is down.
            var stick = input.GetStick(right: false);
            if (MathF.Abs(stick.X) > StickStep) pad.X = MathF.Sign(stick.X);
            else if (MathF.Abs(stick.Y) > StickStep) pad.Y = -MathF.Sign(stick.Y);
        }
        else if (pad.X != 0f && pad.Y != 0f) pad.Y = 0f;
        if (pad == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (pad != _heldDirection)
        {
            _heldDirection = pad;
            _repeat = RepeatSeconds * 2f;
            return pad;
        }
        _repeat -= Time.UnscaledDeltaTime;
        if (_repeat > 0f) return Vector2.Zero;
        _repeat = RepeatSeconds;
        return pad;
    }

    /// <summary>The controls a player can reach: shown, working, and not covered by another panel at their middle.</summary>
    private void Collect(UiSystem ui)
    {
        ui.VisibleControls(_controls);
        _controls.RemoveAll(c =>
        {
            if (!c.Control.IsInteractable || c.ScreenRect.Z < 1f || c.ScreenRect.W < 1f) return true;
            var hit = ui.Raycast(Centre(c.ScreenRect));
            for (var t = hit?.Transform; t is not null; t = t.Parent)
                if (t == c.Control.Transform) return false;
            return true;
        });
    }

    private Selectable TopLeft()
    {
        var best = _controls[0];
        foreach (var c in _controls)
            if (c.ScreenRect.Y + c.ScreenRect.X * 0.25f < best.ScreenRect.Y + best.ScreenRect.X * 0.25f) best = c;
        return best.Control;
    }

    /// <summary>The nearest control whose middle lies in <paramref name="direction"/> from the focused one, straight lines first.</summary>
    private Selectable? Next(Vector2 direction)
    {
        var from = _controls.Find(c => c.Control == _focus);
        var origin = Centre(from.ScreenRect);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (control, rect) in _controls)
        {
            if (control == _focus) continue;
            var d = Centre(rect) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    private static void Press(Selectable target)
    {
        switch (target)
        {
            case Button b:
                b.Press();
                break;
            case Toggle t:
                t.IsOn = !t.IsOn;
                break;
            case Dropdown d when d.Options.Count > 0:
                d.Value = (d.Value + 1) % d.Options.Count;
                break;
        }
    }

    private void ShowFrame(UiSystem ui)
    {
        if (Frame is null) return;
        if (Focus is not { } focus || _controls.Find(c => c.Control == focus) is not { Control: not null } found)
        {
            Frame.GameObject.SetActive(false);
            return;
        }
        float scale = Canvas.ScaleFor(World.Input.ScreenSize);
        var r = found.ScreenRect;
        Frame.GameObject.SetActive(true);
        Frame.AnchoredPosition = new Vector2(r.X / scale - 4f, -(r.Y / scale) + 4f);
        Frame.SizeDelta = new Vector2(r.Z / scale + 8f, r.W / scale + 8f);
    }

    private static Vector2 Centre(Vector4 r) => new(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
}
