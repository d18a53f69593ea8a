/*
 * Checks the packed tables under content/Data against the readable JSON under content-src/Data,
 * and then against what the game looks up in them. The first two tests compare the folders in both
 * directions. The others read through a real ConfigMgr from Shipped, which builds a new one on
 * each call, so the tests share nothing but the key. The paths come from RepoFiles, so the files
 * checked are those in the repository.
 */
using System.Text.Json.Nodes;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.Data;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Config;

/// <summary>The tables we ship: packed from their readable sources, current, and holding what the game needs.</summary>
public sealed class ShippedTablesTests
{
    /// <summary>
    /// Read once for the class, so a settings file that fails to load fails each test here.
    /// </summary>
    private static readonly string s_key = GameSettings.Load(RepoFiles.PathOf("settings.json")).TableKey;

    private static ConfigMgr Shipped() => new(new ContentStoreSource(new Shovebed.Engine.Resources.ContentStore(RepoFiles.PathOf("content"))), s_key);

    [Fact]
    public void EveryReadableTableIsPackedAndThePackedTextMatchesItsSource()
    {
        var sources = Directory.GetFiles(RepoFiles.PathOf("content-src", "Data"), "*.json");
        // Without this, an empty source folder would let the loop pass with nothing checked.
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var name = Path.GetFileNameWithoutExtension(source);
            var packed = RepoFiles.PathOf("content", "Data", name);
            Assert.True(File.Exists(packed), $"{name} is not packed: run dotnet run --project tools/Shovebed.TablePacker");
            var json = TableCipher.Decrypt(File.ReadAllBytes(packed), s_key);
            // Both sides are parsed first, so spacing and the order of members in an object do not
            // matter, but the order of records in the array does.
            Assert.True(
                JsonNode.DeepEquals(JsonNode.Parse(File.ReadAllText(source)), JsonNode.Parse(json)),
                $"{name} is stale: run dotnet run --project tools/Shovebed.TablePacker");
        }
    }

    [Fact]
    public void EveryPackedTableHasAReadableSource()
    {
        foreach (var packed in Directory.GetFiles(RepoFiles.PathOf("content", "Data")))
        {
            // Packed files have no extension, so the file name is the table name. A packed table
            // left behind after its source was deleted is caught here.
            var name = Path.GetFileName(packed);
            Assert.True(File.Exists(RepoFiles.PathOf("content-src", "Data", name + ".json")), $"{name} has no source");
        }
    }

    [Fact]
    public void TheShippedTablesLoadWithoutAnyErrorLine()
    {
        // Opened before Shipped(), so that errors from loading the message table are caught as
        // well.
        using var cap = Log.Capture();
        var manager = Shipped();
        Assert.NotEmpty(manager.GetAllConfig<GoodsCfg>());
        Assert.NotEmpty(manager.GetAllConfig<GlobalCfg>());
        Assert.NotEmpty(manager.GetAllConfig<ConfigMapping>());
        Assert.True(manager.MessageCount > 0);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void TheGoodsTableHoldsEveryKindTheTableDrops()
    {
        var manager = Shipped();
        var goods = manager.GetAllConfig<GoodsCfg>().ToDictionary(g => g.Key);

        Assert.Equal(GoodType.Coin, goods[1001].Type);
        Assert.Equal(GoodType.BigToShake, goods[2001].Type);
        // 4001 and 4002 share one type and are told apart by Param1, which is 0 for the first and
        // not 0 for the second.
        Assert.Equal((GoodType.ItemWallOrShake, 0), (goods[4001].Type, goods[4001].Param1));
        Assert.Equal(GoodType.ItemWallOrShake, goods[4002].Type);
        Assert.NotEqual(0, goods[4002].Param1);
        Assert.Contains(goods.Values, g => g.Type == GoodType.TreasureBox);
        Assert.Contains(goods.Values, g => g.Type == GoodType.Coin && g.Key is >= 10000 and < 20000);
        Assert.Contains(goods.Values, g => g.Type == GoodType.Cash && g.Key is >= 10000 and < 20000);

        // Keys 6001 to 6026 are A to Z, and 6027 to 6036 are 0 to 9. A gap in the range throws at
        // the lookup.
        var letters = Enumerable.Range(6001, 36).Select(k => goods[k]).ToArray();
        Assert.All(letters, g => Assert.Equal(GoodType.Alphabet, g.Type));
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", string.Concat(letters.Select(g => g.Param2)));

        Assert.All(goods.Values, g =>
        {
            Assert.False(string.IsNullOrEmpty(g.Path) || string.IsNullOrEmpty(g.Icon) || string.IsNullOrEmpty(g.EffectPath) || string.IsNullOrEmpty(g.FlyAnim), $"goods {g.Key} lacks a resource name");
            // Param1 must be positive except for the two shake types, where 0 is allowed, as 4001
            // shows.
            Assert.True(g.Param1 > 0 || g.Type is GoodType.ItemWallOrShake or GoodType.BigToShake, $"goods {g.Key} is worth nothing");
            Assert.NotEqual(0, g.Group);
        });
    }

    [Fact]
    public void EveryAbTestIdHasAnExperimentMapping()
    {
        var manager = Shipped();
        foreach (var id in new[] { 728, 929, 930, 931 })
        {
            // A missing record makes the comparison false, just as a Cn of 0 does, so both fail
            // with the same message.
            Assert.True(manager.GetConfig<ConfigMapping>(id)?.Cn > 0, $"A/B test {id} is not mapped");
        }

        Assert.NotNull(manager.GetConfig<GlobalCfg>(1));
    }
}
