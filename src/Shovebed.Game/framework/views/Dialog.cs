using System.Numerics;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tweens;

namespace Common.GameCore;

/// <summary>
/// A dialog: its panel pops in (growing past full size and settling) and pops out. The template
/// gets a shading mask as its first child and an input blocker as its last; the blocker is
/// shrunk to nothing while the dialog may be used and spread over the screen while it closes.
/// </summary>
public abstract class Dialog : BaseView
{
    /// <summary>The previous dialog's pop-out (0.25 s) finishes before the next one pops in.</summary>
    public const float ReplaceDelay = 0.5f;

    protected GameObject? m_Frame;
    protected GameObject? m_Blank;
    private Tween? m_tween;

    public override EViewType ViewType => EViewType.Dialog;

    /// <summary>Extra seconds before the pop-in starts.</summary>
    public virtual float OpenDelay => 0f;

    /// <summary>True from the start of the pop-out until the dialog is closed: the back key is ignored meanwhile.</summary>
    public bool IsClosing => m_Blank is { IsDestroyed: false } blank && blank.Transform.LocalScale != Vector3.Zero;

    /// <summary>The panel that pops in and out.</summary>
    public GameObject? Frame => m_Frame;

    public override void Show()
    {
        if (!HasRoot)
        {
            base.Show();
            return;
        }

        var rootObject = m_Root!;
        rootObject.SetActive(true);
        rootObject.Transform.SetAsLastSibling();
        var prev = UIMgr.Instance?.ShowView(this);

        var t = rootObject.Transform;
        if (m_Frame is null && t.ChildCount > 1)
        {
            m_Frame = t.GetChild(1).GameObject;
        }

        if (m_Blank is null && t.ChildCount > 2)
        {
            m_Blank = t.GetChild(2).GameObject;
        }

        SetBlocking(false);

        // A pop-out still running (the dialog was closed and opened again at once) must not
        // close the dialog that is showing now.
        m_tween?.Kill();
        m_tween = null;
        if (m_Frame is not null)
        {
            var frame = m_Frame.Transform;
            frame.LocalScale = new Vector3(0.001f);
            var delay = prev is not null ? OpenDelay + ReplaceDelay : (OpenDelay > 0f ? OpenDelay : 0f);
            // A delay, not a leading interval: the ease shapes the growth alone.
            m_tween = Tween.Sequence()
                .Append(frame.DoScale(1.1f, 0.2f))
                .Append(frame.DoScale(1.0f, 0.05f))
                .SetEase(Ease.OutQuad)
                .SetUpdate(TweenUpdate.Unscaled)
                .SetDelay(delay)
                .SetTarget(frame)
                .OnComplete(AfterOpenTween);
        }

        OnShow();
    }

    public override void Close()
    {
        if (!HasRoot)
        {
            return;
        }

        if (m_Frame is null)
        {
            base.Close();
            return;
        }

        SetBlocking(true);

        m_tween?.Kill();
        var frame = m_Frame.Transform;
        m_tween = Tween.Sequence()
            .Append(frame.DoScale(1.1f, 0.05f))
            .Append(frame.DoScale(0f, 0.2f))
            .SetEase(Ease.InQuart)
            .SetUpdate(TweenUpdate.Unscaled)
            .SetTarget(frame)
            .OnComplete(AfterClose);
    }

    public override void Back()
    {
        if (m_Blank is null || m_Blank.Transform.LocalScale == Vector3.Zero)
        {
            OnBack();
        }
    }

    public override void OnBack()
    {
    }

    public override void UpdateData(int code)
    {
    }

    /// <summary>Spreads the blocker over the screen, or shrinks it to nothing so the pointer passes.</summary>
    private void SetBlocking(bool blocking)
    {
        if (m_Blank is null)
        {
            return;
        }

        m_Blank.Transform.LocalScale = blocking ? Vector3.One : Vector3.Zero;
    }

    public virtual void AfterOpenTween()
    {
    }

    public virtual void AfterClose()
    {
        m_tween = null;
        base.Close();
    }

    /// <summary>Closes without the pop-out.</summary>
    public virtual void CloseImmediately()
    {
        m_tween?.Kill();
        m_tween = null;
        base.Close();
    }
}
