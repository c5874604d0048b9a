using Engine;

namespace Client.Tests.core;

/// <summary>A fresh headless engine world for each test, with the app's folders in a temporary folder.</summary>
public abstract class EngineWorld : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "client-core-" + Guid.NewGuid().ToString("N"));

    /// <param name="services">What the host is built with (a client platform, for one).</param>
    protected EngineWorld(params object[] services)
    {
        Host = new HeadlessHost(services);
        Directory.CreateDirectory(Folder);
        AppPaths.PersistentDataPath = Path.Combine(Folder, "persistent");
        AppPaths.TemporaryCachePath = Path.Combine(Folder, "temp");
    }

    public virtual void Dispose()
    {
        AppPaths.Reset();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
