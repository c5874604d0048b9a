using Engine;
using DAZoze.Update;
using Engine.UI;

/// <summary>
/// What the client asks of the device, the app and the UI layer, in one object: the real implementations by default,
/// a double in tests. A fresh default is put in place for every engine host, so nothing one run set reaches the next.
/// The classes that use a member reach it through their own static names (<see cref="StartupPlatform"/>,
/// <see cref="UiBinding"/>, ...).
/// </summary>
public class ClientPlatform
{
    public static ClientPlatform Current { get; private set; } = new();

    /// <summary>Back to the real implementations.</summary>
    public static void Reset() => Current = new ClientPlatform();

    /// <summary>Puts a double in place until the next host or reset.</summary>
    public static T Use<T>(T platform) where T : ClientPlatform => (T)(Current = platform);

    // Until this type is first used nothing can have changed it, so hearing the hosts made after that is enough.
    static ClientPlatform() => EngineHost.Created += Reset;

    // device and app
    public Action Quit = AppServices.Quit;
    public Action<string> OpenUrl = url => AppServices.OpenUrl(url);
    public Action RestartApp = StartupPlatform.DefaultRestartApp;
    public Func<bool> HasNetwork = StartupPlatform.DefaultHasNetwork;
    public Func<bool> IsLocalAreaNetwork = StartupPlatform.DefaultIsLan;
    public Func<string> DeviceModel = () => DeviceInfo.Model;
    public Func<long> FreeDiskSpaceMB = StartupPlatform.DefaultFreeDiskSpaceMB;
    public string EngineVersion = AppServices.Version;
    public Action? SdkInit = () => KestoSdkAgent.GetInstance().init();
    public Func<Launch, bool>? ClientHostStarter;
    public Func<string, string, RecompressOperation> Recompress = BundleRecompressor.StandIn;

    // UI layer of the launcher panels
    public Action<SceneObject, string>? SetText = (go, t) => { if (go.GetComponent<Text>() is { } x) x.text = t; };
    public Action<SceneObject, float>? SetSlider = (go, v) => { if (go.GetComponent<Slider>() is { } s) s.Value = v; };
    public Func<SceneObject, string, bool>? ShowImage = UiBinding.DefaultShowImage;
    public Action<SceneObject, Action>? OnClick = (go, a) => go.GetComponent<Button>()?.OnClick.AddListener(a);
    public Action<SceneObject>? Stretch = UiBinding.DefaultStretch;
    public Func<string, string?> TemplateProvider = UpdatePanel.DefaultTemplate;
    public Func<SceneObject> BuiltInAlert = AlertPanel.DefaultBuiltIn;
}
