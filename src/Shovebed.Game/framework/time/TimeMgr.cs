using Shovebed.Engine.Time;

namespace Common.GameCore;

/// <summary>
/// The economy's clock. Once set from the server it runs on the engine's monotonic real-time
/// counter, so moving the device clock neither speeds up nickels nor skips a daily reset. The
/// host may switch it off, and then the device's local clock is the answer.
/// </summary>
public sealed class TimeMgr
{
    private static TimeMgr? s_instance;

    private readonly IClock m_Clock;
    private DateTime m_NetTime;

    // Kept in double rather than a 32-bit float: a float counter drifts by whole milliseconds
    // after a day of play and by seconds after a few months of uptime.
    private double m_LastSyncTime;

    private TimeMgr(IClock clock) => m_Clock = clock;

    /// <summary>The one clock; <see cref="Configure"/> gives it the engine's clock at start-up.</summary>
    public static TimeMgr Instance => s_instance ??= new TimeMgr(new SystemClock());

    /// <summary>Starts the manager afresh on the given clock (unsynchronised, net time on).</summary>
    public static void Configure(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        s_instance = new TimeMgr(clock);
    }

    internal static void ResetForTests() => s_instance = null;

    /// <summary>Whether to use the synchronised clock; the host's message may switch it.</summary>
    public bool isUseNetTime { get; set; } = true;

    public IClock Clock => m_Clock;

    public DateTime NowTime =>
        isUseNetTime ? m_NetTime.Add(TimeSpan.FromSeconds(m_Clock.RealtimeSinceStartup - m_LastSyncTime)) : m_Clock.LocalNow;

    /// <summary>Takes <paramref name="time"/> (server time, already local) as "now".</summary>
    public void SyncTime(DateTime time)
    {
        m_NetTime = time;
        m_LastSyncTime = m_Clock.RealtimeSinceStartup;
    }
}
