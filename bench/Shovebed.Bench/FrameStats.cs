namespace Shovebed.Bench;

/// <summary>The median and 95th percentile every frame bench prints.</summary>
internal static class FrameStats
{
    /// <summary>Sorts <paramref name="times"/> in place and answers its median and p95.</summary>
    public static (double Median, double P95) MedianAndP95(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)]);
    }
}
