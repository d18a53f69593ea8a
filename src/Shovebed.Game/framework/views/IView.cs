using Shovebed.Engine.Scene;

namespace Common.GameCore;

/// <summary>
/// A screen, dialog, overlay or toast. One object per class for the whole process; its scene
/// objects are made from its template the first time it opens and reused after that.
/// </summary>
public interface IView
{
    /// <summary>Resource path of the view's template.</summary>
    string Path { get; }

    EViewType ViewType { get; }

    /// <summary>True when the layer should call <see cref="Tick"/> every frame.</summary>
    bool NeedUpdate { get; }

    bool ShowBanner { get; }

    /// <summary>Drawing rank on the ordered layers: a higher order draws above.</summary>
    int order { get; }

    /// <summary>The view's root transform, or null before the first open.</summary>
    Transform? root { get; }

    /// <summary>The full-screen view that was closed to come back to this one.</summary>
    Type? BackFromView { get; set; }

    /// <summary>The full-screen view that was on top when this one opened.</summary>
    Type? OpenFromView { get; set; }

    void Init();

    void OnShow();

    void OnLanguage();

    /// <summary>A model announced a change; <paramref name="code"/> is an ENotice value.</summary>
    void UpdateData(int code);

    void Tick();

    void OnBack();

    void OnClose();

    void OnDestroy();

    void Open();

    void Show();

    void Hide();

    void Close();

    void Back();

    void Destroy();
}
