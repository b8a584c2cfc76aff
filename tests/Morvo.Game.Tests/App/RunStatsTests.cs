using Morvo.App;

namespace Morvo.Game.Tests.App;

public class RunStatsTests
{
    [Fact]
    public void A_long_run_is_measured_in_fixed_memory_and_the_figures_match_the_frames()
    {
        var stats = new RunStats();
        // Warm-up frames: the first wall second counts for neither fps nor the whole-frame figures.
        for (int i = 0; i < 10; i++) stats.Record(0.0005, 0, loadedScene: i == 0, wallAtFrameEnd: 0.1 * i, frameSeconds: 0.1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 300_000;
        for (int i = 0; i < frames; i++)
        {
            // One frame in a hundred is slow; the second half of the run allocates 64 bytes a frame.
            double ms = i % 100 == 99 ? 20.0 : 1.0;
            stats.Record(ms / 1000.0, i >= frames / 2 ? 64 : 0, loadedScene: false, wallAtFrameEnd: 2.0 + i * 0.001, frameSeconds: ms / 1000.0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Per-frame arrays would take about 4 MB here; a few kilobytes are the runtime's own (recompiling a hot loop).
        Assert.InRange(allocated, 0, 16 * 1024);
        Assert.Equal(frames + 10, stats.Count);
        // 99 % of frames take 1 ms: the 99th percentile is that, to the histogram's 1 %; the slowest is exact.
        Assert.InRange(stats.FrameMsP99, 1.0, 1.011);
        Assert.Equal(20.0, stats.FrameMsMax, 9);
        Assert.InRange(stats.UpdateMsP99, 1.0, 1.011);
        Assert.Equal((0.5 * 10 + frames * 1.19) / (frames + 10), stats.UpdateMsMean, 3);
        Assert.InRange(stats.AllocatedBytesPerFrame, 63.9, 64.0);
    }

    [Fact]
    public void A_short_run_keeps_its_exact_allocation_figure_and_leaves_out_scene_loads()
    {
        var stats = new RunStats();
        long[] bytes = { 999, 999, 10, 30, 5000, 20 };
        for (int i = 0; i < bytes.Length; i++) stats.Record(0.001, bytes[i], loadedScene: bytes[i] == 5000, wallAtFrameEnd: i * 0.01);
        // The second half is the last three frames, of which the scene load is left out.
        Assert.Equal(25.0, stats.AllocatedBytesPerFrame, 9);
        Assert.Equal(0, stats.FrameMsP99);
    }
}
