namespace Lanfront.Engine.Rendering;

/// <summary>What the window reports of the graphics driver, and the window mode asked of it.</summary>
public sealed partial class RenderSettings
{
    /// <summary>The graphics driver's renderer name as the window read it; empty until a window is open (and headless).</summary>
    public string RendererName { get; set; } = "";

    /// <summary>True when <see cref="RendererName"/> names a driver that draws on the processor rather than a graphics card.</summary>
    public bool IsSoftwareRenderer => IsSoftware(RendererName);

    /// <summary>Whether a renderer name is one of the software rasterisers (llvmpipe, softpipe, swrast and the like).</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var word in SoftwareWords)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareWords = ["llvmpipe", "softpipe", "swrast", "software", "lavapipe", "swiftshader", "gdi generic"];

    /// <summary>Beyond this distance from the camera a renderer with a <see cref="MeshRenderer.LowDetailMesh"/> draws that instead; infinite draws full detail everywhere.</summary>
    public float LowDetailDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Beyond this distance from the camera renderers marked <see cref="MeshRenderer.FineDetail"/> are not drawn
    /// (measured to the nearest point of their box, or of their merged square's); infinite draws them everywhere.
    /// </summary>
    public float FineDetailDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Point lights the lit surfaces take at the current quality level: none at the low level (2), where every pixel counts.</summary>
    public int PointLightsAllowed => QualityLevel >= 2 ? 0 : 4;

    /// <summary>The window covers the whole display without a frame (borderless full screen) instead of being a window.</summary>
    public bool Borderless { get; private set; }

    /// <summary>Bumped by each <see cref="SetBorderless"/> so the window applies it once.</summary>
    public int WindowModeVersion { get; private set; }

    /// <summary>Asks the window for borderless full screen (true) or a normal window (false).</summary>
    public void SetBorderless(bool borderless)
    {
        Borderless = borderless;
        WindowModeVersion++;
    }
}
