namespace Game;

/// <summary>How the cells of a hexagon grid are staggered.</summary>
public enum HexagonOrientation
{
    /// <summary>Odd rows shift half a tile sideways.</summary>
    Vertical = 0,

    /// <summary>Odd columns shift half a tile down.</summary>
    Horizontal = 1,
}
