using System.Numerics;
using System.Runtime.CompilerServices;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// The UI of one runtime: its enabled canvases, the game view's size, the safe area, the drawing
/// order and the pointer raycast. Canvases draw by sorting order (ties: the order they were
/// enabled), each depth first in sibling order; masks clip what is below them.
/// </summary>
public sealed class UiRoot
{
    private static readonly ConditionalWeakTable<EngineRuntime, UiRoot> s_roots = new();
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawItem> _scratch = [];
    private readonly List<ILayoutGroup> _layouts = [];
    private long _enableSeq;
    private readonly Dictionary<Canvas, long> _seq = [];
    // Kept between frames, with the comparison, so the per-frame sort allocates nothing.
    private readonly List<Canvas> _roots = [];
    private List<Canvas>? _applying = [];
    private readonly Comparison<Canvas> _drawOrder;

    private UiRoot()
    {
        _drawOrder = DrawOrder;
    }

    public static UiRoot For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Asked several times a frame: the factory's closure is made only for a new runtime, in a
        // method of its own (a closure over a parameter is allocated on entry to its method).
        return s_roots.TryGetValue(runtime, out var root) ? root : Create(runtime);
    }

    private static UiRoot Create(EngineRuntime runtime) =>
        s_roots.GetValue(runtime, _ => new UiRoot { ScreenSize = runtime.Input.ScreenSize });

    /// <summary>The game view in pixels, as last applied.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1080, 1920);

    /// <summary>A safe area set by a test or a device (pixels, origin bottom-left); null means the whole view.</summary>
    public Rect? SafeAreaOverride { get; set; }

    /// <summary>The safe area in pixels, origin bottom-left: on the desktop the whole view.</summary>
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, ScreenSize.X, ScreenSize.Y);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Fits every root canvas to the view; call once a frame before drawing or raycasting.</summary>
    public void ApplyScreen(Vector2 screen)
    {
        ScreenSize = screen;
        // A canvas refitted may enable or disable others, so walk a copy: one kept list, not a new
        // array a call (a nested call, from whatever a refit sets off, takes a list of its own).
        var copy = _applying ?? [];
        _applying = null;
        copy.AddRange(_canvases);
        foreach (var c in copy)
        {
            c.ApplyScreen(screen);
        }

        copy.Clear();
        _applying = copy;
    }

    /// <summary>Every visible graphic in drawing order (first drawn first).</summary>
    public void BuildDrawList(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        foreach (var canvas in SortedRoots())
        {
            var (alpha, blocks, interactable) = InheritedGroups(canvas.Transform);
            Walk(canvas.Transform, canvas, alpha, InheritedClip(canvas.Transform), blocks, interactable, items, isRoot: true);
        }
    }

    public List<UiDrawItem> BuildDrawList()
    {
        var list = new List<UiDrawItem>();
        BuildDrawList(list);
        return list;
    }

    /// <summary>
    /// The topmost raycast target under a point of the game view (pixels, origin top-left, Y
    /// down, as the input gives it), or null. Graphics under a group that does not block
    /// raycasts, outside their masks or on inactive objects are never hit.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint) => RaycastWorld(ScreenToWorld(screenPoint));

    public Graphic? RaycastWorld(Vector2 worldPoint)
    {
        BuildDrawList(_scratch);
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            var item = _scratch[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget)
            {
                continue;
            }

            if (item.Clip is { } clip && !clip.Contains(worldPoint))
            {
                continue;
            }

            if (item.Graphic.HitTest(worldPoint))
            {
                _scratch.Clear();
                return item.Graphic;
            }
        }

        _scratch.Clear();
        return null;
    }

    /// <summary>Game-view pixels (top-left, Y down) to canvas world (bottom-left, Y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, ScreenSize.Y - screenPoint.Y);

    public Vector2 WorldToScreen(Vector2 worldPoint) => new(worldPoint.X, ScreenSize.Y - worldPoint.Y);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _seq[canvas] = _enableSeq++;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _seq.Remove(canvas);
    }

    private List<Canvas> SortedRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsSortingRoot)
            {
                _roots.Add(c);
            }
        }

        _roots.Sort(_drawOrder);
        return _roots;
    }

    private int DrawOrder(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : _seq[a].CompareTo(_seq[b]);

    private void Walk(Transform node, Canvas canvas, float alpha, Rect? clip, bool blocks, bool interactable, List<UiDrawItem> items, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true })
        {
            // It draws in its own turn, by its own sorting order.
            return;
        }

        if (node is RectTransform rt)
        {
            rt.SyncLayout();
        }

        if (go.GetComponent<AlphaGroup>() is { Enabled: true } group)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = 1f;
                blocks = true;
                interactable = true;
            }

            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }

        _layouts.Clear();
        go.GetComponents(_layouts);
        foreach (var layout in _layouts)
        {
            if (layout is Component { IsActiveAndEnabled: true })
            {
                layout.ApplyLayout();
            }
        }

        if (go.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            items.Add(new UiDrawItem(graphic, canvas, alpha, clip, blocks, interactable));
        }

        if (go.GetComponent<Mask>() is { IsActiveAndEnabled: true } && node is RectTransform maskRect)
        {
            var own = MaskRect(maskRect);
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, alpha, clip, blocks, interactable, items, isRoot: false);
        }
    }

    private static Rect MaskRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.Bounds(corners);
    }

    /// <summary>A sorting root nested in another canvas still takes the groups above it.</summary>
    private static (float Alpha, bool Blocks, bool Interactable) InheritedGroups(Transform start)
    {
        float alpha = 1f;
        bool blocks = true;
        bool interactable = true;
        for (var t = start.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<AlphaGroup>() is { Enabled: true } g)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return (alpha, blocks, interactable);
    }

    private static Rect? InheritedClip(Transform start)
    {
        Rect? clip = null;
        for (var t = start.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Mask>() is { IsActiveAndEnabled: true } && t is RectTransform rt)
            {
                var own = MaskRect(rt);
                clip = clip is { } c ? c.Intersect(own) : own;
            }
        }

        return clip;
    }
}
