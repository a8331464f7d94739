using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The scene data of the extreme mode and of the zombie skill button: the zombie and titan models, the mode's
/// HUD (score, clock and health panel, the sprint button with its charge, the titan notice), its sounds, and the
/// skill button the infection modes show to a zombie player.
/// </summary>
public static class ExtremeMode
{
    /// <summary>Name of the zombie skill button's object.</summary>
    public const string SkillButtonName = "ZombieSkill";

    /// <summary>Name of the extreme mode's sprint button.</summary>
    public const string SprintButtonName = "SprintButton";

    /// <summary>The text of the titan notice.</summary>
    public const string TitanNotice = "泰坦来袭！";

    /// <summary>Where the sprint and the zombie skill buttons sit, from the bottom left corner: above the joystick, clear of the left fire button and the kill feed.</summary>
    public static readonly Vector2 SkillButtonAt = new(262f, 392f);

    /// <summary>Tint of the zombie skill button while ready.</summary>
    public static readonly Rgba Ready = Rgba.Hex("#7CFF6BCC");

    /// <summary>Tint of the zombie skill button while recharging.</summary>
    public static readonly Rgba Recharging = Rgba.Hex("#55606ECC");

    /// <summary>The word of the banner and the final panel when the player's death ends the run.</summary>
    public const string EndWord = "你倒下了";

    /// <summary>
    /// Sets up <paramref name="rules"/> with its models, HUD and sounds on <paramref name="hud"/>'s canvas, and builds
    /// the zombie skill button there (hidden); returns the button's behaviour.
    /// </summary>
    public static jnst Build(jixianmode rules, uidm hud, GameObject zombie, GameObject titan)
    {
        var canvas = hud.Transform.Find("HudCanvas")!;
        var controls = hud.qwt[1]?.Transform ?? canvas;
        rules.ghost = zombie;
        rules.taitan = titan;
        rules.gjsx = Sounds.ZombieClaw;
        rules.acs = [Sounds.ExtremeDrone, Sounds.ExtremeHorn];
        rules.asc = rules.GameObject.AddComponent<AudioSource>();
        rules.asc.Enabled = false;

        rules.tjps[0] = ScorePanel(canvas, rules);
        rules.tjps[1] = SprintButton(controls, rules);
        rules.tjps[2] = canvas.Find("ScoreBanner")?.GameObject;
        rules.tjps[3] = TitanBanner(canvas);
        foreach (var piece in new[] { rules.tjps[0], rules.tjps[1], rules.tjps[3] }) piece?.SetActive(false);
        // The death that ends a survival run is neither a victory nor a lost round: its banner says the player fell.
        rules.EndPicture = BattleScene.Banner(EndWord, Rgba.Hex("#9AA3AF"));
        if (hud.win?.GetComponent<SpriteCaption>() is { } caption)
        {
            caption.Pictures = [.. caption.Pictures, rules.EndPicture];
            caption.Words = [.. caption.Words, EndWord];
        }
        var skill = SkillButton(controls);
        // The desktop's skill key presses whichever of the two is on screen.
        if (hud.GetComponent<DesktopControls>() is { } keys)
            keys.SkillButtons = [rules.tjps[1]!.GetComponent<EventTrigger>(), skill.GetComponent<EventTrigger>()];
        return skill;
    }

    /// <summary>Top centre: the score, the clock and a health bar.</summary>
    private static GameObject ScorePanel(Transform canvas, jixianmode rules)
    {
        var panel = Kit.Panel(canvas, "ExtremePanel", 420, 10, 440, 72, Theme.Bar, 12f);
        panel.RaycastTarget = false;
        var p = panel.Transform;
        Kit.Label(p, "ScoreCaption", 16, 4, 80, 40, "得分", 20f, Theme.Muted, TextAnchor.MiddleLeft);
        rules.s[0] = Kit.Label(p, "Score", 70, 4, 150, 40, "0", 32f, Theme.Gold, TextAnchor.MiddleLeft);
        Kit.Label(p, "ClockCaption", 236, 4, 80, 40, "存活", 20f, Theme.Muted, TextAnchor.MiddleLeft);
        rules.s[1] = Kit.Label(p, "Clock", 290, 4, 130, 40, uidm.ClockText(0, 0), 28f, Theme.Text, TextAnchor.MiddleLeft);
        Kit.Panel(p, "HealthTrack", 16, 50, 408, 12, Rgba.Hex("#2A1416"), 6f).RaycastTarget = false;
        var fill = Kit.Panel(p, "Health", 16, 50, 408, 12, Theme.Red, 6f);
        fill.RaycastTarget = false;
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        rules.imass[0] = fill;
        return panel.GameObject;
    }

    /// <summary>Above the joystick: the sprint, whose face fills from the bottom as it charges.</summary>
    private static GameObject SprintButton(Transform controls, jixianmode rules)
    {
        const float size = 112f;
        var go = new GameObject(SprintButtonName, controls);
        go.AddComponent<RectTransform>().PlaceCentered(Anchor.BottomLeft, SkillButtonAt, new Vector2(size, size));
        var back = go.AddComponent<Image>();
        back.Color = Theme.Panel.WithAlpha(0.7f);
        back.CornerRadius = 22f;
        go.AddComponent<Outline>().EffectColor = Rgba.White.WithAlpha(0.5f);
        var fill = Kit.Fill(go.Transform, "Charge").AddComponent<Image>();
        fill.Color = Theme.Accent.WithAlpha(0.75f);
        fill.CornerRadius = 22f;
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        rules.imass[1] = fill;
        var icon = Kit.Picture(go.Transform, "Icon", 28, 10, 56, 56, SprintPicture(Rgba.White));
        icon.RaycastTarget = false;
        var caption = Kit.Label(go.Transform, "Caption", 0, 68, size, 36, "冲刺", 24f, Theme.Text, TextAnchor.MiddleCenter);
        caption.RaycastTarget = false;
        var trigger = go.AddComponent<EventTrigger>();
        trigger.OnPointerDown.Bind(rules, nameof(jixianmode.sfjn));
        return go;
    }

    /// <summary>A red ribbon across the upper screen, up for two seconds when a titan comes in.</summary>
    private static GameObject TitanBanner(Transform canvas)
    {
        var banner = Kit.Picture(canvas, "TitanNotice", 290, 120, 700, 110, TitanRibbon());
        banner.PreserveAspect = false;
        Kit.Label(banner.Transform, "Word", 0, 0, 700, 110, TitanNotice, 52f, Rgba.White, TextAnchor.MiddleCenter).RaycastTarget = false;
        return banner.GameObject;
    }

    /// <summary>The zombie skill button, hidden until the infection rules show it to a zombie player.</summary>
    private static jnst SkillButton(Transform controls)
    {
        const float size = 112f;
        var go = new GameObject(SkillButtonName, controls);
        go.AddComponent<RectTransform>().PlaceCentered(Anchor.BottomLeft, SkillButtonAt, new Vector2(size, size));
        var tint = go.AddComponent<Image>();
        tint.Color = Ready;
        tint.CornerRadius = size * 0.5f;
        go.AddComponent<Outline>().EffectColor = Rgba.White.WithAlpha(0.5f);
        var normal = SprintPicture(Rgba.Hex("#10200E"));
        var face = Kit.Picture(go.Transform, "Face", 24, 14, 64, 64, normal);
        Kit.Label(go.Transform, "Caption", 0, 72, size, 32, "疾跑", 22f, Rgba.Hex("#10200E"), TextAnchor.MiddleCenter).RaycastTarget = false;
        var skill = go.AddComponent<jnst>();
        skill.ptt = normal;
        skill.jntt = SprintPicture(Theme.Gold);
        skill.byb = face;
        skill.byb2 = tint;
        skill.jn = Sounds.SkillSprint;
        skill.bcs = Ready;
        skill.bcs2 = Recharging;
        skill.xsd = 1f;
        go.AddComponent<EventTrigger>().OnPointerDown.Bind(skill, nameof(jnst.sfgn));
        go.SetActive(false);
        return skill;
    }

    /// <summary>A forward-leaning chevron pair with speed lines: "run".</summary>
    private static Picture SprintPicture(Rgba color)
    {
        var p = new Picture(64, 64, "sprint");
        Art.Polygon(p, color, new(14, 8), new(34, 8), new(52, 32), new(34, 56), new(14, 56), new(32, 32));
        Art.Polygon(p, color.WithAlpha(color.A * 0.6f), new(2, 16), new(14, 16), new(26, 32), new(14, 48), new(2, 48), new(14, 32));
        return p;
    }

    private static Picture TitanRibbon() => Picture.Later(700, 110, "titan_notice", PaintTitanRibbon);

    private static Picture PaintTitanRibbon()
    {
        var p = new Picture(700, 110, "titan_notice");
        Art.Polygon(p, Rgba.Hex("#7A0E12E6"), new(30, 8), new(670, 8), new(700, 55), new(670, 102), new(30, 102), new(0, 55));
        Art.Polygon(p, Rgba.Hex("#E5484D"), new(46, 16), new(654, 16), new(680, 55), new(654, 94), new(46, 94), new(20, 55));
        Art.Polygon(p, Rgba.Hex("#00000055"), new(60, 24), new(640, 24), new(662, 55), new(640, 86), new(60, 86), new(38, 55));
        return p;
    }
}
