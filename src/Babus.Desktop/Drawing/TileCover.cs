namespace Babus.Desktop.Drawing;

/// <summary>
/// The parts of an area something was drawn on, kept as square tiles and handed out as rectangles that never
/// overlap (one per run of marked tiles in a row), so copying them blends each pixel exactly once.
/// </summary>
internal sealed class TileCover
{
    /// <summary>Side of a tile in pixels.</summary>
    public const int Tile = 32;

    private bool[] _marked = Array.Empty<bool>();
    private readonly List<(int X, int Y, int Width, int Height)> _spans = new();
    private int _columns, _rows, _width, _height;

    /// <summary>The rectangles covering every marked tile, clipped to the area; valid after <see cref="Finish"/>.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Spans => _spans;

    /// <summary>Starts over with nothing marked on an area of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_marked.Length < _columns * _rows) _marked = new bool[_columns * _rows];
        else Array.Clear(_marked, 0, _columns * _rows);
        _spans.Clear();
    }

    /// <summary>Marks every tile the rectangle touches (pixels, y down).</summary>
    public void Mark(float x, float y, float width, float height)
    {
        if (width <= 0f || height <= 0f) return;
        int c0 = Math.Max(0, (int)MathF.Floor(x / Tile)), c1 = Math.Min(_columns - 1, (int)MathF.Floor((x + width) / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor(y / Tile)), r1 = Math.Min(_rows - 1, (int)MathF.Floor((y + height) / Tile));
        for (int r = r0; r <= r1; r++)
        for (int c = c0; c <= c1; c++)
            _marked[r * _columns + c] = true;
    }

    /// <summary>Turns the marked tiles into <see cref="Spans"/>.</summary>
    public void Finish()
    {
        _spans.Clear();
        for (int r = 0; r < _rows; r++)
        {
            int y = r * Tile, h = Math.Min(Tile, _height - y);
            for (int c = 0; c < _columns; c++)
            {
                if (!_marked[r * _columns + c]) continue;
                int start = c;
                while (c + 1 < _columns && _marked[r * _columns + c + 1]) c++;
                int x = start * Tile, w = Math.Min((c + 1) * Tile, _width) - x;
                // A run under one of the row above with the same ends grows that one downwards.
                int above = FindAbove(x, w, y);
                if (above >= 0) _spans[above] = (x, _spans[above].Y, w, _spans[above].Height + h);
                else _spans.Add((x, y, w, h));
            }
        }
    }

    private int FindAbove(int x, int w, int y)
    {
        for (int i = _spans.Count - 1; i >= 0; i--)
        {
            var s = _spans[i];
            if (s.X == x && s.Width == w && s.Y + s.Height == y) return i;
        }
        return -1;
    }
}
