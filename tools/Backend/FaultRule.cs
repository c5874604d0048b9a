using System.Globalization;

namespace Backend;

public enum FaultKind
{
    /// <summary>Wait VALUE ms before answering.</summary>
    Delay,
    /// <summary>Send half of the body, then stop sending (until the client gives up).</summary>
    Stall,
    /// <summary>Answer with the HTTP status VALUE (404, 500...) and an error body.</summary>
    Status,
    /// <summary>Same length, altered bytes.</summary>
    WrongBytes,
    /// <summary>Announce more bytes than are sent.</summary>
    WrongLength,
    /// <summary>Send half of the body, then reset the connection.</summary>
    Reset,
    /// <summary>Init reply that is not JSON.</summary>
    BadInit,
    /// <summary>Init reply with a code other than "200".</summary>
    InitCode,
    /// <summary>Never answer (until the client gives up).</summary>
    NoReply,
    /// <summary>Announce the whole length, then send the body at VALUE bytes a second, in small pieces.</summary>
    Throttle,
}

/// <summary>One injected fault: a kind, an optional value, the request paths it hits and how many times.</summary>
public sealed class FaultRule
{
    public const string KindList = "delay, stall, status, wrongbytes, wronglength, reset, badinit, initcode, noreply, throttle";

    public FaultKind Kind { get; init; }
    public int Value { get; init; }
    /// <summary>Request path prefix ("" hits every path).</summary>
    public string PathPrefix { get; init; } = "";
    private int _remaining = -1;
    /// <summary>Hits left; -1 means unlimited.</summary>
    public int Remaining => Volatile.Read(ref _remaining);

    public FaultRule(int count = -1) => _remaining = count;

    /// <summary>KIND[=VALUE][@PATHPREFIX][#COUNT]</summary>
    public static FaultRule Parse(string rule)
    {
        string rest = rule;
        int count = -1;
        int hash = rest.LastIndexOf('#');
        if (hash >= 0)
        {
            if (!int.TryParse(rest[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count <= 0)
                throw new ArgumentException($"fault '{rule}': #COUNT must be a positive integer");
            rest = rest[..hash];
        }
        string prefix = "";
        int at = rest.IndexOf('@');
        if (at >= 0)
        {
            prefix = rest[(at + 1)..];
            if (!prefix.StartsWith('/')) throw new ArgumentException($"fault '{rule}': @PATHPREFIX must start with /");
            rest = rest[..at];
        }
        int value = 0;
        int eq = rest.IndexOf('=');
        if (eq >= 0)
        {
            if (!int.TryParse(rest[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out value))
                throw new ArgumentException($"fault '{rule}': VALUE must be a non-negative integer");
            rest = rest[..eq];
        }
        if (!Enum.TryParse(rest, true, out FaultKind kind) || int.TryParse(rest, out _))
            throw new ArgumentException($"fault '{rule}': unknown kind (one of {KindList})");
        if (kind == FaultKind.Status && (value < 400 || value > 599))
            throw new ArgumentException($"fault '{rule}': status needs =CODE from 400 to 599");
        if (kind == FaultKind.Delay && value <= 0)
            throw new ArgumentException($"fault '{rule}': delay needs =MILLISECONDS");
        if (kind == FaultKind.Throttle && value <= 0)
            throw new ArgumentException($"fault '{rule}': throttle needs =BYTES_PER_SECOND");
        return new FaultRule(count) { Kind = kind, Value = value, PathPrefix = prefix };
    }

    public bool Matches(string path) => path.StartsWith(PathPrefix, StringComparison.Ordinal);

    /// <summary>Uses one hit; false when none is left.</summary>
    public bool TryTake()
    {
        while (true)
        {
            int r = Volatile.Read(ref _remaining);
            if (r < 0) return true;
            if (r == 0) return false;
            if (Interlocked.CompareExchange(ref _remaining, r - 1, r) == r) return true;
        }
    }

    public override string ToString() =>
        Kind.ToString().ToLowerInvariant() + (Value != 0 ? "=" + Value.ToString(CultureInfo.InvariantCulture) : "") +
        (PathPrefix.Length > 0 ? "@" + PathPrefix : "") + (Remaining >= 0 ? "#" + Remaining.ToString(CultureInfo.InvariantCulture) : "");
}

/// <summary>The faults in force; changed at run time through the control endpoint or by tests.</summary>
public sealed class FaultSet
{
    private readonly object _lock = new();
    private readonly List<FaultRule> _rules = new();

    public void Add(FaultRule rule) { lock (_lock) _rules.Add(rule); }
    public void Clear() { lock (_lock) _rules.Clear(); }
    public IReadOnlyList<FaultRule> Snapshot() { lock (_lock) return _rules.ToArray(); }

    /// <summary>Takes the first matching rule of one of the kinds that still has hits left.</summary>
    public FaultRule? Take(string path, params FaultKind[] kinds)
    {
        lock (_lock)
        {
            foreach (var r in _rules)
                if (Array.IndexOf(kinds, r.Kind) >= 0 && r.Matches(path) && r.TryTake()) return r;
            return null;
        }
    }
}
