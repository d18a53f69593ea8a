using System.Collections;
using Common.GameCore;
using Game;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.UI;
using Shovebed.Slot;

namespace Shovebed;

public sealed partial class GameView
{
    private static readonly WaitSeconds s_tapPause = new(0.1f);

    private bool isBusying;
    private float cd_time;

    /// <summary>True while a tap waits to be turned into a drop.</summary>
    public bool IsBusying => isBusying;

    /// <summary>Unlimited drops: for the given seconds taps spend no nickels.</summary>
    public void SetUnlimitTime(float seconds)
    {
        cd_time = seconds;
        var nickels = GameModel.Instance.NickelCount;
        RefreshSlotNickels(nickels, count: true);
    }

    /// <summary>Whole seconds of unlimited drops left, rounded up.</summary>
    public int GetUnlimitTime() => (int)MathF.Ceiling(cd_time);

    /// <summary>The slot machine shows the nickels; it may not be up yet (or at all, in the table's own tests).</summary>
    private static void RefreshSlotNickels(int nickels, bool count)
    {
        if (UIMgr.GetState<SlotView>() == EViewState.None)
        {
            return;
        }

        var slot = UIMgr.GetView<SlotView>();
        if (count)
        {
            slot.RefreshNickelCount(nickels);
        }

        slot.RefreshNickelCDTime(nickels);
    }

    /// <summary>
    /// A click on the playfield (the transparent "Background" under every control) asks for a
    /// drop; the loop turns it into one, so clicks during the pause after a drop are swallowed
    /// and holding the button down never repeats.
    /// </summary>
    private void StartTapLoop()
    {
        StartSequence(StartSpawn());
    }

    private void ListenToPlayfield(GameObject? background)
    {
        if (background is null)
        {
            return;
        }

        var listener = background.GetComponent<PointerClickListener>() ?? background.AddComponent<PointerClickListener>();
        listener.Clicked += _ => isBusying = true;
    }

    private void TickUnlimited()
    {
        if (cd_time <= 0f)
        {
            return;
        }

        cd_time -= m_Root is { } go ? go.Runtime.Time.UnscaledDeltaTime : 0f;
        var nickels = GameModel.Instance.NickelCount;
        RefreshSlotNickels(nickels, count: false);
        if (cd_time <= 0f)
        {
            RefreshSlotNickels(nickels, count: true);
        }
    }

    private IEnumerator StartSpawn()
    {
        while (true)
        {
            var runtime = m_Root?.Runtime ?? EngineRuntime.Current;
            if (!isBusying || runtime is null)
            {
                yield return null;
                continue;
            }

            // While unlimited time runs no nickel is spent at all.
            if (cd_time > 0f || GameModel.Instance.NickelIn())
            {
                if (GameManager.TryGetInstance(out var manager) && manager.spawner is { } spawner)
                {
                    spawner.TrySpawn(runtime.Input.PointerPosition);
                }

                PlayerPrefsMgr.Instance.NickelsUseForUpload += 1;
            }
            else
            {
                UIMgr.GetView<NickelsDialog>().Open();
            }

            yield return s_tapPause;
            isBusying = false;
        }
    }
}
