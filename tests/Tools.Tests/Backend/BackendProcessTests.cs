using System.Diagnostics;

namespace Tools.Tests.Backend;

public class BackendProcessTests
{
    [Fact]
    public async Task The_process_prints_its_bound_address_and_serves_it()
    {
        string dll = typeof(global::Backend.BackendApp).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", "0", "--sign-key", BackendFixture.Key }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            var lineTask = p.StandardOutput.ReadLineAsync();
            Assert.True(await Task.WhenAny(lineTask, Task.Delay(20000)) == lineTask, "no start line");
            string line = (await lineTask)!;
            Assert.StartsWith("Backend listening on http://127.0.0.1:", line);
            string url = line["Backend listening on ".Length..];
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(url + "/res/nothing")).StatusCode);
        }
        finally
        {
            p.Kill(true);
            await p.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task A_bad_command_line_exits_with_usage()
    {
        string dll = typeof(global::Backend.BackendApp).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--fault");
        psi.ArgumentList.Add("explode");
        using var p = Process.Start(psi)!;
        string err = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("usage:", err);
    }
}
