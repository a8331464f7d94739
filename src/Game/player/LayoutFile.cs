using System.Globalization;
using System.Numerics;
using System.Text;
using Lanfront.Engine;

namespace Lanfront.Player;

/// <summary>One control's place in the layout file: its anchored position and its scale.</summary>
public readonly record struct LayoutRecord(float X, float Y, float ScaleX, float ScaleY);

/// <summary>
/// The control layout file "cz.s": one record X "f" Y "f" SX "f" SY "q" per control, numbers in the general format
/// of the current culture, nothing else; "`1" marks a reset layout. It is written whole to a side file and then
/// moved over the old one, so a crash while writing leaves the old layout or the new one, never half of each.
/// </summary>
public static class LayoutFile
{
    /// <summary>The file's name in the profile folder.</summary>
    public const string FileName = "cz.s";

    /// <summary>The content of a reset layout.</summary>
    public const string ResetMarker = "`1";

    /// <summary>The fewest records the layout editor reads; a shorter file (the reset marker too) is ignored.</summary>
    public const int MinimumRecords = 7;

    /// <summary>Largest distance of a control from its anchor that a readable layout holds, in canvas units.</summary>
    public const float MaxOffset = 4000f;

    /// <summary>Largest scale the layout editor gives a control.</summary>
    public const float MaxScale = 10f;

    /// <summary>The text of <paramref name="records"/>.</summary>
    public static string Write(IEnumerable<LayoutRecord> records)
    {
        var culture = CultureInfo.CurrentCulture;
        var text = new StringBuilder();
        foreach (var r in records)
            text.Append(Number(r.X, culture)).Append('f').Append(Number(r.Y, culture)).Append('f')
                .Append(Number(r.ScaleX, culture)).Append('f').Append(Number(r.ScaleY, culture)).Append('q');
        return text.ToString();
    }

    private static string Number(float v, CultureInfo culture) => v.ToString("G7", culture);

    /// <summary>A number of the file in the current culture; false for anything else.</summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Reads the records of <paramref name="text"/> for <paramref name="controls"/> controls. False, with the reason,
    /// for a text that is not a whole layout of at least <paramref name="minimum"/> records: a damaged, truncated or
    /// foreign file is never half applied. The reset marker and an empty text give false with an empty reason.
    /// </summary>
    public static bool TryRead(string text, int controls, int minimum, out LayoutRecord[] records, out string reason)
    {
        records = [];
        reason = "";
        if (text.Length == 0 || text == ResetMarker) return false;
        if (!text.EndsWith('q'))
        {
            reason = "it does not end with a whole record (cut off while it was written?)";
            return false;
        }
        var pieces = text.Split('q');
        int count = pieces.Length - 1;
        if (count < minimum)
        {
            reason = $"it holds {count} records, fewer than {minimum}";
            return false;
        }
        if (count < controls)
        {
            reason = $"it holds {count} records for {controls} controls";
            return false;
        }
        var read = new LayoutRecord[Math.Min(count, controls)];
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < read.Length; i++)
        {
            var fields = pieces[i].Split('f');
            if (fields.Length != 4)
            {
                reason = $"record {i + 1} has {fields.Length} fields instead of 4";
                return false;
            }
            for (int k = 0; k < 4; k++)
                if (!TryNumber(fields[k], out v[k]))
                {
                    reason = $"record {i + 1} field {k + 1} \"{Shorten(fields[k])}\" is not a number";
                    return false;
                }
            if (MathF.Abs(v[0]) > MaxOffset || MathF.Abs(v[1]) > MaxOffset || v[2] <= 0f || v[3] <= 0f || v[2] > MaxScale || v[3] > MaxScale)
            {
                reason = $"record {i + 1} puts a control out of reach ({Shorten(pieces[i])})";
                return false;
            }
            read[i] = new LayoutRecord(v[0], v[1], v[2], v[3]);
        }
        records = read;
        return true;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";

    /// <summary>The file in the profile folder, or null without one.</summary>
    public static string? PathIn(string? folder) => folder is null ? null : System.IO.Path.Combine(folder, FileName);

    /// <summary>The whole text of <paramref name="path"/>, or "" when it does not exist or cannot be read (the log says why).</summary>
    public static string Read(string? path)
    {
        if (path is null || !File.Exists(path)) return "";
        try
        {
            return File.ReadAllText(path, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The control layout {path} cannot be read ({ex.Message}); the default layout is used.");
            return "";
        }
    }

    /// <summary>Replaces the content of <paramref name="path"/>: written to a side file, flushed to the disk, then moved over it.</summary>
    public static bool Replace(string? path, string text)
    {
        if (path is null) return false;
        string side = path + ".new";
        try
        {
            using (var stream = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The control layout cannot be saved to {path} ({ex.Message}).");
            try { File.Delete(side); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The record of a control as it stands.</summary>
    public static LayoutRecord Of(Engine.UI.RectTransform rt) =>
        new(rt.AnchoredPosition.X, rt.AnchoredPosition.Y, rt.Transform.LocalScale.X, rt.Transform.LocalScale.Y);

    /// <summary>Puts a control where a record says; its scale's z becomes 0, as the file keeps none.</summary>
    public static void Apply(Engine.UI.RectTransform rt, LayoutRecord r)
    {
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.Transform.LocalScale = new Vector3(r.ScaleX, r.ScaleY, 0f);
    }
}
