using System.Numerics;
using Lanfront.Engine.UI;
using Raylib_cs;

namespace Lanfront.Engine.Platform;

/// <summary>
/// The window's text font: one glyph atlas built from a list of TrueType files, each character taken from the
/// first file that has it (a Latin font, then one with Chinese). The atlas grows: it starts with ASCII and the
/// common Chinese punctuation, and whenever a text brings characters it lacks, it is built again with them (at
/// most once a frame; later newcomers wait for the next frame). Needs an open window.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales from it.</summary>
    public const int AtlasSize = 48;

    private const int GlyphPadding = 4;

    private readonly List<Face> _faces = new();
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _pending = new();
    private readonly List<int> _ordered = new();
    private Font _font;
    private bool _ownsFont;
    private long _frame;
    private long _lastReloadFrame = -1;

    /// <summary>
    /// Loads the fonts at <paramref name="paths"/> in fallback order. Files that are missing or unreadable are
    /// skipped with a warning; with none left the built-in Latin font is used.
    /// </summary>
    public RaylibFont(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (string.IsNullOrEmpty(path)) continue;
            try
            {
                var data = File.ReadAllBytes(path);
                var coverage = TrueTypeCoverage.Read(data);
                if (coverage is null) Log.Warn($"Font '{path}' has no readable character map; it is used for every character.");
                _faces.Add(new Face(Path.GetFileName(path), data, coverage));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warn($"Font '{path}' cannot be read ({ex.Message}); it is left out.");
            }
        }
        if (_faces.Count == 0) Log.Warn("No font file could be read; using the built-in font, which has no Chinese glyphs.");
        for (int c = 32; c < 127; c++) _pending.Add(c);
        // Chinese punctuation and full-width forms turn up in almost every line the game shows.
        for (int c = 0x3000; c <= 0x303F; c++) _pending.Add(c);
        for (int c = 0xFF01; c <= 0xFF5E; c++) _pending.Add(c);
        foreach (int c in (ReadOnlySpan<int>)[0x00B7, 0x2014, 0x2026, 0x201C, 0x201D]) _pending.Add(c);
        _font = Raylib.GetFontDefault();
        if (_faces.Count == 0) _pending.Clear();
        else Reload();
    }

    /// <summary>True while the atlas comes from font files (false: the built-in font).</summary>
    public bool HasTrueType => _ownsFont;

    /// <summary>Characters in the atlas now.</summary>
    public int GlyphCount => _loaded.Count;

    /// <summary>Times the atlas has been built.</summary>
    public int ReloadCount { get; private set; }

    public bool HasGlyph(int codepoint) => _loaded.Contains(codepoint);

    /// <summary>The file a character is drawn from, or null when no font file has it.</summary>
    public string? FaceOf(int codepoint)
    {
        foreach (var f in _faces)
            if (f.Coverage is null || f.Coverage.Contains(codepoint)) return f.Name;
        return null;
    }

    /// <summary>Counts the atlas builds: text measured before the last one is measured again.</summary>
    public int Version => ReloadCount;

    /// <summary>Adds the characters that are still waiting now, even if the atlas already grew this frame; true when it grew.</summary>
    public bool LoadPending()
    {
        if (_pending.Count == 0) return false;
        Reload();
        return true;
    }

    /// <summary>Starts a new frame: characters that had to wait are added now.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (_pending.Count > 0 && _lastReloadFrame != frame) Reload();
    }

    /// <summary>Makes sure the atlas holds the characters of <paramref name="text"/> (this frame if it has not grown yet).</summary>
    public void Prepare(string text)
    {
        if (_faces.Count == 0 || string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || _loaded.Contains(cp)) continue;
            _pending.Add(cp);
        }
        if (_pending.Count > 0 && _lastReloadFrame != _frame) Reload();
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize);
        Prepare(text);
        return Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize));
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Prepare(text);
        Raylib.DrawTextEx(_font, text, topLeft, fontSize, Spacing(fontSize), color);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _font = default;
    }

    // The built-in font is tiny and needs air between letters; TrueType advances already include it.
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;

    private int FaceIndexOf(int codepoint)
    {
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Coverage is null || _faces[i].Coverage!.Contains(codepoint)) return i;
        return 0; // nobody has it: the first font's empty-box glyph stands in
    }

    private void Reload()
    {
        _lastReloadFrame = _frame;
        foreach (int cp in _pending)
            if (_loaded.Add(cp)) _ordered.Add(cp);
        _pending.Clear();

        var perFace = new List<int>[_faces.Count];
        for (int i = 0; i < perFace.Length; i++) perFace[i] = new List<int>();
        foreach (int cp in _ordered) perFace[FaceIndexOf(cp)].Add(cp);

        // Rasterise each file's share, then pack all glyphs into one atlas, as loading a single font would.
        var parts = new List<(nint Glyphs, int Count)>();
        int total = 0;
        for (int i = 0; i < _faces.Count; i++)
        {
            if (perFace[i].Count == 0) continue;
            var cps = perFace[i].ToArray();
            GlyphInfo* glyphs;
            fixed (byte* data = _faces[i].Data)
            fixed (int* cp = cps)
                glyphs = Raylib.LoadFontData(data, _faces[i].Data.Length, AtlasSize, cp, cps.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Error($"Font '{_faces[i].Name}' could not be rasterised; its {cps.Length} characters are left out.");
                continue;
            }
            parts.Add(((nint)glyphs, cps.Length));
            total += cps.Length;
        }
        if (total == 0) return;

        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * total));
        int at = 0;
        foreach (var (glyphs, count) in parts)
        {
            Buffer.MemoryCopy((void*)glyphs, all + at, (long)sizeof(GlyphInfo) * (total - at), (long)sizeof(GlyphInfo) * count);
            Raylib.MemFree((void*)glyphs); // the glyph images now belong to the merged array
            at += count;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(all, &recs, total, AtlasSize, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = total,
            GlyphPadding = GlyphPadding,
            Glyphs = all,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Log.Error($"The font atlas with {total} characters could not be uploaded; keeping the previous one.");
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = font;
        _ownsFont = true;
        ReloadCount++;
    }

    private sealed record Face(string Name, byte[] Data, HashSet<int>? Coverage);
}
