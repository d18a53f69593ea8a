/*
 * Reads an optional port from the command line, runs a TimeServer on it and blocks until Ctrl+C.
 * The exit code is 0 after a normal stop and 2 for arguments it does not understand.
 */
using System.Globalization;
using Shovebed.Engine.Logging;

namespace Shovebed.TimeService;

/// <summary>The time service on its own: <c>dotnet run --project src/Shovebed.TimeService -- --port N</c>.</summary>
public static class TimeServerProgram
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Log.AddSink(new ConsoleLogSink());
        var port = 0;
        for (var i = 0; i < args.Length; i++)
        {
            // NumberStyles.None accepts digits only, so "-1" and "+80" end in the usage text, as
            // do "70000" and a "--port" with no value.
            if (args[i] == "--port" && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535)
            {
                i++;
                continue;
            }

            Console.Error.WriteLine("usage: Shovebed.TimeService [--port N]   (N in 0..65535; 0 picks a free port)");
            return 2;
        }

        using var server = TimeServer.Start(port);
        Console.WriteLine($"serving {server.BaseAddress}; Ctrl+C stops");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default action keeps the process alive, so Main can return and
            // dispose the server.
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }
}
