using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bench;

/// <summary>
/// An nginx of the bench's own: one process on 127.0.0.1 and a free port, serving a folder under a URL prefix, with its
/// configuration, logs and temporary files under its own prefix directory. Started and stopped here; the system's
/// service and its configuration are never touched. `scripts/setup --bench` installs nginx.
/// </summary>
sealed class LoopbackNginx : IDisposable
{
    readonly Process _process;

    public string BaseUrl { get; }

    LoopbackNginx(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    /// <summary>The nginx executable, or null when it is not installed.</summary>
    public static string? Find()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Concat(["/usr/sbin", "/usr/local/sbin", "/usr/local/nginx/sbin"]);
        return dirs.Where(d => d.Length > 0).Select(d => Path.Combine(d, "nginx")).FirstOrDefault(File.Exists);
    }

    /// <summary>Serves <paramref name="folder"/> under <paramref name="urlPrefix"/> (e.g. "/res"); waits until it accepts connections.</summary>
    public static LoopbackNginx Start(string executable, string folder, string urlPrefix, string prefixDir)
    {
        Directory.CreateDirectory(Path.Combine(prefixDir, "logs"));
        Directory.CreateDirectory(Path.Combine(prefixDir, "temp"));
        int port = FreePort();
        string conf = Path.Combine(prefixDir, "nginx.conf");
        string p = prefixDir.TrimEnd('/') + "/";
        // one process (no master, no workers) in the foreground, as the user who runs the bench
        File.WriteAllText(conf, $$"""
            daemon off;
            master_process off;
            pid {{p}}nginx.pid;
            error_log {{p}}logs/error.log warn;
            events { worker_connections 256; }
            http {
                access_log off;
                client_body_temp_path {{p}}temp/body;
                proxy_temp_path {{p}}temp/proxy;
                fastcgi_temp_path {{p}}temp/fastcgi;
                uwsgi_temp_path {{p}}temp/uwsgi;
                scgi_temp_path {{p}}temp/scgi;
                default_type application/octet-stream;
                sendfile on;
                keepalive_requests 100000;
                server {
                    listen 127.0.0.1:{{port}};
                    location {{urlPrefix.TrimEnd('/')}}/ { alias {{Path.GetFullPath(folder).TrimEnd('/')}}/; }
                }
            }
            """);
        var psi = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-p", p, "-c", conf, "-e", p + "logs/error.log" }) psi.ArgumentList.Add(a);
        var process = Process.Start(psi)!;
        _ = process.StandardOutput.ReadToEndAsync();
        var err = process.StandardError.ReadToEndAsync();
        var server = new LoopbackNginx(process, "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (process.HasExited)
                throw new InvalidOperationException("nginx ended at start: " + err.Result + ReadLog(p));
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return server;
            }
            catch (SocketException) { Thread.Sleep(20); }
        }
        server.Dispose();
        throw new TimeoutException("nginx did not listen on 127.0.0.1:" + port + ReadLog(p));
    }

    static string ReadLog(string prefix)
    {
        try { return "\n" + File.ReadAllText(prefix + "logs/error.log"); }
        catch (IOException) { return ""; }
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Ends the process this instance started (and only it).</summary>
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { } // already gone
        _process.Dispose();
    }
}
