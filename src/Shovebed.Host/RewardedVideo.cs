using System.Globalization;

namespace Shovebed.Host;

/// <summary>
/// The host's rewarded video, as logic: it plays for a set time on the engine's real-time
/// counter and then counts as watched to the end; closing it before that counts as not watched.
/// Either way the result goes back once, through the video request's id.
/// </summary>
public sealed class RewardedVideo
{
    public const int RequestId = 103;

    private readonly double m_seconds;
    private readonly Action<string> m_answer;
    private double m_startedAt;

    internal RewardedVideo(double seconds, Action<string> answer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        m_seconds = seconds;
        m_answer = answer;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Videos watched to the end in this process.</summary>
    public int Completed { get; private set; }

    /// <summary>Seconds left of the playing video at <paramref name="now"/>; 0 when none plays.</summary>
    public double SecondsLeft(double now) => IsPlaying ? Math.Max(0, m_seconds - (now - m_startedAt)) : 0;

    /// <summary>Starts a video; false when one is already playing (its answer covers the request).</summary>
    public bool Start(double now)
    {
        if (IsPlaying)
        {
            return false;
        }

        IsPlaying = true;
        m_startedAt = now;
        return true;
    }

    /// <summary>The player closed the video; before the end it is not watched.</summary>
    public void Close(double now)
    {
        if (!IsPlaying)
        {
            return;
        }

        Finish(now - m_startedAt >= m_seconds);
    }

    internal void Tick(double now)
    {
        if (IsPlaying && now - m_startedAt >= m_seconds)
        {
            Finish(watched: true);
        }
    }

    private void Finish(bool watched)
    {
        IsPlaying = false;
        if (watched)
        {
            Completed++;
        }

        m_answer(RequestId.ToString(CultureInfo.InvariantCulture) + ":" + (watched ? "1" : "0"));
    }
}
