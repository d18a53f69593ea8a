namespace Shovebed.TimedTask;

/// <summary>
/// A piece of work due once a day at a fixed local time. When it last ran is kept in the store
/// under its id, so a task missed while the app was closed can be caught up at the next start.
/// </summary>
public sealed class InternalTask
{
    public readonly int id;
    public readonly int hour;
    public readonly int minute;
    public readonly int second;

    /// <summary>The work; the argument is how many runs were due.</summary>
    public readonly Action<int> taskAction;

    public InternalTask(int id, int hour, int minute, int second, Action<int> taskAction)
    {
        ArgumentNullException.ThrowIfNull(taskAction);
        ArgumentOutOfRangeException.ThrowIfNegative(hour);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(hour, 23);
        ArgumentOutOfRangeException.ThrowIfNegative(minute);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minute, 59);
        ArgumentOutOfRangeException.ThrowIfNegative(second);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(second, 59);
        this.id = id;
        this.hour = hour;
        this.minute = minute;
        this.second = second;
        this.taskAction = taskAction;
    }

    /// <summary>The scheduled time (local-time milliseconds) of the last run; 0 if it never ran.</summary>
    public long lastExecuteTimeStamp
    {
        get => PlayerPrefsMgr.Instance.GetLastExecuteTimestamp(id);
        set => PlayerPrefsMgr.Instance.SetLastExecuteTimestamp(id, value);
    }

    /// <summary>The task's time of day.</summary>
    public TimeSpan TimeOfDay => new(hour, minute, second);

    /// <summary>Whether the time of day of <paramref name="now"/> is at or past the task's.</summary>
    public bool IsOutTimeToday(DateTime now) => new TimeSpan(now.Hour, now.Minute, now.Second) >= TimeOfDay;

    /// <summary>The latest moment at or before <paramref name="now"/> at which the task was scheduled.</summary>
    public DateTime LastScheduledAt(DateTime now)
    {
        var scheduled = now.Date + TimeOfDay;
        return IsOutTimeToday(now) ? scheduled : scheduled.AddDays(-1);
    }
}
