/*
 * Keeps a number of seconds in timeValue and turns it into a clock text, moved on by a sequence
 * that Run starts and that wakes once a second. Tick changes the value and calls UpdateText, which
 * formats it by the show flags and raises TextChanged. Disabling the component ends the sequence,
 * and enabling it starts a new one if Run was called before.
 */
using System.Collections;
using System.Globalization;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;

namespace Common.GameCore;

/// <summary>
/// A label that counts seconds up or down once a second. It renders into <see cref="Text"/>
/// (and announces each change) so that a text component can show it.
/// </summary>
public sealed class TimerText : Component
{
    private static readonly WaitSeconds OneSecond = new(1f);

    public bool countUp;
    public int timeValue;
    public bool showHour = true;
    public bool showMinute = true;
    public bool showSecond = true;
    public Action? onCountDownComplete;

    private bool isRunning;
    private bool showHMS;
    /// <summary>
    /// Stays set once Run has been called, which is how OnEnable tells a started timer from one
    /// that never ran.
    /// </summary>
    private Sequence? m_tick;

    /// <summary>Looks up the "next_in" message; tests put their own table here.</summary>
    internal static Func<string, string> MessageLookup { get; set; } = TableMessage;

    internal static string TableMessage(string key) => ConfigMgr.Instance.GetMessage(key);

    public string Text { get; private set; } = string.Empty;

    public bool IsRunning => isRunning;

    public event Action<string>? TextChanged;

    public void Run()
    {
        Log.Info("倒计时是否在计时:" + isRunning);
        if (isRunning)
        {
            return;
        }

        isRunning = true;
        m_tick = StartSequence(Tick());
    }

    public void Stop()
    {
        isRunning = false;
        StopSequence(m_tick);
    }

    /// <summary>Takes a new value unless it is within 3 s of the shown one, so the label does not jitter.</summary>
    public void SetTime(int value)
    {
        // Widened to long so that the difference of two far-apart ints cannot overflow. With 8
        // held, 10 is ignored and 11 is taken.
        if (Math.Abs((long)value - timeValue) < 3)
        {
            return;
        }

        timeValue = Math.Max(value, 0);
        UpdateText();
    }

    /// <summary>
    /// Changes only the number; the label follows at the next tick or UpdateText call.
    /// </summary>
    public void AddTime(int value) => timeValue += value;

    public void setCountDownComplete(Action? callback) => onCountDownComplete = callback;

    /// <summary>
    /// Turning this off leaves the three unit flags on, so the full format stays until one of them
    /// is cleared.
    /// </summary>
    public void setShowHMS(bool show)
    {
        showHMS = show;
        if (show)
        {
            showHour = showMinute = showSecond = true;
        }
    }

    public void UpdateText()
    {
        var t = TimeSpan.FromSeconds(timeValue);
        // Total hours, not the hour of the day, so 90000 seconds reads 25:00:00.
        var hours = (int)t.TotalHours;
        var units = (showHour ? 1 : 0) + (showMinute ? 1 : 0) + (showSecond ? 1 : 0);
        string text;
        if (showHMS || units == 3)
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, t.Minutes, t.Seconds);
        }
        else if (units == 2)
        {
            // The larger unit carries what the hidden one would have shown.
            var (a, b) = showSecond
                ? (showHour ? (hours, t.Seconds) : ((int)t.TotalMinutes, t.Seconds))
                : (hours, t.Minutes);
            // For 3725 seconds, minutes with seconds give 62:05 and hours with minutes give 01:02.
            text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", a, b);
        }
        else
        {
            text = MessageLookup("next_in") + " " +
                string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, t.Minutes, t.Seconds);
        }

        if (text != Text)
        {
            Text = text;
            TextChanged?.Invoke(text);
        }
    }

    protected override void OnEnable()
    {
        if (m_tick is not null && !isRunning)
        {
            isRunning = true;
            m_tick = StartSequence(Tick());
        }
    }

    protected override void OnDisable()
    {
        isRunning = false;
        StopSequence(m_tick);
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return OneSecond;
            if (countUp)
            {
                timeValue++;
            }
            else if (timeValue <= 0)
            {
                // Reached one tick after zero was shown: from 2 the label goes to 1, then 0, and
                // the third tick completes. The flag is cleared before the callback so that the
                // callback can call Run again.
                isRunning = false;
                onCountDownComplete?.Invoke();
                yield break;
            }
            else
            {
                timeValue--;
            }

            UpdateText();
        }
    }
}
