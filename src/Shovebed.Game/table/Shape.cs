namespace Game;

/// <summary>One numbered piece of a grid template: its cells in reading order and their bounds.</summary>
public sealed class Shape
{
    public Shape(int index, ShapeRect bounds, List<CellPos> cellPositions)
    {
        this.index = index;
        this.bounds = bounds;
        this.cellPositions = cellPositions;
    }

    /// <summary>Order of the shape's first appearance in the template, from 0.</summary>
    public int index { get; }

    public ShapeRect bounds { get; }

    public List<CellPos> cellPositions { get; }

    /// <summary>The shape's first cell in reading order.</summary>
    public CellPos Anchor => cellPositions[0];

    /// <summary>Whether the anchor sits on an odd cell (x + y odd), where a triangle points the other way.</summary>
    public bool IsAnchorFlipped => ((Anchor.x + Anchor.y) & 1) == 1;
}
