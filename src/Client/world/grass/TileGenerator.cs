/*
 * Keeps a fixed-size array lined up with a moving window, so that slot [i, j] holds absolute tile
 * (m_CurrentX + i, m_CurrentY + j). RollTo moves the window: a short move shifts the array one
 * step at a time and swaps tiles at the edges, while a long one replaces them all. Tiles are made
 * and given back through the two callbacks, and without a create callback the slots that roll in
 * hold null.
 */
namespace GrassSystem;

/// <summary>A window of tiles over an endless grid; moving it recycles the tiles that leave and creates those that enter.</summary>
public class TileGenerator<T> where T : class
{
    public Func<int, int, T?>? createCallback;
    /// <summary>
    /// Can be handed null, when the leaving slot was never filled.
    /// </summary>
    public Action<T?>? recycleCallback;
    public T?[,] m_TilesArray;
    public int m_NumX, m_NumY;
    public int m_CurrentX, m_CurrentY;

    /// <summary>
    /// Creates no tiles: the slots start null, and a RollTo to this same position leaves them so.
    /// </summary>
    public TileGenerator(int numX, int numY, int curX, int curY)
    {
        if (numX <= 0 || numY <= 0) throw new ArgumentOutOfRangeException(nameof(numX), "A tile window needs at least one tile on a side.");
        m_NumX = numX; m_NumY = numY; m_CurrentX = curX; m_CurrentY = curY;
        m_TilesArray = new T?[numX, numY];
    }

    /// <summary>The tile at absolute index (x, y), or none outside the window.</summary>
    public T? Get(int x, int y)
    {
        // The uint casts turn a negative offset into a huge number, so one comparison rejects both
        // sides.
        int i = x - m_CurrentX, j = y - m_CurrentY;
        return (uint)i < (uint)m_NumX && (uint)j < (uint)m_NumY ? m_TilesArray[i, j] : null;
    }

    public T?[,] GetAll() => m_TilesArray;

    T? Create(int x, int y) => createCallback?.Invoke(x, y);
    void Recycle(T? t) => recycleCallback?.Invoke(t);

    public void RollTo(int newX, int newY)
    {
        int dx = Math.Abs(newX - m_CurrentX), dy = Math.Abs(newY - m_CurrentY);
        var a = m_TilesArray;
        if (dx < m_NumX && dy < m_NumY)
        {
            if (dx > 0)
            {
                bool up = newX > m_CurrentX;
                for (int i = 0; i < m_NumY; i++)
                    for (int j = 0; j < dx; j++)
                    {
                        if (up)
                        {
                            Recycle(a[0, i]);
                            for (int k = 0; k < m_NumX - 1; k++) a[k, i] = a[k + 1, i];
                            // Counts from the old origin: with m_CurrentX 0, width 3 and newX 2,
                            // the steps create x = 3, then 4.
                            a[m_NumX - 1, i] = Create(m_CurrentX + m_NumX + j, m_CurrentY + i);
                        }
                        else
                        {
                            Recycle(a[m_NumX - 1, i]);
                            for (int k = m_NumX - 1; k > 0; k--) a[k, i] = a[k - 1, i];
                            a[0, i] = Create(m_CurrentX - j - 1, m_CurrentY + i);
                        }
                    }
            }
            if (dy > 0)
            {
                bool up = newY > m_CurrentY;
                for (int i = 0; i < m_NumX; i++)
                    for (int j = 0; j < dy; j++)
                    {
                        if (up)
                        {
                            Recycle(a[i, 0]);
                            for (int k = 0; k < m_NumY - 1; k++) a[i, k] = a[i, k + 1];
                            // The columns already stand at newX after the pass above, but the rows
                            // still count from the old m_CurrentY.
                            a[i, m_NumY - 1] = Create(newX + i, m_CurrentY + m_NumY + j);
                        }
                        else
                        {
                            Recycle(a[i, m_NumY - 1]);
                            for (int k = m_NumY - 1; k > 0; k--) a[i, k] = a[i, k - 1];
                            a[i, 0] = Create(newX + i, m_CurrentY - j - 1);
                        }
                    }
            }
        }
        else
        {
            // No old tile overlaps the new window; recycling them all before creating lets a
            // pooling callback reuse them.
            for (int i = 0; i < m_NumX; i++) for (int j = 0; j < m_NumY; j++) { Recycle(a[i, j]); a[i, j] = null; }
            for (int i = 0; i < m_NumX; i++) for (int j = 0; j < m_NumY; j++) a[i, j] = Create(newX + i, newY + j);
        }
        // Set last because both passes count from the old origin; a callback that calls Get still
        // sees that origin.
        m_CurrentX = newX;
        m_CurrentY = newY;
    }
}
