namespace Shovebed.ABTest;

/// <summary>One lottery group of the host's A/B text: its rows.</summary>
public sealed class LotteryGroupABArray
{
    public LotteryGroupABData[] reward_content = [];
}
