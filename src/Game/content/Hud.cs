using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The controls of the battle HUD, laid out as on a phone: the look pad over the right half of the screen,
/// the joystick at the bottom left, the jump and crouch buttons at the bottom right, and the look
/// sensitivity slider kept out of sight for the settings panel; then the combat controls: the big fire
/// button at the bottom right with a second one above the joystick, scope, reload, the slot bar with the
/// quick switch, the crosshair, the scope view and the weapon panel.
/// </summary>
public static class Hud
{
    /// <summary>Size of the joystick area, in canvas units; the knob reaches half of it from the centre.</summary>
    public const float StickArea = 240f;

    /// <summary>Diameter of the joystick knob.</summary>
    public const float KnobSize = 104f;

    /// <summary>Look sensitivity until the settings panel supplies the player's own.</summary>
    public const float DefaultSensitivity = 2f;

    /// <summary>Builds the controls under <paramref name="canvas"/> and wires them to <paramref name="hud"/>; call before other widgets so they sit on top.</summary>
    public static void BuildMovement(Transform canvas, uidm hud)
    {
        hud.pmyd = BuildLookPad(canvas, hud);
        BuildStick(canvas, hud);
        var jump = RoundButton(canvas, "JumpButton", new Vector2(-112f, 150f), 128f, "跳");
        jump.OnPointerDown.Bind(hud, nameof(uidm.jumap));
        var crouch = RoundButton(canvas, "CrouchButton", new Vector2(-250f, 74f), 104f, "蹲");
        crouch.OnPointerDown.Bind(hud, nameof(uidm.dun));
        hud.lmd = BuildSensitivity(canvas);
    }

    private static ScrollRect BuildLookPad(Transform canvas, uidm hud)
    {
        var pad = new GameObject("LookPad", canvas);
        var rt = pad.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        // Invisible, but it takes the finger.
        pad.AddComponent<Image>().Color = Rgba.White.WithAlpha(0f);
        var content = new GameObject("Content", pad.Transform).AddComponent<RectTransform>();
        content.PlaceCentered(Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        var scroll = pad.AddComponent<ScrollRect>();
        scroll.ClipViewport = false;
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Unrestricted;
        // The view stops turning the moment the finger does.
        scroll.Inertia = false;
        scroll.OnValueChanged.Bind(hud, nameof(uidm.hp2));
        return scroll;
    }

    private static void BuildStick(Transform canvas, uidm hud)
    {
        var area = new GameObject("YaoGan", canvas);
        var areaRect = area.AddComponent<RectTransform>().PlaceCentered(Anchor.BottomLeft, new Vector2(200f, 180f), new Vector2(StickArea, StickArea));
        var ring = area.AddComponent<Image>();
        ring.Color = Rgba.White.WithAlpha(0.14f);
        ring.CornerRadius = StickArea * 0.5f;
        var knobGo = new GameObject("Knob", area.Transform);
        var knob = knobGo.AddComponent<RectTransform>().PlaceCentered(Anchor.Center, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        var knobImage = knobGo.AddComponent<Image>();
        knobImage.Color = Rgba.White.WithAlpha(0.55f);
        knobImage.CornerRadius = KnobSize * 0.5f;
        knobImage.RaycastTarget = false;

        var drag = area.AddComponent<ScrollRect>();
        drag.ClipViewport = false;
        drag.Content = knob;
        drag.MovementType = MovementType.Elastic;
        drag.Inertia = false;
        drag.Elasticity = 0.08f;

        var stick = area.AddComponent<YaoGan>();
        stick.rectT_Viewport = areaRect;
        stick.rectT_Joy = knob;
        stick.mc = drag;
        var finger = area.AddComponent<EventTrigger>();
        finger.OnPointerDown.Bind(stick, nameof(YaoGan.adl));
        finger.OnPointerUp.Bind(stick, nameof(YaoGan.ydl));
        hud.s = knob;
    }

    private static EventTrigger RoundButton(Transform canvas, string name, Vector2 fromCorner, float size, string caption,
        Anchor corner = Anchor.BottomRight, Rgba? color = null)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<RectTransform>().PlaceCentered(corner, fromCorner, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Color = color ?? Theme.Panel.WithAlpha(0.6f);
        img.CornerRadius = size * 0.5f;
        go.AddComponent<Outline>().EffectColor = Rgba.White.WithAlpha(0.5f);
        Kit.Caption(go.Transform, caption, size * 0.36f, Theme.Text);
        // Pressed, not clicked: a jump must not wait for the finger to lift.
        return go.AddComponent<EventTrigger>();
    }

    /// <summary>Width of one slot of the slot bar.</summary>
    public const float SlotWidth = 124f;

    /// <summary>Height of one slot of the slot bar.</summary>
    public const float SlotHeight = 56f;

    /// <summary>Length of one arm of the crosshair.</summary>
    public const float CrossArm = 9f;

    /// <summary>
    /// Builds the combat controls and displays under <paramref name="canvas"/> and wires them to
    /// <paramref name="hud"/>: call after <see cref="BuildMovement"/> so the buttons lie over the look pad.
    /// </summary>
    public static void BuildCombat(Transform canvas, uidm hud)
    {
        // The scope view goes first: every control stays usable on top of it.
        hud.qwt[9] = BuildScopeView(canvas);
        hud.qwt[8] = BuildCrosshair(canvas, hud);
        hud.dfname = Kit.Label(canvas, "AimedName", 490, 384, 300, 28, "", 20f, Rgba.White, TextAnchor.MiddleCenter);
        hud.dfname.RaycastTarget = false;

        // Attack buttons fire on the press and stop on the release, so a held finger keeps an automatic firing.
        var fire = RoundButton(canvas, "FireButton", new Vector2(-290f, 250f), 160f, "射击", color: Theme.Red.WithAlpha(0.55f));
        BindFire(fire, hud);
        var leftFire = RoundButton(canvas, "LeftFireButton", new Vector2(110f, 400f), 104f, "射击", Anchor.BottomLeft, Theme.Red.WithAlpha(0.45f));
        BindFire(leftFire, hud);
        var reload = RoundButton(canvas, "ReloadButton", new Vector2(-112f, 300f), 88f, "换弹");
        reload.OnPointerDown.Bind(hud, nameof(uidm.fire), "zd");
        var scope = RoundButton(canvas, "ScopeButton", new Vector2(-430f, 320f), 92f, "开镜");
        scope.OnPointerDown.Bind(hud, nameof(uidm.kj));
        hud.qwt[7] = scope.GameObject;
        // A second scope button by the left thumb, for sniping without letting go of the fire button.
        var leftScope = RoundButton(canvas, "LeftScopeButton", new Vector2(110f, 530f), 80f, "开镜", Anchor.BottomLeft);
        leftScope.OnPointerDown.Bind(hud, nameof(uidm.kj));
        hud.qwt[10] = leftScope.GameObject;
        scope.GameObject.SetActive(false);
        leftScope.GameObject.SetActive(false);

        BuildSlotBar(canvas, hud);
        BuildWeaponPanel(canvas, hud);
        // The recoil driver keeps the kick of the moment on a node of its own and passes it on to the view.
        var recoil = hud.GameObject.AddComponent<sxjpz>();
        recoil.ml = new GameObject("RecoilKick", hud.Transform).Transform;
    }

    private static void BindFire(EventTrigger button, uidm hud)
    {
        button.OnPointerDown.Bind(hud, nameof(uidm.fire), "c1");
        button.OnPointerUp.Bind(hud, nameof(uidm.over));
    }

    /// <summary>The crosshair: four arms around the centre, each with an outline, and the kick of a shot.</summary>
    private static GameObject BuildCrosshair(Transform canvas, uidm hud)
    {
        var go = new GameObject("Crosshair", canvas);
        go.AddComponent<RectTransform>().PlaceCentered(Anchor.Center, Vector2.Zero, new Vector2(60f, 60f));
        var cross = go.AddComponent<mzj>();
        cross.cs = [Rgba.White.WithAlpha(0.95f), Rgba.Black.WithAlpha(0.6f), Theme.Red, Rgba.Hex("#3A0808")];
        var parts = new Image[4];
        var outlines = new Outline[4];
        var arms = new RectTransform[4];
        var names = new[] { "Up", "Down", "Right", "Left" };
        for (int i = 0; i < 4; i++)
        {
            bool upright = i < 2;
            var arm = new GameObject(names[i], go.Transform).AddComponent<RectTransform>();
            arm.PlaceCentered(Anchor.Center, Vector2.Zero, Vector2.Zero);
            var bar = new GameObject("Bar", arm.Transform);
            var size = upright ? new Vector2(2f, CrossArm) : new Vector2(CrossArm, 2f);
            bar.AddComponent<RectTransform>().PlaceCentered(Anchor.Center, Vector2.Zero, size);
            parts[i] = bar.AddComponent<Image>();
            parts[i].Color = cross.cs[0];
            parts[i].RaycastTarget = false;
            outlines[i] = bar.AddComponent<Outline>();
            outlines[i].EffectColor = cross.cs[1];
            arms[i] = arm;
        }
        cross.ics = parts;
        cross.ics2 = outlines;
        cross.qsc = arms;
        cross.ArmLength = CrossArm;
        // The arms start one unit out, and the first reset to no spread brings them in.
        cross.gxzjz(1f);
        var kick = go.AddComponent<Animator>();
        kick.Controller = new AnimatorController("CrosshairKick")
            .AddState(new AnimationState("kick", 0.12f, loop: true))
            .SetDefault("kick");
        kick.Enabled = false;
        cross.lcs = kick;
        hud.mzjs = cross;
        return go;
    }

    /// <summary>The scope view: the world through a round lens with a thin reticle, dark all around.</summary>
    private static GameObject BuildScopeView(Transform canvas)
    {
        var go = Kit.Fill(canvas, "ScopeView");
        var img = go.AddComponent<Image>();
        img.Sprite = ScopePicture(320, 180);
        img.Color = Rgba.White;
        img.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    private static Picture ScopePicture(int w, int h) => Picture.Later(w, h, "scope", () => PaintScope(w, h));

    private static Picture PaintScope(int w, int h)
    {
        var p = new Picture(w, h, "scope");
        float cx = w * 0.5f, cy = h * 0.5f, r = h * 0.46f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float dark = Math.Clamp(d - r + 0.5f, 0f, 1f);
                bool reticle = d < r && (MathF.Abs(x + 0.5f - cx) < 0.5f || MathF.Abs(y + 0.5f - cy) < 0.5f);
                p.SetPixel(x, y, dark > 0f ? Rgba.Black.WithAlpha(dark) : reticle ? Rgba.Black.WithAlpha(0.85f) : Rgba.Clear);
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>Top of the slot bar: above the health bar at the bottom centre.</summary>
    public const float SlotBarTop = 720f - SlotHeight - 66f;

    /// <summary>The slot bar at the bottom centre: one tap target per slot, and the quick switch beside it.</summary>
    private static void BuildSlotBar(Transform canvas, uidm hud)
    {
        float width = SlotWidth * 4f + 18f;
        var barGo = Kit.Node(canvas, "SlotBar", (1280f - width) * 0.5f - 40f, SlotBarTop, width, SlotHeight);
        var bar = barGo.AddComponent<qqjgs>();
        bar.ani = barGo.AddComponent<Animator>();
        var icons = new Image?[4];
        var markers = new GameObject?[4];
        var frames = new Image?[4];
        for (int i = 0; i < 4; i++)
        {
            var slot = Kit.Panel(barGo.Transform, "Slot" + i, i * (SlotWidth + 6f), 0f, SlotWidth, SlotHeight, bar.Unlit, 10f);
            slot.GameObject.AddComponent<Outline>().EffectColor = Rgba.White.WithAlpha(0.25f);
            slot.GameObject.AddComponent<EventTrigger>().OnPointerDown.Bind(hud, nameof(uidm.xhqh2), i);
            frames[i] = slot;
            Kit.Label(slot.Transform, "Key", 8f, 4f, 20f, 20f, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16f, Theme.Muted)
                .RaycastTarget = false;
            icons[i] = Kit.Picture(slot.Transform, "Icon", 22f, 6f, SlotWidth - 30f, SlotHeight - 12f, null);
            // Filled by the loadout; an empty slot shows no icon.
            icons[i]!.Enabled = false;
            var marker = Kit.Panel(slot.Transform, "Marker", SlotWidth - 16f, 6f, 10f, 10f, Theme.Gold, 5f);
            marker.RaycastTarget = false;
            marker.GameObject.SetActive(false);
            markers[i] = marker.GameObject;
        }
        bar.qls = icons;
        bar.qls2 = markers;
        bar.Frames = frames;
        var quick = Kit.Panel(canvas, "QuickSwitch", (1280f + width) * 0.5f - 28f, SlotBarTop, 76f, SlotHeight, Theme.Panel.WithAlpha(0.7f), 10f);
        Kit.Caption(quick.Transform, "切换", 22f, Theme.Text);
        quick.GameObject.AddComponent<EventTrigger>().OnPointerDown.Bind(hud, nameof(uidm.kuqie));
    }

    /// <summary>The weapon in hand at the top right: its picture, its name and the rounds left.</summary>
    private static void BuildWeaponPanel(Transform canvas, uidm hud)
    {
        var panel = Kit.Panel(canvas, "WeaponPanel", 1000f, 72f, 264f, 96f, Theme.Panel.WithAlpha(0.55f), 12f);
        panel.RaycastTarget = false;
        hud.ylt = Kit.Picture(panel.Transform, "WeaponPicture", 8f, 8f, 120f, 56f, null);
        hud.dh = Kit.Label(panel.Transform, "WeaponName", 8f, 66f, 140f, 26f, "", 18f, Theme.Muted);
        hud.dh.RaycastTarget = false;
        var magazine = Kit.Label(panel.Transform, "Magazine", 134f, 10f, 74f, 52f, "", 40f, Theme.Text, TextAnchor.MiddleRight);
        var reserve = Kit.Label(panel.Transform, "Reserve", 210f, 26f, 50f, 32f, "", 20f, Theme.Muted);
        magazine.RaycastTarget = false;
        reserve.RaycastTarget = false;
        hud.zdtb = [magazine, reserve];
    }

    private static Slider BuildSensitivity(Transform canvas)
    {
        var go = Kit.Node(canvas, "Sensitivity", 0, 0, 200, 24);
        var slider = go.AddComponent<Slider>();
        slider.MinValue = 0.2f;
        slider.MaxValue = 6f;
        slider.Value = DefaultSensitivity;
        go.SetActive(false);
        return slider;
    }

    /// <summary>
    /// The bots' decisions overlay (F3): a dark panel down the left with small text and the test switch that
    /// freezes the bots, hidden at start.
    /// </summary>
    public static void BuildBotOverlay(Transform canvas, GameObject hudObject)
    {
        var panel = Kit.Panel(canvas, "BotDebug", 8, 170, 470, 540, Theme.Bar.WithAlpha(0.82f), 8f);
        panel.RaycastTarget = false;
        var freeze = Kit.Toggle(panel.Transform, "FreezeBots", 10, 6, 200, 34, "冻结机器人", null);
        freeze.IsOn = false;
        if (hudObject.GetComponent<uidm>() is { } hud) hud.rjbd = freeze;
        var text = Kit.Label(panel.Transform, "Decisions", 10, 46, 450, 488, "", 13f, Theme.Text, TextAnchor.UpperLeft);
        var overlay = hudObject.AddComponent<Behaviours.BotDebugOverlay>();
        overlay.Panel = panel.GameObject;
        overlay.Output = text;
        panel.GameObject.SetActive(false);
    }
}
