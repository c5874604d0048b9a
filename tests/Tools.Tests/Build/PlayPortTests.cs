using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tools.Tests.Build;

/// <summary>./play's port checks: a port held by another web server is taken, and only our live backend counts as ours.</summary>
public sealed class PlayPortTests
{
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shell.slnx"))) return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs one check of the sourced script; true when it succeeds.</summary>
    private static bool Check(string call)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(". \"$1\" && " + call);
        psi.ArgumentList.Add("check");
        psi.ArgumentList.Add(Path.Combine(RepoRoot(), "scripts", "backend-port"));
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000));
        return p.ExitCode == 0;
    }

    /// <summary>A web server that answers every request with 200 and a page, as any other server on the port might.</summary>
    private static (TcpListener, Task) ForeignServer(CancellationToken stop)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var loop = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using var c = await listener.AcceptTcpClientAsync(stop);
                    var s = c.GetStream();
                    _ = await s.ReadAsync(new byte[4096], stop); // the request, whatever of it has come
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 6\r\nConnection: close\r\n\r\n<html>"), stop);
                }
            }
            catch (OperationCanceledException) { }
            catch (SocketException) { }
        });
        return (listener, loop);
    }

    [Fact]
    public async Task A_port_held_by_another_server_is_taken_and_is_not_our_backend()
    {
        using var stop = new CancellationTokenSource();
        var (listener, loop) = ForeignServer(stop.Token);
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            Assert.True(Check($"port_in_use {port}"));
            Assert.False(Check($"backend_answers {port} {Environment.ProcessId}")); // a live process, but not ours answering
        }
        finally
        {
            stop.Cancel();
            listener.Stop();
            await loop;
        }
        Assert.False(Check($"port_in_use {port}"));
    }

    [Fact]
    public async Task Our_live_backend_answers_as_ours_and_a_dead_one_does_not()
    {
        string dll = typeof(global::Backend.BackendApp).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", "0", "--sign-key", Backend.BackendFixture.Key }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            var lineTask = p.StandardOutput.ReadLineAsync();
            Assert.True(await Task.WhenAny(lineTask, Task.Delay(20000)) == lineTask, "no start line");
            string port = (await lineTask)!.Split(':').Last().Trim('/');
            Assert.True(Check($"port_in_use {port}"));
            Assert.True(Check($"backend_answers {port} {p.Id}"));
            Assert.False(Check($"backend_answers {port} 2147483647")); // no such process
        }
        finally
        {
            p.Kill(true);
            await p.WaitForExitAsync();
        }
    }
}
