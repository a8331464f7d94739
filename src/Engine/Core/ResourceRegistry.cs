namespace Lanfront.Engine;

/// <summary>
/// Templates and assets by path ("Guns/m4a1ls"), filled by content at start-up. Lookups never touch the
/// file system, so a name that came from outside can only ever find what content registered.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _items[path] = asset;

    /// <summary>The asset registered under <paramref name="path"/> as a <typeparamref name="T"/>; null when absent or of another kind.</summary>
    public T? Load<T>(string? path) where T : class => path is not null && _items.TryGetValue(path, out var a) ? a as T : null;

    public bool Contains(string? path) => path is not null && _items.ContainsKey(path);

    public IEnumerable<string> Paths => _items.Keys;
}
