using System.Globalization;

namespace Common.GameCore;

/// <summary>The framework's own stored values.</summary>
public sealed partial class CommonPrefsMgr
{
    public const string VersionCodeForFirstInstallKey = "version_code_for_first_install";

    /// <summary>The host's version code at the first start; −1 until the start-up component sets it.</summary>
    public int VersionCodeForFirstInstall
    {
        get => GetInt(VersionCodeForFirstInstallKey, -1);
        set => SetInt(VersionCodeForFirstInstallKey, value);
    }

    /// <summary>Framework sample value; the game does not use it.</summary>
    public bool DemoA
    {
        get => GetBool("_DemoA", true);
        set => SetBool("_DemoA", value);
    }

    /// <summary>Framework sample value; the game does not use it.</summary>
    public int GetDemoB(int index) => GetInt("_DemoB" + index.ToString(CultureInfo.InvariantCulture), 0);

    public void SetDemoB(int index, int value) => SetInt("_DemoB" + index.ToString(CultureInfo.InvariantCulture), value);
}
