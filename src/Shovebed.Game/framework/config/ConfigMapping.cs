namespace Common.GameCore.Config.Data;

/// <summary>Maps one of our A/B test ids onto the experiment id the host knows.</summary>
public sealed class ConfigMapping : AbstractConfig
{
    private int key = 0;
    private int cn = 0;

    public override int Key => key;

    public int Cn => cn;
}
