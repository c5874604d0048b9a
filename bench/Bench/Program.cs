using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["report", ..])
        {
            Environment.Exit(ReportCommand.Run(args));
        }
        if (args is ["lualoop"])
        {
            ReportCommand.LuaLoopChild();
            return;
        }
        if (args is ["restarts", ..])
        {
            RestartCommand.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
