namespace Engine.UI;

/// <summary>CPU coverage image that glyphs are packed into by shelves; grows when full. Version changes whenever pixels change.</summary>
public sealed class FontAtlas
{
    public const int MaxSize = 4096;
    private const int Padding = 1;
    private int _shelfX, _shelfY, _shelfHeight;

    public FontAtlas(int size = 512)
    {
        Size = size;
        Pixels = new byte[size * size];
    }

    public int Size { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>Places a w×h block; false when it does not fit.</summary>
    public bool TryPlace(int w, int h, byte[] pixels, out int x, out int y)
    {
        x = y = 0;
        if (w + Padding * 2 > Size || h + Padding * 2 > Size) return false;
        if (_shelfX + w + Padding > Size)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h + Padding * 2 > Size) return false;
        x = _shelfX + Padding;
        y = _shelfY + Padding;
        for (int row = 0; row < h; row++)
            Array.Copy(pixels, row * w, Pixels, (y + row) * Size + x, w);
        _shelfX = x + w;
        _shelfHeight = Math.Max(_shelfHeight, h + Padding);
        Version++;
        return true;
    }

    /// <summary>Empties the atlas at the given size.</summary>
    public void Reset(int size)
    {
        Size = size;
        Pixels = new byte[size * size];
        _shelfX = _shelfY = _shelfHeight = 0;
        Version++;
    }
}
