using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanfront.Game.Tests.App;

/// <summary>Tests that open the game's window: one window per process, so they take turns with each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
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
}
