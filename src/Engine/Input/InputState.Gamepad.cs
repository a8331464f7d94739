using System.Numerics;

namespace Lanfront.Engine.Input;

/// <summary>Buttons of a game pad, by where they sit (a pad's own labels differ).</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads).</summary>
    FaceDown,
    /// <summary>The right face button (B).</summary>
    FaceRight,
    /// <summary>The left face button (X).</summary>
    FaceLeft,
    /// <summary>The upper face button (Y).</summary>
    FaceUp,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStick,
    RightStick,
}

/// <summary>The sticks and triggers of a game pad.</summary>
public enum GamepadAxis
{
    LeftX,
    /// <summary>Up is negative, as the pads report it.</summary>
    LeftY,
    RightX,
    RightY,
    /// <summary>0 released to 1 pulled.</summary>
    LeftTrigger,
    RightTrigger,
}

public sealed partial class InputState
{
    private const int PadButtonCount = (int)GamepadButton.RightStick + 1;
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];

    /// <summary>A game pad is connected (the first one is read).</summary>
    public bool GamepadConnected { get; set; }

    public bool GetGamepadButton(GamepadButton b) => _padDown[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => _padPressed[(int)b];

    /// <summary>A stick axis from -1 to 1, or a trigger from 0 to 1, as the pad reports it (no dead zone).</summary>
    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];

    /// <summary>A stick as a vector: x right, y up (the pad's own y is flipped).</summary>
    public Vector2 GetStick(bool right) => right
        ? new Vector2(_padAxes[(int)GamepadAxis.RightX], -_padAxes[(int)GamepadAxis.RightY])
        : new Vector2(_padAxes[(int)GamepadAxis.LeftX], -_padAxes[(int)GamepadAxis.LeftY]);

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        int i = (int)b;
        if ((uint)i >= PadButtonCount) return;
        if (down && !_padDown[i]) _padPressed[i] = true;
        _padDown[i] = down;
    }

    public void SetGamepadAxis(GamepadAxis a, float value)
    {
        int i = (int)a;
        if ((uint)i >= _padAxes.Length) return;
        float lo = a >= GamepadAxis.LeftTrigger ? 0f : -1f;
        _padAxes[i] = float.IsFinite(value) ? Math.Clamp(value, lo, 1f) : 0f;
    }

    /// <summary>Clears the pad's one-frame presses; part of <see cref="BeginFrame"/>.</summary>
    private void BeginPadFrame() => Array.Clear(_padPressed);
}
