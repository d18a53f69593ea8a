namespace Game;

/// <summary>What one cell of a grid template holds.</summary>
public enum CellType
{
    /// <summary>No tile.</summary>
    Blank = 0,

    /// <summary>A plain tile.</summary>
    Block = 1,

    /// <summary>A tile that belongs to one of the template's numbered shapes.</summary>
    Normal = 2,
}
