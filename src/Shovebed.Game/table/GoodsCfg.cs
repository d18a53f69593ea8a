using Common.GameCore.Config;

namespace Shovebed.Data;

/// <summary>One kind of goods that can lie on the table or be won, with what the screens show for it.</summary>
public sealed class GoodsCfg : AbstractConfig
{
    private int key = 0;
    private string path = "";
    private int type = 0;
    private int param1 = 0;
    private string param2 = "";
    private string icon = "";
    private string effectPath = "";
    private int group = 0;
    private string flyAnim = "";

    public override int Key => key;

    /// <summary>Object template of the item, for goods outside the scene-pooled key ranges.</summary>
    public string Path => path;

    public GoodType Type => (GoodType)type;

    /// <summary>What the goods is worth; for wall or shake tokens 0 means the wall, anything else the shake.</summary>
    public int Param1 => param1;

    public string Param2 => param2;

    /// <summary>Sprite name in an atlas.</summary>
    public string Icon => icon;

    /// <summary>Screen effect shown when the goods is won.</summary>
    public string EffectPath => effectPath;

    /// <summary>Reporting group of the reward sync with the host.</summary>
    public int Group => group;

    /// <summary>Fly-to-counter animation.</summary>
    public string FlyAnim => flyAnim;
}
