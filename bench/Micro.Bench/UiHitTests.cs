/*
 * Times one UiSystem.Raycast call per operation against the lobby. Setup builds the lobby world,
 * fetches its UI system and draws the pixel positions from a fixed seed, so runs query the same
 * points. HitTest then cycles through them without running frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.MicroBench;

/// <summary>Which control takes the pointer at a window pixel: the lobby's panels, over fixed random points of 1280 x 720.</summary>
[MemoryDiagnoser]
public class UiHitTests
{
    private const int Points = 256;

    private readonly Vector2[] _points = new Vector2[Points];
    private World _world = null!;
    private UiSystem _ui = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = GameWorlds.Lobby();
        _ui = _world.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the lobby has no UI system");
        var random = new GameRandom(13);
        for (int i = 0; i < Points; i++) _points[i] = new Vector2(random.Range(0f, 1280f), random.Range(0f, 720f));
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// The mask wraps the index only while Points is a power of two.
    /// </summary>
    [Benchmark(Description = "lobby hit test")]
    public bool HitTest() => _ui.Raycast(_points[_next = (_next + 1) & (Points - 1)]) is not null;
}
