/*
 * Plays whole matches headless with the autopilot and checks the final report against the rule
 * that should have ended them. Three tests pass a settings string and a seed to Play; the fourth
 * launches from the lobby and hands that world to a MatchRunner. Matches counted in rounds share
 * WonByRounds, and each test then adds what its own mode demands, such as an empty losing side or
 * knives only.
 */
using Lanfront.App;

namespace Lanfront.Game.Tests.Modes;

/// <summary>One whole match per mode, played by the autopilot headless, ending by that mode's own rule.</summary>
public class ModeMatchTests
{
    private static MatchReport Play(string match, ulong seed) => Lanfront.Game.Tests.App.AutoplayTests.Play(match, seed);

    /// <summary>The side that won "hhs" rounds did so in the last round, and no side won more.</summary>
    private static void WonByRounds(MatchReport r, int rounds)
    {
        Assert.True(r.Ended, $"no end after {r.SimulatedSeconds} s");
        Assert.Equal(r.Rounds, r.RoundWinners.Length);
        var wins = r.RoundWinners.GroupBy(w => w).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(rounds, wins.Values.Max());
        Assert.Equal(rounds, wins[r.RoundWinners[^1]]);
        // The losing side can hold at most rounds - 1 wins, so a match to 2 lasts 2 or 3 rounds
        // and one to 5 lasts 5 to 9.
        Assert.InRange(r.Rounds, rounds, 2 * rounds - 1);
    }

    [Theory]
    [InlineData("ms=jm;map=huaijiu;zy=gr;gr=3;bl=3;nandu=2;hhs=2", 2)]
    [InlineData("ms=bp;map=gangkou;zy=bl;gr=3;bl=3;nandu=2;hhs=2", 3)]
    public void An_elimination_match_is_rounds_each_ending_with_one_side_wiped_out_and_nobody_falling_twice(string match, ulong seed)
    {
        var r = Play(match, seed);
        WonByRounds(r, 2);
        for (int i = 0; i < r.Rounds; i++)
        {
            var alive = r.RoundScores[i].Alive!;
            Assert.Equal(0, alive[r.RoundWinners[i] == "保卫者" ? "潜伏者" : "保卫者"]);
            Assert.True(alive[r.RoundWinners[i]] > 0);
        }
        // Nobody may come back within a round: a second death would show here as 2, even if the
        // round still ended with one side empty.
        Assert.All(r.Fighters, f => Assert.InRange(f.MostDeathsInRound, 0, 1));
    }

    [Fact]
    public void A_knife_fight_is_won_with_knives_alone()
    {
        var r = Play("ms=dz;map=xueshan;zy=bl;gr=4;bl=4;nandu=2;rtsx=10", 4);
        Assert.True(r.Ended);
        Assert.Equal(1, r.Rounds);
        // Without hhs the match is a single round, and rtsx=10 is the score that ends it; either
        // side may get there.
        Assert.True(r.Scores.Defenders >= 10 || r.Scores.Infiltrators >= 10);
        foreach (var bot in r.Fighters.Where(f => !f.Player))
            Assert.Equal([bot.Faction == "保卫者" ? "wbgun_qt" : "wbgun_kukri_beast"], bot.Held);
        Assert.Equal(["slot 2: kukri_beast"], r.Fighters.Single(f => f.Player).Held);
        Assert.True(r.Fighters.Where(f => !f.Player).Sum(f => f.Kills) > 0, "the bots' knives kill");
        // The autopilot stabs again after every stab, so the player's knife kills too.
        Assert.True(r.Fighters.Single(f => f.Player).Kills > 0, "the player's knife never killed");
    }

    [Fact]
    public void A_team_battle_over_rounds_ends_when_a_side_has_won_them()
    {
        var r = Play("ms=td;map=huaijiu;gr=4;bl=4;nandu=2;rtsx=5;hhs=2", 5);
        WonByRounds(r, 2);
        Assert.All(r.RoundScores, s => Assert.True(s.Defenders >= 5 || s.Infiltrators >= 5));
    }

    [Fact]
    public void An_elimination_launched_from_the_lobby_plays_the_rounds_its_difficulty_asks_for()
    {
        using var game = new Lanfront.Game.Tests.Lobby.LobbyFixture(s =>
        {
            // A finished match's counters, which the launch resets.
            s.SetInt("Cwd", 3);
            s.SetInt("Cdd", 2);
        });
        var z = game.Lobby;
        z.xial[1]!.Value = Array.FindIndex(Lanfront.Content.LobbyScene.Modes, m => m.Name == "jm");
        z.xial[0]!.Value = 0;
        z.xial[7]!.Value = 0;
        z.play(0);
        Assert.Equal(5, game.Store.GetInt("hhs"));
        try
        {
            // Caps the run at 72,000 steps, so a match that never finishes fails on Ended in
            // WonByRounds instead of hanging the test.
            var runner = new MatchRunner { MaxSteps = 60L * 60 * 20 };
            runner.RunHeadless(game.World);
            var r = runner.Report();
            Assert.Equal("jm", r.Mode);
            WonByRounds(r, 5);
            Assert.Equal(5, Math.Max(game.Store.GetInt("Cwd"), game.Store.GetInt("Cdd")));
            // Had the launch kept the old 3 and 2, this sum would be 5 above the rounds played.
            Assert.Equal(r.Rounds, game.Store.GetInt("Cwd") + game.Store.GetInt("Cdd"));
        }
        finally
        {
            // These statics outlive the test, so they are cleared even when an assertion throws.
            Lanfront.Match.firstjz.main = null;
            Lanfront.Player.uidm.main = null;
        }
    }
}
