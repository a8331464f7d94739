using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A label: lines split at "\n" and, when <see cref="Wrap"/> is on, wrapped at spaces, between wide
/// (Chinese) characters, or inside a word that does not fit. Lines are laid out again only when the
/// content, size, width or font changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";

    [NotCloned] private readonly List<string> _lines = new();
    [NotCloned] private readonly List<float> _lineWidths = new();
    [NotCloned] private string? _laidContent;
    [NotCloned] private float _laidFontPx = -1f;
    [NotCloned] private float _laidWidth = -1f;
    [NotCloned] private bool _laidWrap;
    [NotCloned] private ITextMeasurer? _laidMeasurer;
    [NotCloned] private int _laidMeasurerVersion;

    public Text()
    {
        RaycastTarget = false;
        Color = new Rgba(0.196f, 0.196f, 0.196f);
    }

    /// <summary>The text shown; "\n" starts a new line.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Height of a line's letters in canvas units.</summary>
    public float FontSize = 28f;

    /// <summary>Placement of the block of lines in the rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Wraps lines that are wider than the rectangle.</summary>
    public bool Wrap = true;

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    /// <summary>Where the first line started and its font size in pixels when last drawn (for an input field's caret).</summary>
    [NotCloned] internal Vector2 LastFirstLineTopLeft;
    [NotCloned] internal float LastFontPx;

    /// <summary>Lines of the last layout.</summary>
    internal IReadOnlyList<string> Lines => _lines;

    /// <summary>Width and height the text wants without wrapping, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var m = World.Current?.GetSystem<UiSystem>()?.Measurer ?? ApproximateTextMeasurer.Instance;
            float width = 0f;
            int lines = 1;
            int start = 0;
            for (int i = 0; i <= _content.Length; i++)
            {
                if (i < _content.Length && _content[i] != '\n') continue;
                width = MathF.Max(width, m.Measure(_content.Substring(start, i - start).TrimEnd('\r'), FontSize).X);
                if (i < _content.Length) lines++;
                start = i + 1;
            }
            return new Vector2(width, FontSize * LineSpacing * (lines - 1) + FontSize);
        }
    }

    internal override void Draw(UiDrawList list, Vector4 r, float pixelsPerUnit, UiSystem ui, Rgba color, Vector2 offset)
    {
        float fontPx = FontSize * pixelsPerUnit;
        Layout(ui.Measurer, fontPx, r.Z);
        float lineHeight = fontPx * LineSpacing;
        float total = _lines.Count == 0 ? fontPx : lineHeight * (_lines.Count - 1) + fontPx;
        int row = (int)Alignment / 3, col = (int)Alignment % 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.W - total) * 0.5f,
            _ => r.Y + r.W - total,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            float w = _lineWidths[i];
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Z - w) * 0.5f,
                _ => r.X + r.Z - w,
            };
            if (i == 0 && offset == Vector2.Zero) LastFirstLineTopLeft = new Vector2(x, y);
            if (_lines[i].Length > 0) list.Text(_lines[i], new Vector2(x + offset.X, y + offset.Y), fontPx, color);
            y += lineHeight;
        }
        if (_lines.Count == 0 && offset == Vector2.Zero)
            LastFirstLineTopLeft = new Vector2(col == 0 ? r.X : col == 1 ? r.X + r.Z * 0.5f : r.X + r.Z, y);
        LastFontPx = fontPx;
    }

    /// <summary>Splits and wraps the content for a rectangle <paramref name="widthPx"/> wide.</summary>
    internal void Layout(ITextMeasurer measurer, float fontPx, float widthPx)
    {
        if (ReferenceEquals(_laidContent, _content) && _laidFontPx == fontPx && _laidWrap == Wrap && _laidMeasurer == measurer
            && _laidMeasurerVersion == measurer.Version
            && (!Wrap || MathF.Abs(_laidWidth - widthPx) < 0.01f))
            return;
        _laidContent = _content;
        _laidFontPx = fontPx;
        _laidWidth = widthPx;
        _laidWrap = Wrap;
        _laidMeasurer = measurer;
        _laidMeasurerVersion = measurer.Version;
        _lines.Clear();
        _lineWidths.Clear();
        if (_content.Length == 0) return;
        int start = 0;
        for (int i = 0; i <= _content.Length; i++)
        {
            if (i < _content.Length && _content[i] != '\n') continue;
            int end = i;
            if (end > start && _content[end - 1] == '\r') end--;
            if (Wrap && widthPx > 0f) WrapParagraph(measurer, fontPx, widthPx, start, end);
            else AddLine(measurer, fontPx, start, end);
            start = i + 1;
        }
    }

    private void AddLine(ITextMeasurer m, float fontPx, int start, int end)
    {
        var s = _content.Substring(start, end - start);
        _lines.Add(s);
        _lineWidths.Add(s.Length == 0 ? 0f : m.Measure(s, fontPx).X);
    }

    private float Width(ITextMeasurer m, float fontPx, int start, int end) =>
        end <= start ? 0f : m.Measure(_content.Substring(start, end - start), fontPx).X;

    private void WrapParagraph(ITextMeasurer m, float fontPx, float widthPx, int start, int end)
    {
        if (start == end) { _lines.Add(""); _lineWidths.Add(0f); return; }
        int lineStart = -1, lineEnd = -1;
        int i = start;
        while (i < end)
        {
            // The next piece that may not be split by a line break: a run of spaces, one wide character, or a word.
            int segEnd = i + CharLength(i, end);
            bool space = _content[i] == ' ';
            if (space)
            {
                while (segEnd < end && _content[segEnd] == ' ') segEnd++;
            }
            else if (!IsWide(i))
            {
                while (segEnd < end && _content[segEnd] != ' ' && !IsWide(segEnd)) segEnd += CharLength(segEnd, end);
            }

            if (lineStart < 0)
            {
                if (space && _lines.Count > 0 && i > start) { i = segEnd; continue; } // no leading blanks on wrapped lines
                lineStart = i;
                lineEnd = i;
            }
            if (space || Width(m, fontPx, lineStart, segEnd) <= widthPx)
            {
                lineEnd = segEnd; // trailing blanks may hang past the edge
                i = segEnd;
                continue;
            }
            if (lineEnd > lineStart)
            {
                EmitTrimmed(m, fontPx, lineStart, lineEnd);
                lineStart = -1;
                continue; // place this piece on a fresh line
            }
            // A single piece wider than the line: break it between characters.
            int cut = i;
            while (cut < segEnd)
            {
                int next = cut + CharLength(cut, end);
                if (cut > lineStart && Width(m, fontPx, lineStart, next) > widthPx) break;
                cut = next;
            }
            if (cut >= segEnd)
            {
                lineEnd = segEnd;
                i = segEnd;
                continue;
            }
            EmitTrimmed(m, fontPx, lineStart, cut);
            lineStart = -1;
            i = cut;
        }
        if (lineStart >= 0) EmitTrimmed(m, fontPx, lineStart, lineEnd);
    }

    private void EmitTrimmed(ITextMeasurer m, float fontPx, int start, int end)
    {
        while (end > start && _content[end - 1] == ' ') end--;
        AddLine(m, fontPx, start, end);
    }

    private int CharLength(int i, int end) => i + 1 < end && char.IsHighSurrogate(_content[i]) && char.IsLowSurrogate(_content[i + 1]) ? 2 : 1;

    private bool IsWide(int i)
    {
        int cp = char.IsHighSurrogate(_content[i]) && i + 1 < _content.Length && char.IsLowSurrogate(_content[i + 1])
            ? char.ConvertToUtf32(_content[i], _content[i + 1])
            : _content[i];
        return cp >= 0x2E80;
    }
}
