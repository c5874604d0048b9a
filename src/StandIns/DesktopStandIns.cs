using Engine.Platform;

namespace StandIns;

/// <summary>Puts every desktop stand-in of the platform in place, fresh each time; the host calls it at start.</summary>
public static class DesktopStandIns
{
    public static void Install()
    {
        DesktopAndroid.Install();
        SocialService.Current = new DesktopSocialService();
        PerformanceMonitor.Agent = new PerformanceMonitorAgent();
    }
}
