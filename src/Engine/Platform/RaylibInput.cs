/*
 * Copies the window's raylib keyboard, mouse, text, touch and gamepad state into an InputState
 * once per frame, and mirrors that state's cursor-capture flag back to the window. Poll does the
 * reading and hands the first pad to PollGamepad; ApplyCursor works the other way and is called
 * separately. Keys, mouse buttons and mouse position are compared with the values kept from the
 * previous Poll, so one instance must live across frames. The clipboard hooks are static and
 * independent of that per-frame state.
 */
using System.Numerics;
using Lanfront.Engine.Input;
using Raylib_cs;
using EngineMouseButton = Lanfront.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;
using GamepadButton = Lanfront.Engine.Input.GamepadButton;
using GamepadAxis = Lanfront.Engine.Input.GamepadAxis;

namespace Lanfront.Engine.Platform;

/// <summary>Reads keyboard, mouse, typed text and touches from the window into an <see cref="InputState"/>.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// One entry per engine key, with the physical keys that can produce it. The index of an entry
    /// is also its index in _keyWasDown, so the order must not change while the program runs.
    /// </summary>
    private static readonly (Key To, KeyboardKey[] From)[] KeyMap = BuildKeyMap();
    // Keys whose auto-repeat text fields want: held, they delete or move the caret again and again.
    private static readonly (KeyboardKey From, Key To)[] RepeatKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
    ];
    /// <summary>
    /// An entry's position is also its slot in _buttonWasDown, which takes its length from here, so
    /// a new button needs only a new row.
    /// </summary>
    private static readonly (RaylibMouseButton From, EngineMouseButton To)[] ButtonMap =
    [
        (RaylibMouseButton.Left, EngineMouseButton.Left),
        (RaylibMouseButton.Right, EngineMouseButton.Right),
        (RaylibMouseButton.Middle, EngineMouseButton.Middle),
    ];

    /// <summary>
    /// Reused by each Poll that feeds touches, to avoid a new list per frame; its contents last
    /// only until the next such Poll clears it.
    /// </summary>
    private readonly List<TouchPoint> _touches = new();
    // What the devices said last frame: only changes are written, so scripted input in between holds.
    private readonly bool[] _keyWasDown = new bool[KeyMap.Length];
    private readonly bool[] _buttonWasDown = new bool[ButtonMap.Length];
    /// <summary>
    /// Null until the first Poll, so the first position read differs from it and is written even at
    /// (0, 0).
    /// </summary>
    private Vector2? _lastMouse;
    /// <summary>
    /// Starts false, matching a free cursor, so ApplyCursor does nothing until capture is first
    /// requested.
    /// </summary>
    private bool _cursorCaptured;

    /// <summary>Hooks the system clipboard into <paramref name="input"/>.</summary>
    public static void AttachClipboard(InputState input)
    {
        input.ClipboardGetter = static () => Raylib.GetClipboardText_() ?? "";
        input.ClipboardSetter = static text => Raylib.SetClipboardText(text ?? "");
    }

    /// <summary>
    /// Clears both hooks whoever set them, so afterwards the input state no longer reaches the
    /// system clipboard.
    /// </summary>
    public static void DetachClipboard(InputState input)
    {
        input.ClipboardGetter = null;
        input.ClipboardSetter = null;
    }

    /// <summary>Feeds this frame's device state; call after <see cref="InputState.BeginFrame"/>.</summary>
    public void Poll(InputState input, bool feedTouches)
    {
        // Both sides are kept at 1 or more, so a window reporting 0 x 0 still gives a size that
        // can be divided by.
        input.ScreenSize = new Vector2(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (to, from) = KeyMap[i];
            // The flags combine all physical keys of the entry: with both Enter keys held, letting
            // go of one leaves the engine key down.
            bool down = false, pressed = false;
            foreach (var k in from)
            {
                down |= Raylib.IsKeyDown(k);
                pressed |= Raylib.IsKeyPressed(k);
            }
            // A tap shorter than a frame still shows as pressed and released.
            if (!down && pressed) input.SetKey(to, true);
            // A normal press gives down and pressed, so one true is written. A tap already over
            // gives only pressed: true was written above and false follows here. A key held or
            // idle without a new press writes nothing.
            if (down != _keyWasDown[i] || pressed) input.SetKey(to, down);
            _keyWasDown[i] = down;
        }
        // Repeats don't change the down state, so the comparison above can't see them and they
        // need their own call.
        foreach (var (from, to) in RepeatKeys)
            if (Raylib.IsKeyPressedRepeat(from)) input.RepeatKey(to);
        var mouse = Raylib.GetMousePosition();
        // A resting mouse writes nothing, which lets a scripted position stand until the real one
        // moves.
        if (_lastMouse != mouse) input.SetMousePosition(mouse);
        _lastMouse = mouse;
        for (int i = 0; i < ButtonMap.Length; i++)
        {
            var (from, to) = ButtonMap[i];
            bool down = Raylib.IsMouseButtonDown(from);
            bool pressed = Raylib.IsMouseButtonPressed(from);
            if (!down && pressed) input.SetMouseButton(to, true);
            // Same rule as for keys: a click that began and ended between two polls gives true and
            // then false.
            if (down != _buttonWasDown[i] || pressed) input.SetMouseButton(to, down);
            _buttonWasDown[i] = down;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        // Committed text, including what an input method composes, arrives one code point at a time.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) input.TypeCodepoint(cp);
        PollGamepad(input);
        if (feedTouches)
        {
            // With no fingers down an empty list is still passed, which is how ended touches get
            // cleared; when feedTouches is false the touches already in the input state are left
            // alone.
            _touches.Clear();
            int count = Raylib.GetTouchPointCount();
            for (int i = 0; i < count; i++) _touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
            input.SetTouches(_touches);
        }
    }

    /// <summary>
    /// Raylib's Trigger1 names are the shoulder buttons; the analogue triggers are read as axes in
    /// PollGamepad.
    /// </summary>
    private static readonly (GamepadButton To, Raylib_cs.GamepadButton From)[] PadButtons =
    [
        (GamepadButton.FaceDown, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.FaceRight, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.FaceLeft, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.FaceUp, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    /// <summary>
    /// Lets PollGamepad tell a pad that was just unplugged from one that was never there.
    /// </summary>
    private bool _padWasConnected;

    /// <summary>The first game pad: its buttons, sticks and triggers (raylib reports triggers from -1 released to 1 pulled).</summary>
    private void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (!connected)
        {
            // Only a pad that went away is cleared, so scripted pad input holds without one.
            if (_padWasConnected)
            {
                foreach (var (to, _) in PadButtons) input.SetGamepadButton(to, false);
                // Steps through the enum by value, so the engine's axes from LeftX to RightTrigger
                // must stay consecutive. Zero is both a centred stick and, after the rescaling
                // below, a released trigger.
                for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++) input.SetGamepadAxis(a, 0f);
                input.GamepadConnected = false;
            }
            _padWasConnected = false;
            return;
        }
        _padWasConnected = true;
        input.GamepadConnected = true;
        // Unlike keys, pad buttons and axes are written every frame while a pad is connected, so
        // they replace scripted values.
        foreach (var (to, from) in PadButtons) input.SetGamepadButton(to, Raylib.IsGamepadButtonDown(0, from));
        input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Maps -1..1 to 0..1: released -1 gives 0, halfway 0 gives 0.5 and fully pulled 1 gives 1.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>Locks or frees the mouse cursor to follow <see cref="InputState.CursorCaptured"/>.</summary>
    public void ApplyCursor(InputState input)
    {
        // Raylib is called only when the wish changes, not each frame.
        if (input.CursorCaptured == _cursorCaptured) return;
        _cursorCaptured = input.CursorCaptured;
        if (_cursorCaptured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>();
        // Relies on both enums listing the letters consecutively: i = 2 pairs Key.C with
        // KeyboardKey.C.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, [KeyboardKey.A + i]));
        // The top row and the keypad share one engine key: i = 7 joins Seven and Kp7 into Digit7.
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        map.Add((Key.Space, [KeyboardKey.Space]));
        map.Add((Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]));
        map.Add((Key.Escape, [KeyboardKey.Escape]));
        map.Add((Key.Backspace, [KeyboardKey.Backspace]));
        map.Add((Key.Delete, [KeyboardKey.Delete]));
        map.Add((Key.Tab, [KeyboardKey.Tab]));
        map.Add((Key.Left, [KeyboardKey.Left]));
        map.Add((Key.Right, [KeyboardKey.Right]));
        map.Add((Key.Up, [KeyboardKey.Up]));
        map.Add((Key.Down, [KeyboardKey.Down]));
        map.Add((Key.Home, [KeyboardKey.Home]));
        map.Add((Key.End, [KeyboardKey.End]));
        map.Add((Key.LeftShift, [KeyboardKey.LeftShift]));
        map.Add((Key.RightShift, [KeyboardKey.RightShift]));
        map.Add((Key.LeftControl, [KeyboardKey.LeftControl]));
        map.Add((Key.RightControl, [KeyboardKey.RightControl]));
        map.Add((Key.LeftAlt, [KeyboardKey.LeftAlt]));
        map.Add((Key.RightAlt, [KeyboardKey.RightAlt]));
        return map.ToArray();
    }
}
