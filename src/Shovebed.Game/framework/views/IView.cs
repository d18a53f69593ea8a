using Shovebed.Engine.Scene;

namespace Common.GameCore;

/// <summary>
/// A screen, dialog, overlay or toast. One object per class for the whole process; its scene
/// objects are made from its template the first time it opens and reused after that.
/// Everything but <see cref="UpdateData"/> has a do-nothing default, so a plain listener of a
/// model's data updates needs no more than that; real views derive from BaseView.
/// </summary>
public interface IView
{
    /// <summary>Resource path of the view's template.</summary>
    string Path => "";

    EViewType ViewType => EViewType.Main;

    /// <summary>True when the layer should call <see cref="Tick"/> every frame.</summary>
    bool NeedUpdate => false;

    bool ShowBanner => false;

    /// <summary>Drawing rank on the ordered layers: a higher order draws above.</summary>
    int order => 0;

    /// <summary>The view's root transform, or null before the first open.</summary>
    Transform? root => null;

    /// <summary>The full-screen view that was closed to come back to this one.</summary>
    Type? BackFromView
    {
        get => null;
        set { }
    }

    /// <summary>The full-screen view that was on top when this one opened.</summary>
    Type? OpenFromView
    {
        get => null;
        set { }
    }

    void Init()
    {
    }

    void OnShow()
    {
    }

    void OnLanguage()
    {
    }

    /// <summary>A model announced a change; <paramref name="code"/> is an ENotice value.</summary>
    void UpdateData(int code);

    void Tick()
    {
    }

    void OnBack()
    {
    }

    void OnClose()
    {
    }

    void OnDestroy()
    {
    }

    void Open()
    {
    }

    void Show()
    {
    }

    void Hide()
    {
    }

    void Close()
    {
    }

    void Back()
    {
    }

    void Destroy()
    {
    }
}
