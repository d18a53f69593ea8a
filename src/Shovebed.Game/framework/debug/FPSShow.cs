/*
 * Counts frames and unscaled time in Update and refreshes the figure once at least half a second
 * has gathered. Awake builds the view and looks up its label; if either is missing, Fps is still
 * computed and only the display is skipped.
 */
using System.Globalization;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>The frame rate in a corner, averaged over half a second of real time so it can be read.</summary>
public sealed class FPSShow : Component
{
    public const string TemplatePath = "Common/UI/FPSShow";

    private const float Period = 0.5f;

    private Text? m_label;
    private GameObject? m_view;
    private float m_elapsed;
    private int m_frames;

    /// <summary>The last figure shown.</summary>
    public float Fps { get; private set; }

    protected override void Awake()
    {
        m_view = DebugViews.Build(Runtime, TemplatePath, GameObject);
        m_label = m_view?.Transform.Find("Back/Text")?.GetComponent<Text>();
    }

    protected override void Update()
    {
        m_elapsed += Runtime.Time.UnscaledDeltaTime;
        m_frames++;
        if (m_elapsed < Period)
        {
            return;
        }

        // Divides by the time really elapsed, since the last frame usually overshoots the period:
        // 31 frames in 0.512 s show 61 fps, where dividing by 0.5 would give 62.
        Fps = m_frames / m_elapsed;
        m_elapsed = 0f;
        m_frames = 0;
        if (m_label is not null)
        {
            m_label.Value = Fps.ToString("F0", CultureInfo.InvariantCulture) + " fps";
        }
    }

    protected override void OnDestroy()
    {
        if (m_view is { IsDestroyed: false } view)
        {
            Log.Info("FPSShow closed");
            GameObject.Destroy(view);
        }
    }
}
