using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Shovebed.Host;

/// <summary>
/// The account's balances as the host keeps them, apart from the game's own counters: coins and
/// cash in hundredths, credited by the reward groups the game sends. Every change is written to
/// a file through a temporary file and a rename, so a crash leaves the old or the new balance.
/// </summary>
public sealed class AccountLedger
{
    public const string FileName = "host-ledger.json";

    private readonly string m_path;

    public AccountLedger(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        m_path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public long Coins { get; private set; }

    public long CashCents { get; private set; }

    public decimal Cash => CashCents / 100m;

    public void Credit(long coins, long cashCents)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        ArgumentOutOfRangeException.ThrowIfNegative(cashCents);
        if (coins == 0 && cashCents == 0)
        {
            return;
        }

        Coins = checked(Coins + coins);
        CashCents = checked(CashCents + cashCents);
        Save();
    }

    private void Load()
    {
        if (!File.Exists(m_path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(m_path));
            var coins = document.RootElement.GetProperty("coins").GetInt64();
            var cents = document.RootElement.GetProperty("cashCents").GetInt64();
            if (coins < 0 || cents < 0)
            {
                throw new FormatException("negative balance");
            }

            Coins = coins;
            CashCents = cents;
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            // Keep the damaged file for a person to look at instead of overwriting it with zeros.
            var kept = m_path + ".damaged";
            Log.Error($"host ledger unreadable ({failure.Message}); kept as {kept}, starting from zero");
            File.Copy(m_path, kept, overwrite: true);
        }
    }

    private void Save()
    {
        var temp = m_path + ".tmp";
        var json = JsonSerializer.Serialize(new { coins = Coins, cashCents = CashCents });
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(json);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, m_path, overwrite: true);
    }
}
