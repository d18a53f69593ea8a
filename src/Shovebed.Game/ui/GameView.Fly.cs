using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config;
using Game;
using Shovebed.Collect;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tweens;
using Shovebed.Engine.UI;

namespace Shovebed;

public sealed partial class GameView
{
    /// <summary>The goods table names its fly and effect templates relative to the game's UI folder.</summary>
    private const string UiFolder = "UI/";

    private const string BonusFly = "UI/Prefab/FlyCoinBonus";

    /// <summary>Height the win number rises over the panel, in canvas units.</summary>
    private const float RiseHeight = 740f;

    /// <summary>Goods keys of a treasure box's fixed content.</summary>
    private const int BoxCoinGoods = 1001;
    private const int BoxCoinCount = 30;
    private const int WallGoods = 4001;
    private const int ShakeGoods = 4002;

    private readonly Dictionary<Transform, Tween> m_punches = [];
    private readonly List<RewardFlight> m_flights = [];

    /// <summary>Fly-ins on their way; their rewards are booked on arrival.</summary>
    public int FlightsInAir => m_flights.Count;

    /// <summary>
    /// Books every reward still in the air, as the app pauses or quits; the icons fly on and
    /// book nothing more when they land. Returns how many were booked.
    /// </summary>
    public int BookFlightsInAir()
    {
        var booked = 0;
        foreach (var flight in m_flights.ToArray())
        {
            booked += flight.Book() ? 1 : 0;
        }

        return booked;
    }

    private void OnNotice(int type, object? msg)
    {
        if (type != (int)ENotice.GotCoin || msg is not CoinInfo info)
        {
            return;
        }

        var cfg = ConfigMgr.Instance.GetConfig<GoodsCfg>(info.type);
        if (cfg is null)
        {
            return;
        }

        var model = GameModel.Instance;
        switch (cfg.Type)
        {
            case GoodType.Coin:
            case GoodType.BigToShake:
                PlayCoinTween(info, cfg, () =>
                {
                    model.AddCoins(cfg.Param1);
                    GameControl.Instance.CacheTheGroup(cfg.Group);
                    model.TryCollectPushCfg(cfg);
                });
                break;
            case GoodType.Cash:
                PlayCoinTween(info, cfg, () =>
                {
                    model.AddCash(cfg.Param1);
                    GameControl.Instance.CacheTheGroup(cfg.Group);
                    model.TryCollectPushCfg(cfg);
                });
                break;
            case GoodType.ItemWallOrShake:
                PlayCoinTween(info, cfg, () =>
                {
                    if (cfg.Param1 == 0)
                    {
                        model.WallTimes += 1;
                    }
                    else
                    {
                        model.ShakeTimes += 1;
                    }
                });
                break;
            case GoodType.TreasureBox:
                Bag[] bags = [new Bag(BoxCoinGoods, BoxCoinCount), new Bag(GameRandom.Range(0, 2) == 0 ? ShakeGoods : WallGoods, 1)];
                model.RewardBags(bags);
                GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.GiftBag = bags);
                break;
            case GoodType.Alphabet:
                CollectModel.Instance.AddData(cfg.Key, 1);
                PlayCollectAlphabetRibbon(cfg);
                break;
            default:
                break;
        }
    }

    /// <summary>Flies a won item's icon from where it fell to its counter; <paramref name="callback"/> books it on arrival.</summary>
    private void PlayCoinTween(CoinInfo info, GoodsCfg cfg, Action callback)
    {
        // One line per win: with the save lines it shows where every coin went.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[GameView] 奖励飞向计数器: goods {0}", cfg.Key));
        if (m_panel is null || !GameManager.TryGetInstance(out var manager) || manager.gameCamera is not { } camera)
        {
            // Nothing to fly over: the reward still counts.
            callback();
            return;
        }

        var runtime = m_panel.Runtime;
        var screen = camera.WorldToScreenPoint(info.pos, runtime.Input.ScreenSize);
        var p = PanelPoint(new Vector2(screen.X, screen.Y));
        var isMoney = cfg.Type is GoodType.Coin or GoodType.BigToShake or GoodType.Cash;
        var text = isMoney
            ? cfg.Type == GoodType.Cash
                ? string.Format(CultureInfo.CurrentCulture, "+{0}{1}", GameModel.Instance.Currency, cfg.Param1 / 100f)
                : string.Format(CultureInfo.CurrentCulture, "+{0}", cfg.Param1)
            : null;
        Fly(UiFolder + cfg.FlyAnim, UiFolder + cfg.EffectPath, cfg, p, text, new Vector2(p.X, -900f), RiseHeight, RiseHeight, false, callback);
    }

    /// <summary>Flies doubled coins from the bottom edge, below the given horizontal position, into their counter.</summary>
    public void PlayBonusCoinTween(int id, int count, Vector2 scrPos, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var cfg = ConfigMgr.Instance.GetConfig<GoodsCfg>(id);
        if (cfg is null || m_panel is null)
        {
            callback();
            return;
        }

        var p = PanelPoint(new Vector2(scrPos.X, m_panel.Runtime.Input.ScreenSize.Y));
        var text = cfg.Type switch
        {
            GoodType.Cash => string.Format(CultureInfo.CurrentCulture, "+{0}{1}", GameModel.Instance.Currency, count / 100f),
            GoodType.Coin => string.Format(CultureInfo.CurrentCulture, "+{0}", count),
            _ => null,
        };
        Fly(BonusFly, UiFolder + cfg.EffectPath, cfg, new Vector2(p.X, p.Y + 400f), text, p, 40f, 440f, true, callback);
    }

    /// <summary>
    /// The shared flight: for money a number floats up and fades while the icon waits hidden at the
    /// top of the rise; then the icon flies to its counter with an in-quad ease and books on arrival.
    /// </summary>
    private void Fly(string flyPath, string effectPath, GoodsCfg cfg, Vector2 textAt, string? text, Vector2 start, float rise, float iconRise, bool shrink, Action callback)
    {
        var panel = m_panel!;
        var fly = ResMgr.Instance.GetObjectFromPool(flyPath, panel);
        if (fly is null)
        {
            Log.Error("GameView: no fly template " + flyPath);
            callback();
            return;
        }

        var s = start;
        var d = 0.5f;
        if (text is not null)
        {
            FloatText(effectPath, panel, textAt, text, rise);
            fly.SetActive(false);
            s = new Vector2(textAt.X, textAt.Y - (shrink ? 400f : 0f) + iconRise);
            d = 0.8f;
        }

        var flight = new RewardFlight(callback);
        m_flights.Add(flight);
        var t = fly.Transform;
        t.LocalPosition = new Vector3(s, 0f);
        t.LocalScale = new Vector3(0.6f);
        t.DoScale(1f, d).OnComplete(() =>
        {
            fly.SetActive(true);
            var target = TargetOf(cfg);
            if (target is null)
            {
                Land(fly, flight);
                return;
            }

            t.DoMove(target.Position, 0.8f).SetEase(Ease.InQuad).OnComplete(() =>
            {
                t.LocalScale = Vector3.One;
                Land(fly, flight);
                Punch(target);
            });
            if (shrink)
            {
                t.DoScale(0.5f, 0.8f).SetEase(Ease.InQuad);
            }
        });
    }

    private void Land(GameObject fly, RewardFlight flight)
    {
        m_flights.Remove(flight);
        ResMgr.Instance.RecycleObject(fly);
        flight.Book();
    }

    /// <summary>The win number: rises from the item and fades; it gets its colour back before it goes to the pool.</summary>
    private static void FloatText(string effectPath, Transform panel, Vector2 at, string text, float rise)
    {
        var effect = ResMgr.Instance.GetObjectFromPool(effectPath, panel);
        if (effect is null)
        {
            Log.Error("GameView: no win effect template " + effectPath);
            return;
        }

        var label = effect.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.Value = text;
        }

        var t = effect.Transform;
        t.LocalPosition = new Vector3(at, 0f);
        t.LocalScale = new Vector3(0.7f);
        t.DoLocalMove(new Vector3(at.X, at.Y + rise, 0f), 0.8f).SetEase(Ease.OutQuad);
        t.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
        if (label is null)
        {
            Tween.DelayedCall(1.3f, () => ResMgr.Instance.RecycleObject(effect));
            return;
        }

        var colour = label.Color;
        Tween.To(() => label.Color, c => label.Color = c, colour with { A = 0f }, 0.8f).SetDelay(0.5f).OnComplete(() =>
        {
            label.Color = colour;
            ResMgr.Instance.RecycleObject(effect);
        });
    }

    /// <summary>The counter or button a won item flies to; null for kinds that fly nowhere.</summary>
    private Transform? TargetOf(GoodsCfg cfg) => cfg.Type switch
    {
        GoodType.Coin or GoodType.BigToShake => trans_coin,
        GoodType.Cash => trans_cash is { } cash && cash.GameObject.ActiveInHierarchy ? cash : trans_coin,
        GoodType.ItemWallOrShake => cfg.Param1 != 0 ? btn_shake?.Transform : btn_wall?.Transform,
        _ => null,
    };

    /// <summary>A counter icon swells for an instant when something lands in it.</summary>
    private void Punch(Transform target)
    {
        if (m_punches.TryGetValue(target, out var running))
        {
            running.Kill();
        }

        target.LocalScale = new Vector3(1.25f);
        m_punches[target] = target.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>The won letter or digit, shown large in the middle of the screen.</summary>
    private void PlayCollectAlphabetRibbon(GoodsCfg cfg)
    {
        if (ShowRibbon(UiFolder + cfg.EffectPath) is not { } ribbon)
        {
            return;
        }

        if (ribbon.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = cfg.Param2;
        }

        var icon = ribbon.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(i => i.GameObject.Name == "Image");
        if (icon is not null)
        {
            icon.Sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Goods, cfg.Icon) ?? icon.Sprite;
        }
    }

    /// <summary>A reward ribbon in the middle of the screen, gone after 1.35 s.</summary>
    public void PlaySlotRibbon(string effectPath) => ShowRibbon(effectPath);

    private GameObject? ShowRibbon(string effectPath)
    {
        if (m_panel is null)
        {
            return null;
        }

        var ribbon = ResMgr.Instance.GetObjectFromPool(effectPath, m_panel, 1.35f);
        if (ribbon is null)
        {
            Log.Error("GameView: no ribbon template " + effectPath);
            return null;
        }

        var t = ribbon.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = new Vector3(0.3f);
        t.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
        return ribbon;
    }

    /// <summary>A screen point (pixels, top-left origin) as a point of the panel's own plane.</summary>
    private Vector2 PanelPoint(Vector2 screen)
    {
        var ui = UiRoot.For(m_panel!.Runtime);
        ui.ApplyScreen(m_panel.Runtime.Input.ScreenSize);
        return m_panel.WorldToLocal(ui.ScreenToWorld(screen));
    }
}
