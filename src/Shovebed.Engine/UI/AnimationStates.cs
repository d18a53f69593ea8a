using System.Numerics;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Named states played by name (<c>Play("show")</c>): each a clip of keyframes that drives the
/// object's scale, anchored position and alpha (through an alpha group, added when a clip needs
/// one). Time is the frame's scaled time unless <see cref="UseUnscaledTime"/>.
/// </summary>
public sealed class AnimationStates : Component
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    public string? CurrentState { get; private set; }

    /// <summary>The state played whenever the object becomes active, if any.</summary>
    public string? DefaultState { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>True while a state runs: a looping one until stopped, another until its last key.</summary>
    public bool IsPlaying { get; private set; }

    public UiEvent<string> OnFinished { get; } = new();

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    public void AddState(string name, AnimationClip clip) => _states[name] = clip ?? throw new ArgumentNullException(nameof(clip));

    public bool HasState(string name) => _states.ContainsKey(name);

    public bool IsPlayingState(string name) => IsPlaying && string.Equals(CurrentState, name, StringComparison.Ordinal);

    /// <summary>Starts the state from its beginning and applies its first frame at once; an unknown name is logged.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var clip))
        {
            Log.Error($"AnimationStates on '{Name}' has no state '{name}'.");
            return;
        }

        _current = clip;
        CurrentState = name;
        _time = 0f;
        IsPlaying = true;
        Apply();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Moves the playing state on by <paramref name="seconds"/> (what Update does with the frame time).</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || _current is null)
        {
            return;
        }

        _time += Math.Max(0f, seconds);
        var duration = _current.Duration;
        var finished = false;
        if (_time >= duration)
        {
            if (_current.Loop && duration > 0)
            {
                _time %= duration;
            }
            else
            {
                _time = duration;
                finished = true;
            }
        }

        Apply();
        if (finished)
        {
            IsPlaying = false;
            OnFinished.Invoke(CurrentState ?? string.Empty);
        }
    }

    protected override void OnEnable()
    {
        if (DefaultState is { } d && _states.ContainsKey(d))
        {
            Play(d);
        }
    }

    protected override void Update() => Advance(UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);

    private void Apply()
    {
        if (_current is not { } clip)
        {
            return;
        }

        if (clip.Scale.Count > 0)
        {
            var s = AnimationClip.Sample(clip.Scale, _time);
            Transform.LocalScale = new Vector3(s.X, s.Y, Transform.LocalScale.Z);
        }

        if (clip.Position.Count > 0 && Transform is RectTransform rt)
        {
            rt.AnchoredPosition = AnimationClip.Sample(clip.Position, _time);
        }

        if (clip.Alpha.Count > 0)
        {
            var group = GetComponent<AlphaGroup>() ?? GameObject.AddComponent<AlphaGroup>();
            group.Alpha = AnimationClip.Sample(clip.Alpha, _time);
        }
    }
}
