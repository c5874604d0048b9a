using Engine;

/// <summary>
/// Script-library calls the world components make. The script host fills them in when it binds;
/// unset, the calls are skipped.
/// </summary>
public static class WorldScriptHooks
{
    /// <summary>Records the camera's new Euler angles for the scripts (the library's SetChangeCameraRotate).</summary>
    public static Action<Vector3>? SetChangeCameraRotate;

    internal static void ChangeCameraRotate(Vector3 euler) => SetChangeCameraRotate?.Invoke(euler);
}
