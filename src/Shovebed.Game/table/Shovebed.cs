using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tweens;

namespace Game;

/// <summary>
/// The pusher plate. It runs an endless cycle of short strokes; a hard push is one long stroke
/// deep into the table that sweeps what is left, after which a fresh heap is laid. The plate's
/// body is moved by tweens advanced in the physics step, so it pushes the items physically.
/// </summary>
public sealed class Shovebed : Component
{
    public const float HardPushTime = 4.0f;

    public Transform? step;
    public Transform? deep;
    public Vector3 startPos;
    public Vector3 stepPos;
    public Vector3 deepPos;
    public float stepTime = 1.5f;

    private Transform? m_trans;
    private Rigidbody? m_rigidBody;
    private int m_hardCount;

    /// <summary>Hard pushes still owed.</summary>
    public int HardCount => m_hardCount;

    /// <summary>The phase the plate is in, for screens and tests.</summary>
    public PlatePhase Phase { get; private set; } = PlatePhase.Idle;

    /// <summary>Scene paths of the stroke markers, from the template.</summary>
    internal System.Text.Json.JsonElement References { get; set; }

    protected override void Awake()
    {
        step ??= TableComponents.Find(this, References, "step")?.Transform;
        deep ??= TableComponents.Find(this, References, "deep")?.Transform;
        m_trans = Transform;
        m_rigidBody = GetComponent<Rigidbody>();
        startPos = m_trans.Position;
        stepPos = step?.Position ?? startPos;
        deepPos = deep?.Position ?? startPos;
    }

    public void SetPushHard(int count) => m_hardCount = count;

    /// <summary>The forward half of a normal stroke.</summary>
    public void PushStep()
    {
        Phase = PlatePhase.Step;
        MoveTo(stepPos, stepTime, () => PullBack(false));
    }

    /// <summary>The return to the rest position, after a normal stroke or a hard push.</summary>
    public void PullBack(bool backFromForward)
    {
        Phase = backFromForward ? PlatePhase.HardBack : PlatePhase.Back;
        MoveTo(startPos, backFromForward ? HardPushTime : stepTime, () =>
        {
            if (backFromForward)
            {
                // Normally 0 now, so a restart from here on restores the table.
                global::Shovebed.PlayerPrefsMgr.Instance.LastForwardPush = m_hardCount;
                if (GameManager.TryGetInstance(out var manager))
                {
                    manager.StartSequence(manager.SpawnHeap());
                }

                global::Shovebed.GameControl.Instance.TryOpenCoinDoubleDialog();
            }

            if (m_hardCount <= 0)
            {
                PushStep();
            }
            else
            {
                PushForward();
            }
        });
    }

    /// <summary>The forward half of a hard push.</summary>
    public void PushForward()
    {
        Phase = PlatePhase.HardPush;
        global::Shovebed.PlayerPrefsMgr.Instance.LastForwardPush = m_hardCount;
        m_hardCount -= 1;
        global::Shovebed.GameModel.Instance.ClearPushCollect();
        MoveTo(deepPos, HardPushTime, () =>
        {
            if (GameManager.TryGetInstance(out var manager))
            {
                manager.ClearPlaygroundItems();
            }

            PullBack(true);
        });
        AudioMgr.Instance.PlayClipById(20);
    }

    private void MoveTo(Vector3 target, float duration, Action then)
    {
        var body = m_rigidBody;
        if (body is null)
        {
            Transform.DoMove(target, duration).SetEase(Ease.OutSine).SetUpdate(TweenUpdate.Physics).OnComplete(then);
            return;
        }

        Tween.To(() => body.Position, body.MovePosition, target, duration)
            .SetEase(Ease.OutSine)
            .SetUpdate(TweenUpdate.Physics)
            .SetTarget(this)
            .OnComplete(then);
    }
}
