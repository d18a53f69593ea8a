using Shovebed.Engine.Input;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.Time;
using ResourceSet = Shovebed.Engine.Resources.Resources;

namespace Shovebed.Engine.Hosting;

/// <summary>
/// The one loop of the game: scenes, components, sequences, time and the systems other layers
/// plug in (tweens, physics, renderer, input). <see cref="Tick"/> runs one frame; see
/// docs/ARCHITECTURE.md for the order. Single-threaded except <see cref="MainThread"/>.
/// </summary>
public sealed partial class EngineRuntime
{
    private readonly List<Component> _startQueue = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<IApplicationEvents> _appListeners = [];
    private readonly SystemList<IFixedStepSystem> _fixedSystems = new();
    private readonly SystemList<IFrameSystem> _frameSystems = new();
    private readonly ComponentWalk _fixedWalk = new(LifecyclePhase.FixedUpdate);
    private readonly ComponentWalk _updateWalk = new(LifecyclePhase.Update);
    private readonly ComponentWalk _lateWalk = new(LifecyclePhase.LateUpdate);
    private double _lastRealtime;
    private double _accumulator;
    private bool _inTick;
    private StartedStep? _startedStep;

    public EngineRuntime(IClock clock, ContentStore? content = null, bool makeCurrent = false)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _lastRealtime = clock.RealtimeSinceStartup;
        Time = new FrameTime();
        Sequences = new SequenceScheduler(Time);
        Scenes = new SceneManager(this);
        Resources = new ResourceSet(content ?? ContentStore.ForApplication());
        ComponentRegistry = new ComponentRegistry(ComponentRegistry.Global);
        if (makeCurrent)
        {
            MakeCurrent();
        }
    }

    /// <summary>The runtime that <c>new GameObject(name)</c> and other game-style calls use.</summary>
    public static EngineRuntime? Current { get; set; }

    public void MakeCurrent() => Current = this;

    public IClock Clock { get; }

    public FrameTime Time { get; }

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public ResourceSet Resources { get; }

    public ComponentRegistry ComponentRegistry { get; }

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Hears each part of the frame begin (a bench's timer); none in play.</summary>
    public IFrameProbe? FrameProbe { get; set; }

    /// <summary>The platform's link opener; without one (headless) a link is logged and not opened.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    public MainThreadQueue MainThread { get; } = new();

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool IsQuitting { get; private set; }

    /// <summary>Raised when the application goes to the background (true) or comes back (false).</summary>
    public event Action<bool>? Paused;

    public event Action<bool>? FocusChanged;

    public event Action? Quitting;

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject CreateObject(string name, Type? transformType = null) => Scenes.ActiveScene.CreateObject(name, transformType);

    /// <summary>Adds a system run every fixed step after FixedUpdate; lower orders run first (tweens before the physics world).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system, int order = 0) => _fixedSystems.Add(system, order);

    public bool RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    /// <summary>Adds a system run every frame after the sequences; lower orders run first.</summary>
    public void AddFrameSystem(IFrameSystem system, int order = 0) => _frameSystems.Add(system, order);

    public bool RemoveFrameSystem(IFrameSystem system) => _frameSystems.Remove(system);

    /// <summary>The application went to the background (true) or came back (false); components are told.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Broadcast(l => l.OnApplicationPause(paused));
        Raise(() => Paused?.Invoke(paused));
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Broadcast(l => l.OnApplicationFocus(focused));
        Raise(() => FocusChanged?.Invoke(focused));
    }

    /// <summary>The application is quitting: components are told once (the game saves here).</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        // The save on quit reads the table: not while a solve still moves it.
        FinishStartedStep();
        IsQuitting = true;
        Broadcast(l => l.OnApplicationQuit());
        Raise(() => Quitting?.Invoke());
    }

    private void Broadcast(Action<IApplicationEvents> call)
    {
        foreach (var listener in _appListeners.ToArray())
        {
            if (listener is Component { IsActiveAndEnabled: true })
            {
                Raise(() => call(listener));
            }
        }
    }

    private static void Raise(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }

    internal void Track(Component component)
    {
        if (component is IApplicationEvents listener)
        {
            _appListeners.Add(listener);
        }
    }

    internal void Forget(Component component)
    {
        if (component is IApplicationEvents listener)
        {
            _appListeners.Remove(listener);
        }
    }

    internal void QueueStart(Component component)
    {
        component.StartQueued = true;
        _startQueue.Add(component);
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);
}
