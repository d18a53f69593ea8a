namespace Common.GameCore.Config;

/// <summary>Base of every table record; most records derive nothing on completion.</summary>
public abstract class AbstractConfig : IConfig
{
    public abstract int Key { get; }

    public virtual void OnComplete()
    {
    }
}
