using Common.GameCore.MVC;

namespace Shovebed.Collect;

/// <summary>
/// The letters and digits won on the table, counted per goods key. The counts live in the store
/// only; this model adds the questions the dialogs ask of them.
/// </summary>
public sealed class CollectModel : BaseModel<CollectModel>
{
    /// <summary>Goods key of the first collectible (the letter A); the 26 letters come first, then the digits 0 to 9.</summary>
    public const int FirstKey = 6001;

    /// <summary>Goods key of the last collectible (the digit 9).</summary>
    public const int LastKey = 6036;

    /// <summary>Goods key of the digit 0: the digits of a number are this key plus the digit.</summary>
    public const int DigitZeroKey = 6027;

    public const int Total = LastKey - FirstKey + 1;

    private readonly CollectContainer m_container;

    public CollectModel() => m_container = new CollectContainer();

    public CollectContainer Data => m_container;

    /// <summary>True for the goods keys of the 36 collectibles.</summary>
    public static bool IsCollectible(int goodsId) => goodsId is >= FirstKey and <= LastKey;

    /// <summary>How many different collectibles the player holds at least one of (0 to 36).</summary>
    public int CollectedLetter()
    {
        var n = 0;
        for (var key = FirstKey; key <= LastKey; key++)
        {
            if (m_container[key] > 0)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Takes <paramref name="value"/> off a count. It may go below zero (whoever spends checks
    /// first), but never wraps: a damaged store's extreme count must not turn into a huge one.
    /// </summary>
    public void DecreaseData(int goodsId, int value) => m_container[goodsId] = Saturate((long)m_container[goodsId] - value);

    /// <summary>Adds won collectibles to a count, stopping at the largest count instead of wrapping.</summary>
    public void AddData(int goodsId, int value) => m_container[goodsId] = Saturate((long)m_container[goodsId] + value);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
