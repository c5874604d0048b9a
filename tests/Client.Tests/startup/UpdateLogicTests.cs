/*
 * Tests the update's decisions without a host, a network or files: comparing versions, choosing
 * level packs, reading and writing resource lists, planning downloads, and building addresses and
 * progress texts. It also covers the error report queue and the rules of the native patch list.
 * The methods under test get their input as arguments, including the time, so the results are
 * exact and can be compared as text. Together the cases follow the road's order, from the version
 * check through the list and plan to the download.
 */
using DAZoze.Update;

namespace Client.Tests.startup;

public class VersionAndPackTests
{
    /// <summary>
    /// Parts compare as numbers, so 010 equals 10, but the number of parts counts too: 1.2.0
    /// differs from 1.2.0.0. An empty local version differs even from an empty server one, while an
    /// empty server version never forces an update on a filled local one. Texts that are not
    /// versions differ only if they are unequal.
    /// </summary>
    [Theory]
    [InlineData("1.2.0.10", "1.2.0.10", false)]
    [InlineData("1.2.0.9", "1.2.0.10", true)]
    [InlineData("1.2.0.010", "1.2.0.10", false)]
    [InlineData("1.2.0", "1.2.0.0", true)]
    [InlineData("", "1.0.0.0", true)]
    [InlineData("1.0.0.0", "", false)]
    [InlineData("", "", true)]
    [InlineData("x.y", "x.y", false)]
    [InlineData("x.y", "1.0", true)]
    public void Version_codes_compare_as_versions(string local, string server, bool differs) =>
        Assert.Equal(differs, VersionCode.Differs(local, server));

    /// <summary>
    /// The choice holds the ranges up to the one with the level in it, plus the following one
    /// marked as next, shown here by a star. Level 25 lies in 21-40, so 41-60 is next; at 60 or 70
    /// nothing follows. Level 0 gives the same as level 1. When the first range starts above the
    /// level, as 5-20 does for level 1, nothing is chosen.
    /// </summary>
    [Theory]
    [InlineData("1-20;21-40;41-60", 25, "1-20,21-40,41-60*")]
    [InlineData("1-20;21-40;41-60", 0, "1-20,21-40*")]
    [InlineData("1-20;21-40;41-60", 1, "1-20,21-40*")]
    [InlineData("1-20;21-40;41-60", 70, "1-20,21-40,41-60")]
    [InlineData("1-20;21-40;41-60", 60, "1-20,21-40,41-60")]
    [InlineData("1-20;21-40;41-60", 21, "1-20,21-40,41-60*")]
    [InlineData("5-20", 1, "")]
    public void Sub_packages_are_chosen_by_level(string packInfo, long level, string expected)
    {
        var chosen = PackInfo.Choose(PackInfo.Parse(packInfo)!, level);
        Assert.Equal(expected, string.Join(",", chosen.Select(c => c.Range.Text + (c.IsNext ? "*" : ""))));
    }

    /// <summary>
    /// One fault refuses the whole text: a trailing semicolon, overlapping or reversed ranges,
    /// spaces, a comma as separator or a leading minus. The result is null, not the ranges that
    /// could be read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1-20;")]
    [InlineData("1-20;15-30")]
    [InlineData("20-1")]
    [InlineData("1 - 20")]
    [InlineData("1-20,21-40")]
    [InlineData("-1-20")]
    public void Malformed_pack_info_is_refused(string packInfo) => Assert.Null(PackInfo.Parse(packInfo));
}

public class ResourceListTests
{
    /// <summary>
    /// A repeated path does not fail the list. The first entry wins, and the path is reported in
    /// Duplicates.
    /// </summary>
    [Fact]
    public void A_duplicate_path_keeps_the_first_entry()
    {
        var r = ResourceListJson.Parse("{\"infoList\":[{\"Path\":\"a.ab\",\"Size\":\"1\",\"Md5\":\"x\"},{\"Path\":\"a.ab\",\"Size\":\"2\",\"Md5\":\"y\"}]}");
        Assert.True(r.Ok);
        Assert.Equal("x", r.Entries["a.ab"].Md5);
        Assert.Equal(new[] { "a.ab" }, r.Duplicates);
    }

    /// <summary>
    /// One bad entry fails the whole list, so an error page or damaged list cannot pass for a
    /// server with no files. Size must be a JSON string holding a non-negative whole number: the
    /// bare number 12 is refused, and so is a value of twenty nines, which is too large for 64
    /// bits.
    /// </summary>
    [Theory]
    [InlineData("<html><body>404 Not Found</body></html>")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"infoList\":{}}")]
    [InlineData("{\"infoList\":[{\"Path\":\"a.ab\",\"Size\":\"12x\",\"Md5\":\"x\"}]}")]
    [InlineData("{\"infoList\":[{\"Path\":\"a.ab\",\"Size\":\"-1\",\"Md5\":\"x\"}]}")]
    [InlineData("{\"infoList\":[{\"Path\":\"a.ab\",\"Size\":12,\"Md5\":\"x\"}]}")]
    [InlineData("{\"infoList\":[{\"Size\":\"1\",\"Md5\":\"x\"}]}")]
    [InlineData("{\"infoList\":[{\"Path\":\"a.ab\",\"Size\":\"99999999999999999999\",\"Md5\":\"x\"}]}")]
    public void Unusable_lists_are_errors_not_empty_lists(string text) => Assert.False(ResourceListJson.Parse(text).Ok);

    /// <summary>
    /// Size is kept as text, so the leading zero of 0123 survives the round trip. Characters
    /// outside ASCII are written as they are, not as escapes, and Ordered returns the entries in
    /// the order written.
    /// </summary>
    [Fact]
    public void Lists_are_written_compact_in_field_order_and_read_back()
    {
        var entries = new[] { new AssetUpdateInfo { Path = "english/ui.ab", Size = "0123", Md5 = "ab" }, new AssetUpdateInfo { Path = "中文.ab", Size = "5", Md5 = "cd" } };
        string text = ResourceListJson.Write(entries);
        Assert.Equal("{\"infoList\":[{\"Path\":\"english/ui.ab\",\"Size\":\"0123\",\"Md5\":\"ab\"},{\"Path\":\"中文.ab\",\"Size\":\"5\",\"Md5\":\"cd\"}]}", text);
        Assert.Equal("{\"infoList\":[]}", ResourceListJson.Write(Array.Empty<AssetUpdateInfo>()));
        Assert.Equal(entries.Select(e => (e.Path, e.Size, e.Md5)), ResourceListJson.Parse(text).Ordered.Select(e => (e.Path, e.Size, e.Md5)));
    }

    /// <summary>
    /// The code needs more than one part, and numbers in all of them; otherwise the result is null,
    /// as it is for text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"VersionCode\":\"1.0.0.3\",\"PackInfo\":\"1-20\"}", true)]
    [InlineData("{\"VersionCode\":\"1.0.0.x\",\"PackInfo\":\"1-20\"}", false)]
    [InlineData("{\"VersionCode\":\"1\",\"PackInfo\":\"1-20\"}", false)]
    [InlineData("not found", false)]
    public void Version_files_are_validated_while_read(string text, bool ok) =>
        Assert.Equal(ok, ResourceListJson.ParseVersion(text, out _) != null);
}

public class PlanTests
{
    /// <summary>
    /// Keys each entry by its path; a path given twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, AssetUpdateInfo> List(params (string p, string s, string m)[] e) =>
        e.ToDictionary(x => x.p, x => new AssetUpdateInfo { Path = x.p, Size = x.s, Md5 = x.m });

    [Fact]
    public void Candidates_end_with_the_version_file_without_repeats()
    {
        // The version file comes second in the input yet last in the result, and b.ab, present in
        // both lists, appears once. The packs, the Lua bundle and two fixed names go between the
        // listed files and the version file.
        var c = UpdatePlan.CompleteCandidates(new[] { "a.ab", "version/VersionInfo.json", "b.ab" }, new[] { "b.ab", "c.ab" },
            new[] { "english/version/1-20.json", "english/version/21-40.json" }, "luascript.assetbundle");
        Assert.Equal(new[] { "a.ab", "b.ab", "c.ab", "english/version/1-20.json", "english/version/21-40.json", "luascript.assetbundle",
            "AssetBundles", "main.assetbundle", "version/VersionInfo.json" }, c);
    }

    [Fact]
    public void The_plan_takes_changed_missing_and_resized_files_and_skips_what_the_server_lacks()
    {
        var local = List(("same.ab", "10", "m1"), ("resized.ab", "10", "m2"), ("changed.ab", "10", "m3"), ("gone.ab", "1", "m9"));
        var server = List(("same.ab", "10", "m1"), ("resized.ab", "11", "m2"), ("changed.ab", "10", "n3"), ("new.ab", "5", "m5"), ("version/VersionInfo.json", "40", "v"));
        // Either a new size or a new MD5 is enough: resized.ab keeps its MD5 and changed.ab its
        // size. The total uses the server's sizes, so resized.ab counts as 11. Candidates the
        // server lacks are reported, not planned, and gone.ab is reported although it is no
        // candidate.
        var plan = UpdatePlan.Compare(new[] { "same.ab", "resized.ab", "changed.ab", "new.ab", "absent.ab", "version/VersionInfo.json" }, local, server);
        Assert.Equal(new[] { "resized.ab", "changed.ab", "new.ab", "version/VersionInfo.json" }, plan.Files.Select(f => f.Path));
        Assert.Equal(11 + 10 + 5 + 40, plan.TotalSize);
        Assert.Equal(new[] { "absent.ab" }, plan.MissingOnServer);
        Assert.Equal(new[] { "gone.ab" }, plan.LocalNotOnServer);
    }

    /// <summary>
    /// An ordinary file may start at any time. The version file needs finished to reach count minus
    /// one: with 5 files, 3 is too few and 4 is enough, and when it is the only file it starts at
    /// once. Stored earlier, it would mark an incomplete update as done.
    /// </summary>
    [Theory]
    [InlineData("a.ab", 0, 5, true)]
    [InlineData("version/VersionInfo.json", 3, 5, false)]
    [InlineData("version/VersionInfo.json", 4, 5, true)]
    [InlineData("version/VersionInfo.json", 0, 1, true)]
    public void The_version_file_waits_for_every_other_file(string path, int finished, int count, bool can) =>
        Assert.Equal(can, UpdatePlan.CanStart(new AssetUpdateInfo { Path = path, Size = "1", Md5 = "m" }, finished, count));

    [Fact]
    public void Urls_follow_the_content_server_scheme()
    {
        // Single-digit parts show that the stamps are zero-padded. The launch language list is
        // stamped with the day only, so its address stays the same all day; the version files are
        // stamped to the second.
        var now = new DateTime(2026, 3, 4, 5, 6, 7);
        const string R = "http://h/res/AssetBundles/Windows/";
        Assert.Equal(R + "version/LanguageAssetInfo.json?20260304000000", ContentUrls.LaunchLanguageList(R, "version/LanguageAssetInfo.json", now));
        Assert.Equal(R + "version/VersionInfo.json?20260304050607", ContentUrls.ServerVersionFile(R, now));
        Assert.Equal(R + "a/b.ab_0123?9", ContentUrls.Resource(R, new AssetUpdateInfo { Path = "a/b.ab", Size = "1", Md5 = "0123" }, 9, now));
        // The version file is asked for by its plain path and a time stamp; the MD5 and the number
        // 3 passed in are ignored, unlike for other resources.
        Assert.Equal(R + "version/VersionInfo.json?20260304050607", ContentUrls.Resource(R, new AssetUpdateInfo { Path = "version/VersionInfo.json", Size = "1", Md5 = "x" }, 3, now));
        Assert.Equal(R + "english/version/1-20.json_abc", ContentUrls.PackList(R, "english/version/1-20.json", "abc"));
        Assert.Equal(R + "newupdateso/7/patchsoversion.txt?20260304050607", ContentUrls.PatchVersionFile(R, "7", now));
        Assert.Equal("http://h/res/AssetBundles/Windows/", ContentUrls.ServerRoot("http://h/res"));
    }

    /// <summary>
    /// Whole-number division would turn 1 of 3 into 0. Going past the total stops at 100, and a
    /// total of zero gives 0 instead of dividing by it. Values are compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0)]
    [InlineData(1, 3, 33.333)]
    [InlineData(5, 10, 50.0)]
    [InlineData(12, 10, 100.0)]
    public void Progress_is_computed_in_floating_point_and_an_empty_plan_is_zero(long done, long total, double pct) =>
        Assert.Equal(pct, DownloadProgress.Percent(done, total), 2);

    [Fact]
    public void Progress_texts_use_the_half_size_figure_and_a_bad_pattern_does_not_throw()
    {
        // Sizes are divided by 2,097,152, so 2 MiB is shown as 1.00MB and 4 MiB as 2.00MB; the
        // percentage is not affected.
        Assert.Equal("50% (1.00MB/2.00MB)", DownloadProgress.Format("{0}% ({1}MB/{2}MB)", 2097152, 4194304));
        // The space inside the braces makes this an invalid format pattern, and SafeFormat returns
        // it unchanged.
        Assert.Equal("解压失败{ 0}", DownloadProgress.SafeFormat("解压失败{ 0}", "x"));
    }
}

public class ErrorQueueAndPatchFileTests
{
    [Fact]
    public void Error_texts_that_differ_only_in_the_attempt_are_reported_once_and_the_queue_is_capped()
    {
        var q = new ErrorReportQueue();
        // The ten texts differ only in the number after the question mark, which is left out when
        // they are compared, so one stays.
        for (int i = 0; i < 10; i++) q.Add("加载http://h/a.ab_m?" + i + "出错：500");
        Assert.Equal(1, q.Count);
        // These name 500 different files, so only the cap can hold the count down.
        for (int i = 0; i < 500; i++) q.Add("加载http://h/f" + i + ".ab_m?0超时");
        Assert.Equal(ErrorReportQueue.MaxQueued, q.Count);
    }

    [Fact]
    public void Queued_texts_leave_one_per_interval()
    {
        var q = new ErrorReportQueue();
        q.Add("a"); q.Add("b");
        // The first text leaves at once. The next needs more than 5 seconds since then: exactly
        // 5.0 is refused and 5.01 is accepted. Texts leave in the order they were added.
        Assert.True(q.TryTake(0, out var t1));
        Assert.False(q.TryTake(5.0, out _));
        Assert.True(q.TryTake(5.01, out var t2));
        Assert.Equal(("a", "b"), (t1, t2));
    }

    /// <summary>
    /// The version becomes a folder name below the unpack folder, so separators, spaces, an empty
    /// text and the two dot names are refused, while dots within a name are allowed.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", true)]
    [InlineData("v2_x-1", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../../etc", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("1.0 3", false)]
    public void Patch_version_texts_are_safe_folder_names(string v, bool ok) => Assert.Equal(ok, PatchVersionFile.IsSafeVersion(v));

    [Theory]
    [InlineData("x86_64", "lib_x86.zip")]
    [InlineData("arm64-v8a", "lib_arm64-v8a.zip")]
    [InlineData("mips", null)]
    public void The_architecture_archive_is_the_first_that_names_the_architecture(string arch, string? expected)
    {
        // List order decides: for x86_64 the result is lib_x86.zip, which stands before
        // lib_x86_64.zip. data.zip is kept whatever the architecture, so the count is 1 when no
        // archive matches and 2 when one does. The last field has no commas and is skipped without
        // an error.
        var fields = PatchVersionFile.Split("3|data.zip,d1,10|lib_armeabi-v7a.zip,a1,5|lib_arm64-v8a.zip,a2,6|lib_x86.zip,a3,7|lib_x86_64.zip,a4,8|bad");
        var d = PatchVersionFile.Archives(fields, arch, out var archPath);
        Assert.Equal(expected, archPath);
        Assert.True(d.ContainsKey("data.zip"));
        Assert.Equal(expected == null ? 1 : 2, d.Count);
    }

    /// <summary>
    /// Folders in the path are dropped. A library gets .newtemp added to its name, while a zip
    /// keeps its own.
    /// </summary>
    [Theory]
    [InlineData("lib/arm64/libmain.so", "libmain.so.newtemp")]
    [InlineData("data.zip", "data.zip")]
    public void So_archives_are_stored_under_their_last_segment(string path, string stored) => Assert.Equal(stored, PatchVersionFile.StoredName(path));
}
