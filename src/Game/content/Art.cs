/*
 * Rasterises filled shapes into a Picture pixel by pixel and builds the game's icons out of them.
 * Ellipse, RoundRect and Polygon each work out how much of a pixel the shape covers and scale the
 * colour's own alpha by it before blending; Circle and Star are built on them. The icon methods
 * hand Picture.Later a size, a name and a callback to a private Paint method, which makes a
 * picture of that same size and name. Shapes are blended in call order, so back layers come first.
 * Row 0 is the top, and pixels are sampled at their centres.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>Draws the game's pictures in code: shapes with soft edges, gradients and simple icons.</summary>
public static class Art
{
    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Picture Gradient(int w, int h, Rgba top, Rgba bottom, string name = "gradient")
    {
        var p = new Picture(w, h, name);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 puts the exact end colours on the first and last rows: h = 5 gives
            // 0, 0.25, 0.5, 0.75, 1. A single row takes the top colour, avoiding 0 / 0.
            var c = Rgba.Lerp(top, bottom, h == 1 ? 0f : y / (float)(h - 1));
            for (int x = 0; x < w; x++) p.SetPixel(x, y, c);
        }
        return p;
    }

    /// <summary>Blends a filled ellipse with a one-pixel soft edge.</summary>
    public static void Ellipse(Picture p, float cx, float cy, float rx, float ry, Rgba c)
    {
        // The box is a pixel larger on each side to hold the soft edge. It is not clipped to the
        // picture: the silhouette's shoulders run past the bottom row, so BlendPixel is called
        // with coordinates outside it.
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Turns the normalised distance into rough pixels inside the outline, exact for a
                // circle. With radius 10, a centre 9.5 away gets full alpha, 10 away half and 10.5
                // away none.
                float edge = (1f - d) * MathF.Min(rx, ry);
                float a = Math.Clamp(edge + 0.5f, 0f, 1f);
                if (a > 0f) p.BlendPixel(x, y, c.WithAlpha(c.A * a));
            }
    }

    public static void Circle(Picture p, float cx, float cy, float r, Rgba c) => Ellipse(p, cx, cy, r, r, c);

    /// <summary>Blends a filled rectangle with rounded corners.</summary>
    public static void RoundRect(Picture p, float x, float y, float w, float h, float r, Rgba c)
    {
        // A radius over half the shorter side would make the inner core's half-size negative; at
        // the limit the short ends become half circles.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        for (int py = (int)y; py < (int)MathF.Ceiling(y + h); py++)
            for (int px = (int)x; px < (int)MathF.Ceiling(x + w); px++)
            {
                // qx and qy measure how far the pixel centre lies outside the core left after
                // shrinking the rectangle by r, so d is the signed distance to the rounded
                // outline. Inside the core d is -r, so a solid fill needs a radius of at least
                // 0.5.
                float qx = MathF.Max(MathF.Abs(px + 0.5f - (x + w / 2)) - (w / 2 - r), 0f);
                float qy = MathF.Max(MathF.Abs(py + 0.5f - (y + h / 2)) - (h / 2 - r), 0f);
                float d = MathF.Sqrt(qx * qx + qy * qy) - r;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a > 0f) p.BlendPixel(px, py, c.WithAlpha(c.A * a));
            }
    }

    /// <summary>
    /// Blends a filled polygon (points in order, even-odd rule): each row is sampled on four sub-rows and
    /// the covered spans are added up, so edges come out smooth.
    /// </summary>
    public static void Polygon(Picture p, Rgba c, params Vector2[] pts)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in pts)
        {
            minY = MathF.Min(minY, v.Y);
            maxY = MathF.Max(maxY, v.Y);
        }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(p.Height - 1, (int)MathF.Ceiling(maxY));
        // One longer than a row, because AddSpan takes the picture's width as the length minus
        // one.
        var coverage = new float[p.Width + 1];
        var crossings = new List<float>(8);
        const int SubRows = 4;
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(coverage);
            for (int sub = 0; sub < SubRows; sub++)
            {
                float sy = y + (sub + 0.5f) / SubRows;
                crossings.Clear();
                // j trails i and starts at the last point, so the closing edge is included and
                // callers need not repeat the first point.
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var a = pts[j];
                    var b = pts[i];
                    // Keeps only edges with exactly one end below the sample line. Horizontal
                    // edges drop out, so the division below cannot be by zero, and a corner on the
                    // line still leaves an even number of crossings.
                    if ((a.Y > sy) == (b.Y > sy)) continue;
                    crossings.Add(a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                }
                crossings.Sort();
                // Sorted crossings pair up as enter and leave, which is the even-odd rule. Each
                // sub-row adds a quarter, so a pixel covered on all four reaches 1.
                for (int k = 0; k + 1 < crossings.Count; k += 2) AddSpan(coverage, crossings[k], crossings[k + 1], 1f / SubRows);
            }
            // Blending once with the summed coverage keeps alpha proportional; blending each
            // sub-row separately would not.
            for (int x = 0; x < p.Width; x++)
                if (coverage[x] > 0f) p.BlendPixel(x, y, c.WithAlpha(c.A * MathF.Min(coverage[x], 1f)));
        }
    }

    /// <summary>
    /// Adds one sub-row's span with exact horizontal coverage. From 2.25 to 5.5 at weight 0.25,
    /// pixel 2 gains 0.1875, pixels 3 and 4 gain 0.25 each, and pixel 5 gains 0.125.
    /// </summary>
    private static void AddSpan(float[] coverage, float from, float to, float weight)
    {
        int width = coverage.Length - 1;
        from = Math.Clamp(from, 0f, width);
        to = Math.Clamp(to, 0f, width);
        if (to <= from) return;
        int first = (int)from, last = (int)to;
        if (first == last)
        {
            coverage[first] += (to - from) * weight;
            return;
        }
        coverage[first] += (first + 1 - from) * weight;
        for (int x = first + 1; x < last; x++) coverage[x] += weight;
        // A span clamped to the right edge has last equal to width, where no pixel or remainder is
        // left.
        if (last < width) coverage[last] += (to - last) * weight;
    }

    /// <summary>A grey head-and-shoulders outline: the portrait before a role is shown.</summary>
    public static Picture Silhouette(int size = 96) => Picture.Later(size, size, "silhouette", () => PaintSilhouette(size));

    private static Picture PaintSilhouette(int size)
    {
        var p = Gradient(size, size, Rgba.Hex("#3A4A63"), Rgba.Hex("#1A2232"), "silhouette");
        float s = size, c = s / 2f;
        // The centre sits just below the picture, so only the ellipse's upper part shows, as
        // shoulders.
        Ellipse(p, c, s * 1.02f, s * 0.44f, s * 0.34f, Rgba.Hex("#8896AA"));
        Circle(p, c, s * 0.42f, s * 0.19f, Rgba.Hex("#8896AA"));
        return p;
    }

    /// <summary>A round gold coin icon.</summary>
    public static Picture Coin(int size = 64) => Picture.Later(size, size, "coin", () => PaintCoin(size));

    private static Picture PaintCoin(int size)
    {
        var p = new Picture(size, size, "coin");
        float c = size / 2f;
        Circle(p, c, c, c - 1, Rgba.Hex("#A86B00"));
        // The rim is three pixels wide at any size, while the highlight and bar scale with the
        // coin.
        Circle(p, c, c, c - 4, Rgba.Hex("#FFC83D"));
        Circle(p, c - size * 0.08f, c - size * 0.08f, c * 0.55f, Rgba.Hex("#FFE48A").WithAlpha(0.7f));
        RoundRect(p, c - size * 0.08f, c - size * 0.25f, size * 0.16f, size * 0.5f, 2, Rgba.Hex("#C88A00"));
        return p;
    }

    /// <summary>The kill-currency icon: a red badge with crossed blades.</summary>
    public static Picture KillBadge(int size = 64) => Picture.Later(size, size, "killbadge", () => PaintKillBadge(size));

    private static Picture PaintKillBadge(int size)
    {
        var p = new Picture(size, size, "killbadge");
        float c = size / 2f;
        Polygon(p, Rgba.Hex("#7A0F14"), new(c, 1), new(size - 2, c * 0.6f), new(size - 6, size - 8), new(c, size - 1), new(6, size - 8), new(2, c * 0.6f));
        Polygon(p, Rgba.Hex("#E0323A"), new(c, 5), new(size - 6, c * 0.64f), new(size - 9, size - 11), new(c, size - 5), new(9, size - 11), new(6, c * 0.64f));
        // The blades mirror each other about the middle. They are separate polygons because one
        // self-crossing outline would leave a hole under the even-odd rule.
        Polygon(p, Rgba.White, new(size * 0.28f, size * 0.25f), new(size * 0.34f, size * 0.22f), new(size * 0.74f, size * 0.72f), new(size * 0.68f, size * 0.76f));
        Polygon(p, Rgba.White, new(size * 0.72f, size * 0.25f), new(size * 0.66f, size * 0.22f), new(size * 0.26f, size * 0.72f), new(size * 0.32f, size * 0.76f));
        return p;
    }

    /// <summary>A wrapped gift box, the daily reward's picture.</summary>
    public static Picture Gift(int size = 160) => Picture.Later(size, size, "gift", () => PaintGift(size));

    private static Picture PaintGift(int size)
    {
        var p = new Picture(size, size, "gift");
        float s = size;
        RoundRect(p, s * 0.14f, s * 0.42f, s * 0.72f, s * 0.48f, 6, Rgba.Hex("#D9343B"));
        // The lid overlaps the box's top, and the ribbon drawn next spans both, so this order
        // matters.
        RoundRect(p, s * 0.10f, s * 0.30f, s * 0.80f, s * 0.16f, 6, Rgba.Hex("#F0484F"));
        RoundRect(p, s * 0.45f, s * 0.30f, s * 0.10f, s * 0.60f, 2, Rgba.Hex("#FFD34D"));
        Ellipse(p, s * 0.38f, s * 0.24f, s * 0.13f, s * 0.08f, Rgba.Hex("#FFD34D"));
        Ellipse(p, s * 0.62f, s * 0.24f, s * 0.13f, s * 0.08f, Rgba.Hex("#FFD34D"));
        Circle(p, s * 0.5f, s * 0.28f, s * 0.06f, Rgba.Hex("#E5A800"));
        return p;
    }

    /// <summary>An empty loadout slot: a dashed outline with a plus.</summary>
    public static Picture EmptySlot(int w = 192, int h = 96) => Picture.Later(w, h, "emptyslot", () => PaintEmptySlot(w, h));

    private static Picture PaintEmptySlot(int w, int h)
    {
        var p = new Picture(w, h, "emptyslot");
        var line = Rgba.White.WithAlpha(0.35f);
        // Dashes are 7 pixels long every 12, leaving gaps of 5. At width 192 the last starts at
        // 184 and ends at 191.
        for (int x = 4; x < w - 4; x += 12)
        {
            RoundRect(p, x, 2, 7, 2, 1, line);
            RoundRect(p, x, h - 4, 7, 2, 1, line);
        }
        for (int y = 4; y < h - 4; y += 12)
        {
            RoundRect(p, 2, y, 2, 7, 1, line);
            RoundRect(p, w - 4, y, 2, 7, 1, line);
        }
        RoundRect(p, w / 2f - 2, h / 2f - 16, 4, 32, 2, line);
        RoundRect(p, w / 2f - 16, h / 2f - 2, 32, 4, 2, line);
        return p;
    }

    /// <summary>A plain badge: a medal with a star, the default kill badge.</summary>
    public static Picture Medal(int size = 96) => Picture.Later(size, size, "medal", () => PaintMedal(size));

    private static Picture PaintMedal(int size)
    {
        var p = new Picture(size, size, "medal");
        float c = size / 2f;
        Polygon(p, Rgba.Hex("#2F6FD6"), new(c - size * 0.22f, 0), new(c - size * 0.02f, 0), new(c + size * 0.05f, c), new(c - size * 0.12f, c));
        Polygon(p, Rgba.Hex("#D63A2F"), new(c + size * 0.02f, 0), new(c + size * 0.22f, 0), new(c + size * 0.12f, c), new(c - size * 0.05f, c));
        // Drawn after the ribbons to hide their lower ends: at size 96 they stop at y = 48, while
        // the disc's top is near 31.
        Circle(p, c, c * 1.25f, size * 0.3f, Rgba.Hex("#B07A10"));
        Circle(p, c, c * 1.25f, size * 0.26f, Rgba.Hex("#F2C14E"));
        Star(p, c, c * 1.25f, size * 0.18f, Rgba.Hex("#FFF3C4"));
        return p;
    }

    /// <summary>
    /// Points alternate between radius r and 0.45 r in steps of 36 degrees, starting straight up
    /// because y grows downwards. Each tip is then filled as a four-point piece with its two
    /// neighbouring inner points and the centre; (i + 9) % 10 is the previous point, wrapping from
    /// 0 to 9.
    /// </summary>
    public static void Star(Picture p, float cx, float cy, float r, Rgba c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        // A star is not convex: draw it as five triangles and a centre.
        for (int i = 0; i < 10; i += 2)
            Polygon(p, c, pts[(i + 9) % 10], pts[i], pts[(i + 1) % 10], new Vector2(cx, cy));
    }
}
