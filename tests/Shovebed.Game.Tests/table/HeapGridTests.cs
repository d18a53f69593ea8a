/*
 * Tests how a comma-separated template becomes a `LevelData` and how `CoinHeap` turns that into
 * tile positions. A template holds a timestamp, a grid type, an orientation flag, the row count,
 * the column count and then the cells row by row. `CreateGrid` reads the parsed level and fills
 * `gridTiles`, and the position tests compare those tiles with values worked out by hand for
 * square and hexagon grids. The last test covers the list text of a formation record.
 */
using System.Numerics;
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class HeapGridTests
{
    /// <summary>
    /// Cell 0 is empty, 1 is a tile without a shape, and a higher number is a tile of the shape
    /// with that number. In the third case the 2 x 2 cells 1, 2, 3, 0 give three tiles and two
    /// shapes; the surplus 9s are ignored.
    /// </summary>
    [Theory]
    [InlineData("ts, 0, False, 1, 3, 1, 0, 1", 2, 0)]
    [InlineData("ts, 0, False, 1, 2, 7, 7", 2, 1)]
    [InlineData("ts,0,false,2,2,\n 1, 2,\r\n 3, 0, 9, 9, 9", 3, 2)]
    [InlineData("ts, 2, TRUE, 0, 0", 0, 0)]
    public void ATemplateYieldsATilePerFilledCellAndAShapePerNumber(string text, int tiles, int shapes)
    {
        var level = new LevelData(text);
        var heap = new CoinHeap { quadTileSize = 1f };

        heap.CreateGrid(level);

        Assert.Equal(tiles, heap.gridTiles.Count);
        Assert.Equal(shapes, level.Shapes.Count);
    }

    [Fact]
    public void AShapeKeepsItsCellsInReadingOrderWithTheirBounds()
    {
        var level = new LevelData("20260105, 1, False, 3, 4, 0,5,5,0, 1,0,5,0, 2,0,5,0");

        Assert.Equal("20260105", level.Timestamp);
        Assert.Equal(LevelType.Triangle, level.Type);
        Assert.Equal(HexagonOrientation.Vertical, level.HexagonOrientation);
        Assert.Equal([CellType.Blank, CellType.Normal, CellType.Normal, CellType.Blank], level.GridCellTypes[0]);
        Assert.Equal(CellType.Block, level.GridCellTypes[1][0]);
        var five = level.Shapes[0];
        Assert.Equal(0, five.index);
        // The bounds are x, y, width and height. The 5s fill columns 1-2 and rows 0-2, hence (1,
        // 0, 2, 3).
        Assert.Equal(new ShapeRect(1, 0, 2, 3), five.bounds);
        Assert.Equal([new CellPos(1, 0), new CellPos(2, 0), new CellPos(2, 1), new CellPos(2, 2)], five.cellPositions);
        Assert.True(five.IsAnchorFlipped);
        var two = level.Shapes[1];
        Assert.Equal(1, two.index);
        Assert.Equal(new ShapeRect(0, 2, 1, 1), two.bounds);
        Assert.False(two.IsAnchorFlipped);
    }

    [Fact]
    public void AThreeByThreeSquareGridIsCentredAcrossAndHangsBelowItsTopEdge()
    {
        var heap = new CoinHeap { quadTileSize = 1f };

        heap.CreateGrid(new LevelData("ts, 0, False, 3, 3, 1,1,1, 1,1,1, 1,1,1"));

        Assert.Equal([-1f, 0f, 1f], heap.gridTiles.Select(t => t.X).Distinct().Order());
        // The top row's centres lie half a tile below the origin, at -0.5, and each further row is
        // one tile lower.
        Assert.Equal([-2.5f, -1.5f, -0.5f], heap.gridTiles.Select(t => t.Y).Distinct().Order());
    }

    [Fact]
    public void AVerticalHexagonGridShiftsItsOddRowsByHalfATileWidth()
    {
        var heap = new CoinHeap { hexagonTileSize = 0.8f };
        var level = new LevelData("ts, 2, False, 3, 2, 1,1, 1,1, 1,1");

        Assert.Equal(new Vector2(0.8f, 0.8f * 1.154700517654419f), heap.GetTileSize(level));
        heap.CreateGrid(level);

        // Tiles come out row by row, so chunks of the column count, 2, are the rows.
        var rows = heap.gridTiles.Chunk(2).ToArray();
        Assert.Equal(rows[0][0].X, rows[2][0].X, 5);
        Assert.Equal(rows[0][0].X + 0.4f, rows[1][0].X, 5);
        // Neighbouring rows interlock, so they lie three quarters of a tile height apart, not a
        // full one.
        Assert.Equal(0.8f * 1.154700517654419f * 0.75f, rows[0][0].Y - rows[1][0].Y, 5);
    }

    [Fact]
    public void AHorizontalHexagonGridDropsItsOddColumnsByHalfATileHeight()
    {
        var size = new Vector2(1f, 0.8660253882408142f);

        var even = CoinHeap.GetHexagonTilePosition(false, 2, 1, size);
        var odd = CoinHeap.GetHexagonTilePosition(false, 3, 1, size);

        Assert.Equal(new Vector2(1.5f, -size.Y), even);
        // Column 3 lies at 3 * 0.75 = 2.25. Being odd, it hangs half a height below row 1, at -1.5
        // heights.
        Assert.Equal(new Vector2(2.25f, -size.Y * 1.5f), odd);
    }

    [Theory]
    [InlineData("ts, 0, False, 2")]
    [InlineData("ts, x, False, 1, 1, 1")]
    [InlineData("ts, 0, maybe, 1, 1, 1")]
    [InlineData("ts, 0, False, 2, 2, 1, 1, 1")]
    [InlineData("ts, 0, False, 1, 2, 1, one")]
    public void AMalformedTemplateFailsToParseOnFirstReadAndAgainOnTheNext(string text)
    {
        var level = new LevelData(text, "broken");

        // Parsing waits for the first property read, so the constructor accepts bad text. The
        // failure must not leave a half-parsed level behind: reading another property throws
        // again.
        var first = Assert.Throws<FormatException>(() => level.GridCellTypes);
        Assert.Contains("broken", first.Message, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => level.Shapes);
    }

    [Theory]
    [InlineData("10001,10002", new[] { 10001, 10002 })]
    [InlineData(",3,, 4 ,", new[] { 3, 4 })]
    [InlineData("", new int[0])]
    [InlineData("5,x,6", new[] { 5, 6 })]
    public void AListTextBecomesItsNumbersAndATypoIsReported(string text, int[] expected)
    {
        using var cap = Shovebed.Engine.Logging.Log.Capture();

        Assert.Equal(expected, Shovebed.Data.FormationCfg.ConvertString(text));
        // A bad entry is skipped with one logged error and the numbers around it are kept. Empty
        // entries are dropped without an error.
        Assert.Equal(text.Contains('x', StringComparison.Ordinal) ? 1 : 0, cap.Errors.Count());
    }
}
