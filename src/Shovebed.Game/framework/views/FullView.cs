namespace Common.GameCore;

/// <summary>A full-screen view on the Main layer, with its back stack; a home view clears the stack.</summary>
public abstract class FullView : BaseView
{
    public override EViewType ViewType => EViewType.Main;

    public virtual bool IsHome => false;

    public override void Show()
    {
        if (!HasRoot)
        {
            base.Show();
            return;
        }

        m_Root!.SetActive(true);
        m_Root.Transform.SetAsLastSibling();
        if (IsHome)
        {
            UIMgr.Instance?.ShowHome(this);
        }
        else
        {
            UIMgr.Instance?.ShowView(this);
        }

        Banner.BannerHost.ShowBanner(ShowBanner);
        OnShow();
    }

    public override void OnBack()
    {
    }
}
