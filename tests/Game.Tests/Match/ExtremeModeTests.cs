using System.Numerics;
using Lanfront.App;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;
using Lanfront.Tests;

namespace Lanfront.Game.Tests.Match;

/// <summary>
/// The extreme mode on a real map, headless: the stream of zombies from the map's entries, the titans, the score,
/// the sprint, the end at the player's death; the zombie skill button; and whole matches the autopilot plays.
/// </summary>
public class ExtremeModeTests
{
    /// <summary>
    /// The battle with the extreme mode, stepped one frame (one fixed step) at a time until the mode has started:
    /// it has then made exactly one fixed step.
    /// </summary>
    private sealed class Extreme : IDisposable
    {
        public Extreme(string match = "ms=jxsc;map=huaijiu;zy=gr", ulong seed = 1)
        {
            Prefs.Store = new MemorySettingsStore();
            GameSettings.Current = GameSettings.BuiltIn;
            MatchLaunch.Parse(match, Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
            World = GameApp.CreateWorld(seed, GameContent.BattleIndex);
            for (int i = 0; i < 900 && jixianmode.main is null; i++) Step();
            Assert.NotNull(jixianmode.main);
        }

        public World World { get; }
        public jixianmode Mode => jixianmode.main!;
        public uidm Hud => uidm.main!;
        public men Player => men.main!;

        /// <summary>Keeps the player standing whatever the zombies do, so the stream runs on.</summary>
        public bool Untouchable { get; set; }

        public void Step(Action<Lanfront.Engine.Input.InputState>? feed = null)
        {
            World.Input.BeginFrame();
            feed?.Invoke(World.Input);
            World.RunFrame(GameTime.FixedStep);
            if (Untouchable && men.main is { } p) p.hp = 1_000_000;
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Step();
        }

        public void Dispose()
        {
            World.Dispose();
            zjm.main = null;
            firstjz.main = null;
            uidm.main = null;
        }
    }

    // ---- The stream of zombies ----

    [Fact]
    public void A_zombie_comes_in_on_the_mode_s_150th_fixed_step_and_every_150_after_at_a_drawn_entry()
    {
        using var x = new Extreme { Untouchable = true };
        var entries = x.Mode.fzd;
        Assert.True(entries.Length >= 4);
        var usable = entries.Take(entries.Length - 1).Select(e => e.Transform.Position).ToList();
        var arrivals = new List<int>();
        var used = new HashSet<int>();
        for (int step = 1; arrivals.Count < 12 && step < 3000; step++)
        {
            int before = x.Mode.Spawned;
            if (step > 1) x.Step();
            if (x.Mode.Spawned == before) continue;
            arrivals.Add(step);
            var z = x.Mode.Crowd[^1];
            Assert.Equal("僵尸", z.zy);
            Assert.Same(x.Player, z.mb);
            int at = usable.FindIndex(p => Vector3.Distance(p, z.Transform.Position) < 0.5f);
            Assert.True(at >= 0, $"zombie {arrivals.Count} came in at {z.Transform.Position}, not at an entry short of the last");
            used.Add(at);
        }
        Assert.Equal(Enumerable.Range(1, 12).Select(i => 150 * i), arrivals);
        Assert.True(used.Count >= 3, $"twelve zombies came in at only {used.Count} entries");
        // Zombies wear the mode's zombie model, not a soldier's.
        Assert.All(x.Mode.Crowd, z => Assert.Equal(x.Mode.ghost!.Name, z.nowmen!.GameObject.Name));
    }

    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(5, 0, 3)]
    [InlineData(10, 0, 8)]
    public void The_entry_is_drawn_from_all_but_the_last_and_a_single_entry_takes_every_zombie(int markers, int lowest, int highest)
    {
        var random = new GameRandom(7);
        var drawn = Enumerable.Range(0, 400).Select(_ => jixianmode.MarkerIndex(markers, random)).ToList();
        Assert.Equal(lowest, drawn.Min());
        Assert.Equal(highest, drawn.Max());
        Assert.Equal(highest - lowest + 1, drawn.Distinct().Count());
    }

    [Fact]
    public void Every_thirtieth_zombie_is_a_titan_with_its_health_body_and_notice()
    {
        using var x = new Extreme { Untouchable = true };
        var titans = new List<int>();
        // One zombie a step: the count of thirty is what matters here, not the wait between them.
        for (int i = 1; i <= 60; i++)
        {
            x.Mode.fzd2 = 1;
            x.Step();
            if (i == 31)
            {
                Assert.True(x.Mode.tjps[3]!.ActiveSelf, "the titan notice is still up");
                x.Steps(105);
                Assert.True(x.Mode.tjps[3]!.ActiveSelf, "the notice stays up for two seconds");
                x.Steps(20);
                Assert.False(x.Mode.tjps[3]!.ActiveSelf);
            }
            Assert.Equal(i, x.Mode.Spawned);
            var z = x.Mode.Crowd[^1];
            if (z.hp != jixianmode.TitanHealth) continue;
            titans.Add(i);
            Assert.Equal(x.Mode.taitan!.Name, z.nowmen!.GameObject.Name);
            Assert.Equal((3f, 1f), (z.ca!.Height, z.ca.Radius));
            Assert.Equal(34, z.wl);
            Assert.True(x.Mode.tjps[3]!.ActiveSelf, "the titan notice is up");
        }
        Assert.Equal([30, 60], titans);
        Assert.Equal(2, x.Mode.Titans);
        Assert.Equal(0, x.Mode.cstai);
    }

    [Fact]
    public void A_fallen_zombie_is_cleared_away_where_it_lies_and_leaves_the_roster_alone()
    {
        using var x = new Extreme { Untouchable = true };
        x.Mode.fzd2 = 1;
        x.Steps(30);
        var z = x.Mode.Crowd[^1];
        var icon = z.myw;
        Assert.False(icon!.GameObject.ActiveSelf);
        z.kx(z.hp);
        x.Steps(jixianmode.CorpseSteps - 10);
        Assert.True(z.Exists(), "the body lies a while");
        x.Steps(20);
        Assert.False(z.Exists());
        Assert.False(icon.Exists());
        Assert.DoesNotContain(z, x.Mode.Crowd);
    }

    // ---- Score ----

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "10")]
    [InlineData(7, "70")]
    [InlineData(123, "1230")]
    public void The_score_shows_ten_points_a_kill(int kills, string shown)
    {
        using var x = new Extreme();
        x.Hud.kill = kills;
        x.Step();
        Assert.Equal(shown, x.Mode.s[0]!.Content);
    }

    // ---- The start ----

    [Fact]
    public void The_mode_sets_up_one_endless_round_with_its_own_panel_and_clock()
    {
        using var x = new Extreme("ms=jxsc;map=gangkou;zy=bl;hhs=3;rtsx=30");
        Assert.Equal(0, PrefKeys.hhs.Get());
        Assert.Equal(99999999, x.Hud.sz);
        Assert.Equal(2, firstjz.main!.rjnd);
        Assert.False(firstjz.dr!.ActiveSelf, "the template does not fight");
        Assert.True(x.Mode.tjps[0]!.ActiveSelf && x.Mode.tjps[1]!.ActiveSelf);
        Assert.False(x.Mode.tjps[2]!.ActiveSelf, "the team score banner is hidden");
        Assert.False(x.Hud.qwt[4]!.ActiveSelf, "the infiltrators' side hint is hidden: no sides here");
        Assert.Same(x.Mode.s[1], x.Hud.time);
        Assert.Equal(("佣兵", "僵尸"), (firstjz.main.zyld[0]!.Content, firstjz.main.zyld[1]!.Content));
        Assert.True(x.Mode.GetComponent<tfbjx>()!.Enabled, "supply drops come");
        x.Steps(61);
        Assert.Equal("00:01", x.Mode.s[1]!.Content);
        // No bot but the stream: the roster holds the player and the idle template only.
        Assert.DoesNotContain(x.Hud.allmen, f => f != x.Player && f.GameObject.ActiveInHierarchy);
    }

    // ---- The sprint of the extreme mode ----

    [Fact]
    public void The_sprint_needs_a_full_charge_lasts_three_seconds_and_charges_again_from_empty()
    {
        using var x = new Extreme { Untouchable = true };
        var motor = PlayerMotor.main!;
        x.Mode.sfnsf = 999;
        x.Mode.sfjn();
        Assert.Equal((0, 999), (motor.jsd, x.Mode.sfnsf));
        x.Step();
        Assert.Equal(jixianmode.FullCharge, x.Mode.sfnsf);
        Assert.Equal(1f, x.Mode.imass[1]!.FillAmount, 3);
        x.Mode.sfjn();
        Assert.Equal((jixianmode.SprintSpeed, 0), (motor.jsd, x.Mode.sfnsf));
        x.Steps(175);
        Assert.Equal(jixianmode.SprintSpeed, motor.jsd);
        x.Steps(10);
        Assert.Equal(0, motor.jsd);
        Assert.InRange(x.Mode.sfnsf, 184, 186);
        x.Steps(jixianmode.FullCharge - x.Mode.sfnsf);
        Assert.Equal(jixianmode.FullCharge, x.Mode.sfnsf);
    }

    // ---- The zombie skill button ----

    [Theory]
    [InlineData(170, true, false)]
    [InlineData(190, false, false)]
    [InlineData(590, false, false)]
    [InlineData(610, false, true)]
    public void The_zombie_skill_sprints_three_seconds_and_is_ready_ten_seconds_after_the_press(int steps, bool sprinting, bool ready)
    {
        using var x = new Extreme();
        var button = x.World.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<jnst>(includeInactive: true)).Single();
        button.GameObject.SetActive(true);
        var motor = PlayerMotor.main!;
        x.Hud.movecs = 0.8f;
        button.sfgn();
        Assert.False(button.sfksf);
        Assert.Equal(button.xsd, x.Hud.movecs);
        Assert.Equal(button.bcs2, button.byb2!.Color);
        Assert.Same(button.jntt, button.byb!.Sprite);
        for (int i = 0; i < steps; i++)
        {
            x.Step();
            // A press during the recharge changes nothing.
            if (i == 300) button.sfgn();
        }
        Assert.Equal(sprinting ? jnst.SprintSpeed : 0, motor.jsd);
        Assert.Equal(ready, button.sfksf);
        Assert.Equal(ready ? button.bcs : button.bcs2, button.byb2.Color);
        if (!sprinting)
        {
            Assert.Equal(0.8f, x.Hud.movecs);
            Assert.Same(button.ptt, button.byb.Sprite);
        }
    }

    [Fact]
    public void The_skill_key_presses_whichever_skill_button_is_on_screen()
    {
        using var x = new Extreme { Untouchable = true };
        var motor = PlayerMotor.main!;
        var zombieSkill = x.World.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<jnst>(includeInactive: true)).Single();
        x.Mode.sfnsf = jixianmode.FullCharge;
        x.Step(i => i.SetKey(Lanfront.Engine.Input.Key.E, true));
        x.Step(i => i.SetKey(Lanfront.Engine.Input.Key.E, false));
        Assert.Equal(jixianmode.SprintSpeed, motor.jsd);
        Assert.True(zombieSkill.sfksf, "the hidden zombie skill took no press");
        // As a zombie of the infection modes sees it: the sprint gone, the zombie skill shown.
        x.Mode.tjps[1]!.SetActive(false);
        zombieSkill.GameObject.SetActive(true);
        x.Step(i => i.SetKey(Lanfront.Engine.Input.Key.E, true));
        Assert.False(zombieSkill.sfksf);
    }

    // ---- The end ----

    [Fact]
    public void The_player_s_death_ends_the_match_for_good_and_stops_the_stream()
    {
        using var x = new Extreme();
        x.Steps(400);
        int spawned = x.Mode.Spawned;
        x.Hud.wdsj = 0;
        x.Player.kx(x.Player.hp);
        x.Step();
        Assert.False(x.Mode.Enabled);
        x.Steps(400);
        Assert.True(x.Hud.win3!.ActiveInHierarchy, "the final panel is up");
        // A death is no victory: the panel says the player fell.
        string title = x.Hud.win3.Transform.Find("Title")!.GameObject.GetComponent<Lanfront.Engine.UI.Text>()!.Content;
        Assert.Contains(ExtremeMode.EndWord, title);
        Assert.DoesNotContain("胜利", title);
        Assert.True(x.Player.hp <= 0, "the player stays down");
        Assert.Equal(spawned, x.Mode.Spawned);
    }

    // ---- Steady play ----

    [Fact]
    public void Steady_play_against_a_settled_crowd_allocates_nothing_a_step()
    {
        using var x = new Extreme { Untouchable = true };
        Assert.True(MatchRunner.EnsureAutopilot());
        // A crowd let in at once (a titan among them), then twenty seconds of the stream with the autopilot kiting and shooting: zombies in,
        // hit, killed and cleared away, supply dropped.
        for (int i = 0; i < 40; i++)
        {
            x.Mode.fzd2 = 1;
            x.Step();
        }
        x.Steps(1200);
        // Then the stream held, so every zombie alive has long been in play.
        void Held(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                x.Mode.fzd2 = jixianmode.SpawnSteps;
                x.Step();
            }
        }
        Held(120);
        Assert.True(x.Mode.Living >= 4, $"only {x.Mode.Living} zombies alive to play against");
        int kills = x.Hud.kill;
        // A second of play at a time; a second with a kill in it (a kill feed line, a clearing) allocates, so the
        // fewest of several seconds is the steady cost.
        Assert.Equal(0, SteadyAllocation.Fewest(() => Held(60), tries: 12));
        Assert.True(x.Hud.kill > kills, "the autopilot stopped fighting");
    }

    // ---- Whole matches ----

    [Theory]
    [InlineData("huaijiu", 3UL)]
    [InlineData("xueshan", 4UL)]
    public void An_autoplayed_match_ends_at_the_player_s_death_with_ten_points_a_kill(string map, ulong seed)
    {
        Prefs.Store = new MemorySettingsStore();
        GameSettings.Current = GameSettings.BuiltIn;
        MatchLaunch.Parse($"ms=jxsc;map={map};hhs=2", Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
        try
        {
            using var world = GameApp.CreateWorld(seed, GameContent.BattleIndex);
            var runner = new MatchRunner { MaxSteps = 60L * 60 * 20 };
            Assert.Equal(0, runner.RunHeadless(world));
            var r = runner.Report();
            var x = r.Extreme!;
            Assert.True(x.PlayerDead);
            Assert.Equal(1, r.Rounds);
            Assert.Equal(["僵尸"], r.RoundWinners);
            // The player is the one fighter: the hidden zombie template the crowd is copied from is not reported.
            Assert.Equal(1, Assert.Single(r.Fighters).Deaths);
            Assert.True(x.Kills >= 5, $"the autopilot killed {x.Kills}");
            Assert.Equal(10 * x.Kills, x.Score);
            Assert.Equal(r.Fighters.Single(f => f.Player).Kills, x.Kills);
            // The stream kept coming at its pace until the death; the result then stands for three seconds.
            Assert.InRange(x.Spawned, (int)((r.PlaySteps - 240) / 150) - 1, (int)(r.PlaySteps / 150));
            Assert.True(r.Fighters.Single(f => f.Player).Metres > 50, "the autopilot kept moving");
            Assert.True(x.Sprints >= 1, "the autopilot sprinted");
        }
        finally
        {
            zjm.main = null;
            firstjz.main = null;
            uidm.main = null;
        }
    }

    [Fact]
    public void Launched_from_the_lobby_the_extreme_mode_plays_one_round_whatever_rounds_the_launcher_wrote()
    {
        using var game = new Lanfront.Game.Tests.Lobby.LobbyFixture();
        var z = game.Lobby;
        z.xial[1]!.Value = Array.FindIndex(LobbyScene.Modes, m => m.Name == "jxsc");
        z.xial[0]!.Value = 1;
        z.play(0);
        Assert.Equal("jxsc", game.Store.GetString("ms"));
        Assert.True(game.Store.GetInt("hhs") > 0, "the launcher asks for rounds");
        try
        {
            var runner = new MatchRunner { MaxSteps = 60L * 60 * 20 };
            Assert.Equal(0, runner.RunHeadless(game.World));
            var r = runner.Report();
            Assert.Equal(1, r.Rounds);
            Assert.Equal(0, game.Store.GetInt("hhs"));
            Assert.True(r.Extreme!.PlayerDead);
            Assert.Equal(10 * r.Extreme.Kills, r.Extreme.Score);
        }
        finally
        {
            firstjz.main = null;
            uidm.main = null;
        }
    }
}
