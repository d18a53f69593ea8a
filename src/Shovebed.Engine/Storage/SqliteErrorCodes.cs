namespace Shovebed.Engine.Storage;

/// <summary>The few SQLite result codes the store reacts to.</summary>
internal static class SqliteErrorCodes
{
    public const int Corrupt = 11;
    public const int NotADatabase = 26;

    /// <summary>A damaged file: set aside and started afresh, whatever the operation was.</summary>
    public static bool IsDamage(int code) => code is Corrupt or NotADatabase;
}
