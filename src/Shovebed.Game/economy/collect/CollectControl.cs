using Common.GameCore;
using Common.GameCore.MVC;

namespace Shovebed.Collect;

/// <summary>
/// The three rewards a spelled word buys. The collection dialog spends the letters first and then
/// calls one of these, so each grants exactly once per spend.
/// </summary>
public sealed class CollectControl : BaseControl<CollectControl>
{
    public const int SlotChances = 3;

    public const float UnlimitedSeconds = 30f;

    public const int Walls = 5;

    protected override void Init()
    {
    }

    /// <summary>Three slot chances, announced so the badge and the slot view count them.</summary>
    public void Get3Slots()
    {
        var model = GameModel.Instance;
        model.SlotTimes += SlotChances;
        model.DataUpdate(ENotice.GotSlotChance);
    }

    /// <summary>Thirty seconds in which the main screen's taps drop without spending nickels.</summary>
    public void UnlimitedNickels30s() => UIMgr.GetView<GameView>().SetUnlimitTime(UnlimitedSeconds);

    /// <summary>Five wall props (the model announces the new count).</summary>
    public void BuildWall5Mins() => GameModel.Instance.WallTimes += Walls;
}
