namespace Shovebed.Engine.Storage;

/// <summary>A store that can say whether its writes are saved, so the player can be told.</summary>
public interface IStoreHealth
{
    StoreHealth Health { get; }

    /// <summary>Why the store is not saving, for the log; null while it saves.</summary>
    string? Problem { get; }
}
