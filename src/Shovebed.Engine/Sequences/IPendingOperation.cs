namespace Shovebed.Engine.Sequences;

/// <summary>
/// Anything a sequence can wait on: a scene load, a web answer, a flag the game finishes by hand.
/// A sequence that yields it resumes in the first frame (after the one it yielded in) where
/// <see cref="IsDone"/> is true.
/// </summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
