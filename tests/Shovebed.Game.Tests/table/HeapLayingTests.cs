/*
 * Tests the heap that is laid on the table: its notices, its stability, its position and the
 * return of its items to the pool. Most tests start through `StartWithoutPlate`, which lets the
 * scene lay its first heap while nothing pushes it, and then call `SpawnInternal` to replace that
 * heap with a chosen formation. `CoinObject.AllCoins`, `TowerClip.List` and the object pool are
 * shared static state, so the tests compare them with the current heap's own list. `Footprint` and
 * `Print` reduce an item to a flat shape for the overlap check.
 */
using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config;
using Game;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Table;

public sealed class HeapLayingTests : IDisposable
{
    private readonly TableFixture m_table = new(startScene: false);
    private readonly List<object?> m_finished = [];

    /// <summary>
    /// Registered before any scene is loaded, so the notice of the very first heap is caught too.
    /// </summary>
    public HeapLayingTests() => NoticeCenter.Instance.Register(ENotice.SlotFinished, OnFinished);

    private CoinHeap Heap => m_table.Manager.heap!;

    private void OnFinished(int code, object? payload) => m_finished.Add(payload);

    /// <summary>The scene with the plate switched off, after its first frame: the start has laid a heap.</summary>
    private void StartWithoutPlate()
    {
        m_table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        // The plate has to be off before the first frame is stepped; otherwise it could start
        // moving and shift the heap that the tests measure.
        m_table.Plate.GameObject.SetActive(false);
        m_table.Host.StepFrame(0.02f);
    }

    [Fact]
    public void EveryHeapSendsSlotFinishedTheFirstOneOfAFreshTableToo()
    {
        StartWithoutPlate();
        Assert.Equal([ESlotRewardType.Slot7], m_finished);

        m_table.Manager.StartSequence(m_table.Manager.SpawnHeap());
        using var cap = Log.Capture();
        // This formation names a grid that does not exist. The heap logs an error and stays empty,
        // yet still sends its notice, so a listener waiting for the end of the laying is not left
        // hanging.
        Heap.SpawnInternal(FieldJson.Parse<FormationCfg>("{\"key\":40,\"group\":3,\"face\":\"10001\",\"amount\":\"3\",\"height\":\"1\",\"formation\":\"no_such_grid\"}"));

        Assert.Equal([ESlotRewardType.Slot7, ESlotRewardType.Slot7, ESlotRewardType.Slot7], m_finished);
        Assert.Contains(cap.Errors, e => e.Contains("no_such_grid", StringComparison.Ordinal));
        Assert.Empty(Heap.list);
    }

    [Fact]
    public void ALaidHeapStandsStillForSecondsAndStillStandsOnceWoken()
    {
        StartWithoutPlate();
        // A copy fixes the order, because the later checks pair items with their starting
        // positions by index.
        var items = Heap.list.ToArray();
        Assert.True(items.Length > 50, $"only {items.Length} items laid");
        // Flag 0 marks an item of a heap still standing; waking the heap sets it to 1.
        Assert.All(items, i => Assert.Equal(0, i.TowerFlag));
        Assert.Equal(items.Length, TowerClip.List.Count);
        var laid = items.Select(i => i.Transform.Position).ToArray();

        m_table.Host.RunFor(3f, 0.02f);
        Assert.True(MaxShift(items, laid) < 1e-4f, $"standing heap moved {MaxShift(items, laid)}");

        // Woken, the towers rest on each other: nothing sags or slides more than a hair.
        TowerClip.OnTrig();
        m_table.Host.RunFor(2f, 0.02f);
        Assert.All(items, i => Assert.Equal(1, i.TowerFlag));
        // Finds the item that moved furthest, only to name it in the failure message.
        var worst = items.Zip(laid).MaxBy(p => Vector3.Distance(p.First.Transform.Position, p.Second));
        Assert.True(MaxShift(items, laid) < 0.02f, $"woken heap moved {MaxShift(items, laid)}: goods {worst.First.CoinType} from {worst.Second} to {worst.First.Transform.Position}");
    }

    [Fact]
    public void EveryShippedFormationLiesOnTheTableBetweenPlateRailsAndFrontWithoutOverlaps()
    {
        StartWithoutPlate();
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<FormationCfg>())
        {
            Heap.SpawnInternal(cfg);
            var items = Heap.list;
            Assert.Equal(Heap.baseCount, Heap.gridTiles.Count);
            // Every tower holds the formation's first height of one goods; a second height is not used.
            Assert.Equal(Heap.baseCount * cfg.HeightArr[0], items.Count);
            var footprints = items.Select(Footprint).ToArray();
            foreach (var (item, box) in items.Zip(footprints))
            {
                var b = item.GetComponentInChildren<Collider>()!.Bounds;
                // The limits in x keep clear of the plate on the high side and the front edge on
                // the low side; z is limited by the rails. The small negative y allowance accepts
                // items resting a hair inside the surface.
                Assert.True(b.Max.X < 1.9f && b.Min.X > -2.5f, $"formation {cfg.Key}: item at x {b.Min.X}..{b.Max.X}");
                Assert.True(MathF.Abs(b.Max.Z) <= 2.3f && MathF.Abs(b.Min.Z) <= 2.3f, $"formation {cfg.Key}: item at z {b.Min.Z}..{b.Max.Z}");
                Assert.True(b.Min.Y > -0.0015f && b.Max.Y < 1f, $"formation {cfg.Key}: goods {item.CoinType} at y {b.Min.Y}..{b.Max.Y}, heap at {Heap.Transform.Position}");
            }

            // Starting b after a compares each pair once and no item with itself.
            for (var a = 0; a < footprints.Length; a++)
            {
                for (var b = a + 1; b < footprints.Length; b++)
                {
                    // Items stacked in one tower share a centre when seen from above, so they
                    // would count as overlapping. Centres this close are taken as one tower.
                    if (Vector2.Distance(footprints[a].Centre, footprints[b].Centre) < 1e-4f)
                    {
                        continue; // the same tower
                    }

                    Assert.False(footprints[a].Overlaps(footprints[b]), $"formation {cfg.Key}: towers at {footprints[a].Centre} and {footprints[b].Centre} overlap");
                }
            }
        }
    }

    [Fact]
    public void TheNextHeapReturnsThePreviousOneButNotItemsThatLeftIt()
    {
        StartWithoutPlate();
        var first = Heap.list.ToArray();
        var caught = first[0];
        // Takes the item out of play before it goes back to the pool. The drop below asks for the
        // same goods and so gets the same object again, now no longer part of the heap.
        caught.OnRemove();
        ObjectPool.ReturnObjectToPool(caught.GameObject);
        var drop = m_table.Drop(caught.CoinType, new Vector3(0f, 1f, 0f));
        Assert.Same(caught, drop);

        Heap.SpawnInternal(ConfigMgr.Instance.GetConfig<FormationCfg>(0));

        Assert.Contains(drop, CoinObject.AllCoins);
        Assert.True(drop.GameObject.ActiveSelf);
        var second = Heap.list.ToHashSet();
        // The new heap plus the dropped item is all that may remain; one more would be a leftover
        // of the old heap.
        Assert.Equal(second.Count + 1, CoinObject.AllCoins.Count);
        Assert.All(CoinObject.AllCoins.Where(c => c != drop), c => Assert.Contains(c, second));
    }

    /// <summary>
    /// Pairs by index, so both arrays must be in the same order. Empty arrays make `Max` throw.
    /// </summary>
    private static float MaxShift(CoinObject[] items, Vector3[] laid) =>
        items.Zip(laid).Max(p => Vector3.Distance(p.First.Transform.Position, p.Second));

    /// <summary>
    /// Projects the collider onto the table: world x and z become the two coordinates. A radius of
    /// 0 marks a box, and `Overlaps` relies on that.
    /// </summary>
    private static Print Footprint(CoinObject item)
    {
        var collider = item.GetComponentInChildren<Collider>()!;
        var b = collider.Bounds;
        var centre = new Vector2(b.Center.X, b.Center.Z);
        return collider is CylinderCollider
            ? new Print(centre, Vector2.Zero, 0.35f)
            : new Print(centre, new Vector2(b.Extents.X, b.Extents.Z), 0f);
    }

    /// <summary>What an item covers of the table: a disc (coins, tokens, letters) or a box (notes).</summary>
    private readonly record struct Print(Vector2 Centre, Vector2 HalfBox, float Radius)
    {
        public bool Overlaps(Print other)
        {
            if (Radius > 0f && other.Radius > 0f)
            {
                // The 1e-3 margin lets touching shapes pass. Two discs of radius 0.35 overlap only
                // when their centres are closer than 0.699.
                return Vector2.Distance(Centre, other.Centre) < Radius + other.Radius - 1e-3f;
            }

            if (Radius == 0f && other.Radius == 0f)
            {
                var d = Vector2.Abs(Centre - other.Centre);
                // Boxes overlap only if they do so on both axes; a gap on either one separates
                // them.
                return d.X < HalfBox.X + other.HalfBox.X - 1e-3f && d.Y < HalfBox.Y + other.HalfBox.Y - 1e-3f;
            }

            var (disc, box) = Radius > 0f ? (this, other) : (other, this);
            // Clamping the disc's centre to the box gives the box point nearest to it. If the
            // centre lies inside the box, the distance is 0 and the shapes overlap.
            var nearest = Vector2.Clamp(disc.Centre, box.Centre - box.HalfBox, box.Centre + box.HalfBox);
            return Vector2.Distance(nearest, disc.Centre) < disc.Radius - 1e-3f;
        }
    }

    public void Dispose()
    {
        // The notice centre is a shared instance that outlives this test, so the handler must go
        // or it would still be called during later tests.
        NoticeCenter.Instance.Remove(ENotice.SlotFinished, OnFinished);
        m_table.Dispose();
    }
}
