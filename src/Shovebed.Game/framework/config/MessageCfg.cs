namespace Common.GameCore.Config.Data;

/// <summary>One user-visible text in every language we ship; only <see cref="Cn"/> is shown.</summary>
public sealed class MessageCfg
{
    private string key = "";
    private string message = "";
    private string cn = "";
    private string de = "";
    private string fr = "";

    public string Key => key;

    public string Message => message;

    public string Cn => cn;

    public string De => de;

    public string Fr => fr;
}
