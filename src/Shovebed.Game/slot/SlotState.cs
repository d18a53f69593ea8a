namespace Shovebed.Slot;

/// <summary>
/// The spin in progress as the slot view stores it across a restart. The field names and their
/// order are the stored JSON's ("reward", "busying", "scrolling", "remain"), so they stay as they are.
/// </summary>
public sealed class SlotState
{
    /// <summary>Reward key of the current spin, 0 when none.</summary>
    public int reward;

    /// <summary>A spin is in progress.</summary>
    public bool busying;

    /// <summary>The reels are turning or the result is being shown.</summary>
    public bool scrolling;

    /// <summary>Goods of the reward still to arrive on the table.</summary>
    public int remain;
}
