namespace Lanfront.Engine.UI;

/// <summary>The canvases of one world that are enabled now, kept by the canvases themselves.</summary>
internal sealed class UiRegistry
{
    public readonly List<Canvas> Canvases = new();

    /// <summary>Bumped when the set changes, so the UI system re-sorts only then.</summary>
    public int Version;

    public static UiRegistry For(World world)
    {
        var r = world.Services.Get<UiRegistry>();
        if (r is null)
        {
            r = new UiRegistry();
            world.Services.Set(r);
        }
        return r;
    }

    public void AddCanvas(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        Canvases.Add(c);
        Version++;
    }

    public void RemoveCanvas(Canvas c)
    {
        if (Canvases.Remove(c)) Version++;
    }
}
