namespace Common.GameCore;

/// <summary>
/// The framework's host interface. Until the game assembles its own, it answers itself with
/// harmless defaults, so start-up code that asks early gets version 1 and nothing breaks.
/// </summary>
public class AppFace : IAppFace
{
    private static AppFace? s_self;

    protected IAppFace iFace;

    protected AppFace() => iFace = this;

    public static AppFace Self => s_self ??= new AppFace();

    public static IAppFace Instance => Self.iFace;

    public void AssembleAppFace(IAppFace appFace)
    {
        ArgumentNullException.ThrowIfNull(appFace);
        iFace = appFace;
    }

    public virtual void ShowBanner(bool show)
    {
    }

    public virtual void Upload(string operationCode, string entrance, string tab, string remark)
    {
    }

    public virtual int GetVersionCode() => 1;

    internal static void ResetForTests() => s_self = null;
}
