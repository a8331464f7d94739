using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The scene data of the infection mode and its hero and terminator variants: their models, sounds and
/// pictures, and their HUD pieces (the countdown line, the portrait pair, the counts, conversion pictures,
/// the hero gauge and panel, the terminator button, panel and zombie marks).
/// </summary>
public static class InfectionScene
{
    /// <summary>Fixed steps a notice (infected, conversion picture) stays up.</summary>
    public const int NoticeSteps = 150;

    /// <summary>The five conversion pictures' words, by the player's conversion count.</summary>
    public static readonly string[] ConversionWords = ["感染 ×1", "感染 ×2", "感染 ×3", "感染 ×4", "感染狂魔"];

    /// <summary>Fills the three behaviours on <paramref name="rules"/> and builds their HUD pieces under <paramref name="canvas"/>.</summary>
    public static void Build(GameObject rules, uidm hud, Transform canvas)
    {
        var sh = rules.GetComponent<生化>()!;
        var hero = rules.GetComponent<生化剑客>()!;
        var term = rules.GetComponent<终结者>()!;
        var zombie = Infected.Template(InfectedKind.Zombie);
        var strong = Infected.Template(InfectedKind.StrongZombie);
        var zombieFace = Infected.Portraits(InfectedKind.Zombie);
        var terminatorFace = Infected.Portraits(InfectedKind.Terminator);

        sh.shmx = zombie;
        sh.tbl = Infected.Badge(InfectedKind.Zombie);
        var zombieWin = BattleScene.Banner("僵尸胜利", Rgba.Hex("#5E8C3A"));
        var mercenaryWin = BattleScene.Banner("佣兵胜利", Theme.Gold);
        sh.yls = [zombieFace[0], zombieFace[1], zombieWin, mercenaryWin, terminatorFace[1], terminatorFace[0], Infected.Badge(InfectedKind.Terminator, 120)];
        sh.djsl = Sounds.Countdown.Select(c => (AudioClip?)c).ToArray();
        sh.gryx = Sounds.Growl;
        sh.win = [Sounds.Growl, Sounds.RoundWin];
        sh.jsgjsy = Sounds.ZombieClaw;
        sh.jkgjsy = Sounds.HeroBlade;
        if (hud.win?.GetComponent<SpriteCaption>() is { } caption)
        {
            caption.Pictures = [.. caption.Pictures, zombieWin, mercenaryWin];
            caption.Words = [.. caption.Words, "僵尸胜利", "佣兵胜利"];
        }

        // The infection HUD: shown by the mode's start.
        var group = Kit.Fill(canvas, "InfectionHud");
        var g = group.Transform;
        sh.tis = Kit.Label(g, "Countdown", 290, 160, 700, 50, "", 32f, Rgba.Hex("#FF5A4A"), TextAnchor.MiddleCenter);
        // Left of the health plate and below the weapon slots, so it covers neither.
        var frame = Kit.Panel(g, "PortraitFrame", 412, 658, 56, 56, Theme.Bar.WithAlpha(0.75f), 8f);
        frame.RaycastTarget = false;
        sh.xb = [Kit.Picture(frame.Transform, "Portrait", 3, 3, 50, 50, null, 6f), Kit.Picture(g, "PortraitBadge", 786, 662, 44, 44, null, 22f)];
        group.SetActive(false);
        sh.bgms = group;

        var infected = Notice(canvas, "InfectedNotice", 440, 220, 400, 70, "你已被感染！", Rgba.Hex("#7A1010"));
        if (hud.qwt.Length > 14) hud.qwt[14] = infected;
        sh.jsb = Notice(canvas, "ZombieHint", 390, 536, 500, 44, "你是僵尸：用利爪感染佣兵", Rgba.Hex("#3D5A22"), steps: 300, size: 22f);
        var tag = Kit.Panel(canvas, "ZombieTag", 326, 673, 80, 26, Rgba.Hex("#3D5A22CC"), 8f);
        tag.RaycastTarget = false;
        Kit.Caption(tag.Transform, "僵尸形态", 15f, Rgba.Hex("#CFF5B0"));
        tag.GameObject.SetActive(false);
        sh.nanot = tag.GameObject;
        sh.tbss = ConversionWords.Select((w, i) => (GameObject?)Notice(canvas, "Conversion" + i, 490, 260, 300, 60, w, Rgba.Hex("#5E1A14"), size: 28f)).ToArray();

        hud.hprwb = Roles.Defenders.Select(r => (Picture?)Roles.Portrait(r, 96)).ToArray();
        hud.hprwb2 = Roles.Defenders.Select(_ => (Picture?)Art.Medal(64)).ToArray();

        // The hero variant.
        hero.shmx = zombie;
        hero.vsl2 = Infected.Template(InfectedKind.Hero);
        hero.vsc = strong;
        hero.herob = Infected.Portraits(InfectedKind.Hero);
        hero.jsd2 = Infected.Portraits(InfectedKind.StrongZombie);
        hero.zjjzw = Sounds.ZombieClaw;
        var gauge = Kit.Panel(canvas, "HeroGauge", 490, 100, 300, 30, Rgba.Hex("#1F4FA8CC"), 8f);
        gauge.RaycastTarget = false;
        var fill = Kit.Panel(gauge.Transform, "Fill", 4, 4, 292, 22, Rgba.Hex("#FFD56A"), 6f);
        fill.ImageType = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        Kit.Caption(gauge.Transform, "英雄之力", 16f, Rgba.White);
        gauge.GameObject.SetActive(false);
        hero.jkt = gauge.GameObject;
        hero.jkt2 = fill;
        hero.jsd = [Bar(Rgba.Hex("#3D5A22")), Bar(Rgba.Hex("#8FD16A"))];
        hero.vsl = CountPanel(canvas, "HeroPanel", "英雄降临", Rgba.Hex("#1F4FA8E6"));
        hero.loww = [Infected.Badge(InfectedKind.Hero), Infected.Badge(InfectedKind.StrongZombie)];

        // The terminator variant.
        term.shmx = strong;
        term.vsl2 = Infected.Template(InfectedKind.Terminator);
        term.herob = terminatorFace;
        term.zjjs = Sounds.ZombieClaw;
        term.vsl = CountPanel(canvas, "TerminatorPanel", "终结者出现", Rgba.Hex("#5A1010E6"));
        var panelImages = term.vsl.GetComponentsInChildren<Image>(includeInactive: true);
        if (panelImages.Count > 2)
        {
            panelImages[1].Sprite = Infected.Badge(InfectedKind.Terminator);
            panelImages[2].Sprite = Infected.Badge(InfectedKind.Zombie);
        }
        term.mqc = Infected.Badge(InfectedKind.Zombie, 32);
        // Under the radar, clear of the count panel and the message line.
        var row = Kit.Node(canvas, "ZombieMarks", 24, 168, 240, 28);
        term.rws = Enumerable.Range(0, 8).Select(i =>
        {
            var mark = Kit.Picture(row.Transform, "Mark" + i, i * 30, 0, 26, 26, null, 13f);
            mark.GameObject.SetActive(false);
            return (Image?)mark;
        }).ToArray();
        // Dim until three or fewer mercenaries are left; the tally then lights it with its own picture.
        var button = Kit.Button(canvas, "TerminatorButton", 1110, 210, 120, 120, "", Rgba.White);
        var look = button.GetComponent<Image>()!;
        look.Sprite = Dimmed(Infected.Badge(InfectedKind.Terminator, 120));
        look.CornerRadius = 60f;
        Kit.Label(button.Transform, "Word", 0, 92, 120, 28, "终结者", 18f, Rgba.White, TextAnchor.MiddleCenter);
        button.OnClick.BindObject(term, nameof(终结者.bsan), button.GameObject);
        button.GameObject.SetActive(false);
        term.bsans = button.GameObject;
    }

    private static Picture Dimmed(Picture p) => Picture.Later(p.Width, p.Height, p.Name, () =>
    {
        Art.Circle(p, p.Width / 2f, p.Height / 2f, p.Width * 0.49f, Rgba.Hex("#000000A8"));
        return p;
    });

    /// <summary>A notice that hides itself <paramref name="steps"/> fixed steps after each showing.</summary>
    private static GameObject Notice(Transform canvas, string name, float x, float y, float w, float h, string text, Rgba color, int steps = NoticeSteps, float size = 32f)
    {
        var panel = Kit.Panel(canvas, name, x, y, w, h, color.WithAlpha(0.85f), 12f);
        panel.RaycastTarget = false;
        Kit.Caption(panel.Transform, text, size, Rgba.White);
        panel.GameObject.AddComponent<ShowFor>().Steps = steps;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// A panel over the score banner with the two factions' counts: its first two texts are the counts, its
    /// second and third images the two sides' badges, the title comes last.
    /// </summary>
    private static GameObject CountPanel(Transform canvas, string name, string title, Rgba color)
    {
        var panel = Kit.Panel(canvas, name, 420, 72, 440, 56, color, 10f);
        panel.RaycastTarget = false;
        var p = panel.Transform;
        Kit.Label(p, "Mercenaries", 56, 0, 60, 56, "0", 30f, Theme.Gold, TextAnchor.MiddleCenter);
        Kit.Label(p, "Zombies", 324, 0, 60, 56, "0", 30f, Rgba.Hex("#8FD16A"), TextAnchor.MiddleCenter);
        Kit.Picture(p, "MercenaryBadge", 8, 6, 44, 44, null, 22f).RaycastTarget = false;
        Kit.Picture(p, "ZombieBadge", 388, 6, 44, 44, null, 22f).RaycastTarget = false;
        Kit.Label(p, "Title", 116, 0, 208, 56, title, 24f, Rgba.White, TextAnchor.MiddleCenter);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Picture Bar(Rgba color)
    {
        var p = new Picture(64, 16, "bar");
        Art.RoundRect(p, 0, 0, 64, 16, 6, color);
        p.MarkChanged();
        return p;
    }
}
