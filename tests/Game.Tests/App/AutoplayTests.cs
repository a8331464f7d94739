/*
 * Runs whole matches without a window and judges them by their MatchReport. Play is the short way:
 * it puts a memory store in place, writes the match keys, builds the battle world and lets
 * MatchRunner step it. The command-line test goes through GameApp.Run with a profile on disk
 * instead. Both ways leave controllers in static fields, which are cleared afterwards so that the
 * next test starts without them.
 */
using Lanfront.App;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.App;

/// <summary>Whole matches played by the autopilot against bots, headless, to the final panel.</summary>
public class AutoplayTests
{
    /// <summary>
    /// The store must be in place before WriteKeys, which writes to Prefs.Store, and the keys must
    /// be written before the world is created. The default limit is 72,000 steps, or 20 minutes at
    /// 60 steps a second.
    /// </summary>
    internal static MatchReport Play(string match, ulong seed, long maxSteps = 60L * 60 * 20)
    {
        Prefs.Store = new MemorySettingsStore();
        GameSettings.Current = GameSettings.BuiltIn;
        MatchLaunch.Parse(match, Lanfront.Content.Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
        try
        {
            using var world = GameApp.CreateWorld(seed, Lanfront.Content.GameContent.BattleIndex);
            var runner = new MatchRunner { MaxSteps = maxSteps };
            runner.RunHeadless(world);
            // The report is built while the world still exists; the world is disposed on leaving
            // the try block, before the static fields are cleared.
            return runner.Report();
        }
        finally
        {
            zjm.main = null;
            firstjz.main = null;
            uidm.main = null;
        }
    }

    [Theory]
    [InlineData("huaijiu")]
    [InlineData("gangkou")]
    [InlineData("xueshan")]
    public void A_four_against_four_match_plays_to_its_end_by_the_score_target(string map)
    {
        var r = Play($"ms=td;map={map};gr=4;bl=4;nandu=2;rtsx=10", seed: 5);
        Assert.True(r.Ended, $"no end after {r.SimulatedSeconds} s: {r.Scores}");
        Assert.True(r.Scores.Defenders >= 10 || r.Scores.Infiltrators >= 10);
        Assert.Equal(1, r.Rounds);
        // Four bots a side make eight; the player is one of the two fighters on top of them.
        Assert.Equal(10, r.Fighters.Length);
        // Every kill is somebody's death (a fall is a death without a killer), and every bot walked the map.
        Assert.InRange(r.Fighters.Sum(f => f.Kills), 10, r.Fighters.Sum(f => f.Deaths));
        Assert.All(r.Fighters.Where(f => !f.Player), f => Assert.True(f.Metres > 5, $"{f.Name} walked {f.Metres} m"));
        Assert.Equal(0, r.FellOut);
        Assert.True(r.StuckShare < 0.02, $"stuck share {r.StuckShare:P1}");
    }

    [Fact]
    public void A_measured_match_from_the_command_line_leaves_the_profile_as_it_was()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanfront-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string db = Path.Combine(dir, "profile.db");
        try
        {
            // The inner block closes the store before the game opens the same file. The values
            // differ from what the match uses, such as gr 1 against 4, so a leaked write would
            // show.
            using (var before = SqliteSettingsStore.Open(db))
            {
                before.SetInt("cjrt", 7);
                before.SetInt("gr", 1);
            }
            // Forty seconds of play: the player kills bots (each kill counts in "cjrt") and the launcher keys are set.
            int code = GameApp.Run(new LaunchOptions
            {
                DataDir = dir, Headless = true, Autoplay = true, Frames = 60 * 40, Seed = 3,
                Match = "ms=td;map=huaijiu;gr=4;bl=4;nandu=0;rtsx=1000",
            });
            // A target of 1000 keeps the score from ending the match within its 2,400 frames, and
            // such a run returns 3.
            Assert.Equal(3, code);
            using var after = SqliteSettingsStore.Open(db);
            Assert.Equal(7, after.GetInt("cjrt"));
            Assert.Equal(1, after.GetInt("gr"));
            Assert.False(after.HasKey("map"));
        }
        finally
        {
            zjm.main = null;
            firstjz.main = null;
            uidm.main = null;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_easiest_bots_kill_the_player_less_often_than_the_hardest()
    {
        // Adds the player's deaths over seeds 1 to 3, two minutes each. Both difficulties use the
        // same seeds, so only nandu differs between the sums.
        int Deaths(int difficulty) =>
            Enumerable.Range(1, 3).Sum(seed => Play($"ms=td;map=huaijiu;gr=4;bl=4;nandu={difficulty};rtsx=1000", (ulong)seed, maxSteps: 60 * 120)
                .Fighters.Single(f => f.Player).Deaths);
        int easy = Deaths(0), hard = Deaths(2);
        Assert.True(easy < hard, $"player deaths: difficulty 0 {easy}, difficulty 2 {hard}");
    }
}
