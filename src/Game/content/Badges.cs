using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The battle's kill badge: four pictures above the crosshair (glow ring, wings, shield, ribbon) played by the
/// badge's scripts, the melee badge that its animation flies in, the sounds and the chosen style's pictures.
/// </summary>
public static class Badges
{
    /// <summary>Melee badge states, each a bool parameter of the badge's animation.</summary>
    public static readonly string[] MeleeStates = ["dao", "dyl", "dls"];

    /// <summary>Seconds a melee badge stays up.</summary>
    public const float MeleeSeconds = 1.4f;

    /// <summary>Builds the badge under <paramref name="canvas"/> and gives it to <paramref name="hud"/>.</summary>
    public static badge Build(Transform canvas, uidm hud)
    {
        var b = Build(canvas, Anchor.Center, new Vector2(0f, 110f));
        hud.bg = b;
        return b;
    }

    /// <summary>A kill badge centred at <paramref name="at"/> from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static badge Build(Transform parent, Anchor anchor, Vector2 at)
    {
        var root = new GameObject("KillBadge", parent);
        root.AddComponent<RectTransform>().PlaceCentered(anchor, at, new Vector2(320f, 320f));
        var b = root.AddComponent<badge>();
        // Drawn back to front: ring, wings, shield, ribbon; the scripts count them shield first.
        var ring = Picture(root.Transform, "Ring", BadgeArt.Ring(), 128f);
        var wings = Picture(root.Transform, "Wings", null, 256f, 128f);
        var shield = Picture(root.Transform, "Shield", null, 128f);
        var ribbon = Picture(root.Transform, "Ribbon", null, 256f, 48f);
        b.s = [shield, ring, wings, ribbon];
        for (int level = 0; level < badge.Levels; level++)
        {
            b.s7[level] = BadgeArt.Level(level);
            b.s8[level] = BadgeArt.Wings(level);
            b.s9[level] = BadgeArt.StreakScript(level);
            b.s11[level] = BadgeArt.Ribbon(level);
            b.s10[level] = Sounds.KillStreaks[level];
        }
        b.btjs = BadgeArt.Headshot();
        b.btjs2 = BadgeArt.HeadshotRibbon();
        b.btc = BadgeArt.HeadshotScript();
        b.ts = root.AddComponent<AudioSource>();
        var styles = root.AddComponent<tbl>();
        styles.tbs = BadgeArt.StylePictures();
        b.w = styles;

        // The melee badge: its animation holds a state per kind for a moment and ends it with an event.
        var melee = Picture(root.Transform, "MeleeBadge", null, 150f);
        var controller = new AnimatorController("melee_badge").AddState(new AnimationState("idle", 0.1f, loop: true)).SetDefault("idle");
        foreach (var state in MeleeStates)
        {
            var clip = new ClipBuilder(state, MeleeSeconds).Event(MeleeSeconds, "over", state).Build();
            controller.AddState(new AnimationState(state, clip)).AddBool(state);
            controller.AddTransition("idle", state, state, true);
            controller.AddTransition(state, "idle", state, false);
        }
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        b.tb2s = animator;
        var motion = root.AddComponent<MeleeBadgeMotion>();
        motion.Source = animator;
        motion.Picture = melee;
        motion.States = MeleeStates;
        motion.Frames = MeleeStates.Select(BadgeArt.Melee).ToArray();
        motion.Rest = new Vector2(0f, -10f);
        return b;
    }

    private static Image Picture(Transform parent, string name, Picture? picture, float w, float h = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().PlaceCentered(Anchor.Center, Vector2.Zero, new Vector2(w, h > 0f ? h : w));
        var img = go.AddComponent<Image>();
        img.Sprite = picture;
        img.Color = Rgba.White;
        img.PreserveAspect = false;
        img.RaycastTarget = false;
        go.SetActive(false);
        return img;
    }
}
