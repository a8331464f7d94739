using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>The graphics switches of the match's settings panel: shadows, look sensitivity, quality and colour correction.</summary>
public partial class uidm
{
    /// <summary>The scene light whose shadow quality the settings switch: the map's sun, found when first needed.</summary>
    public Light? efd;

    /// <summary>The map's sun, found once the map has merged into the battle.</summary>
    private Light? Sun()
    {
        if (efd.Exists()) return efd;
        foreach (var scene in World.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<Light>() is { Type: LightType.Directional } sun) return efd = sun;
        return null;
    }

    /// <summary>Shadow toggle: soft shadows when <paramref name="sfd"/> is true, hard ones when false.</summary>
    public void uselight(bool sfd)
    {
        if (Sun() is { } sun) sun.Shadows = sfd ? LightShadows.Soft : LightShadows.Hard;
    }

    /// <summary>Sensitivity slider of the settings: the look sensitivity takes its value.</summary>
    public void tylmd(Slider wd)
    {
        if (lmd is not null) lmd.Value = wd.Value;
    }

    /// <summary>Quality switch of the settings: 0 the full effects, 2 the low preset at half resolution; kept in the profile.</summary>
    public void SetQuality(int level)
    {
        quality = level;
        PrefKeys.quality.Set(level);
        ApplyQuality(level);
    }

    /// <summary>Beyond this distance the fighters are drawn with their cheaper far meshes, by quality level (0, 1, 2).</summary>
    public static readonly float[] FarFigureDistance = [25f, 18f, 10f];

    /// <summary>
    /// The quality level on the engine: the low preset (2) draws the 3D view at half the window's resolution rather
    /// than switching the display itself to a smaller mode, and draws fighters beyond a few metres with their far meshes.
    /// </summary>
    public static void ApplyQuality(int level)
    {
        var render = RenderSettings.Current;
        render.QualityLevel = level;
        render.RenderScale = level == 2 ? 0.5f : 1f;
        render.LowDetailDistance = FarFigureDistance[Math.Clamp(level, 0, FarFigureDistance.Length - 1)];
        render.FineDetailDistance = level >= 2 ? LowFineDetailDistance : float.PositiveInfinity;
    }

    /// <summary>
    /// How far the low preset draws the maps' fine detail (the bags of a sandbag wall, drum hoops), in metres: at half
    /// resolution a bag farther off is a few pixels, and the wall it lies on has its colour.
    /// </summary>
    public const float LowFineDetailDistance = 22f;

    /// <summary>
    /// The player's desktop options that the battle applies when it starts: the field of view, the volumes and
    /// the window's frame cap and vsync (the window mode and size are applied by the window as they are set).
    /// </summary>
    public static void ApplyDesktopOptions(World world)
    {
        NormalFieldOfView = DesktopSettings.FieldOfView.Get();
        if (Camera.Main is { } eye) eye.FieldOfView = NormalFieldOfView;
        var audio = Engine.Audio.AudioSystem.For(world);
        audio.MasterVolume = DesktopSettings.MasterVolume.Get();
        audio.EffectsVolume = DesktopSettings.EffectsVolume.Get();
        var render = RenderSettings.For(world);
        render.TargetFrameRate = DesktopSettings.FrameCap.Get();
        render.VSync = DesktopSettings.VSync.Get() == 1;
    }

    /// <summary>Colour correction switch of the settings: off writes "hzlevel" "1", on writes "0".</summary>
    public void SetColourCorrection(bool on)
    {
        PrefKeys.hzlevel.Set(on ? "0" : "1");
        if (Camera.Main?.GetComponent<ColorCorrectionEffect>() is { } correction) correction.Enabled = on;
    }
}
