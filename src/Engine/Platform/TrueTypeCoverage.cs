using System.Buffers.Binary;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Which characters a TrueType font has glyphs for, read from its character map, so the window can take
/// each character from the first font that draws it. Pure C#; works without a window.
/// </summary>
public static class TrueTypeCoverage
{
    /// <summary>The code points that map to a real glyph, or null when the data is not a readable TrueType font.</summary>
    public static HashSet<int>? Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadOrThrow(font);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null; // a table points past the end of the file
        }
    }

    private static HashSet<int>? ReadOrThrow(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p')
            {
                cmap = checked((int)U32(font, rec + 8));
                break;
            }
        }
        if (cmap < 0) return null;
        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + checked((int)U32(font, rec + 4));
            int format = U16(font, sub);
            // Prefer the full-Unicode table, then the Basic Multilingual Plane one.
            int rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2
                : 0;
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) return null;
        var result = new HashSet<int>();
        if (U16(font, best) == 12) ReadFormat12(font, best, result);
        else ReadFormat4(font, best, result);
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, HashSet<int> into)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int offsetPos = offsets + s * 2;
            int rangeOffset = U16(font, offsetPos);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, offsetPos + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, HashSet<int> into)
    {
        uint groups = U32(font, table + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = checked(table + 16 + (int)g * 12);
            uint start = U32(font, rec), end = U32(font, rec + 4), glyph = U32(font, rec + 8);
            if (end > 0x10FFFF || end < start) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
