/// <summary>The client host the launch adds when the road reaches the client start. It lives above the start-up, so the
/// launch finds it by its component name, as a scene file would.</summary>
public interface IClientHost
{
    public const string ComponentName = "Client_Main";

    /// <summary>Takes the launch's values; called while the object is inactive, before the host wakes.</summary>
    void Configure(bool loadByResource, bool useTargetFrameRate, int targetFps, string commandLineArgs);
}
