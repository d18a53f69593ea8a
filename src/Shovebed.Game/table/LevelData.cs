using System.Globalization;
using Shovebed.Engine.Resources;

namespace Game;

/// <summary>
/// A grid template read from its text: a header (time stamp, level type, hexagon orientation,
/// rows, columns) and then one value per cell, row by row, all separated by commas. The text is
/// parsed on the first read of any result; a malformed template throws a
/// <see cref="FormatException"/> that names what is wrong.
/// </summary>
public sealed class LevelData
{
    private const int HeaderCount = 5;

    private readonly string m_text;
    private readonly string m_name;
    private bool m_parsed;
    private string timestamp = "";
    private LevelType levelType;
    private HexagonOrientation hexagonOrientation;
    private int yCells;
    private int xCells;
    private readonly List<List<CellType>> gridCellTypes = [];
    private readonly List<List<int>> gridCellValues = [];
    private readonly List<Shape> shapes = [];

    public LevelData(TextAsset asset)
        : this(asset?.Text ?? throw new ArgumentNullException(nameof(asset)), asset.Name)
    {
    }

    public LevelData(string text, string name = "")
    {
        m_text = text ?? throw new ArgumentNullException(nameof(text));
        m_name = name;
    }

    public string Timestamp => Parsed().timestamp;

    public LevelType Type => Parsed().levelType;

    public HexagonOrientation HexagonOrientation => Parsed().hexagonOrientation;

    public bool IsVertHexagons => HexagonOrientation == HexagonOrientation.Vertical;

    /// <summary>Rows.</summary>
    public int YCells => Parsed().yCells;

    /// <summary>Columns.</summary>
    public int XCells => Parsed().xCells;

    /// <summary>Cell kinds, row by row.</summary>
    public List<List<CellType>> GridCellTypes => Parsed().gridCellTypes;

    /// <summary>The numbered pieces of the grid, in order of first appearance.</summary>
    public List<Shape> Shapes => Parsed().shapes;

    /// <summary>The raw value of a cell: 0 blank, 1 a plain tile, anything else the number of its shape.</summary>
    public int CellValue(int x, int y) => Parsed().gridCellValues[y][x];

    private LevelData Parsed()
    {
        if (!m_parsed)
        {
            try
            {
                Parse();
            }
            catch (FormatException)
            {
                // A later read fails the same way instead of seeing half a grid.
                gridCellTypes.Clear();
                gridCellValues.Clear();
                shapes.Clear();
                throw;
            }

            m_parsed = true;
        }

        return this;
    }

    private void Parse()
    {
        // Only commas separate values; line breaks and spaces around a value are layout.
        var values = m_text.Split(',');
        if (values.Length < HeaderCount)
        {
            throw Fail($"the header needs {HeaderCount} values, found {values.Length}");
        }

        timestamp = values[0].Trim();
        levelType = (LevelType)Int(values, 1, "level type");
        if (!bool.TryParse(values[2].Trim(), out var horizontal))
        {
            throw Fail($"value 2 (hexagon orientation) '{values[2].Trim()}' is not True or False");
        }

        hexagonOrientation = horizontal ? HexagonOrientation.Horizontal : HexagonOrientation.Vertical;
        yCells = Int(values, 3, "rows");
        xCells = Int(values, 4, "columns");
        if (yCells < 0 || xCells < 0)
        {
            throw Fail($"{yCells} rows by {xCells} columns is not a grid");
        }

        var needed = HeaderCount + ((long)yCells * xCells);
        if (values.Length < needed)
        {
            throw Fail($"{yCells} x {xCells} cells need {needed - HeaderCount} cell values, found {values.Length - HeaderCount}");
        }

        var byNumber = new Dictionary<int, ShapeBuilder>();
        var order = new List<ShapeBuilder>();
        for (var y = 0; y < yCells; y++)
        {
            var row = new List<CellType>(xCells);
            var raw = new List<int>(xCells);
            for (var x = 0; x < xCells; x++)
            {
                var v = Int(values, HeaderCount + (y * xCells) + x, $"cell ({x}, {y})");
                raw.Add(v);
                row.Add(v switch
                {
                    0 => CellType.Blank,
                    1 => CellType.Block,
                    _ => CellType.Normal,
                });
                if (v is 0 or 1)
                {
                    continue;
                }

                if (!byNumber.TryGetValue(v, out var shape))
                {
                    shape = new ShapeBuilder(order.Count, x, y);
                    byNumber.Add(v, shape);
                    order.Add(shape);
                }

                shape.Add(x, y);
            }

            gridCellTypes.Add(row);
            gridCellValues.Add(raw);
        }

        shapes.AddRange(order.Select(s => s.Build()));
    }

    private int Int(string[] values, int position, string what)
    {
        var text = values[position].Trim();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Fail($"value {position} ({what}) '{text}' is not a whole number");
    }

    private FormatException Fail(string why) =>
        new($"Grid template '{(m_name.Length > 0 ? m_name : "?")}' is malformed: {why}.");

    private sealed class ShapeBuilder(int index, int x, int y)
    {
        private readonly List<CellPos> m_cells = [];
        private int m_minX = x;
        private int m_maxX = x;
        private int m_minY = y;
        private int m_maxY = y;

        public void Add(int cx, int cy)
        {
            m_cells.Add(new CellPos(cx, cy));
            m_minX = Math.Min(m_minX, cx);
            m_maxX = Math.Max(m_maxX, cx);
            m_minY = Math.Min(m_minY, cy);
            m_maxY = Math.Max(m_maxY, cy);
        }

        public Shape Build() =>
            new(index, new ShapeRect(m_minX, m_minY, m_maxX - m_minX + 1, m_maxY - m_minY + 1), m_cells);
    }
}
