using Shovebed.Engine.Sequences;

namespace Shovebed.Engine.Scene;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> climbs to 0.9 while the scene is
/// built; with <see cref="AllowSceneActivation"/> false it stays there, the finished scene held
/// inactive, until activation is allowed; then the scene becomes the active one and Progress is 1.
/// </summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string sceneName, Scene scene)
    {
        SceneName = sceneName;
        Scene = scene;
    }

    public string SceneName { get; }

    /// <summary>The scene being built (inactive until activation).</summary>
    public Scene Scene { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the scene is active, or the load failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the builder threw; the scene was discarded and nothing changed.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Raised once when <see cref="IsDone"/> becomes true.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(bool failed)
    {
        Failed = failed;
        if (!failed)
        {
            Progress = 1f;
        }

        IsDone = true;
        Completed?.Invoke(this);
    }
}
