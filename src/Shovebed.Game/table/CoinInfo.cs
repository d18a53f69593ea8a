using System.Numerics;

namespace Shovebed;

/// <summary>What was caught: the goods key and where the item was at that moment.</summary>
public sealed class CoinInfo
{
    public CoinInfo(int type, Vector3 pos)
    {
        this.type = type;
        this.pos = pos;
    }

    public int type { get; }

    public Vector3 pos { get; }
}
