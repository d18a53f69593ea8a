namespace Shovebed.ABTest;

/// <summary>One lottery-group row as the host's A/B text (or our packaged fallback of it) gives it.</summary>
public sealed class LotteryGroupABData
{
    public int reward_key;
    public int reward_group;
    public int reward_goods;
    public int reward_weight;
}
