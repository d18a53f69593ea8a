using System.Collections;
using System.Globalization;
using Common.GameCore.MVC;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Base of every view: a plain object that gets its scene objects from its template on the first
/// open and keeps them until it is deleted. Its timed sequences run on the view manager's
/// component, so they outlive the view's closing and the view stops them itself.
/// </summary>
public abstract class BaseView : IView
{
    protected GameObject? m_Root;

    public abstract string Path { get; }

    public abstract EViewType ViewType { get; }

    public virtual bool NeedUpdate => false;

    public virtual bool ShowBanner => false;

    public virtual int order => 0;

    public Transform? root => HasRoot ? m_Root!.Transform : null;

    /// <summary>The root scene object, or null before the first open and after it was destroyed.</summary>
    public GameObject? RootObject => HasRoot ? m_Root : null;

    public Type? BackFromView { get; set; }

    public Type? OpenFromView { get; set; }

    /// <summary>True while the view has live scene objects.</summary>
    protected bool HasRoot => m_Root is { IsDestroyed: false, IsDestroyPending: false };

    public abstract void Init();

    public abstract void OnShow();

    public abstract void UpdateData(int code);

    public virtual void OnLanguage()
    {
    }

    public virtual void Tick()
    {
    }

    public virtual void OnBack()
    {
    }

    public abstract void OnClose();

    public abstract void OnDestroy();

    /// <summary>Makes the scene objects on the first call (then Init and OnLanguage, once), and shows the view every time.</summary>
    public void Open()
    {
        if (!HasRoot)
        {
            if (UIMgr.Instance is not { } manager)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: the view manager is not running, the view cannot open", GetType().Name));
                return;
            }

            m_Root = manager.LoadView(this);
            if (m_Root is null)
            {
                return;
            }

            AdjustSafeArea();
            Init();
            OnLanguage();
        }

        Show();
    }

    /// <summary>Full-screen views keep their first child clear of cut-outs; others choose their own rectangle.</summary>
    public virtual void AdjustSafeArea()
    {
        if (ViewType == EViewType.Main && root is { ChildCount: > 0 } r && r.GetChild(0) is RectTransform rect)
        {
            AdjustSafeArea(rect);
        }
    }

    /// <summary>
    /// Fits a rectangle to the device's safe area. Anchors are fractions of the screen, so the
    /// fit holds in canvas units whatever the canvas's scale factor is now or after a resize.
    /// </summary>
    public void AdjustSafeArea(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var ui = UiRoot.For(rect.Runtime);
        SafeArea.Apply(rect, ui.SafeArea, ui.ScreenSize);
    }

    public virtual void Show()
    {
        if (!HasRoot)
        {
            Log.Error("请使用Open()");
            return;
        }

        m_Root!.SetActive(true);
        m_Root.Transform.SetAsLastSibling();
        UIMgr.Instance?.ShowView(this);
        OnShow();
    }

    public virtual void Hide() => Close();

    public virtual void Close()
    {
        if (!HasRoot)
        {
            return;
        }

        m_Root!.SetActive(false);
        UIMgr.Instance?.CloseView(this);
        OnClose();
    }

    /// <summary>Close as a button callback.</summary>
    public void Close(object? sender) => Close();

    public virtual void Back() => OnBack();

    public void Destroy()
    {
        if (!HasRoot)
        {
            m_Root = null;
            return;
        }

        OnDestroy();
        GameObject.Destroy(m_Root);
        m_Root = null;
    }

    /// <summary>The object at a slash path below the view's root; null after an error line.</summary>
    public GameObject? Find(string url) => Find(m_Root, url);

    public GameObject? Find(GameObject? go, string url) => global::Shovebed.Utils.Find(go, url);

    /// <summary>The component of the object at a slash path; null after an error line.</summary>
    public T? Find<T>(string url) where T : class => Find<T>(m_Root, url);

    public T? Find<T>(GameObject? go, string url) where T : class => global::Shovebed.Utils.Find<T>(go, url);

    public Sequence? StartSequence(IEnumerator sequence) => SequenceHost.Current?.StartSequence(sequence);

    public void StopSequence(IEnumerator? sequence) => SequenceHost.Current?.StopSequence(sequence);

    public void StopSequence(Sequence? handle) => handle?.Owner?.StopSequence(handle);

    /// <summary>Calls back at the end of the current frame.</summary>
    public Sequence? RunAfterFrame(Action callback) => StartSequence(AfterFrame(callback));

    /// <summary>Calls back after <paramref name="seconds"/> of game time.</summary>
    public Sequence? RunAfterSeconds(float seconds, Action action) => StartSequence(AfterSeconds(seconds, action));

    private static IEnumerator AfterFrame(Action callback)
    {
        yield return Wait.EndOfFrame;
        callback();
    }

    private static IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
