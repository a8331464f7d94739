/*
 * Measures a single Animator.Evaluate call per operation. Setup builds the battle world and keeps
 * the animators that have a controller, Step advances one of them by a fixed step, and Cleanup
 * disposes the world. No world frame runs between calls, so the fighters' other work stays out of
 * the figure.
 */
using BenchmarkDotNet.Attributes;
using Lanfront.Engine;
using Lanfront.Engine.Animation;

namespace Lanfront.MicroBench;

/// <summary>One fighter's animator sampled for one fixed step, taking the animators of a 4 v 4 battle in turn.</summary>
[MemoryDiagnoser]
public class AnimatorSampling
{
    private World _world = null!;
    private Animator[] _animators = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = GameWorlds.Battle();
        _animators = _world.Scenes.ActiveScene!.Roots
            .SelectMany(r => r.GetComponentsInChildren<Animator>())
            .Where(a => a.Controller is not null)
            .ToArray();
        // Step takes a remainder by this length, so an empty array would otherwise fail there with
        // a division by zero.
        if (_animators.Length == 0) throw new InvalidOperationException("the battle has no animated fighters");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "animator step")]
    public float Step()
    {
        var a = _animators[_next = (_next + 1) % _animators.Length];
        a.Evaluate(GameTime.FixedStep);
        return a.NormalizedTime;
    }
}
