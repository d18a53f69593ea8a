using System.Collections;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;

namespace Common.GameCore;

/// <summary>
/// A second-by-second countdown for a view, run as a sequence on the view's component. It runs
/// on scaled time, so it pauses with the game.
/// </summary>
public sealed class Clocker
{
    private static readonly WaitSeconds ONESECOND = new(1f);

    private readonly Component m_behaviour;
    private Sequence? m_clocker;
    private bool m_clocking;

    public Clocker(Component behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        m_behaviour = behaviour;
    }

    public bool IsClocking => m_clocking;

    /// <summary>
    /// Counts down from <paramref name="second"/>, reporting each remaining second. A countdown
    /// already running is left running; <see cref="StopClocker"/> only reaches the latest one.
    /// </summary>
    public void StartClocker(Action<int> onClock, int second, bool invokeStart = false, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(onClock);
        m_clocker = m_behaviour.StartSequence(Countdown(onClock, second, invokeStart, delay));
    }

    public void StopClocker()
    {
        if (!m_clocking)
        {
            return;
        }

        m_behaviour.StopSequence(m_clocker);
        m_clocking = false;
    }

    private IEnumerator Countdown(Action<int> onClock, int second, bool invokeStart, float delay)
    {
        m_clocking = true;
        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
        }

        if (invokeStart)
        {
            onClock(second);
        }

        // A countdown that starts at zero has nothing left to count; it stays "clocking" until
        // someone stops it, which is what the views that use it expect.
        if (second <= 0)
        {
            yield break;
        }

        yield return ONESECOND;
        while (true)
        {
            second--;
            if (second <= 0)
            {
                m_clocking = false;
            }

            onClock(second);
            if (second <= 0)
            {
                yield break;
            }

            yield return ONESECOND;
        }
    }
}
