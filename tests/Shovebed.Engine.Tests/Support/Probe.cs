using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Support;

/// <summary>A component that writes every lifecycle call into a shared journal as "name:Call".</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnAwake { get; set; }

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A component with no per-frame methods (like a coin).</summary>
public sealed class Inert : Component
{
    public int Value { get; set; }
}
