using Common.GameCore.Config;

namespace Shovebed.Game.Tests.Framework.Config;

internal sealed class SampleCfg : AbstractConfig
{
    private int key = 0;
    private string name = "";

    public override int Key => key;

    public string Name => name;
}

/// <summary>Derives its key on completion, so indexing must come after OnComplete.</summary>
internal sealed class DerivedKeyCfg : AbstractConfig
{
    private int id = 0;
    private int derived = 0;

    public override int Key => derived;

    public override void OnComplete() => derived = id * 10;
}
