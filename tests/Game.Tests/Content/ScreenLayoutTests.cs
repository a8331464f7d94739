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
}
