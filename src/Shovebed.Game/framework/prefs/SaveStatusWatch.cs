using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Storage;

namespace Common.GameCore;

/// <summary>
/// Tells the player when progress is not reaching the disk: once a second it asks the store how
/// its writes go, and shows a toast when saving starts failing (and again every half minute
/// while it fails) and when it works again. Nothing is shown while all is well.
/// </summary>
public sealed class SaveStatusWatch : Component
{
    public const string ObjectName = "SaveStatusWatch";

    /// <summary>Seconds between two reminders while progress is not saved.</summary>
    public const float RemindSeconds = 30f;

    private const float CheckSeconds = 1f;

    private StoreHealth m_shown = StoreHealth.Saving;
    private float m_sinceCheck;
    private float m_sinceToast;

    /// <summary>The state last told to the player.</summary>
    public StoreHealth Shown => m_shown;

    /// <summary>Makes the watch on its own object that outlives scene loads.</summary>
    public static SaveStatusWatch Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = runtime.CreateObject(ObjectName);
        runtime.Scenes.DontDestroyOnLoad(go);
        return go.AddComponent<SaveStatusWatch>();
    }

    protected override void Update()
    {
        var dt = Runtime.Time.UnscaledDeltaTime;
        m_sinceCheck += dt;
        m_sinceToast += dt;
        if (m_sinceCheck < CheckSeconds)
        {
            return;
        }

        m_sinceCheck = 0f;
        var health = CommonPrefsMgr.Instance.Health;
        var remind = health != StoreHealth.Saving && m_sinceToast >= RemindSeconds;
        if (health == m_shown && !remind)
        {
            return;
        }

        var key = health switch
        {
            StoreHealth.Retrying => "save_retrying",
            StoreHealth.NotSaving => "save_unavailable",
            _ => "save_recovered",
        };
        m_shown = health;
        m_sinceToast = 0f;
        UIMgr.GetView<Toast>().Open(key);
    }
}
