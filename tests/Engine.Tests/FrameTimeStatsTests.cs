/*
 * Checks the frame time statistics, first with hand-made samples whose percentiles are known and
 * then with frames a runtime has run. Samples go in as seconds and come out as milliseconds.
 */
namespace Quillo.Engine.Tests;

public class FrameTimeStatsTests
{
    [Fact]
    public void Percentiles_are_nearest_rank_over_the_frames_and_the_longest_frame_counts_its_late_drawing()
    {
        var stats = new FrameTimeStats();
        // Update 1..20 ms, draw 0.5 ms, in a shuffled order.
        var updates = Enumerable.Range(1, 20).OrderBy(i => (i * 7) % 20).ToList();
        // Since 7 and 20 share no factor, the sort keys all differ and the order is a true
        // shuffle. Frame numbers start at 1.
        for (int i = 0; i < updates.Count; i++) stats.Add(i + 1, updates[i] / 1000.0, 0.0005);
        // The 30 ms are added to the draw time frame 20 already has, making 30.5.
        stats.AddDrawTime(20, 0.030);

        Assert.Equal(20, stats.Count);
        // Nearest rank picks an actual sample: 50% of 20 is rank 10, and 95% is rank 19.
        Assert.Equal(10f, stats.UpdatePercentile(50f), 3);
        Assert.Equal(19f, stats.UpdatePercentile(95f), 3);
        Assert.Equal(0.5f, stats.DrawPercentile(50f), 3);
        Assert.Equal(30.5f, stats.DrawPercentile(100f), 3);
        Assert.Equal(20, stats.LongestFrame);
        // Frame 20 has an update of 17 ms, so its total is 47.5 ms, ahead of the 20.5 ms of the
        // slowest update.
        Assert.Equal(updates[^1] + 30.5f, stats.LongestMs, 3);
        Assert.Equal("update-median-ms=10.00 update-p95-ms=19.00 draw-median-ms=0.50 draw-p95-ms=0.50", stats.Describe());
    }

    [Fact]
    public void A_runtime_records_every_frame_it_runs()
    {
        using var host = new HeadlessHost();
        host.StepFrames(5000); // past the first block of samples
        Assert.Equal(5000, host.Runtime.FrameStats.Count);
        Assert.InRange(host.Runtime.FrameStats.LongestFrame, 1, 5000);
        // Without samples the percentiles are zero and nothing is thrown.
        Assert.Equal("update-median-ms=0.00 update-p95-ms=0.00 draw-median-ms=0.00 draw-p95-ms=0.00", new FrameTimeStats().Describe());
    }
}
