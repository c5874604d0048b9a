using System.Diagnostics;
using System.Reflection;
using Engine;
using Engine.Rendering;

namespace Player;

public static class Program
{
    public const string LaunchScene = "Launch";
    const float HeadlessStep = 1f / 60f;

    public static int Main(string[] args)
    {
        PlayerOptions options;
        try { options = PlayerOptions.Parse(args, Environment.CurrentDirectory); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Player: " + e.Message);
            Console.Error.WriteLine(PlayerOptions.Usage);
            return 2;
        }

        if (options.PrintEngineVersion)
        {
            Console.WriteLine(StartupPlatform.EngineVersion);
            return 0;
        }

        string? content = options.ResolveContentDir(AppContext.BaseDirectory, Environment.CurrentDirectory);
        if (content == null)
        {
            Console.Error.WriteLine(options.ContentDir != null
                ? $"Player: content folder \"{options.ContentDir}\" does not exist"
                : "Player: no content folder (with scenes/) found above the executable or the working directory; give one with --content DIR");
            return 2;
        }

        if (options.ScriptTimeout is { } timeout) Lua.ScriptWatchdog.Timeout = timeout;
        try
        {
            using var stop = new SignalStop();
            return options.Headless ? RunHeadless(options, content, stop) : RunWindow(options, content);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("Player: " + e.Message + " Run under a display, or with --headless.");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Player: " + e);
            return 1;
        }
    }

    static void Configure(string content)
    {
        AppPaths.StreamingAssetsPath = content;
        StandIns.DesktopStandIns.Install();
        SceneManager.ScenesFolder = Path.Combine(content, "scenes");
        SceneManager.AssetResolver = new RenderAssets(content);
        foreach (string name in new[] { "Lua", "Client" })
        {
            try { ComponentTypes.RegisterAssembly(Assembly.Load(name)); }
            catch (FileNotFoundException) { } // that assembly is not part of this build
        }
    }

    /// <summary>One line "jit-check: ..." with the figures; exit code 0 when traces compile, 3 when not.</summary>
    static int CheckJit()
    {
        using var state = Lua.LuaState.Create();
        var report = Lua.LuaJitCheck.Run(state);
        Console.WriteLine("jit-check: " + report);
        return report.Healthy ? 0 : 3;
    }

    /// <summary>The frame rate the window keeps from its first frame until the client sets its own.</summary>
    public const int LaunchFrameRate = 60;

    /// <summary>Caps the frame rate unless one is set already, so the launch never renders as fast as it can.</summary>
    public static void ApplyLaunchFrameRate()
    {
        if (AppServices.TargetFrameRate <= 0) AppServices.TargetFrameRate = LaunchFrameRate;
    }

    static int RunWindow(PlayerOptions options, string content)
    {
        ApplyLaunchFrameRate();
        WindowHost.OpenFailed = why => Console.Error.WriteLine("Player: the window could not be opened (" + why + "). Run under a display, or with --headless.");
        using var host = new WindowHost(AppPaths.ProductName);
        Action<string?> told = text => host.ShowNotResponding(text != null);
        Lua.ScriptWatchdog.NotResponding += told;
        using var untell = new Unsubscribe(() => Lua.ScriptWatchdog.NotResponding -= told);
        Configure(content);
        if (options.JitCheck) return CheckJit();
        if (!SceneManager.LoadScene(LaunchScene)) return 1;
        host.Run(options.Frames, options.ScreenshotPath);
        return host.ScreenshotError == null ? 0 : 1;
    }

    static int RunHeadless(PlayerOptions options, string content, SignalStop stop)
    {
        var host = new HeadlessHost();
        Configure(content);
        if (options.JitCheck) return CheckJit();
        if (!SceneManager.LoadScene(LaunchScene)) return 1;
        // Frames keep the window's real-time pace, so network replies come after as many frames as they would there.
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(HeadlessStep, () => clock.Elapsed.TotalSeconds, MainThread.WaitForWake);
        double last = 0;
        for (int i = 0; !host.QuitRequested && (options.Frames is not int frames || i < frames); i++)
        {
            // Ctrl-C and SIGTERM quit through the app's quit calls.
            if (stop.Requested) break;
            double now = clock.Elapsed.TotalSeconds;
            // With a frame count, a fixed step, so a given number of frames always covers the same game time.
            host.Step(options.Frames != null ? HeadlessStep : (float)(now - last));
            last = now;
            pacer.WaitForNextFrame();
        }
        if (!host.QuitRequested) host.RequestQuit();
        return 0;
    }

    sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
