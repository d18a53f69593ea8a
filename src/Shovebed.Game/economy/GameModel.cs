using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Common.GameCore.MVC;
using Shovebed.ABTest;
using Shovebed.Data;

namespace Shovebed;

/// <summary>
/// The player's economy. Every balance is a property over the store, so a value written is saved
/// at once; the store is written first and the change announced after, so listeners read the new
/// value. Setters never clamp: whoever subtracts checks first (the Use... operations do).
/// </summary>
public sealed partial class GameModel : BaseModel<GameModel>
{
    /// <summary>Cash below which the next fresh heap is always a cash heap.</summary>
    public const float HEAP_LIMIT = 20.0f;

    private readonly List<GoodsCfg> pushCollection = [];

    public GameModel()
    {
    }

    /// <summary>Sign shown before cash amounts.</summary>
    public string Currency { get; set; } = "¥";

    /// <summary>A forward stroke is being watched for the coin-double offer.</summary>
    public bool IsInPushing { get; set; }

    /// <summary>Goods won during the watched push, in order of arrival.</summary>
    public IReadOnlyList<GoodsCfg> PushCollection => pushCollection;

    public int CoinCount
    {
        get => Prefs.CoinCount;
        set
        {
            Prefs.CoinCount = value;
            UploadCoinCount(value);
            DataUpdate(ENotice.CoinCount);
        }
    }

    /// <summary>
    /// Cash in currency units (the goods tables count it in hundredths). It is kept to whole
    /// hundredths: a float that took thousands of additions of 0.01 would drift (87.9999), so
    /// every value stored is the float nearest a whole number of hundredths.
    /// </summary>
    public float CashValue
    {
        get => Prefs.CashValue;
        set
        {
            var rounded = (float)(ToCents(value) / 100.0);
            Prefs.CashValue = rounded;
            UploadCashValue(rounded);
            DataUpdate(ENotice.CashValue);
        }
    }

    /// <summary>Adds coins; a balance at the top of the counter stays there instead of wrapping to a negative number.</summary>
    public void AddCoins(int count) => CoinCount = (int)Math.Clamp((long)CoinCount + count, int.MinValue, int.MaxValue);

    /// <summary>Adds cash counted in hundredths, in whole hundredths, so no booking ever drifts.</summary>
    public void AddCash(int cents) => CashValue = (float)((ToCents(CashValue) + cents) / 100.0);

    private static long ToCents(float value) =>
        float.IsFinite(value) ? (long)Math.Round(value * 100.0, MidpointRounding.AwayFromZero) : 0;

    /// <summary>Slot chances held; callers announce their own change.</summary>
    public int SlotTimes
    {
        get => Prefs.SlotTimes;
        set => Prefs.SlotTimes = value;
    }

    public int WallTimes
    {
        get => Prefs.WallTimes;
        set
        {
            Prefs.WallTimes = value;
            DataUpdate(ENotice.WallTimes);
        }
    }

    public int ShakeTimes
    {
        get => Prefs.ShakeTimes;
        set
        {
            Prefs.ShakeTimes = value;
            DataUpdate(ENotice.ShakeTimes);
        }
    }

    public int NickelCount
    {
        get => Prefs.NickelCount;
        set
        {
            Prefs.NickelCount = value;
            DataUpdate(ENotice.NickelCount);
        }
    }

    /// <summary>The host's last cash-heap answer, which decides the heap after the next one.</summary>
    public bool isCashHeap
    {
        get => Prefs.IsCashHeap;
        set => Prefs.IsCashHeap = value;
    }

    /// <summary>
    /// Seconds of raised wall left: what was left at the last close minus the time since, never
    /// below 0 nor above a full wall (a clock set back must not grant a longer wall).
    /// </summary>
    public int WallRemainCDTime
    {
        get
        {
            var since = (TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime) - Prefs.LastQuitTimeStamp) / 1000.0;
            var remain = Prefs.WallRemainCDTime - Math.Round(since, MidpointRounding.ToEven);
            return (int)Math.Max(0, Math.Min(WallTime, remain));
        }
    }

    public void GetSlotChance()
    {
        SlotTimes += 1;
        Prefs.SlotGetForUpload += 1;
        DataUpdate(ENotice.GotSlotChance);
    }

    public bool UseSlotChance()
    {
        var held = SlotTimes;
        if (held <= 0)
        {
            return false;
        }

        SlotTimes = held - 1;
        DataUpdate(ENotice.UsedSlotChance);
        return true;
    }

    public bool UseWallProp()
    {
        var held = WallTimes;
        if (held <= 0)
        {
            return false;
        }

        WallTimes = held - 1;
        return true;
    }

    public bool UseShakeProp()
    {
        var held = ShakeTimes;
        if (held <= 0)
        {
            return false;
        }

        ShakeTimes = held - 1;
        return true;
    }

    /// <summary>The plate starts a forward stroke: a new push is watched from here.</summary>
    public void ClearPushCollect()
    {
        pushCollection.Clear();
        IsInPushing = true;
    }

    /// <summary>Notes a goods won while a push is watched; outside a watched push it is ignored.</summary>
    public void TryCollectPushCfg(GoodsCfg cfg)
    {
        if (IsInPushing)
        {
            pushCollection.Add(cfg);
        }
    }

    private static PlayerPrefsMgr Prefs => PlayerPrefsMgr.Instance;

    /// <summary>The live tuning; a missing global record is logged by the tables and the built-in values answer.</summary>
    private static GlobalCfg? Global => Utils.Global(ConfigMgr.Instance);

    private static int FullNickelCount => Global?.FullNickelCount ?? GlobalABTest.Instance.full_nickel;

    private static int NickelCDTime => Global?.NickelCDTime ?? GlobalABTest.Instance.cd_nickel;

    private static int NickelForVideo => Global?.NickelForVideo ?? GlobalABTest.Instance.video_nickel;

    private static int WallTime => Global?.WallTime ?? GlobalABTest.Instance.time_wall;
}
