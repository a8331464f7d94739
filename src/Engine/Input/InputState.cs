using System.Numerics;

namespace Lanfront.Engine.Input;

/// <summary>Keys the game reads. The platform maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>One touch point on the screen, in window pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The state of keyboard, mouse and touch for the current frame. The window's poller fills it from the
/// device; scripted input and tests fill it directly. Behaviours and the UI only ever read this.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly Queue<char> _typed = new();
    private readonly List<TouchPoint> _touches = new();

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>Size of the window's drawing area in pixels; the UI scales from it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>True while the mouse is held by the game for looking around.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>Reads and writes the system clipboard; the window sets it, headless runs keep text in memory.</summary>
    public Func<string>? ClipboardGetter { get; set; }

    public Action<string>? ClipboardSetter { get; set; }

    private string _memoryClipboard = "";

    public string Clipboard
    {
        get => ClipboardGetter?.Invoke() ?? _memoryClipboard;
        set { if (ClipboardSetter is not null) ClipboardSetter(value); else _memoryClipboard = value; }
    }

    public IReadOnlyList<TouchPoint> Touches => _touches;

    public bool GetKey(Key key) => _down[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public bool GetMouseButton(MouseButton b) => _mouseDown[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => _mouseReleased[(int)b];

    /// <summary>Takes the next character typed this frame (text entry, the input method's output).</summary>
    public bool TryReadChar(out char c) => _typed.TryDequeue(out c);

    public bool HasTypedText => _typed.Count > 0;

    // ---- Writers: the platform poller, scripted input and tests. ----

    /// <summary>Clears the one-frame edges; called once before the frame's new input is fed in.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        BeginPadFrame();
    }

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (i <= 0 || i >= KeyCount) return;
        if (down && !_down[i]) _pressed[i] = true;
        if (!down && _down[i]) _released[i] = true;
        _down[i] = down;
    }

    /// <summary>
    /// The key is still held and the keyboard's auto-repeat fired: <see cref="GetKeyDown"/> reads true again this
    /// frame, with no release in between. Ignored for a key that is not held.
    /// </summary>
    public void RepeatKey(Key key)
    {
        int i = (int)key;
        if (i <= 0 || i >= KeyCount || !_down[i]) return;
        _pressed[i] = true;
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        int i = (int)b;
        if (down && !_mouseDown[i]) _mousePressed[i] = true;
        if (!down && _mouseDown[i]) _mouseReleased[i] = true;
        _mouseDown[i] = down;
    }

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;

    public void AddWheel(float amount) => Wheel += amount;

    /// <summary>Queues typed text; characters outside the Basic Multilingual Plane arrive as surrogate pairs.</summary>
    public void TypeText(string text)
    {
        foreach (char c in text) _typed.Enqueue(c);
    }

    public void TypeCodepoint(int codepoint)
    {
        if (codepoint <= 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        TypeText(char.ConvertFromUtf32(codepoint));
    }

    public void SetTouches(IEnumerable<TouchPoint> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }
}
