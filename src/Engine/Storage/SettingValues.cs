namespace Lanfront.Engine.Storage;

/// <summary>The kind of value a settings key holds.</summary>
internal enum SettingKind : byte
{
    None,
    Int,
    Float,
    String,
}

/// <summary>One stored value; only the field matching <see cref="Kind"/> is meaningful.</summary>
internal readonly struct SettingValue
{
    public SettingValue(SettingKind kind, long integer, double real, string? text)
    {
        Kind = kind;
        Integer = integer;
        Real = real;
        Text = text;
    }

    public SettingKind Kind { get; }

    public long Integer { get; }

    public double Real { get; }

    public string? Text { get; }

    public static SettingValue OfInt(long value) => new(SettingKind.Int, value, 0, null);

    public static SettingValue OfFloat(double value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue OfString(string value) => new(SettingKind.String, 0, 0, value);
}

/// <summary>
/// The typed read rules shared by every store: absent or mistyped keys read as 0, 0f and "".
/// Reads are a dictionary lookup and allocate nothing.
/// </summary>
internal sealed class SettingValues
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key)
    {
        // Integers written from outside the game may not fit; they read as absent rather than wrapping.
        return TryGet(key, SettingKind.Int, out var v) && v.Integer is >= int.MinValue and <= int.MaxValue
            ? (int)v.Integer
            : 0;
    }

    public float GetFloat(string key) => TryGet(key, SettingKind.Float, out var v) ? (float)v.Real : 0f;

    public string GetString(string key) => TryGet(key, SettingKind.String, out var v) ? v.Text! : string.Empty;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value.Kind == SettingKind.None) _values.Remove(key);
        else _values[key] = value;
    }

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
