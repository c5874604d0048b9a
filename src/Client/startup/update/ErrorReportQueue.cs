namespace DAZoze.Update;

/// <summary>
/// Update error texts waiting for the error address. Texts are de-duplicated without their query
/// (the attempt number), the memory and the queue are both capped.
/// </summary>
public sealed class ErrorReportQueue
{
    public const int MaxRemembered = 100;
    public const int MaxQueued = 100;
    public const double IntervalSeconds = 5;

    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Queue<string> _queue = new();
    private double _lastSend = double.NegativeInfinity;

    public int Count => _queue.Count;

    public static string KeyOf(string text)
    {
        // "加载http://host/a.ab_md5?3出错：500" -> the query digits between "?" and the next non-digit are dropped
        int q = text.IndexOf('?');
        if (q < 0) return text;
        int end = q + 1;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return text[..q] + text[end..];
    }

    /// <summary>False when the text (without its query) was reported already or the queue is full.</summary>
    public bool Add(string text)
    {
        string key = KeyOf(text);
        if (_seen.Contains(key)) return false;
        if (_seen.Count >= MaxRemembered) _seen.Clear();
        if (_queue.Count >= MaxQueued) return false;
        _seen.Add(key);
        _queue.Enqueue(text);
        return true;
    }

    /// <summary>The next text to send when more than the interval has passed since the last one.</summary>
    public bool TryTake(double realTime, out string text)
    {
        text = "";
        if (_queue.Count == 0 || realTime - _lastSend <= IntervalSeconds) return false;
        text = _queue.Dequeue();
        _lastSend = realTime;
        return true;
    }
}
