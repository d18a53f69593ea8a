/*
 * Launches the group of each coin or cash row in the goods table and checks that the host's ledger
 * ends at exactly that row's param1. CoinAndCashGoods supplies the rows from the repository's
 * source data, which RepoFile locates, and each row runs against a host of its own.
 */
using System.Text.Json;
using Shovebed.Engine.Hosting;
using Shovebed.Host;

namespace Shovebed.Host.Tests;

/// <summary>The host credits exactly what the game says a player won: the goods table decides both.</summary>
public sealed class HostLedgerTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "shovebed-ledger-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    public static TheoryData<int, int, int, int> CoinAndCashGoods()
    {
        var data = new TheoryData<int, int, int, int>();
        using var goods = JsonDocument.Parse(File.ReadAllText(RepoFile("content-src/Data/GoodsCfg.json")));
        foreach (var row in goods.RootElement.EnumerateArray())
        {
            var type = row.GetProperty("type").GetInt32();
            // Type 1 is expected as coins and type 3 as cash cents; rows of other types are left
            // out.
            if (type is 1 or 3)
            {
                data.Add(row.GetProperty("key").GetInt32(), type, row.GetProperty("param1").GetInt32(), row.GetProperty("group").GetInt32());
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CoinAndCashGoods))]
    public void EveryCoinAndCashGoodsGroupCreditsThatGoodsValue(int key, int type, int value, int group)
    {
        // A new data folder starts the ledger at zero, so the balances can be compared with the
        // row's value directly.
        var host = new HostApp(new HeadlessHost().Runtime, new HostOptions { DataFolder = Path.Combine(m_folder, key.ToString(System.Globalization.CultureInfo.InvariantCulture)) });

        host.Call("LaunchEvent2", [group.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        Assert.Equal(type == 1 ? (value, 0L) : (0L, value), (host.Ledger.Coins, host.Ledger.CashCents));
    }

    private static string RepoFile(string relative)
    {
        // Climbs from the test binaries to the folder that holds Shovebed.slnx, and throws once
        // there is no parent left.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
            {
                return Path.Combine(dir.FullName, relative);
            }
        }

        throw new FileNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
