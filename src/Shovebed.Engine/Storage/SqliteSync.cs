namespace Shovebed.Engine.Storage;

/// <summary>How hard SQLite pushes each commit to the disk (its "synchronous" setting).</summary>
public enum SqliteSync
{
    /// <summary>No fsync: a killed process keeps its writes, a power cut may not.</summary>
    Off = 0,

    /// <summary>In WAL mode: fsync at checkpoints only; a killed process keeps every commit.</summary>
    Normal = 1,

    /// <summary>In WAL mode: fsync of the log at every commit; even a power cut keeps it.</summary>
    Full = 2,
}
