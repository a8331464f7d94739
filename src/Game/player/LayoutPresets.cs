namespace Lanfront.Player;

/// <summary>The preset control layouts among the game's text resources, by name; the battle's content fills them from its own places.</summary>
public static class LayoutPresets
{
    // Per thread like every static of a running game: the battle that builds them is the one that reads them.
    [ThreadStatic] private static Dictionary<string, string>? _texts;

    private static Dictionary<string, string> Texts => _texts ??= new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Keeps <paramref name="text"/> (the layout file's format) under <paramref name="name"/>.</summary>
    public static void Register(string name, string text) => Texts[name] = text;

    /// <summary>The preset's text, or null for an unknown name.</summary>
    public static string? Find(string name) => Texts.TryGetValue(name, out var t) ? t : null;

    /// <summary>The names of the presets.</summary>
    public static IReadOnlyCollection<string> Names => Texts.Keys;
}
