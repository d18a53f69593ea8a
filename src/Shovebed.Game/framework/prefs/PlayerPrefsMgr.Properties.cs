using Common.GameCore;

namespace Shovebed;

/// <summary>Every value the game keeps between runs, one property per key.</summary>
public sealed partial class PlayerPrefsMgr
{
    /// <summary>Coin balance.</summary>
    public int CoinCount
    {
        get => GetInt("_coin_count", 0);
        set => SetInt("_coin_count", value);
    }

    /// <summary>Cash balance, currency units.</summary>
    public float CashValue
    {
        get => GetFloat("_cash_value", 0f);
        set => SetFloat("_cash_value", value);
    }

    /// <summary>Slot chances held.</summary>
    public int SlotTimes
    {
        get => GetInt("_slot_times", 0);
        set => SetInt("_slot_times", value);
    }

    /// <summary>Ordinary slot draws made so far.</summary>
    public int SlotRandomTimes
    {
        get => GetInt("_slot_random_times", 0);
        set => SetInt("_slot_random_times", value);
    }

    /// <summary>Wall props held.</summary>
    public int WallTimes
    {
        get => GetInt("_wall_times", 0);
        set => SetInt("_wall_times", value);
    }

    /// <summary>Seconds of raised wall left at the last close.</summary>
    public int WallRemainCDTime
    {
        get => GetInt("_wall_remain_cdtime", 0);
        set => SetInt("_wall_remain_cdtime", value);
    }

    /// <summary>Shake props held.</summary>
    public int ShakeTimes
    {
        get => GetInt("_shake_times", 0);
        set => SetInt("_shake_times", value);
    }

    /// <summary>Nickels held; a new player starts with the tuned initial amount.</summary>
    public int NickelCount
    {
        get => GetInt("_nickel_count", PlayerPrefsLinks.InitNickelCount());
        set => SetInt("_nickel_count", value);
    }

    /// <summary>Rewarded videos for nickels left today.</summary>
    public int FreeNickelTimes
    {
        get => GetInt("_free_nickel_times", 0);
        set => SetInt("_free_nickel_times", value);
    }

    /// <summary>Slot try-again offers made today.</summary>
    public int SlotTryAgainTimes
    {
        get => GetInt("_slot_try_again_times", 0);
        set => SetInt("_slot_try_again_times", value);
    }

    /// <summary>Coin-double offers made today.</summary>
    public int PushCoinDoubleTimes
    {
        get => GetInt("_push_coin_double_times", 0);
        set => SetInt("_push_coin_double_times", value);
    }

    /// <summary>When the app last quit or went to the background (ms); first read without a save gives now.</summary>
    public long LastQuitTimeStamp
    {
        get => GetLong("_last_quit_time_stamp", TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime));
        set => SetLong("_last_quit_time_stamp", value);
    }

    /// <summary>When the first heap was laid (ms).</summary>
    public long FirstGamePlayTime
    {
        get => GetLong("_first_game_open_time", -1);
        set => SetLong("_first_game_open_time", value);
    }

    /// <summary>The first entry into the game is still to come.</summary>
    public bool FirstEnterGame
    {
        get => GetBool("first_enter_game", true);
        set => SetBool("first_enter_game", value);
    }

    /// <summary>Total seconds played.</summary>
    public long OnlineTotalSeconds
    {
        get => GetLong("_online_total_seconds", 0);
        set => SetLong("_online_total_seconds", value);
    }

    /// <summary>Saved slot state.</summary>
    public string SlotStateInfo
    {
        get => GetString("_slot_state_info", "");
        set => SetString("_slot_state_info", value);
    }

    /// <summary>Last answer of the host's cash-heap draw.</summary>
    public bool IsCashHeap
    {
        get => GetBool("_is_cash_heap", false);
        set => SetBool("_is_cash_heap", value);
    }

    /// <summary>Rewarded videos completed.</summary>
    public int WatchVideoSucceedTimes
    {
        get => GetInt("_watch_video_succeed_times", 0);
        set => SetInt("_watch_video_succeed_times", value);
    }

    /// <summary>The guide has been finished.</summary>
    public bool IsGuidComplete
    {
        get => GetBool("_is_guid_complete", false);
        set => SetBool("_is_guid_complete", value);
    }

    /// <summary>Saved items of the table.</summary>
    public string LastCoinInfo
    {
        get => GetString("_last_coin_info", "");
        set => SetString("_last_coin_info", value);
    }

    /// <summary>The pusher plate's stroke counter at save time.</summary>
    public int LastForwardPush
    {
        get => GetInt("_forward_push_count", 0);
        set => SetInt("_forward_push_count", value);
    }

    /// <summary>Saved pending spawns.</summary>
    public string LastSpawning
    {
        get => GetString("_last_spawning_info", "");
        set => SetString("_last_spawning_info", value);
    }

    /// <summary>Saved click-spawn order.</summary>
    public string ClickSpawnInfo
    {
        get => GetString("_click_spawn_info", "");
        set => SetString("_click_spawn_info", value);
    }

    /// <summary>Shakes performed, all time.</summary>
    public int ShakeCount
    {
        get => GetInt("_shake_count", 0);
        set => SetInt("_shake_count", value);
    }

    /// <summary>Index of the last heap formation laid.</summary>
    public int LastFormation
    {
        get => GetInt("_last_formation", -1);
        set => SetInt("_last_formation", value);
    }

    /// <summary>The player submitted a rating.</summary>
    public bool HasRate
    {
        get => GetBool("_has_rate", false);
        set => SetBool("_has_rate", value);
    }

    /// <summary>Times the rate dialog was shown.</summary>
    public int RateTimes
    {
        get => GetInt("_rate_times", 0);
        set => SetInt("_rate_times", value);
    }

    /// <summary>Nickels spent, all time; every write is also reported as "coin_nickels_use".</summary>
    public int NickelsUseForUpload
    {
        get => GetInt("_nickels_use_for_upload", 0);
        set => SetAndUpload("_nickels_use_for_upload", "coin_nickels_use", value);
    }

    /// <summary>Slot chances won, all time; every write is also reported as "coin_slot_get".</summary>
    public int SlotGetForUpload
    {
        get => GetInt("_slot_get_for_upload", 0);
        set => SetAndUpload("_slot_get_for_upload", "coin_slot_get", value);
    }

    /// <summary>Shakes used, all time; every write is also reported as "coin_shake_use".</summary>
    public int ShakeUseForUpload
    {
        get => GetInt("_shake_use_for_upload", 0);
        set => SetAndUpload("_shake_use_for_upload", "coin_shake_use", value);
    }

    /// <summary>Walls used, all time; every write is also reported as "coin_wall_use".</summary>
    public int WallUseForUpload
    {
        get => GetInt("_wall_use_for_upload", 0);
        set => SetAndUpload("_wall_use_for_upload", "coin_wall_use", value);
    }
}
