/*
 * Checks the pooling behind Spawn, Release and Prewarm. Spawn takes a free copy of the template if
 * there is one and makes a new copy otherwise; Release hides a copy and frees it for the next
 * Spawn. A Recorder on the template puts the callbacks of its copies in a journal, so the tests
 * can tell a reused copy from a new one by counting Awake, OnEnable and Start.
 */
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
        // The recorder sits on the template, so copies carry one too and report to the same
        // journal under the same label.
        var recorder = template.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "s";

        var first = World.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        World.RunFrame(GameTime.FixedStep);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);

        World.Release(first);
        // Release hides the copy at once; no frame has to be run first.
        Assert.False(first.ActiveInHierarchy);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var second = World.Spawn(template, new Vector3(-4, 0, 9), turned);
        World.RunFrame(GameTime.FixedStep);

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(new Vector3(-4, 0, 9), second.Transform.Position);
        // Being taken again enables the copy a second time but doesn't start it again, so set-up
        // needed on each spawn belongs in OnEnable.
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
        // Made with new rather than by Spawn, the object has no pool to return to, so releasing it
        // ends in destruction.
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
        // Release has to take the copy out from under the victim. Left there, it would be
        // destroyed with the victim's tree and lost to the pool.
        World.Release(copy);
        World.Destroy(victim);
        World.RunFrame(GameTime.FixedStep);
        Assert.True(copy.Exists());
        Assert.Same(copy, World.Spawn(template, Vector3.One, Quaternion.Identity));
    }

    [Fact]
    public void Prewarmed_copies_wait_hidden_and_unwoken_and_the_spawns_up_to_the_count_take_them()
    {
        LoadEmptyScene();
        var journal = new Journal();
        var template = GameObject.CreateTemplate("number");
        var recorder = template.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "n";
        var early = World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        World.Release(early);

        // One copy already free: the pool is filled up to three, not given three more.
        World.Prewarm(template, 3);
        // A smaller count afterwards changes nothing: three copies are already free.
        World.Prewarm(template, 2);
        // Counted after prewarming, so any copy made anew by the three spawns would raise the
        // number of roots.
        int roots = World.Scenes.ActiveScene!.Roots.Count;
        Assert.Equal(1, journal.Count(e => e == "n.Awake"));

        // ToList runs the spawns here, once. Without it, each later pass over the sequence would
        // spawn again.
        var spawned = Enumerable.Range(0, 3).Select(_ => World.Spawn(template, Vector3.One, Quaternion.Identity)).ToList();
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(roots, World.Scenes.ActiveScene.Roots.Count);
        Assert.Contains(early, spawned);
        // The early copy woke on its first spawn and doesn't wake again on its second, so three
        // distinct copies give three Awake entries, not four.
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.All(spawned, c => Assert.True(c.ActiveInHierarchy));
        // Each copy wakes and starts on the spawn that first takes it, as a copy made then would.
        Assert.Equal(3, journal.Count(e => e == "n.Awake"));
        Assert.Equal(3, journal.Count(e => e == "n.Start"));
        // With all of them out, the next spawn makes a new copy.
        Assert.DoesNotContain(World.Spawn(template, Vector3.Zero, Quaternion.Identity), spawned);
    }
}
