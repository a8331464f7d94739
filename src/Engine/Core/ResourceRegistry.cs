namespace Lanfront.Engine;

/// <summary>
/// Templates and assets by path ("Guns/m4a1ls"), filled by content at start-up. Lookups never touch the
/// file system, so a name that came from outside can only ever find what content registered. An asset may be
/// registered as a recipe, built the first time it is loaded, so a world pays only for what it uses.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _items[path] = asset;

    /// <summary>Registers a recipe for <paramref name="path"/>: the asset is made on its first load and kept.</summary>
    public void RegisterLazy(string path, Func<object> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _items[path] = new Recipe(make);
    }

    /// <summary>The asset registered under <paramref name="path"/> as a <typeparamref name="T"/>; null when absent or of another kind.</summary>
    public T? Load<T>(string? path) where T : class
    {
        if (path is null || !_items.TryGetValue(path, out var a)) return null;
        if (a is Recipe recipe) _items[path] = a = recipe.Make();
        return a as T;
    }

    public bool Contains(string? path) => path is not null && _items.ContainsKey(path);

    public IEnumerable<string> Paths => _items.Keys;

    private sealed record Recipe(Func<object> Make);
}
