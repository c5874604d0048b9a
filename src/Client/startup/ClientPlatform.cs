using Engine;
using DAZoze.Update;
using Engine.UI;

/// <summary>
/// What the client asks of the device, the app, the UI layer and (for the resource layer) the language managers, in one
/// read-only object that the launch takes from the host it runs in (<see cref="EngineHost.Service{T}"/>): the host's own, or else the real one, fresh for every
/// host, so nothing one run did reaches the next. The classes that use a member reach it through their own static
/// names (<see cref="StartupPlatform"/>, <see cref="UiBinding"/>, ...).
/// </summary>
public interface IClientPlatform : DAZoze.Manager.IResourceLanguage
{
    // device and app
    void Quit();
    void OpenUrl(string url);
    void RestartApp();
    bool HasNetwork();
    bool IsLocalAreaNetwork();
    string DeviceModel();
    long FreeDiskSpaceMB();
    string EngineVersion { get; }
    void InitSdk();
    /// <summary>True when it started the client host in the launch's place (tests observe the client start so).</summary>
    bool StartClientHost(Launch launch);
    RecompressOperation Recompress(string input, string output);
    /// <summary>The native loader library of the patch.</summary>
    IBootstrapLibrary Bootstrap { get; }
    /// <summary>Where the Lua host reads script sources; null: from the Lua bundles.</summary>
    Func<string, byte[]?>? LuaSourceReader { get; }
    /// <summary>Time limits of the start-up's requests and the update's transfers.</summary>
    UpdateLimits UpdateLimits { get; }
    /// <summary>Longest a launch-step post waits for its answer, in seconds.</summary>
    int ReportTimeoutSeconds { get; }

    // UI layer of the launcher panels
    void SetText(SceneObject go, string text);
    void SetSlider(SceneObject go, float value);
    /// <summary>Shows a PNG file on the object's raw image; false when it cannot be read or decoded.</summary>
    bool ShowImage(SceneObject go, string path);
    void OnClick(SceneObject go, Action action);
    void Stretch(SceneObject go);
    string? Template(string name);
    SceneObject BuiltInAlert();
}

/// <summary>The real platform of the desktop client; tests derive their double from it.</summary>
public class ClientPlatform : IClientPlatform
{
    private static (EngineHost? Host, ClientPlatform Platform) _default = (null, new ClientPlatform());

    /// <summary>The platform of the running host: the one it was built with, or a real one made for it.</summary>
    public static IClientPlatform Current
    {
        get
        {
            var host = EngineHost.Current;
            if (host?.Service<IClientPlatform>() is { } own) return own;
            if (!ReferenceEquals(_default.Host, host)) _default = (host, new ClientPlatform());
            return _default.Platform;
        }
    }

    private readonly IBootstrapLibrary _bootstrap = new BootstrapStandIn();
    private readonly Func<string, byte[]?>? _luaSources;

    /// <param name="luaSources">Lua sources by name in place of the Lua bundles (tests and tools run their own scripts).</param>
    public ClientPlatform(Func<string, byte[]?>? luaSources = null) => _luaSources = luaSources;

    public virtual void Quit() => AppServices.Quit();
    public virtual void OpenUrl(string url) => AppServices.OpenUrl(url);
    public virtual void RestartApp() => StartupPlatform.DefaultRestartApp();
    public virtual bool HasNetwork() => StartupPlatform.DefaultHasNetwork();
    public virtual bool IsLocalAreaNetwork() => StartupPlatform.DefaultIsLan();
    public virtual string DeviceModel() => DeviceInfo.Model;
    public virtual long FreeDiskSpaceMB() => StartupPlatform.DefaultFreeDiskSpaceMB();
    public virtual string EngineVersion => AppServices.Version;
    public virtual void InitSdk() => KestoSdkAgent.GetInstance().init();
    public virtual bool StartClientHost(Launch launch) => false;
    public virtual RecompressOperation Recompress(string input, string output) => BundleRecompressor.StandIn(input, output);
    public virtual IBootstrapLibrary Bootstrap => _bootstrap;
    public virtual Func<string, byte[]?>? LuaSourceReader => _luaSources;
    public virtual UpdateLimits UpdateLimits => UpdateLimits.Default;
    public virtual int ReportTimeoutSeconds => 30;

    public virtual string CurrentLanguage() => LanguageVersionManager.ResourceAnswers.CurrentLanguage();
    public virtual bool IsLanguageAssetInfo(string path) => LanguageVersionManager.ResourceAnswers.IsLanguageAssetInfo(path);
    public virtual bool IsPackageDefaultLanguageAssetInfo(string path) => LanguageVersionManager.ResourceAnswers.IsPackageDefaultLanguageAssetInfo(path);
    public virtual string LanguageFilePath(string language, string name) => LanguageVersionManager.ResourceAnswers.LanguageFilePath(language, name);

    public virtual void SetText(SceneObject go, string text) { if (go.GetComponent<Text>() is { } x) x.text = text; }
    public virtual void SetSlider(SceneObject go, float value) { if (go.GetComponent<Slider>() is { } s) s.Value = value; }
    public virtual bool ShowImage(SceneObject go, string path) => UiBinding.DefaultShowImage(go, path);
    public virtual void OnClick(SceneObject go, Action action) => go.GetComponent<Button>()?.OnClick.AddListener(action);
    public virtual void Stretch(SceneObject go) => UiBinding.DefaultStretch(go);
    public virtual string? Template(string name) => UpdatePanel.DefaultTemplate(name);
    public virtual SceneObject BuiltInAlert() => AlertPanel.DefaultBuiltIn();
}
