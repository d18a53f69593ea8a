/*
 * Converts a grid template into tile centres for Lay, which stands one tower on each. CreateGrid
 * takes the tile size for the template's shape, places each filled cell by column and row, then
 * shifts all centres to a common reference point. Rows run towards negative y, so after the shift
 * the tiles hang below the top edge. Lay uses a centre's y as local x and its x as local z.
 */
using System.Numerics;

namespace Game;

public sealed partial class CoinHeap
{
    private const float Sqrt3Half = 0.8660253882408142f;
    private const float TwoBySqrt3 = 1.154700517654419f;

    /// <summary>
    /// Fills <see cref="gridTiles"/> with the centres of the template's tiles, relative to the
    /// grid's reference point: the top edge of the tiles' box, centred across it.
    /// </summary>
    public void CreateGrid(LevelData levelData)
    {
        gridTiles.Clear();
        var s = GetTileSize(levelData);
        var half = s * 0.5f;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var rows = levelData.GridCellTypes;
        // Row by row, left to right: Lay pairs tile i with goods i, so when goods run short the
        // last tiles get no tower.
        for (var y = 0; y < levelData.YCells; y++)
        {
            for (var x = 0; x < levelData.XCells; x++)
            {
                var cell = rows[y][x];
                if (cell == CellType.Blank)
                {
                    continue;
                }

                var p = GetTilePosition(levelData, x, y, s);
                gridTiles.Add(p);
                min = Vector2.Min(min, p - half);
                max = Vector2.Max(max, p + half);
            }
        }

        if (gridTiles.Count == 0)
        {
            return;
        }

        // Two square tiles of 1.04 side by side have centres x 0 and 1.04 and a box from -0.52 to
        // 1.56; the reference (0.52, 0.52) moves them to (-0.52, -0.52) and (0.52, -0.52).
        var reference = new Vector2(min.X + ((max.X - min.X) / 2f), max.Y);
        for (var i = 0; i < gridTiles.Count; i++)
        {
            gridTiles[i] -= reference;
        }
    }

    public Vector2 GetTileSize(LevelData levelData)
    {
        switch (levelData.Type)
        {
            case LevelType.Square:
                return new Vector2(quadTileSize, quadTileSize);
            case LevelType.Triangle:
                return new Vector2(triangleTileSize, triangleTileSize * Sqrt3Half);
            case LevelType.Hexagon:
                var h = hexagonTileSize;
                return levelData.IsVertHexagons ? new Vector2(h, h * TwoBySqrt3) : new Vector2(h, h * Sqrt3Half);
            default:
                return Vector2.Zero;
        }
    }

    public static Vector2 GetTilePosition(LevelData levelData, int x, int y, Vector2 tileSize) => levelData.Type switch
    {
        LevelType.Square => GetSquareTilePosition(x, y, tileSize),
        LevelType.Triangle => GetTriangleTilePosition(x, y, tileSize),
        LevelType.Hexagon => GetHexagonTilePosition(levelData.IsVertHexagons, x, y, tileSize),
        _ => Vector2.Zero,
    };

    public static Vector2 GetSquareTilePosition(int x, int y, Vector2 tileSize) => new(x * tileSize.X, -y * tileSize.Y);

    /// <summary>Triangles alternate point up and point down, so neighbours in a row are half a tile apart.</summary>
    public static Vector2 GetTriangleTilePosition(int x, int y, Vector2 tileSize) => new(x * tileSize.X * 0.5f, -y * tileSize.Y);

    /// <summary>
    /// Rows, or columns when not vertical, sit three quarters of a tile apart and odd ones shift by
    /// half a tile, so they interlock. Vertical tiles 0.74 wide are about 0.855 high: rows are
    /// 0.641 apart, the shift is 0.37, and neighbouring centres stay 0.74 apart.
    /// </summary>
    public static Vector2 GetHexagonTilePosition(bool isVertHexagons, int x, int y, Vector2 tileSize)
    {
        if (isVertHexagons)
        {
            var p = new Vector2(x * tileSize.X, -y * tileSize.Y * 0.75f);
            return (y & 1) == 1 ? p + new Vector2(tileSize.X * 0.5f, 0f) : p;
        }

        var q = new Vector2(x * tileSize.X * 0.75f, -y * tileSize.Y);
        return (x & 1) == 1 ? q + new Vector2(0f, -tileSize.Y * 0.5f) : q;
    }
}
