using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Builds a colour from 0-255 components.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else is white.</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
            return White;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
}

/// <summary>
/// A picture held in memory as RGBA bytes, row by row from the top. Content draws pictures in code;
/// the window uploads each one to the graphics card the first time it is drawn and again when
/// <see cref="Version"/> changes. A picture made with <see cref="Later"/> is painted the first time its pixels
/// are read, so a run without a window never pays for pictures nobody looks at.
/// </summary>
public sealed class Picture
{
    private static int _nextId;
    private byte[]? _pixels;
    private Func<Picture>? _paint;

    public Picture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    private Picture(int width, int height, string name, Func<Picture> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _paint = paint;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A picture of the given size whose pixels <paramref name="paint"/> draws (as a picture of the same size)
    /// the first time they are read: by the window's upload, or by drawing more over it.
    /// </summary>
    public static Picture Later(int width, int height, string name, Func<Picture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Picture(width, height, name, paint);
    }

    /// <summary>True once the pixels exist (always, except for a <see cref="Later"/> picture not yet read).</summary>
    public bool Painted => _pixels is not null;

    /// <summary>Unique for the process; the window keys its textures by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, top row first.</summary>
    public byte[] Pixels => _pixels ?? Paint();

    /// <summary>Bumped by <see cref="MarkChanged"/> so the window uploads the picture again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Rgba GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Rgba.Clear;
        int i = (y * Width + x) * 4;
        return Rgba.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Blends <paramref name="c"/> over the pixel by its alpha.</summary>
    public void BlendPixel(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0f) return;
        var d = GetPixel(x, y);
        float a = c.A + d.A * (1f - c.A);
        if (a <= 0f) return;
        SetPixel(x, y, new Rgba(
            (c.R * c.A + d.R * d.A * (1f - c.A)) / a,
            (c.G * c.A + d.G * d.A * (1f - c.A)) / a,
            (c.B * c.A + d.B * d.A * (1f - c.A)) / a,
            a));
    }

    public void Fill(Rgba c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    private byte[] Paint()
    {
        var paint = _paint!;
        _paint = null;
        var painted = paint();
        if (painted.Width != Width || painted.Height != Height)
            throw new InvalidOperationException($"The picture {Name} is {Width}x{Height}, but its painting came out {painted.Width}x{painted.Height}.");
        return _pixels = painted.Pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
