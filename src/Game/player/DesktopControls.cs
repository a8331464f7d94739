using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>
/// Keyboard and mouse beside the touch controls, through the player's key bindings: the movement keys push the
/// joystick knob as a finger would, the captured mouse drags the look pad (at the player's sensitivity, inverted if
/// he asks), and the other keys press the operations of their buttons: jump, crouch, fire (held), scope, reload, the
/// slots, the quick switch and the wheel through the slots. A left click on the 3D view (not on a control) captures
/// the cursor; once captured, the left button fires unless fire is bound elsewhere.
/// </summary>
public class DesktopControls : Behaviour
{
    /// <summary>The keys and buttons of the actions; loaded from the profile when the battle starts.</summary>
    public KeyBindings Bindings = KeyBindings.Current;

    /// <summary>The skill buttons the skill key presses: the first one shown takes the press.</summary>
    public EventTrigger?[] SkillButtons = [];

    /// <summary>Look pad units the captured mouse moves per pixel at the 1280 x 720 reference size.</summary>
    public float MouseLookScale = 0.5f;

    /// <summary>The mouse moved up turns the view down.</summary>
    public bool InvertMouse;

    /// <summary>While this menu is open, clicks on the view do not capture the cursor.</summary>
    public GameObject? Menu;

    private uidm? _hud;
    private bool _keysHold;
    private bool _wasCaptured;
    private bool _mouseFiring;

    protected override void Awake()
    {
        _hud = GetComponent<uidm>();
        if (Profile.Prefs.HasStore)
        {
            KeyBindings.Current = Bindings = KeyBindings.Load(Profile.Prefs.Store);
            MouseLookScale = Profile.DesktopSettings.MouseSensitivity.Get();
            InvertMouse = Profile.DesktopSettings.InvertMouse.Get() == 1;
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        if (_hud is null) return;
        bool capturedAtStart = input.CursorCaptured;
        DriveKnob(input);
        if (Bindings.Pressed(input, GameAction.Jump)) _hud.jumap();
        if (Bindings.Pressed(input, GameAction.Crouch)) _hud.dun();
        if (capturedAtStart) Look(input);
        else if (input.GetMouseButtonDown(MouseButton.Left) && ClickIsOnView(input.MousePosition))
            input.CursorCaptured = true;
        Combat(input, capturedAtStart);
        _wasCaptured = capturedAtStart;
    }

    /// <summary>Fire, scope, reload and the slots, through the operations the on-screen buttons call.</summary>
    private void Combat(InputState input, bool captured)
    {
        var hud = _hud!;
        // The click that captures the cursor only captures it; a key bound to fire fires whenever the menu is shut.
        var fire = Bindings[GameAction.Fire];
        bool fireArmed = fire.Mouse is null ? !MenuOpen : captured;
        if (fireArmed && fire.Pressed(input))
        {
            _mouseFiring = true;
            hud.fire("c1");
        }
        if (_mouseFiring && (!fire.Held(input) || (fire.Mouse is not null && !input.CursorCaptured)))
        {
            _mouseFiring = false;
            hud.over();
        }
        var scope = Bindings[GameAction.Scope];
        if ((scope.Mouse is null ? !MenuOpen : captured) && scope.Pressed(input)) hud.kj();
        if (Bindings.Pressed(input, GameAction.Reload)) hud.fire("zd");
        for (int i = 0; i < 4; i++)
            if (Bindings.Pressed(input, GameAction.Slot1 + i)) hud.xhqh2(i);
        if (Bindings.Pressed(input, GameAction.QuickSwitch)) hud.kuqie();
        if (Bindings.Pressed(input, GameAction.Skill)) PressSkill();
        if (input.Wheel < 0f) hud.xhqh();
        else if (input.Wheel > 0f) PreviousSlot(hud);
    }

    private void PressSkill()
    {
        foreach (var button in SkillButtons)
        {
            if (button is not { } b || !b.GameObject.ActiveInHierarchy) continue;
            b.OnPointerDown.Invoke();
            return;
        }
    }

    /// <summary>The wheel turned up: the slot before the selected one, wrapping to the last.</summary>
    private static void PreviousSlot(uidm hud)
    {
        int n = hud.qlb.Length;
        if (n == 0) return;
        hud.xhqh2(hud.xwq <= 0 ? n - 1 : hud.xwq - 1);
    }

    /// <summary>The movement keys hold the knob at full reach in their direction, and let it go when none is down.</summary>
    private void DriveKnob(InputState input)
    {
        var dir = new Vector2(
            (Bindings.Held(input, GameAction.Right) ? 1f : 0f) - (Bindings.Held(input, GameAction.Left) ? 1f : 0f),
            (Bindings.Held(input, GameAction.Forward) ? 1f : 0f) - (Bindings.Held(input, GameAction.Back) ? 1f : 0f));
        KnobHold.Drive(ref _keysHold, dir == Vector2.Zero ? dir : Vector2.Normalize(dir));
    }

    /// <summary>The captured mouse moves the look pad's content, so the view turns through the pad's own path.</summary>
    private void Look(InputState input)
    {
        // The first captured frame carries the jump of the cursor being locked, not a movement of the hand.
        if (!_wasCaptured) return;
        var delta = input.MouseDelta;
        if (delta == Vector2.Zero || _hud!.pmyd?.Content is not { } content) return;
        float perPixel = MouseLookScale / Canvas.ScaleFor(input.ScreenSize);
        content.AnchoredPosition += new Vector2(delta.X, InvertMouse ? delta.Y : -delta.Y) * perPixel;
    }

    private bool MenuOpen => Menu is { ActiveInHierarchy: true };

    private bool ClickIsOnView(Vector2 point)
    {
        if (MenuOpen) return false;
        var hit = World.GetSystem<UiSystem>()?.Raycast(point);
        return hit is null || hit.GameObject == _hud!.pmyd?.GameObject;
    }
}
