namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Where the pieces' draws are cut and the driver flushed (see <see cref="DriverFlush"/>): a
/// group is drawn in parts of at most one flush's worth of triangles, and the driver is flushed
/// each time that many have been drawn since the last flush. Small groups share a flush; a big
/// one is cut, so a table of coins that share one print still reaches the rasteriser in parts.
/// </summary>
internal sealed class FlushSchedule
{
    private readonly int _trianglesPerFlush;
    private int _sinceFlush;

    public FlushSchedule(int trianglesPerFlush)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(trianglesPerFlush);
        _trianglesPerFlush = trianglesPerFlush;
    }

    /// <summary>Starts a frame: nothing drawn since the last flush.</summary>
    public void Reset() => _sinceFlush = 0;

    /// <summary>How many of <paramref name="remaining"/> instances of <paramref name="trianglesEach"/> triangles the next part draws (at least one).</summary>
    public int NextPart(int remaining, int trianglesEach)
    {
        if (remaining <= 0)
        {
            return 0;
        }

        // Rounded up, so that one whole part always reaches the flush.
        var perFlush = (_trianglesPerFlush + Math.Max(trianglesEach, 1) - 1) / Math.Max(trianglesEach, 1);
        return Math.Min(remaining, perFlush);
    }

    /// <summary>Counts a drawn part; true when the driver is to be flushed now.</summary>
    public bool Drawn(int instances, int trianglesEach)
    {
        _sinceFlush += instances * Math.Max(trianglesEach, 0);
        if (_sinceFlush < _trianglesPerFlush)
        {
            return false;
        }

        _sinceFlush = 0;
        return true;
    }
}
