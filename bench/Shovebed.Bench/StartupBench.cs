using System.Diagnostics;
using System.Globalization;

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

        var game = FindOrBuildGame();
        if (game is null)
        {
            return 1;
        }

        Console.Error.WriteLine($"startup: measuring the game {game}");
        var times = new List<double>();
        for (var i = 0; i < Runs + 1; i++)
        {
            var ms = TimeOne(game, "--bench-startup");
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
