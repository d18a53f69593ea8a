using System.Collections;
using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.Tweens;

namespace Game;

/// <summary>
/// The side wall prop: it rises to close one side of the table for a while and sinks again.
/// A request that arrives while it is moving is dropped; the screens' wall timer asks again.
/// </summary>
public sealed class WallBlocker : Component
{
    public const float MoveTime = 2.0f;
    public const float AutoDownDelay = 10.0f;
    public const int WallClip = 13;

    public Transform? end;

    /// <summary>Sink by itself a while after rising.</summary>
    public bool autoDown;

    private Transform? m_trans;
    private Rigidbody? m_body;
    private Vector3 startPos;
    private Vector3 endPos;
    private bool isAniming;
    private Sequence? m_autoDown;

    public bool IsAniming => isAniming;

    /// <summary>Lowered position.</summary>
    public Vector3 StartPos => startPos;

    /// <summary>Raised position.</summary>
    public Vector3 EndPos => endPos;

    /// <summary>Scene path of the raised-position marker, from the template.</summary>
    internal System.Text.Json.JsonElement References { get; set; }

    protected override void Awake()
    {
        end ??= TableComponents.Find(this, References, "end")?.Transform;
        m_trans = Transform;
        m_body = GetComponent<Rigidbody>();
        startPos = m_trans.Position;
        if (end is null)
        {
            Log.Error($"{Name}: the wall has no raised-position marker; it cannot rise.");
        }

        endPos = end?.Position ?? startPos;
    }

    public void PullUp()
    {
        if (isAniming)
        {
            return;
        }

        // A rise restarts the wall's own countdown rather than stacking a second one.
        StopSequence(m_autoDown);
        m_autoDown = null;
        MoveTo(endPos, () =>
        {
            if (autoDown && GameObject.ActiveInHierarchy)
            {
                m_autoDown = StartSequence(AutoDown());
            }
        });
    }

    public void PushDown()
    {
        if (isAniming)
        {
            return;
        }

        StopSequence(m_autoDown);
        m_autoDown = null;
        MoveTo(startPos, null);
    }

    /// <summary>At game start: a wall whose time had not run out stands raised again at once.</summary>
    public void Restore()
    {
        if (global::Shovebed.GameModel.Instance.WallRemainCDTime <= 0)
        {
            return;
        }

        Transform.Position = endPos;
        if (m_body is { } body)
        {
            body.Position = endPos;
        }
    }

    private void MoveTo(Vector3 target, Action? then)
    {
        isAniming = true;
        AudioMgr.Instance.PlayClipById(WallClip);
        void Arrived()
        {
            isAniming = false;
            then?.Invoke();
        }

        if (m_body is { } body)
        {
            Tween.To(() => body.Position, body.MovePosition, target, MoveTime)
                .SetUpdate(TweenUpdate.Physics).SetTarget(this).OnComplete(Arrived);
        }
        else
        {
            Transform.DoMove(target, MoveTime).SetUpdate(TweenUpdate.Physics).SetTarget(this).OnComplete(Arrived);
        }
    }

    private IEnumerator AutoDown()
    {
        yield return new WaitSeconds(AutoDownDelay);
        m_autoDown = null;
        PushDown();
    }
}
