/*
 * Ties a setting's name to one value type, so an integer key cannot be read or written as text
 * through it. The keys hold no value themselves: the short overloads look up Prefs.Store at each
 * call and hand it to the overload that takes a store.
 */
using Lanfront.Engine.Storage;

namespace Lanfront.Profile;

/// <summary>A settings key that holds an integer.</summary>
public readonly record struct IntKey(string Name)
{
    /// <summary>
    /// Throws InvalidOperationException while the calling thread has no store, as Prefs keeps one
    /// per thread.
    /// </summary>
    public int Get() => Get(Prefs.Store);

    public int Get(ISettingsStore store) => store.GetInt(Name);

    public void Set(int value) => Set(Prefs.Store, value);

    public void Set(ISettingsStore store, int value) => store.SetInt(Name, value);

    public override string ToString() => Name;
}

/// <summary>A settings key that holds a float.</summary>
public readonly record struct FloatKey(string Name)
{
    public float Get() => Get(Prefs.Store);

    /// <summary>
    /// Works without Prefs.Store being set, as the caller supplies the store.
    /// </summary>
    public float Get(ISettingsStore store) => store.GetFloat(Name);

    public void Set(float value) => Set(Prefs.Store, value);

    public void Set(ISettingsStore store, float value) => store.SetFloat(Name, value);

    public override string ToString() => Name;
}

/// <summary>A settings key that holds a string.</summary>
public readonly record struct StringKey(string Name)
{
    public string Get() => Get(Prefs.Store);

    public string Get(ISettingsStore store) => store.GetString(Name);

    public void Set(string value) => Set(Prefs.Store, value);

    public void Set(ISettingsStore store, string value) => store.SetString(Name, value);

    /// <summary>
    /// Replaces the record's generated text, so the key "map" prints as "map", not "StringKey {
    /// Name = map }".
    /// </summary>
    public override string ToString() => Name;
}
