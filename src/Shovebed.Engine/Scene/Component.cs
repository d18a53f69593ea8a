using System.Collections;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;

namespace Shovebed.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Scene.GameObject"/>. The calls follow the scene engines
/// the game was written against: Awake once when the object is first active in the hierarchy,
/// OnEnable on every (re)activation, Start once before the first Update or FixedUpdate,
/// OnDisable on every deactivation, OnDestroy last. Deactivating the object stops the
/// component's sequences; disabling only the component does not.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private List<Sequence>? _sequences;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyQueued;
    internal bool Destroyed;
    internal LifecycleInfo Lifecycle = LifecycleInfo.None;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject.");

    public Transform Transform => GameObject.Transform;

    public EngineRuntime Runtime => GameObject.Runtime;

    /// <summary>The object's name.</summary>
    public string Name => _gameObject?.Name ?? GetType().Name;

    /// <summary>Whether the component takes part. Setting it calls OnEnable / OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not { ActiveInHierarchy: true } || !Awoken)
            {
                return;
            }

            if (value)
            {
                CallEnable();
            }
            else
            {
                CallDisable();
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !DestroyQueued && _gameObject is { ActiveInHierarchy: true, IsDestroyPending: false };

    /// <summary>True once Destroy was called on the component or its object.</summary>
    public bool IsDestroyPending => DestroyQueued || Destroyed || (_gameObject?.IsDestroyPending ?? true);

    public bool IsDestroyed => Destroyed;

    internal bool IsAttached => _gameObject is not null;

    internal bool IsAttachedInternal => IsAttached;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a sequence on this component: it runs at once up to its first yield and then once
    /// a frame as its waits allow. It stops when the object is deactivated or destroyed. On an
    /// inactive object nothing runs: an error is logged and a finished handle returned.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_gameObject is not { ActiveInHierarchy: true } || IsDestroyPending)
        {
            Log.Error($"Cannot start sequence {routine.GetType().Name} on {GetType().Name} of '{Name}': the object is inactive.");
            return Sequence.Finished(routine);
        }

        var sequence = new Sequence(routine, this, Runtime.Sequences);
        (_sequences ??= []).Add(sequence);
        return Runtime.Sequences.Begin(sequence);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && ReferenceEquals(sequence.Owner, this))
        {
            sequence.Stop();
        }
    }

    /// <summary>Stops the sequence of this component that was started with this routine.</summary>
    public void StopSequence(IEnumerator? routine)
    {
        if (routine is null || _sequences is null)
        {
            return;
        }

        foreach (var s in _sequences.ToArray())
        {
            if (ReferenceEquals(s.Routine, routine))
            {
                s.Stop();
            }
        }
    }

    public void StopAllSequences()
    {
        if (_sequences is not { Count: > 0 })
        {
            return;
        }

        foreach (var s in _sequences.ToArray())
        {
            s.Stop();
        }

        _sequences.Clear();
    }

    internal void ForgetSequence(Sequence sequence) => _sequences?.Remove(sequence);

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        Lifecycle = LifecycleInfo.For(GetType());
    }

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    internal void HandleActivated()
    {
        if (Destroyed)
        {
            return;
        }

        if (!Awoken)
        {
            Awoken = true;
            Invoke(LifecyclePhase.Awake);
            if (Destroyed || _gameObject is not { ActiveInHierarchy: true })
            {
                return;
            }
        }

        if (_enabled)
        {
            CallEnable();
        }
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal void HandleDeactivated()
    {
        StopAllSequences();
        CallDisable();
    }

    private void CallEnable()
    {
        if (EnableCalled)
        {
            return;
        }

        EnableCalled = true;
        Invoke(LifecyclePhase.OnEnable);
        if (!Started && !StartQueued && !Destroyed)
        {
            Runtime.QueueStart(this);
        }
    }

    private void CallDisable()
    {
        if (!EnableCalled)
        {
            return;
        }

        EnableCalled = false;
        Invoke(LifecyclePhase.OnDisable);
    }

    internal void RunStart()
    {
        Started = true;
        Invoke(LifecyclePhase.Start);
    }

    internal void CallDestroy()
    {
        StopAllSequences();
        CallDisable();
        if (Awoken && !Destroyed)
        {
            Destroyed = true;
            Invoke(LifecyclePhase.OnDestroy);
        }

        Destroyed = true;
    }

    /// <summary>Calls one lifecycle method; a throw is logged and never leaves the engine loop.</summary>
    internal void Invoke(LifecyclePhase phase)
    {
        try
        {
            switch (phase)
            {
                case LifecyclePhase.Awake: Awake(); break;
                case LifecyclePhase.OnEnable: OnEnable(); break;
                case LifecyclePhase.Start: Start(); break;
                case LifecyclePhase.Update: Update(); break;
                case LifecyclePhase.LateUpdate: LateUpdate(); break;
                case LifecyclePhase.FixedUpdate: FixedUpdate(); break;
                case LifecyclePhase.OnDisable: OnDisable(); break;
                case LifecyclePhase.OnDestroy: OnDestroy(); break;
                default: break;
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
