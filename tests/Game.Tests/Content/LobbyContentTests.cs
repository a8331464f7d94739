using Lanfront.Content;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Lobby;
using Lanfront.Lobby;

namespace Lanfront.Game.Tests.Content;

/// <summary>Checks the lobby scene's data against what the lobby controller indexes.</summary>
public class LobbyContentTests
{
    [Fact]
    public void Every_button_of_the_lobby_does_its_work_without_a_fault()
    {
        // A slot the controller reads and the scene left empty faults in the operation that reads it: pressing
        // every button finds it. The buttons are pressed in turn in one lobby, and in a fresh one after a button
        // that left it (a match started).
        var game = new LobbyFixture();
        try
        {
            int count = Buttons(game).Count;
            Assert.True(count > 20, $"only {count} buttons in the lobby");
            for (int i = 0; i < count; i++)
            {
                if (game.World.Scenes.ActiveScene?.Name != LobbyScene.Name || zjm.main is null)
                {
                    game.Dispose();
                    game = new LobbyFixture();
                }
                var buttons = Buttons(game);
                if (i >= buttons.Count) break;
                var button = buttons[i];
                int before = game.LogLines.Count;
                button.OnClick.Invoke();
                game.World.RunFrames(2);
                var errors = game.LogLines.Skip(before).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
                Assert.True(errors.Count == 0, $"pressing {button.GameObject.Name}: {string.Join(" | ", errors)}");
            }
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData("lie")]
    [InlineData("nrd")]
    [InlineData("gunxs")]
    [InlineData("xial")]
    [InlineData("mzj")]
    public void Every_slot_the_lobby_controller_reads_is_filled(string field)
    {
        // The slots are those the game's code names (field[N]), read from the source, so a new read of a slot
        // the scene does not fill fails here instead of doing nothing in the lobby.
        var read = SlotsRead(field);
        Assert.NotEmpty(read);
        using var game = new LobbyFixture();
        var slots = (Array)typeof(zjm).GetField(field)!.GetValue(game.Lobby)!;
        foreach (int i in read)
            Assert.True(i < slots.Length && slots.GetValue(i) is not null, $"{field}[{i}] is read by the game but the lobby scene leaves it empty");
    }

    // Every index N the game's code (outside its content) reads as field[N].
    private static SortedSet<int> SlotsRead(string field)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lanfront.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the source tree is not above the test's folder");
        string game = Path.Combine(dir!.FullName, "src", "Game");
        var pattern = new System.Text.RegularExpressions.Regex($@"\b{field}\[(\d+)\]");
        var found = new SortedSet<int>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}content{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (System.Text.RegularExpressions.Match m in pattern.Matches(File.ReadAllText(file)))
                found.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        return found;
    }

    [Fact]
    public void The_lobby_lists_every_mode_and_map_and_its_message_box_can_show_a_picture()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        Assert.Equal(z.ms.Length, z.xial[1]!.Options.Count);
        Assert.Equal(z.map.Length, z.xial[0]!.Options.Count);
        Assert.Equal(z.map.Length, z.mapsc.Length);
        Assert.All(z.tby, p => Assert.NotNull(p));
        // The message pop-up needs a second image for its picture and a text for its message.
        Assert.True(z.lie[18]!.GetComponentsInChildren<Lanfront.Engine.UI.Image>(includeInactive: true).Count >= 2);
        Assert.NotEmpty(z.lie[18]!.GetComponentsInChildren<Lanfront.Engine.UI.Text>(includeInactive: true));
    }

    // Every button of the lobby scene, shown or not, in the scene's own order.
    private static List<Lanfront.Engine.UI.Button> Buttons(LobbyFixture game) =>
        game.World.Scenes.ActiveScene!.Roots
            .SelectMany(r => r.GetComponentsInChildren<Lanfront.Engine.UI.Button>(includeInactive: true))
            .ToList();

    [Fact]
    public void Both_sides_have_at_least_three_roles_each_with_its_own_look_and_portrait()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        Assert.True(z.cx!.gr.Length >= 3 && z.cx.bl.Length >= 3);
        Assert.Equal(z.cx.gr.Length, z.cx.bl.Length);
        Assert.True(z.jqrtx.Length >= z.cx.gr.Length);
        var looks = z.cx.gr.Concat(z.cx.bl).Select(Signature).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.All(z.cx.gr.Concat(z.cx.bl), t => Assert.True(t.IsTemplate));
    }

    [Fact]
    public void The_launcher_offers_every_mode_the_rules_tell_apart()
    {
        foreach (var mode in new[] { "sh", "zjz", "shjk", "jm", "bp", "dz", "jxsc" })
            Assert.Contains(LobbyScene.Modes, m => m.Name == mode);
        Assert.Contains(Maps.All, m => m.Name == "huaijiu");
        Assert.All(LobbyScene.Modes, m => Assert.False(string.IsNullOrWhiteSpace(m.Caption)));
    }

    /// <summary>The colours and part names of a model: two roles that look alike give the same text.</summary>
    private static string Signature(Lanfront.Engine.GameObject model) =>
        string.Join(";", model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => $"{r.GameObject.Name}:{r.Color}"));
}
