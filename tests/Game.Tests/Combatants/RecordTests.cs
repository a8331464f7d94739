using Lanfront.Combatants;
using Lanfront.Match;

namespace Lanfront.Game.Tests.Combatants;

public class RecordTests
{
    [Theory]
    // Kills in order, by "p" (the player), "t" (a teammate bot) or "e" (an enemy bot); then the two side
    // records and whether the best and second marks show.
    [InlineData("p", 1, 0, true, false)]
    [InlineData("pp", 2, 0, true, false)]
    [InlineData("tp", 1, 1, false, true)]
    [InlineData("ttp", 2, 1, false, true)]
    [InlineData("pt", 1, 1, true, false)]
    [InlineData("ptt", 2, 1, false, false)]
    [InlineData("eee", 0, 0, false, false)]
    [InlineData("ppttt", 3, 2, false, false)]
    public void Kills_keep_the_two_best_counts_of_the_players_side(string kills, int best, int second, bool bestMark, bool secondMark)
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        var mate = fight.Bot(player.zy);
        var enemy = fight.Template;
        foreach (char k in kills)
            (k switch { 'p' => player, 't' => mate, _ => enemy }).jcsfwdy();
        Assert.Equal(kills.Count(c => c == 'p'), player.ysrt);
        Assert.Equal(kills.Count(c => c == 'e'), enemy.ysrt);
        Assert.Equal(best, fight.Hud.hight);
        Assert.Equal(second, fight.Hud.highs);
        Assert.Equal(bestMark, fight.Hud.qwt[20]!.ActiveSelf);
        Assert.Equal(secondMark, fight.Hud.qwt[21]!.ActiveSelf);
    }

    [Fact]
    public void Live_enemies_are_those_of_another_side_that_are_active_and_alive()
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        var enemy = fight.Template;
        var downed = fight.Bot(enemy.zy);
        var away = fight.Bot(enemy.zy);
        var mate = fight.Bot(player.zy);
        downed.hp = 0;
        away.GameObject.SetActive(false);
        // The roster of this test alone, in place of the one the first frame took.
        fight.Hud.allmen.Clear();
        fight.Hud.allmen.AddRange([player, enemy, downed, away, mate]);

        player.getddsls();
        Assert.Equal(1, player.tempsx);
        enemy.getddsls();
        Assert.Equal(2, enemy.tempsx);
        player.zy = "僵尸";
        player.getddsls();
        // The player no longer counts himself, and his former mate now counts.
        Assert.Equal(2, player.tempsx);
    }

    [Fact]
    public void A_bot_takes_a_model_of_its_side_but_never_the_last_one()
    {
        using var fight = new CombatFixture();
        var table = firstjz.main!.cx!;
        var names = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            var bot = fight.Bot("保卫者");
            names.Add(bot.nowmen!.GameObject.Name);
        }
        var allowed = table.gr.Take(table.gr.Length - 1).Select(t => t.Name).ToHashSet();
        Assert.NotEmpty(names);
        Assert.Subset(allowed, names);
        Assert.DoesNotContain(table.gr[^1].Name, names);
    }
}
