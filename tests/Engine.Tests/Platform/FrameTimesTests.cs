/*
 * Checks how FrameTimes turns recorded frame, phase and pass timings into medians, 99th
 * percentiles and a text report. The tests feed made-up milliseconds through Record, and through
 * RecordCounts where draw counts matter, then read the figures back. The first frames, as many as
 * warmupFrames says, must leave no trace in the results. Percentile is also tested directly,
 * because the expected figures depend on its nearest-rank rule.
 */
using Lanfront.Engine.Platform;
using Xunit;

namespace Lanfront.Engine.Tests.Platform;

public class FrameTimesTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void Percentiles_take_the_nearest_rank_of_shuffled_samples(double p, double expected)
    {
        // 1..100 in a scrambled order, so an unsorted pick would be wrong.
        var samples = Enumerable.Range(0, 100).Select(i => (double)((i * 37) % 100 + 1)).ToList();
        // With 100 samples holding 1 to 100 once each (37 and 100 share no factor), the value
        // equals its rank, so 0.5 gives 50. Zero would mean rank 0, and the expected 1 shows that
        // it is raised to the first rank.
        Assert.Equal(expected, FrameTimes.Percentile(samples, p));
    }

    [Fact]
    public void Warmup_frames_do_not_count_and_a_slow_tail_shows_in_the_99th_percentile_only()
    {
        var times = new FrameTimes(warmupFrames: 3);
        // Loading frames are very slow; they must not show in either figure.
        for (int i = 0; i < 3; i++) times.Record(500, 400, 50, 40, 10);
        for (int i = 0; i < 97; i++) times.Record(10, 1, 6, 2, 1);
        // Sorted, the 100 counted frames are 97 tens followed by three forties. Rank 50 is 10 and
        // rank 99 is 40; with a single slow frame rank 99 would still be 10.
        for (int i = 0; i < 3; i++) times.Record(40, 1, 30, 8, 1);

        Assert.Equal(100, times.Count);
        Assert.Equal(10, times.MedianMs);
        Assert.Equal(40, times.Percentile99Ms);
        // Phases are numbered from the argument after the frame total, so index 1 reads the third
        // argument: 6 normally and 30 in the slow frames.
        Assert.Equal(6, times.PhaseMedianMs(1));
        Assert.Equal(30, times.PhasePercentile99Ms(1));
        Assert.Contains("fps at median 100.0", times.Report());
    }

    [Fact]
    public void Pass_times_skip_the_warmup_and_are_reported_under_the_3D_phase()
    {
        var times = new FrameTimes(warmupFrames: 2);
        times.Record(500, 1, 400, 1, 1, [390, 5, 1, 0, 0, 4]);
        times.Record(500, 1, 400, 1, 1, [390, 5, 1, 0, 0, 4]);
        for (int i = 0; i < 10; i++) times.Record(10, 1, 7, 2, 1, [1.5, 4, 0.5, 0, 0.25, 0.75]);

        Assert.Equal(1.5, times.PassMedianMs(0));
        Assert.Equal(4, times.PassPercentile99Ms(1));
        var lines = times.Report().Split('\n');
        int scene = Array.FindIndex(lines, l => l.TrimStart().StartsWith("3D", StringComparison.Ordinal));
        Assert.StartsWith("shadow map", lines[scene + 1].TrimStart());
        Assert.Contains("median 1.50 ms", lines[scene + 1]);
        // The pass lines sit directly below the 3D line, one per entry in PassNames, so skipping
        // that many lands on the UI phase.
        Assert.StartsWith("UI", lines[scene + 1 + FrameTimes.PassNames.Length].TrimStart());
    }

    [Fact]
    public void Draw_and_triangle_counts_skip_the_warmup_and_follow_each_pass_time()
    {
        var times = new FrameTimes(warmupFrames: 1);
        // The loading frame uploads everything at once; its counts must not count.
        times.Record(500, 1, 400, 1, 1, [1, 1, 1, 1, 1, 1]);
        times.RecordCounts([900, 900, 0, 0, 0, 0], [90000, 90000, 0, 0, 0, 0]);
        for (int i = 0; i < 5; i++)
        {
            times.Record(10, 1, 7, 2, 1, [1, 4, 0.5, 0, 0.25, 0.75]);
            // Counts belong to the frame just recorded, so this call follows Record. Draws run
            // from 60 to 64 and triangles from 20000 to 20004, which puts the medians at 62 and
            // 20002.
            times.RecordCounts([30, 60 + i, 0, 0, 0, 0], [4000, 20000 + i, 0, 0, 0, 0]);
        }

        Assert.Equal(62, times.PassMedianDraws(1));
        Assert.Equal(20002, times.PassMedianTriangles(1));
        var lines = times.Report().Split('\n');
        var opaque = Assert.Single(lines, l => l.TrimStart().StartsWith("opaque", StringComparison.Ordinal));
        Assert.Contains("draws 62  triangles 20002", opaque);
    }

    [Fact]
    public void An_empty_run_reports_zeros_instead_of_failing()
    {
        var times = new FrameTimes(warmupFrames: 60);
        // One frame against a warmup of 60 leaves no samples at all, so the median has nothing to
        // pick from and must come out as 0.
        times.Record(10, 1, 6, 2, 1);
        Assert.Equal(0, times.Count);
        Assert.Equal(0, times.MedianMs);
        Assert.Contains("frames 0", times.Report());
    }
}
