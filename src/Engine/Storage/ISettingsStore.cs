namespace Lanfront.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and strings that holds the player's progress.
/// A key holds one value of one type; an absent key, or a key read as a type it does not hold,
/// reads as 0, 0f or "". Writing a key with another type replaces the old value.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    float GetFloat(string key);

    /// <summary>Stores a float. NaN cannot be kept: the key reads as absent afterwards.</summary>
    void SetFloat(string key, float value);

    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Whether the key holds an integer, float or string (an empty string counts).</summary>
    bool HasKey(string key);
}
