using Engine;

/// <summary>
/// Script-library calls the world components make. The script host connects them when it binds;
/// unconnected, the calls are skipped.
/// </summary>
public static class WorldScriptHooks
{
    private static Action<Vector3>? _changeCameraRotate;

    /// <summary>Connects the call that records the camera's new Euler angles for the scripts (the library's
    /// SetChangeCameraRotate); returns the one it replaces.</summary>
    internal static Action<Vector3>? ConnectChangeCameraRotate(Action<Vector3>? call)
        => Interlocked.Exchange(ref _changeCameraRotate, call);

    internal static void ChangeCameraRotate(Vector3 euler) => _changeCameraRotate?.Invoke(euler);
}
