/// <summary>Node of a doubly linked list of reusable download buffers. The list hangs behind a head node that holds no
/// buffer of its own; buffers are taken from the end and given back to the end.</summary>
public class LinkedBufferNode<T> where T : LinkedBufferNode<T>
{
    public T? next;
    public T? pre;
    public byte[]? byteCache;

    /// <summary>The last node behind this head, unlinked; null when the list is empty.</summary>
    public T? TakeLast()
    {
        var last = Last();
        if (last == this) return null;
        last.pre!.next = null;
        last.pre = null;
        return last;
    }

    /// <summary>Links the node (its buffer zeroed) at the end of the list behind this head.</summary>
    public void Append(T node)
    {
        if (node.byteCache != null) Array.Clear(node.byteCache);
        var last = Last();
        last.next = node;
        node.pre = last;
        node.next = null;
    }

    /// <summary>Nodes behind this head.</summary>
    public int Count()
    {
        int n = 0;
        for (var p = next; p != null; p = p.next) n++;
        return n;
    }

    private T Last()
    {
        var last = (T)this;
        while (last.next != null) last = last.next;
        return last;
    }
}
