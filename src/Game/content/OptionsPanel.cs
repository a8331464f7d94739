using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Content;

/// <summary>
/// The settings panel, built the same in the lobby and in the battle's menu: a titled window with tabs for the
/// controls (key bindings, mouse, pad), the display (preset, field of view, window, frame rate) and the sound; in a
/// battle a fourth tab for the HUD (look pad, health bar, layout editors) and the match's shadow and colour switches.
/// </summary>
public static class OptionsPanel
{
    /// <summary>Width of the panel.</summary>
    public const float Width = 940f;

    /// <summary>Height of the panel.</summary>
    public const float Height = 640f;

    /// <summary>Builds the panel under <paramref name="parent"/>, hidden; <paramref name="hud"/> is the battle's controller, null in the lobby.</summary>
    public static OptionsMenu Build(Transform parent, uidm? hud)
    {
        var window = Kit.Window(parent, "OptionsPanel", (1280f - Width) * 0.5f, (720f - Height) * 0.5f, Width, Height, "设置");
        var menu = window.AddComponent<OptionsMenu>();
        var close = Kit.Button(window.Transform, "CloseOptions", Width - 130, 8, 110, 40, "关闭", Theme.Button, 22f);
        close.OnClick.Bind(menu, nameof(OptionsMenu.Close));

        string[] tabs = hud is null ? ["操作", "画面", "声音"] : ["操作", "画面", "声音", "界面"];
        var pages = new GameObject?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = Kit.Button(window.Transform, "Tab" + i, 24 + i * 130, 68, 120, 40, tabs[i], Theme.PanelLight, 22f);
            tab.OnClick.Bind(menu, nameof(OptionsMenu.ShowPage), i);
            pages[i] = Kit.Node(window.Transform, "Page" + i, 24, 120, Width - 48, Height - 136);
        }
        menu.Pages = pages;
        menu.SliderValues = new Text?[5];
        BuildControls(pages[0]!.Transform, menu);
        BuildDisplay(pages[1]!.Transform, menu, hud);
        BuildSound(pages[2]!.Transform, menu);
        if (hud is not null) BuildHudPage(pages[3]!.Transform, hud, tabs.Length - 1, window.Transform, menu);
        for (int i = 1; i < pages.Length; i++) pages[i]!.SetActive(false);
        menu.Hint = Kit.Label(window.Transform, "OptionsHint", 24, Height - 44, Width - 48, 36, "", 20f, Theme.Gold);
        menu.Hint.RaycastTarget = false;
        window.SetActive(false);
        return menu;
    }


    private static void BuildControls(Transform page, OptionsMenu menu)
    {
        int n = KeyBindings.Count;
        menu.BindingButtons = new Button?[n];
        menu.ConflictMarks = new GameObject?[n];
        int perColumn = (n + 1) / 2;
        for (int i = 0; i < n; i++)
        {
            float x = i < perColumn ? 0f : 450f;
            float y = (i % perColumn) * 42f;
            Kit.Label(page, "Action" + i, x, y, 120, 38, KeyBindings.Captions[i], 21f, Theme.Muted);
            var button = Kit.Button(page, "Bind_" + (GameAction)i, x + 124, y + 2, 190, 36, KeyBindings.Defaults[i].Caption, Theme.Button, 20f);
            button.OnClick.Bind(menu, nameof(OptionsMenu.Rebind), i);
            menu.BindingButtons[i] = button;
            var mark = Kit.Label(page, "Conflict" + i, x + 322, y, 70, 38, "冲突", 20f, Theme.Red);
            mark.GameObject.SetActive(false);
            menu.ConflictMarks[i] = mark.GameObject;
        }
        float below = perColumn * 42f + 8f;
        var reset = Kit.Button(page, "ResetBindings", 0, below, 200, 40, "恢复默认按键", Theme.Accent, 21f, Rgba.Hex("#1A0E02"));
        reset.OnClick.Bind(menu, nameof(OptionsMenu.ResetBindings));
        Kit.Label(page, "EscNote", 220, below, 600, 40, "Esc 总是打开菜单，Tab 键默认显示计分板", 18f, Theme.Muted).RaycastTarget = false;

        float row = below + 56f;
        menu.MouseSensitivity = SliderRow(page, menu, "MouseSensitivity", "鼠标灵敏度", 0, row, 0.05f, 3f, 0, nameof(OptionsMenu.SetMouseSensitivity));
        menu.InvertMouse = Kit.Toggle(page, "InvertMouse", 600, row, 180, 38, "反转鼠标 Y 轴", null);
        menu.InvertMouse.OnValueChanged.BindDynamic(menu, nameof(OptionsMenu.SetInvertMouse));
        menu.PadLookSpeed = SliderRow(page, menu, "PadLookSpeed", "手柄视角速度", 0, row + 50f, 30f, 540f, 1, nameof(OptionsMenu.SetPadLookSpeed));
    }

    private static void BuildDisplay(Transform page, OptionsMenu menu, uidm? hud)
    {
        Kit.Label(page, "PresetLabel", 0, 0, 160, 40, "画质预设", 21f, Theme.Muted);
        menu.Preset = Kit.Dropdown(page, "Preset", 170, 0, 200, 40, ["高", "中", "低"]);
        menu.Preset.OnValueChanged.BindDynamic(menu, nameof(OptionsMenu.SetPreset));
        menu.FieldOfView = SliderRow(page, menu, "FieldOfView", "视野", 0, 56, 50f, 100f, 2, nameof(OptionsMenu.SetFieldOfView));
        Kit.Label(page, "WindowModeLabel", 0, 112, 160, 40, "窗口模式", 21f, Theme.Muted);
        menu.WindowMode = Kit.Dropdown(page, "WindowMode", 170, 112, 240, 40, ["窗口", "无边框全屏"]);
        menu.WindowMode.OnValueChanged.BindDynamic(menu, nameof(OptionsMenu.SetWindowMode));
        Kit.Label(page, "ResolutionLabel", 440, 112, 120, 40, "分辨率", 21f, Theme.Muted);
        menu.Resolution = Kit.Dropdown(page, "Resolution", 560, 112, 220, 40,
            DesktopSettings.Resolutions.Select(r => $"{r.Width} x {r.Height}"));
        menu.Resolution.OnValueChanged.BindDynamic(menu, nameof(OptionsMenu.SetResolution));
        menu.VSync = Kit.Toggle(page, "VSync", 0, 168, 200, 40, "垂直同步", null);
        menu.VSync.OnValueChanged.BindDynamic(menu, nameof(OptionsMenu.SetVSync));
        Kit.Label(page, "FrameCapLabel", 240, 168, 120, 40, "帧率上限", 21f, Theme.Muted);
        menu.FrameCap = Kit.Dropdown(page, "FrameCap", 370, 168, 180, 40,
            DesktopSettings.FrameCaps.Select(c => c == 0 ? "不限" : c.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        menu.FrameCap.OnValueChanged.BindDynamic(menu, nameof(OptionsMenu.SetFrameCap));
        if (hud is null) return;
        // The match's own switches: they act on this battle only.
        var shadows = Kit.Toggle(page, "SoftShadows", 0, 240, 200, 40, "柔和阴影", null);
        shadows.IsOn = true;
        shadows.OnValueChanged.BindDynamic(hud, nameof(uidm.uselight));
        var colour = Kit.Toggle(page, "ColourCorrection", 240, 240, 200, 40, "色彩校正", null);
        colour.IsOn = PrefKeys.hzlevel.Get() != "1";
        colour.OnValueChanged.BindDynamic(hud, nameof(uidm.SetColourCorrection));
        Kit.Label(page, "MatchNote", 0, 290, 800, 30, "阴影与色彩校正只作用于本局；低画质下没有阴影。", 18f, Theme.Muted).RaycastTarget = false;
    }

    private static void BuildSound(Transform page, OptionsMenu menu)
    {
        menu.MasterVolume = SliderRow(page, menu, "MasterVolume", "总音量", 0, 0, 0f, 1f, 3, nameof(OptionsMenu.SetMasterVolume));
        menu.EffectsVolume = SliderRow(page, menu, "EffectsVolume", "战斗音效", 0, 56, 0f, 1f, 4, nameof(OptionsMenu.SetEffectsVolume));
    }

    /// <summary>
    /// The HUD page of the battle: the touch look pad's sensitivity and area, the adjustable health bar (its three
    /// sliders), and the buttons that open the layout editor, the quick editor and reset the layout.
    /// </summary>
    private static void BuildHudPage(Transform page, uidm hud, int pageIndex, Transform window, OptionsMenu menu)
    {
        Kit.Label(page, "LookLabel", 0, 0, 160, 40, "触屏视角灵敏度", 21f, Theme.Muted);
        var look = UiFactory.Slider(page, "LookSensitivity", 0.2f, 6f, hud.lmd?.Value ?? Hud.DefaultSensitivity);
        look.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(170, -5), new Vector2(300, 30)).Pivot = new Vector2(0f, 1f);
        look.OnValueChanged.BindObject(hud, nameof(uidm.tylmd), look);
        var wide = Kit.Toggle(page, "WholeScreenLook", 520, 0, 280, 40, "全屏滑动转视角", null);
        wide.IsOn = false;
        wide.OnValueChanged.BindDynamic(hud, nameof(uidm.sfkhgx));

        // The adjustable element: the health bar's height on the screen and its size. The panel's behaviour sits on
        // the bar itself, which is up from the battle's start, so a saved height applies before the panel is opened.
        var plateNode = hud.hpt2?.Transform.Parent?.GameObject ?? page.GameObject;
        var panel = plateNode.AddComponent<syset>();
        string[] captions = ["血条高度", "血条厚度", "血条宽度"];
        float[] mins = [100f, 0.6f, 0.6f], maxs = [460f, 1.6f, 1.6f], values = [136f, 1f, 1f];
        for (int i = 0; i < 3; i++)
        {
            float y = 56f + i * 50f;
            Kit.Label(page, "HealthLabel" + i, 0, y, 160, 40, captions[i], 21f, Theme.Muted);
            var s = UiFactory.Slider(page, "HealthSlider" + i, mins[i], maxs[i], values[i]);
            s.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(170, -y - 5), new Vector2(300, 30)).Pivot = new Vector2(0f, 1f);
            s.OnValueChanged.Bind(panel, nameof(syset.cx));
            panel.sl[i] = s;
        }
        panel.l = new Vector3(0f, 0f, 1f);
        if (hud.hpt2?.Transform.Parent?.GetComponent<RectTransform>() is { } plate) panel.cl = plate;
        // Opening the page for editing lets the panel save from then on.
        if (window.Find("Tab" + pageIndex)?.GetComponent<Button>() is { } tab) tab.OnClick.Bind(panel, nameof(syset.ql));

        var editor = Kit.Button(page, "OpenLayoutEditor", 0, 220, 220, 48, "自定义按键布局", Theme.Accent, 22f, Rgba.Hex("#1A0E02"));
        if (hud.zdyc is { } zdyc) editor.OnClick.Bind(zdyc, nameof(zdycz.dkzdy));
        var quick = Kit.Button(page, "OpenQuickLayout", 240, 220, 200, 48, "快速调整", Theme.Button, 22f);
        if (hud.ydb is { } ydb) quick.OnClick.Bind(ydb.GameObject, nameof(GameObject.SetActive), true);
        var reset = Kit.Button(page, "ResetLayout", 460, 220, 200, 48, "恢复默认布局", Theme.Button, 22f);
        reset.OnClick.Bind(hud, nameof(uidm.qcanj));
        // The editors take the whole screen: the panel steps aside.
        editor.OnClick.Bind(menu, nameof(OptionsMenu.Close));
        quick.OnClick.Bind(menu, nameof(OptionsMenu.Close));
        Kit.Label(page, "LayoutNote", 0, 280, 860, 30, "恢复默认布局在下一局生效。", 18f, Theme.Muted).RaycastTarget = false;
    }

    /// <summary>
    /// The frame that shows which control the game pad would press, and the navigator that moves it; lay it over
    /// everything under <paramref name="parent"/> (a full-screen node). <paramref name="onlyWhileShown"/> limits it to
    /// an open menu.
    /// </summary>
    public static PadNavigator PadFrame(Transform parent, GameObject? onlyWhileShown)
    {
        var frame = Kit.Node(parent, "PadFocus", 0, 0, 10, 10);
        var rt = frame.GetComponent<RectTransform>()!;
        // Four edges that follow the frame's size.
        (Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        [
            (new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 4f)),
            (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 4f)),
            (Vector2.Zero, new Vector2(0f, 1f), new Vector2(4f, 0f)),
            (new Vector2(1f, 0f), Vector2.One, new Vector2(4f, 0f)),
        ];
        foreach (var (min, max, size) in edges)
        {
            var edge = new GameObject("Edge", frame.Transform).AddComponent<RectTransform>();
            edge.SetRect(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            var img = edge.GameObject.AddComponent<Image>();
            img.Color = Theme.Gold;
            img.RaycastTarget = false;
        }
        frame.SetActive(false);
        var holder = new GameObject("PadNavigator", parent);
        var nav = holder.AddComponent<PadNavigator>();
        nav.Frame = rt;
        nav.OnlyWhileShown = onlyWhileShown;
        return nav;
    }

    private static Slider SliderRow(Transform page, OptionsMenu menu, string name, string caption, float x, float y, float min, float max, int valueIndex, string setter)
    {
        Kit.Label(page, name + "Label", x, y, 160, 40, caption, 21f, Theme.Muted);
        var s = UiFactory.Slider(page, name, min, max, min);
        s.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(x + 170, -y - 5), new Vector2(300, 30)).Pivot = new Vector2(0f, 1f);
        s.OnValueChanged.BindDynamic(menu, setter);
        menu.SliderValues[valueIndex] = Kit.Label(page, name + "Value", x + 480, y, 90, 40, "", 20f, Theme.Text);
        return s;
    }
}
