/// <summary>Node of the doubly linked list of reusable download buffers.</summary>
public class ByteCacheStruct
{
    public ByteCacheStruct? next;
    public ByteCacheStruct? pre;
    public byte[]? byteCache;
}
