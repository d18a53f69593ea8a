using Shovebed.ABTest;

namespace Common.GameCore.Config.Data;

/// <summary>
/// Global tuning, record 1. The stored columns are kept for the table's shape only: every accessor
/// answers the live A/B-tested value, because the experiments must win over the shipped table.
/// </summary>
public sealed class GlobalCfg : AbstractConfig
{
    private int key = 0;
    private int initNickelCount = 0;
    private int fullNickelCount = 0;
    private int nickelCDTime = 0;
    private int nickelForVideo = 0;
    private int wallTime = 0;
    private int shakeCDTime = 0;

    public override int Key => key;

    public int InitNickelCount => GlobalABTest.Instance.init_nickel;

    public int FullNickelCount => GlobalABTest.Instance.full_nickel;

    public int NickelCDTime => GlobalABTest.Instance.cd_nickel;

    public int NickelForVideo => GlobalABTest.Instance.video_nickel;

    public int WallTime => GlobalABTest.Instance.time_wall;

    public int ShakeCdTime => GlobalABTest.Instance.cd_shake;

    public int SyncInterval => GlobalABTest.Instance.sync_interval;

    public int NickelRewardTimeInDay => GlobalABTest.Instance.video_count_nickel;

    public int NormalRandomMaxToken => GlobalABTest.Instance.slot_token_threshold;

    public int NormalRandomMaxCash => GlobalABTest.Instance.slot_cash_threshold;

    public int FirstShowRateDialogReachCash => GlobalABTest.Instance.first_rate;

    public int SecondShowRateDialogReachCash => GlobalABTest.Instance.second_rate;

    /// <summary>The shipped column values, for tools and checks; the game reads the live accessors.</summary>
    internal (int Init, int Full, int Cd, int Video, int Wall, int Shake) StoredValues =>
        (initNickelCount, fullNickelCount, nickelCDTime, nickelForVideo, wallTime, shakeCDTime);
}
