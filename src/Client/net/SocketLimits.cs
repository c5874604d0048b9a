using System.Globalization;

/// <summary>The game-server connection's limits on what it receives, fixed when the socket is made.</summary>
public sealed record SocketLimits
{
    /// <summary>The limits the client runs with.</summary>
    public static readonly SocketLimits Default = new();

    /// <summary>Largest frame accepted, header included; a longer one ends the connection with error 7.</summary>
    public int MaxFrameLength
    {
        get;
        init => field = Checked(value, SocketReceiver.HeaderSize, MaxFrameLimit, nameof(MaxFrameLength));
    } = 4 * 1024 * 1024;

    /// <summary>Received bytes the queue may hold (each message counted with its record); over it the receive thread stops reading.</summary>
    public long MaxQueuedBytes
    {
        get;
        init => field = Checked(value, 1, long.MaxValue / 2, nameof(MaxQueuedBytes));
    } = 16L * 1024 * 1024;

    /// <summary>The socket's own receive buffer; 0 leaves the system's default (a fixed 16 KB makes long frames and bursts several times slower).</summary>
    public int ReceiveBufferSize
    {
        get;
        init => field = Checked(value, 0, int.MaxValue, nameof(ReceiveBufferSize));
    }

    // A frame and one read beyond it must fit in an array.
    private const int MaxFrameLimit = 1024 * 1024 * 1024;

    private static T Checked<T>(T value, T min, T max, string name) where T : struct, IComparable<T>, IFormattable
    {
        if (value.CompareTo(min) < 0 || value.CompareTo(max) > 0)
            throw new ArgumentOutOfRangeException(name, value, string.Create(CultureInfo.InvariantCulture,
                $"{name} must lie in [{min.ToString(null, CultureInfo.InvariantCulture)}, {max.ToString(null, CultureInfo.InvariantCulture)}]"));
        return value;
    }
}
