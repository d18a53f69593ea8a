namespace Common.GameCore;

/// <summary>The narrow door through which the framework reaches the host without knowing the game.</summary>
public interface IAppFace
{
    void ShowBanner(bool show);

    void Upload(string operationCode, string entrance, string tab, string remark);

    int GetVersionCode();
}
