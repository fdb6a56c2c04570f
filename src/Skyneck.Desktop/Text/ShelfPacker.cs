namespace Skyneck.Desktop;

/// <summary>
/// Places rectangles into a fixed-width area row by row. Places once given never move, so texture
/// coordinates handed out earlier stay right while the atlas fills up.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private int _x;
    private int _y;
    private int _rowHeight;

    public int Width { get; } = width;
    public int Height { get; private set; } = height;

    /// <summary>The lowest row in use so far.</summary>
    public int UsedHeight => _y + _rowHeight;

    /// <summary>Finds a place for a w x h rectangle; false when the area is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width || h > Height) return false;
        if (_x + w > Width)
        {
            _y += _rowHeight;
            _x = 0;
            _rowHeight = 0;
        }
        if (_y + h > Height) return false;
        x = _x;
        y = _y;
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    /// <summary>Makes the area taller; earlier places stay where they are.</summary>
    public void Grow(int newHeight) => Height = Math.Max(Height, newHeight);
}
