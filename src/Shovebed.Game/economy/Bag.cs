namespace Shovebed;

/// <summary>
/// An amount of one goods; treasure boxes and reward screens hand these out. Plain fields, so the
/// table mapper can read bags straight out of a reward table.
/// </summary>
public record struct Bag
{
    /// <summary>A goods key.</summary>
    public int goodsId;

    public int count;

    public Bag(int goodsId, int count)
    {
        this.goodsId = goodsId;
        this.count = count;
    }
}
