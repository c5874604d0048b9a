/// <summary>One message received from the game server.</summary>
public sealed class MsgObject
{
    public int cmd;
    public object? obj;
    /// <summary>Read-mode buffer over the payload; null for a frame without payload.</summary>
    public ByteBuffer? buffer;

    /// <summary>An empty record, filled field by field.</summary>
    public MsgObject() { }

    public MsgObject(int cmd, object? obj, ByteBuffer? buffer)
    {
        this.cmd = cmd;
        this.obj = obj;
        this.buffer = buffer;
    }
}
