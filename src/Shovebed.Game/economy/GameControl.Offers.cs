using System.Globalization;
using Common.GameCore;
using Shovebed.ABTest;
using Shovebed.Data;
using Shovebed.Engine.Logging;

namespace Shovebed;

public sealed partial class GameControl
{
    /// <summary>
    /// A rewarded video for the place named by <paramref name="tab"/>; <paramref name="callback"/>
    /// hears whether it was watched to the end. A second request while one plays is refused by the
    /// bridge (the player is asked to wait) and its callback never runs.
    /// </summary>
    public void WatchVideo(Action<bool> callback, string tab)
    {
        ArgumentNullException.ThrowIfNull(callback);
        tab ??= "";
        Utils.Upload("coin_video_status", "click", tab, "");
        GameToPlatform.WatchVideo(succeeded =>
        {
            if (succeeded)
            {
                var prefs = PlayerPrefsMgr.Instance;
                var n = prefs.WatchVideoSucceedTimes + 1;
                prefs.WatchVideoSucceedTimes = n;
                Utils.Upload("coin_video_clear", n.ToString(CultureInfo.InvariantCulture), tab, "");
                Utils.Upload("coin_video_status", "showsuccess", tab, "");
                if (n == 10)
                {
                    Utils.UploadAf("coin_video_clear10");
                }
            }
            else
            {
                Utils.Upload("coin_video_status", "showfail", tab, "");
                if (UIMgr.Instance is not null)
                {
                    UIMgr.GetView<Toast>().Open("video_show_failed");
                }
            }

            callback(succeeded);
        });
    }

    /// <summary>Asks for a rating once the cash passes the first, then the second threshold.</summary>
    public void ShowRateDialog()
    {
        var prefs = PlayerPrefsMgr.Instance;
        if (UIMgr.Instance?.GetLast(EViewType.Dialog) is not null || prefs.HasRate)
        {
            return;
        }

        var cash = GameModel.Instance.CashValue;
        var tuning = GlobalABTest.Instance;
        switch (prefs.RateTimes)
        {
            case 0 when cash >= tuning.first_rate && !IsRateDialogOpen():
                OpenRateDialog(0);
                break;
            case 1 when cash >= tuning.second_rate && !IsRateDialogOpen():
                OpenRateDialog(1);
                break;
        }
    }

    /// <summary>
    /// The end of a watched push: when it won only coins, every other such push offers to double
    /// them, at most the A/B-tested number of offers a day.
    /// </summary>
    public void TryOpenCoinDoubleDialog()
    {
        var model = GameModel.Instance;
        model.IsInPushing = false;
        var count = 0;
        var groups = new List<int>();
        foreach (var goods in model.PushCollection)
        {
            if (goods.Type != GoodType.Coin)
            {
                return;
            }

            count += goods.Param1;
            groups.Add(goods.Group);
        }

        if (count <= 0)
        {
            return;
        }

        var prefs = PlayerPrefsMgr.Instance;
        var a = prefs.PushCoinDoubleTimes;
        if ((a + 1) / 2 >= GlobalABTest.Instance.double_bonus_threshold)
        {
            return;
        }

        prefs.PushCoinDoubleTimes = a + 1;
        if (a % 2 == 0)
        {
            OpenCoinDoubleDialog(count, [.. groups]);
        }
    }

    private static bool IsRateDialogOpen() => UIMgr.GetState<RateDialog>() == EViewState.Open;

    private static void OpenRateDialog(int scene)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GameControl: rate dialog (scene {0})", scene));
        RateDialog.Open(scene);
    }

    private static void OpenCoinDoubleDialog(int count, int[] groups)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GameControl: coin-double dialog ({0} coins, {1} groups)", count, groups.Length));
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(count, groups));
    }
}
