using System.Globalization;
using System.Text;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Frame times collected by the window host for a benchmark run: the whole frame and its phases (the world's
/// frame, the 3D scene, the UI, the swap), in milliseconds. The first <see cref="WarmupFrames"/> frames are
/// left out, so loading and first uploads do not count.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>The phases of a frame, in the order they run.</summary>
    public static readonly string[] PhaseNames = ["simulation", "3D", "UI", "swap"];

    /// <summary>The passes inside the 3D phase, timed one by one when <see cref="WaitForDrawing"/> is on.</summary>
    public static readonly string[] PassNames = ["shadow map", "opaque", "sky", "see-through", "sprites", "present"];

    private readonly List<double> _frames = new();
    private readonly List<double>[] _phases = [new(), new(), new(), new()];
    private readonly List<double>[] _passes = [new(), new(), new(), new(), new(), new()];
    private readonly List<double>[] _draws = [new(), new(), new(), new(), new(), new()];
    private readonly List<double>[] _triangles = [new(), new(), new(), new(), new(), new()];
    private int _seen;

    public FrameTimes(int warmupFrames, int capacity = 0)
    {
        WarmupFrames = Math.Max(0, warmupFrames);
        _frames.Capacity = Math.Max(0, capacity);
        foreach (var p in _phases) p.Capacity = Math.Max(0, capacity);
        foreach (var p in _passes) p.Capacity = Math.Max(0, capacity);
    }

    /// <summary>Frames at the start that are not recorded.</summary>
    public int WarmupFrames { get; }

    /// <summary>
    /// Waits for the graphics card at the end of the 3D and UI phases, so their times include the drawing and
    /// not only the handing over of commands. Makes the frame a little slower than a free-running one.
    /// </summary>
    public bool WaitForDrawing { get; set; } = true;

    /// <summary>Frames recorded after the warm-up.</summary>
    public int Count => _frames.Count;

    /// <summary>Takes one frame's times; frames inside the warm-up are only counted.</summary>
    public void Record(double frameMs, double simulationMs, double sceneMs, double uiMs, double swapMs) =>
        Record(frameMs, simulationMs, sceneMs, uiMs, swapMs, default);

    /// <summary>Takes one frame's times with the 3D phase's passes (in <see cref="PassNames"/> order; missing ones count as 0).</summary>
    public void Record(double frameMs, double simulationMs, double sceneMs, double uiMs, double swapMs, ReadOnlySpan<double> passMs)
    {
        if (_seen++ < WarmupFrames) return;
        _frames.Add(frameMs);
        _phases[0].Add(simulationMs);
        _phases[1].Add(sceneMs);
        _phases[2].Add(uiMs);
        _phases[3].Add(swapMs);
        if (passMs.IsEmpty) return;
        HasPasses = true;
        for (int i = 0; i < _passes.Length; i++) _passes[i].Add(i < passMs.Length ? passMs[i] : 0);
    }

    /// <summary>
    /// Takes the draws and triangles of each pass of the frame just recorded (in <see cref="PassNames"/> order);
    /// ignored during the warm-up.
    /// </summary>
    public void RecordCounts(ReadOnlySpan<int> draws, ReadOnlySpan<int> triangles)
    {
        if (_seen <= WarmupFrames) return;
        HasCounts = true;
        for (int i = 0; i < _draws.Length; i++)
        {
            _draws[i].Add(i < draws.Length ? draws[i] : 0);
            _triangles[i].Add(i < triangles.Length ? triangles[i] : 0);
        }
    }

    /// <summary>True once a frame came with its draw and triangle counts.</summary>
    public bool HasCounts { get; private set; }

    /// <summary>Median of the draws of one pass per frame.</summary>
    public double PassMedianDraws(int pass) => Percentile(_draws[pass], 0.5);

    /// <summary>Median of the triangles of one pass per frame.</summary>
    public double PassMedianTriangles(int pass) => Percentile(_triangles[pass], 0.5);

    /// <summary>True once a frame came with its pass times.</summary>
    public bool HasPasses { get; private set; }

    /// <summary>Median of one pass of the 3D phase (index into <see cref="PassNames"/>).</summary>
    public double PassMedianMs(int pass) => Percentile(_passes[pass], 0.5);

    /// <summary>99th percentile of one pass of the 3D phase.</summary>
    public double PassPercentile99Ms(int pass) => Percentile(_passes[pass], 0.99);

    /// <summary>Median of the recorded whole-frame times (0 with none).</summary>
    public double MedianMs => Percentile(_frames, 0.5);

    /// <summary>99th percentile of the recorded whole-frame times (0 with none).</summary>
    public double Percentile99Ms => Percentile(_frames, 0.99);

    /// <summary>Median of one phase (index into <see cref="PhaseNames"/>).</summary>
    public double PhaseMedianMs(int phase) => Percentile(_phases[phase], 0.5);

    /// <summary>99th percentile of one phase.</summary>
    public double PhasePercentile99Ms(int phase) => Percentile(_phases[phase], 0.99);

    /// <summary>
    /// The value below which the fraction <paramref name="p"/> of the samples lie: the sample at rank
    /// ceil(p x n) of the sorted list (nearest rank), so the 99th percentile of 100 samples is the 99th smallest.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>A short report: frames, median, 99th percentile and fps at the median, then the phases.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        double median = MedianMs;
        sb.Append(inv, $"frames {Count}  median {median:F2} ms  p99 {Percentile99Ms:F2} ms  fps at median {(median > 0 ? 1000.0 / median : 0):F1}");
        sb.AppendLine();
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            sb.Append(inv, $"  {PhaseNames[i],-10} median {PhaseMedianMs(i):F2} ms  p99 {PhasePercentile99Ms(i):F2} ms").AppendLine();
            if (i != 1 || !HasPasses) continue;
            for (int k = 0; k < PassNames.Length; k++)
            {
                sb.Append(inv, $"    {PassNames[k],-12} median {PassMedianMs(k):F2} ms  p99 {PassPercentile99Ms(k):F2} ms");
                if (HasCounts) sb.Append(inv, $"  draws {PassMedianDraws(k):F0}  triangles {PassMedianTriangles(k):F0}");
                sb.AppendLine();
            }
        }
        return sb.ToString();
    }
}
