using System.Collections;
using Shovebed.Engine.Sequences;

namespace Common.GameCore.MVC;

/// <summary>
/// Base of the game's controllers: a lazily made singleton whose <see cref="Init"/> runs once, and
/// timed sequences borrowed from the scene, since a controller is not a scene object itself.
/// </summary>
public abstract class BaseControl<T> where T : BaseControl<T>, new()
{
    private static T? instance;

    /// <summary>
    /// The controller. Init runs right after construction, with the singleton already stored: a
    /// controller whose Init reaches other code that asks for Instance gets this same object
    /// instead of building a second one, and Init sees its own constructor's work done.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new T();
                global::Shovebed.GameState.Track(typeof(T), ResetForTests);
                instance.Init();
            }

            return instance;
        }
    }

    protected abstract void Init();

    /// <summary>Starts a sequence on the shared host component; null when no engine runs (logged).</summary>
    public Sequence? StartSequence(IEnumerator sequence) => SequenceHost.Current?.StartSequence(sequence);

    public void StopSequence(IEnumerator? sequence) => SequenceHost.Current?.StopSequence(sequence);

    public void StopSequence(Sequence? handle) => handle?.Owner?.StopSequence(handle);

    /// <summary>Calls back at the end of the current frame.</summary>
    public Sequence? RunAfterFrame(Action callback) => StartSequence(AfterFrame(callback));

    /// <summary>Calls back after <paramref name="seconds"/> of game time.</summary>
    public Sequence? RunAfterSeconds(float seconds, Action action) => StartSequence(AfterSeconds(seconds, action));

    internal static void ResetForTests() => instance = null;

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
