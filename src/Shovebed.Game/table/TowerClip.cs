using System.Numerics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// Holds one item of a standing heap in place until something disturbs the heap; then the whole
/// heap wakes at once and tumbles like any other items. While the heap stands its items are
/// ghosts (trigger shapes), so the towers can stand in poses the solver would not keep.
/// </summary>
public sealed class TowerClip : Component, ITriggerHandler, ICollisionHandler
{
    public const float StandingDrag = 100f;
    public const float ContactFriction = 0.05f;

    private static readonly List<TowerClip> list = [];
    private static bool bTriggered;

    private CoinObject? m_coin;
    private Rigidbody? m_body;
    private Collider? m_collider;
    private float staticFriction;
    private float dynamicFriction;
    private int m_contacts;
    private bool m_frictionSaved;

    /// <summary>Clips of the standing heap.</summary>
    public static IReadOnlyList<TowerClip> List => list;

    /// <summary>Something disturbed the heap; it wakes at the next physics step.</summary>
    public static bool Triggered => bTriggered;

    public CoinObject? Coin => m_coin;

    /// <summary>The item still stands in the heap.</summary>
    public bool IsStanding => list.Contains(this);

    public void Init(CoinObject coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        m_coin = coin;
        m_body = coin.Body;
        m_collider = coin.GetComponentInChildren<Collider>(includeInactive: true);
        if (coin.TowerFlag != 0)
        {
            return;
        }

        if (!list.Contains(this))
        {
            list.Add(this);
        }

        m_body.Drag = StandingDrag;

        // Drag alone only slows a ghost shape's sinking through the table; a standing item must
        // not move at all until the heap wakes.
        m_body.UseGravity = false;
        m_body.Velocity = Vector3.Zero;
        m_body.AngularVelocity = Vector3.Zero;
        if (m_collider is not null)
        {
            m_collider.IsTrigger = true;
        }

        if (!CoinObject.CoinList.Contains(coin))
        {
            CoinObject.CoinList.Add(coin);
        }
    }

    /// <summary>Gives an item its clip (reusing one it still carries) and sets it up by its tower flag.</summary>
    public static TowerClip Attach(CoinObject coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        var clip = coin.GetComponent<TowerClip>() ?? coin.GameObject.AddComponent<TowerClip>();
        clip.Init(coin);
        return clip;
    }

    /// <summary>The item falls and collides like any other from now on.</summary>
    public void WakeUp()
    {
        if (m_body is { } body)
        {
            body.Drag = 0f;
            body.UseGravity = true;
            body.WakeUp();
        }

        if (m_collider is not null)
        {
            m_collider.IsTrigger = false;
        }

        if (m_coin is not null)
        {
            m_coin.TowerFlag = 1;
        }
    }

    /// <summary>Wakes every clip of the standing heap.</summary>
    public static void OnTrig()
    {
        var standing = list.ToArray();
        list.Clear();
        bTriggered = false;
        foreach (var clip in standing)
        {
            clip.WakeUp();
        }
    }

    /// <summary>Forgets a pending disturbance: a heap is about to be laid or the table restored.</summary>
    public static void Clear() => bTriggered = false;

    /// <summary>A bounced item that carries a clip wakes the whole heap at once.</summary>
    internal static void WakeTowersOf(CoinObject item)
    {
        if (item.GetComponent<TowerClip>() is not null)
        {
            OnTrig();
        }
    }

    /// <summary>
    /// The item leaves the table with its clip: it must come out of the pool again as a plain,
    /// solid item with its own friction, and no longer count as part of the heap.
    /// </summary>
    internal void Release()
    {
        list.Remove(this);
        if (m_body is { } body)
        {
            body.UseGravity = true;
        }

        if (m_collider is not null)
        {
            m_collider.IsTrigger = false;
        }

        RestoreFriction();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsStanding || IsIgnored(other))
        {
            return;
        }

        bTriggered = true;
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (m_collider is not { } collider)
        {
            return;
        }

        // Woken heap items slide off each other instead of locking into new towers.
        m_contacts++;
        if (!m_frictionSaved)
        {
            staticFriction = collider.Material.StaticFriction;
            dynamicFriction = collider.Material.DynamicFriction;
            m_frictionSaved = true;
            collider.Material.StaticFriction = ContactFriction;
            collider.Material.DynamicFriction = ContactFriction;
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        if (m_contacts > 0 && --m_contacts == 0)
        {
            RestoreFriction();
        }
    }

    protected override void FixedUpdate()
    {
        if (bTriggered)
        {
            OnTrig();
        }
    }

    internal static void ResetForTests()
    {
        list.Clear();
        bTriggered = false;
    }

    private void RestoreFriction()
    {
        m_contacts = 0;
        if (m_frictionSaved && m_collider is { } collider)
        {
            collider.Material.StaticFriction = staticFriction;
            collider.Material.DynamicFriction = dynamicFriction;
        }

        m_frictionSaved = false;
    }

    private static bool IsIgnored(Collider other)
    {
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (go.CompareTag(RecyleCoin.PlaygroundTag) || go.CompareTag(RecyleCoin.WallTag)
            || go.CompareTag(RecyleCoin.CatcherTag) || go.CompareTag(RecyleCoin.RecyclerTag))
        {
            return true;
        }

        // The table's surface counts as the playground even where the scene gave it no tag.
        if (GameManager.TryGetInstance(out var manager) && ReferenceEquals(manager.playGround, other))
        {
            return true;
        }

        return go.GetComponent<TowerClip>() is { IsStanding: true };
    }
}
