/*
 * Delegates to one SettingValues table, which rejects null keys and applies the typed read rules.
 */
namespace Lanfront.Engine.Storage;

/// <summary>A settings store that lives only in memory, for tests and throwaway runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingValues _values = new();

    public int GetInt(string key) => _values.GetInt(key);

    public void SetInt(string key, int value) => _values.Put(key, SettingValue.OfInt(value));

    public float GetFloat(string key) => _values.GetFloat(key);

    /// <summary>
    /// NaN becomes default, whose kind is None, so Put removes the key and its earlier value.
    /// </summary>
    public void SetFloat(string key, float value) =>
        _values.Put(key, float.IsNaN(value) ? default : SettingValue.OfFloat(value));

    public string GetString(string key) => _values.GetString(key);

    public void SetString(string key, string value)
    {
        // A null let through would be stored as text, and GetString would then return null.
        ArgumentNullException.ThrowIfNull(value);
        _values.Put(key, SettingValue.OfString(value));
    }

    public bool HasKey(string key) => _values.HasKey(key);
}
