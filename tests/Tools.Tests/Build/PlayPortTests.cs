/*
 * Runs the play script and the shell functions of scripts/backend-port in real bash processes and
 * judges them by exit code and output. Check sources the functions and makes one call, Play starts
 * the whole script with a chosen BACKEND_PORT, and both go through Bash. For a listening port,
 * ForeignServer serves from inside this test process, while the last test starts the backend as a
 * process of its own. The tests rely on bash, flock and /proc, so they need Linux.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tools.Tests.Build;

/// <summary>./play's checks before it starts anything: the port number, one game per checkout, a port held by another
/// program (named), and only our live backend counting as ours.</summary>
public sealed class PlayPortTests
{
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shell.slnx"))) return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs one check of the sourced script; true when it succeeds.</summary>
    private static bool Check(string call) => Bash(". \"$1\" && " + call, Path.Combine(RepoRoot(), "scripts", "backend-port")).ExitCode == 0;

    /// <summary>Runs a bash command with the given arguments ($1...) and environment; its exit code and output.</summary>
    private static (int ExitCode, string Out, string Err) Bash(string command, string arg = "", params (string Name, string Value)[] env)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(command);
        // With bash -c the first word after the command becomes $0, so this filler lets arg arrive
        // as $1.
        psi.ArgumentList.Add("bash");
        psi.ArgumentList.Add(arg);
        foreach (var (name, value) in env) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000));
        return (p.ExitCode, output, err.GetAwaiter().GetResult());
    }

    /// <summary>./play of this checkout with BACKEND_PORT set as given.</summary>
    private static (int ExitCode, string Out, string Err) Play(string port) =>
        Bash("exec \"$1\" --headless --frames 1", Path.Combine(RepoRoot(), "play"), ("BACKEND_PORT", port));

    /// <summary>
    /// 65536 is one above the highest port, 080 has a leading zero, and the empty string is a
    /// variable that is set but has no value, which must be refused like the rest.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("99999")]
    [InlineData("65536")]
    [InlineData("-1")]
    [InlineData("080")]
    [InlineData("47480x")]
    [InlineData("")]
    public void A_bad_port_is_refused_before_anything_starts(string port)
    {
        var (code, output, err) = Play(port);
        Assert.Equal(1, code);
        Assert.Equal($"play: BACKEND_PORT must be a port number from 1 to 65535, got \"{port}\"\n", err);
        Assert.Equal("", output); // no setup, no build, no backend
    }

    /// <summary>
    /// The single quotes in the call keep the blank of " 80" in the argument, so the function
    /// itself has to turn it down.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("47480", true)]
    [InlineData("65535", true)]
    [InlineData("0", false)]
    [InlineData("65536", false)]
    [InlineData("1e3", false)]
    [InlineData(" 80", false)]
    public void Ports_from_1_to_65535_in_plain_digits_are_valid(string port, bool valid) =>
        Assert.Equal(valid, Check($"valid_port '{port}'"));

    [Fact]
    public void A_second_play_of_the_checkout_says_the_game_is_already_running()
    {
        string lockFile = Path.Combine(RepoRoot(), "out", "play.lock");
        Directory.CreateDirectory(Path.GetDirectoryName(lockFile)!);
        // the first game holds the checkout's lock (when one is really running, it holds it already)
        var psi = new ProcessStartInfo("flock") { RedirectStandardOutput = true, UseShellExecute = false };
        // With -n flock gives up at once if the lock is held; otherwise exec turns the shell into
        // sleep, which keeps the lock for up to 60 seconds.
        foreach (var a in new[] { "-n", lockFile, "-c", "echo held; exec sleep 60" }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            // Returns when "held" is printed, so the lock is taken, or at end of output when flock
            // gave up because a running game has it. Either way Play meets a held lock.
            first.StandardOutput.ReadLine();
            var (code, output, err) = Play("47480");
            Assert.Equal(1, code);
            Assert.StartsWith("play: the game is already running from this checkout", err);
            Assert.Equal("", output);
        }
        finally
        {
            // Killing the whole tree ends sleep as well; a survivor would go on holding the lock.
            if (!first.HasExited) first.Kill(true);
            first.WaitForExit();
        }
    }

    [Fact]
    public async Task A_taken_port_names_the_program_that_holds_it()
    {
        using var stop = new CancellationTokenSource();
        var (listener, loop) = ForeignServer(stop.Token);
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            var (code, output, _) = Bash(". \"$1\" && port_holder " + port, Path.Combine(RepoRoot(), "scripts", "backend-port"));
            Assert.Equal(0, code);
            // The server runs inside the test process, so the expected holder is this process; its
            // name is read from the kernel because it depends on the test host. With name dotnet
            // and pid 4321 the line is "dotnet (pid 4321)".
            string comm = File.ReadAllText($"/proc/{Environment.ProcessId}/comm").Trim();
            Assert.Equal($"{comm} (pid {Environment.ProcessId})\n", output);
        }
        finally
        {
            // Cancelling ends the accept or read in progress, Stop frees the port, and awaiting
            // the loop makes sure it has finished before the port is checked again.
            stop.Cancel();
            listener.Stop();
            await loop;
        }
        Assert.False(Check($"port_holder {port}"));
    }

    /// <summary>A web server that answers every request with 200 and a page, as any other server on the port might.</summary>
    private static (TcpListener, Task) ForeignServer(CancellationToken stop)
    {
        // Port 0 lets the system pick a free port; callers read it from LocalEndpoint.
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
        // The backend's assembly is run through dotnet so that it has a pid different from the
        // test's.
        string dll = typeof(global::Backend.BackendApp).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", "0", "--sign-key", Backend.BackendFixture.Key }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            var lineTask = p.StandardOutput.ReadLineAsync();
            Assert.True(await Task.WhenAny(lineTask, Task.Delay(20000)) == lineTask, "no start line");
            // The start line has to end in the address: from one ending in :47480/ the last piece
            // is 47480/, and trimming the slash leaves 47480.
            string port = (await lineTask)!.Split(':').Last().Trim('/');
            Assert.True(Check($"port_in_use {port}"));
            Assert.True(Check($"backend_answers {port} {p.Id}"));
            // The backend still answers on the port at this point, so only the pid can make the
            // result false.
            Assert.False(Check($"backend_answers {port} 2147483647")); // no such process
        }
        finally
        {
            p.Kill(true);
            await p.WaitForExitAsync();
        }
    }
}
