using Shovebed.ABTest;

namespace Common.GameCore.Config.Data;

/// <summary>
/// Global tuning, record 1. The stored columns are kept for the table's shape only: every accessor
/// answers the live A/B-tested value, because the experiments must win over the shipped table.
/// </summary>
public sealed class GlobalCfg : AbstractConfig
{
    private static readonly GlobalABValues s_fallback = new();

    private int key = 0;
    private int initNickelCount = 0;
    private int fullNickelCount = 0;
    private int nickelCDTime = 0;
    private int nickelForVideo = 0;
    private int wallTime = 0;
    private int shakeCDTime = 0;

    /// <summary>
    /// Where the live A/B values come from. Until the A/B test is wired in, the built-in
    /// fallbacks answer; the A/B test replaces this with its own live record.
    /// </summary>
    internal static Func<GlobalABValues> TuningSource { get; set; } = ShippedFallback;

    public override int Key => key;

    internal static void ResetForTests() => TuningSource = ShippedFallback;

    private static GlobalABValues ShippedFallback() => s_fallback;

    public int InitNickelCount => TuningSource().init_nickel;

    public int FullNickelCount => TuningSource().full_nickel;

    public int NickelCDTime => TuningSource().cd_nickel;

    public int NickelForVideo => TuningSource().video_nickel;

    public int WallTime => TuningSource().time_wall;

    public int ShakeCdTime => TuningSource().cd_shake;

    public int SyncInterval => TuningSource().sync_interval;

    public int NickelRewardTimeInDay => TuningSource().video_count_nickel;

    public int NormalRandomMaxToken => TuningSource().slot_token_threshold;

    public int NormalRandomMaxCash => TuningSource().slot_cash_threshold;

    public int FirstShowRateDialogReachCash => TuningSource().first_rate;

    public int SecondShowRateDialogReachCash => TuningSource().second_rate;

    /// <summary>The shipped column values, for tools and checks; the game reads the live accessors.</summary>
    internal (int Init, int Full, int Cd, int Video, int Wall, int Shake) StoredValues =>
        (initNickelCount, fullNickelCount, nickelCDTime, nickelForVideo, wallTime, shakeCDTime);
}
