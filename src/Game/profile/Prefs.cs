using Lanfront.Engine.Storage;

namespace Lanfront.Profile;

/// <summary>The settings store the game reads and writes its keys in; the app sets it at start-up.</summary>
public static class Prefs
{
    [ThreadStatic] private static ISettingsStore? _store;

    /// <summary>The open settings store. Reading it before the app has set one is a start-up fault.</summary>
    public static ISettingsStore Store
    {
        get => _store ?? throw new InvalidOperationException(
            "No settings store is open: the app must set Prefs.Store before the game reads or writes a setting.");
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The profile folder, where the game's own text files (the control layout) live; null when there is none (tests, measuring runs).</summary>
    public static string? Folder
    {
        get => _folder;
        set => _folder = value;
    }

    [ThreadStatic] private static string? _folder;

    /// <summary>Whether the app has set a store.</summary>
    public static bool HasStore => _store is not null;
}
