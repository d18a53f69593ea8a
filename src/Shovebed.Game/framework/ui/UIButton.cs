using System.Text;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Tweens;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// The game's button: the engine button plus a disabled state that answers a click with a
/// toast, an optional re-enable after <see cref="CDTime"/>, a grey look, a click sound and the
/// click upload with the button's scene path.
/// </summary>
public sealed class UIButton : Button
{
    public delegate void VoidDelegate(UIButton button);

    public VoidDelegate? onClick;

    /// <summary>Clip played on every click.</summary>
    public int SoundId;

    /// <summary>A tag for click handlers (a star button carries its star number).</summary>
    public int Key;

    /// <summary>Seconds after which a button disabled with auto-enable enables itself.</summary>
    public float CDTime;

    private bool m_disabled;
    private string msg_key = "";
    private string tag = "";

    // Each auto-enabling disable schedules its own re-enable; a later one must not put off an
    // earlier one, and only a plain disable cancels them all.
    private readonly List<Tween> m_reenables = [];

    /// <summary>The scene path uploaded with each click.</summary>
    public string ScenePath => tag;

    /// <summary>The message key of the toast a click on the disabled button shows.</summary>
    public string DisabledMessageKey => msg_key;

    /// <summary>Sets the click callback and the scene path uploaded with each click.</summary>
    public new UIButton OnClick(VoidDelegate? callback)
    {
        onClick = callback;
        tag = PathOf(this);
        return this;
    }

    public UIButton SetCDTime(float seconds)
    {
        CDTime = seconds;
        return this;
    }

    public UIButton SetSoundId(int id)
    {
        SoundId = id;
        return this;
    }

    public UIButton SetKey(int key)
    {
        Key = key;
        return this;
    }

    public UIButton SetDisabled(string? key, bool autoEnable, bool grey)
    {
        m_disabled = true;
        msg_key = key ?? "";
        if (grey)
        {
            ToGrey();
        }

        if (autoEnable && CDTime > 0f)
        {
            Tween? reenable = null;
            reenable = Tween.DelayedCall(CDTime, () =>
            {
                m_reenables.Remove(reenable!);
                if (!IsDestroyPending)
                {
                    SetEnabled();
                }
            });
            m_reenables.Add(reenable);
        }
        else
        {
            CancelReenables();
        }

        return this;
    }

    public UIButton SetEnabled()
    {
        m_disabled = false;
        ToColor();
        return this;
    }

    public bool GetEnabled() => !m_disabled;

    public UIButton ToGrey()
    {
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (UIMgr.Instance is { } manager)
            {
                manager.SetToGrey(graphic);
            }
            else
            {
                graphic.Material = UiMaterial.Grey;
            }
        }

        return this;
    }

    public UIButton ToColor()
    {
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.Material = UiMaterial.Default;
        }

        return this;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        var usable = !m_disabled && IsInteractable();
        if (!usable)
        {
            if (!string.IsNullOrEmpty(msg_key))
            {
                UIMgr.GetView<Toast>().Open(msg_key);
            }
        }
        else
        {
            try
            {
                onClick?.Invoke(this);
            }
            catch (Exception ex)
            {
                // A broken handler must not swallow the click's sound and upload.
                Log.Error(ex);
            }

            // The engine button's own listeners only hear clicks the player could make.
            base.OnPointerClick(eventData);
        }

        AudioMgr.Instance.PlayClipById(SoundId);
        global::Shovebed.Utils.Upload("all_button_click", tag, "", "");
    }

    protected override void OnDestroy() => CancelReenables();

    private void CancelReenables()
    {
        foreach (var pending in m_reenables)
        {
            pending.Kill();
        }

        m_reenables.Clear();
    }

    /// <summary>The names of the object and its ancestors, from the scene root down, joined with "/".</summary>
    private static string PathOf(UIButton button)
    {
        var names = new List<string>();
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return new StringBuilder().AppendJoin('/', names).ToString();
    }
}
