namespace Shovebed.Host;

/// <summary>How the desktop host is set up: where it keeps its files and what it answers.</summary>
public sealed class HostOptions
{
    /// <summary>Folder for the ledger and the analytics log (the game's data folder).</summary>
    public required string DataFolder { get; init; }

    public int VersionCode { get; init; } = 1;

    /// <summary>The user's currency as the account reports it.</summary>
    public string Currency { get; init; } = "USD";

    /// <summary>Rate of the user's currency to the US dollar.</summary>
    public decimal UsdRate { get; init; } = 1m;

    /// <summary>Seconds a rewarded video plays before it counts as watched to the end.</summary>
    public double VideoSeconds { get; init; } = 3.0;

    /// <summary>The host's settings file (its A/B texts); by default the one beside the program.</summary>
    public string SettingsFile { get; init; } = Path.Combine(AppContext.BaseDirectory, HostData.SettingsFileName);

    /// <summary>Seed of the host's own draws (the cash-heap lottery); fixed in tests.</summary>
    public int? Seed { get; init; }
}
