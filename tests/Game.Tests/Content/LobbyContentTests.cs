using Lanfront.Content;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Lobby;

namespace Lanfront.Game.Tests.Content;

/// <summary>Checks the lobby scene's data against what the lobby controller indexes.</summary>
public class LobbyContentTests
{
    [Fact]
    public void Every_slot_the_lobby_controller_reads_is_filled()
    {
        using var game = new LobbyFixture();
        var z = game.Lobby;
        foreach (int i in new[] { 13, 14, 15, 16, 18, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33 })
            Assert.True(z.lie[i] is not null, $"lie[{i}] is missing");
        foreach (int i in new[] { 0, 1, 2, 4, 6 })
            Assert.True(z.nrd[i] is not null, $"nrd[{i}] is missing");
        foreach (int i in new[] { 3, 6, 7 })
            Assert.True(z.gunxs[i] is not null, $"gunxs[{i}] is missing");
        foreach (int i in new[] { 0, 1, 7 })
            Assert.True(z.xial[i] is not null, $"xial[{i}] is missing");
        Assert.NotNull(z.mzj[0]);
        Assert.NotNull(z.mzj[1]);
        Assert.NotNull(z.txd);
        Assert.NotNull(z.cq);
        Assert.NotNull(z.dtna);
        Assert.Equal(z.ms.Length, z.xial[1]!.Options.Count);
        Assert.Equal(z.map.Length, z.xial[0]!.Options.Count);
        Assert.Equal(z.map.Length, z.mapsc.Length);
        Assert.All(z.tby, p => Assert.NotNull(p));
        // The message pop-up needs a second image for its picture and a text for its message.
        Assert.True(z.lie[18]!.GetComponentsInChildren<Lanfront.Engine.UI.Image>(includeInactive: true).Count >= 2);
        Assert.NotEmpty(z.lie[18]!.GetComponentsInChildren<Lanfront.Engine.UI.Text>(includeInactive: true));
    }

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
