using System.Runtime.CompilerServices;

namespace TestHost;

/// <summary>The desktop stand-ins of the platform are in place before any test runs, as the player puts them at start.</summary>
internal static class StandInsSetup
{
    [ModuleInitializer]
    internal static void Init() => StandIns.DesktopStandIns.Install();
}
