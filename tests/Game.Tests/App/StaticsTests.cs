using System.Reflection;
using System.Runtime.CompilerServices;
using Lanfront.App;

namespace Lanfront.Game.Tests.App;

/// <summary>Tests that open the game's window: one window per process, so they take turns with each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// Tests that read what the game writes to the process's error stream: the stream is the whole process's, so
/// they run alone, or one test's writer would catch (or lose) another's lines.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}

/// <summary>
/// A running game keeps its controllers, its store and its settings in statics. Each belongs to the thread that
/// runs the world, so two worlds on two threads (tests side by side) never see each other's: a plain mutable
/// static would let one test's match write into another's.
/// </summary>
public class StaticsTests
{
    [Fact]
    public void Every_mutable_static_of_the_game_belongs_to_the_thread_that_runs_its_world()
    {
        var shared = new List<string>();
        foreach (var type in typeof(Lanfront.Profile.Prefs).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                if (field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                shared.Add($"{type.FullName}.{field.Name}");
            }
        }
        Assert.True(shared.Count == 0,
            "mark these [ThreadStatic] (with no initializer: a start value other than the default goes in a property, as 生化.jbsh does) "
            + "or make them readonly: " + string.Join(", ", shared));
    }

    [Fact]
    public void Two_matches_on_two_threads_play_exactly_as_each_plays_alone()
    {
        const string match = "ms=td;map=huaijiu;gr=3;bl=3;nandu=2;rtsx=1000";
        const long steps = 60 * 40;
        var alone = new[] { AutoplayTests.Play(match, seed: 11, steps), AutoplayTests.Play(match, seed: 12, steps) };

        var together = new MatchReport?[2];
        var threads = new[] { 0, 1 }.Select(i => new Thread(() => together[i] = AutoplayTests.Play(match, seed: 11 + (ulong)i, steps))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a match on its own thread never ended");

        for (int i = 0; i < 2; i++)
        {
            Assert.NotNull(together[i]);
            Assert.Equal(Outcome(alone[i]), Outcome(together[i]!));
        }
        Assert.NotEqual(Outcome(alone[0]), Outcome(alone[1]));
    }

    // What a player would see of a match: the steps, the scores, and each fighter's kills, deaths and walk.
    private static string Outcome(MatchReport r) =>
        $"{r.FixedSteps} {r.Scores} " + string.Join("; ", r.Fighters.OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => $"{f.Name} {f.Faction} {f.Kills}/{f.Deaths} {f.Metres:0.000}"));
}
