namespace Sortie.Desktop.Tests;

/// <summary>A run's frame times summed up: the middle frame, the slow hundredth, the worst, and the stutters.</summary>
public sealed class FrameTimesTests
{
    [Theory]
    // steady frames of 6 ms, then a few long ones among them
    [InlineData(1000, 6.0, 0, 0.0, 6.0, 6.0, 6.0, 0)]
    [InlineData(1000, 6.0, 5, 40.0, 6.0, 6.0, 40.0, 5)]
    [InlineData(1000, 6.0, 20, 13.0, 6.0, 13.0, 13.0, 20)]
    // long frames just under twice the median are no stutter
    [InlineData(1000, 6.0, 20, 11.9, 6.0, 11.9, 11.9, 0)]
    // a tenth of the frames long: the 99th percentile is one of them, the median is not
    [InlineData(900, 5.0, 100, 30.0, 5.0, 30.0, 30.0, 100)]
    // frames beyond the last step are still counted and the worst kept exactly
    [InlineData(10, 2.0, 1, 5000.0, 2.0, 5000.0, 5000.0, 1)]
    public void The_summary_finds_the_middle_the_slow_hundredth_the_worst_and_the_stutters(int steady, double steadyMs, int slow, double slowMs, double median, double p99, double worst, int over)
    {
        var times = new FrameTimes();
        for (var i = 0; i < steady + slow; i++)
        {
            // The slow frames spread through the run, as stutters come.
            times.Add(slow > 0 && i % ((steady + slow) / slow) == 0 && i / ((steady + slow) / slow) < slow ? slowMs : steadyMs);
        }

        Assert.Equal(steady + slow, times.Count);
        Assert.Equal(median, times.Median, 1);
        Assert.Equal(p99, times.Percentile(0.99), 1);
        Assert.Equal(worst, times.Worst, 6);
        Assert.Equal(over, times.Over(2 * times.Median));
    }

    [Fact]
    public void No_frames_give_zeros_rather_than_a_failure()
    {
        var times = new FrameTimes();

        Assert.Equal(0, times.Median);
        Assert.Equal(0, times.Over(0));
        Assert.Equal("median 0.00, 99th 0.00, worst 0.00 ms, 0 over twice the median", times.Summary());
    }
}
