using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A rectangle outline of <see cref="UiDrawCommand.Thickness"/> pixels.</summary>
    RectLines,
    /// <summary>A picture stretched over the rectangle, tinted by the colour.</summary>
    Picture,
    /// <summary>One line of text whose top-left corner is the rectangle's position.</summary>
    Text,
    /// <summary>Starts clipping to the rectangle (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the last clip.</summary>
    PopClip,
}

/// <summary>One thing to draw, in window pixels with y pointing down.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Destination: x, y, width, height in window pixels.</summary>
    public Vector4 Rect;
    public Rgba Color;
    /// <summary>Corner radius in pixels for rectangles and pictures (0 = square).</summary>
    public float Radius;
    /// <summary>Line width for outlines.</summary>
    public float Thickness;
    /// <summary>For pictures: the part of the picture to use, as u0, v0, u1, v1 from 0 to 1 (v down).</summary>
    public Vector4 Uv;
    public Picture? Picture;
    public string? Text;
    /// <summary>Text height in window pixels.</summary>
    public float FontSize;
}

/// <summary>
/// The UI of one frame as a flat list of draw commands, back to front. The UI system fills it; the window
/// draws it; tests read it to see what is on screen.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void Add(in UiDrawCommand command) => _commands.Add(command);

    public void Rect(Vector4 rect, Rgba color, float radius = 0f) =>
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color, Radius = radius });

    public void RectLines(Vector4 rect, Rgba color, float thickness, float radius = 0f) =>
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.RectLines, Rect = rect, Color = color, Thickness = thickness, Radius = radius });

    public void Picture(Picture picture, Vector4 rect, Rgba color, Vector4? uv = null, float radius = 0f) =>
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Picture, Rect = rect, Color = color, Picture = picture, Uv = uv ?? new Vector4(0, 0, 1, 1), Radius = radius });

    public void Text(string text, Vector2 topLeft, float fontSize, Rgba color) =>
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = new Vector4(topLeft.X, topLeft.Y, 0, fontSize), Color = color, Text = text, FontSize = fontSize });

    public void PushClip(Vector4 rect) => _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = rect });

    public void PopClip() => _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });

    /// <summary>All texts drawn this frame, in order; scripts and tests look for what the player sees.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var c in _commands)
            if (c.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(c.Text)) yield return c.Text;
    }
}

/// <summary>Measures text as the window's font will draw it. Headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);

    /// <summary>Changes whenever earlier measures may no longer hold (a font that gained characters), so layouts are redone.</summary>
    int Version => 0;
}

/// <summary>A measurer without a font: Latin letters half an em wide, wide (CJK) characters a full em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes())
            w += rune.Value >= 0x2E80 ? fontSize : rune.Value == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
        return new Vector2(w, fontSize);
    }
}
