using System.Diagnostics;
using System.Globalization;
using Common.GameCore;
using Shovebed.Engine.Storage;
using Shovebed.Game.Tests.Framework.Prefs;
using Shovebed.PrefsCrashWriter;
using Xunit.Abstractions;

namespace Shovebed.PrefsCrash.Tests.Framework.Prefs;

/// <summary>
/// Kills a real writer process with SIGKILL at random moments and checks that every write it
/// reported as done is in the store afterwards. This is the promise the table save rests on.
/// </summary>
public sealed class PrefsCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 40;

    // Four stores are killed side by side, ten times each: the kills are as many and as random
    // as one after another, in a quarter of the time (each kill waits for a process to start).
    private const int Lanes = 4;

    // The preference manager is process-wide, so the lanes take turns reading their store back.
    private static readonly Lock s_reading = new();

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shovebed-crash-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void EveryWriteReportedBeforeAKillIsThereAfterwards()
    {
        var watch = Stopwatch.StartNew();
        var lanes = new (long Confirmed, int KilledMidRun)[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => lanes[lane] = KillLane(lane, Kills / Lanes));

        var confirmed = lanes.Sum(l => l.Confirmed);
        output.WriteLine($"kills={Kills} lanes={Lanes} killed_mid_write={lanes.Sum(l => l.KilledMidRun)} confirmed_writes={confirmed} elapsed_s={watch.Elapsed.TotalSeconds:F1}");
        Assert.True(confirmed > Kills, "the writer made almost no writes");
    }

    /// <summary>One store, killed <paramref name="kills"/> times in a row and read back after each kill.</summary>
    private (long Confirmed, int KilledMidRun) KillLane(int lane, int kills)
    {
        var path = Path.Combine(_folder, $"prefs-{lane}.db");
        var random = new Random(20260304 + lane);
        long confirmed = 0;
        var killedMidRun = 0;
        for (var run = 0; run < kills; run++)
        {
            var first = run * 10_000_000L;
            var printed = RunAndKill(path, first, TimeSpan.FromMilliseconds(random.Next(0, 120)), out var killed);
            killedMidRun += killed ? 1 : 0;
            lock (s_reading)
            {
                using var store = new SqliteKeyValueStore(path);
                CommonPrefsMgr.Configure(store, ShippedSettings.PrefsKey, ShippedSettings.PrefsIv);
                var prefs = CommonPrefsMgr.Instance;
                foreach (var i in printed)
                {
                    Assert.Equal(CrashKeys.Value(i), prefs.GetString(CrashKeys.Entry(i), "<missing>"));
                }

                if (printed.Count > 0)
                {
                    // The last counter may be one write ahead of what was printed, never behind.
                    Assert.InRange(prefs.GetLong(CrashKeys.Last, -1), printed[^1], printed[^1] + 1);
                }

                CommonPrefsMgr.ResetForTests();
            }

            confirmed += printed.Count;
        }

        return (confirmed, killedMidRun);
    }

    private static List<long> RunAndKill(string path, long first, TimeSpan after, out bool killedWhileWriting)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Shovebed.PrefsCrashWriter.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(path);
        info.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data == "ready")
            {
                ready.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardInput.WriteLine(ShippedSettings.PrefsKey);
        process.StandardInput.WriteLine(ShippedSettings.PrefsIv);
        process.StandardInput.Flush();

        Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), "the writer did not start: " + (errors.IsCompleted ? errors.Result : ""));
        Thread.Sleep(after);
        killedWhileWriting = !process.HasExited;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.True(killedWhileWriting, "the writer stopped on its own: " + errors.Result);

        lock (lines)
        {
            // A line without its closing dot was cut by the kill and proves nothing.
            return [.. lines.Where(l => l.EndsWith('.')).Select(l => long.Parse(l[..^1], CultureInfo.InvariantCulture))];
        }
    }

    public void Dispose()
    {
        GameState.ResetAll();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Only a temp folder.
        }
    }
}
