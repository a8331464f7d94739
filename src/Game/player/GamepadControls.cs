using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The game pad beside the touch controls, keyboard and mouse: the left stick holds the joystick knob as a finger
/// would, the right stick turns the view through the look pad at its own speed, the right trigger fires (held) and
/// the left one scopes, the face buttons jump (lower), crouch (right), reload (left) and switch back (upper), the
/// shoulders step through the slots, and Start opens the menu. Both sticks have a dead zone.
/// </summary>
public class GamepadControls : Behaviour
{
    /// <summary>Share of a stick's travel that counts as resting.</summary>
    public float DeadZone = 0.18f;

    /// <summary>Degrees a second the view turns with the right stick at full tilt (at the normal field of view).</summary>
    public float LookSpeed = 180f;

    /// <summary>How far a trigger is pulled before it counts as pressed.</summary>
    public const float TriggerPoint = 0.5f;

    /// <summary>The menu Start opens and closes.</summary>
    public GameObject? Menu;

    private uidm? _hud;
    private bool _stickHolds;
    private bool _firing;
    private bool _scopeHeld;

    protected override void Awake()
    {
        _hud = GetComponent<uidm>();
        if (Prefs.HasStore)
        {
            DeadZone = DesktopSettings.PadDeadZone.Get();
            LookSpeed = DesktopSettings.PadLookSpeed.Get();
        }
    }

    /// <summary>A stick's position with the dead zone taken out: 0 inside it, then rising to full length at the rim.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float m = stick.Length();
        if (!float.IsFinite(m) || m <= deadZone || deadZone >= 1f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return stick / m * scaled;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (_hud is null) return;
        if (input.GetGamepadButtonDown(GamepadButton.Start) && Menu is not null)
        {
            bool open = !Menu.ActiveSelf;
            Menu.SetActive(open);
            if (open) input.CursorCaptured = false;
        }
        if (Menu is { ActiveSelf: true })
        {
            Release();
            return;
        }
        DriveKnob(ApplyDeadZone(input.GetStick(right: false), DeadZone));
        Look(ApplyDeadZone(input.GetStick(right: true), DeadZone));
        Buttons(input);
    }

    private void DriveKnob(Vector2 stick) => KnobHold.Drive(ref _stickHolds, stick);

    private void Look(Vector2 stick)
    {
        if (stick == Vector2.Zero || _hud!.pmyd?.Content is not { } content) return;
        // The look pad turns delta / 10 degrees times the touch sensitivity: undo that sensitivity so the pad's own speed holds.
        float sensitivity = MathF.Max(0.05f, _hud.lmd?.Value ?? 1f);
        content.AnchoredPosition += stick * (LookSpeed * Time.DeltaTime * 10f / sensitivity);
    }

    private void Buttons(InputState input)
    {
        var hud = _hud!;
        bool fire = input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPoint;
        if (fire && !_firing) hud.fire("c1");
        if (!fire && _firing) hud.over();
        _firing = fire;
        bool scope = input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPoint;
        if (scope && !_scopeHeld) hud.kj();
        _scopeHeld = scope;
        if (input.GetGamepadButtonDown(GamepadButton.FaceDown)) hud.jumap();
        if (input.GetGamepadButtonDown(GamepadButton.FaceRight)) hud.dun();
        if (input.GetGamepadButtonDown(GamepadButton.FaceLeft)) hud.fire("zd");
        if (input.GetGamepadButtonDown(GamepadButton.FaceUp)) hud.kuqie();
        if (input.GetGamepadButtonDown(GamepadButton.RightShoulder)) hud.xhqh();
        if (input.GetGamepadButtonDown(GamepadButton.LeftShoulder) && hud.qlb.Length > 0)
            hud.xhqh2(hud.xwq <= 0 ? hud.qlb.Length - 1 : hud.xwq - 1);
    }

    /// <summary>With the menu open the pad lets go of everything it holds.</summary>
    private void Release()
    {
        if (_firing) _hud!.over();
        _firing = false;
        if (_stickHolds && YaoGan.lc is { } pad) pad.ydl();
        _stickHolds = false;
    }
}
