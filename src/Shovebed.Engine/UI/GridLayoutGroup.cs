using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the upper left, inside
/// the padding. Children get anchors at the upper left and the cell size; the block of cells is
/// aligned by <see cref="ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : Component, ILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether the first row sits at the top or at the bottom of the block of cells.</summary>
    public GridStartAxis StartRow { get; set; } = GridStartAxis.Top;

    /// <summary>Columns for the current width and child count.</summary>
    public int ColumnCount(int childCount)
    {
        if (childCount <= 0)
        {
            return 0;
        }

        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return (int)Math.Ceiling(childCount / (double)Math.Max(1, ConstraintCount));
            default:
                var width = (Transform as RectTransform)?.Rect.Width ?? 0f;
                var inner = width - Padding.X - Padding.Y + Spacing.X;
                return Math.Clamp((int)MathF.Floor((inner + 0.001f) / Math.Max(1e-3f, CellSize.X + Spacing.X)), 1, childCount);
        }
    }

    /// <summary>The size the grid needs for its active children (for sizing a scroll view's content).</summary>
    public Vector2 PreferredSize()
    {
        var n = ActiveChildren().Count;
        var cols = ColumnCount(n);
        var rows = cols == 0 ? 0 : (int)Math.Ceiling(n / (double)cols);
        return new Vector2(
            Padding.X + Padding.Y + (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X),
            Padding.Z + Padding.W + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    public void ApplyLayout()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }

        var children = ActiveChildren();
        var cols = ColumnCount(children.Count);
        if (cols == 0)
        {
            return;
        }

        var rows = (int)Math.Ceiling(children.Count / (double)cols);
        var rect = self.Rect;
        var used = new Vector2((cols * CellSize.X) + ((cols - 1) * Spacing.X), (rows * CellSize.Y) + ((rows - 1) * Spacing.Y));
        var free = new Vector2(rect.Width - Padding.X - Padding.Y - used.X, rect.Height - Padding.Z - Padding.W - used.Y);
        var (ax, ay) = TextLayout.Factors(ChildAlignment);
        var startX = Padding.X + (free.X * ax);
        var startY = Padding.Z + (free.Y * ay);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var col = i % cols;
            var row = i / cols;
            var x = startX + (col * (CellSize.X + Spacing.X));
            var rowFromTop = StartRow == GridStartAxis.Bottom ? rows - 1 - row : row;
            var y = startY + (rowFromTop * (CellSize.Y + Spacing.Y));
            var anchor = new Vector2(0, 1);
            if (c.AnchorMin != anchor || c.AnchorMax != anchor)
            {
                c.AnchorMin = anchor;
                c.AnchorMax = anchor;
            }

            c.SizeDelta = CellSize;
            // From the parent's upper-left corner to the child's pivot; y runs downwards from the top.
            c.AnchoredPosition = new Vector2(x + (CellSize.X * c.Pivot.X), -(y + (CellSize.Y * (1f - c.Pivot.Y))));
        }
    }

    // The grid lays its cells out on every frame it is drawn: one list, refilled each time.
    private readonly List<RectTransform> _activeChildren = [];

    private List<RectTransform> ActiveChildren()
    {
        var list = _activeChildren;
        list.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt && rt.GameObject.ActiveSelf)
            {
                list.Add(rt);
            }
        }

        return list;
    }
}
