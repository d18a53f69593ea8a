namespace Common.GameCore.Banner;

/// <summary>An empty view holding the place where the host draws its advertising banner.</summary>
public sealed class Banner : BaseView
{
    public override string Path => "Common/UI/Banner";

    public override EViewType ViewType => EViewType.Other;

    public override void Init()
    {
    }

    public override void OnShow()
    {
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}
