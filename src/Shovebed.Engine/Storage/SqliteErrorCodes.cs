namespace Shovebed.Engine.Storage;

/// <summary>The few SQLite result codes the store reacts to.</summary>
internal static class SqliteErrorCodes
{
    public const int Corrupt = 11;
    public const int NotADatabase = 26;
}
