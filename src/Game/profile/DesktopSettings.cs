using System.Globalization;
using Lanfront.Engine.Storage;

namespace Lanfront.Profile;

/// <summary>A float setting with the value it has until the player changes it, kept in range.</summary>
public readonly record struct FloatOption(string Name, float Default, float Min, float Max)
{
    public float Get() => Get(Prefs.Store);

    public float Get(ISettingsStore store)
    {
        if (!store.HasKey(Name)) return Default;
        float v = store.GetFloat(Name);
        return float.IsFinite(v) ? Math.Clamp(v, Min, Max) : Default;
    }

    public void Set(float value) => Prefs.Store.SetFloat(Name, Math.Clamp(float.IsFinite(value) ? value : Default, Min, Max));
}

/// <summary>An integer setting with a default, kept in range.</summary>
public readonly record struct IntOption(string Name, int Default, int Min, int Max)
{
    public int Get() => Get(Prefs.Store);

    public int Get(ISettingsStore store) => store.HasKey(Name) ? Math.Clamp(store.GetInt(Name), Min, Max) : Default;

    public void Set(int value) => Prefs.Store.SetInt(Name, Math.Clamp(value, Min, Max));
}

/// <summary>
/// The desktop options a player sets in the settings panels (lobby and battle): the mouse, the pad's right stick,
/// the field of view, the window, the frame rate and the volumes. Each has a default that holds until the player
/// changes it; the key bindings are kept by <c>Player.KeyBindings</c>.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Look pad units the captured mouse moves per pixel (at the 1280 x 720 reference size).</summary>
    public static readonly FloatOption MouseSensitivity = new("opt.mouseSensitivity", 0.5f, 0.05f, 3f);

    /// <summary>1 turns the view down when the mouse moves up.</summary>
    public static readonly IntOption InvertMouse = new("opt.invertMouse", 0, 0, 1);

    /// <summary>Look speed of the pad's right stick, in degrees a second at full tilt.</summary>
    public static readonly FloatOption PadLookSpeed = new("opt.padLookSpeed", 180f, 30f, 540f);

    /// <summary>Share of the pad's stick travel that counts as resting.</summary>
    public static readonly FloatOption PadDeadZone = new("opt.padDeadZone", 0.18f, 0f, 0.6f);

    /// <summary>Vertical field of view of the player's eye, degrees.</summary>
    public static readonly FloatOption FieldOfView = new("opt.fieldOfView", 60f, 50f, 100f);

    /// <summary>1 for borderless full screen, 0 for a window.</summary>
    public static readonly IntOption Borderless = new("opt.borderless", 0, 0, 1);

    /// <summary>Window size as "WIDTHxHEIGHT"; empty keeps the size the window opened with.</summary>
    public const string ResolutionKey = "opt.resolution";

    /// <summary>1 waits for the display's refresh.</summary>
    public static readonly IntOption VSync = new("opt.vsync", 0, 0, 1);

    /// <summary>Frames a second the window aims for; 0 for no cap.</summary>
    public static readonly IntOption FrameCap = new("opt.frameCap", 60, 0, 360);

    /// <summary>Loudness of everything, 0 to 1.</summary>
    public static readonly FloatOption MasterVolume = new("opt.masterVolume", 1f, 0f, 1f);

    /// <summary>Loudness of the battle's effects (shots, steps, blasts), 0 to 1.</summary>
    public static readonly FloatOption EffectsVolume = new("opt.effectsVolume", 1f, 0f, 1f);

    /// <summary>The frame caps the panels offer; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The window sizes the panels offer.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080)];

    /// <summary>The saved window size, or null when none (or an unreadable one) is saved.</summary>
    public static (int Width, int Height)? Resolution()
    {
        string text = Prefs.Store.GetString(ResolutionKey);
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
            return (w, h);
        return null;
    }

    public static void SetResolution(int width, int height) =>
        Prefs.Store.SetString(ResolutionKey, width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// On the first start (no graphics preset stored yet) picks one from what the machine can do: the low preset on a
    /// software renderer, the high one on a graphics card. Returns the preset chosen (0 high, 2 low), or -1 when a
    /// preset was already stored or the renderer is not known (no window).
    /// </summary>
    public static int ChoosePresetOnFirstStart(ISettingsStore store, string renderer)
    {
        if (store.HasKey(PrefKeys.quality.Name) || string.IsNullOrWhiteSpace(renderer)) return -1;
        bool software = Engine.Rendering.RenderSettings.IsSoftware(renderer);
        PrefKeys.quality.Set(store, software ? 2 : 0);
        PrefKeys.hzlevel.Set(store, software ? "1" : "0");
        return software ? 2 : 0;
    }
}
