using System.Diagnostics;

namespace Engine;

/// <summary>Opens an address outside the app.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Only logs the address (headless runs and tests).</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public static readonly LoggingUrlOpener Instance = new();
    public void Open(Uri url) => Log.Info("Open URL: " + url.AbsoluteUri);
}

/// <summary>Hands the address to the desktop's opener ("xdg-open"), as one argument, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(url.AbsoluteUri);
        try { using Process? p = Process.Start(psi); }
        catch (Exception e) { Log.Error("Cannot open URL: " + e.Message); }
    }
}
