namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// Places rectangles on a texture row by row ("shelves"): left to right, a new row under the tallest
/// rectangle of the last one when a row is full. <see cref="Full"/> says a rectangle no longer fitted below.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private int _x;
    private int _y;
    private int _rowHeight;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public bool Full { get; private set; }

    /// <summary>Where a rectangle of <paramref name="w"/> × <paramref name="h"/> pixels goes, if it still fits.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width || h > Height)
            return false;
        if (_x + w > Width)
        {
            _y += _rowHeight;
            _x = 0;
            _rowHeight = 0;
        }
        if (_y + h > Height)
        {
            Full = true;
            return false;
        }
        x = _x;
        y = _y;
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    public void Reset()
    {
        _x = 0;
        _y = 0;
        _rowHeight = 0;
        Full = false;
    }
}
