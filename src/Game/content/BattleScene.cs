using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Navigation;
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

    /// <summary>Beyond this distance from the eye a fighter's pose is laid every other step, beyond twice it every fourth.</summary>
    public const float FarFigureDistance = 25f;

    /// <summary>Parts of a fighter whose box has a diagonal below this, metres, are not drawn from afar.</summary>
    public const float FarDetailSize = 0.25f;

    private static readonly Mesh NoMesh = new("far_none", [], [], []);

    /// <summary>Grid of the far meshes of the fighters, metres: details smaller than this merge away.</summary>
    public const float FarFigureCell = 0.07f;

    /// <summary>Height of the player's eye above his feet.</summary>
    public const float EyeHeight = 1.62f;

    public static void Build(Scene scene)
    {
        var setupGo = new GameObject("firstjz");
        var setup = setupGo.AddComponent<firstjz>();
        setup.botzssj = [4, 2, 0];
        setup.botjszs = [10, 20, 30];
        setup.wgun = "";

        // A role's model is built when the match first dresses a fighter in it.
        var roles = new GameObject("RoleTable");
        setup.cx = Roles.BuildTable(roles, BotRig.Bots, FitForBattle);
        var table = setup.cx;

        setup.rw2 = BuildPlayer();
        setup.drs = BuildBotSource(table);

        var rules = new GameObject("ModeRules");
        setup.sh = Disabled<生化>(rules);
        setup.zjz = Disabled<终结者>(rules);
        Disabled<生化剑客>(rules);
        var elimination = Disabled<歼灭>(rules);
        Disabled<jixianmode>(rules);
        var knives = Disabled<刀战>(rules);
        // Built when a knife fight first arms its bots.
        knives.ModelMaker = infiltrator =>
        {
            var model = Roles.KnifeModel(infiltrator);
            if (model.GetComponent<Engine.Animation.Animator>() is { } animator) animator.ThinningDistance = FarFigureDistance;
            return model;
        };
        knives.gjsx = Sounds.KnifeSwing;
        knives.l = Sounds.WeaponDraw;
        knives.wd = BotRig.KnifeBots;
        // The infection and extreme rules switch the supply drops on.
        Disabled<tfbjx>(rules).box = Explosives.AmmoBox();

        setup.uid2 = BuildHud(setup);
        elimination.CountCaptions = EliminationCaptions(setup.uid2);
        if (setup.uid2.qwt[0] is { } deathPanel)
        {
            elimination.DeathWait = deathPanel.Transform.Find("Wait")?.GameObject.GetComponent<Text>();
            elimination.DeathWaitWords = "本回合已阵亡，等待下一回合";
            elimination.RespawnBar = deathPanel.Transform.Find("Respawn")?.GameObject;
        }
        ArmBots(setup.uid2);
        // The room match's sync; set-up switches it on when the match is played in a room.
        var sync = new GameObject("inerm");
        sync.SetActive(false);
        sync.AddComponent<Net.gameclient>().mov = setup.uid2.s;
        setup.inerm = sync;
        // Only the infection modes and the extreme mode use these; they are built when such a match starts.
        var hud = setup.uid2;
        setup.InfectionParts = () =>
        {
            InfectionScene.Build(rules, hud, hud.Transform.Find("HudCanvas")!);
            // The zombie skill button the extreme mode builds is the one the infection modes show a zombie player too.
            setup.sh.jnsd = ExtremeMode.Build(rules.GetComponent<jixianmode>()!, hud, Infected.Template(InfectedKind.Zombie), Infected.Template(InfectedKind.Titan));
        };
        setup.grb = Art.Medal(64);
    }

    /// <summary>Makes a role model fit to fight: hit boxes, far meshes and thinned far poses.</summary>
    private static void FitForBattle(GameObject model)
    {
        // Every model a fighter can wear in a match carries its head, body and leg hit boxes.
        HitBoxes.Add(model);
        // Seen from afar a fighter is drawn with meshes of a few dozen triangles a part, made when the window first
        // draws the part from afar. Small details (badges, visors, bands, the muzzle flash) are left out altogether:
        // a draw each saved.
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (part.Mesh is { } mesh)
            {
                if (mesh.Bounds.Size.Length() < FarDetailSize) part.LowDetailMesh = NoMesh;
                else part.LowDetailMeshLater(() => MeshSimplifier.Clustered(mesh, FarFigureCell));
            }
        // Fighters across the map move their limbs at a half or a quarter of the step rate.
        if (model.GetComponent<Engine.Animation.Animator>() is { } animator) animator.ThinningDistance = FarFigureDistance;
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
        // Blasts near the player shake his view.
        eye.AddComponent<Shake>().cam = cam;
        fighter.myca = cam;
        // The third-person body's head and weapon stay out of the player's own view.
        player.AddComponent<FirstPersonBody>().HiddenParts = [BotRig.Head, BotRig.Mount];
        fighter.me = player.AddComponent<AudioSource>();
        fighter.dx = Sounds.Hurt;
        fighter.die = Sounds.Death;
        return player;
    }

    /// <summary>Height of a bot's aiming eye above its feet.</summary>
    public const float BotEyeHeight = 1.55f;

    /// <summary>How far ahead of the head's centre a bot's aiming eye sits: clear of its own head box even while it runs bent forward.</summary>
    public const float BotEyeAhead = 0.41f;

    /// <summary>
    /// The bot template: the fighter with its sound source and shot sound, its navigation agent, a body capsule
    /// that shots pass through (they hit the model's hit boxes), an aiming eye that never draws, the teammate
    /// marker over its head, and a model of the defenders hanging under its own node.
    /// </summary>
    private static GameObject BuildBotSource(jueslb table)
    {
        var source = new GameObject("drs") { Layer = Physics.IgnoreRaycastLayer };
        source.SetActive(false);
        var fighter = source.AddComponent<men>();
        // A defender until set-up says otherwise: a "潜伏者" player then finds his opponent already on the other side.
        fighter.zy = "保卫者";
        fighter.me = source.AddComponent<AudioSource>();
        fighter.kh = BotSounds.Shot;
        fighter.bfy = BotSounds.Shot;

        var agent = source.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        fighter.s5 = agent;
        var body = source.AddComponent<CharacterController>();
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        fighter.ca = body;

        var eye = new GameObject("Eye", source.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, BotEyeHeight, -BotEyeAhead);
        var cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.05f;
        cam.FarClip = 400f;
        // The brain aims from it; it must never draw the screen.
        cam.Enabled = false;
        fighter.myca = cam;

        var marker = new GameObject("dyxs", source.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        var badge = marker.AddComponent<Billboard>();
        badge.Picture = TeammateMarker();
        badge.Size = new Vector2(0.26f, 0.2f);
        // A teammate right beside the camera needs no marker, and his would cover half the screen.
        badge.HiddenNearerThan = 3f;
        badge.Emissive = true;
        badge.Visible = false;
        fighter.dyxs = badge;

        // A dark ring on the ground under the fighter; a conversion takes it away.
        var ring = new GameObject("cxks", source.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var shade = ring.AddComponent<MeshRenderer>();
        shade.Mesh = Mesh.Cylinder(0.36f, 0.01f, 16);
        shade.Color = Rgba.Hex("#0B0B0D");
        shade.CastShadows = false;
        fighter.cxks = ring;

        var anchor = new GameObject("zrw", source.Transform);
        fighter.zrw = anchor.Transform;
        var model = Behaviour.Instantiate(table.gr[0], source.Transform);
        model.Name = table.gr[0].Name;
        var record = model.GetComponent<men2>()!;
        record.me = fighter;
        fighter.nowmen = record;
        fighter.dh = record.l;
        return source;
    }

    /// <summary>A small blue chevron: "on your side".</summary>
    private static Picture TeammateMarker() => Picture.Later(32, 24, "teammate", PaintTeammateMarker);

    private static Picture PaintTeammateMarker()
    {
        var p = new Picture(32, 24, "teammate");
        Art.Polygon(p, Rgba.Hex("#0A1A2ACC"), new(0, 0), new(32, 0), new(16, 24));
        Art.Polygon(p, Theme.Blue, new(4, 2), new(28, 2), new(16, 19));
        return p;
    }

    /// <summary>What the bots read on the HUD, where the scene has left it unset: voice lines, steps, the grenade shout and grenade, the hit sound.</summary>
    private static void ArmBots(uidm hud)
    {
        if (hud.rwyx.Length == 0) hud.rwyx = BotSounds.Voices.Select(v => (AudioClip?)v).ToArray();
        if (hud.bs.Length == 0) hud.bs = BotSounds.Steps.Select(v => (AudioClip?)v).ToArray();
        hud.rjyxdsl ??= BotSounds.GrenadeShout;
        hud.olpo ??= BotWeapons.Grenade();
        hud.ssdy ??= Sounds.Hurt;
    }

    /// <summary>Health number and bar (bottom centre), the damage direction marker and the death panel.</summary>
    private static void BuildHealth(uidm hud, Transform c)
    {
        var plate = Kit.Panel(c, "Health", 500, 662, 280, 44, Theme.Bar.WithAlpha(0.7f), 10f);
        plate.RaycastTarget = false;
        // Pinned to the bottom centre, where the settings panel's health bar sliders move and size it.
        plate.GetComponent<RectTransform>()!.PlaceCentered(Anchor.Bottom, new Vector2(-28f, 36f), new Vector2(280f, 44f));
        Kit.Label(plate.Transform, "Cross", 12, 0, 30, 44, "✚", 24f, Theme.Red, TextAnchor.MiddleCenter);
        hud.hpt = Kit.Label(plate.Transform, "HealthText", 44, 0, 60, 44, "100", 26f, Theme.Text, TextAnchor.MiddleLeft);
        var bar = UiFactory.Slider(plate.Transform, "HealthBar", 0f, 100f, 100f, wholeNumbers: true);
        bar.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(104, -7), new Vector2(164, 30)).Pivot = new Vector2(0f, 1f);
        bar.Interactable = false;
        if (bar.HandleRect is { } handle) handle.GameObject.SetActive(false);
        hud.hpt2 = bar;
        // The bar's colour follows its fill: green when healthy, amber when hurt, red when nearly dead.
        if (bar.FillRect?.GetComponent<Image>() is { } fill)
        {
            var colour = plate.GameObject.AddComponent<xtys>();
            colour.yl = fill;
            colour.l = bar;
            colour.noe = Rgba.Hex("#4CC95B");
            colour.noe2 = Rgba.Hex("#F2B233");
            colour.noe3 = Theme.Red;
            fill.Color = colour.noe;
            bar.OnValueChanged.Bind(colour, nameof(xtys.ced));
        }

        // The damage marker turns around the screen centre toward whoever hit the player.
        var pivot = Kit.Node(c, "DamageDirection", 640, 360, 0, 0);
        var arc = Kit.Panel(pivot.Transform, "Arc", -60, -170, 120, 14, Theme.Red.WithAlpha(0.8f), 7f);
        arc.RaycastTarget = false;
        pivot.SetActive(false);
        hud.bxb = pivot;

        // Below the message line, where the bomb counts down while the player is dead.
        var death = Kit.Panel(c, "DeathPanel", 390, 276, 500, 160, Rgba.Hex("#200A0ACC"), 16f);
        Kit.Label(death.Transform, "Dead", 0, 24, 500, 60, "你阵亡了", 40f, Theme.Red, TextAnchor.MiddleCenter);
        Kit.Label(death.Transform, "Wait", 0, 80, 500, 36, "等待复活…", 22f, Theme.Muted, TextAnchor.MiddleCenter);
        var respawn = UiFactory.Slider(death.Transform, "Respawn", 0f, 180f, 0f, wholeNumbers: true);
        respawn.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(60, -118), new Vector2(380, 30)).Pivot = new Vector2(0f, 1f);
        respawn.Interactable = false;
        if (respawn.HandleRect is { } knob) knob.GameObject.SetActive(false);
        death.GameObject.SetActive(false);
        if (hud.qwt.Length > 0) hud.qwt[0] = death.GameObject;
    }

    /// <summary>
    /// The score banner (own side left, clock and target between, other side right), frame rate, radar, kill
    /// feed, roster icons, message line, spawn protection, spectator panel, damage numbers, and the result
    /// banner with the final and next-round panels.
    /// </summary>
    private static void BuildScores(firstjz setup, uidm hud, Transform c)
    {
        var banner = Kit.Panel(c, "ScoreBanner", 420, 10, 440, 60, Theme.Bar, 12f);
        banner.RaycastTarget = false;
        var b = banner.Transform;
        setup.zyld[0] = Kit.Label(b, "OwnSide", 14, 0, 100, 60, "潜伏者", 22f, Theme.Blue, TextAnchor.MiddleLeft);
        hud.fps[1] = Kit.Label(b, "OwnScore", 104, 0, 70, 60, "0", 34f, Theme.Blue, TextAnchor.MiddleCenter);
        hud.time = Kit.Label(b, "Clock", 170, 4, 100, 32, uidm.ClockText(0, 0), 24f, Theme.Text, TextAnchor.MiddleCenter);
        hud.end = Kit.Label(b, "Target", 170, 34, 100, 22, "30", 16f, Theme.Muted, TextAnchor.MiddleCenter);
        hud.fps[2] = Kit.Label(b, "OtherScore", 266, 0, 70, 60, "0", 34f, Theme.Red, TextAnchor.MiddleCenter);
        setup.zyld[1] = Kit.Label(b, "OtherSide", 326, 0, 100, 60, "保卫者", 22f, Theme.Red, TextAnchor.MiddleRight);
        setup.tjb = Kit.Picture(c, "SideBadge", 362, 14, 52, 52, Art.KillBadge(64));

        Kit.Panel(c, "FpsPlate", 8, 8, 96, 24, Theme.Bar.WithAlpha(0.6f), 6f).RaycastTarget = false;
        hud.fps[0] = Kit.Label(c, "Fps", 14, 8, 90, 24, "FPS:0", 16f, Theme.Text, TextAnchor.MiddleLeft);
        var radar = Kit.Picture(c, "Radar", 24, 40, 120, 120, Radar(), 60f);
        hud.leida = radar.GetComponent<RectTransform>();
        hud.leida!.Pivot = new Vector2(0.5f, 0.5f);
        hud.leida.AnchoredPosition = new Vector2(84, -100);

        // Kill feed under the weapon panel, newest at the bottom; each entry leaves after a few seconds.
        var feed = Kit.Node(c, "KillFeed", 904, 176, 360, 190);
        var column = feed.AddComponent<LayoutGroup>();
        column.Spacing = new Vector2(4f, 4f);
        var entry = Kit.Panel(feed.Transform, "FeedEntry", 0, 0, 360, 32, Theme.Bar.WithAlpha(0.75f), 6f);
        entry.RaycastTarget = false;
        // The feed fills the entry's first text with the killer and its second with the victim, so the mark
        // between them comes last. Names stay on one line.
        Kit.Label(entry.Transform, "Killer", 10, 0, 150, 32, "", 18f, Theme.Blue, TextAnchor.MiddleRight).Wrap = false;
        Kit.Label(entry.Transform, "Victim", 200, 0, 150, 32, "", 18f, Theme.Red, TextAnchor.MiddleLeft).Wrap = false;
        hud.FeedOwnColor = Theme.Blue;
        hud.FeedOtherColor = Theme.Red;
        Kit.Label(entry.Transform, "Blade", 160, 0, 40, 32, "✖", 16f, Theme.Muted, TextAnchor.MiddleCenter);
        entry.GameObject.AddComponent<TimedRemoval>().Seconds = 5f;
        entry.GameObject.SetActive(false);
        hud.qwt[2] = feed;
        hud.qwt[3] = entry.GameObject;

        // Roster icons: the player's side left of the banner, the others to its right.
        var own = Kit.Node(c, "OwnRoster", 180, 22, 180, 30);
        var other = Kit.Node(c, "OtherRoster", 870, 22, 180, 30);
        foreach (var row in new[] { own, other })
        {
            var layout = row.AddComponent<LayoutGroup>();
            layout.Direction = LayoutDirection.Horizontal;
            layout.Spacing = new Vector2(4f, 4f);
        }
        var icon = Kit.Picture(c, "RosterIcon", 0, 0, 22, 30, null);
        icon.GameObject.SetActive(false);
        hud.qwt[15] = own;
        hud.qwt[16] = other;
        hud.qwt[17] = icon.GameObject;
        hud.zytd = RosterIcon(Theme.Blue);
        hud.zytd2 = RosterIcon(Rgba.Hex("#555A63"));
        hud.zytd3 = RosterIcon(Theme.Red);

        // Below the kill strip and the damage direction arc.
        hud.fps[4] = Kit.Label(c, "Message", 340, 232, 600, 34, "", 22f, Theme.Gold, TextAnchor.MiddleCenter);
        // Just above the slot bar, clear of it.
        var shield = Kit.Panel(c, "SpawnProtection", 540, Hud.SlotBarTop - 44f, 200, 36, Theme.Blue.WithAlpha(0.7f), 8f);
        Kit.Caption(shield.Transform, "复活保护中", 20f, Rgba.White);
        shield.GameObject.SetActive(false);
        hud.qwt[19] = shield.GameObject;

        var spectating = Kit.Panel(c, "Spectating", 440, 600, 400, 50, Theme.Bar.WithAlpha(0.85f), 10f);
        Kit.Label(spectating.Transform, "Watching", 16, 0, 120, 50, "观战中", 22f, Theme.Muted, TextAnchor.MiddleLeft);
        hud.fps[3] = Kit.Label(spectating.Transform, "Name", 130, 0, 250, 50, "", 24f, Theme.Text, TextAnchor.MiddleLeft);
        spectating.GameObject.SetActive(false);
        hud.qwt[6] = spectating.GameObject;
        var spectatorCam = new GameObject("SpectatorCamera", c);
        hud.gcsxj = spectatorCam.AddComponent<Camera>();
        hud.gcsxj.FieldOfView = 60f;
        spectatorCam.SetActive(false);

        // The damage number template: a red number rising beside the crosshair.
        var number = Kit.Label(c, "DamageNumber", 660, 330, 120, 30, "", 26f, Theme.Red, TextAnchor.MiddleLeft);
        var tag = number.GameObject.AddComponent<sjsb>();
        tag.t = number;
        tag.me = number.GetComponent<RectTransform>();
        // Anchored at the screen centre: the number's own small random offset puts it just right of the crosshair.
        tag.me!.Place(Anchor.Center, new Vector2(30f, -30f), new Vector2(120f, 30f));
        number.GameObject.SetActive(false);
        hud.xx = number.GameObject;

        // Result: the banner, then the final panel or the next-round panel.
        var winPicture = Banner("胜利", Theme.Gold);
        hud.falde = Banner("失败", Rgba.Hex("#9AA3AF"));
        var result = Kit.Picture(c, "ResultBanner", 340, 200, 600, 160, winPicture);
        var word = Kit.Label(result.Transform, "Word", 0, 0, 600, 160, "胜利", 64f, Rgba.White, TextAnchor.MiddleCenter);
        var caption = result.GameObject.AddComponent<SpriteCaption>();
        caption.Source = result;
        caption.Caption = word;
        hud.RoundWonPicture = Banner("回合胜利", Theme.Gold);
        hud.RoundLostPicture = Banner("回合失败", Rgba.Hex("#9AA3AF"));
        caption.Pictures = [winPicture, hud.falde, hud.RoundWonPicture, hud.RoundLostPicture];
        caption.Words = ["胜利", "失败", "回合胜利", "回合失败"];
        result.GameObject.SetActive(false);
        hud.win = result.GameObject;
        hud.win2 = Sounds.RoundWin;
        hud.sl = Sounds.RoundLose;

        var final = Kit.Window(c, "FinalPanel", 390, 200, 500, 320, "比赛结束");
        hud.jsl = Kit.Label(final.Transform, "ResultLine", 30, 90, 440, 60, "", 26f, Theme.Text, TextAnchor.MiddleCenter);
        var again = Kit.Button(final.Transform, "PlayAgain", 30, 220, 210, 64, "再来一局", Theme.Button, 26f);
        var lobby = Kit.Button(final.Transform, "BackToLobby", 260, 220, 210, 64, "返回大厅", Theme.Accent, 26f, Rgba.Hex("#1A0E02"));
        again.OnClick.Bind(hud, nameof(uidm.agin));
        lobby.OnClick.Bind(setup, nameof(firstjz.back));
        final.SetActive(false);
        hud.win3 = final;

        var next = Kit.Panel(c, "NextRound", 440, 380, 400, 60, Theme.Bar.WithAlpha(0.9f), 12f);
        Kit.Caption(next.Transform, "下一回合即将开始…", 24f, Theme.Text);
        next.GameObject.SetActive(false);
        hud.hps = next.GameObject;
    }

    /// <summary>Side of one icon of the kill icon strip.</summary>
    public const float KillIconSize = 36f;

    /// <summary>Fixed steps the tenth-kill icon stays up.</summary>
    public const int TenthKillSteps = 180;

    /// <summary>
    /// The kill icon strip under the score banner: a row that fills from the left with one icon per kill, gold for
    /// a headshot or melee kill and white for any other; the tenth kill clears it for a large medal.
    /// </summary>
    private static void BuildKillIcons(uidm hud, Transform canvas)
    {
        // Under the side hint and above the ring the damage direction arc turns on (radius 170 round the centre).
        var row = Kit.Node(canvas, "KillStrip", 460, 114, 9 * (KillIconSize + 4f), KillIconSize * 2f);
        var layout = row.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Horizontal;
        layout.Spacing = new Vector2(4f, 4f);
        var strip = row.AddComponent<jsb2s>();
        var badge = Art.KillBadge(48);
        strip.jbs =
        [
            null,
            StripIcon("kill_sharp", badge, KillIconSize, Theme.Gold, 0),
            StripIcon("kill_plain", badge, KillIconSize, Rgba.White, 0),
            StripIcon("kill_tenth", Art.Medal(96), KillIconSize * 2f, Rgba.White, TenthKillSteps),
        ];
        strip.ylw = new GameObject?[11];
        strip.ygrt = 0;
    }

    /// <summary>One icon of the kill strip; <paramref name="steps"/> above 0 makes it leave on its own after that many fixed steps.</summary>
    private static GameObject StripIcon(string name, Picture picture, float size, Rgba tint, int steps)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(size, size)).Pivot = new Vector2(0f, 1f);
        var img = root.AddComponent<Image>();
        img.Sprite = picture;
        img.Color = tint;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (steps > 0)
        {
            var life = root.AddComponent<dh>();
            life.time = steps;
            life.l = 0;
        }
        root.SetActive(false);
        return root;
    }

    private static Picture Radar() => Picture.Later(120, 120, "radar", PaintRadar);

    private static Picture PaintRadar()
    {
        var p = new Picture(120, 120, "radar");
        Art.Circle(p, 60, 60, 59, Rgba.Hex("#0A1A12C0"));
        Art.Circle(p, 60, 60, 40, Rgba.Hex("#1F5A3A60"));
        Art.Circle(p, 60, 60, 20, Rgba.Hex("#1F5A3A60"));
        Art.RoundRect(p, 59, 4, 2, 112, 1, Rgba.Hex("#3FBF7F80"));
        Art.RoundRect(p, 4, 59, 112, 2, 1, Rgba.Hex("#3FBF7F80"));
        Art.Polygon(p, Rgba.Hex("#7CFFB2"), new(60, 48), new(67, 66), new(60, 62), new(53, 66));
        return p;
    }

    private static Picture RosterIcon(Rgba color) => Picture.Later(22, 30, "roster", () => PaintRosterIcon(color));

    private static Picture PaintRosterIcon(Rgba color)
    {
        var p = new Picture(22, 30, "roster");
        Art.Circle(p, 11, 8, 6, color);
        Art.RoundRect(p, 3, 15, 16, 14, 5, color);
        return p;
    }

    /// <summary>A wide ribbon with a bright centre for the result banner; the word is drawn by the label on top.</summary>
    /// <summary>
    /// Elimination's captions on the score banner, hidden until the mode shows them: "存活" under both live
    /// counts and "回合" before the round line.
    /// </summary>
    private static GameObject EliminationCaptions(uidm hud)
    {
        var banner = hud.fps[1]!.Transform.Parent!;
        var captions = Kit.Node(banner, "EliminationCaptions", 0, 0, 440, 60);
        var c = captions.Transform;
        Kit.Label(c, "OwnAlive", 104, 44, 70, 16, "存活", 12f, Theme.Muted, TextAnchor.MiddleCenter);
        Kit.Label(c, "OtherAlive", 266, 44, 70, 16, "存活", 12f, Theme.Muted, TextAnchor.MiddleCenter);
        Kit.Label(c, "Rounds", 146, 34, 52, 22, "回合", 12f, Theme.Muted, TextAnchor.MiddleRight);
        captions.SetActive(false);
        return captions;
    }

    internal static Picture Banner(string name, Rgba color) => Picture.Later(600, 160, "banner_" + name, () => PaintBanner(name, color));

    private static Picture PaintBanner(string name, Rgba color)
    {
        var p = Art.Gradient(600, 160, color.WithAlpha(0f), color.WithAlpha(0f), "banner_" + name);
        Art.Polygon(p, color.WithAlpha(0.85f), new(40, 30), new(560, 30), new(600, 80), new(560, 130), new(40, 130), new(0, 80));
        Art.Polygon(p, Rgba.Hex("#00000060"), new(60, 44), new(540, 44), new(572, 80), new(540, 116), new(60, 116), new(28, 80));
        return p;
    }

    /// <summary>The score board (Tab): both sides' columns of name, kills and deaths, and the round line.</summary>
    private static void BuildScoreBoard(Transform c, GameObject hudGo)
    {
        const int rows = 6;
        var board = hudGo.AddComponent<ScoreBoard>();
        var panel = Kit.Panel(c, "ScoreBoard", 190, 110, 900, 110 + rows * 40, Theme.Bar.WithAlpha(0.92f), 14f);
        panel.RaycastTarget = false;
        board.Panel = panel.GameObject;
        board.DefenderHeading = Kit.Label(panel.Transform, "DefendersHeading", 24, 10, 400, 40, "保卫者", 26f, Theme.Red);
        board.InfiltratorHeading = Kit.Label(panel.Transform, "InfiltratorsHeading", 474, 10, 400, 40, "潜伏者", 26f, Theme.Blue);
        board.RowMarks = new Image?[rows * 2];
        for (int side = 0; side < 2; side++)
        {
            float x = 24 + side * 450;
            var texts = new Text?[rows * 3];
            Kit.Label(panel.Transform, "NameHead" + side, x + 10, 52, 230, 28, "名字", 18f, Theme.Muted).RaycastTarget = false;
            Kit.Label(panel.Transform, "KillsHead" + side, x + 250, 52, 70, 28, "击杀", 18f, Theme.Muted, TextAnchor.MiddleCenter).RaycastTarget = false;
            Kit.Label(panel.Transform, "DeathsHead" + side, x + 330, 52, 70, 28, "死亡", 18f, Theme.Muted, TextAnchor.MiddleCenter).RaycastTarget = false;
            for (int r = 0; r < rows; r++)
            {
                float y = 84 + r * 40;
                var mark = Kit.Panel(panel.Transform, $"Row{side}_{r}", x, y, 410, 36, Rgba.White.WithAlpha(0.05f), 6f);
                mark.RaycastTarget = false;
                board.RowMarks[side * rows + r] = mark;
                texts[r * 3] = Kit.Label(mark.Transform, "Name", 10, 0, 230, 36, "", 20f, Theme.Text);
                texts[r * 3 + 1] = Kit.Label(mark.Transform, "Kills", 250, 0, 70, 36, "", 20f, Theme.Text, TextAnchor.MiddleCenter);
                texts[r * 3 + 2] = Kit.Label(mark.Transform, "Deaths", 330, 0, 70, 36, "", 20f, Theme.Text, TextAnchor.MiddleCenter);
                foreach (var t in new[] { texts[r * 3], texts[r * 3 + 1], texts[r * 3 + 2] }) t!.RaycastTarget = false;
            }
            if (side == 0) board.DefenderRows = texts;
            else board.InfiltratorRows = texts;
        }
        board.Rounds = Kit.Label(panel.Transform, "RoundLine", 24, 84 + rows * 40, 852, 26, "", 20f, Theme.Gold, TextAnchor.MiddleCenter);
        board.Rounds.RaycastTarget = false;
        panel.GameObject.SetActive(false);
    }

    private static uidm BuildHud(firstjz setup)
    {
        var hudGo = new GameObject("uidm");
        hudGo.SetActive(false);
        var hud = hudGo.AddComponent<uidm>();
        hud.ainame = [.. BotNames.All];
        hud.fpsmen = setup.rw2!.Transform.Find("fpsmen")!.GameObject;
        Effects.Attach(hud);

        // The controller sits on the HUD canvas, so what it places under itself (damage numbers) is drawn.
        hudGo.AddComponent<RectTransform>();
        hudGo.AddComponent<Canvas>().SortOrder = 5;
        var canvasGo = new GameObject("HudCanvas", hudGo.Transform);
        canvasGo.AddComponent<RectTransform>().Stretch();
        var c = canvasGo.Transform;
        hud.yx = hudGo.AddComponent<AudioSource>();
        // The motor walks through six footstep clips; the surface's variations repeat to fill them.
        var steps = Sounds.ConcreteSteps;
        hud.bs = Enumerable.Range(0, 6).Select(i => (AudioClip?)steps[i % steps.Count]).ToArray();
        hud.jumps = Sounds.Jump;
        hud.rwyxs = [Sounds.Land];
        // The movement controls go first, so every other widget lies on top of the look pad.
        // The in-play control layer: hidden while the player is dead, shown again at respawn.
        var controls = Kit.Fill(c, "PlayControls");
        hud.qwt[1] = controls;
        Hud.BuildMovement(controls.Transform, hud);
        Hud.BuildCombat(controls.Transform, hud);
        // The two areas the look pad can listen on: the whole screen and the right half.
        var wholeScreen = Kit.Fill(c, "LookAreaWhole");
        var rightHalf = Kit.Fill(c, "LookAreaRight");
        var right = rightHalf.GetComponent<RectTransform>()!;
        right.AnchorMin = new Vector2(0.5f, 0f);
        right.AnchorMax = Vector2.One;
        right.SizeDelta = Vector2.Zero;
        right.AnchoredPosition = Vector2.Zero;
        hud.qwt[12] = wholeScreen;
        hud.qwt[13] = rightHalf;

        BuildScores(setup, hud, c);
        BuildKillIcons(hud, c);
        Badges.Build(c, hud);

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
        hud.ssdy = Sounds.Hurt;
        hud.cltx = setup.rw2!.GetComponentInChildren<ColorCorrectionEffect>(includeInactive: true);

        // The menu: Esc or the menu button opens it; leaving returns to the lobby.
        BuildScoreBoard(c, hudGo);
        var menuButton = Kit.Button(c, "MenuButton", 1164, 16, 100, 44, "菜单", Theme.Panel, 22f);
        var menu = Kit.Window(c, "PauseMenu", 440, 180, 400, 360, "菜单");
        var resume = Kit.Button(menu.Transform, "Resume", 40, 90, 320, 64, "继续战斗", Theme.Button, 26f);
        var options = Kit.Button(menu.Transform, "OpenOptions", 40, 174, 320, 64, "设置", Theme.Button, 26f);
        var leave = Kit.Button(menu.Transform, "LeaveMatch", 40, 258, 320, 64, "离开战斗", Theme.Accent, 26f, Rgba.Hex("#1A0E02"));
        menu.SetActive(false);
        var pause = hudGo.AddComponent<PauseMenu>();
        pause.Menu = menu;
        hudGo.AddComponent<DesktopControls>().Menu = menu;
        hudGo.AddComponent<GamepadControls>().Menu = menu;
        Hud.BuildBotOverlay(c, hudGo);
        // The layout editors and the settings panel lie over everything else.
        LayoutEditor.Build(c, controls.Transform, hud);
        var optionsPanel = OptionsPanel.Build(c, hud);
        options.OnClick.Bind(optionsPanel.GameObject, nameof(GameObject.SetActive), true);
        var pad = OptionsPanel.PadFrame(c, menu);
        menuButton.OnClick.Bind(menu, nameof(GameObject.SetActive), true);
        resume.OnClick.Bind(pause, nameof(PauseMenu.Resume));
        leave.OnClick.Bind(setup, nameof(firstjz.back));
        // The result is drawn over everything of play, the menu over the result.
        foreach (var top in new[] { hud.win, hud.hps, hud.win3, menu }) top?.Transform.SetAsLastSibling();
        // Over the menu: the settings it opens, the layout editors those open, and the pad's focus frame on top.
        foreach (var top in new[] { hud.zdyc?.GameObject, hud.ydb?.GameObject, optionsPanel.GameObject, pad.Frame?.GameObject })
            top?.Transform.SetAsLastSibling();
        // Laid out on 1280 x 720; anchored so that any window shape is filled.
        ScreenLayout.Spread(c);
        return hud;
    }
}
