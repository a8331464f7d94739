/*
 * Boots the battle scene over a small generated map and checks what match set-up leaves behind:
 * placement, sides, role models, mode parts and the way back to the lobby. BattleFixture writes
 * the settings, builds a World, loads the battle and runs a few frames, so a test starts from a
 * finished set-up. The tests then read the result through static references such as firstjz.main
 * and uidm.main, which belong to the process and not to the fixture. For that reason one fixture
 * has to be disposed before the next is built.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Match;

/// <summary>The battle scene over a small test map whose spawn points are easy to tell apart.</summary>
public sealed class BattleFixture : IDisposable
{
    public const string TestMap = "testmap";

    /// <summary>
    /// The caller's keys are written over the defaults, so a test names only the settings it cares
    /// about. The seed feeds the World and so decides the random draws; pointsPerSide sets how many
    /// spawn points the map offers each side.
    /// </summary>
    public BattleFixture(Action<MemorySettingsStore> keys, ulong seed = 3, int pointsPerSide = 5)
    {
        Store = new MemorySettingsStore();
        Store.SetString("map", TestMap);
        Store.SetString("zy", "gr");
        Store.SetInt("rtsx", 30);
        // Runs after the defaults and before the scene loads: earlier, the defaults would
        // overwrite the test's choices; later, set-up would already have read the store.
        keys(Store);
        Prefs.Store = Store;
        GameSettings.Current = GameSettings.BuiltIn;
        World = new World(seed);
        World.AddSystem(new UiSystem());
        GameContent.Register(World);
        // Registered under the same name the "map" key holds by default, which is how the battle
        // finds it. A test that overrides "map" leaves this scene unused.
        World.Scenes.Register(new SceneDefinition(TestMap, -1, scene => BuildMap(pointsPerSide)));
        World.Scenes.LoadNow(GameContent.BattleIndex);
        // Set-up is spread over several frames, with the map loading beside the battle scene and
        // the battle scene then going away, so assertions straight after LoadNow would come too
        // early.
        World.RunFrames(4);
    }

    public MemorySettingsStore Store { get; }

    public World World { get; }

    /// <summary>"保卫者" points stand at x = 100 + i, "潜伏者" points at x = -100 - i.</summary>
    private static void BuildMap(int points)
    {
        var holder = new GameObject("MAPMOD");
        var map = holder.AddComponent<MAPMOD>();
        // The field names run against the object names: blcsd takes the "gr" points at positive x,
        // where defenders spawn, and grcsd the "bl" points at negative x, where infiltrators
        // spawn. Swapping them would turn every side check below around.
        map.blcsd = Points(holder, "gr", points, i => new Vector3(100 + i, 0, 0));
        map.grcsd = Points(holder, "bl", points, i => new Vector3(-100 - i, 0, 0));
    }

    /// <summary>
    /// Makes n children of the holder named side plus index, such as gr0 and gr1, and returns their
    /// transforms in index order, so a point's index can be read back from its x.
    /// </summary>
    private static Transform[] Points(GameObject holder, string side, int n, Func<int, Vector3> at) =>
        Enumerable.Range(0, n).Select(i =>
        {
            var p = new GameObject($"{side}{i}", holder.Transform);
            p.Transform.Position = at(i);
            return p.Transform;
        }).ToArray();

    public void Dispose()
    {
        World.Dispose();
        // These statics outlive the World, so they are cleared by hand; otherwise the next test
        // could find objects of a disposed world.
        zjm.main = null;
        firstjz.main = null;
        uidm.main = null;
    }
}

public class MatchSetupTests
{
    [Fact]
    public void On_the_defenders_side_the_player_stands_on_a_defender_point_facing_into_the_map()
    {
        using var game = new BattleFixture(s => s.SetInt("nandu", 2));
        var setup = firstjz.main!;
        var player = firstjz.rw!;
        Assert.True(player.ActiveInHierarchy);
        Assert.True(firstjz.uid!.ActiveInHierarchy);
        Assert.False(setup.GameObject.ActiveSelf);
        Assert.False(setup.Enabled);
        float x = player.Transform.Position.X;
        // Five defender points stand at x = 100 to 104, and the margin of 0.1 allows for rounding.
        // The next check demands a whole number, so 102 passes while 102.4, between two points,
        // fails.
        Assert.InRange(x, 99.9f, 104.1f);
        Assert.Equal(0f, x - MathF.Round(x), 3);
        var e = player.Transform.EulerAngles;
        Assert.Equal(180f, e.Y, 2);
        Assert.Equal("保卫者", player.GetComponent<men>()!.zy);
        Assert.Equal("保卫者", setup.zyld[0]!.Content);
        Assert.Equal("潜伏者", setup.zyld[1]!.Content);
        Assert.Equal(1, setup.dr2!.Value);
        Assert.Same(setup.grb, setup.tjb!.Sprite);
        // Carries the "nandu" value of 2 that this test stored.
        Assert.Equal(2, setup.rjnd);
        Assert.Equal("潜伏者", firstjz.dr3!.zy);
        // Placement puts the first opponent at the HUD's first saved position; its model's start then sends it
        // to a spawn point of its own side.
        Assert.Contains(MAPMOD.cc!.grcsd.Take(5), p => Vector3.Distance(p.Position, firstjz.dr!.Transform.Position) < 0.01f);
        // Placement hides the template's model; the bot's own start then gives it a model of its side.
        Assert.NotNull(firstjz.dr3.nowmen);
        Assert.Equal("", setup.wgun);
        // One scene remains, and it is the map.
        Assert.Single(game.World.Scenes.Loaded);
        Assert.Equal(BattleFixture.TestMap, game.World.Scenes.Loaded[0].Name);
    }

    [Theory]
    [InlineData("bp", "|c4")]
    [InlineData("jm", "")]
    [InlineData("td", "")]
    public void On_the_infiltrators_side_only_the_bomb_mode_adds_the_bomb(string mode, string wgun)
    {
        using var game = new BattleFixture(s =>
        {
            s.SetString("zy", "bl");
            s.SetString("ms", mode);
        });
        var setup = firstjz.main!;
        Assert.Equal(wgun, setup.wgun);
        // The infiltrator points mirror the defenders', from -100 down to -104.
        Assert.InRange(firstjz.rw!.Transform.Position.X, -104.1f, -99.9f);
        Assert.True(uidm.main!.qwt[4]!.ActiveSelf);
        Assert.Equal("潜伏者", firstjz.rw.GetComponent<men>()!.zy);
    }

    [Fact]
    public void Points_after_the_fifth_are_never_used()
    {
        // Collects the index of each point drawn: a player at x = 103 gives 3. With eight points
        // per side, indexes 5 to 7 exist and would show up here if they could be drawn.
        var seen = new HashSet<int>();
        for (ulong seed = 1; seed <= 40; seed++)
        {
            using var game = new BattleFixture(_ => { }, seed, pointsPerSide: 8);
            seen.Add((int)MathF.Round(firstjz.rw!.Transform.Position.X) - 100);
        }
        Assert.All(seen, i => Assert.InRange(i, 0, 4));
        // The range check alone would pass if the same point came up each time, so forty seeds
        // must also reach at least four of the five allowed points.
        Assert.True(seen.Count >= 4, $"only points {string.Join(",", seen)} were drawn");
    }

    [Theory]
    [InlineData("gr", 1, "role_gr1")]
    [InlineData("bl", 2, "role_bl2")]
    public void The_player_wears_the_chosen_role_of_his_side(string side, int role, string model)
    {
        using var game = new BattleFixture(s =>
        {
            s.SetString("zy", side);
            s.SetInt("rwid", role);
        });
        var fighter = firstjz.rw!.GetComponent<men>()!;
        // A single child means that one role model was attached and no earlier one was left beside
        // it.
        Assert.Equal(1, fighter.zrw!.ChildCount);
        var copy = fighter.zrw.GetChild(0).GameObject;
        Assert.Equal(model, copy.Name);
        Assert.Same(copy.GetComponent<men2>(), fighter.nowmen);
        Assert.True(fighter.nowmen!.sfwzk);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("gr", 2)]
    [InlineData("bl", 0)]
    [InlineData("bl", 2)]
    public void A_team_battle_builds_the_role_models_its_fighters_wear_and_none_of_the_other_modes_parts(string side, int role)
    {
        using var game = new BattleFixture(s =>
        {
            s.SetString("zy", side);
            s.SetInt("rwid", role);
            s.SetInt("gr", 4);
            s.SetInt("bl", 4);
        });
        var setup = firstjz.main!;
        var table = setup.cx!;
        var fighters = uidm.main!.allmen;
        // Four bots a side and the player make nine, the least the roster may hold for the checks
        // below to cover a full battle.
        Assert.True(fighters.Count >= 9, $"{fighters.Count} fighters");
        // Bots never wear the last role of a side: only the player's choice builds it.
        Assert.Equal(side == "gr" && role == 2, table.gr.IsBuilt(2));
        Assert.Equal(side == "bl" && role == 2, table.bl.IsBuilt(2));
        foreach (var f in fighters)
        {
            var models = f.zy == "保卫者" ? table.gr : table.bl;
            // IsBuilt must come before the indexer, because indexing builds a missing model and
            // would spoil the very thing being tested. Single also fails the test when no built
            // model, or more than one, bears the name the fighter wears.
            int worn = Enumerable.Range(0, models.Length).Single(i => models.IsBuilt(i) && models[i].Name == f.nowmen!.Name);
            Assert.True(models.IsBuilt(worn));
        }
        var rules = setup.sh!;
        // The knife fight's two models and the other modes' parts stay null in a team battle, and
        // the HUD has no infection panel.
        Assert.Null(rules.GetComponent<刀战>()!.rwgr);
        Assert.Null(rules.GetComponent<刀战>()!.rwbl);
        Assert.Null(rules.shmx);
        Assert.Null(rules.jnsd);
        Assert.Null(uidm.main.GameObject.Transform.Find("HudCanvas/InfectionHud"));
    }

    [Fact]
    public void A_battle_without_a_window_leaves_its_result_banners_unpainted_until_they_are_read()
    {
        using var game = new BattleFixture(_ => { });
        // Searches inactive objects too, since a result banner is hidden until the match ends.
        // OfType drops images that have no sprite or one of another kind.
        var banners = uidm.main!.GameObject.Scene!.Roots
            .SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true))
            .Select(i => i.Sprite).OfType<Lanfront.Engine.Rendering.Picture>()
            .Where(p => p.Name.StartsWith("banner_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(banners);
        Assert.All(banners, p => Assert.False(p.Painted, p.Name));
        // Read as the window would upload it: the ribbon's middle is opaque, its corner clear.
        var won = banners[0];
        // Reading a pixel is what triggers the painting, so the unpainted check has to come before
        // this line and the painted check after it.
        Assert.True(won.GetPixel(300, 80).A > 0.5f);
        Assert.Equal(0f, won.GetPixel(0, 0).A);
        Assert.True(won.Painted);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_quick_match_banner_shows_only_for_the_second_launch_set(int launchType, bool shown)
    {
        using var game = new BattleFixture(s => s.SetInt("zjbxyng", launchType));
        Assert.Equal(shown, firstjz.main!.lod!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "0")]
    [InlineData(true, "5")]
    public void Leaving_writes_the_return_flag_and_the_lobby_comes_back_as_it_was(bool career, string loadoutGroup)
    {
        using var game = new BattleFixture(_ => { });
        // Has to be set before back(), which picks the return flag from it: true ends in "2.0"
        // with loadout group "5", false in "1.0" with "0".
        uidm.main!.s2ms = career;
        firstjz.main!.back();
        // Gives the lobby time to load and to consume the flag; the store is only worth reading
        // after that.
        game.World.RunFrames(3);
        // The lobby turned the flag back into the variant and loadout group the player left, and cleared it.
        Assert.Equal("", game.Store.GetString("hdzy"));
        Assert.Equal(career ? "2.0" : "1.0", game.Store.GetString("vecbb"));
        Assert.Equal(loadoutGroup, game.Store.GetString("xztdl"));
        Assert.Equal(LobbyScene.Name, game.World.Scenes.Loaded.Single().Name);
        Assert.NotNull(zjm.main);
    }

    [Fact]
    public void The_next_round_loads_the_map_again_and_makes_a_new_bot_template()
    {
        using var game = new BattleFixture(_ => { });
        // Kept across the reload so that the old template can be shown to be destroyed and not
        // merely replaced in the static field.
        var firstTemplate = firstjz.dr;
        game.World.Scenes.LoadScene(GameContent.BattleIndex);
        game.World.RunFrames(4);
        Assert.False(firstTemplate.Exists());
        Assert.True(firstjz.dr.Exists());
        Assert.NotSame(firstTemplate, firstjz.dr);
        Assert.Single(game.World.Scenes.Loaded);
        Assert.True(firstjz.rw!.ActiveInHierarchy);
    }

    [Fact]
    public void A_map_that_is_not_in_the_game_stops_the_set_up_without_a_crash()
    {
        var lines = new List<string>();
        var old = Log.Sink;
        // The sink is shared by the whole process, so the finally block puts the old one back even
        // when an assertion fails. The fixture is declared inside the try and is therefore
        // disposed while lines are still being collected.
        Log.Sink = lines.Add;
        try
        {
            using var game = new BattleFixture(s => s.SetString("map", "atlantis"));
            // Without a map there is no point to stand on, so the player stays inactive and the
            // log names the map that was asked for.
            Assert.False(firstjz.rw!.ActiveSelf);
            Assert.Contains(lines, l => l.Contains("atlantis"));
        }
        finally
        {
            Log.Sink = old;
        }
    }
}
