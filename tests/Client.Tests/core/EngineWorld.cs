using Engine;

namespace Client.Tests.core;

/// <summary>A fresh headless engine world for each test, with the app's folders in a temporary folder.</summary>
public abstract class EngineWorld : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "client-core-" + Guid.NewGuid().ToString("N"));

    protected EngineWorld()
    {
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
