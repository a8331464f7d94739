using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>
/// Keyboard and mouse beside the touch controls: the movement keys push the joystick knob as a finger
/// would, the captured mouse drags the look pad, and the other keys press the operations of their buttons:
/// jump, crouch, fire (held), scope, reload, the slots, the quick switch and the wheel through the slots.
/// A left click on the 3D view (not on a control) captures the cursor; once captured, the left button fires.
/// </summary>
public class DesktopControls : Behaviour
{
    /// <summary>Key that pushes the knob forward.</summary>
    public Key Forward = Key.W;

    /// <summary>Key that pulls the knob back.</summary>
    public Key Back = Key.S;

    /// <summary>Key that pushes the knob to the left.</summary>
    public Key Left = Key.A;

    /// <summary>Key that pushes the knob to the right.</summary>
    public Key Right = Key.D;

    /// <summary>Key of the jump button.</summary>
    public Key Jump = Key.Space;

    /// <summary>Key of the crouch button.</summary>
    public Key Crouch = Key.C;

    /// <summary>Key of the reload button.</summary>
    public Key Reload = Key.R;

    /// <summary>Key of the quick switch between the first two slots.</summary>
    public Key QuickSwitch = Key.Q;

    /// <summary>Key that presses the skill button on screen (the extreme mode's sprint, a zombie's skill).</summary>
    public Key Skill = Key.E;

    /// <summary>The skill buttons the skill key presses: the first one shown takes the press.</summary>
    public EventTrigger?[] SkillButtons = [];

    /// <summary>Keys that pick the slots, first slot first.</summary>
    public Key[] Slots = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    /// <summary>Look pad units the captured mouse moves per pixel at the 1280 x 720 reference size.</summary>
    public float MouseLookScale = 0.5f;

    /// <summary>While this menu is open, clicks on the view do not capture the cursor.</summary>
    public GameObject? Menu;

    private uidm? _hud;
    private bool _keysHold;
    private bool _wasCaptured;
    private bool _mouseFiring;

    protected override void Awake() => _hud = GetComponent<uidm>();

    protected override void Update()
    {
        var input = World.Input;
        if (_hud is null) return;
        bool capturedAtStart = input.CursorCaptured;
        DriveKnob(input);
        if (input.GetKeyDown(Jump)) _hud.jumap();
        if (input.GetKeyDown(Crouch)) _hud.dun();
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
        // The click that captures the cursor only captures it.
        if (captured && input.GetMouseButtonDown(MouseButton.Left))
        {
            _mouseFiring = true;
            hud.fire("c1");
        }
        if (_mouseFiring && (!input.GetMouseButton(MouseButton.Left) || !input.CursorCaptured))
        {
            _mouseFiring = false;
            hud.over();
        }
        if (captured && input.GetMouseButtonDown(MouseButton.Right)) hud.kj();
        if (input.GetKeyDown(Reload)) hud.fire("zd");
        for (int i = 0; i < Slots.Length; i++)
            if (input.GetKeyDown(Slots[i])) hud.xhqh2(i);
        if (input.GetKeyDown(QuickSwitch)) hud.kuqie();
        if (input.GetKeyDown(Skill)) PressSkill();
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
        var stick = YaoGan.lc;
        if (stick?.rectT_Joy is not { } knob) return;
        var dir = new Vector2(
            (input.GetKey(Right) ? 1f : 0f) - (input.GetKey(Left) ? 1f : 0f),
            (input.GetKey(Forward) ? 1f : 0f) - (input.GetKey(Back) ? 1f : 0f));
        if (dir == Vector2.Zero)
        {
            if (_keysHold)
            {
                _keysHold = false;
                stick.ydl();
            }
            return;
        }
        if (!_keysHold)
        {
            // A finger already on the stick keeps it.
            if (stick.sfax) return;
            _keysHold = true;
            stick.adl();
        }
        knob.AnchoredPosition = Vector2.Normalize(dir) * stick.r_;
    }

    /// <summary>The captured mouse moves the look pad's content, so the view turns through the pad's own path.</summary>
    private void Look(InputState input)
    {
        // The first captured frame carries the jump of the cursor being locked, not a movement of the hand.
        if (!_wasCaptured) return;
        var delta = input.MouseDelta;
        if (delta == Vector2.Zero || _hud!.pmyd?.Content is not { } content) return;
        float perPixel = MouseLookScale / Canvas.ScaleFor(input.ScreenSize);
        content.AnchoredPosition += new Vector2(delta.X, -delta.Y) * perPixel;
    }

    private bool ClickIsOnView(Vector2 point)
    {
        if (Menu is { ActiveInHierarchy: true }) return false;
        var hit = World.GetSystem<UiSystem>()?.Raycast(point);
        return hit is null || hit.GameObject == _hud!.pmyd?.GameObject;
    }
}
