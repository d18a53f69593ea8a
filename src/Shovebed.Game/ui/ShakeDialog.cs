namespace Shovebed;

/// <summary>The shake offer: drop the fruit that bounces the table, with a held shake or for a video.</summary>
public sealed class ShakeDialog : PropDialog
{
    public override string Path => "UI/ShakeDialog";

    protected override string TitleKey => "shake";

    protected override string TipKey => "shake_tip";

    protected override string VideoTab => "shake";

    protected override int HeldCount => GameModel.Instance.ShakeTimes;

    protected override bool UseProp() => GameModel.Instance.UseShakeProp();
}
