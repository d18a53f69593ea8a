using System.Diagnostics;
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;

namespace Shovebed.Bench;

/// <summary>
/// How long the first read of a table costs the player: read, unscramble, parse and index the
/// shipped goods and message tables with a fresh manager each time; the median of several runs.
/// </summary>
internal static class ConfigBench
{
    private const int Runs = 31;

    public static void Run()
    {
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        var content = ContentStoreSource.FindDefault();

        // A fresh manager per run; only the first read of the goods table is timed.
        Print("GoodsCfg", () => new ConfigMgr(content, settings.TableKey), m => m.GetAllConfig<GoodsCfg>().Length);

        // The message table loads inside the constructor, so constructing is what is timed.
        var shared = new ConfigMgr(content, settings.TableKey);
        Print("MessageCfg", () => shared, _ => new ConfigMgr(content, settings.TableKey).MessageCount);
    }

    private static void Print(string table, Func<ConfigMgr> prepare, Func<ConfigMgr, int> load)
    {
        var rows = load(prepare());
        for (var i = 0; i < 5; i++)
        {
            load(prepare());
        }

        var samples = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            var manager = prepare();
            var watch = Stopwatch.StartNew();
            load(manager);
            samples[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(samples);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "config table={0} load_ms={1:F3} rows={2}", table, samples[Runs / 2], rows));
    }
}
