using Lanfront.Engine.UI;

namespace Lanfront.Engine.Host;

/// <summary>
/// Whatever builds the frame's UI draw commands for the window (the UI system), and takes the window's text
/// measurer so layout matches the real font. Put one in the world's services to have the window draw it.
/// </summary>
public interface IUiDrawSource
{
    void BuildDrawList(UiDrawList list);

    ITextMeasurer Measurer { get; set; }
}

/// <summary>Lets the window draw the world's <see cref="UiSystem"/> through <see cref="IUiDrawSource"/>.</summary>
public sealed class UiSystemDrawSource : IUiDrawSource
{
    public UiSystemDrawSource(UiSystem system) => System = system;

    public UiSystem System { get; }

    public void BuildDrawList(UiDrawList list) => System.BuildDrawList(list);

    public ITextMeasurer Measurer
    {
        get => System.Measurer;
        set => System.Measurer = value;
    }

    /// <summary>The world's UI to draw: a source put in its services, else its UI system, else null.</summary>
    public static IUiDrawSource? For(World world)
    {
        var custom = world.Services.Get<IUiDrawSource>();
        if (custom is not null) return custom;
        var system = world.GetSystem<UiSystem>();
        if (system is null) return null;
        var cached = world.Services.Get<UiSystemDrawSource>();
        if (cached is null || cached.System != system)
        {
            cached = new UiSystemDrawSource(system);
            world.Services.Set(cached);
        }
        return cached;
    }
}
