using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>Installs the desktop stand-ins of the Android classes the app calls, fresh each time.</summary>
public static class DesktopAndroid
{
    /// <summary>The engine's player class on the device; its static field "currentActivity" is the app's activity.</summary>
    public const string PlayerClassName = "com.kesto.engine.Player";

    public static DesktopSdkBridge SdkBridge { get; private set; } = null!;
    public static DesktopKeyboard Keyboard { get; private set; } = null!;
    public static DesktopActivity Activity { get; private set; } = null!;
    public static DesktopLoadFile LoadFile { get; private set; } = null!;

    public static void Install()
    {
        SdkBridge = new DesktopSdkBridge();
        Keyboard = new DesktopKeyboard();
        Activity = new DesktopActivity();
        LoadFile = new DesktopLoadFile();
        var player = new JavaClassStub(PlayerClassName);
        player.SetStatic("currentActivity", Activity.Object);
        JavaClassRegistry.Register(player);
        JavaClassRegistry.Register(SdkBridge.Class);
        JavaClassRegistry.Register(Keyboard.Class);
        JavaClassRegistry.Register(LoadFile.Class);
    }
}
