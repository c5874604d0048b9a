/*
 * Times full client restarts by switching the language ten times on one headless host. Run loads a
 * scene whose RestartLaunch component adds Client_Main, lets it settle for ten frames and takes a
 * memory baseline. Each round then steps the host until a different Lua state exists and the
 * client reports itself initialised. Component types and the scene text provider are set up before
 * LoadScene, because the scene names its component only by a string.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using DAZoze.Update;
using Engine;

namespace Bench;

/// <summary>
/// Ten full restarts in a row on a headless host: the time of each and the managed memory after it.
/// Run: dotnet run -c Release --project bench/Bench -- restarts
/// </summary>
public sealed class RestartLaunch : Behaviour
{
    public override void OnWake()
    {
        LanguageVersionManager.ReleaseCacheInfo();
        SceneObject.AddComponent<Client_Main>();
    }
}

public static class RestartCommand
{
    private const string LaunchScene = """
        { "objects": [ { "name": "Don'tDestroy", "children": [
            { "name": "Launch", "components": [ { "type": "RestartLaunch" } ] } ] } ] }
        """;

    public static void Run()
    {
        Log.EchoToConsole = false;
        ComponentTypes.Register<RestartLaunch>();
        ComponentTypes.RegisterAssembly(typeof(Client_Main).Assembly);
        string main = "function Main() end\nfor i = 1, 200 do UpdateBeat:Add(function() end) end";
        SceneManager.SceneTextProvider = name => name == "Launch" ? LaunchScene : null;

        var host = new HeadlessHost(new ClientPlatform(name => name == "Main.lua" ? Encoding.UTF8.GetBytes(main) : null));
        SceneManager.LoadScene("Launch");
        Frames(host, 10);
        long baseline = Settle();
        Console.WriteLine($"baseline managed memory {baseline / 1024.0:F0} KiB, Lua {LuaClient.Instance.luaState!.MemoryBytes / 1024.0:F0} KiB");
        string[] languages = { "English", "Indonesian" };
        for (int i = 0; i < 10; i++)
        {
            // Kept for a reference comparison: a non-null state alone could still be the one from
            // before the switch.
            var before = LuaClient.Instance.luaState;
            var sw = Stopwatch.StartNew();
            // The index alternates the two names (0 English, 1 Indonesian, 2 English), so
            // consecutive rounds never ask for the same language.
            LanguageVersionManager.ExchangeLanguage(languages[i % 2]);
            int frames = 0;
            // The restart waits 1.5 s of real time; step until the new client runs.
            while (!(LuaClient.Instance.luaState is { } s && s != before && Client.Instance.inited))
            {
                host.Step(1f / 60);
                frames++;
                if (sw.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("restart did not finish");
            }
            sw.Stop();
            long mem = Settle();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"restart {i + 1}: {sw.Elapsed.TotalMilliseconds:F0} ms of work ({frames} headless frames cover the 1.5 s of waits), managed {mem / 1024.0:F0} KiB ({(mem - baseline) / 1024.0:+0;-0} KiB), Lua {LuaClient.Instance.luaState!.MemoryBytes / 1024.0:F0} KiB"));
        }
        Client.Instance.UnInitialize();
    }

    private static void Frames(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step(1f / 60);
    }

    /// <summary>
    /// Finalizers run between the two collections, so objects they let go of are collected before
    /// the total is read.
    /// </summary>
    private static long Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
