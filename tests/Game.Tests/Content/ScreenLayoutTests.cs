using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Game.Tests.Lobby;
using Lanfront.Game.Tests.Playtest;

namespace Lanfront.Game.Tests.Content;

/// <summary>Every screen fills windows of any shape from 1024 x 600 to 3840 x 2160, with no control cut off.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Shapes => new() { { 1024, 600 }, { 1024, 768 }, { 1280, 720 }, { 1280, 400 }, { 2560, 1080 }, { 3840, 2160 } };

    /// <summary>The active controls whose rectangles leave the window, by name.</summary>
    private static List<string> CutOff(World world, Vector2 window)
    {
        var outside = new List<string>();
        foreach (var scene in world.Scenes.Loaded)
            foreach (var root in scene.Roots)
                foreach (var control in root.GetComponentsInChildren<Selectable>(includeInactive: false))
                {
                    if (control.GetComponent<RectTransform>() is not { } rt || !control.GameObject.ActiveInHierarchy) continue;
                    // The look pad's content is an invisible point that follows the drag.
                    if (rt.Size.X < 20f) continue;
                    var r = rt.ScreenRect;
                    if (r.X < -1f || r.Y < -1f || r.X + r.Z > window.X + 1f || r.Y + r.W > window.Y + 1f)
                        outside.Add($"{control.GameObject.Name} {r}");
                }
        return outside;
    }

    private static Vector4 ScreenRectOf(GameObject screen, string path) =>
        screen.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_lobby_fills_the_window(int width, int height)
    {
        using var game = new LobbyFixture(s => s.SetString("sfwxr", "fase"));
        var window = new Vector2(width, height);
        game.World.Input.ScreenSize = window;
        var z = game.Lobby;
        game.World.RunFrames(1);
        Assert.Empty(CutOff(game.World, window));

        z.lie[13]!.Transform.Find("ClassicButton")!.GameObject.GetComponent<Button>()!.Press();
        game.World.RunFrames(1);
        Assert.Empty(CutOff(game.World, window));
        // The top bar runs from edge to edge, its back button at the right, the launcher against the right edge.
        var bar = ScreenRectOf(z.lie[14]!, "TopBar");
        Assert.Equal((0f, (float)width), (bar.X, MathF.Round(bar.X + bar.Z)));
        var back = ScreenRectOf(z.lie[14]!, "TopBar/BackToTitle");
        Assert.InRange(width - (back.X + back.Z), 0f, 0.05f * width);
        var launcher = ScreenRectOf(z.lie[14]!, "LauncherPanel");
        Assert.InRange(width - (launcher.X + launcher.Z), 0f, 0.05f * width);

        foreach (int panel in new[] { 28, 29, 32, 24, 25 })
        {
            foreach (int other in new[] { 27, 28, 29, 32, 24, 25 }) z.lie[other]!.SetActive(other == panel);
            game.World.RunFrames(1);
            Assert.Empty(CutOff(game.World, window));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_battle_hud_fills_the_window(int width, int height)
    {
        using var m = new MatchFixture("map=huaijiu;zy=gr;rtsx=30");
        var window = new Vector2(width, height);
        m.World.Input.ScreenSize = window;
        m.Steps(2);
        Assert.Empty(CutOff(m.World, window));
        m.Hud.win3!.SetActive(true);
        m.Steps(1);
        Assert.Empty(CutOff(m.World, window));
        // The menu button keeps to the top right corner.
        var menu = m.Hud.win3.Transform.Parent!.Find("MenuButton")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(width - (menu.X + menu.Z), 0f, 0.05f * width);
    }

    /// <summary>
    /// The parts of the armoury a player can touch: every active control under <paramref name="roots"/>, cut to the
    /// scroll view it sits in (an entry scrolled out of sight is not on screen), with its rectangle in window pixels.
    /// </summary>
    private static List<(GameObject Control, Vector4 Rect)> Shown(World world, params Transform[] roots)
    {
        var shown = new List<(GameObject, Vector4)>();
        // The UI's own walk lays the lists out and names what is on screen.
        var visible = new List<(Selectable Control, Vector4 ScreenRect)>();
        world.GetSystem<UiSystem>()!.VisibleControls(visible);
        foreach (var (control, rect) in visible)
            {
                if (!roots.Any(root => Within(control.Transform, root))) continue;
                var r = rect;
                for (var up = control.Transform.Parent; up is not null; up = up.Parent)
                    if (up.GameObject.GetComponent<RectMask>() is not null) r = Clip(r, up.GameObject.GetComponent<RectTransform>()!.ScreenRect);
                if (r.Z > 1f && r.W > 1f) shown.Add((control.GameObject, r));
            }
        return shown;
    }

    private static Vector4 Clip(Vector4 a, Vector4 b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Z, b.X + b.Z), bottom = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static bool Within(Transform inner, Transform outer)
    {
        for (var t = inner; t is not null; t = t.Parent) if (t == outer) return true;
        return false;
    }

    /// <summary>What is wrong on screen: a control that leaves the window, two controls over each other, a text of the armoury over a control.</summary>
    private static List<string> Faults(World world, Vector2 window, Transform[] texts, params Transform[] roots)
    {
        var faults = new List<string>();
        var shown = Shown(world, roots);
        foreach (var (c, r) in shown)
            if (r.X < -1f || r.Y < -1f || r.X + r.Z > window.X + 1f || r.Y + r.W > window.Y + 1f) faults.Add($"{c.Name} leaves the window: {r}");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, ra) = shown[i];
                var (b, rb) = shown[j];
                if (Within(a.Transform, b.Transform) || Within(b.Transform, a.Transform)) continue;
                var o = Clip(ra, rb);
                if (o.Z > 1f && o.W > 1f) faults.Add($"{a.Name} overlaps {b.Name}");
            }
        foreach (var root in texts)
            foreach (var text in root.GameObject.GetComponentsInChildren<Text>(includeInactive: false))
            {
                if (!text.GameObject.ActiveInHierarchy || text.Content.Length == 0) continue;
                var rt = text.GetComponent<RectTransform>()!.ScreenRect;
                foreach (var (c, r) in shown)
                {
                    if (Within(text.Transform, c.Transform) || Within(c.Transform, text.Transform)) continue;
                    var o = Clip(rt, r);
                    if (o.Z > 1f && o.W > 1f) faults.Add($"the text {text.GameObject.Name} \"{text.Content}\" lies over {c.Name}");
                }
            }
        return faults;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_armoury_panel_and_pop_up_fits_the_window_with_nothing_over_anything_else(int width, int height)
    {
        // Gold for some prices and not for others, kill currency, more weapons than the warehouse shows at once.
        using var game = new LobbyFixture(s =>
        {
            s.SetString("sfwxr", "fase");
            s.SetInt("vec", 4);
            s.SetString("myid", LobbyFixture.Mirror(2500));
            s.SetInt("cjrt", 40);
            s.SetString("cku", "m4a1ls|xl|kukri_beast|mp5|xm1014|ak47|awp|deagle|glock|m249|famas|aug|axe|hegrenade");
        });
        var window = new Vector2(width, height);
        game.World.Input.ScreenSize = window;
        var z = game.Lobby;
        game.World.RunFrames(1);
        Press(z.lie[13]!.Transform, "CareerButton");
        game.World.RunFrames(1);
        var menu = z.lie[16]!.Transform;
        var hub = z.lie[14]!.Transform;
        var bar = hub.Find("TopBar")!;
        var shop = z.lie[28]!.Transform;
        var inventory = z.lie[29]!.Transform;
        var draws = z.lie[25]!.Transform;

        void Check(string view, Transform panel)
        {
            game.World.RunFrames(2);
            Assert.True(panel.GameObject.ActiveInHierarchy, view + " is not open");
            var faults = Faults(game.World, window, [panel, bar.Find("GoldText")!, bar.Find("KillText")!], hub);
            Assert.True(faults.Count == 0, $"{view} at {width} x {height}: " + string.Join("; ", faults));
        }

        Press(menu, "Menu1");
        Check("the gold shop", shop);
        // A wide window shows more of the list, not a panel adrift in the middle: the shop reaches the right edge.
        var body = shop.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(width - (body.X + body.Z), 0f, 0.05f * width);
        // Owned, equipped and unaffordable entries are told apart.
        var entries = z.lie[17]!.Transform.Parent!;
        Assert.Equal(z.ShortColor, entries.Find("awp/Price")!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal(z.PriceColor, entries.Find("glock/Price")!.GameObject.GetComponent<Text>()!.Color);
        Assert.True(entries.Find("mp5/Owned")!.GameObject.ActiveSelf);
        Assert.False(entries.Find("mp5/Equipped")!.GameObject.ActiveSelf);
        Assert.True(entries.Find("m4a1ls/Equipped")!.GameObject.ActiveSelf);
        Assert.False(entries.Find("p90/Owned")!.GameObject.ActiveSelf);
        shop.Find("GoldShop/ShopFilter3")!.GameObject.GetComponent<Toggle>()!.IsOn = true;
        Check("the gold shop's melee filter", shop);
        shop.Find("KillShopTab")!.GameObject.GetComponent<Toggle>()!.IsOn = true;
        Check("the kill-currency shop", shop);

        Press(menu, "Menu2");
        for (int i = 0; i < 40; i++) z.zrwq();
        Check("the career inventory", inventory);
        Press(inventory, "ClassicTab");
        Check("the weapon picker", inventory);
        Press(inventory, "BadgeStyleTab");
        Press(inventory, "BadgeStyles/BadgeStage/Preview0");
        Check("the badge style chooser", inventory);

        // Rows that belong together keep their gaps however wide the window is.
        float scale = MathF.Min(width / 1280f, height / 720f);
        void Row(Transform parent, float gap, params string[] names)
        {
            for (int i = 1; i < names.Length; i++)
            {
                var a = ScreenRectOf(parent.GameObject, names[i - 1]);
                var b = ScreenRectOf(parent.GameObject, names[i]);
                Assert.True(MathF.Abs(b.X - (a.X + a.Z) - gap * scale) < 2f, $"{names[i - 1]} and {names[i]} drift apart at {width} x {height}");
            }
        }
        Row(inventory, 10f, "CareerTab", "ClassicTab", "BadgeStyleTab");
        Row(inventory, 12f, Enumerable.Range(0, z.StyleCells.Length).Select(i => "BadgeStyles/Style" + i).ToArray());
        shop.GameObject.SetActive(true);
        Row(shop, 8f, Enumerable.Range(0, 5).Select(i => "GoldShop/ShopFilter" + i).ToArray());
        shop.GameObject.SetActive(false);

        Press(menu, "Menu5");
        Check("the prize draws", draws);
        var popupLayer = z.lie[18]!.Transform.Parent!;
        z.setlie(null, "AK-47");
        game.World.RunFrames(2);
        Assert.True(z.lie[18]!.ActiveInHierarchy);
        // With a pop-up open only the pop-up is for the pointer; it stands whole inside the window.
        var popupFaults = Faults(game.World, window, [z.lie[18]!.Transform], popupLayer);
        Assert.True(popupFaults.Count == 0, $"the prize pop-up at {width} x {height}: " + string.Join("; ", popupFaults));
    }

    private static void Press(Transform parent, string path) =>
        parent.Find(path)!.GameObject.GetComponent<Button>()!.Press();
}
