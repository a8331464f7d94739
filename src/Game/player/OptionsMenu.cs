using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The settings panel of the lobby and of the battle's menu: key bindings (rebind by pressing a key, conflicts
/// shown, reset), mouse, pad, field of view, window, frame rate, volumes and the graphics preset. Every change is
/// kept in the profile at once and applied to the running game. In a battle it also holds the match's own
/// switches (shadows, colour correction, look pad sensitivity) and opens the layout editors.
/// </summary>
public class OptionsMenu : Behaviour
{
    /// <summary>Tab pages in order: controls, display, sound, and in a battle the HUD.</summary>
    public GameObject?[] Pages = [];

    /// <summary>One button per action, in action order; its caption shows the binding.</summary>
    public Button?[] BindingButtons = [];

    /// <summary>One conflict mark per action, shown while another action has the same key.</summary>
    public GameObject?[] ConflictMarks = [];

    /// <summary>The line that says what the panel waits for.</summary>
    public Text? Hint;

    public Slider? MouseSensitivity;
    public Toggle? InvertMouse;
    public Slider? PadLookSpeed;
    public Slider? FieldOfView;
    public Dropdown? WindowMode;
    public Dropdown? Resolution;
    public Toggle? VSync;
    public Dropdown? FrameCap;
    public Slider? MasterVolume;
    public Slider? EffectsVolume;
    public Dropdown? Preset;

    /// <summary>The number texts beside the sliders, in the order of <see cref="Sliders"/>.</summary>
    public Text?[] SliderValues = [];

    /// <summary>Text shown while the panel waits for a key.</summary>
    public const string WaitingText = "按下新的按键或鼠标键（Esc 取消）";

    private int _waitingFor = -1;
    private bool _refreshing;

    private Slider?[] Sliders => [MouseSensitivity, PadLookSpeed, FieldOfView, MasterVolume, EffectsVolume];

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the page <paramref name="page"/> and hides the others.</summary>
    public void ShowPage(int page)
    {
        for (int i = 0; i < Pages.Length; i++) Pages[i]?.SetActive(i == page);
        CancelRebind();
    }

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        CancelRebind();
        GameObject.SetActive(false);
    }

    /// <summary>Puts the stored values on the widgets without writing them back.</summary>
    public void Refresh()
    {
        if (!Prefs.HasStore) return;
        _refreshing = true;
        KeyBindings.Current = KeyBindings.Load(Prefs.Store);
        MouseSensitivity?.SetValueWithoutNotify(DesktopSettings.MouseSensitivity.Get());
        InvertMouse?.SetIsOnWithoutNotify(DesktopSettings.InvertMouse.Get() == 1);
        PadLookSpeed?.SetValueWithoutNotify(DesktopSettings.PadLookSpeed.Get());
        FieldOfView?.SetValueWithoutNotify(DesktopSettings.FieldOfView.Get());
        WindowMode?.SetValueWithoutNotify(DesktopSettings.Borderless.Get());
        if (Resolution is not null && DesktopSettings.Resolution() is { } size)
        {
            int i = Array.IndexOf(DesktopSettings.Resolutions, size);
            if (i >= 0) Resolution.SetValueWithoutNotify(i);
        }
        VSync?.SetIsOnWithoutNotify(DesktopSettings.VSync.Get() == 1);
        int cap = Array.IndexOf(DesktopSettings.FrameCaps, DesktopSettings.FrameCap.Get());
        FrameCap?.SetValueWithoutNotify(cap >= 0 ? cap : 1);
        MasterVolume?.SetValueWithoutNotify(DesktopSettings.MasterVolume.Get());
        EffectsVolume?.SetValueWithoutNotify(DesktopSettings.EffectsVolume.Get());
        Preset?.SetValueWithoutNotify(PresetNow());
        _refreshing = false;
        ShowBindings();
        ShowSliderValues();
    }

    /// <summary>The preset the stored keys amount to: 0 high, 1 medium, 2 low.</summary>
    public static int PresetNow()
    {
        if (PrefKeys.quality.Get() != 0) return 2;
        return PrefKeys.hzlevel.Get() == "1" ? 1 : 0;
    }

    // ---- Key bindings ----

    /// <summary>A binding button: the next key or mouse button pressed becomes the action's.</summary>
    public void Rebind(int action)
    {
        if (action < 0 || action >= KeyBindings.Count) return;
        _waitingFor = action;
        if (BindingButtons.Length > action && BindingButtons[action]?.GetComponentInChildren<Text>() is { } caption) caption.Content = "…";
        if (Hint is not null) Hint.Content = WaitingText;
    }

    /// <summary>Every action back to its default key.</summary>
    public void ResetBindings()
    {
        CancelRebind();
        KeyBindings.Current.Reset(Prefs.Store);
        ShowBindings();
        if (Hint is not null) Hint.Content = "已恢复默认按键";
    }

    private void CancelRebind()
    {
        if (_waitingFor < 0) return;
        _waitingFor = -1;
        ShowBindings();
        if (Hint is not null) Hint.Content = "";
    }

    protected override void Update()
    {
        if (_waitingFor < 0) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            CancelRebind();
            return;
        }
        if (Pressed(input) is not { } binding) return;
        var action = (GameAction)_waitingFor;
        _waitingFor = -1;
        if (!KeyBindings.Current.Set(Prefs.Store, action, binding))
        {
            if (Hint is not null) Hint.Content = "这个按键不能使用";
            ShowBindings();
            return;
        }
        ShowBindings();
        if (Hint is not null)
            Hint.Content = KeyBindings.Current.InConflict(action) ? $"“{binding.Caption}”也用于别的动作，请改掉其中一个" : "";
    }

    /// <summary>The key or mouse button that went down this frame. The left button counts only off the panel's own buttons, where the click that started the rebind landed.</summary>
    private static Binding? Pressed(InputState input)
    {
        for (var k = Key.A; k <= Key.F12; k++)
            if (input.GetKeyDown(k) && !KeyBindings.Reserved(k)) return new Binding(k);
        if (input.GetMouseButtonDown(MouseButton.Right)) return Binding.Of(MouseButton.Right);
        if (input.GetMouseButtonDown(MouseButton.Middle)) return Binding.Of(MouseButton.Middle);
        if (input.GetMouseButtonDown(MouseButton.Left)) return Binding.Of(MouseButton.Left);
        return null;
    }

    private void ShowBindings()
    {
        var b = KeyBindings.Current;
        for (int i = 0; i < KeyBindings.Count; i++)
        {
            var action = (GameAction)i;
            bool conflict = b.InConflict(action);
            if (i < BindingButtons.Length && BindingButtons[i] is { } button)
            {
                if (button.GetComponentInChildren<Text>() is { } caption) caption.Content = b[action].Caption;
                if (button.TargetGraphic is Image img) img.Color = conflict ? Rgba.Hex("#7A1E22") : Rgba.Hex("#24324A");
            }
            if (i < ConflictMarks.Length) ConflictMarks[i]?.SetActive(conflict);
        }
        // A battle running now takes the new keys at once.
        foreach (var controls in FindControls()) controls.Bindings = b;
    }

    private IEnumerable<DesktopControls> FindControls()
    {
        if (uidm.main?.GetComponent<DesktopControls>() is { } c) yield return c;
    }

    // ---- Mouse, pad and view ----

    public void SetMouseSensitivity(float value)
    {
        if (_refreshing) return;
        DesktopSettings.MouseSensitivity.Set(value);
        foreach (var c in FindControls()) c.MouseLookScale = DesktopSettings.MouseSensitivity.Get();
        ShowSliderValues();
    }

    public void SetInvertMouse(bool on)
    {
        if (_refreshing) return;
        DesktopSettings.InvertMouse.Set(on ? 1 : 0);
        foreach (var c in FindControls()) c.InvertMouse = on;
    }

    public void SetPadLookSpeed(float value)
    {
        if (_refreshing) return;
        DesktopSettings.PadLookSpeed.Set(value);
        ShowSliderValues();
    }

    public void SetFieldOfView(float value)
    {
        if (_refreshing) return;
        DesktopSettings.FieldOfView.Set(value);
        if (uidm.main is not null)
        {
            bool unscoped = Camera.Main is { } eye && eye.FieldOfView == uidm.NormalFieldOfView;
            uidm.NormalFieldOfView = DesktopSettings.FieldOfView.Get();
            if (unscoped) Camera.Main!.FieldOfView = uidm.NormalFieldOfView;
        }
        ShowSliderValues();
    }

    // ---- Window and frame rate ----

    public void SetWindowMode(int mode)
    {
        if (_refreshing) return;
        DesktopSettings.Borderless.Set(mode == 1 ? 1 : 0);
        var render = RenderSettings.For(World);
        render.SetBorderless(mode == 1);
        if (mode != 1 && DesktopSettings.Resolution() is { } size) render.SetResolution(size.Width, size.Height, false);
    }

    public void SetResolution(int index)
    {
        if (_refreshing || index < 0 || index >= DesktopSettings.Resolutions.Length) return;
        var (w, h) = DesktopSettings.Resolutions[index];
        DesktopSettings.SetResolution(w, h);
        // In borderless full screen the size waits until the game is a window again.
        if (DesktopSettings.Borderless.Get() != 1) RenderSettings.For(World).SetResolution(w, h, false);
    }

    public void SetVSync(bool on)
    {
        if (_refreshing) return;
        DesktopSettings.VSync.Set(on ? 1 : 0);
        RenderSettings.For(World).VSync = on;
    }

    public void SetFrameCap(int index)
    {
        if (_refreshing || index < 0 || index >= DesktopSettings.FrameCaps.Length) return;
        DesktopSettings.FrameCap.Set(DesktopSettings.FrameCaps[index]);
        RenderSettings.For(World).TargetFrameRate = DesktopSettings.FrameCaps[index];
    }

    // ---- Sound ----

    public void SetMasterVolume(float value)
    {
        if (_refreshing) return;
        DesktopSettings.MasterVolume.Set(value);
        Engine.Audio.AudioSystem.For(World).MasterVolume = DesktopSettings.MasterVolume.Get();
        ShowSliderValues();
    }

    public void SetEffectsVolume(float value)
    {
        if (_refreshing) return;
        DesktopSettings.EffectsVolume.Set(value);
        // The lobby keeps full loudness; the battle's effects take the setting at once.
        if (uidm.main is not null) Engine.Audio.AudioSystem.For(World).EffectsVolume = DesktopSettings.EffectsVolume.Get();
        ShowSliderValues();
    }

    // ---- Graphics preset ----

    /// <summary>The preset: 0 high, 1 medium (no colour correction), 2 low (low quality at half resolution).</summary>
    public void SetPreset(int preset)
    {
        if (_refreshing || preset is < 0 or > 2) return;
        PrefKeys.quality.Set(preset == 2 ? 2 : 0);
        PrefKeys.hzlevel.Set(preset == 0 ? "0" : "1");
        if (uidm.main is { } hud)
        {
            hud.SetQuality(preset == 2 ? 2 : 0);
            hud.SetColourCorrection(preset == 0);
        }
        Lobby.zjm.main?.ShowPreset();
    }

    private void ShowSliderValues()
    {
        var sliders = Sliders;
        for (int i = 0; i < SliderValues.Length && i < sliders.Length; i++)
        {
            if (SliderValues[i] is not { } text || sliders[i] is not { } s) continue;
            text.Content = i switch
            {
                0 => s.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
                3 or 4 => ((int)MathF.Round(s.Value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
                _ => ((int)MathF.Round(s.Value)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
        }
    }

    /// <summary>
    /// The options the window applies once it is open: the saved size and window mode, vsync and the frame cap.
    /// </summary>
    public static void ApplyAtStart(World world)
    {
        var render = RenderSettings.For(world);
        // Borderless covers the display; the saved size is the window's, for when it is a window again.
        if (DesktopSettings.Borderless.Get() == 1) render.SetBorderless(true);
        else if (DesktopSettings.Resolution() is { } size) render.SetResolution(size.Width, size.Height, false);
        render.VSync = DesktopSettings.VSync.Get() == 1;
        render.TargetFrameRate = DesktopSettings.FrameCap.Get();
        Engine.Audio.AudioSystem.For(world).MasterVolume = DesktopSettings.MasterVolume.Get();
    }
}
