using System.Numerics;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.Tweens;
using Common.GameCore;

namespace Game;

/// <summary>
/// The trash bin that runs to and fro along its own track, with a little wiggle at each end.
/// What falls into it is won like a catch at the front and earns a slot chance on top.
/// </summary>
public sealed class TrashMover : Component, ITriggerHandler
{
    public const float RunTime = 4.0f;
    public const float TurnTime = 1.0f;
    public const float GlowTime = 0.53f;

    public Transform? start;
    public Transform? end;
    public GameObject? trashGlow;

    private Transform? m_trans;
    private Rigidbody? m_rigidBody;
    private Sequence? m_glow;

    /// <summary>Which leg of its endless run the bin is on, for the screens and tests.</summary>
    public bool RunningRight { get; private set; }

    /// <summary>Scene paths of the track's ends and the glow, from the template.</summary>
    internal System.Text.Json.JsonElement References { get; set; }

    protected override void Awake()
    {
        start ??= TableComponents.Find(this, References, "start")?.Transform;
        end ??= TableComponents.Find(this, References, "end")?.Transform;
        trashGlow ??= TableComponents.Find(this, References, "trashGlow");
        trashGlow?.SetActive(false);
    }

    protected override void Start()
    {
        m_trans = Transform;
        m_rigidBody = GetComponent<Rigidbody>();
        if (start is null || end is null)
        {
            Log.Error($"{Name}: the trash bin needs both ends of its track; it stays where it is.");
            return;
        }

        m_trans.Position = start.Position;
        if (m_rigidBody is { } body)
        {
            body.Position = start.Position;
        }

        RunRight();
    }

    public void OnTriggerEnter(Collider other)
    {
        var go = RecyleCoin.Entering(other);
        if (go is null || go.CompareTag(RecyleCoin.CatcherTag) || go.CompareTag(RecyleCoin.PlaygroundTag) || go.CompareTag(RecyleCoin.WallTag)
            || IsPlayground(other))
        {
            return;
        }

        if (go.CompareTag(CoinObject.MyCoinTag) || go.CompareTag(CoinObject.FruitsTag))
        {
            ShowGlow();
            if (go.GetComponent<CoinObject>() is { } item)
            {
                var type = item.CoinType;
                NoticeCenter.Instance.SentNotification(ENotice.GotCoin, new global::Shovebed.CoinInfo(type, item.Transform.Position));
                Log.Info($"Trash Got Slot Coin: {type}");
            }

            if (GameManager.TryGetInstance(out var manager))
            {
                manager.GetSlotChance();
            }
            else
            {
                Log.Error("Trash bin caught an item with no table driver running; the slot chance is lost.");
            }
        }

        RecyleCoin.TryRecycle(go);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void RunRight()
    {
        RunningRight = true;
        Move(end!.Position, () => Turn(90f, RunLeft));
    }

    private void RunLeft()
    {
        RunningRight = false;
        Move(start!.Position, () => Turn(-90f, RunRight));
    }

    private void Move(Vector3 target, Action then)
    {
        if (m_rigidBody is { } body)
        {
            Tween.To(() => body.Position, body.MovePosition, target, RunTime)
                .SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics).SetTarget(this).OnComplete(then);
        }
        else
        {
            Transform.DoMove(target, RunTime).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics).SetTarget(this).OnComplete(then);
        }
    }

    // A wiggle at the end of the track: a quarter turn one way and back, then the next run.
    private void Turn(float first, Action then)
    {
        var rest = m_rigidBody?.Rotation ?? Transform.Rotation;
        var sequence = Tween.Sequence();
        sequence.Append(TurnBy(rest, 0f, first));
        sequence.Append(TurnBy(rest, first, 0f));
        sequence.SetUpdate(TweenUpdate.Physics).SetTarget(this).OnComplete(then);
    }

    private Tween TurnBy(Quaternion rest, float from, float to)
    {
        var angle = from;
        return Tween.To(() => angle, a =>
        {
            angle = a;
            var rotation = Quaternion.Normalize(rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * (MathF.PI / 180f)));
            if (m_rigidBody is { } body)
            {
                body.MoveRotation(rotation);
            }
            else
            {
                Transform.Rotation = rotation;
            }
        }, to, TurnTime).SetUpdate(TweenUpdate.Physics);
    }

    private void ShowGlow()
    {
        if (trashGlow is null)
        {
            return;
        }

        StopSequence(m_glow);
        trashGlow.SetActive(true);
        m_glow = StartSequence(HideGlow());
    }

    private System.Collections.IEnumerator HideGlow()
    {
        yield return new WaitSeconds(GlowTime);
        trashGlow?.SetActive(false);
    }

    // The table's surface counts as the playground even where the scene gave it no tag.
    private static bool IsPlayground(Collider other) =>
        GameManager.TryGetInstance(out var manager) && ReferenceEquals(manager.playGround, other);
}
