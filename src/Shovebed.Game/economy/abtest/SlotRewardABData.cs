namespace Shovebed.ABTest;

/// <summary>
/// One slot-reward row as the host's A/B text (or our packaged fallback of it) gives it. The member
/// names are the JSON names, "slot_wight2" misspelt as the host sends it.
/// </summary>
public sealed class SlotRewardABData
{
    public int slot_key;
    public int slot_type;
    public int slot_weight;
    public int slot_group;
    public int slot_count;
    public int slot_index;
    public int slot_wight2;
    public int slot_weight3;
}
