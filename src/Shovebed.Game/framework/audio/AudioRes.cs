namespace Shovebed;

/// <summary>The clip ids the game plays by name; the gaps are ids played by number only.</summary>
public enum AudioRes
{
    abc_recieved = 2,
    big_coin_fall = 3,
    big_coin_land = 4,
    coin_fall_1 = 5,
    Coin_get_1 = 6,
    Coin_get_2 = 7,
    Coin_get_3 = 8,
    getSlot = 9,
    item_collect = 10,
    special_wall = 13,

    /// <summary>The table's background loop; the desktop starts it once the sound device is open.</summary>
    bgm_main = 14,

    slot_chest = 17,
    coin_fall_2 = 18,
    coin_fall_3 = 19,
    slot_777 = 20,
    slot_bell = 21,
    slot_g10 = 22,
    slot_g20 = 23,
    slot_c25 = 24,
    slot_c75 = 25,
    slot_c300 = 26,
}
