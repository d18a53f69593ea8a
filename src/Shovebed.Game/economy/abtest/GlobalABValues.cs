namespace Shovebed.ABTest;

/// <summary>
/// The globally A/B-tested tuning values. A fresh instance holds the built-in fallbacks, which are
/// what a player gets whenever the host has no data for them or sends something we cannot read.
/// </summary>
public sealed class GlobalABValues
{
    public int init_nickel { get; set; } = 30;

    public int full_nickel { get; set; } = 30;

    public int cd_nickel { get; set; } = 5;

    public int time_wall { get; set; } = 120;

    public int cd_shake { get; set; } = 30;

    /// <summary>Milliseconds between two batches of reward groups sent to the host.</summary>
    public int sync_interval { get; set; } = 1000;

    public int video_nickel { get; set; } = 30;

    public int video_count_nickel { get; set; } = 40;

    public int slot_token_threshold { get; set; } = 3000000;

    public int slot_cash_threshold { get; set; } = 100;

    public int slot_token_threshold2 { get; set; } = 6000000;

    public int slot_cash_threshold2 { get; set; } = 1500;

    public int first_rate { get; set; } = 3;

    public int second_rate { get; set; } = 6;

    public int slot_more_threshold { get; set; } = 3;

    public int double_bonus_threshold { get; set; } = 3;

    public int box_shake_switch { get; set; } = 1;

    public int collect_shake_switch { get; set; } = 1;

    public int rate_switch { get; set; } = 1;

    public int guid_switch { get; set; } = 0;
}
