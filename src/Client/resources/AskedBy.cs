namespace DAZoze.Manager;

/// <summary>Who asked for a bundle: put into words only when the bundle turns out to be missing.</summary>
internal readonly struct AskedBy
{
    private readonly string? _call, _first, _second;

    private AskedBy(string? call, string? first, string? second) { _call = call; _first = first; _second = second; }

    /// <summary>A call of the manager with its two arguments, as <c>LoadAsset("a.ab", "b")</c>.</summary>
    public static AskedBy Call(string call, string first, string second) => new(call, first, second);

    /// <summary>The bundle whose dependency record lists the missing one.</summary>
    public static AskedBy Dependent(string bundle) => new(null, bundle, null);

    /// <summary>The words for the message; null when nobody in particular asked.</summary>
    public string? Text => _call != null ? _call + "(\"" + _first + "\", \"" + _second + "\")"
        : _first != null ? "bundle " + _first + ", which depends on it"
        : null;
}
