namespace Engine.Bundles;

/// <summary>Where drawing code asks for a sprite atlas that is bound late, by its tag.</summary>
public static class SpriteAtlasRequests
{
    /// <summary>Raised on the main thread with the tag and the callback that takes the atlas.</summary>
    public static event Action<string, Action<object?>>? Requested;

    /// <summary>Asks for the atlas; false when nobody listens.</summary>
    public static bool Request(string tag, Action<object?> callback)
    {
        var h = Requested;
        if (h == null) return false;
        h(tag, callback);
        return true;
    }
}
