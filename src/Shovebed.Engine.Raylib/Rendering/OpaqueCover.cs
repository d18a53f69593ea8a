namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Where this frame's UI covers the game view with fully opaque pixels, on a grid of
/// <see cref="Cell"/>-pixel cells (view pixels, origin top left, Y down). A cell counts only when
/// one opaque rectangle holds all of it. The 3D pass need not shade what lies under it and the
/// edge pass need not smooth it; but the edge pass reads up to a few pixels round each pixel it
/// writes, so the scene is left unshaded only a whole cell inside the cover (<see cref="Hidden"/>),
/// while the edge pass skips every covered cell (<see cref="Visible"/> is the rest).
/// </summary>
internal sealed class OpaqueCover
{
    /// <summary>The grid's cell side in pixels; at least the edge pass's reach (5 pixels).</summary>
    public const int Cell = 8;

    private bool[] _covered = [];
    private bool[] _hidden = [];
    private int _columns;
    private int _rows;

    /// <summary>The view's size in pixels, as given to <see cref="Clear"/>.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether any cell is covered.</summary>
    public bool Any { get; private set; }

    /// <summary>
    /// Whether the cover is worth cutting the passes up for: at least a 32nd of the view (the slot
    /// machine's body is about a sixth, a dialog's panel a quarter; the main screen's round
    /// buttons and counters alone hide about 2 %).
    /// </summary>
    public bool Worthwhile => Any && CoveredCells() * Cell * Cell * 32L >= (long)Width * Height;

    /// <summary>Starts a frame's cover of a view of <paramref name="width"/> × <paramref name="height"/> pixels: nothing covered.</summary>
    public void Clear(int width, int height)
    {
        Width = Math.Max(width, 0);
        Height = Math.Max(height, 0);
        // A last partial column or row is never covered: the grid holds only whole cells.
        _columns = Width / Cell;
        _rows = Height / Cell;
        if (_covered.Length < _columns * _rows)
        {
            _covered = new bool[_columns * _rows];
            _hidden = new bool[_columns * _rows];
        }
        else
        {
            Array.Clear(_covered, 0, _columns * _rows);
        }

        Any = false;
    }

    /// <summary>Marks the cells that lie wholly inside the opaque rectangle [x0, x1) × [y0, y1) (pixels).</summary>
    public void Add(float x0, float y0, float x1, float y1)
    {
        var c0 = Math.Max((int)MathF.Ceiling(x0 / Cell), 0);
        var r0 = Math.Max((int)MathF.Ceiling(y0 / Cell), 0);
        var c1 = Math.Min((int)MathF.Floor(x1 / Cell), _columns);
        var r1 = Math.Min((int)MathF.Floor(y1 / Cell), _rows);
        for (var r = r0; r < r1; r++)
        {
            Array.Fill(_covered, true, (r * _columns) + c0, Math.Max(c1 - c0, 0));
        }

        Any |= c1 > c0 && r1 > r0;
    }

    /// <summary>
    /// Rectangles (pixels: x, y, width, height) of the covered cells whose eight neighbours are all
    /// covered too, merged row by row: what the scene need not shade.
    /// </summary>
    public void Hidden(List<(int X, int Y, int Width, int Height)> into)
    {
        into.Clear();
        if (!Any)
        {
            return;
        }

        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _columns; c++)
            {
                _hidden[(r * _columns) + c] = r > 0 && r < _rows - 1 && c > 0 && c < _columns - 1
                    && Covered(r - 1, c - 1) && Covered(r - 1, c) && Covered(r - 1, c + 1)
                    && Covered(r, c - 1) && Covered(r, c) && Covered(r, c + 1)
                    && Covered(r + 1, c - 1) && Covered(r + 1, c) && Covered(r + 1, c + 1);
            }
        }

        Runs(_hidden, true, into);
    }

    /// <summary>Rectangles (pixels) that together tile everything outside the covered cells: what the edge pass draws.</summary>
    public void Visible(List<(int X, int Y, int Width, int Height)> into)
    {
        into.Clear();
        if (!Any)
        {
            into.Add((0, 0, Width, Height));
            return;
        }

        Runs(_covered, false, into);
        // The partial column and row beyond the grid are never covered.
        var gridWidth = _columns * Cell;
        var gridHeight = _rows * Cell;
        if (gridWidth < Width)
        {
            Merge(into, (gridWidth, 0, Width - gridWidth, gridHeight));
        }

        if (gridHeight < Height)
        {
            into.Add((0, gridHeight, Width, Height - gridHeight));
        }
    }

    private bool Covered(int r, int c) => _covered[(r * _columns) + c];

    private int CoveredCells()
    {
        var count = 0;
        for (var i = 0; i < _columns * _rows; i++)
        {
            count += _covered[i] ? 1 : 0;
        }

        return count;
    }

    // Runs of cells equal to `value` in each row, each run grown downwards while the next rows
    // hold the same run: a few rectangles for the usual panel, not one per row.
    private void Runs(bool[] cells, bool value, List<(int X, int Y, int Width, int Height)> into)
    {
        for (var r = 0; r < _rows; r++)
        {
            var c = 0;
            while (c < _columns)
            {
                if (cells[(r * _columns) + c] != value)
                {
                    c++;
                    continue;
                }

                var start = c;
                while (c < _columns && cells[(r * _columns) + c] == value)
                {
                    c++;
                }

                Merge(into, (start * Cell, r * Cell, (c - start) * Cell, Cell));
            }
        }
    }

    // Adds a rectangle, or grows the one just above it when they share their columns.
    private static void Merge(List<(int X, int Y, int Width, int Height)> into, (int X, int Y, int Width, int Height) rect)
    {
        for (var i = into.Count - 1; i >= 0; i--)
        {
            var above = into[i];
            if (above.X == rect.X && above.Width == rect.Width && above.Y + above.Height == rect.Y)
            {
                into[i] = above with { Height = above.Height + rect.Height };
                return;
            }
        }

        into.Add(rect);
    }
}
