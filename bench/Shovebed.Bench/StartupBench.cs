using System.Diagnostics;
using System.Globalization;

namespace Shovebed.Bench;

/// <summary>
/// Milliseconds from starting a process to its first drawn frame (the splash's loading view) and
/// to the first frame of the table: the real game started with --bench-startup prints
/// first_frame_ms= and then playable_ms= as those frames are up, then quits. The clock runs here,
/// in the parent, from just before the process is started until each line arrives, so the
/// runtime's own start-up and the window's are both inside the figures. The table waits for the
/// loading view's own timings (the bar, three seconds before the clock sync), so playable_ms is
/// mostly those.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;
    private const string FirstFrame = "first_frame_ms=";
    private const string Playable = "playable_ms=";

    public static int Run()
    {
        if (!BenchDisplay.Ready("startup"))
        {
            return 3;
        }

        var game = FindOrBuildGame();
        if (game is null)
        {
            return 1;
        }

        Console.Error.WriteLine($"startup: measuring the game {game}");
        var first = new List<double>();
        var playable = new List<double>();
        for (var i = 0; i < Runs + 1; i++)
        {
            if (TimeOne(game, "--bench-startup") is not { } ms)
            {
                return 1;
            }

            // The first run pays for cold disk caches; the player's second launch is the usual one.
            if (i > 0)
            {
                first.Add(ms.FirstFrame);
                playable.Add(ms.Playable);
            }
        }

        first.Sort();
        playable.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup first_frame_ms={first[first.Count / 2]:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup playable_ms={playable[playable.Count / 2]:F0}"));
        return 0;
    }

    private static (double FirstFrame, double Playable)? TimeOne(string dll, string args)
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

        double? first = null;
        double? playable = null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (first is null && line.StartsWith(FirstFrame, StringComparison.Ordinal))
            {
                first = watch.Elapsed.TotalMilliseconds;
            }
            else if (playable is null && line.StartsWith(Playable, StringComparison.Ordinal))
            {
                playable = watch.Elapsed.TotalMilliseconds;
            }
        }

        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
        }

        if (first is null || playable is null)
        {
            Console.Error.WriteLine($"startup: {Path.GetFileName(dll)} {args} exited without printing {(first is null ? FirstFrame : Playable)}.");
            return null;
        }

        return (first.Value, playable.Value);
    }

    /// <summary>
    /// The game's Release build: the one GAME_DLL names (never built here), else the repository's,
    /// built first when it is missing. Null, after a message, when there is nothing to measure.
    /// </summary>
    private static string? FindOrBuildGame()
    {
        // GAME_DLL points at a game built elsewhere (for example with --artifacts-path).
        if (Environment.GetEnvironmentVariable("GAME_DLL") is { Length: > 0 } given)
        {
            if (File.Exists(given))
            {
                return given;
            }

            Console.Error.WriteLine($"startup: GAME_DLL names {given}, which does not exist; nothing to measure.");
            return null;
        }

        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            Console.Error.WriteLine("startup: the bench runs outside the repository and GAME_DLL is not set; nothing to measure.");
            return null;
        }

        var game = Path.Combine(dir.FullName, "src", "Shovebed.Desktop", "bin", "Release", "net10.0", "Shovebed.dll");
        if (File.Exists(game))
        {
            return game;
        }

        Console.Error.WriteLine("startup: the game is not built; building src/Shovebed.Desktop in Release first (this takes a minute)...");
        var build = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var arg in new[] { "build", Path.Combine(dir.FullName, "src", "Shovebed.Desktop"), "-c", "Release", "-v", "quiet", "-nologo" })
        {
            build.ArgumentList.Add(arg);
        }

        using (var process = Process.Start(build))
        {
            process?.WaitForExit();
            if (process is null || process.ExitCode != 0)
            {
                Console.Error.WriteLine("startup: the game's build failed (see above); nothing to measure.");
                return null;
            }
        }

        if (File.Exists(game))
        {
            return game;
        }

        Console.Error.WriteLine($"startup: the build finished but {game} is still missing; nothing to measure.");
        return null;
    }
}
