namespace Engine;

/// <summary>Platform branches the client's rules name. The desktop client runs as the Windows player.</summary>
public enum AppPlatform
{
    WindowsPlayer,
    WindowsEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
}
