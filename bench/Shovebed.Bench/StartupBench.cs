using System.Diagnostics;
using System.Globalization;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Raylib;
using Shovebed.Engine.Raylib.Windowing;
using Shovebed.Engine.Time;

namespace Shovebed.Bench;

/// <summary>
/// Milliseconds from starting a process to its first drawn frame: the real game started with
/// --bench-startup (it prints first_frame_ms= once that frame is up, then exits). The clock runs
/// here, in the parent, from just before the process is started until that line arrives, so the
/// runtime's own start-up and the window's are both inside the figure.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;
    private const string Marker = "first_frame_ms=";

    public static int Run()
    {
        if (!RenderBench.HasDisplay())
        {
            Console.Error.WriteLine("startup: no display. Start one first, e.g. `Xvfb :77 -screen 0 1280x1400x24 -nolisten tcp &` and DISPLAY=:77.");
            return 3;
        }

        var game = FindGame();
        var self = typeof(StartupBench).Assembly.Location;
        var (target, args) = game is not null ? (game, "--bench-startup") : (self, "startup-child");
        Console.Error.WriteLine(game is not null
            ? $"startup: measuring the game {game}"
            : "startup: the game is not built (src/Shovebed.Desktop/bin/Release/net10.0/Shovebed.dll); measuring the bench's own minimal window instead");

        var times = new List<double>();
        for (var i = 0; i < Runs + 1; i++)
        {
            var ms = TimeOne(target, args);
            if (ms is null)
            {
                return 1;
            }

            // The first run pays for cold disk caches; the player's second launch is the usual one.
            if (i > 0)
            {
                times.Add(ms.Value);
            }
        }

        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup first_frame_ms={times[times.Count / 2]:F0}"));
        return 0;
    }

    /// <summary>The fallback child: a runtime with an empty scene in the real window, one frame.</summary>
    public static int Child()
    {
        var runtime = new EngineRuntime(new SystemClock(), makeCurrent: true);
        BenchTable.Build(runtime, 0);
        return RaylibApp.Run(runtime, new WindowOptions
        {
            ExitAfterFrames = 1,
            OnFirstFrame = () => Console.WriteLine(Marker + "0"),
        });
    }

    private static double? TimeOne(string dll, string args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(args);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "shovebed-startup-bench");

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info);
        if (process is null)
        {
            Console.Error.WriteLine("startup: could not start dotnet.");
            return null;
        }

        double? seen = null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (seen is null && line.StartsWith(Marker, StringComparison.Ordinal))
            {
                seen = watch.Elapsed.TotalMilliseconds;
            }
        }

        if (!process.WaitForExit(15_000))
        {
            process.Kill(entireProcessTree: true);
        }

        if (seen is null)
        {
            Console.Error.WriteLine($"startup: {Path.GetFileName(dll)} {args} exited ({process.ExitCode}) without printing {Marker}.");
        }

        return seen;
    }

    private static string? FindGame()
    {
        // GAME_DLL points at a game built elsewhere (for example with --artifacts-path).
        if (Environment.GetEnvironmentVariable("GAME_DLL") is { Length: > 0 } given)
        {
            return File.Exists(given) ? given : null;
        }

        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            return null;
        }

        var game = Path.Combine(dir.FullName, "src", "Shovebed.Desktop", "bin", "Release", "net10.0", "Shovebed.dll");
        return File.Exists(game) ? game : null;
    }
}
