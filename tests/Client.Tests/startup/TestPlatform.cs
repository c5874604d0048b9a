using DAZoze.Update;

namespace Client.Tests.startup;

/// <summary>
/// The client platform of the tests, handed to the host a test builds: quitting, opening an address and restarting
/// are recorded, never done; there is a network and plenty of free disk; the client host is not added when the road
/// reaches it unless <see cref="HostStarter"/> says otherwise. What a test leaves unset is the real platform's.
/// </summary>
public sealed class TestPlatform : ClientPlatform
{
    /// <summary>"quit", "open URL" and "restart", in the order asked.</summary>
    public List<string> Asked { get; } = new();

    /// <summary>Also told of every quit.</summary>
    public Action? OnQuit { get; set; }
    public Func<long> FreeDisk { get; set; } = () => 100000;
    /// <summary>Called in place of adding the client host; null: the launch adds the real one.</summary>
    public Func<Launch, bool>? HostStarter { get; set; } = _ => true;
    /// <summary>Launcher templates by name; null: the packaged ones.</summary>
    public Func<string, string?>? Templates { get; set; }
    public IBootstrapLibrary? BootstrapLibrary { get; set; }
    public UpdateLimits Limits { get; set; } = UpdateLimits.Default;
    public override UpdateLimits UpdateLimits => Limits;
    /// <summary>The resource layer's current language and language-list answers; null: the language managers'.</summary>
    public Func<string>? Language { get; set; }
    public Func<string, bool>? InLanguageList { get; set; }
    public Func<string, bool>? InPackagedLanguageFolder { get; set; }
    /// <summary>Seconds a launch-step post waits; null: the real platform's.</summary>
    public int? ReportTimeout { get; set; }

    public override void Quit()
    {
        Asked.Add("quit");
        OnQuit?.Invoke();
    }

    public override void OpenUrl(string url) => Asked.Add("open " + url);
    public override void RestartApp() => Asked.Add("restart");
    /// <summary>How often the network state was asked, by frame.</summary>
    public Dictionary<int, int> NetworkQueriesByFrame { get; } = new();

    public override bool HasNetwork()
    {
        NetworkQueriesByFrame[Engine.Time.FrameCount] = NetworkQueriesByFrame.GetValueOrDefault(Engine.Time.FrameCount) + 1;
        return true;
    }
    public override long FreeDiskSpaceMB() => FreeDisk();
    public override bool StartClientHost(Launch launch) => HostStarter != null && HostStarter(launch);
    public override string? Template(string name) => Templates != null ? Templates(name) : base.Template(name);
    public override IBootstrapLibrary Bootstrap => BootstrapLibrary ?? base.Bootstrap;
    public override string CurrentLanguage() => Language != null ? Language() : base.CurrentLanguage();
    public override bool IsLanguageAssetInfo(string path) => InLanguageList != null ? InLanguageList(path) : base.IsLanguageAssetInfo(path);
    public override bool IsPackageDefaultLanguageAssetInfo(string path) => InPackagedLanguageFolder != null ? InPackagedLanguageFolder(path) : base.IsPackageDefaultLanguageAssetInfo(path);
    public override int ReportTimeoutSeconds => ReportTimeout ?? base.ReportTimeoutSeconds;
}
