namespace Common.GameCore.Config;

/// <summary>One record of a table: indexed by <see cref="Key"/>, finished by <see cref="OnComplete"/>.</summary>
public interface IConfig
{
    int Key { get; }

    /// <summary>Called once right after parsing, before indexing, to derive fields from stored ones.</summary>
    void OnComplete();
}
