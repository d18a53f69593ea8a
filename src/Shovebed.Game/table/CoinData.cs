namespace Game;

/// <summary>One saved item. Field names and their order are the stored format; floats are widened for storage.</summary>
public sealed class CoinData
{
    public double transX;
    public double transY;
    public double transZ;
    public double rotX;
    public double rotY;
    public double rotZ;
    public double rotW;
    public int coinType;
    public bool isKinematic;
    public int isTowerClip;
    public double drag;
    public bool isGrounded;
    public bool needToTrigger;
    public int effect;
    public int rewardId;
}
