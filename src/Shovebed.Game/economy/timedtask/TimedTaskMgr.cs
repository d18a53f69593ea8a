using System.Collections;
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.ABTest;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;

namespace Shovebed.TimedTask;

/// <summary>
/// Runs the game's daily tasks at their local time of day. While the app runs it looks at the
/// clock once a second; at start and on every return from the background it catches up on a run
/// that fell while the app was closed. Only the synchronised clock is read, so setting the device
/// clock forward never hands out a second daily allowance.
/// </summary>
public sealed class TimedTaskMgr : Component, IApplicationEvents
{
    public const string ObjectName = "TimedTaskMgr";

    /// <summary>Id of the daily reset; its last run is stored under this id.</summary>
    public const int ZeroTaskId = 0;

    /// <summary>The checking period.</summary>
    public static readonly WaitSeconds ONESECOND = new(1f);

    private static TimedTaskMgr? s_instance;

    private readonly List<InternalTask> m_taskList = [];

    // The clock reading of the previous pass. A pass that comes late (frames are not exactly a
    // second apart) would otherwise step over a task's second and leave the day without a reset.
    private DateTime m_lastPass;
    private bool m_hasLastPass;

    // Before the first server sync the clock reads a date near year 1: nothing can be judged
    // then, so the catch-up waits for the first pass with a real date.
    private bool m_restorePending;

    /// <summary>The manager, from the moment it exists; null before and after.</summary>
    public static TimedTaskMgr? Instance => s_instance is { IsDestroyPending: false } m ? m : null;

    /// <summary>Registered tasks, in registration order.</summary>
    public IReadOnlyList<InternalTask> Tasks => m_taskList;

    /// <summary>Makes the manager on its own object that outlives scene loads.</summary>
    public static TimedTaskMgr Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = runtime.CreateObject(ObjectName);
        runtime.Scenes.DontDestroyOnLoad(go);
        return go.AddComponent<TimedTaskMgr>();
    }

    /// <summary>Adds a task after those already registered.</summary>
    public void AddTask(InternalTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (m_taskList.Exists(t => t.id == task.id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[TimedTaskMgr] 任务id重复: {0}", task.id));
            return;
        }

        m_taskList.Add(task);
    }

    /// <summary>Catches up on missed runs, then starts the once-a-second check.</summary>
    public void Run()
    {
        OfflineRestore();

        // The catch-up just covered everything up to now; the live check watches from here.
        var now = TruncateToSecond(TimeMgr.Instance.NowTime);
        m_hasLastPass = IsClockSet(now);
        m_lastPass = now;
        StartSequence(CheckLoop());
    }

    /// <summary>
    /// Runs every task whose scheduled time lies at least a whole day after its last run, once,
    /// with the number of whole days missed. The stored time is the scheduled one, not now, so the
    /// next day's check measures whole days from the task's own time. A clock that went back
    /// leaves a negative span and runs nothing.
    /// </summary>
    public void OfflineRestore()
    {
        var now = TruncateToSecond(TimeMgr.Instance.NowTime);
        if (!IsClockSet(now))
        {
            m_restorePending = true;
            return;
        }

        m_restorePending = false;
        foreach (var task in m_taskList.ToArray())
        {
            var stored = task.lastExecuteTimeStamp;
            var span = now - TimeUtil.ToDateTime(stored);
            if (span.Days <= 0)
            {
                continue;
            }

            var scheduled = task.LastScheduledAt(now);
            var times = stored <= 0 ? 1 : span.Days;
            task.lastExecuteTimeStamp = TimeUtil.ToTimeStamp(scheduled);
            Execute(task, times);
        }
    }

    /// <summary>
    /// One pass of the live check: a task runs when its time of day fell since the previous pass
    /// (for passes a second apart: this very second) and it has not yet run for that time.
    /// </summary>
    public void CheckTasks()
    {
        var now = TruncateToSecond(TimeMgr.Instance.NowTime);
        if (!IsClockSet(now))
        {
            m_hasLastPass = false;
            return;
        }

        if (m_restorePending)
        {
            OfflineRestore();
        }

        var previous = m_hasLastPass && m_lastPass <= now ? m_lastPass : now.AddSeconds(-1);
        m_lastPass = now;
        m_hasLastPass = true;
        foreach (var task in m_taskList.ToArray())
        {
            var scheduled = task.LastScheduledAt(now);
            if (scheduled <= previous)
            {
                continue;
            }

            var stamp = TimeUtil.ToTimeStamp(scheduled);
            if (task.lastExecuteTimeStamp >= stamp)
            {
                continue;
            }

            task.lastExecuteTimeStamp = stamp;
            Execute(task, 1);
        }
    }

    /// <summary>
    /// The daily reset: today's allowance of nickel videos, a wall and a shake for a player who
    /// has none (walls and shakes held are kept, never topped up further), and the day's offers.
    /// How many days were missed does not matter: allowances do not pile up.
    /// </summary>
    public void ZeroTask(int times)
    {
        _ = times;
        var prefs = PlayerPrefsMgr.Instance;
        prefs.FreeNickelTimes = VideoCountNickel();
        var model = GameModel.Instance;
        if (model.WallTimes <= 0)
        {
            model.WallTimes += 1;
        }

        if (model.ShakeTimes <= 0)
        {
            model.ShakeTimes += 1;
        }

        prefs.SlotTryAgainTimes = 0;
        prefs.PushCoinDoubleTimes = 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[TimedTaskMgr] 每日重置 {0:yyyy-MM-dd HH:mm:ss}", TimeMgr.Instance.NowTime));
    }

    void IApplicationEvents.OnApplicationPause(bool paused)
    {
        Log.Info("[TimedTaskMgr] OnApplicationPause: " + (paused ? "true" : "false"));
        if (!paused)
        {
            OfflineRestore();
        }
    }

    protected override void Awake()
    {
        s_instance = this;
        if (GameObject.Scene != Runtime.Scenes.DontDestroyOnLoadScene)
        {
            Runtime.Scenes.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void Start()
    {
        AddTask(new InternalTask(ZeroTaskId, 0, 0, 0, ZeroTask));
        Run();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    internal static void ResetForTests() => s_instance = null;

    private static int VideoCountNickel() =>
        Utils.Global(ConfigMgr.Instance) is { } global ? global.NickelRewardTimeInDay : GlobalABTest.Instance.video_count_nickel;

    private static DateTime TruncateToSecond(DateTime time) =>
        new(time.Ticks - (time.Ticks % TimeSpan.TicksPerSecond), time.Kind);

    private static bool IsClockSet(DateTime now) => TimeUtil.ToTimeStamp(now) > 0;

    private IEnumerator CheckLoop()
    {
        while (true)
        {
            yield return ONESECOND;
            CheckTasks();
        }
    }

    /// <summary>
    /// One failing task must neither cost the tasks after it their run nor end the daily check
    /// for the rest of the session. Its stamp is already stored, so it is not retried in a loop.
    /// </summary>
    private static void Execute(InternalTask task, int times)
    {
        try
        {
            task.taskAction(times);
        }
        catch (Exception failure)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[TimedTaskMgr] 任务{0}执行失败: {1}", task.id, failure));
        }
    }
}
