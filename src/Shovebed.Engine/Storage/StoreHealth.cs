namespace Shovebed.Engine.Storage;

/// <summary>Whether what the game writes reaches the disk.</summary>
public enum StoreHealth
{
    /// <summary>Every write is saved (or on its way).</summary>
    Saving = 0,

    /// <summary>Writes are failing for now (a locked or full disk) and are being retried.</summary>
    Retrying = 1,

    /// <summary>The file could not be opened: this run keeps its values in memory only.</summary>
    NotSaving = 2,
}
