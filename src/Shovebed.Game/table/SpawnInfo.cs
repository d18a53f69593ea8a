namespace Game;

/// <summary>One pending spawn. The field names are those of the saved table, so they stay as they are.</summary>
public sealed class SpawnInfo
{
    public int coinType;
    public bool isFrame;
    public double delay;
    public bool usePos;
    public double posX;
    public double posY;
    public double posZ;
    public bool userClick;
    public int rewardId;
    public bool userVec;
    public double vecX;
    public double vecY;
    public double vecZ;
}
