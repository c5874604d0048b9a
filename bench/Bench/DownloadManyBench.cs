/*
 * Compares three ways of fetching the same 500 files from a loopback server with at most three in
 * flight: a curl process as the baseline, engine web requests and HttpUtil's downloader. The two
 * engine benchmarks keep their slots filled from a loop that also steps the headless host, and
 * they throw if a download fails. Setup starts the server, sets the persistent data path and
 * writes curl's list of files; each method saves to its own subfolder.
 */
using System.Diagnostics;
using Assets.Code._Net;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Web;
using TestSupport;
using WebRequest = Engine.Web.WebRequest;

namespace Bench;

/// <summary>500 small files, three at a time, from the loopback server: engine requests and the thread-pool downloader against curl.</summary>
public class DownloadManyBench
{
    private const int Files = 500, InFlight = 3;
    private LoopbackHttpServer? _server;
    private string _root = "";
    private string[] _urls = [];
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _server = new LoopbackHttpServer();
        var rnd = new Random(3);
        _urls = new string[Files];
        for (int i = 0; i < Files; i++)
        {
            // Sizes run from 2048 to 4095 bytes, and the fixed seed repeats them in every run.
            var body = new byte[2048 + rnd.Next(2048)];
            rnd.NextBytes(body);
            _server.Serve("/f" + i, body);
            _urls[i] = _server.Url("/f" + i);
        }
        _root = Directory.CreateTempSubdirectory("download-bench").FullName;
        AppPaths.PersistentDataPath = Path.Combine(_root, "persistent");
        _host = new HeadlessHost();
        new SceneObject("MainScritp").AddComponent<WwwDownLoadFile>();
        File.WriteAllLines(Path.Combine(_root, "curl.cfg"), _urls.Select((u, i) => "url = \"" + u + "\"\noutput = \"" + Path.Combine(_root, "curl", "f" + i) + "\""));
        // curl doesn't create missing output folders by itself, so this one must exist before the
        // benchmark.
        Directory.CreateDirectory(Path.Combine(_root, "curl"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        Directory.Delete(_root, true);
    }

    [Benchmark(Baseline = true)]
    public int Curl()
    {
        using var p = Process.Start(new ProcessStartInfo("curl", ["-s", "--parallel", "--parallel-max", InFlight.ToString(), "-K", Path.Combine(_root, "curl.cfg")]))!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [Benchmark]
    public int EngineWebRequests()
    {
        int next = 0, done = 0;
        var running = new List<WebRequest>();
        while (done < Files)
        {
            // Tops up the free slots before each step, so three requests stay in flight until the
            // list runs out.
            while (running.Count < InFlight && next < Files)
            {
                var r = new WebRequest(_urls[next]) { DownloadHandler = new DownloadHandlerFile(Path.Combine(_root, "web", "f" + next)) };
                r.SendWebRequest();
                running.Add(r);
                next++;
            }
            Thread.Sleep(0);
            _host!.Step(0f);
            // Goes backwards because RemoveAt shifts later items down: removing index 1 of 3 moves
            // item 2, which has already been checked.
            for (int i = running.Count - 1; i >= 0; i--)
            {
                if (!running[i].IsDone) continue;
                if (running[i].Result != WebRequestResult.Success) throw new InvalidOperationException(running[i].Error);
                running[i].Dispose();
                running.RemoveAt(i);
                done++;
            }
        }
        return done;
    }

    [Benchmark]
    public int ThreadPoolDownloader()
    {
        int next = 0, done = 0, failed = 0, inFlight = 0;
        // Gives up after 120 seconds, so a callback that never comes can't hang the run.
        var end = Environment.TickCount64 + 120_000;
        while (done + failed < Files)
        {
            while (inFlight < InFlight && next < Files)
            {
                // Relative save paths land under the download root.
                HttpUtil.ThreadDownloadFile("pool/f" + next, _urls[next], null, o =>
                {
                    // A code of 0 is success and anything else a failure. Either way the slot is
                    // freed, and the outer loop ends once both counts add up to 500.
                    if ((int)o == 0) done++;
                    else failed++;
                    inFlight--;
                });
                inFlight++;
                next++;
            }
            Thread.Sleep(1);
            _host!.Step(0f);
            if (Environment.TickCount64 > end) throw new TimeoutException("downloads did not finish");
        }
        if (failed > 0) throw new InvalidOperationException(failed + " downloads failed");
        return done;
    }
}
