using System.Collections;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Scene;

/// <summary>
/// The scenes of one runtime. Scenes are registered by name with a builder that fills a fresh
/// scene; the builder may return a routine that yields (as a sequence does) to spread the work
/// over frames. Loading a scene replaces every loaded scene except the objects kept with
/// <see cref="DontDestroyOnLoad"/>.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Func<Scene, IEnumerator?>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled", live: true);
        _loaded.Add(ActiveScene);
        DontDestroyOnLoadScene = new Scene(runtime, DontDestroyOnLoadSceneName, live: true);
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects kept across scene changes live.</summary>
    public Scene DontDestroyOnLoadScene { get; }

    /// <summary>Raised after a scene became the active one.</summary>
    public event Action<Scene>? SceneActivated;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    /// <summary>Registers a scene whose builder may yield to spread its work over frames.</summary>
    public void Register(string name, Func<Scene, IEnumerator?> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, scene =>
        {
            build(scene);
            return null;
        });
    }

    /// <summary>
    /// Loads a scene now: builds it (a yielding builder is run to its end at once), destroys the
    /// other scenes' objects except the kept ones, then activates it. Returns null (and logs)
    /// when the name is unknown or the builder throws; the old scene then stays.
    /// </summary>
    public Scene? LoadScene(string name)
    {
        if (!TryCreate(name, out var scene, out var build))
        {
            return null;
        }

        try
        {
            RunToEnd(build(scene));
        }
        catch (Exception ex)
        {
            Log.Error($"Scene '{name}' failed to build: {ex}");
            Discard(scene);
            return null;
        }

        Activate(scene);
        return scene;
    }

    /// <summary>
    /// Loads a scene in the background as a runtime sequence. Returns null (and logs) for an
    /// unknown name. With <paramref name="allowSceneActivation"/> false the scene is held back
    /// from the start: a builder without waits finishes inside this call, so setting the flag on
    /// the returned operation would come too late.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name, bool allowSceneActivation = true)
    {
        if (!TryCreate(name, out var scene, out var build))
        {
            return null;
        }

        var operation = new SceneLoadOperation(name, scene) { AllowSceneActivation = allowSceneActivation };
        var sequence = _runtime.Sequences.Start(LoadRoutine(operation, build));
        if (sequence.Faulted)
        {
            Fail(operation);
        }
        else if (sequence.IsRunning)
        {
            sequence.Ended += s =>
            {
                if (s.Faulted || !operation.IsDone)
                {
                    Fail(operation);
                }
            };
        }

        return operation;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var root = gameObject.Transform.Root.GameObject;
        if (!ReferenceEquals(root, gameObject))
        {
            Log.Warning($"DontDestroyOnLoad('{gameObject.Name}'): not a root object; keeping its root '{root.Name}'.");
        }

        if (ReferenceEquals(root.Scene, DontDestroyOnLoadScene) || root.IsDestroyPending)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        DontDestroyOnLoadScene.AddRoot(root);
        root.Transform.SetSceneRecursive(DontDestroyOnLoadScene);
        root.RefreshActivation();
    }

    /// <summary>Finds by path from a root ("a/b") or, for a plain name, any active object of that name.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var scenes = LiveScenes();
        if (path.Contains('/', StringComparison.Ordinal))
        {
            foreach (var scene in scenes)
            {
                var found = scene.FindObject(path);
                if (found is { ActiveInHierarchy: true })
                {
                    return found;
                }
            }

            return null;
        }

        var all = new List<GameObject>();
        foreach (var scene in scenes)
        {
            all.Clear();
            scene.CollectObjects(all, includeInactive: false);
            foreach (var go in all)
            {
                if (string.Equals(go.Name, path, StringComparison.Ordinal))
                {
                    return go;
                }
            }
        }

        return null;
    }

    /// <summary>The live scenes: the loaded ones and the kept-objects scene.</summary>
    public IReadOnlyList<Scene> LiveScenes()
    {
        var list = new List<Scene>();
        foreach (var s in _loaded)
        {
            if (s.IsLive)
            {
                list.Add(s);
            }
        }

        list.Add(DontDestroyOnLoadScene);
        return list;
    }

    private IEnumerator LoadRoutine(SceneLoadOperation operation, Func<Scene, IEnumerator?> build)
    {
        var work = build(operation.Scene);
        if (work is not null)
        {
            yield return work;
        }

        operation.Progress = 0.9f;
        while (!operation.AllowSceneActivation)
        {
            yield return null;
        }

        if (!operation.Scene.IsLoaded)
        {
            // Another load replaced this one while it was held back.
            operation.Complete(failed: true);
            yield break;
        }

        Activate(operation.Scene);
        operation.Complete(failed: false);
    }

    private void Fail(SceneLoadOperation operation)
    {
        if (operation.IsDone)
        {
            return;
        }

        Log.Error($"Scene '{operation.SceneName}' failed to load.");
        Discard(operation.Scene);
        operation.Complete(failed: true);
    }

    private bool TryCreate(string name, out Scene scene, out Func<Scene, IEnumerator?> build)
    {
        if (name is null || !_builders.TryGetValue(name, out build!))
        {
            Log.Error($"Scene '{name}' is not registered.");
            scene = null!;
            build = null!;
            return false;
        }

        scene = new Scene(_runtime, name, live: false);
        _loaded.Add(scene);
        return true;
    }

    private void Activate(Scene scene)
    {
        foreach (var old in _loaded.ToArray())
        {
            if (!ReferenceEquals(old, scene) && old.IsLive)
            {
                old.DestroyAll();
                old.IsLoaded = false;
                _loaded.Remove(old);
            }
        }

        ActiveScene = scene;
        scene.Activate();
        SceneActivated?.Invoke(scene);
    }

    private void Discard(Scene scene)
    {
        scene.DestroyAll();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    /// <summary>Runs a builder routine to its end without waiting: nested routines inline, waits skipped.</summary>
    private static void RunToEnd(IEnumerator? routine)
    {
        if (routine is null)
        {
            return;
        }

        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
            }
        }
    }
}
