/*
 * Builds the two editors' object trees at start-up and wires their buttons to handlers on zdycz
 * and uidm; the dragging, sizing and saving happen in those handlers. Build resolves the live
 * controls once and hands that one list to the HUD, the presets and both editors, so its order
 * ties everything together. The presets are taken from the controls as they stand at that moment,
 * so Build has to run before a saved or edited layout moves them. Both editors end up inactive and
 * wait to be shown.
 */
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The two control layout editors of the battle HUD. The layout editor shows still copies of the customisable
/// controls over a dimmed screen: a tap picks one, a drag moves it, the size bar scales it, 保存 writes "cz.s" and
/// puts the live controls there. The quick editor moves the live controls themselves: pick one by name, drag
/// anywhere, size it between one and two times.
/// </summary>
public static class LayoutEditor
{
    /// <summary>The names of the customisable controls under the play controls, in file order.</summary>
    public static readonly string[] ControlNames =
        ["YaoGan", "JumpButton", "CrouchButton", "FireButton", "LeftFireButton", "ReloadButton", "ScopeButton", "LeftScopeButton", "SlotBar", "QuickSwitch"];

    /// <summary>Their captions in the editors.</summary>
    public static readonly string[] ControlCaptions = ["摇杆", "跳", "蹲", "射击", "左射击", "换弹", "开镜", "左开镜", "武器栏", "切换"];

    /// <summary>Builds both editors under <paramref name="canvas"/> for the controls under <paramref name="controls"/>, and the preset layouts.</summary>
    public static void Build(Transform canvas, Transform controls, uidm hud)
    {
        // Names with no match are skipped, so an index here can differ from the one in
        // ControlNames: without CrouchButton, FireButton sits at 2 here but at 3 there. Captions
        // are therefore looked up by name.
        var live = new List<RectTransform>();
        foreach (var name in ControlNames)
            if (controls.Find(name)?.GetComponent<RectTransform>() is { } rt) live.Add(rt);
        hud.kzdyann = live;
        RegisterPresets(live);
        hud.zdyc = BuildEditor(canvas, live);
        hud.ydb = BuildQuickEditor(canvas, live, hud);
    }

    private static void RegisterPresets(List<RectTransform> live)
    {
        // ToArray reads the controls once; a bare Select would read them again for the second
        // preset.
        var scene = live.Select(LayoutFile.Of).ToArray();
        LayoutPresets.Register("默认", LayoutFile.Write(scene));
        // Only the scales change, relative to the scene's own: 1 becomes 1.25 and 0.8 becomes 1.
        // Positions stay as they were.
        LayoutPresets.Register("大按键", LayoutFile.Write(scene.Select(r => r with { ScaleX = r.ScaleX * 1.25f, ScaleY = r.ScaleY * 1.25f })));
    }

    private static zdycz BuildEditor(Transform canvas, List<RectTransform> live)
    {
        var root = Kit.Fill(canvas, "LayoutEditor");
        var shade = root.AddComponent<Image>();
        shade.Color = Rgba.Hex("#05080DB0");
        var editor = root.AddComponent<zdycz>();
        var drag = root.AddComponent<ScrollRect>();
        drag.ClipViewport = false;
        // Unrestricted with no inertia lets a control go anywhere and stop where the finger leaves
        // it, with no spring back or glide.
        drag.MovementType = MovementType.Unrestricted;
        drag.Inertia = false;
        drag.Horizontal = true;
        drag.Vertical = true;
        editor.lw = drag;
        editor.m = live;

        // Filled in the order of live, so m2[i] is the copy of m[i]; keep the two lists in step.
        var copies = new List<RectTransform>();
        for (int i = 0; i < live.Count; i++)
        {
            var source = live[i];
            var copy = new GameObject(source.GameObject.Name + "Copy", root.Transform).AddComponent<RectTransform>();
            // The same anchors land in the same place only while the editor's root and the
            // controls' parent cover the same area.
            copy.SetRect(source.AnchorMin, source.AnchorMax, source.Pivot, source.AnchoredPosition, source.SizeDelta);
            var img = copy.GameObject.AddComponent<Image>();
            img.Color = Theme.PanelLight.WithAlpha(0.85f);
            // Half the shorter side gives a circle for a square control and a pill for a long one:
            // 300 by 80 gets a radius of 40.
            img.CornerRadius = MathF.Min(source.SizeDelta.X, source.SizeDelta.Y) * 0.5f;
            copy.GameObject.AddComponent<Outline>().EffectColor = Theme.Accent;
            Kit.Caption(copy.Transform, ControlCaptions[Array.IndexOf(ControlNames, source.GameObject.Name)], 22f, Theme.Text).RaycastTarget = false;
            copy.GameObject.AddComponent<EventTrigger>().OnPointerDown.BindObject(editor, nameof(zdycz.xzw), copy);
            copies.Add(copy);
        }
        editor.m2 = copies;

        var bar = Kit.Panel(root.Transform, "EditorBar", 240, 8, 800, 60, Theme.Bar, 12f);
        Kit.Label(bar.Transform, "SizeLabel", 16, 0, 60, 60, "大小", 22f, Theme.Muted);
        var size = UiFactory.Scrollbar(bar.Transform, "SizeBar", SlideDirection.LeftToRight);
        // Measured from the bar's top-left corner with y pointing up, so -16 is 16 down: the track
        // spans 16 to 44 of the bar's 60.
        size.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(80, -16), new Vector2(240, 28)).Pivot = new Vector2(0f, 1f);
        size.Size = 0.1f;
        // Set silently and before the handler is bound, so building the editor resizes nothing.
        size.SetValueWithoutNotify(0.1f);
        size.OnValueChanged.BindObject(editor, nameof(zdycz.setansize), size);
        editor.b = size;
        var save = Kit.Button(bar.Transform, "SaveLayout", 340, 10, 120, 40, "保存", Theme.Accent, 22f, Rgba.Hex("#1A0E02"));
        save.OnClick.Bind(editor, nameof(zdycz.savachaoz));
        var load = Kit.Button(bar.Transform, "LoadLayout", 470, 10, 140, 40, "读取已保存", Theme.Button, 20f);
        load.OnClick.Bind(editor, nameof(zdycz.dkzdy));
        var close = Kit.Button(bar.Transform, "CloseLayout", 620, 10, 160, 40, "关闭", Theme.Button, 22f);
        close.OnClick.Bind(editor, nameof(zdycz.Close));
        editor.Status = Kit.Label(root.Transform, "EditorStatus", 240, 72, 800, 32, "", 20f, Theme.Gold, TextAnchor.MiddleCenter);
        // Keeps the status line from catching presses meant for a copy beneath it.
        editor.Status.RaycastTarget = false;
        root.SetActive(false);
        return editor;
    }

    /// <summary>The quick editor: a see-through drag surface over the screen with a bar of the controls' names.</summary>
    private static ScrollRect BuildQuickEditor(Transform canvas, List<RectTransform> live, uidm hud)
    {
        var root = Kit.Fill(canvas, "QuickLayout");
        // Faint enough to see the controls through, yet still a graphic over the whole screen for
        // drags to land on.
        root.AddComponent<Image>().Color = Rgba.Hex("#00000030");
        var drag = root.AddComponent<ScrollRect>();
        drag.ClipViewport = false;
        drag.MovementType = MovementType.Unrestricted;
        drag.Inertia = false;
        var bar = Kit.Panel(root.Transform, "QuickBar", 100, 8, 1080, 104, Theme.Bar, 12f);
        for (int i = 0; i < live.Count; i++)
        {
            // A pitch of 106 leaves 6 between buttons. Ten controls end at 10 + 9 * 106 + 100 =
            // 1064 within the bar's 1080; an eleventh would overrun it.
            var pick = Kit.Button(bar.Transform, "Pick" + live[i].GameObject.Name, 10 + i * 106, 8, 100, 40,
                ControlCaptions[Array.IndexOf(ControlNames, live[i].GameObject.Name)], Theme.Button, 20f);
            // Passes the live control itself, not a copy, so there is no separate step to apply
            // the edit.
            pick.OnClick.BindObject(hud, nameof(uidm.setydb), live[i]);
        }
        Kit.Label(bar.Transform, "QuickSizeLabel", 10, 56, 60, 40, "大小", 20f, Theme.Muted);
        var size = UiFactory.Scrollbar(bar.Transform, "QuickSizeBar", SlideDirection.LeftToRight);
        size.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(70, -62), new Vector2(300, 28)).Pivot = new Vector2(0f, 1f);
        size.Size = 0.1f;
        size.OnValueChanged.BindObject(hud, nameof(uidm.setansize), size);
        var save = Kit.Button(bar.Transform, "QuickSave", 400, 56, 140, 40, "保存", Theme.Accent, 20f, Rgba.Hex("#1A0E02"));
        save.OnClick.Bind(hud, nameof(uidm.SaveQuickLayout));
        var done = Kit.Button(bar.Transform, "QuickDone", 560, 56, 140, 40, "完成", Theme.Button, 20f);
        // Only hides the editor; saving is left to the button before it.
        done.OnClick.Bind(root, nameof(GameObject.SetActive), false);
        Kit.Label(bar.Transform, "QuickHint", 720, 56, 350, 40, "选一个按键，在屏幕上拖动", 18f, Theme.Muted).RaycastTarget = false;
        root.SetActive(false);
        return drag;
    }
}
