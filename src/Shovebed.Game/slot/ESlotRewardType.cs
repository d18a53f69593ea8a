namespace Shovebed.Slot;

/// <summary>
/// The kinds of slot reward. The values are stored in the reward tables and the host's A/B rows,
/// so they never move.
/// </summary>
public enum ESlotRewardType
{
    /// <summary>A losing spin; counts as a spin that won nothing for the try-again offer.</summary>
    None = 0,
    Cash10 = 1,
    Cash20 = 2,
    Box = 3,
    Letter = 4,

    /// <summary>The plate makes one deep push that clears the table.</summary>
    Slot7 = 5,
    Slot777 = 6,
    Coin300 = 7,
    Coin75 = 8,
    Coin25 = 9,
    Bucket = 10,

    /// <summary>Loses like <see cref="None"/> but does not count for the try-again offer.</summary>
    NoReward = 11,
}
