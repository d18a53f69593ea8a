using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// One item on the table: a coin, a cash note, a prop token, a chest, a letter or the shake
/// fruit. It knows what it is, whether it has landed, and it keeps the two registries through
/// which the rest of the table finds items.
/// </summary>
public sealed partial class CoinObject : Component, ICollisionHandler
{
    public const string CoinLayerName = "CoinObject";
    public const string BlockerTag = "Blocker";
    public const string FruitsTag = "Fruits";
    public const string MyCoinTag = "MyCoin";

    /// <summary>Downward acceleration of a dropped item until it first lands.</summary>
    public const float fallGravity = 4.9f;

    /// <summary>Landing sounds of tapped coins and cash: coin_fall_1, coin_fall_2, coin_fall_3.</summary>
    public static readonly int[] land_coin = [5, 18, 19];

    private static readonly List<CoinObject> allList = [];
    private static readonly List<CoinObject> coinList = [];

    private int m_coinType;
    private int m_effect = -1;
    private int rewardId = -1;
    private Rigidbody? m_rigidBody;
    private GameObject? m_go;
    private int coinLayer;
    private Bounds m_bounds;
    private bool triggerImpact = true;
    private bool isGrounded;
    private bool m_userClick;
    private int m_towerFlag = -1;

    /// <summary>Dropped from the air: falls slowed until it lands.</summary>
    public bool bFalling;

    /// <summary>Every item taken from a pool and not yet removed: what a table save writes.</summary>
    public static List<CoinObject> AllCoins => allList;

    /// <summary>Every item that has touched something since it was taken, plus standing heap items.</summary>
    public static List<CoinObject> CoinList => coinList;

    public int CoinType { get => m_coinType; set => m_coinType = value; }

    public int Effect { get => m_effect; set => m_effect = value; }

    public int RewardId { get => rewardId; set => rewardId = value; }

    public Rigidbody Body => m_rigidBody ?? throw new InvalidOperationException($"{Name} has no rigid body.");

    public Bounds Bounds => m_bounds;

    public bool TriggerImpact { get => triggerImpact; set => triggerImpact = value; }

    public bool IsGrounded
    {
        get => isGrounded;
        set
        {
            isGrounded = value;
            if (value)
            {
                SetGroundLayer();
            }
        }
    }

    public bool UserClick { get => m_userClick; set => m_userClick = value; }

    public int TowerFlag { get => m_towerFlag; set => m_towerFlag = value; }

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_go = GameObject;
        coinLayer = Layers.NameToLayer(CoinLayerName);
        var collider = GetComponentInChildren<Collider>(includeInactive: true);
        m_bounds = collider?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);
    }

    /// <summary>Prepares an item just taken from its pool.</summary>
    public void Reset()
    {
        m_effect = -1;
        bFalling = false;
        isGrounded = false;
        triggerImpact = true;
        if (m_rigidBody is { } body)
        {
            body.Drag = 0f;
            body.WakeUp();
        }

        GameUtils.SetLayer(m_go ?? GameObject, coinLayer);
        allList.Add(this);
    }

    /// <summary>Unregisters an item that leaves the table; its object goes back to its pool next.</summary>
    public void OnRemove()
    {
        allList.Remove(this);
        coinList.Remove(this);
        m_rigidBody?.Sleep();
        OnRemoveTowerClip();
    }

    public void SetGroundLayer() => GameUtils.SetLayer(m_go ?? GameObject, Layers.Default);

    public void StartFall() => bFalling = true;

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(BlockerTag) || (collision.Rigidbody?.CompareTag(BlockerTag) ?? false))
        {
            return;
        }

        if (!isGrounded)
        {
            // Two items in the air do not land on each other.
            var otherItem = OtherItem(collision);
            if (otherItem is { isGrounded: false })
            {
                return;
            }

            isGrounded = true;
            var kind = ConfigMgr.Instance.GetConfig<GoodsCfg>(m_coinType)?.Type;
            if (kind is GoodType.Coin or GoodType.Cash && m_userClick)
            {
                AudioMgr.Instance.PlayClipById(land_coin[GameRandom.Range(0, land_coin.Length)]);
            }

            if (m_effect >= 0)
            {
                AudioMgr.Instance.PlayClipById(4);
            }
        }

        if (!coinList.Contains(this))
        {
            coinList.Add(this);
        }

        if ((m_go ?? GameObject).Layer == coinLayer)
        {
            SetGroundLayer();
        }

        if (GameObject.CompareTag(FruitsTag) && triggerImpact)
        {
            triggerImpact = false;
            if (m_effect >= 0 && GameManager.TryGetInstance(out var manager))
            {
                if (m_effect == 1)
                {
                    manager.BounceUpLarge(collision.Impulse);
                }
                else if (m_effect == 0)
                {
                    manager.BounceUp(collision.Impulse);
                }

                manager.Shake();
            }
        }
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    protected override void FixedUpdate()
    {
        if (!bFalling || isGrounded || m_rigidBody is not { } body || body.IsKinematic)
        {
            return;
        }

        // World gravity still acts; this tops it up so the net fall is fallGravity.
        var g = Runtime.Physics.Gravity.Y;
        var v = body.Velocity;
        v.Y += (-g - fallGravity) * Runtime.Time.FixedDeltaTime;
        body.Velocity = v;
    }

    private static CoinObject? OtherItem(Collision collision) =>
        collision.Rigidbody?.GetComponent<CoinObject>() ?? collision.GameObject.GetComponentInParent<CoinObject>();

    internal static void ClearRegistriesForTests()
    {
        allList.Clear();
        coinList.Clear();
    }
}
