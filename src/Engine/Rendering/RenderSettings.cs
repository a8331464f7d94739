namespace Lanfront.Engine.Rendering;

/// <summary>A screen size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// How a world looks as a whole: ambient light, fog, sky, quality level, colour correction, frame-rate target
/// and the requested screen resolution. One per world, kept in its services; the window reads it each frame.
/// </summary>
public sealed partial class RenderSettings
{
    private readonly List<Resolution> _resolutions = [new Resolution(1280, 720)];

    /// <summary>The settings of <paramref name="world"/>, made with defaults the first time they are asked for.</summary>
    public static RenderSettings For(World world)
    {
        var s = world.Services.Get<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            world.Services.Set(s);
        }
        return s;
    }

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current =>
        For(World.Current ?? throw new InvalidOperationException("No world is running."));

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Rgba AmbientColor { get; set; } = new(0.38f, 0.40f, 0.45f);

    public bool FogEnabled { get; set; }

    public Rgba FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);

    /// <summary>Exponential-squared fog: visibility falls as exp(-(density x distance)^2).</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Colour of the sky straight up, for cameras that clear to the sky.</summary>
    public Rgba SkyTopColor { get; set; } = new(0.30f, 0.50f, 0.82f);

    /// <summary>Colour of the sky at and below the horizon.</summary>
    public Rgba SkyHorizonColor { get; set; } = new(0.74f, 0.83f, 0.92f);

    /// <summary>Quality level: 0 is the full look (shadows as the light asks), 1 hard shadows only, 2 and above no shadows.</summary>
    public int QualityLevel { get; set; }

    /// <summary>Part of the window's size the 3D scene is drawn at (1 full, 0.5 half), then stretched to fill; the UI always draws at full size.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>How far from the camera shadows reach, in metres, all round (they fade out over the last few metres).</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>
    /// Smooths the stair-stepped edges of the 3D view with a filter over the finished picture (one pass,
    /// together with colour correction), which costs far less than multisampling on software rendering. Only at
    /// full <see cref="RenderScale"/>: a reduced-size picture is softened by being stretched.
    /// </summary>
    public bool EdgeSmoothing { get; set; } = true;

    /// <summary>Master switch of the cameras' colour correction.</summary>
    public bool ColorCorrection { get; set; } = true;

    /// <summary>Saturation applied to every camera while colour correction is on (times the camera's own effect).</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>Frames a second the window aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Waits for the display's refresh between frames instead of the frame-rate target.</summary>
    public bool VSync { get; set; }

    /// <summary>Screen sizes the display offers, largest first; the window fills it, headless runs keep 1280x720.</summary>
    public IReadOnlyList<Resolution> Resolutions => _resolutions;

    /// <summary>The last resolution asked for by <see cref="SetResolution"/>, null if none.</summary>
    public Resolution? RequestedResolution { get; private set; }

    public bool RequestedFullScreen { get; private set; }

    /// <summary>Bumped by each <see cref="SetResolution"/> so the window applies it once.</summary>
    public int ResolutionRequestVersion { get; private set; }

    /// <summary>Asks the window for a new drawing size; sizes below 1 pixel are ignored.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1) return;
        RequestedResolution = new Resolution(width, height);
        RequestedFullScreen = fullScreen;
        ResolutionRequestVersion++;
    }

    /// <summary>Replaces the list of display resolutions (the window calls this at start).</summary>
    public void SetDisplayResolutions(IEnumerable<Resolution> resolutions)
    {
        _resolutions.Clear();
        foreach (var r in resolutions)
            if (r.Width > 0 && r.Height > 0 && !_resolutions.Contains(r)) _resolutions.Add(r);
        _resolutions.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        if (_resolutions.Count == 0) _resolutions.Add(new Resolution(1280, 720));
    }

    /// <summary><see cref="RenderScale"/> kept between a quarter and full size (anything unreadable means full size).</summary>
    public float EffectiveRenderScale => float.IsFinite(RenderScale) ? Math.Clamp(RenderScale, 0.25f, 1f) : 1f;

    /// <summary>The shadows <paramref name="light"/> casts at the current quality level.</summary>
    public LightShadows ShadowsFor(Light light)
    {
        if (light.Shadows == LightShadows.None || QualityLevel >= 2) return LightShadows.None;
        return QualityLevel == 1 ? LightShadows.Hard : light.Shadows;
    }

    /// <summary>The contrast a camera's picture gets: 1 unless colour correction is on and the camera has an enabled effect.</summary>
    public float ContrastFor(Camera camera)
    {
        if (!ColorCorrection) return 1f;
        var effect = camera.GetComponent<ColorCorrectionEffect>();
        return effect is not null && effect.IsActiveAndEnabled ? Math.Max(0f, effect.Contrast) : 1f;
    }

    /// <summary>True when the camera's picture must go through the colour pass (it would look different from the plain one).</summary>
    public bool NeedsColorPass(Camera camera) =>
        MathF.Abs(SaturationFor(camera) - 1f) > 1e-3f || MathF.Abs(ContrastFor(camera) - 1f) > 1e-3f;

    /// <summary>The saturation a camera's picture gets: 1 unless colour correction is on.</summary>
    public float SaturationFor(Camera camera)
    {
        if (!ColorCorrection) return 1f;
        var effect = camera.GetComponent<ColorCorrectionEffect>();
        float own = effect is not null && effect.IsActiveAndEnabled ? effect.Saturation : 1f;
        return Math.Max(0f, Saturation * own);
    }
}
