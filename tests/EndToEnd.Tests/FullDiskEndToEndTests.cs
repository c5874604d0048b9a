using System.Diagnostics;
using Backend;
using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>A test that needs a small file system of its own: skipped, saying why, where tmpfs cannot be mounted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.Mount(Path.Combine(Path.GetTempPath(), "tmpfs-probe-" + Guid.NewGuid().ToString("N")), 1) is not { } probe)
            Skip = "tmpfs cannot be mounted here (needs root and a kernel that allows it)";
        else probe.Dispose();
    }
}

/// <summary>A tmpfs mounted at a folder for the life of the object.</summary>
public sealed class Tmpfs : IDisposable
{
    public string Path { get; }
    private Tmpfs(string path) => Path = path;

    private static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public static Tmpfs? Mount(string path, int megabytes)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + megabytes + "m", "tmpfs", path)) return new Tmpfs(path);
        Directory.Delete(path);
        return null;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

/// <summary>The data root on a small file system that fills up in the middle of an update.</summary>
public sealed class FullDiskEndToEndTests(ITestOutputHelper output) : IAsyncLifetime
{
    private UpdateRig _rig = null!;
    private Tmpfs? _disk;

    public async Task InitializeAsync() => _rig = await UpdateRig.Create(PublishedPlayer.Path);

    public async Task DisposeAsync()
    {
        _disk?.Dispose();
        await _rig.DisposeAsync();
    }

    /// <summary>Keeps the file system full until cancelled, as another program writing would: every freed block is taken again.</summary>
    private static Task KeepFull(string filler, CancellationToken stop) => Task.Run(async () =>
    {
        var block = new byte[4096];
        using var s = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        while (!stop.IsCancellationRequested)
        {
            try { s.Write(block); s.Flush(); }
            catch (IOException) { await Task.Delay(2); }
        }
    });

    [TmpfsFact]
    public async Task A_disk_that_fills_up_during_an_update_raises_the_disk_space_alert_the_old_files_stay_whole_and_the_next_start_finishes()
    {
        _disk = Tmpfs.Mount(Path.Combine(_rig.Dir, "small"), 48);
        Assert.NotNull(_disk);
        _rig.DataHome = _disk!.Path;
        Assert.True(await _rig.RunToClientStart() != null, _rig.LastRunText());
        var old = Enumerable.Range(0, UpdateRig.BulkFiles).ToDictionary(i => i, i => File.ReadAllBytes(_rig.BulkLocal(i)));

        _rig.WriteBulk(1);
        _rig.BuildServer("1.0.0.3");
        _rig.Backend.Faults.Add(FaultRule.Parse("delay=15@/res/AssetBundles/Windows/bulk/"));
        _rig.Backend.Recorder.Clear();
        string filler = Path.Combine(_disk.Path, "filler");
        using var stop = new CancellationTokenSource();
        Task full = Task.CompletedTask;
        var alert = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (var p = _rig.StartPlayer(l => { if (l.Contains(DAZoze.Update.UpdateManager.DiskFullLine, StringComparison.Ordinal)) alert.TrySetResult(); }))
        {
            var sw = Stopwatch.StartNew();
            while (_rig.ResourceGets().Count < 30 && sw.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited) await Task.Delay(5);
            full = KeepFull(filler, stop.Token);
            // the update runs into the full disk: the disk-space alert, and the update waits behind it
            await Task.WhenAny(alert.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(90)));
            if (alert.Task.IsCompleted) await Task.Delay(2000); // no write is tried again behind the alert
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
            stop.Cancel();
            await full;
            output.WriteLine(_rig.LastRunText(15));
            Assert.True(alert.Task.IsCompleted, "no disk-space alert: " + _rig.LastRunText());
        }
        string run = _rig.LastRunText(100000);
        // a write failure says so, once per file, never as a transfer status
        var writes = run.Split('\n').Where(l => l.Contains("失败：No space left on device", StringComparison.Ordinal) && l.Contains("[Error] 写入", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(writes);
        Assert.Equal(writes.Count, writes.Distinct().Count());
        Assert.DoesNotContain("出错：200", run);
        Assert.DoesNotContain("Unhandled exception", run);

        // every loose file holds its old bytes or its new ones, never a part; the lists name only what is there
        var mixed = Enumerable.Range(0, UpdateRig.BulkFiles).Where(i =>
        {
            var now = File.ReadAllBytes(_rig.BulkLocal(i));
            return !now.AsSpan().SequenceEqual(old[i]) && !now.AsSpan().SequenceEqual(File.ReadAllBytes(_rig.BulkSource(i)));
        }).ToList();
        Assert.Empty(mixed);
        Assert.Contains(Enumerable.Range(0, UpdateRig.BulkFiles), i => File.ReadAllBytes(_rig.BulkLocal(i)).AsSpan().SequenceEqual(old[i]));
        Assert.Empty(_rig.ListEntriesWithoutTheirBytes());
        Assert.Equal(0, _rig.StrayTemporaryFiles());

        // room again: the next start finishes the update
        File.Delete(filler);
        _rig.Backend.Faults.Clear();
        Assert.True(await _rig.RunToClientStart() != null, _rig.LastRunText());
        Assert.Empty(_rig.BulkFilesDifferingFromTheServer());
        Assert.Empty(_rig.ListEntriesWithoutTheirBytes());
    }
}
