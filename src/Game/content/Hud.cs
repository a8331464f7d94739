using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The movement part of the battle HUD, laid out as on a phone: the look pad over the right half of the
/// screen, the joystick at the bottom left, the jump and crouch buttons at the bottom right, and the
/// look sensitivity slider kept out of sight for the settings panel.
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

    private static EventTrigger RoundButton(Transform canvas, string name, Vector2 fromCorner, float size, string caption)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<RectTransform>().PlaceCentered(Anchor.BottomRight, fromCorner, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Color = Theme.Panel.WithAlpha(0.6f);
        img.CornerRadius = size * 0.5f;
        go.AddComponent<Outline>().EffectColor = Rgba.White.WithAlpha(0.5f);
        Kit.Caption(go.Transform, caption, size * 0.36f, Theme.Text);
        // Pressed, not clicked: a jump must not wait for the finger to lift.
        return go.AddComponent<EventTrigger>();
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
}
