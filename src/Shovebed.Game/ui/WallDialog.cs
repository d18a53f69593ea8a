namespace Shovebed;

/// <summary>The wall offer: raise the side walls with a held wall or for a video.</summary>
public sealed class WallDialog : PropDialog
{
    public override string Path => "UI/WallDialog";

    protected override string TitleKey => "wall";

    protected override string TipKey => "wall_tip";

    protected override string VideoTab => "wall";

    protected override int HeldCount => GameModel.Instance.WallTimes;

    protected override bool UseProp() => GameModel.Instance.UseWallProp();
}
