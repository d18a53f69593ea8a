/*
 * Feeds a ConfigMgr from a dictionary in place of files. With scrambles the JSON under Key, and
 * Manager passes the same Key on, so the manager can read what was stored.
 */
using System.Text;
using Common.GameCore.Config;

namespace Shovebed.Game.Tests.Framework.Config;

/// <summary>Tables held in memory, scrambled as the packer writes them, with a count of reads.</summary>
internal sealed class MemoryContent : IContentSource
{
    public const string Key = "k3yT3st!";

    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public Dictionary<string, int> Reads { get; } = new(StringComparer.Ordinal);

    public MemoryContent With(string table, string json)
    {
        m_files["Data/" + table] = TableCipher.Encrypt(json, Key);
        return this;
    }

    /// <summary>
    /// Stores the text as plain UTF-8, without the scrambling that With applies.
    /// </summary>
    public MemoryContent WithRaw(string table, string text)
    {
        m_files["Data/" + table] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public byte[]? LoadBytes(string path)
    {
        // Counted before the lookup, so asking for a missing table counts too.
        Reads[path] = Reads.GetValueOrDefault(path) + 1;
        return m_files.TryGetValue(path, out var bytes) ? bytes : null;
    }

    public ConfigMgr Manager() => new(this, Key);
}
