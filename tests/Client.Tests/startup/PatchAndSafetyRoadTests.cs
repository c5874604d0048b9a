/*
 * Runs whole launch roads through RoadFixture to check the native library patch, and how the road
 * copes with a server list that holds an unusable path or size. Each test builds a fixture,
 * changes what the server holds before Start, then steps frames until an alert opens, the client
 * starts or a restart is asked for. The patch tests go through WithPatch, which puts archives made
 * by ZipBytes beside a patch list with a higher version than the packaged one. Alerts are seen in
 * the static AlertPanel.Open and answered by calling their click handler.
 */
using System.IO.Compression;
using System.Text;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

/// <summary>
/// Tests in one xUnit collection never run side by side, which these need because the launch state
/// and the open alerts are static.
/// </summary>
[Collection("startup-static")]
public class PatchAndSafetyRoadTests
{
    private static byte[] ZipBytes(params (string name, string text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because the zip's central directory is
        // written only then.
        using (var z = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (n, t) in entries)
                using (var w = new StreamWriter(z.CreateEntry(n).Open())) w.Write(t);
        return ms.ToArray();
    }

    private static async Task<RoadFixture> WithPatch(string[] faults, bool withLibrary = true)
    {
        var f = await RoadFixture.Create(null, faults);
        string so = Path.Combine(f.ServerRoot, "newupdateso/" + StartupPlatform.EngineVersion);
        byte[] data = ZipBytes(("assets_bin_Data/data.pak", "engine data"));
        byte[] arch = ZipBytes(withLibrary ? ("libmain.so.new", "native") : ("other.txt", "x"));
        File.WriteAllBytes(Path.Combine(so, "data.zip"), data);
        File.WriteAllBytes(Path.Combine(so, "lib_x86_64.zip"), arch);
        // Bars split the fields: the version, then name, MD5 and size for each archive. Version 2
        // against the packaged 1 makes the patch due.
        File.WriteAllText(Path.Combine(so, "patchsoversion.txt"),
            "2|data.zip," + RoadFixture.Md5(data) + "," + data.Length + "|lib_x86_64.zip," + RoadFixture.Md5(arch) + "," + arch.Length);
        // Create packaged isJitBuild as 1; the patch roads run with 0.
        f.WritePackage("{\"isJitBuild\":\"0\"}");
        PatchSOUpdateManager.Bootstrap = new BootstrapStandIn { Arch = "x86_64" };
        return f;
    }

    [Fact]
    public async Task A_due_native_patch_downloads_unpacks_tells_the_loader_stores_its_version_and_restarts()
    {
        await using var f = await WithPatch(Array.Empty<string>());
        f.Start();
        int restarts() => f.Quits.Count(q => q == "restart");
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 20), string.Join(" | ", f.Errors));
        Assert.Contains("MB", AlertPanel.Open[0].Text);
        AlertPanel.Open[0].OnClickHandler();
        Assert.True(f.RunUntil(() => restarts() > 0, 20), string.Join(" | ", f.Errors));
        // The unpack folder is named after the patch version, here 2, and the loader must be told
        // this same path.
        string dir = Path.Combine(f.LocalRoot, "newupdateso/unZipPatch/2");
        Assert.True(File.Exists(Path.Combine(dir, "libmain.so.new")));
        Assert.Equal(dir, ((BootstrapStandIn)PatchSOUpdateManager.Bootstrap).DataDir);
        Assert.StartsWith("2|", File.ReadAllText(Path.Combine(f.LocalRoot, "newupdateso/patchsoversion.txt")));
        Assert.False(f.ClientStarted);
    }

    [Fact]
    public async Task A_failed_native_patch_offers_to_go_on_without_it()
    {
        // The archive's MD5 and size match the list, so only the absence of libmain.so.new inside
        // it makes the patch fail.
        await using var f = await WithPatch(Array.Empty<string>(), withLibrary: false);
        f.Start();
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 20));
        AlertPanel.Open[0].OnClickHandler();
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 20));
        var alert = AlertPanel.Open[0];
        // The text tells this alert from the size prompt confirmed just before.
        Assert.Equal(LanguageContentManager.TransferContent(10028), alert.Text);
        Assert.True(alert.CancelShown);
        alert.OnClickHandler();
        Assert.True(f.RunUntil(() => f.ClientStarted, 20), string.Join(" | ", f.Errors));
        Assert.False(File.Exists(Path.Combine(f.LocalRoot, "newupdateso/patchsoversion.txt")));
    }

    [Fact]
    public async Task Server_paths_that_leave_the_persistent_folder_are_refused()
    {
        // Setup runs before the lists are written, so the path gets into AssetInfo.json. Joined to
        // LocalRoot, two levels up gives Persistent/escape.ab, one of the two spots checked below.
        await using var f = await RoadFixture.Create(fx => fx.Files["../../escape.ab"] = RoadFixture.Bytes("x", 10));
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted, 30), string.Join(" | ", f.Errors));
        Assert.False(File.Exists(Path.Combine(f.Dir, "escape.ab")));
        Assert.False(File.Exists(Path.Combine(f.Persistent, "escape.ab")));
        // The update ends in error, yet the client starts and the init answer has still arrived.
        Assert.True(Launch.m_update!._isError);
        Assert.Contains(f.Errors, e => e.Contains("refused path"));
        Assert.NotNull(GameURL.data);
        Assert.Equal(f.Backend.BaseUrl + "/login", GameURL.data!["loginURL"].Value);
    }

    [Fact]
    public async Task A_server_list_with_a_malformed_size_goes_through_the_reconnect_counter_to_its_alert()
    {
        await using var f = await RoadFixture.Create();
        string list = Path.Combine(f.ServerRoot, "english/version/AssetInfo.json");
        // Only b0.ab is 3000 bytes long, so a single entry goes bad, and that is enough to stop
        // the road.
        File.WriteAllText(list, File.ReadAllText(list).Replace("\"Size\":\"3000\"", "\"Size\":\"3k\""));
        f.Start();
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 60), string.Join(" | ", f.Errors.Take(5)));
        Assert.Equal(LanguageContentManager.TransferContent(10040), AlertPanel.Open[0].Text);
        Assert.Contains(f.Errors, e => e.Contains("bad Size"));
        Assert.False(f.ClientStarted);
    }
}
