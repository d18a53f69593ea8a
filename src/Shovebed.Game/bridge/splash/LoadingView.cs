using System.Collections;
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.UI;

namespace Shovebed.Splash;

/// <summary>
/// The loading screen: "Main" loads behind it with activation held back while the bar fills.
/// The table appears only once the bar is full, the clock is synced and, when the host keeps the
/// balances, the user's balances have arrived, so nothing in the game reads an unsynced clock.
/// </summary>
public sealed class LoadingView : FullView
{
    /// <summary>User-information requests answered automatically before the retry dialog is offered.</summary>
    public const int AutoAttempts = 3;

    private Slider? _slider;
    private Text? lb_slider;
    private Text? tipText;
    private SceneLoadOperation? m_Operation;
    private float m_Progress;
    private float m_Speed;
    private float acc1;
    private bool bProgress;
    private bool bGetTime;
    private int m_attempt;
    private bool m_asking;
    private Sequence? m_loading;
    private Sequence? m_firstCheck;

    public override string Path => "UI/LoadingView";

    public override bool IsHome => true;

    public override bool NeedUpdate => true;

    /// <summary>Shown progress, 0 to 1.</summary>
    public float Progress => m_Progress;

    public bool IsTimeSynced => bGetTime;

    public bool IsBarFull => bProgress;

    public override void Init()
    {
        _slider = Find<Slider>("Panel/Slider");
        lb_slider = Find<Text>("Panel/Slider/Text");
        tipText = Find<Text>("Panel/Text");
    }

    public override void OnLanguage()
    {
        if (tipText is not null)
        {
            tipText.Value = ConfigMgr.Instance.GetMessage("tip_enjoy");
        }
    }

    public override void OnShow()
    {
        bGetTime = false;
        bProgress = false;
        m_Speed = 0.2f;
        m_Progress = 0f;
        acc1 = -0.02f;
        m_attempt = 0;
        m_asking = false;
        ShowProgress();
        StopSequence(m_loading);
        m_loading = StartSequence(LoadMain());
        NoticeCenter.Instance.Register(ENotice.ABData, OnABDataChange);
        StopSequence(m_firstCheck);
        m_firstCheck = StartSequence(FirstCheck());
    }

    public override void Tick()
    {
        if (bProgress)
        {
            return;
        }

        if (m_Progress >= 1f)
        {
            bProgress = true;
            TryGetUserInfo();
            return;
        }

        var frame = m_Root is { } root ? root.Runtime.Time.DeltaTime : 0f;
        var dt = frame / 1.2f;
        m_Progress += dt * m_Speed;
        m_Speed += dt * acc1;
        ShowProgress();
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
        NoticeCenter.Instance.Remove(ENotice.ABData, OnABDataChange);
        StopSequence(m_firstCheck);
    }

    public override void OnDestroy()
    {
    }

    /// <summary>A switch turned on by the host speeds the bar up from now on.</summary>
    public void OnABDataChange(int type, object? msg)
    {
        if (type == (int)ENotice.ABData && GiftCardABTest.Instance.bSwitch)
        {
            acc1 = 1f;
        }
    }

    /// <summary>Goes on only once both the bar is full and the clock synced, whichever comes last.</summary>
    public void TryGetUserInfo()
    {
        if (!bGetTime || !bProgress || m_asking)
        {
            return;
        }

        if (!GiftCardABTest.Instance.bSwitch)
        {
            LoadGameScene();
            return;
        }

        m_asking = true;
        m_attempt = 1;
        RequestUserInfo();
    }

    /// <summary>Lets "Main" replace the splash scene as soon as it has loaded.</summary>
    public void LoadGameScene()
    {
        Utils.Upload("coin_giftcard_open", "", GiftCardABTest.Instance.bSwitch ? "1" : "0", "");
        if (m_Operation is { } operation)
        {
            operation.AllowSceneActivation = true;
        }
        else
        {
            Log.Error("LoadingView: the game scene is not loading, nothing to activate");
        }
    }

    private void RequestUserInfo() => GameToPlatform.GetUserInfo((ok, coin, cash, currency) =>
    {
        if (ok)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "登陆接口 coin={0},cash={1},currency={2}", coin, cash, currency));
            if (GiftCardABTest.Instance.bSwitch)
            {
                var model = GameModel.Instance;
                model.CoinCount = coin;
                model.CashValue = cash;
            }

            LoadGameScene();
            return;
        }

        Log.Info("获取用户信息失败！");
        if (m_attempt < AutoAttempts)
        {
            m_attempt++;
            RequestUserInfo();
        }
        else
        {
            // Either button asks again: the game cannot start without the host's balances.
            RetryDialog.Open(_ => RequestUserInfo(), true);
        }
    });

    private void ShowProgress()
    {
        var percent = Math.Clamp((int)(m_Progress * 100f), 0, 99);
        if (_slider is not null)
        {
            _slider.Value = Math.Min(m_Progress, 1f);
        }

        if (lb_slider is not null)
        {
            lb_slider.Value = ConfigMgr.Instance.GetMessageFormat("loading_prog", percent);
        }
    }

    private IEnumerator LoadMain()
    {
        var runtime = m_Root?.Runtime;
        m_Operation = runtime?.Scenes.LoadSceneAsync(GameBoot.MainScene, allowSceneActivation: false);
        if (m_Operation is not { } operation)
        {
            Log.Error("LoadingView: the game scene cannot be loaded");
            yield break;
        }

        yield return operation;
        if (operation.Failed)
        {
            Log.Error("LoadingView: the game scene failed to load");
            yield break;
        }

        Close();
    }

    private IEnumerator FirstCheck()
    {
        yield return Wait.EndOfFrame;
        OnABDataChange((int)ENotice.ABData, null);
        yield return new WaitSeconds(3f);
        GameControl.Instance.SyncNetWorkTime(ok =>
        {
            if (ok)
            {
                bGetTime = true;
                TryGetUserInfo();
            }
        });
    }
}
