/*
 * Picks a command by the first argument and returns its exit code; with no match, the arguments go
 * on to BenchmarkDotNet's own switcher.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["report", ..]) return ReportCommand.Run(args);
        if (args is ["jitcheck", ..]) return JitCheckCommand.Run(args);
        // The two child commands are what the report starts in fresh processes to measure one run
        // apart from its own state.
        if (args is ["jitcheck-child", ..]) return JitCheckCommand.Child();
        if (args is ["world-child", ..]) return WorldFrameCommand.Child(args);
        if (args is ["campaign", ..]) return CampaignCommand.Run(args);
        if (args is ["bomb", ..]) return BombCommand.Run(args);
        if (args is ["soak", ..]) return SoakCommand.Run(args);
        if (args is ["restarts", ..])
        {
            RestartCommand.Run();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
