namespace Shovebed.Slot;

/// <summary>
/// The main-screen effect of each reward kind, by kind value. Only chests, letters and bells have
/// one; a kind outside the table (<see cref="ESlotRewardType.NoReward"/> and anything a bad row
/// names) has none.
/// </summary>
public static class SlotEffectPath
{
    private static readonly string[] s_data =
    [
        "", "", "", "UI/Prefab/SlotChest", "UI/Prefab/SlotLetter", "", "", "", "", "", "UI/Prefab/SlotBell",
    ];

    /// <summary>Effect paths indexed by <see cref="ESlotRewardType"/> value 0 to 10.</summary>
    public static IReadOnlyList<string> Data => s_data;

    /// <summary>The effect of a kind; empty for kinds without one or outside the table.</summary>
    public static string Of(ESlotRewardType type) => (uint)type < (uint)s_data.Length ? s_data[(int)type] : "";
}
