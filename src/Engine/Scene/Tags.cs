namespace Engine;

/// <summary>Object tags. Any text is a valid tag; these are the ones the engine and client use.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string MainPlayer = "MainPlayer";

    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        Untagged, MainCamera, Player, MainPlayer,
    };

    public static bool IsKnown(string tag) => Known.Contains(tag);

    public static void Add(string tag)
    {
        if (string.IsNullOrEmpty(tag)) throw new ArgumentException("A tag is a non-empty text.", nameof(tag));
        Known.Add(tag);
    }
}
