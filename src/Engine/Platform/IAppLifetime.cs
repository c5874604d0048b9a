namespace Engine;

/// <summary>What ending the application means: the real process, or a test's recorder.</summary>
public interface IAppLifetime
{
    void Quit();
}

/// <summary>Asks the running host to stop its loop; the host's driver then ends the process.</summary>
public sealed class HostLifetime : IAppLifetime
{
    public static readonly HostLifetime Instance = new();
    public void Quit() => EngineHost.Current?.RequestQuit();
}
