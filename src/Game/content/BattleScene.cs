using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Content;

/// <summary>
/// The battle scene: match set-up, the player with his eye camera, the HUD, the bot template source and
/// the mode rules. The map comes on top of it by name.
/// </summary>
public static class BattleScene
{
    public const string Name = "battle";

    /// <summary>Layer of the player's own body: his shots are cast past it.</summary>
    public const int PlayerBodyLayer = 14;

    /// <summary>Height of the player's eye above his feet.</summary>
    public const float EyeHeight = 1.62f;

    public static void Build(Scene scene)
    {
        var setupGo = new GameObject("firstjz");
        var setup = setupGo.AddComponent<firstjz>();
        setup.botzssj = [4, 2, 0];
        setup.botjszs = [10, 20, 30];
        setup.wgun = "";

        var roles = new GameObject("RoleTable");
        var table = Roles.BuildTable(roles, Roles.DisplayController());
        setup.cx = table;

        setup.rw2 = BuildPlayer();
        setup.drs = BuildBotSource(table);

        var rules = new GameObject("ModeRules");
        setup.sh = Disabled<生化>(rules);
        setup.zjz = Disabled<终结者>(rules);
        Disabled<生化剑客>(rules);
        Disabled<歼灭>(rules);
        Disabled<jixianmode>(rules);
        Disabled<刀战>(rules);

        setup.uid2 = BuildHud(setup);
        setup.grb = Art.Medal(64);
    }

    private static T Disabled<T>(GameObject holder) where T : Behaviour, new()
    {
        var b = holder.AddComponent<T>();
        b.Enabled = false;
        return b;
    }

    /// <summary>
    /// The player: the object itself is his yaw node and carries the fighter, the character controller and
    /// the motor; the eye camera's node is his pitch node.
    /// </summary>
    private static GameObject BuildPlayer()
    {
        var player = new GameObject("Player");
        player.SetActive(false);
        var fighter = player.AddComponent<men>();
        fighter.zj = true;
        fighter.zy = "潜伏者";
        var anchor = new GameObject("zrw", player.Transform);
        fighter.zrw = anchor.Transform;
        var controller = player.AddComponent<CharacterController>();
        controller.Height = uidm.StandingHeight;
        controller.Radius = 0.35f;
        controller.Center = new Vector3(0f, uidm.StandingHeight * 0.5f, 0f);
        controller.StepOffset = 0.3f;
        fighter.ca = controller;
        player.AddComponent<PlayerMotor>();
        // The body that bots' shots hit; its layer is one the player's own shots pass through.
        var body = new GameObject("fpsmen", player.Transform) { Layer = PlayerBodyLayer };
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        var eye = new GameObject("Eye", player.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, -0.22f);
        var cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.NearClip = 0.05f;
        cam.FarClip = 400f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        eye.AddComponent<ColorCorrectionEffect>();
        fighter.myca = cam;
        player.AddComponent<FirstPersonBody>();
        fighter.me = player.AddComponent<AudioSource>();
        fighter.dx = Sounds.Hurt;
        fighter.die = Sounds.Death;
        return player;
    }

    private static GameObject BuildBotSource(jueslb table)
    {
        var source = new GameObject("drs");
        source.SetActive(false);
        var fighter = source.AddComponent<men>();
        fighter.zy = "潜伏者";
        var anchor = new GameObject("zrw", source.Transform);
        fighter.zrw = anchor.Transform;
        var model = Behaviour.Instantiate(table.bl[0], anchor.Transform);
        fighter.nowmen = model.GetComponent<men2>();
        return source;
    }

    /// <summary>Health number and bar (bottom centre), the damage direction marker and the death panel.</summary>
    private static void BuildHealth(uidm hud, Transform c)
    {
        var plate = Kit.Panel(c, "Health", 500, 662, 280, 44, Theme.Bar.WithAlpha(0.7f), 10f);
        plate.RaycastTarget = false;
        Kit.Label(plate.Transform, "Cross", 12, 0, 30, 44, "✚", 24f, Theme.Red, TextAnchor.MiddleCenter);
        hud.hpt = Kit.Label(plate.Transform, "HealthText", 44, 0, 60, 44, "100", 26f, Theme.Text, TextAnchor.MiddleLeft);
        var bar = UiFactory.Slider(plate.Transform, "HealthBar", 0f, 100f, 100f, wholeNumbers: true);
        bar.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(104, -7), new Vector2(164, 30)).Pivot = new Vector2(0f, 1f);
        bar.Interactable = false;
        if (bar.HandleRect is { } handle) handle.GameObject.SetActive(false);
        if (bar.FillRect?.GetComponent<Image>() is { } fill) fill.Color = Theme.Red;
        hud.hpt2 = bar;

        // The damage marker turns around the screen centre toward whoever hit the player.
        var pivot = Kit.Node(c, "DamageDirection", 640, 360, 0, 0);
        var arc = Kit.Panel(pivot.Transform, "Arc", -60, -170, 120, 14, Theme.Red.WithAlpha(0.8f), 7f);
        arc.RaycastTarget = false;
        pivot.SetActive(false);
        hud.bxb = pivot;

        var death = Kit.Panel(c, "DeathPanel", 390, 250, 500, 160, Rgba.Hex("#200A0ACC"), 16f);
        Kit.Label(death.Transform, "Dead", 0, 24, 500, 60, "你阵亡了", 40f, Theme.Red, TextAnchor.MiddleCenter);
        Kit.Label(death.Transform, "Wait", 0, 92, 500, 40, "等待复活…", 22f, Theme.Muted, TextAnchor.MiddleCenter);
        death.GameObject.SetActive(false);
        if (hud.qwt.Length > 0) hud.qwt[0] = death.GameObject;
    }

    private static uidm BuildHud(firstjz setup)
    {
        var hudGo = new GameObject("uidm");
        hudGo.SetActive(false);
        var hud = hudGo.AddComponent<uidm>();
        hud.fpsmen = setup.rw2!.Transform.Find("fpsmen")!.GameObject;

        var canvasGo = new GameObject("HudCanvas", hudGo.Transform);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().SortOrder = 5;
        var c = canvasGo.Transform;
        hud.yx = hudGo.AddComponent<AudioSource>();
        // The motor walks through six footstep clips; the surface's variations repeat to fill them.
        var steps = Sounds.ConcreteSteps;
        hud.bs = Enumerable.Range(0, 6).Select(i => (AudioClip?)steps[i % steps.Count]).ToArray();
        hud.jumps = Sounds.Jump;
        hud.rwyxs = [Sounds.Land];
        // The movement controls go first, so every other widget lies on top of the look pad.
        Hud.BuildMovement(c, hud);

        // Side banner at the top: the player's side on the left, the other on the right.
        var banner = Kit.Panel(c, "SideBanner", 440, 12, 400, 52, Theme.Bar, 12f);
        banner.RaycastTarget = false;
        setup.zyld[0] = Kit.Label(banner.Transform, "OwnSide", 16, 0, 170, 52, "潜伏者", 26f, Theme.Blue, TextAnchor.MiddleLeft);
        Kit.Label(banner.Transform, "Versus", 170, 0, 60, 52, "VS", 22f, Theme.Muted, TextAnchor.MiddleCenter);
        setup.zyld[1] = Kit.Label(banner.Transform, "OtherSide", 214, 0, 170, 52, "保卫者", 26f, Theme.Red, TextAnchor.MiddleRight);
        setup.tjb = Kit.Picture(c, "SideBadge", 380, 12, 52, 52, Art.KillBadge(64));

        // Crosshair.
        foreach (var (x, y, w, h) in new[] { (632f, 352f, 6f, 2f), (642f, 352f, 6f, 2f), (639f, 343f, 2f, 6f), (639f, 355f, 2f, 6f) })
            Kit.Panel(c, "Cross", x, y, w, h, Rgba.White.WithAlpha(0.9f), 0f).RaycastTarget = false;

        // Shown on the "潜伏者" side.
        var hint = Kit.Panel(c, "InfiltratorHint", 490, 72, 300, 36, Theme.Red.WithAlpha(0.75f), 8f);
        Kit.Caption(hint.Transform, "你是潜伏者", 20f, Rgba.White);
        hint.GameObject.SetActive(false);
        hud.qwt[4] = hint.GameObject;

        // Launch of the second set: a small banner.
        var quick = Kit.Panel(c, "QuickMatch", 24, 660, 200, 40, Theme.Panel, 8f);
        Kit.Caption(quick.Transform, "快速开始", 20f, Theme.Accent);
        setup.lod = quick.GameObject;

        // Controls that receive the player's settings.
        var hidden = Kit.Node(c, "Settings", 0, 0, 10, 10);
        setup.dr1 = Kit.Dropdown(hidden.Transform, "SexChoice", 0, 0, 10, 10, ["男", "女"]);
        setup.dr2 = Kit.Dropdown(hidden.Transform, "SideChoice", 0, 0, 10, 10, ["潜伏者", "保卫者"]);
        hidden.SetActive(false);

        BuildHealth(hud, c);
        hud.ssdy = Sounds.HitMarker;
        hud.cltx = setup.rw2!.GetComponentInChildren<ColorCorrectionEffect>(includeInactive: true);

        // The menu: Esc or the menu button opens it; leaving returns to the lobby.
        var menuButton = Kit.Button(c, "MenuButton", 1164, 16, 100, 44, "菜单", Theme.Panel, 22f);
        var menu = Kit.Window(c, "PauseMenu", 440, 220, 400, 280, "菜单");
        var resume = Kit.Button(menu.Transform, "Resume", 40, 90, 320, 64, "继续战斗", Theme.Button, 26f);
        var leave = Kit.Button(menu.Transform, "LeaveMatch", 40, 174, 320, 64, "离开战斗", Theme.Accent, 26f, Rgba.Hex("#1A0E02"));
        menu.SetActive(false);
        var pause = hudGo.AddComponent<PauseMenu>();
        pause.Menu = menu;
        hudGo.AddComponent<DesktopControls>().Menu = menu;
        menuButton.OnClick.Bind(menu, nameof(GameObject.SetActive), true);
        resume.OnClick.Bind(pause, nameof(PauseMenu.Resume));
        leave.OnClick.Bind(setup, nameof(firstjz.back));
        return hud;
    }
}
