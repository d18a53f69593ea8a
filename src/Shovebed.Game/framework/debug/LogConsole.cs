/*
 * Log lines arrive through Write, which colours them by level and stores them under a lock with a
 * dirty flag. Update, run by the engine, rebuilds the panel text through Render only when that
 * flag is set and the panel is open. Awake builds the view, wires its buttons and then registers
 * the sink; OnDestroy undoes the registration and the view.
 */
using System.Text;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// The on-screen log: a small "LOG" button opens the latest lines, with buttons to clear them and
/// to collapse repeated lines into one with a count. Lines may be written on any thread; they are
/// shown on the main one.
/// </summary>
public sealed class LogConsole : Component, ILogSink
{
    public const string TemplatePath = "Common/UI/LogConsole";

    /// <summary>Lines kept; older ones drop off.</summary>
    public const int Capacity = 200;

    private const int Shown = 30;

    private readonly Lock m_gate = new();
    private readonly LinkedList<string> m_lines = new();
    private GameObject? m_view;
    private GameObject? m_panel;
    private Text? m_text;
    /// <summary>
    /// Stays set while the panel is closed, so lines gathered meanwhile are drawn by the first
    /// Update after it opens.
    /// </summary>
    private bool m_dirty;

    public bool Collapse { get; private set; }

    public bool IsOpen => m_panel is { ActiveSelf: true };

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Lines
    {
        get
        {
            lock (m_gate)
            {
                return [.. m_lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        // The colour tags become part of the stored line, so the same message at two levels does
        // not fold together.
        var line = level switch
        {
            LogLevel.Error => "<color=#FF6B6B>" + message + "</color>",
            LogLevel.Warning => "<color=#FFD166>" + message + "</color>",
            _ => message,
        };
        lock (m_gate)
        {
            m_lines.AddLast(line);
            // Each call adds one line, so removing one is enough to hold the limit.
            if (m_lines.Count > Capacity)
            {
                m_lines.RemoveFirst();
            }

            m_dirty = true;
        }
    }

    public void Open(bool open) => m_panel?.SetActive(open);

    public void Clear()
    {
        lock (m_gate)
        {
            m_lines.Clear();
            m_dirty = true;
        }
    }

    public void ToggleCollapse()
    {
        Collapse = !Collapse;
        m_dirty = true;
    }

    /// <summary>What the panel shows: the latest lines, repeats folded into one with a count when collapsed.</summary>
    public string Render()
    {
        // Works on a copy taken under the lock, so writers are not held up while the text is
        // built.
        var lines = Lines;
        var shown = new List<string>();
        foreach (var line in lines)
        {
            if (Collapse && shown.Count > 0 && shown[^1].StartsWith(line, StringComparison.Ordinal) && IsRepeat(shown[^1], line, out var count))
            {
                // Three lines "a" in a row go from "a" to "a (x2)" to "a (x3)"; a different line
                // between them starts a new entry.
                shown[^1] = line + " (x" + (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
                continue;
            }

            shown.Add(line);
        }

        var text = new StringBuilder();
        // The cut comes after folding, so a long run of repeats uses up one of the 30 places.
        foreach (var line in shown.Skip(Math.Max(0, shown.Count - Shown)))
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    protected override void Awake()
    {
        m_view = DebugViews.Build(Runtime, TemplatePath, GameObject);
        // Without a view or panel the fields stay null: the console still collects lines but
        // IsOpen stays false.
        m_panel = m_view?.Transform.Find("Panel")?.GameObject;
        m_text = m_panel?.Transform.Find("Lines")?.GetComponent<Text>();
        Bind("btn_open", () => Open(!IsOpen));
        Bind("Panel/btn_clear", Clear);
        Bind("Panel/btn_collapse", ToggleCollapse);
        Bind("Panel/btn_close", () => Open(false));
        Log.AddSink(this);
    }

    protected override void Update()
    {
        if (!m_dirty || !IsOpen || m_text is null)
        {
            return;
        }

        // Cleared before rendering, so a line written during Render sets it again and is drawn
        // next time.
        m_dirty = false;
        m_text.Value = Render();
    }

    protected override void OnDestroy()
    {
        Log.RemoveSink(this);
        if (m_view is { IsDestroyed: false } view)
        {
            GameObject.Destroy(view);
        }
    }

    private static bool IsRepeat(string shown, string line, out int count)
    {
        count = 1;
        if (shown == line)
        {
            return true;
        }

        // Relies on the caller having checked that shown starts with line; for " (x2)" the slice
        // leaves "2".
        var rest = shown[line.Length..];
        if (rest.StartsWith(" (x", StringComparison.Ordinal) && rest.EndsWith(')') &&
            int.TryParse(rest[3..^1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out count))
        {
            return true;
        }

        return false;
    }

    private void Bind(string path, Action action)
    {
        if (m_view?.Transform.Find(path)?.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(action);
        }
    }
}
