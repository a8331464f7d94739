namespace Lanfront.Engine.Storage;

/// <summary>
/// A store that reads through to another one and keeps its own writes in memory: a key once written here
/// reads as written (type rules and all), every other key as the store underneath has it, which is never
/// written. For runs that must leave a profile as it was, such as a measured match played by the autopilot.
/// </summary>
public sealed class ScratchSettingsStore : ISettingsStore
{
    private readonly ISettingsStore _under;
    private readonly MemorySettingsStore _own = new();
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    /// <summary>A scratch store over <paramref name="under"/>.</summary>
    public ScratchSettingsStore(ISettingsStore under)
    {
        ArgumentNullException.ThrowIfNull(under);
        _under = under;
    }

    public int GetInt(string key) => _written.Contains(key) ? _own.GetInt(key) : _under.GetInt(key);

    public float GetFloat(string key) => _written.Contains(key) ? _own.GetFloat(key) : _under.GetFloat(key);

    public string GetString(string key) => _written.Contains(key) ? _own.GetString(key) : _under.GetString(key);

    public bool HasKey(string key) => _written.Contains(key) ? _own.HasKey(key) : _under.HasKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _own.SetInt(key, value);
        _written.Add(key);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _own.SetFloat(key, value);
        _written.Add(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _own.SetString(key, value);
        _written.Add(key);
    }
}
