/*
 * Runs the client's start road against a local backend and checks which resource files it
 * downloads, in what order they go into place and what is recorded about them. A test creates a
 * RoadFixture, calls Start, steps frames with RunUntil until a condition holds, then compares the
 * local folder with the fixture's file table and the requests the backend received. Further starts
 * on the same fixture see the local folder the earlier ones left, which is how restarts and kills
 * are played. To offer an update, a test changes Files and VersionCode and then calls
 * WriteServerTree before the next Start. Launch.m_update, Prefs and FileUtils.ReplaceTarget are
 * static, so a test that swaps the last one puts it back in a finally block.
 */
using Backend;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

/// <summary>
/// Classes that share a collection name do not run in parallel. The tests need that, because they
/// read and swap static state of the client.
/// </summary>
[Collection("startup-static")]
public class UpdateRoadTests
{
    /// <summary>
    /// The relative path must not start with a slash, or Path.Combine would drop LocalRoot and
    /// return the path alone.
    /// </summary>
    private static string Local(RoadFixture f, string rel) => Path.Combine(f.LocalRoot, rel);

    [Fact]
    public async Task A_fresh_install_downloads_everything_then_a_second_start_downloads_nothing_then_only_a_changed_file()
    {
        // The local folder starts without any of the files, so the first start has to fetch the
        // whole table.
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.Contains("\"1.0.0.2\"", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        Assert.Equal(1, Prefs.GetInt("IsNewPackage"));
        // The bytes were compared above, so an equal count means one request for each file and no
        // second fetch.
        Assert.Equal(f.Files.Count, f.Downloads.Count);
        // The query carries the attempt number, counted from zero. A retried file would show up
        // here as ?1.
        Assert.All(f.Downloads, d => Assert.EndsWith("?0", d));
        // the step posts are sent as the road goes; the last one is still on its way when the client starts
        f.RunUntil(() => f.Backend.Recorder.Get(ReportRecorder.EventLog).Any(r => r.Field("step") == "13"), 5);
        var steps = f.Backend.Recorder.Get(ReportRecorder.EventLog).Select(r => r.Field("step") ?? "").ToList();
        // A step may be posted more than once, hence Distinct. The final sort is by number, since
        // as text "12" would come before "2". A post without a step becomes an empty string, which
        // int.Parse rejects, so it fails the test too.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "12", "13" }, steps.Distinct().Order(StringComparer.Ordinal).OrderBy(s => int.Parse(s)));
        Assert.Empty(Directory.GetFiles(f.LocalRoot, "*_Temp", SearchOption.AllDirectories));
        // the network state is asked once a frame, not once a file (each question reads every interface)
        Assert.All(f.Platform.NetworkQueriesByFrame, q => Assert.Equal(1, q.Value));
        f.Stop();

        // The recorder is emptied so that the requests counted below are those of the second start
        // only.
        f.Backend.Recorder.Clear();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "second start: " + string.Join(" | ", f.Errors));
        Assert.Empty(f.Downloads);
        f.Stop();

        f.Files["b2.ab"] = RoadFixture.Bytes("changed", 4321);
        f.VersionCode = "1.0.0.3";
        // The tree is written after both assignments, so that the server offers the new bytes
        // together with the higher version. The version is what makes the client look for changes.
        f.WriteServerTree();
        f.Backend.Recorder.Clear();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "third start: " + string.Join(" | ", f.Errors));
        // A download's last path part looks like b2.ab_ followed by the MD5 and ?0, so its first
        // five characters are the file name.
        Assert.Equal(new[] { "b2.ab" }, f.Downloads.Select(d => Path.GetFileName(d)[..5]));
        Assert.Equal(f.Files["b2.ab"], File.ReadAllBytes(Local(f, "b2.ab")));
        Assert.Contains("\"1.0.0.3\"", File.ReadAllText(Local(f, "version/VersionInfo.json")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("status=500@/res/AssetBundles/Windows/b3.ab#2")]
    [InlineData("wrongbytes@/res/AssetBundles/Windows/b3.ab#2")]
    public async Task The_workers_put_verified_files_in_place_and_start_the_version_file_without_waiting_for_a_frame(string fault)
    {
        // a failed attempt is tried again by its worker, not by the next frame
        await using var f = await RoadFixture.Create(null, fault.Length == 0 ? [] : ["--fault", fault]);
        f.Start();
        // Frames stop as soon as one transfer is in flight. What happens between here and the next
        // RunUntil is done by the workers alone.
        Assert.True(f.RunUntil(() => Launch.m_update is { InFlight: > 0 }), "no download started: " + string.Join(" | ", f.Errors));
        // no frame runs now: the files land, and the version file is asked for once they are all in place
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // True once the version file has been asked for after b0.ab. The last request for it is
        // the one compared, because a request made before the files travel says nothing about the
        // end of the update. b0.ab is recognised by the MD5 at the end of its path.
        bool versionAsked()
        {
            var paths = f.Content.Select(r => r.Path).ToList();
            int firstFile = paths.FindIndex(p => p.EndsWith(".ab_" + RoadFixture.Md5(f.Files["b0.ab"]), StringComparison.Ordinal));
            return firstFile >= 0 && paths.FindLastIndex(p => p.EndsWith("/version/VersionInfo.json", StringComparison.Ordinal)) > firstFile;
        }
        while (!versionAsked() && wait.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
        Assert.True(versionAsked(), "the version file waited for a frame: " + string.Join(" ", f.Content.Select(r => r.Path)));
        // Still no frame has run, so finding the right bytes here shows that the workers
        // themselves verify the files and move them into place.
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.False(File.Exists(Local(f, "version/VersionInfo.json")), "the version file went into place before the main thread recorded the others");
        // The #2 in the fault limits it to two requests: ?0 and ?1 fail and ?2 brings the file.
        // Without a fault ?0 is the only request.
        Assert.Equal(fault.Length == 0 ? ["?0"] : new[] { "?0", "?1", "?2" }, f.Content.Where(r => r.Path.Contains("/b3.ab_")).Select(r => r.Query));

        // Frames run again, and the main thread can record the files and then put the version file
        // into place.
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        Assert.Contains("\"1.0.0.2\"", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        if (fault.Length > 0)
        {
            // the failed attempts are counted and reported as if the main thread had retried them
            Assert.Equal(2, Launch.m_update!.dic["b3.ab"]);
            Assert.Equal(2, f.Errors.Count(e => e.Contains("/b3.ab_", StringComparison.Ordinal)));
            Assert.True(f.RunUntil(() => f.Backend.Recorder.Get(ReportRecorder.ErrorReport).Count == 1, 10), "the failure was not reported");
        }
        f.Stop();

        // every file was recorded: the next start downloads nothing
        f.Backend.Recorder.Clear();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "second start: " + string.Join(" | ", f.Errors));
        Assert.Empty(f.Downloads);
    }

    [Fact]
    public async Task The_files_travel_while_the_lists_are_stored_before_the_update_and_none_goes_into_place_before()
    {
        await using var f = await RoadFixture.Create();
        bool travelled = false, placedEarly = false;
        int held = 0;
        // The delegate in use is kept for two purposes: the hook calls it to do the real move, and
        // the finally block restores it, since the static field outlives this test.
        var move = FileUtils.ReplaceTarget;
        // The hook holds up one list store and watches what the transfers do meanwhile. It blocks
        // the storing thread until a download has been asked for, or for five seconds at most.
        FileUtils.ReplaceTarget = (temp, target) =>
        {
            // the lists stored once the update is marked as running, before any file is replaced
            if (target.EndsWith("version/CommonAssetInfo.json", StringComparison.Ordinal) && File.Exists(Local(f, UpdateManager.UnfinishedUpdateFileName)) &&
                Interlocked.Increment(ref held) == 1)
            {
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (!(travelled = f.Downloads.Count > 0) && wait.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(5);
                // A transfer that has just been asked for gets another 100 ms to finish. Without
                // this pause a file wrongly put into place early could be missed, because the
                // check would come before it landed.
                Thread.Sleep(100);
                placedEarly = f.Files.Keys.Any(k => File.Exists(Local(f, k)));
            }
            move(temp, target);
        };
        try
        {
            f.Start();
            Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        }
        finally { FileUtils.ReplaceTarget = move; }
        Assert.True(travelled, "no file was asked for while the lists were stored");
        Assert.False(placedEarly, "a file went into place before the lists were stored");
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
    }

    [Fact]
    public async Task The_server_list_and_the_language_list_travel_together()
    {
        // the server list answers late: the language list is asked for meanwhile, not after it
        await using var f = await RoadFixture.Create(null, "--fault", "delay=800@/res/AssetBundles/Windows/english/version/AssetInfo.json#1");
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        // The lists are asked for with the version code as their query, which separates them from
        // other requests for similar paths. Single then also fails if a list was asked for twice
        // or not at all.
        var lists = f.Content.Where(r => r.Query == "?" + f.VersionCode).ToList();
        var server = lists.Single(r => r.Path.EndsWith("/english/version/AssetInfo.json", StringComparison.Ordinal));
        var language = lists.Single(r => r.Path.EndsWith("/english/version/LanguageAssetInfo.json", StringComparison.Ordinal));
        // If the language list waited for the server list's reply, the two requests would be at
        // least the 800 ms delay apart. Sent together they are close to zero apart, so 500 ms
        // tells the cases from each other. Duration drops the sign, so either may come first.
        Assert.True((language.ReceivedUtc - server.ReceivedUtc).Duration() < TimeSpan.FromMilliseconds(500),
            "the language list waited for the server list: " + (language.ReceivedUtc - server.ReceivedUtc).TotalMilliseconds + " ms");
    }

    [Fact]
    public async Task From_the_server_list_to_the_client_start_every_step_runs_in_a_frame_its_completion_asks_for()
    {
        // the server list answers late, so the road after it is driven only by frames that replies and transfers wake
        await using var f = await RoadFixture.Create(null, "--fault", "delay=300@/res/AssetBundles/Windows/english/version/AssetInfo.json#1");
        f.Start();
        // Ordinary frames run only until the server has received the request for the list. Its
        // reply is held back for 300 ms, so the steps that follow it fall under the loop below.
        Assert.True(f.RunUntil(() => f.Content.Any(r => r.Path.EndsWith("/english/version/AssetInfo.json", StringComparison.Ordinal))), "no server list asked for");
        // no frame slot comes now: a step that waits for one never runs
        bool WokenFramesUntil(Func<bool> done)
        {
            for (int i = 0; i < 500 && !done(); i++)
            {
                // A frame is stepped only after something has woken the main thread. If nothing
                // does so within ten seconds, the road is waiting for a regular frame and the
                // helper returns false. The limit of 500 frames ends a road that keeps waking
                // without getting anywhere.
                if (!MainThread.WaitForWake(10_000)) return false;
                f.Host!.Step(1f / 60f);
            }
            return done();
        }
        Assert.True(WokenFramesUntil(() => f.Downloads.Count > 0), "the lists and the plan waited for a frame slot: " + string.Join(" ", f.Content.Select(r => r.Path)));
        // Makes sure that this road included a sub-package list, so that the result above covers
        // that step as well.
        Assert.True(f.Content.Any(r => r.Path.Contains("/version/", StringComparison.Ordinal) && r.Path.Contains(".json_", StringComparison.Ordinal)), "no sub-package list on the road");
        Assert.True(WokenFramesUntil(() => f.ClientStarted), "the end of the update waited for a frame slot: " + string.Join(" | ", f.Errors));
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.Contains("\"1.0.0.2\"", File.ReadAllText(Local(f, "version/VersionInfo.json")));
    }

    [Fact]
    public async Task A_list_store_replaces_only_lists_that_changed()
    {
        await using var f = await RoadFixture.Create();
        var same = new List<string>();
        int stores = 0;
        var move = FileUtils.ReplaceTarget;
        FileUtils.ReplaceTarget = (temp, target) =>
        {
            // The names of the server and language lists also end in AssetInfo.json, so they have
            // to be excluded by name. version/CommonAssetInfo.json passes the filter and is
            // counted.
            if (target.EndsWith("AssetInfo.json", StringComparison.Ordinal) && !target.EndsWith("ServerAssetInfo.json", StringComparison.Ordinal) &&
                !target.EndsWith("LanguageAssetInfo.json", StringComparison.Ordinal))
            {
                stores++;
                // The comparison has to come before the move, which overwrites the target. A list
                // stored for the first time has no target and cannot count as unchanged. The lock
                // is there because stores may come from more than one thread.
                if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(File.ReadAllBytes(temp))) lock (same) same.Add(target);
            }
            move(temp, target);
        };
        try
        {
            f.Start();
            Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        }
        finally { FileUtils.ReplaceTarget = move; }
        // Without this check the next one would pass even if the hook had never matched a list.
        Assert.True(stores > 0, "no list stored");
        // a list rewritten with the bytes it holds costs a sync for nothing
        Assert.Empty(same);
        Assert.Contains("b0.ab", File.ReadAllText(Local(f, "version/CommonAssetInfo.json")));
    }

    [Fact]
    public async Task A_file_that_fails_ten_times_is_given_up_the_client_starts_and_the_version_stays_old()
    {
        // This fault has no # count and so applies to each request for b1.ab, however often it is
        // retried.
        await using var f = await RoadFixture.Create(null, "--fault", "status=500@/res/AssetBundles/Windows/b1.ab");
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted, 60), "client start not reached: " + string.Join(" | ", f.Errors));
        var attempts = f.Content.Where(r => r.Path.Contains("/b1.ab_")).Select(r => r.Query).ToList();
        // Ten attempts, from ?0 to ?9, and no eleventh.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "?" + i), attempts);
        Assert.False(File.Exists(Local(f, "b1.ab")));
        Assert.True(File.Exists(Local(f, "b0.ab")));
        // The other files are in place, but the version file is withheld because one is missing.
        // The next start therefore still sees an update to do.
        Assert.False(File.Exists(Local(f, "version/VersionInfo.json")));
        Assert.Equal(0, Prefs.GetInt("IsNewPackage"));
        Assert.True(Launch.m_update!._isError);
        // The failure is either still queued or already posted when the client starts, depending
        // on timing. The sum is 1 in both cases.
        Assert.Equal(1, Launch.m_update.errorQueue.Count + f.Backend.Recorder.Get(ReportRecorder.ErrorReport).Count);
    }

    [Theory]
    [InlineData("wrongbytes")]
    [InlineData("wronglength")]
    [InlineData("reset")]
    [InlineData("status=404")]
    [InlineData("stall")]
    [InlineData("noreply")]
    public async Task A_bad_transfer_is_retried_and_verified(string fault)
    {
        // The first two requests for b3.ab go wrong in the given way and the third is served
        // properly. With stall and noreply the client has to give up the transfer by itself before
        // it can retry.
        await using var f = await RoadFixture.Create(null, "--fault", fault + "@/res/AssetBundles/Windows/b3.ab#2");
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        Assert.Equal(f.Files["b3.ab"], File.ReadAllBytes(Local(f, "b3.ab")));
        Assert.Equal(new[] { "?0", "?1", "?2" }, f.Content.Where(r => r.Path.Contains("/b3.ab_")).Select(r => r.Query));
        Assert.Equal(1, Prefs.GetInt("IsNewPackage"));
    }

    [Fact]
    public async Task A_crash_between_download_and_commit_is_recovered_on_the_next_start()
    {
        await using var f = await RoadFixture.Create();
        // the first run died after two files: half a download in its temporary file, the lists never written
        Directory.CreateDirectory(f.LocalRoot);
        // b0.ab is complete but stands in no list, while b1.ab has only its first 100 bytes, under
        // the temporary name. The start has to end with both files right and listed.
        File.WriteAllBytes(Local(f, "b0.ab"), f.Files["b0.ab"]);
        File.WriteAllBytes(Local(f, "b1.ab_Temp"), f.Files["b1.ab"].Take(100).ToArray());
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.False(File.Exists(Local(f, "b1.ab_Temp")));
        var local = ResourceListJson.Parse(File.ReadAllText(Local(f, "english/version/AssetInfo.json")));
        var common = ResourceListJson.Parse(File.ReadAllText(Local(f, "version/CommonAssetInfo.json")));
        // The entries are split over two lists: b1.ab belongs to the common one and english/ui.ab
        // to the one of its language.
        Assert.True(common.Entries.ContainsKey("b1.ab"));
        Assert.True(local.Entries.ContainsKey("english/ui.ab"));
    }

    [Fact]
    public async Task An_error_page_or_empty_server_list_never_replaces_the_local_lists()
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted));
        f.Stop();
        string before = File.ReadAllText(Local(f, "version/CommonAssetInfo.json"));
        f.VersionCode = "1.0.0.9";
        f.WriteServerTree();
        // The list is emptied after WriteServerTree, which would otherwise write a full one over
        // it. The raised version makes the client ask for it.
        File.WriteAllText(Path.Combine(f.ServerRoot, "english/version/AssetInfo.json"), "{\"infoList\":[]}");
        f.Start();
        // RunUntil ends at a client start, at an alert or after 12 seconds. Only the start may
        // fail the test: with an alert the expression is true && false, and after a timeout its
        // first half is already false.
        Assert.False(f.RunUntil(() => f.ClientStarted || AlertPanel.Open.Count > 0, 12) && f.ClientStarted);
        Assert.Equal(before, File.ReadAllText(Local(f, "version/CommonAssetInfo.json")));
        Assert.DoesNotContain("1.0.0.9", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        Assert.Contains(f.Errors, e => e.Contains("empty server list"));
    }

    /// <summary>Every entry of the stored lists names the bytes of its file, and the server's entry for the same path.</summary>
    private static void AssertListsMatchFilesAndServer(RoadFixture f)
    {
        var stored = ResourceListJson.Parse(File.ReadAllText(Local(f, "english/version/AssetInfo.json"))).Ordered
            .Concat(ResourceListJson.Parse(File.ReadAllText(Local(f, "version/CommonAssetInfo.json"))).Ordered).ToList();
        var server = ResourceListJson.Parse(File.ReadAllText(Path.Combine(f.ServerRoot, "english/version/AssetInfo.json"))).Entries;
        // With empty lists the loop below would check nothing and pass.
        Assert.NotEmpty(stored);
        foreach (var e in stored)
        {
            byte[] bytes = File.ReadAllBytes(Local(f, e.Path));
            // The list keeps the size as text, so the length is turned into a string for the
            // comparison.
            Assert.True(RoadFixture.Md5(bytes) == e.Md5 && bytes.Length.ToString() == e.Size, e.Path + " does not hold the bytes its list entry names");
            Assert.Equal(server[e.Path].Md5, e.Md5);
        }
        // The loop above goes by the stored lists and cannot notice a file they leave out. This
        // one goes by the fixture's table.
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.Empty(Directory.GetFiles(f.LocalRoot, "*_Temp*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Local(f, UpdateManager.UnfinishedUpdateFileName)));
    }

    [Theory]
    [InlineData("older")]
    [InlineData("same")]
    public async Task An_update_killed_part_way_is_finished_at_the_next_start_whatever_the_versions_say(string next)
    {
        await using var f = await RoadFixture.Create();
        // A copy of the table is enough, because the entries are replaced with new arrays below
        // and the old arrays are not written to.
        var first = new Dictionary<string, byte[]>(f.Files);
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "first start: " + string.Join(" | ", f.Errors));
        f.Stop();

        for (int i = 0; i < 5; i++) f.Files["b" + i + ".ab"] = RoadFixture.Bytes("second " + i, 2500 + i * 10);
        f.VersionCode = "1.0.0.3";
        f.WriteServerTree();
        // the 1.0.0.3 update hangs on its last two files: one half sent, one never answered
        f.Backend.Faults.Add(FaultRule.Parse("stall@/res/AssetBundles/Windows/b3.ab#1"));
        f.Backend.Faults.Add(FaultRule.Parse("noreply@/res/AssetBundles/Windows/b4.ab#1"));
        f.Start();
        // The kill must come when three files are finished and both faults have been used up, that
        // is, with b3.ab and b4.ab hanging. Stopping earlier would leave a different mixture on
        // disk.
        Assert.True(f.RunUntil(() => Launch.m_update is { } u && u._downloadFinishResNumber >= 3 && f.Backend.Faults.Snapshot().All(r => r.Remaining == 0)),
            "the update did not reach its last files: " + string.Join(" | ", f.Errors));
        f.Stop(); // killed: three files replaced, the lists stored after the first only

        if (next == "older")
        {
            // the server went back to the first version
            foreach (var kv in first) f.Files[kv.Key] = kv.Value;
            f.VersionCode = "1.0.0.2";
            f.WriteServerTree();
        }
        else
        {
            // killed just after the version file was stored
            File.Copy(Path.Combine(f.ServerRoot, "version/VersionInfo.json"), Local(f, "version/VersionInfo.json"), true);
        }
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "start after the kill: " + string.Join(" | ", f.Errors));
        f.Stop();
        AssertListsMatchFilesAndServer(f);
        Assert.Equal(1, Prefs.GetInt("IsNewPackage"));

        // and the start after that trusts the lists again
        f.Backend.Recorder.Clear();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted));
        Assert.Empty(f.Downloads);
    }

    [Fact]
    public async Task A_failed_update_leaves_no_temporary_files_and_the_old_files_intact()
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "first start: " + string.Join(" | ", f.Errors));
        f.Stop();
        var old = new Dictionary<string, byte[]>(f.Files);
        string oldVersion = File.ReadAllText(Local(f, "version/VersionInfo.json"));

        // what a killed run leaves, and a folder that cannot be created (the write of one file fails every time)
        File.WriteAllBytes(Local(f, "b0.ab_Temp"), new byte[10]);
        File.WriteAllBytes(Local(f, "b2.ab_Temp.temp"), new byte[10]);
        File.WriteAllText(Local(f, "version/CommonAssetInfo.json.77.0123.writing"), "{");
        // A plain file named deep stands where deep/new.ab needs a folder, so that file cannot be
        // written on any attempt.
        File.WriteAllText(Local(f, "deep"), "in the way");
        f.Files["b1.ab"] = RoadFixture.Bytes("second", 2600);
        f.Files["deep/new.ab"] = RoadFixture.Bytes("new", 900);
        f.VersionCode = "1.0.0.3";
        f.WriteServerTree();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted, 60), "start: " + string.Join(" | ", f.Errors));
        Assert.True(Launch.m_update!._isError);
        f.Stop();

        // The second star matters: it also finds b2.ab_Temp.temp, which a pattern ending in _Temp
        // would miss.
        Assert.Empty(Directory.GetFiles(f.LocalRoot, "*_Temp*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(f.LocalRoot, "*.writing", SearchOption.AllDirectories));
        // Files are replaced one by one and are not rolled back. b1.ab therefore has its new bytes
        // although the update failed, and is checked separately.
        foreach (var kv in old.Where(kv => kv.Key != "b1.ab")) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.Equal(f.Files["b1.ab"], File.ReadAllBytes(Local(f, "b1.ab")));
        Assert.Equal(oldVersion, File.ReadAllText(Local(f, "version/VersionInfo.json")));
        // not finished: the next start compares the files again
        Assert.True(File.Exists(Local(f, UpdateManager.UnfinishedUpdateFileName)));
    }

    [Fact]
    public async Task An_update_that_cannot_store_its_lists_first_replaces_nothing_though_its_files_were_on_their_way()
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted));
        f.Stop();
        var old = File.ReadAllBytes(Local(f, "b1.ab"));
        f.Files["b1.ab"] = RoadFixture.Bytes("second", 2600);
        f.VersionCode = "1.0.0.3";
        f.WriteServerTree();
        var move = FileUtils.ReplaceTarget;
        FileUtils.ReplaceTarget = (temp, target) =>
        {
            // The failure is tied to the mark file, so lists stored before the update is marked as
            // running still go through.
            if (File.Exists(Local(f, UpdateManager.UnfinishedUpdateFileName)) &&
                (target.EndsWith("/version/AssetInfo.json", StringComparison.Ordinal) || target.EndsWith("/version/CommonAssetInfo.json", StringComparison.Ordinal)))
                throw new IOException("No space left on device");
            move(temp, target);
        };
        try
        {
            f.Start();
            // A failed update does not keep the client from starting. It runs on with the files it
            // had.
            Assert.True(f.RunUntil(() => f.ClientStarted), "start: " + string.Join(" | ", f.Errors));
        }
        finally { FileUtils.ReplaceTarget = move; }
        Assert.True(Launch.m_update!._isError);
        Assert.Equal(old, File.ReadAllBytes(Local(f, "b1.ab")));
        Assert.DoesNotContain("1.0.0.3", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        // A stopped transfer may remove its temporary file a little after the client has started,
        // so the folder is polled for up to five seconds.
        Assert.True(f.RunUntil(() => Directory.GetFiles(f.LocalRoot, "*_Temp*", SearchOption.AllDirectories).Length == 0, 5), "a stopped transfer left its file");
    }

    [Fact]
    public async Task An_update_that_cannot_mark_itself_running_replaces_nothing()
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted));
        f.Stop();
        f.Files["b1.ab"] = RoadFixture.Bytes("second", 2600);
        f.VersionCode = "1.0.0.3";
        f.WriteServerTree();
        var move = FileUtils.ReplaceTarget;
        FileUtils.ReplaceTarget = (temp, target) =>
        {
            // Only storing the mark fails here. Lists and files could still be written, so
            // whatever stays untouched does so because the update stopped at the mark.
            if (target.EndsWith("UpdateUnfinished.txt", StringComparison.Ordinal)) throw new IOException("No space left on device");
            move(temp, target);
        };
        try
        {
            f.Backend.Recorder.Clear();
            f.Start();
            Assert.True(f.RunUntil(() => f.ClientStarted), "start: " + string.Join(" | ", f.Errors));
        }
        finally { FileUtils.ReplaceTarget = move; }
        // Without the mark no transfer may even begin, whereas a failure to store the lists comes
        // when files may already be travelling.
        Assert.Empty(f.Downloads);
        Assert.NotEqual(f.Files["b1.ab"], File.ReadAllBytes(Local(f, "b1.ab")));
        Assert.DoesNotContain("1.0.0.3", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        // The failed move leaves its source behind, and that .writing file has to be removed as
        // well.
        Assert.Empty(Directory.GetFiles(f.LocalRoot, "*.writing", SearchOption.AllDirectories));
    }
}
