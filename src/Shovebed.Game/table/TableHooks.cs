namespace Game;

/// <summary>
/// Where the table hands over to the game's controller: the coin-double offer after a hard push
/// and the start of the game scene. The game's controllers install these at start, which keeps the table
/// free of references to the screens.
/// </summary>
public static class TableHooks
{
    /// <summary>The plate is back from a hard push: the controller may offer to double the coins.</summary>
    public static Action? AfterHardPush { get; set; }

    /// <summary>The table driver's start: the controller starts its sync and opens the screens.</summary>
    public static Action? GameEnter { get; set; }
}
