using System.Globalization;
using System.Numerics;
using System.Text;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// The kill badges' pictures and scripts: a shield per streak level with as many chevrons as kills, wings from
/// the third kill, a ribbon with the streak's number, the headshot badge, the three melee badges, the glow ring,
/// and the styles a player can choose in the lobby.
/// </summary>
public static class BadgeArt
{
    /// <summary>Colour of each streak level: bronze, silver, gold, red, violet, white-hot.</summary>
    private static readonly Rgba[] LevelColors =
    [
        Rgba.Hex("#C07A3E"), Rgba.Hex("#B8C4D0"), Rgba.Hex("#F2C14E"), Rgba.Hex("#E5484D"), Rgba.Hex("#9B5CF0"), Rgba.Hex("#FFF3C4"),
    ];

    /// <summary>The main picture of streak level <paramref name="level"/> (0 to 5).</summary>
    public static Picture Level(int level) => Picture.Later(128, 128, "badge_level" + (level + 1), () => PaintLevel(level));

    private static Picture PaintLevel(int level)
    {
        const int S = 128;
        var p = new Picture(S, S, "badge_level" + (level + 1));
        var c = LevelColors[level];
        Shield(p, c * new Rgba(0.55f, 0.55f, 0.55f), 4);
        Shield(p, c, 10);
        Shield(p, Rgba.Hex("#141B28"), 18);
        // One chevron per kill, stacked up the shield.
        int rows = level + 1;
        float step = MathF.Min(14f, 70f / rows);
        for (int i = 0; i < rows; i++)
        {
            float y = 88 - i * step;
            Art.Polygon(p, c, new(34, y), new(64, y - 14), new(94, y), new(94, y + 7), new(64, y - 7), new(34, y + 7));
        }
        if (level >= 3) Art.Star(p, 64, 30, 12, Rgba.White);
        p.MarkChanged();
        return p;
    }

    /// <summary>Wings behind the shield from the third kill on; null below that.</summary>
    public static Picture? Wings(int level) => level < 2 ? null : Picture.Later(256, 128, "badge_wings" + (level + 1), () => PaintWings(level));

    private static Picture PaintWings(int level)
    {
        var p = new Picture(256, 128, "badge_wings" + (level + 1));
        var c = LevelColors[level].WithAlpha(0.9f);
        for (int f = 0; f < 3 + level; f++)
        {
            float y = 30 + f * 12, span = 110 - f * 12;
            Art.Polygon(p, c * new Rgba(1f, 1f, 1f, 1f - f * 0.08f), new(128 - 30, y), new(128 - 30 - span, y - 20 + f * 4), new(128 - 30 - span + 18, y + 10), new(128 - 30, y + 14));
            Art.Polygon(p, c * new Rgba(1f, 1f, 1f, 1f - f * 0.08f), new(128 + 30, y), new(128 + 30 + span, y - 20 + f * 4), new(128 + 30 + span - 18, y + 10), new(128 + 30, y + 14));
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>The ribbon under the badge, with the streak's number.</summary>
    public static Picture Ribbon(int level) => Picture.Later(256, 48, "badge_ribbon" + (level + 1), () => PaintRibbon(level));

    private static Picture PaintRibbon(int level)
    {
        var c = LevelColors[level];
        var p = new Picture(256, 48, "badge_ribbon" + (level + 1));
        Art.Polygon(p, c * new Rgba(0.6f, 0.6f, 0.6f), new(0, 8), new(24, 8), new(24, 44), new(0, 44), new(10, 26));
        Art.Polygon(p, c * new Rgba(0.6f, 0.6f, 0.6f), new(256, 8), new(232, 8), new(232, 44), new(256, 44), new(246, 26));
        Art.RoundRect(p, 18, 2, 220, 40, 6, c);
        Art.RoundRect(p, 24, 8, 208, 28, 4, Rgba.Hex("#141B28D0"));
        // "×N": a cross and the digit.
        Art.Polygon(p, c, new(100, 14), new(104, 14), new(118, 32), new(114, 32));
        Art.Polygon(p, c, new(114, 14), new(118, 14), new(104, 32), new(100, 32));
        Digit(p, level + 1, 126, 11, 26, c);
        p.MarkChanged();
        return p;
    }

    /// <summary>The glow ring that bursts from the badge.</summary>
    public static Picture Ring() => Picture.Later(128, 128, "badge_ring", PaintRing);

    private static Picture PaintRing()
    {
        var p = new Picture(128, 128, "badge_ring");
        for (int r = 60; r > 44; r -= 2) Art.Circle(p, 64, 64, r, Rgba.White.WithAlpha(0.05f + (60 - r) * 0.012f));
        Art.Circle(p, 64, 64, 44, new Rgba(0, 0, 0, 0));
        // A ring, not a disc: clear the middle.
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float dx = x + 0.5f - 64, dy = y + 0.5f - 64;
                if (dx * dx + dy * dy < 44 * 44) p.SetPixel(x, y, new Rgba(0, 0, 0, 0));
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>The headshot badge: a skull in a red sight.</summary>
    public static Picture Headshot() => Picture.Later(128, 128, "badge_headshot", PaintHeadshot);

    private static Picture PaintHeadshot()
    {
        var p = new Picture(128, 128, "badge_headshot");
        var red = Rgba.Hex("#E5484D");
        Art.Circle(p, 64, 64, 60, red);
        Art.Circle(p, 64, 64, 52, Rgba.Hex("#141B28"));
        Art.Ellipse(p, 64, 58, 30, 28, Rgba.Hex("#EEF2F8"));
        Art.RoundRect(p, 46, 74, 36, 20, 6, Rgba.Hex("#EEF2F8"));
        Art.Circle(p, 53, 58, 8, Rgba.Hex("#141B28"));
        Art.Circle(p, 75, 58, 8, Rgba.Hex("#141B28"));
        Art.Polygon(p, Rgba.Hex("#141B28"), new(64, 66), new(69, 76), new(59, 76));
        foreach (var (x, y, w, h) in new[] { (62f, 0f, 4f, 22f), (62f, 106f, 4f, 22f), (0f, 62f, 22f, 4f), (106f, 62f, 22f, 4f) })
            Art.RoundRect(p, x, y, w, h, 1, red);
        p.MarkChanged();
        return p;
    }

    /// <summary>The headshot ribbon: red, with a sight mark in place of a number.</summary>
    public static Picture HeadshotRibbon() => Picture.Later(256, 48, "badge_headshot_ribbon", PaintHeadshotRibbon);

    private static Picture PaintHeadshotRibbon()
    {
        var red = Rgba.Hex("#E5484D");
        var p = new Picture(256, 48, "badge_headshot_ribbon");
        Art.RoundRect(p, 18, 2, 220, 40, 6, red);
        Art.RoundRect(p, 24, 8, 208, 28, 4, Rgba.Hex("#141B28D0"));
        Art.Circle(p, 128, 22, 11, red);
        Art.Circle(p, 128, 22, 7, Rgba.Hex("#141B28"));
        Art.Circle(p, 128, 22, 3, red);
        p.MarkChanged();
        return p;
    }

    /// <summary>A melee badge: a blade across a disc ("dao" orange, "dyl" over a zombie's green, "dls" a red claw).</summary>
    public static Picture Melee(string kind) => Picture.Later(128, 128, "badge_melee_" + kind, () => PaintMelee(kind));

    private static Picture PaintMelee(string kind)
    {
        var p = new Picture(128, 128, "badge_melee_" + kind);
        var disc = kind switch { "dyl" => Rgba.Hex("#2F8F5B"), "dls" => Rgba.Hex("#7A1D24"), _ => Rgba.Hex("#B85A0A") };
        Art.Circle(p, 64, 64, 58, disc * new Rgba(0.6f, 0.6f, 0.6f));
        Art.Circle(p, 64, 64, 52, disc);
        if (kind == "dls")
        {
            for (int i = -1; i <= 1; i++)
                Art.Polygon(p, Rgba.White, new(40 + i * 16, 30), new(48 + i * 16, 30), new(88 + i * 16, 100), new(82 + i * 16, 102));
        }
        else
        {
            Art.Polygon(p, Rgba.Hex("#E3E8EE"), new(30, 94), new(88, 28), new(100, 30), new(42, 100));
            Art.Polygon(p, Rgba.Hex("#2A1E16"), new(22, 102), new(34, 90), new(44, 100), new(32, 112));
            if (kind == "dyl") Art.Circle(p, 88, 88, 14, Rgba.Hex("#9BE37A"));
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>The styles the lobby offers (style k is picture k − 1): star, crown, flame and bolt.</summary>
    public static Picture?[] StylePictures() =>
    [
        Picture.Later(128, 128, "badge_style_star", PaintStar),
        Picture.Later(128, 128, "badge_style_crown", PaintCrown),
        Picture.Later(128, 128, "badge_style_flame", PaintFlame),
        Picture.Later(128, 128, "badge_style_bolt", PaintBolt),
    ];

    private static Picture PaintStar()
    {
        var star = new Picture(128, 128, "badge_style_star");
        Shield(star, Rgba.Hex("#B07A10"), 4);
        Shield(star, Rgba.Hex("#F2C14E"), 10);
        Art.Star(star, 64, 60, 30, Rgba.Hex("#FFF3C4"));
        star.MarkChanged();
        return star;
    }

    private static Picture PaintCrown()
    {
        var crown = new Picture(128, 128, "badge_style_crown");
        Art.Circle(crown, 64, 64, 58, Rgba.Hex("#3A1F5C"));
        Art.Polygon(crown, Rgba.Hex("#F2C14E"), new(26, 92), new(22, 40), new(46, 62), new(64, 30), new(82, 62), new(106, 40), new(102, 92));
        Art.RoundRect(crown, 26, 88, 76, 12, 3, Rgba.Hex("#C9A13B"));
        foreach (float x in new[] { 22f, 64f, 106f }) Art.Circle(crown, x, x == 64f ? 30f : 40f, 6, Rgba.Hex("#E5484D"));
        crown.MarkChanged();
        return crown;
    }

    private static Picture PaintFlame()
    {
        var flame = new Picture(128, 128, "badge_style_flame");
        Art.Circle(flame, 64, 64, 58, Rgba.Hex("#3A1604"));
        Art.Polygon(flame, Rgba.Hex("#E07A1F"), new(64, 14), new(92, 58), new(88, 96), new(64, 112), new(40, 96), new(36, 58), new(52, 40), new(56, 64));
        Art.Polygon(flame, Rgba.Hex("#FFD08A"), new(64, 50), new(78, 80), new(64, 104), new(50, 80));
        flame.MarkChanged();
        return flame;
    }

    private static Picture PaintBolt()
    {
        var bolt = new Picture(128, 128, "badge_style_bolt");
        Shield(bolt, Rgba.Hex("#1D3F7A"), 4);
        Shield(bolt, Rgba.Hex("#3D8BFF"), 10);
        Art.Polygon(bolt, Rgba.White, new(72, 18), new(40, 70), new(60, 70), new(52, 110), new(88, 54), new(68, 54));
        bolt.MarkChanged();
        return bolt;
    }

    /// <summary>
    /// The script of streak level <paramref name="level"/>: the shield slams in and settles, the ring bursts and
    /// fades, the wings spread, the ribbon slides in; then it holds, fades and closes. Higher levels slam from
    /// further and hold longer. Every picture's own colour is white, so "#color" only ever sets the alpha.
    /// </summary>
    public static string StreakScript(int level)
    {
        var s = new ScriptWriter();
        // A badge that interrupted another starts clean: the last one's ring, wings and ribbon go.
        s.Close(2).Close(3).Close(4);
        int from = 180 + level * 12;
        s.At(0, 0).Size(from, from).Show(1).Color(255).Show(1);
        foreach (int size in new[] { (from + 128) / 2, 116, 128 }) s.Size(size, size).Show(1);
        s.At(0, 0);
        for (int i = 0; i < 5; i++) s.Size(140 + i * 36, 140 + i * 36).Color(220 - i * 44).Show(2);
        s.Close(2);
        if (level >= 2) s.At(0, 6).Size(256, 128).Color(255).Show(3);
        s.Size(256, 48);
        foreach (int x in new[] { -240, -110, -30, 0 }) s.At(x, RibbonDrop).Show(4);
        s.Wait(1000 + 1000 * (level / 3));
        foreach (int a in new[] { 170, 90 }) s.Color(a).Show(1);
        s.Close(3).Close(4);
        return s.Text;
    }

    /// <summary>How far below the badge's centre its ribbon hangs.</summary>
    public const int RibbonDrop = -78;

    /// <summary>The headshot badge's script: a hard zoom, a shake, a faint ghost of the sight, the ribbon, a hold and a fade.</summary>
    public static string HeadshotScript()
    {
        var s = new ScriptWriter();
        s.Close(2).Close(3).Close(4);
        s.At(0, 0).Size(240, 240).Show(1).Color(255).Show(1);
        foreach (int size in new[] { 160, 112, 120 }) s.Size(size, size).Show(1);
        foreach (var (x, y) in new[] { (6, -4), (-5, 3), (4, 5), (0, 0) }) s.At(x, y).Show(1);
        s.At(0, 0).Size(200, 200).Color(90).Show(3);
        s.Size(256, 48);
        foreach (int y in new[] { -20, -50, RibbonDrop }) s.At(0, y).Show(4);
        s.Wait(1500);
        foreach (int a in new[] { 170, 90 }) s.Color(a).Show(1);
        s.Close(3).Close(4);
        return s.Text;
    }

    /// <summary>Writes badge script lines joined with "\r\n".</summary>
    private sealed class ScriptWriter
    {
        private readonly StringBuilder _b = new();

        public string Text => _b.ToString();

        private ScriptWriter Line(string command, string argument)
        {
            if (_b.Length > 0) _b.Append("\r\n");
            _b.Append(command).Append(' ').Append(argument);
            return this;
        }

        private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

        public ScriptWriter Show(int k) => Line("#show", N(k));

        public ScriptWriter Close(int k) => Line("#close", N(k));

        public ScriptWriter At(int x, int y) => Line("#point", N(x) + "," + N(y));

        public ScriptWriter Size(int w, int h) => Line("#size", N(w) + "," + N(h));

        /// <summary>Sets the alpha (out of 255) the next "#show" gives; the picture keeps its own colour.</summary>
        public ScriptWriter Color(int alpha) => Line("#color", "255,255,255," + N(alpha));

        public ScriptWriter Wait(int ms) => Line("#wait", N(ms));
    }

    /// <summary>A shield outline inset by <paramref name="inset"/> pixels of a 128-pixel picture.</summary>
    private static void Shield(Picture p, Rgba c, float inset)
    {
        float l = inset, r = 128 - inset, top = inset, bottom = 128 - inset * 0.6f;
        Art.Polygon(p, c, new(l, top + 10), new(64, top), new(r, top + 10), new(r, 64), new(64, bottom), new(l, 64));
    }

    /// <summary>A seven-segment digit <paramref name="d"/> at (x, y), <paramref name="h"/> tall.</summary>
    private static void Digit(Picture p, int d, float x, float y, float h, Rgba c)
    {
        // Segments a to g: top, upper right, lower right, bottom, lower left, upper left, middle.
        string[] lit = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];
        float w = h * 0.55f, t = h * 0.14f, half = h / 2f;
        foreach (char seg in lit[d % 10])
        {
            var (sx, sy, sw, sh) = seg switch
            {
                'a' => (x, y, w, t),
                'b' => (x + w - t, y, t, half),
                'c' => (x + w - t, y + half, t, half),
                'd' => (x, y + h - t, w, t),
                'e' => (x, y + half, t, half),
                'f' => (x, y, t, half),
                // A three's middle stroke stops short of the left, so it does not read as a reversed E.
                _ => d == 3 ? (x + w * 0.35f, y + half - t / 2, w * 0.65f, t) : (x, y + half - t / 2, w, t),
            };
            Art.RoundRect(p, sx, sy, sw, sh, 1, c);
        }
    }
}
