using System.Globalization;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// A one-shot completion signal: resolved once, its continuation runs at once inside the
/// resolving call. A continuation that throws is logged, never handed to the resolver: a dialog
/// that finishes must not fail because the next one in line did.
/// </summary>
public sealed class QueueSignal
{
    private Action<QueueContext>? m_continuation;
    private QueueContext? m_result;

    public bool IsResolved => m_result is not null;

    /// <summary>Runs <paramref name="continuation"/> on resolution (at once when already resolved).</summary>
    public void Then(Action<QueueContext> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (m_result is { } done)
        {
            Run(continuation, done);
            return;
        }

        m_continuation = continuation;
    }

    /// <summary>Resolves the signal; a second resolution is refused with an error line and changes nothing.</summary>
    public bool Resolve(QueueContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (m_result is not null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "QueueSignal: already resolved for {0}, the second resolution is ignored", context.lastInfo?.view?.GetType().Name ?? "?"));
            return false;
        }

        m_result = context;
        var next = m_continuation;
        m_continuation = null;
        if (next is not null)
        {
            Run(next, context);
        }

        return true;
    }

    private static void Run(Action<QueueContext> continuation, QueueContext context)
    {
        try
        {
            continuation(context);
        }
        catch (Exception failure)
        {
            Log.Error("QueueSignal: the continuation failed: " + failure);
        }
    }
}
