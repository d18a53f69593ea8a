namespace Common.GameCore.Banner;

/// <summary>Remembers whether the host's banner is shown and tells the host only about changes.</summary>
public sealed class BannerMgr
{
    private static BannerMgr? s_instance;

    private bool m_bShow;

    private BannerMgr()
    {
    }

    public static BannerMgr Instance => s_instance ??= new BannerMgr();

    public bool IsShown => m_bShow;

    public void ShowBanner(bool bShow)
    {
        if (bShow == m_bShow)
        {
            return;
        }

        m_bShow = bShow;
        AppFace.Instance.ShowBanner(bShow);
    }

    internal static void ResetForTests() => s_instance = null;
}
