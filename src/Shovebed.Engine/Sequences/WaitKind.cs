/*
 * Selects which check ends a sequence's wait.
 */
namespace Shovebed.Engine.Sequences;

internal enum WaitKind
{
    NextFrame,
    /// <summary>
    /// ResumeFrame skips these; ResumeEndOfFrame resumes them.
    /// </summary>
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Pending,
}
