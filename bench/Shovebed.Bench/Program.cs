/*
 * Runs the benchmark named by the first argument and sets the exit code: a benchmark that returns
 * a code passes it on, the others give 0 unless they throw.
 */
using Shovebed.Bench;

// One benchmark per name: dotnet run -c Release --project bench/Shovebed.Bench -- NAME
switch (args.Length > 0 ? args[0] : string.Empty)
{
    case "prefs":
        PrefsBench.Run();
        return 0;
    case "config":
        ConfigBench.Run();
        return 0;
    case "render":
        return RenderBench.Run(args.Length > 1 ? args[1] : null);
    case "physics":
        // Drops the benchmark's name; with no options the slice is simply empty.
        return PhysicsBench.Run(args[1..]);
    case "startup":
        return StartupBench.Run();
    case "save":
        SaveBench.Run();
        return 0;
    case "slot":
        return SlotBench.Run();
    case "ui":
        return UiBench.Run();
    case "game":
        return GameBench.Run(args.Length > 1 ? args[1] : null);
    case "heap":
        HeapBench.Run();
        return 0;
    // A missing name lands here too, as an empty string.
    default:
        Console.Error.WriteLine("usage: Shovebed.Bench <prefs|config|render|slot|game [compare]|startup|physics|save|heap|ui>");
        return 2;
}
