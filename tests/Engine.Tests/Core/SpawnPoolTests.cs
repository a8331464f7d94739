using System.Numerics;

namespace Lanfront.Engine.Tests.Core;

/// <summary>Spawned copies that are released come back on the next spawn instead of new objects.</summary>
public sealed class SpawnPoolTests : WorldTestBase
{
    [Fact]
    public void A_released_copy_is_spawned_again_placed_anew_and_enabled_again_but_started_once()
    {
        LoadEmptyScene();
        var journal = new Journal();
        var template = GameObject.CreateTemplate("spark");
        var recorder = template.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "s";

        var first = World.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        World.RunFrame(GameTime.FixedStep);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);

        World.Release(first);
        Assert.False(first.ActiveInHierarchy);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var second = World.Spawn(template, new Vector3(-4, 0, 9), turned);
        World.RunFrame(GameTime.FixedStep);

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(new Vector3(-4, 0, 9), second.Transform.Position);
        Assert.Equal(2, journal.Count(e => e == "s.OnEnable"));
        Assert.Equal(1, journal.Count(e => e == "s.Start"));
        // Spawning while the only copy is out makes a new one.
        var third = World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void Releasing_an_object_that_was_not_spawned_destroys_it()
    {
        LoadEmptyScene();
        var plain = new GameObject("plain");
        World.Release(plain);
        World.RunFrame(GameTime.FixedStep);
        Assert.False(plain.Exists());
    }

    [Fact]
    public void A_copy_released_from_under_a_parent_outlives_that_parent()
    {
        LoadEmptyScene();
        var template = GameObject.CreateTemplate("blood");
        var victim = new GameObject("victim");
        var copy = World.Spawn(template, Vector3.Zero, Quaternion.Identity, victim.Transform);
        Assert.Same(victim.Transform, copy.Transform.Parent);
        World.Release(copy);
        World.Destroy(victim);
        World.RunFrame(GameTime.FixedStep);
        Assert.True(copy.Exists());
        Assert.Same(copy, World.Spawn(template, Vector3.One, Quaternion.Identity));
    }
}
