using System.Diagnostics;
using DAZoze.Update;

namespace Client.Tests.startup;

public sealed class GameProcessesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "procs-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _started = new();

    public void Dispose()
    {
        foreach (var p in _started)
        {
            try { if (!p.HasExited) p.Kill(); p.WaitForExit(5000); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("/opt/game/Orvandel", new[] { "/opt/game/Orvandel", "--frames", "3" }, "/home/a", "/opt/game/Orvandel")]
    [InlineData("/usr/lib/dotnet/dotnet", new[] { "dotnet", "bin/Player.dll", "--headless" }, "/work/a", "/work/a/bin/Player.dll")]
    [InlineData("/usr/lib/dotnet/dotnet", new[] { "dotnet", "exec", "/srv/x/../App.dll" }, null, "/srv/App.dll")]
    [InlineData("/usr/lib/dotnet/dotnet", new[] { "dotnet", "--info" }, "/work/a", "")]
    [InlineData("/usr/lib/dotnet/dotnet", new[] { "dotnet", "Player.dll" }, null, "")]
    public void The_app_of_a_process_is_its_executable_or_the_hosted_file(string module, string[] cmd, string? cwd, string expected) =>
        Assert.Equal(expected, GameProcesses.AppPathOf(module, cmd, cwd));

    private Process Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _started.Add(p);
        return p;
    }

    [Fact]
    public void Another_copy_of_the_same_executable_and_user_is_found_and_ended_and_nothing_else()
    {
        if (!OperatingSystem.IsLinux()) return;
        // a small program under a name of its own, so nothing else on the machine can match it
        Directory.CreateDirectory(_dir);
        string game = Path.Combine(_dir, "g" + Guid.NewGuid().ToString("N")[..8]);
        File.Copy("/usr/bin/sleep", game);
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(_dir, File.GetUnixFileMode(_dir) | UnixFileMode.OtherExecute | UnixFileMode.OtherRead);
        var self = Run(game, "60");
        var copy = Run(game, "61");
        var unrelated = Run("/usr/bin/sleep", "62");
        // the same program started by another user, when this test may start one
        Process? otherUser = Environment.UserName == "root" && File.Exists("/usr/bin/setpriv")
            ? Run("/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", game, "63") : null;
        Thread.Sleep(300);   // the copies have run their program

        var me = GameProcesses.Of(self);
        Assert.NotNull(me);
        var found = GameProcesses.FindOthers(me.Value, self.Id);
        Assert.Equal([copy.Id], found.Select(p => p.Id));
        foreach (var p in found) p.Dispose();

        Assert.Equal(1, GameProcesses.EndOthers(me.Value, self.Id));
        Assert.True(copy.WaitForExit(5000));
        Assert.False(self.HasExited);
        Assert.False(unrelated.HasExited);
        if (otherUser != null) Assert.False(otherUser.HasExited);
        Assert.Empty(GameProcesses.FindOthers(me.Value, self.Id));
    }
}

[Collection("startup-static")]
public sealed class MultiOpenCheckTests : IDisposable
{
    private readonly Engine.HeadlessHost _host = new();
    private readonly Engine.Json.JsonItem? _saved = GameURL.pcData;

    public void Dispose()
    {
        GameURL.pcData = _saved;
        _host.RequestQuit();
    }

    [Theory]
    [InlineData(false, 0, "kesto", "{}")]
    [InlineData(true, 1, "kesto", "{}")]
    [InlineData(true, 0, "steam", "{}")]
    [InlineData(true, 0, "kesto", "{\"isAssistantLogin\":\"1\"}")]
    public void The_check_is_off_unless_the_launch_and_the_settings_ask_for_it(bool launch, int sdkType, string configSdk, string args)
    {
        GameURL.pcData = Engine.Json.JsonItem.Parse("{\"sdkType\":\"" + configSdk + "\"}");
        // added while inactive: the components do not wake and start the launch road
        var go = new Engine.SceneObject("MainScritp");
        go.SetActive(false);
        if (launch)
        {
            var l = go.AddComponent<Launch>();
            l.winGameSDKType = sdkType;
            l.SetCommandlineArgs(args);
        }
        var up = go.AddComponent<UpdateManager>();
        Assert.False(up.PCCheckIsMultiOpen());
    }
}
