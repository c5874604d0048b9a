namespace Client.Tests.startup;

/// <summary>The client platform of the start-up tests: quitting, opening an address and restarting are recorded, never
/// done; there is a network and plenty of free disk; the client host is not added when the road reaches it.</summary>
public sealed class TestPlatform : ClientPlatform
{
    /// <summary>"quit", "open URL" and "restart", in the order asked.</summary>
    public List<string> Asked { get; } = new();

    public TestPlatform()
    {
        Quit = () => Asked.Add("quit");
        OpenUrl = url => Asked.Add("open " + url);
        RestartApp = () => Asked.Add("restart");
        HasNetwork = () => true;
        FreeDiskSpaceMB = () => 100000;
        ClientHostStarter = _ => true;
    }
}
