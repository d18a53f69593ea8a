namespace Common.GameCore;

/// <summary>
/// Identifiers of bus events and of model data-update codes. The values are fixed and the gaps
/// are deliberate: 103-106 double as request ids of the host bridge, so they must never move.
/// </summary>
public enum ENotice
{
    None = 0,
    CoinCount = 1,
    CashValue = 2,
    WallTimes = 3,
    ShakeTimes = 4,
    NickelCount = 5,
    GotCoin = 6,
    GotSlotChance = 7,
    UsedSlotChance = 8,
    SlotFinished = 9,
    SlotGroupSpawn = 10,
    WatchVideo = 103,
    UserInfo = 104,
    UserReward = 105,
    CurrencyRate = 106,
    ABData = 107,
}
