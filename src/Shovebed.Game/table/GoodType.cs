namespace Shovebed.Data;

/// <summary>The kinds of goods on the table.</summary>
public enum GoodType
{
    Coin = 1,
    BigToShake = 2,
    Cash = 3,
    ItemWallOrShake = 4,
    TreasureBox = 5,
    Alphabet = 6,
}
