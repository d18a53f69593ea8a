/*
 * Checks the transform tree: sibling order, path lookup, world values composed from parents,
 * reparenting, and the notices sent to watchers. Most cases start from Family, which gives one
 * parent with numbered children in a known order. Local values are what gets set, and world values
 * are derived through the parent chain, so a change high up must reach everything below it.
 * Vectors are compared through AssertNear, because rotations leave small rounding errors.
 */
using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Scene;

public sealed class TransformTests
{
    private static (EngineRuntime Runtime, Transform Parent, Transform[] Kids) Family(int count)
    {
        var runtime = Hosts.Create().Runtime;
        var parent = runtime.CreateObject("parent").Transform;
        var kids = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            kids[i] = runtime.CreateObject($"k{i}").Transform;
            // Children are attached in creation order, so at the start k0 has sibling index 0, k1
            // has 1 and so on.
            kids[i].SetParent(parent);
        }

        return (runtime, parent, kids);
    }

    private static string Order(Transform parent) => string.Join(",", parent.Children.Select(c => c.Name));

    /// <summary>
    /// The index is the child's place after the move: k0 moved to 2 gives k1,k2,k0,k3. With four
    /// children 99 is clamped to 3 and -5 to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "k3,k0,k1,k2")]
    [InlineData(0, 2, "k1,k2,k0,k3")]
    [InlineData(1, 99, "k0,k2,k3,k1")]
    [InlineData(2, -5, "k2,k0,k1,k3")]
    public void SetSiblingIndexMovesAChildAndClampsTheIndex(int child, int index, string expected)
    {
        var (_, parent, kids) = Family(4);
        kids[child].SetSiblingIndex(index);
        Assert.Equal(expected, Order(parent));
        Assert.Equal(expected.Split(',').ToList().IndexOf($"k{child}"), kids[child].GetSiblingIndex());
    }

    [Fact]
    public void FirstAndLastSiblingAndRootOrderAreKept()
    {
        var (runtime, parent, kids) = Family(3);
        // Moving k2 to the front gives k2,k0,k1. k1 is then last already, so the next call must
        // leave the order alone.
        kids[2].SetAsFirstSibling();
        kids[1].SetAsLastSibling();
        Assert.Equal("k2,k0,k1", Order(parent));

        var other = runtime.CreateObject("other").Transform;
        other.SetAsFirstSibling();
        // Root objects have an order of their own. The kids are not in it, since they hang under
        // parent.
        Assert.Equal(["other", "parent"], runtime.Scenes.ActiveScene.GetRootObjects().Select(g => g.Name));
    }

    [Fact]
    public void FindFollowsSlashPathsThroughInactiveChildrenAndSameNamedSiblings()
    {
        var runtime = Hosts.Create().Runtime;
        var root = runtime.CreateObject("Panel").Transform;
        var a1 = runtime.CreateObject("Title").Transform;
        var a2 = runtime.CreateObject("Title").Transform;
        var btn = runtime.CreateObject("btn_close").Transform;
        a1.SetParent(root);
        a2.SetParent(root);
        btn.SetParent(a2);
        a2.GameObject.SetActive(false);

        // The first Title has no btn_close, so the search must go on to the second one, which is
        // also inactive. Stopping at the first matching name would return null.
        Assert.Same(btn, root.Find("Title/btn_close"));
        Assert.Same(a1, root.Find("Title"));
        // A plain name matches direct children, not deeper ones.
        Assert.Null(root.Find("btn_close"));
        Assert.Null(root.Find("Title/missing"));
        // A search from the scene starts with the root object's own name, while Find on a
        // transform starts below it.
        Assert.Same(btn.GameObject, runtime.Scenes.ActiveScene.FindObject("Panel/Title/btn_close"));
    }

    [Fact]
    public void WorldValuesComposeParentRotationAndScale()
    {
        var (_, parent, kids) = Family(1);
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.EulerToQuaternion(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Scale comes first, then rotation, then position: (1, 0, 0) becomes (2, 0, 0), then (0,
        // 0, -2), then (10, 0, -2).
        kids[0].LocalPosition = new Vector3(1, 0, 0);

        // +90 about Y (right-hand rule) turns +X into -Z.
        AssertNear(new Vector3(10, 0, -2), kids[0].Position);
        AssertNear(new Vector3(1, 0, 0), parent.InverseTransformPoint(kids[0].Position) / 2f * 2f);
        // A direction is rotated but not scaled or moved, so its length stays 1 despite the
        // parent's scale of 2.
        AssertNear(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
        // Forward is the local -Z axis, which this rotation turns into -X.
        AssertNear(-Vector3.UnitX, parent.Forward);
        Assert.True(Matrix4x4.Invert(kids[0].LocalToWorldMatrix, out var inv));
        AssertNear(Vector3.Zero, Vector3.Transform(kids[0].Position, inv));
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalValuesAsAsked()
    {
        var runtime = Hosts.Create().Runtime;
        var parent = runtime.CreateObject("parent").Transform;
        parent.SetPositionAndRotation(new Vector3(5, 1, 0), MathUtil.EulerToQuaternion(0, 0, 45));
        var a = runtime.CreateObject("a").Transform;
        var b = runtime.CreateObject("b").Transform;
        a.Position = new Vector3(1, 2, 3);
        b.LocalPosition = new Vector3(1, 2, 3);

        // With worldPositionStays true the local values are recomputed so that the object does not
        // move; with false the local values stay and the object moves with its new parent.
        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 2, 3), a.Position);
        AssertNear(new Vector3(1, 2, 3), b.LocalPosition);
        AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), b.Position);
        // The parent is turned by 45 degrees, so a local rotation must have been set to cancel
        // that and keep the world rotation at identity.
        Assert.True(MathUtil.Angle(Quaternion.Identity, a.Rotation) < 0.01f);

        // Without the argument the world pose is kept. With no parent left, local and world
        // position are the same.
        a.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), a.LocalPosition);
    }

    [Fact]
    public void ParentingUnderItsOwnChildIsRefusedAndLogged()
    {
        var (_, parent, kids) = Family(1);
        using var log = Log.Capture();
        // Accepting this would close a loop in the tree, and walks up the parent chain would never
        // end.
        parent.SetParent(kids[0]);
        Assert.Null(parent.Parent);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AWatcherHearsOfEveryMoveAboveItEvenBeforeAnyoneReadsThePose()
    {
        var (runtime, parent, kids) = Family(2);
        var watcher = new CountingWatcher();
        kids[0].AddWatcher(watcher);
        _ = kids[0].Position;

        // The pose is not read between these two moves. Both must still be reported, so marking a
        // transform as out of date may not silence the notices that follow.
        parent.LocalPosition = new Vector3(0, 3, 0);
        parent.LocalPosition = new Vector3(0, 4, 0);
        kids[0].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        kids[1].LocalPosition = Vector3.One;
        // Two moves of the parent and one of its own rotation make 3. The sibling's move does not
        // count.
        Assert.Equal(3, watcher.Poses);

        // Moved under another parent, it hears from the new line only.
        var other = runtime.CreateObject("other").Transform;
        kids[0].SetParent(other);
        // The count is taken after reparenting, so the test does not depend on how many notices
        // the reparenting itself sends.
        var afterMove = watcher.Poses;
        parent.LocalPosition = Vector3.Zero;
        other.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(afterMove + 1, watcher.Poses);

        kids[0].GameObject.Layer = 7;
        kids[0].RemoveWatcher(watcher);
        other.LocalPosition = Vector3.Zero;
        Assert.Equal(afterMove + 1, watcher.Poses);
        // The layer change came before the watcher was removed, so it is counted once.
        Assert.Equal(1, watcher.Layers);
    }

    private sealed class CountingWatcher : ITransformWatcher
    {
        public int Poses { get; private set; }

        public int Layers { get; private set; }

        public void PoseChanged() => Poses++;

        public void LayerChanged() => Layers++;
    }

    [Fact]
    public void ACustomTransformTypeCanBeChosenAtCreation()
    {
        var runtime = Hosts.Create().Runtime;
        var go = runtime.Scenes.ActiveScene.CreateObject<WideTransform>("ui");
        Assert.IsType<WideTransform>(go.Transform);
        Assert.Same(go.Transform, go.GetComponent<WideTransform>());
        // The chosen type has to be a Transform; any other type is refused with an
        // ArgumentException.
        Assert.Throws<ArgumentException>(() => runtime.CreateObject("bad", typeof(string)));
    }

    private sealed class WideTransform : Transform;

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
