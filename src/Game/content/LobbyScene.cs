/*
 * Builds the lobby entirely in code: a small 3D stage, the role table, three canvases and one zjm
 * controller that ties them together. Build creates the controller first and passes it to the
 * builders, which store their panels, labels, dropdowns and pictures in its numbered slots and
 * bind buttons to its methods by name. Later steps read slots that earlier ones filled, so the
 * order of the calls matters. Panels are switched by Kit.Switch, which shows its second argument
 * and hides those after it. The final wiring runs once the title, hub, menus and pop-ups exist.
 */
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Lobby;

namespace Lanfront.Content;

/// <summary>
/// The lobby scene: a lit stage where the chosen role stands, the menu canvas with its panels, pop-ups and
/// notices, and the lobby controller wired to them.
/// </summary>
public static partial class LobbyScene
{
    public const string Name = "lobby";

    /// <summary>
    /// Mode names the launcher offers, with the captions the player reads. The order matters to the
    /// launcher: index 0 (team battle) and index 6 (knife fight) play as single rounds, and the briefing
    /// picks its banners by index. The briefing adds "模式" after the caption.
    /// </summary>
    public static readonly (string Name, string Caption)[] Modes =
    [
        ("td", "团队竞技"),
        ("sh", "生化"),
        ("zjz", "终结者"),
        ("shjk", "生化英雄"),
        ("jm", "歼灭"),
        ("bp", "爆破"),
        ("dz", "刀战"),
        ("jxsc", "极限生存"),
    ];

    /// <summary>
    /// The controller's portraits, map names and map pictures are filled before the UI is built,
    /// because BuildLauncher and BuildBriefing read mapsc[0] and BuildRolePage reads jqrtx by role
    /// index. Moving those assignments below the Build calls would hand the pictures empty slots.
    /// </summary>
    public static void Build(Scene scene)
    {
        var stage = BuildStage();
        var roles = new GameObject("RoleTable");
        var controller = Roles.DisplayController();
        var table = Roles.BuildTable(roles, controller);

        var canvasGo = new GameObject("LobbyCanvas");
        canvasGo.AddComponent<RectTransform>();
        // The lowest of three canvases: the pop-ups draw at 10 and the briefing at 20, so both
        // cover this one whatever is open on it.
        canvasGo.AddComponent<Canvas>().SortOrder = 0;
        var root = canvasGo.Transform;

        // The controller lives on an object of its own rather than on the canvas, so hiding a
        // screen does not switch it off.
        var zjmGo = new GameObject("zjm");
        var z = zjmGo.AddComponent<zjm>();
        z.dtna = controller;
        z.cx = table;
        // The stage comes back as the RoleStand transform, not the whole set, so the controller
        // gets the spot on the platform.
        z.cq = stage;
        z.tby = [Art.Medal(), Art.Gift(), Art.EmptySlot()];
        // Indexed like Roles.Defenders; the role page uses the same index for the face, the frame,
        // both names and the click argument.
        z.jqrtx = Roles.Defenders.Select(r => Roles.Portrait(r)).ToArray();
        // The mode dropdowns are filled from the same array, so option i there is ms[i] here.
        // Reordering Modes moves both together, but not code that relies on a fixed index.
        z.ms = Modes.Select(m => m.Name).ToArray();
        z.map = Maps.All.Select(m => m.Name).ToArray();
        // Follows the order of Maps.All, as do the map names and the map dropdowns, so one index
        // finds the name, caption and picture of a map.
        z.mapsc = Maps.All.Select(m => MapPreview(m.Sky, m.Ground, m.Name)).ToArray();

        var (title, classic, career) = BuildTitleScreen(root, z);
        // The hub's back button shows the title screen, so the title must be known before the hub is built.
        z.lie[13] = title;
        var hub = BuildHub(root, z);
        // Set only after BuildHub returns, so code inside BuildHub has to use its local hub and
        // cannot read this slot.
        z.lie[14] = hub;
        // Must come before WireBackKey, which reads slots 18, 26 and 33 and looks up the OK
        // buttons inside them.
        BuildPopups(root, z);
        Wire(z, classic, career);
        WireArmouryTitle(z, classic, career);
        WireBackKey(canvasGo, z, hub);
        // Laid out on 1280 x 720; anchored so that any window shape is filled.
        ScreenLayout.Spread(root);
        FitArmoury(z);
    }

    // ---- The 3D stage ----

    private static Transform BuildStage()
    {
        // The camera and its target share x = 0.15, so the view runs straight along Z and tips
        // down by 0.45 over 4.6 units, about 5.6 degrees. The stand at x = 0 is therefore slightly
        // off centre.
        var camGo = new GameObject("LobbyCamera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Rgba.Hex("#0B1220");
        camGo.Transform.Position = new Vector3(0.15f, 1.45f, 4.6f);
        camGo.Transform.LookAt(new Vector3(0.15f, 1.0f, 0f));

        var sun = new GameObject("KeyLight");
        var light = sun.AddComponent<Light>();
        light.Color = Rgba.Hex("#FFE8CC");
        light.Intensity = 1.15f;
        light.Shadows = LightShadows.Soft;
        // The light is given no position, so the point it looks at acts as a direction: downwards,
        // towards positive X and the back wall.
        sun.Transform.LookAt(new Vector3(0.6f, -1f, -0.8f));
        var rs = RenderSettings.Current;
        // The graphics presets apply to battles; the lobby always draws at full quality.
        rs.QualityLevel = 0;
        rs.RenderScale = 1f;
        rs.AmbientColor = Rgba.Hex("#4A5870");
        rs.FogEnabled = true;
        // The same colour as the camera's background, so distant geometry fades into the backdrop
        // without a visible edge. Change the two together.
        rs.FogColor = Rgba.Hex("#0B1220");
        rs.FogDensity = 0.045f;

        var set = new GameObject("Stage");
        // The box is 0.2 thick and centred at y = -0.1, which puts its top at y = 0; the other
        // parts take their heights from that floor.
        Shapes.Part(set.Transform, "floor", Mesh.Box(new Vector3(30, 0.2f, 30)), Rgba.Hex("#1C2432"), new Vector3(0, -0.1f, -6));
        Shapes.Part(set.Transform, "platform", Mesh.Cylinder(1.0f, 0.12f, 40), Rgba.Hex("#2C3A50"), new Vector3(0, 0.06f, 0));
        // Its radius is 0.06 larger than the platform's, so only a thin glowing rim shows around
        // the foot.
        Shapes.Part(set.Transform, "platform_ring", Mesh.Cylinder(1.06f, 0.04f, 40), Theme.Accent, new Vector3(0, 0.02f, 0), emissive: true);
        // Hangar back wall with panels and a stripe of lights.
        Shapes.Part(set.Transform, "back_wall", Mesh.Box(new Vector3(16, 7, 0.4f)), Rgba.Hex("#2A3445"), new Vector3(0, 3.5f, -5.5f));
        // Ribs stand every 2.2 units from x = -6.6 to 6.6, and the lamps are shifted by half a
        // step, 1.1, to start midway between them. The wall's front face is at z = -5.5 + 0.2 =
        // -5.3, so the z values here bring both out in front of it.
        for (int i = -3; i <= 3; i++)
        {
            Shapes.Part(set.Transform, $"rib_{i}", Mesh.Box(new Vector3(0.25f, 7, 0.3f)), Rgba.Hex("#384559"), new Vector3(i * 2.2f, 3.5f, -5.2f));
            Shapes.Part(set.Transform, $"lamp_{i}", Mesh.Box(new Vector3(1.2f, 0.08f, 0.08f)), Rgba.Hex("#BFD8FF"), new Vector3(i * 2.2f + 1.1f, 4.6f, -5.25f), emissive: true);
        }
        Shapes.Part(set.Transform, "stripe", Mesh.Box(new Vector3(16, 0.18f, 0.05f)), Theme.AccentDark, new Vector3(0, 1.2f, -5.28f), emissive: true);
        // Crates, barrels and sandbags give the room depth.
        Shapes.Part(set.Transform, "crate_a", Mesh.Box(new Vector3(1.1f, 1.1f, 1.1f)), Rgba.Hex("#6B5536"), new Vector3(-2.6f, 0.55f, -2.4f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // Rests on crate_a: that crate's top is at 1.1, and half of this one's 0.8 height gives
        // 1.5. Resizing or moving the lower crate means moving this one too.
        Shapes.Part(set.Transform, "crate_b", Mesh.Box(new Vector3(0.8f, 0.8f, 0.8f)), Rgba.Hex("#7A6240"), new Vector3(-2.4f, 1.5f, -2.5f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.2f);
        Shapes.Part(set.Transform, "crate_c", Mesh.Box(new Vector3(1.2f, 0.9f, 1.0f)), Rgba.Hex("#3F4E3A"), new Vector3(2.8f, 0.45f, -2.0f));
        Shapes.Part(set.Transform, "barrel_a", Mesh.Cylinder(0.32f, 0.95f, 20), Rgba.Hex("#8C2F2A"), new Vector3(2.0f, 0.48f, -1.2f));
        Shapes.Part(set.Transform, "barrel_b", Mesh.Cylinder(0.32f, 0.95f, 20), Rgba.Hex("#2F5C8C"), new Vector3(2.55f, 0.48f, -0.7f));
        // The quarter turn about Z lays the upright capsules along X, and y equals their radius,
        // 0.16, so they lie on the floor.
        for (int i = 0; i < 5; i++)
            Shapes.Part(set.Transform, $"sandbag_{i}", Mesh.Capsule(0.16f, 0.7f, 10, 4), Rgba.Hex("#8D7B58"), new Vector3(-2.9f + i * 0.55f, 0.16f, -0.6f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Shapes.Part(set.Transform, "flag_pole", Mesh.Cylinder(0.04f, 3.4f, 10), Rgba.Hex("#9AA5B5"), new Vector3(-1.6f, 1.7f, -3.6f));
        // Half its 1.1 width is 0.55, so with the centre at x = -1.05 its edge meets the pole at
        // -1.6. The pole's top is at 3.4, just above the flag's at 3.35.
        Shapes.Part(set.Transform, "flag", Mesh.Box(new Vector3(1.1f, 0.7f, 0.02f)), Theme.Accent, new Vector3(-1.05f, 3.0f, -3.6f));

        // The height matches the platform's top: a 0.12 cylinder centred at 0.06. Change the
        // platform and this must follow, or the role floats or sinks. The yaw of 200 degrees is a
        // half turn plus 20, which sets the stand at a slight angle.
        var stand = new GameObject("RoleStand");
        stand.Transform.Position = new Vector3(0f, 0.12f, 0f);
        stand.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        return stand.Transform;
    }

    /// <summary>
    /// Hands the painting over as a callback instead of calling it here. The size and the name are
    /// given both here and in PaintMapPreview, so keep the two in step.
    /// </summary>
    private static Picture MapPreview(string sky, string ground, string name) => Picture.Later(320, 180, "map_" + name, () => PaintMapPreview(sky, ground, name));

    /// <summary>
    /// Paints from back to front, since later shapes cover earlier ones: the sky gradient, far
    /// hills in a darker ground colour, the near ground, then four blocks as buildings.
    /// </summary>
    private static Picture PaintMapPreview(string sky, string ground, string name)
    {
        var p = Art.Gradient(320, 180, Rgba.Hex(sky), Rgba.Hex(sky) * new Rgba(0.7f, 0.7f, 0.8f), "map_" + name);
        var g = Rgba.Hex(ground);
        Art.Polygon(p, g * new Rgba(0.8f, 0.8f, 0.8f), new(0, 120), new(70, 70), new(140, 110), new(200, 60), new(320, 115), new(320, 180), new(0, 180));
        Art.Polygon(p, g, new(0, 140), new(320, 130), new(320, 180), new(0, 180));
        // Odd blocks start 12 higher and are 12 taller, so the feet stay level: 100 + 45 and 88 +
        // 57 both end at 145. That is below the near ground's upper edge, which runs from 140 to
        // 130, so no block hangs in the air.
        for (int i = 0; i < 4; i++) Art.RoundRect(p, 30 + i * 75, 100 - i % 2 * 12, 40, 45 + i % 2 * 12, 2, g * new Rgba(0.55f, 0.55f, 0.6f));
        return p;
    }

    // ---- The title screen (lie[13]) ----

    private static (GameObject Screen, Button Classic, Button Career) BuildTitleScreen(Transform root, zjm z)
    {
        // The two buttons are returned with the screen because the hub and menus they open do not
        // exist yet. Only controller calls are bound here; Wire adds the panel switching later.
        var screen = Kit.Fill(root, "TitleScreen");
        var shade = Kit.Panel(screen.Transform, "Shade", 0, 0, 560, 720, Rgba.Hex("#05080ECC"), 0f);
        // The shade is decoration, so it is kept from catching clicks.
        shade.RaycastTarget = false;
        Kit.Label(screen.Transform, "Logo", 70, 150, 480, 90, "LANFRONT", 76f, Theme.Text);
        Kit.Label(screen.Transform, "LogoCn", 74, 240, 480, 60, "岚 · 前 线", 44f, Theme.Accent);
        Kit.Label(screen.Transform, "Tagline", 74, 300, 480, 36, "局域网对战 · 人机激战 · 多种模式", 22f, Theme.Muted);
        var classic = Kit.Button(screen.Transform, "ClassicButton", 74, 380, 360, 72, "经典模式", Theme.Accent, 30f, Rgba.Hex("#1A0E02"));
        var career = Kit.Button(screen.Transform, "CareerButton", 74, 470, 360, 72, "生涯模式", Theme.Button, 30f);
        Kit.Label(screen.Transform, "Hint", 74, 556, 480, 30, "经典模式可自由挑选全部武器；生涯模式赚取金币、购买武器", 18f, Theme.Muted);
        Kit.Label(screen.Transform, "Version", 74, 670, 300, 30, "v1.0", 18f, Theme.Muted);
        classic.OnClick.Bind(z, nameof(zjm.fs4));
        // The two variants differ in this argument, 0 for classic and 5 for career, and in their
        // first call, fs4 or fs5; gxtx is bound for classic alone.
        classic.OnClick.Bind(z, nameof(zjm.xztdl), 0);
        classic.OnClick.Bind(z, nameof(zjm.gxtx));
        career.OnClick.Bind(z, nameof(zjm.fs5));
        career.OnClick.Bind(z, nameof(zjm.xztdl), 5);
        return (screen, classic, career);
    }

    // ---- The hub (lie[14]) with its menus and panels ----

    private static GameObject BuildHub(Transform root, zjm z)
    {
        // The hub stays hidden until a title button shows it. Inside, the top bar comes first
        // because BuildRooms needs the name entry, and the six panels come before the menus
        // because the menu buttons are bound to the panel objects themselves.
        var hub = Kit.Fill(root, "Hub");
        hub.SetActive(false);
        var h = hub.Transform;

        // Top bar: portrait, name, balances, graphics presets, back.
        var bar = Kit.Panel(h, "TopBar", 0, 0, 1280, 76, Theme.Bar, 0f);
        Kit.Panel(bar.Transform, "BarAccent", 0, 74, 1280, 2, Theme.Accent, 0f).RaycastTarget = false;
        var portraitFrame = Kit.Button(bar.Transform, "PortraitButton", 14, 8, 60, 60, "", Theme.Accent);
        z.txd = Kit.Picture(portraitFrame.Transform, "Portrait", 3, 3, 54, 54, Art.Silhouette(), 6f);
        // Slot 0 is the editable name and is passed to the room service later; slot 1, on the role
        // page, is read-only.
        z.mzj[0] = Kit.Field(bar.Transform, "NameEntry", 86, 16, 230, 44, "输入名字", 24f);
        z.mzj[0]!.CharacterLimit = 12;
        Kit.Picture(bar.Transform, "GoldIcon", 330, 20, 36, 36, Art.Coin());
        z.nrd[4] = Kit.Label(bar.Transform, "GoldText", 372, 16, 100, 44, "0", 26f, Theme.Gold);
        // The kill currency reads "人头击杀：N" and ends before the settings button up to three digits; icon and
        // text both keep to the bar's middle, so they stay together in a wide window.
        Kit.Picture(bar.Transform, "KillIcon", 506, 20, 36, 36, Art.KillBadge());
        z.nrd[6] = Kit.Label(bar.Transform, "KillText", 548, 16, 150, 44, "0", 22f, Theme.Red);
        z.nrd[6]!.Wrap = false;
        Kit.Label(bar.Transform, "QualityLabel", 760, 16, 80, 44, "画质", 22f, Theme.Muted);
        // These names are looked up again by Find further down to bind the handlers. A name
        // changed in only one place makes that lookup fail while the lobby is being built.
        string[] presets = ["HighQuality", "MediumQuality", "LowQuality"];
        string[] presetCaptions = ["高", "中", "低"];
        for (int i = 0; i < presets.Length; i++)
        {
            // Steps of 96 with a width of 90 leave gaps of 6. The last button ends at 1112, clear
            // of the back button at 1140; a fourth would overlap it.
            var preset = Kit.Button(bar.Transform, presets[i], 830 + i * 96, 18, 90, 40, presetCaptions[i], Theme.Button, 22f);
            // The mark sits under the caption: a tint over the button and an underline.
            var mark = Kit.Panel(preset.Transform, "Selected", 0, 0, 90, 40, Theme.Accent.WithAlpha(0.35f), 10f);
            mark.RaycastTarget = false;
            Kit.Panel(mark.Transform, "Underline", 12, 34, 66, 4, Theme.Accent, 2f).RaycastTarget = false;
            // Siblings draw in order, so the first one ends up behind the caption that Kit.Button
            // has already added.
            mark.Transform.SetAsFirstSibling();
            mark.GameObject.SetActive(false);
            // Same order as the buttons: 0 high, 1 medium, 2 low. The marks start hidden, so none
            // shows until the controller turns one on.
            z.PresetMarks[i] = mark.GameObject;
        }
        var back = Kit.Button(bar.Transform, "BackToTitle", 1140, 18, 120, 40, "返回", Theme.Button, 22f);

        // Panels of the content area.
        var launcher = BuildLauncher(h, z);
        var shop = BuildShop(h, z);
        var inventory = BuildInventory(h, z);
        var rooms = BuildRooms(h, z);
        var rolePage = BuildRolePage(h, z);
        var draws = BuildDraws(h, z);
        // Wire reads these panels by the same slot numbers, so a number changed here has to change
        // there as well.
        z.lie[27] = launcher;
        z.lie[28] = shop;
        z.lie[29] = inventory;
        z.lie[32] = rooms;
        z.lie[24] = rolePage;
        z.lie[25] = draws;
        // The order is a contract with BuildMenu, whose entries point into this array by index: 0
        // is the launcher and 5 the draws. Insert a panel in the middle and the menu captions open
        // the wrong pages.
        var panels = new[] { launcher, shop, inventory, rooms, rolePage, draws };

        // The two menus: classic ("1.0", lie[15]) and career ("2.0", lie[16]).
        var classic = BuildMenu(h, z, "ClassicMenu", "经典模式", Theme.Accent, panels, career: false);
        var career = BuildMenu(h, z, "CareerMenu", "生涯模式", Theme.Blue, panels, career: true);
        z.lie[15] = classic;
        z.lie[16] = career;
        WireArmoury(z, classic, career);

        Kit.Switch(back, z.lie[13], hub);
        // The portrait is a shortcut to the role page, so it closes the other five panels just as
        // the menu entry does.
        Kit.Switch(portraitFrame, rolePage, launcher, shop, inventory, rooms, draws);
        z.mzj[0]!.OnEndEdit.Bind(z, nameof(zjm.setnanme));
        bar.Transform.Find("HighQuality")!.GameObject.GetComponent<Button>()!.OnClick.Bind(z, nameof(zjm.zghz));
        bar.Transform.Find("MediumQuality")!.GameObject.GetComponent<Button>()!.OnClick.Bind(z, nameof(zjm.zjhz));
        bar.Transform.Find("LowQuality")!.GameObject.GetComponent<Button>()!.OnClick.Bind(z, nameof(zjm.zdhz));
        // The settings: keys, mouse, display and sound, over every other panel.
        var settings = Kit.Button(bar.Transform, "OpenOptions", 700, 18, 56, 40, "设置", Theme.Button, 20f);
        // Created after the bar, panels and menus, so as a later sibling it draws over them. Its
        // button only switches it on and hides nothing, which leaves the page underneath as it was
        // when the settings close.
        var options = OptionsPanel.Build(h, null);
        settings.OnClick.Bind(options.GameObject, nameof(GameObject.SetActive), true);
        // The game pad walks the menus.
        OptionsPanel.PadFrame(root, null);
        return hub;
    }

    /// <summary>
    /// Both variants share this builder and the same panels. Entries are 74 apart and 62 high, so
    /// classic's fifth ends at 432 of 470 and career's seventh at 580 of 614. Another entry needs a
    /// taller panel.
    /// </summary>
    private static GameObject BuildMenu(Transform hub, zjm z, string name, string title, Rgba accent, GameObject[] panels, bool career)
    {
        var menu = Kit.Panel(hub, name, 16, 96, 236, career ? 614 : 470, Theme.Panel, 14f);
        // Both menus start hidden; the title buttons show one and hide the other.
        menu.GameObject.SetActive(false);
        var m = menu.Transform;
        Kit.Label(m, "MenuTitle", 20, 10, 200, 44, title, 26f, accent);
        Kit.Panel(m, "MenuAccent", 20, 54, 60, 3, accent, 0f).RaycastTarget = false;
        (string Caption, int Panel)[] items =
        [
            ("开始战斗", 0), ("武器商店", 1), ("我的仓库", 2), ("局域网对战", 3), ("角色", 4),
        ];
        float y = 74;
        foreach (var (caption, index) in items)
        {
            var b = Kit.Button(m, "Menu" + index, 16, y, 204, 62, caption, Theme.Button, 26f);
            // Shows the chosen panel and hides the rest, so one page is open at a time. The draws
            // page is among those hidden even in the classic menu, which has no entry for it.
            Kit.Switch(b, panels[index], panels.Where((_, i) => i != index).ToArray());
            y += 74;
        }
        if (career)
        {
            var b = Kit.Button(m, "Menu5", 16, y, 204, 62, "幸运抽奖", Theme.Button, 26f);
            // The first five are the panels other than the draws. A seventh panel would have to be
            // added to this hide list by hand, unlike in the loop above.
            Kit.Switch(b, panels[5], panels.Take(5).ToArray());
            y += 74;
            var daily = Kit.Button(m, "DailyReward", 16, y, 204, 62, "每日签到", Theme.AccentDark, 26f);
            // Not a page: the button calls the controller directly and leaves the open panel
            // alone.
            daily.OnClick.Bind(z, nameof(zjm.unptime));
        }
        return menu.GameObject;
    }

    /// <summary>
    /// Unlike the rooms and the role page, this window is not hidden at the end, as it is the page
    /// the hub opens with.
    /// </summary>
    private static GameObject BuildLauncher(Transform hub, zjm z)
    {
        var w = Kit.Window(hub, "LauncherPanel", 846, 96, 418, 610, "开始战斗");
        var t = w.Transform;

        // Two tabs: the usual battle with every choice, and the quick match with its own few.
        var tabs = Kit.Node(t, "Tabs", 24, 66, 370, 42).AddComponent<ToggleGroup>();
        var customTab = Kit.Toggle(t, "CustomTab", 24, 66, 180, 42, "自定义战斗", tabs);
        var quickTab = Kit.Toggle(t, "QuickTab", 214, 66, 180, 42, "快速开始", tabs);
        // Both tab pages cover the whole window at the same coordinates, so exactly one may be
        // active or their controls overlap.
        var custom = Kit.Node(t, "CustomBattle", 0, 0, 418, 610);
        var quick = Kit.Node(t, "QuickMatch", 0, 0, 418, 610);
        // Set before the ToggleOn behaviours are attached, so the matching start state is made by
        // hand: the quick page is hidden on the next line and the custom one stays visible.
        customTab.IsOn = true;
        quick.SetActive(false);
        foreach (var (tab, show, hide) in new[] { (customTab, custom, quick), (quickTab, quick, custom) })
        {
            var on = tab.GameObject.AddComponent<Behaviours.ToggleOn>();
            on.WhenOn.Bind(hide, nameof(GameObject.SetActive), false);
            on.WhenOn.Bind(show, nameof(GameObject.SetActive), true);
        }

        var c = custom.Transform;
        Kit.Label(c, "ModeLabel", 24, 122, 120, 40, "模式", 22f, Theme.Muted);
        // Mind the slots: custom uses 1 for mode, 0 for map and 7 for difficulty, while the quick
        // tab uses 3, 2 and 4.
        z.xial[1] = Kit.Dropdown(c, "ModeDropdown", 120, 120, 274, 44, Modes.Select(m => m.Caption));
        Kit.Label(c, "MapLabel", 24, 172, 120, 40, "地图", 22f, Theme.Muted);
        z.xial[0] = Kit.Dropdown(c, "MapDropdown", 120, 170, 274, 44, Maps.All.Select(m => m.Caption));
        z.gunxs[3] = Kit.Picture(c, "MapPreview", 24, 222, 370, 112, z.mapsc[0], 8f);
        // The pictures are 320 x 180 and the frame is 370 x 112, much wider in shape. Keeping the
        // aspect would leave the sides empty, so the picture is stretched.
        z.gunxs[3]!.PreserveAspect = false;
        Kit.Label(c, "LevelLabel", 24, 344, 120, 40, "难度", 22f, Theme.Muted);
        z.xial[7] = Kit.Dropdown(c, "LevelDropdown", 120, 342, 274, 44, ["简单 · 5胜", "普通 · 10胜", "困难 · 17胜"]);
        Kit.Label(c, "ScoreLabel", 24, 394, 120, 40, "目标分数", 22f, Theme.Muted);
        z.rtjs = Kit.Field(c, "ScoreField", 120, 392, 274, 44, "30", 22f);
        // The "30" passed to Kit.Field is only the hint shown in an empty field; the text has to
        // be set as well for the field to hold a value.
        z.rtjs.Text = "30";
        z.rtjs.CharacterLimit = 4;

        // The slot templates stay in their rows: the lobby copies them beside themselves.
        z.gunxs[6] = BotRow(c, z, "DefenderBots", 446, "保卫者", Theme.Blue, defenders: true);
        z.gunxs[7] = BotRow(c, z, "InfiltratorBots", 496, "潜伏者", Theme.Red, defenders: false);

        var start = Kit.Button(c, "StartButton", 24, 552, 370, 48, "开始游戏", Theme.Accent, 28f, Rgba.Hex("#1A0E02"));
        // Only this map dropdown is bound to changemap; the quick tab has no preview picture.
        z.xial[0]!.OnValueChanged.BindDynamic(z, nameof(zjm.changemap));

        var q = quick.Transform;
        Kit.Label(q, "QuickModeLabel", 24, 122, 120, 40, "模式", 22f, Theme.Muted);
        z.xial[3] = Kit.Dropdown(q, "QuickModeDropdown", 120, 120, 274, 44, Modes.Select(m => m.Caption));
        Kit.Label(q, "QuickMapLabel", 24, 172, 120, 40, "地图", 22f, Theme.Muted);
        z.xial[2] = Kit.Dropdown(q, "QuickMapDropdown", 120, 170, 274, 44, Maps.All.Select(m => m.Caption));
        Kit.Label(q, "QuickLevelLabel", 24, 222, 120, 40, "难度", 22f, Theme.Muted);
        z.xial[4] = Kit.Dropdown(q, "QuickLevelDropdown", 120, 220, 274, 44, ["简单", "普通", "困难"]);
        Kit.Label(q, "QuickScoreLabel", 24, 272, 120, 40, "目标分数", 22f, Theme.Muted);
        z.rtjs2 = Kit.Field(q, "QuickScoreField", 120, 270, 274, 44, "30", 22f);
        z.rtjs2.Text = "30";
        z.rtjs2.CharacterLimit = 4;
        var hint = Kit.Label(q, "QuickHint", 24, 330, 370, 120,
            "快速开始直接进入战斗：\n先赢 5 回合的一方获胜，\n团队竞技与刀战只打一局。\n人机数量沿用自定义战斗的设置。",
            18f, Theme.Muted, TextAnchor.UpperLeft);
        hint.Wrap = true;
        var quickStart = Kit.Button(q, "QuickStartButton", 24, 552, 370, 48, "立即开始", Theme.Accent, 28f, Rgba.Hex("#1A0E02"));
        // Goes straight to play, so the briefing card is not shown through this button.
        quickStart.OnClick.Bind(z, nameof(zjm.play), 1);

        // The usual start shows the briefing card, which starts the match.
        Kit.Switch(start, BuildBriefing(z));
        return w;
    }

    /// <summary>
    /// The mode briefing: a full-screen loading card above everything else, with the two side banners,
    /// the mode and map, and the player's name on their side. Hidden until the launch.
    /// </summary>
    private static GameObject BuildBriefing(zjm z)
    {
        var layer = new GameObject("BriefingCanvas");
        layer.AddComponent<RectTransform>();
        layer.AddComponent<Canvas>().SortOrder = 20;
        var card = Kit.Fill(layer.Transform, "Briefing");
        var back = card.AddComponent<Image>();
        back.Color = Rgba.Hex("#05080E");
        var b = card.AddComponent<jzms>();
        b.lk = z;
        // Defender banners fill 0 to 2 and infiltrator banners 3 to 5, both as team, tactic,
        // extreme, so the counterpart of banner i is i + 3. That is why the two sides start with 0
        // and 3.
        b.bgs =
        [
            Banner("#2D6FD8", "#0C1E3D", "#8FC0FF", defenders: true, "brief_gr_team"),
            Banner("#1D3F7A", "#050C1A", "#5FA8FF", defenders: true, "brief_gr_tactic"),
            Banner("#1B9A8C", "#06241F", "#7CF2DE", defenders: true, "brief_gr_extreme"),
            Banner("#D8413F", "#3D0C0E", "#FFA09A", defenders: false, "brief_bl_team"),
            Banner("#7A1D24", "#1A0507", "#FF6A5F", defenders: false, "brief_bl_tactic"),
            Banner("#E07A1F", "#3A1604", "#FFD08A", defenders: false, "brief_bl_extreme"),
        ];
        var t = card.Transform;

        // The chosen map fills the middle, dimmed, behind the banners.
        z.gunxs[4] = Kit.Picture(t, "MapPicture", 330, 150, 620, 350, z.mapsc[0], 10f);
        z.gunxs[4]!.PreserveAspect = false;
        Kit.Panel(t, "MapShade", 330, 150, 620, 350, Rgba.Hex("#05080E99"), 10f).RaycastTarget = false;

        // The banners come after the map so that they cover its edges: this one reaches x = 400
        // while the map starts at 330, and the right one starts at 880 while the map ends at 950.
        b.bg[0] = Kit.Picture(t, "DefenderBanner", 0, 0, 400, 720, b.bgs[0]);
        b.bg[0]!.PreserveAspect = false;
        b.bg[1] = Kit.Picture(t, "InfiltratorBanner", 880, 0, 400, 720, b.bgs[3]);
        b.bg[1]!.PreserveAspect = false;
        Kit.Label(t, "DefenderSide", 40, 250, 320, 70, "保卫者", 52f, Rgba.White, TextAnchor.MiddleCenter);
        // The name labels are numbered the other way round from the banners: sd[1] belongs to the
        // defenders and sd[0] to the infiltrators, while bg[0] is the defenders' banner.
        b.sd[1] = Kit.Label(t, "DefenderName", 40, 330, 320, 50, "人机", 32f, Rgba.Hex("#CFE3FF"), TextAnchor.MiddleCenter);
        Kit.Label(t, "InfiltratorSide", 920, 250, 320, 70, "潜伏者", 52f, Rgba.White, TextAnchor.MiddleCenter);
        b.sd[0] = Kit.Label(t, "InfiltratorName", 920, 330, 320, 50, "人机", 32f, Rgba.Hex("#FFD6D3"), TextAnchor.MiddleCenter);

        b.sd2[0] = Kit.Label(t, "ModeText", 400, 40, 480, 80, "", 48f, Theme.Accent, TextAnchor.MiddleCenter);
        b.sd2[1] = Kit.Label(t, "MapText", 400, 116, 480, 40, "", 26f, Theme.Text, TextAnchor.MiddleCenter);
        Kit.Label(t, "Versus", 400, 280, 480, 120, "VS", 96f, Rgba.White, TextAnchor.MiddleCenter);
        Kit.Panel(t, "LoadingTrack", 440, 590, 400, 8, Rgba.Hex("#FFFFFF22"), 4f).RaycastTarget = false;
        Kit.Panel(t, "LoadingBar", 440, 590, 260, 8, Theme.Accent, 4f).RaycastTarget = false;
        Kit.Label(t, "Loading", 400, 610, 480, 40, "正在进入战场…", 22f, Theme.Muted, TextAnchor.MiddleCenter);

        // This card has its own canvas, which the spread of the lobby canvas in Build does not
        // reach, so it is spread here.
        ScreenLayout.Spread(card.Transform);
        card.SetActive(false);
        return card;
    }

    /// <summary>A side banner: a tall gradient with slanted stripes and the side's emblem.</summary>
    private static Picture Banner(string top, string bottom, string accent, bool defenders, string name)
    {
        // Half the size of the 400 x 720 frame it fills, so it keeps its proportions at the design
        // size.
        const int W = 200, H = 360;
        var p = Art.Gradient(W, H, Rgba.Hex(top), Rgba.Hex(bottom), name);
        var stripe = Rgba.Hex(accent).WithAlpha(0.18f);
        // Stripes lean 120 to the right on their way up, so the first ones start left of the
        // picture to fill the upper left corner. At i = -2 the foot is at x = -112 and the top at
        // 8.
        for (int i = -2; i < 6; i++)
        {
            float x = i * 56f;
            Art.Polygon(p, stripe, new(x, H), new(x + 22, H), new(x + 22 + 120, 0), new(x + 120, 0));
        }
        // A bright edge on the side that faces the middle of the card.
        float edge = defenders ? W - 6 : 0;
        // Defenders stand on the left of the card, so their inner edge is the right one, at 200 -
        // 6 = 194; for infiltrators it is 0.
        Art.RoundRect(p, edge, 0, 6, H, 0, Rgba.Hex(accent).WithAlpha(0.8f));
        var emblem = Rgba.Hex(accent).WithAlpha(0.55f);
        if (defenders)
        {
            Art.Polygon(p, emblem, new(W / 2f - 34, 60), new(W / 2f + 34, 60), new(W / 2f + 30, 100), new(W / 2f, 128), new(W / 2f - 30, 100));
        }
        else
        {
            Art.Star(p, W / 2f, 92, 36, emblem);
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>A row of bot slots with an add button; returns the hidden slot template's image.</summary>
    private static Image BotRow(Transform parent, zjm z, string name, float y, string side, Rgba color, bool defenders)
    {
        var row = Kit.Node(parent, name, 24, y, 370, 44);
        Kit.Label(row.Transform, "Side", 0, 0, 90, 44, side, 22f, color);
        // Room for four slots: 4 x 52 plus three gaps of 6 is 226 of 228. The add button begins 8
        // further right.
        var slots = Kit.Node(row.Transform, "Slots", 90, 4, 228, 36);
        var row6 = slots.AddComponent<LayoutGroup>();
        row6.Direction = LayoutDirection.Horizontal;
        row6.Spacing = new Vector2(6f, 6f);
        var template = Kit.Panel(slots.Transform, "BotSlot", 0, 0, 52, 36, color.WithAlpha(0.85f), 8f);
        Kit.Caption(template.Transform, "AI", 18f, Rgba.White);
        var remove = template.GameObject.AddComponent<Button>();
        remove.TargetGraphic = template;
        // The remove button passes the slot itself, so the handler knows which one to take away.
        // It is set up on the template before any copying, since copies start from what the
        // template holds.
        remove.OnClick.BindObject(z, defenders ? nameof(zjm.cutgr) : nameof(zjm.cutbl), template.GameObject);
        template.GameObject.SetActive(false);
        var add = Kit.Button(row.Transform, "AddBot", 326, 2, 44, 40, "+", color, 28f);
        // Passes the hidden template, which gives the handler the thing to copy and, through its
        // parent, the row to put it in.
        add.OnClick.BindObject(z, defenders ? nameof(zjm.grzj) : nameof(zjm.blzj), template.GameObject);
        return template;
    }

    private static GameObject BuildRooms(Transform hub, zjm z)
    {
        var w = Kit.Window(hub, "RoomPanel", 268, 96, 996, 610, "局域网对战");
        var t = w.Transform;
        // The room service polls while the panel is closed too: it sits on an object of its own.
        var panel = new GameObject("RoomService").AddComponent<Net.sever2>();
        // The name entry of the top bar, which must therefore be built before this panel.
        panel.namec = z.mzj[0];
        // Gives the service access to the launcher's choices, from which a room match takes its
        // map and target score, as the hint below tells the player.
        panel.lobby = z;
        panel.replyKeys = RoomReplies.Keys;
        panel.replies = RoomReplies.GroupReplies;
        panel.twiceGroup = RoomReplies.TwiceGroup;
        panel.randomReplies = RoomReplies.Random;
        Kit.Button(t, "HostRoom", 24, 76, 200, 56, "创建房间", Theme.AccentDark, 26f).OnClick.Bind(panel, nameof(Net.sever2.creat));
        var address = Kit.Field(t, "HostAddress", 240, 80, 340, 48, "房主地址，例如 192.168.1.8", 22f);
        // Passes the field itself rather than its text, so the address is read when the button is
        // clicked, not now.
        Kit.Button(t, "JoinRoom", 596, 76, 170, 56, "加入房间", Theme.Button, 26f).OnClick.BindObject(panel, nameof(Net.sever2.link), address);
        Kit.Button(t, "LeaveRoom", 782, 76, 190, 56, "离开房间", Theme.Button, 26f).OnClick.Bind(panel, nameof(Net.sever2.off));
        panel.members = Kit.Label(t, "RoomListTitle", 24, 146, 560, 36, "房间成员", 22f, Theme.Muted);
        Kit.Label(t, "StartHint", 400, 146, 380, 36, "地图与目标分数取自「开始战斗」", 18f, Theme.Muted, TextAnchor.MiddleRight);
        Kit.Button(t, "StartRoomMatch", 796, 140, 176, 48, "开始游戏", Theme.AccentDark, 24f).OnClick.Bind(panel, nameof(Net.sever2.StartRoomMatch));
        Kit.Panel(t, "RoomLogBack", 24, 198, 948, 320, Rgba.Hex("#00000040"), 8f).RaycastTarget = false;
        // Anchored at the bottom, so the last lines sit just above the chat entry and older ones
        // move up.
        var log = Kit.Label(t, "RoomLog", 40, 206, 916, 304, "", 21f, Theme.Text, TextAnchor.LowerLeft);
        log.RaycastTarget = false;
        panel.sck = log;
        var chat = Kit.Field(t, "ChatEntry", 24, 534, 780, 52, "输入聊天内容，回车或点「发送」", 22f);
        chat.OnEndEdit.BindObject(panel, nameof(Net.sever2.say), chat);
        Kit.Button(t, "SendChat", 820, 532, 152, 56, "发送", Theme.Button, 26f).OnClick.BindObject(panel, nameof(Net.sever2.say), chat);
        w.SetActive(false);
        return w;
    }

    private static GameObject BuildRolePage(Transform hub, zjm z)
    {
        var w = Kit.Window(hub, "RolePanel", 268, 96, 500, 610, "选择角色");
        var t = w.Transform;
        Kit.Label(t, "NameLabel", 24, 72, 100, 44, "名字", 22f, Theme.Muted);
        z.mzj[1] = Kit.Field(t, "SavedName", 110, 70, 366, 46, "在顶栏输入名字", 24f);
        z.mzj[1]!.ReadOnly = true;

        Kit.Label(t, "SideLabel", 24, 132, 100, 44, "阵营", 22f, Theme.Muted);
        var sides = Kit.Node(t, "Sides", 110, 132, 366, 44).AddComponent<ToggleGroup>();
        var gr = Kit.Toggle(t, "SideDefenders", 110, 132, 176, 44, "保卫者", sides);
        var bl = Kit.Toggle(t, "SideInfiltrators", 300, 132, 176, 44, "潜伏者", sides);
        // Set while no ToggleOn is attached yet, so this assignment itself has no handler to call.
        gr.IsOn = true;
        foreach (var (toggle, code) in new[] { (gr, "gr"), (bl, "bl") })
        {
            var on = toggle.GameObject.AddComponent<Behaviours.ToggleOn>();
            // szxz gets the same text for either side; only szxzd receives the side's own code.
            // Both are bound on both toggles, so keep them as a pair.
            on.WhenOn.Bind(z, nameof(zjm.szxz), "zy");
            on.WhenOn.Bind(z, nameof(zjm.szxzd), code);
        }

        Kit.Label(t, "SexLabel", 24, 190, 100, 44, "性别", 22f, Theme.Muted);
        var sexes = Kit.Node(t, "Sexes", 110, 190, 366, 44).AddComponent<ToggleGroup>();
        var male = Kit.Toggle(t, "SexMale", 110, 190, 176, 44, "男", sexes);
        var female = Kit.Toggle(t, "SexFemale", 300, 190, 176, 44, "女", sexes);
        male.IsOn = true;
        male.GameObject.AddComponent<Behaviours.ToggleOn>().WhenOn.Bind(z, nameof(zjm.setsex), 0);
        female.GameObject.AddComponent<Behaviours.ToggleOn>().WhenOn.Bind(z, nameof(zjm.setsex), 1);

        Kit.Label(t, "RolesLabel", 24, 250, 300, 36, "角色", 22f, Theme.Muted);
        // One mark per defender role. The loop reads Infiltrators and the portraits with the same
        // index, so those lists need at least as many entries or the build fails.
        z.RoleMarks = new GameObject?[Roles.Defenders.Length];
        for (int i = 0; i < Roles.Defenders.Length; i++)
        {
            // Steps of 154 with a width of 142: three cards end at 474 in a window 500 wide, and a
            // fourth would stick out.
            var card = Kit.Button(t, "Role" + i, 24 + i * 154, 290, 142, 200, "", Theme.PanelLight);
            // The chosen card wears an accent frame.
            var mark = Kit.Panel(card.Transform, "Selected", -4, -4, 150, 208, Theme.Accent, 12f);
            mark.RaycastTarget = false;
            // The mark is 4 larger than the card on every side and this panel covers its middle,
            // which leaves a frame 4 wide.
            Kit.Panel(mark.Transform, "Inner", 4, 4, 142, 200, Theme.PanelLight, 10f).RaycastTarget = false;
            mark.Transform.SetAsFirstSibling();
            mark.GameObject.SetActive(false);
            z.RoleMarks[i] = mark.GameObject;
            Kit.Picture(card.Transform, "Face", 6, 6, 130, 130, z.jqrtx[i], 8f);
            Kit.Label(card.Transform, "RoleName", 0, 142, 142, 26, Roles.Defenders[i].Name, 18f, Theme.Blue, TextAnchor.MiddleCenter);
            Kit.Label(card.Transform, "RoleName2", 0, 168, 142, 26, Roles.Infiltrators[i].Name, 18f, Theme.Red, TextAnchor.MiddleCenter);
            card.OnClick.Bind(z, nameof(zjm.serrw), i);
        }
        Kit.Label(t, "RoleHint", 24, 510, 452, 60, "角色外观随阵营变化：蓝色为保卫者，红色为潜伏者。", 18f, Theme.Muted);
        w.SetActive(false);
        return w;
    }

    // ---- Pop-ups: the message pop-up (lie[18]) and the two notices (lie[26], lie[33]) ----

    private static void BuildPopups(Transform root, zjm z)
    {
        // Returns nothing: the pop-ups are handed on through slots 18, 26 and 33, which
        // WireBackKey reads.
        var layer = new GameObject("PopupCanvas");
        layer.AddComponent<RectTransform>();
        layer.AddComponent<Canvas>().SortOrder = 10;
        var l = layer.Transform;

        // While a pop-up is open the rest of the lobby waits: a shade under the pop-ups takes every click.
        var shade = Kit.Fill(l, "ModalShade");
        var dim = shade.AddComponent<Image>();
        dim.Color = Rgba.Hex("#05080E99");
        // The shade is the first child, so it draws under the pop-ups. ModalShade sits on the
        // layer and not on the shade, as the layer stays active while the shade is switched off.
        shade.SetActive(false);
        var modal = layer.AddComponent<Behaviours.ModalShade>();
        modal.Shade = shade;

        // The pop-up's own image is its background, the first image below it the picture, the first text the message.
        // Opaque, so the armoury's entries behind it do not show through the prize.
        var box = Kit.Panel(l, "MessagePopup", 380, 170, 520, 380, Theme.PanelLight.WithAlpha(1f), 16f);
        var message = box.GameObject;
        Kit.Picture(box.Transform, "Picture", 180, 30, 160, 160, null);
        Kit.Label(box.Transform, "Message", 30, 200, 460, 80, "", 26f, Theme.Text, TextAnchor.MiddleCenter);
        // Passing null means there is nothing to show, so the click only closes the pop-up.
        // WireBackKey finds this button by its name.
        Kit.Switch(Kit.Button(box.Transform, "MessageOk", 170, 300, 180, 56, "确定", Theme.Accent, 26f, Rgba.Hex("#1A0E02")), null, message);
        message.SetActive(false);
        z.lie[18] = message;

        z.lie[33] = Notice(l, "FirstRunNotice", 262, "欢迎来到岚 · 前线",
            "在经典模式中与人机一决高下，在生涯模式中赚取金币、购买武器。\n" +
            "移动 WASD，鼠标瞄准，左键开火，右键开镜，R 换弹，空格跳跃。");
        z.lie[26] = Notice(l, "MigrationNotice", 262, "存档已更新",
            "游戏存档已升级到新版本，金币余额已重置为 0。");
        // A new pop-up belongs in this list and in the lists of WireBackKey; otherwise it opens
        // without the shade or ignores Esc.
        modal.Popups = [message, z.lie[33], z.lie[26]];
        ScreenLayout.Spread(l);
    }

    // Esc leaves whatever is on top: a pop-up (Enter closes those too), else the hub back to the title.
    private static void WireBackKey(GameObject canvas, zjm z, GameObject hub)
    {
        // The path is relative to the popup, with a slash for each level down. A renamed button
        // fails here, during the build, rather than later at a key press.
        static Button Ok(GameObject popup, string path) => popup.Transform.Find(path)!.GameObject.GetComponent<Button>()!;
        var keys = canvas.AddComponent<Behaviours.BackKey>();
        // Screens, Buttons and EnterToo are parallel lists, so entry i in all three describes one
        // screen. The hub comes last because a pop-up can lie over it and has to be closed first.
        keys.Screens = [z.lie[18], z.lie[26], z.lie[33], hub];
        keys.Buttons =
        [
            Ok(z.lie[18]!, "MessageOk"), Ok(z.lie[26]!, "MigrationNoticeOk"), Ok(z.lie[33]!, "FirstRunNoticeOk"),
            Ok(hub, "TopBar/BackToTitle"),
        ];
        // False for the hub, so Enter does not throw the player back to the title.
        keys.EnterToo = [true, true, true, false];
    }

    /// <summary>
    /// The button is named after the notice plus "Ok", which WireBackKey relies on:
    /// "MigrationNotice" gives "MigrationNoticeOk". The box starts hidden, and its button only
    /// closes it.
    /// </summary>
    private static GameObject Notice(Transform parent, string name, float y, string title, string body)
    {
        var box = Kit.Panel(parent, name, 340, y, 600, 240, Theme.PanelLight, 16f);
        Kit.Panel(box.Transform, "Accent", 0, 0, 600, 6, Theme.Accent, 0f).RaycastTarget = false;
        Kit.Label(box.Transform, "Title", 30, 20, 540, 44, title, 30f, Theme.Accent);
        var text = Kit.Label(box.Transform, "Body", 30, 70, 540, 100, body, 20f, Theme.Text, TextAnchor.UpperLeft);
        text.Wrap = true;
        Kit.Switch(Kit.Button(box.Transform, name + "Ok", 420, 176, 150, 48, "知道了", Theme.Accent, 22f, Rgba.Hex("#1A0E02")), null, box.GameObject);
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    // ---- Bindings that need the whole scene ----

    private static void Wire(zjm z, Button classic, Button career)
    {
        // Entering a variant: hide the title, show the hub with that variant's menu and the launcher.
        Kit.Switch(classic, z.lie[14], z.lie[13], z.lie[16]);
        // Kit.Switch shows a single object, here the hub, so the variant's own menu is switched on
        // by a separate binding, while the other variant's menu is in the hide list.
        classic.OnClick.Bind(z.lie[15]!, nameof(GameObject.SetActive), true);
        Kit.Switch(career, z.lie[14], z.lie[13], z.lie[15]);
        career.OnClick.Bind(z.lie[16]!, nameof(GameObject.SetActive), true);
        foreach (var b in new[] { classic, career })
        {
            // The hub keeps its panels as the player left them, so both buttons reset it: the
            // launcher on, the other five off. A new content panel needs its slot in the list
            // below, or it stays open over the launcher on return.
            b.OnClick.Bind(z.lie[27]!, nameof(GameObject.SetActive), true);
            foreach (int i in new[] { 28, 29, 32, 24, 25 }) b.OnClick.Bind(z.lie[i]!, nameof(GameObject.SetActive), false);
        }
    }
}
