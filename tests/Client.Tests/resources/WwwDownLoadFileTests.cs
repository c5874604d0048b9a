/*
 * Exercises the keeper component, which records downloaded files, saves their lists, pumps thread
 * callbacks and reads files for scripts. KeeperWorld sets the component up and adds helpers that
 * seed lists, load them and read back what was written. A record first waits in a temporary
 * dictionary, is merged into the language or common list at a size limit, an end flag or an
 * immediate write, and is then saved by a background writer. Tests therefore call ReadLists before
 * they expect a merge, and step frames before they look at files.
 */
using Assets.Code._Net;
using DAZoze.Manager;
using DAZoze.Update;
using Engine;

namespace Client.Tests.resources;

public class KeeperWorld : ResourceWorld
{
    public readonly SceneObject Main;
    public readonly WwwDownLoadFile Keeper;

    public KeeperWorld()
    {
        Main = new SceneObject("MainScritp");
        Keeper = WwwDownLoadFile.Instance!;
    }

    public static AssetUpdateInfo E(string path, string size = "10", string md5 = "m") => new() { Path = path, Size = size, Md5 = md5 };

    public void PackagedList(params AssetUpdateInfo[] entries)
    {
        var p = Path.Combine(PackagedRoot, "version/AssetInfo.json");
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, AssetUpdateInfoClass.ToJson(entries));
    }

    public void ReadLists()
    {
        Keeper.SetAssetInfos();
        // Waits for the loading flag as well as the dictionary, so that no test starts while the
        // lists are still being read.
        FramesUntil(() => Keeper._localAssetInfoDic != null && !Keeper.isLoadingAssetInfo);
    }

    /// <summary>
    /// Gives path:md5 strings in file order, or an empty list while the file does not exist, so
    /// FramesUntil can poll it before the first write.
    /// </summary>
    public List<string> Written(string rel)
    {
        var p = Path.Combine(DownloadRoot, rel);
        return File.Exists(p) ? AssetUpdateInfoClass.FromJson(File.ReadAllText(p)).infoList.Select(e => e.Path + ":" + e.Md5).ToList() : [];
    }

    public override void Dispose()
    {
        // Destroying the object writes pending records, so it must come before base.Dispose
        // deletes the folder. SerializeList is static and a test may have replaced it.
        SceneObject.DestroyNow(Main);
        WwwDownLoadFile.SerializeList = entries => AssetUpdateInfoClass.ToJson(entries);
        base.Dispose();
    }
}

public sealed class WwwDownLoadFileTests : KeeperWorld
{
    private void SeedLists()
    {
        // Paths under lang/ belong to the language list; anything else goes to the common one.
        Platform.InLanguageList = p => p.StartsWith("lang/", StringComparison.Ordinal);
        PackagedList(E("lang/a.ab"), E("common/b.ab"));
        Directory.CreateDirectory(Path.Combine(DownloadRoot, "version"));
        File.WriteAllText(Path.Combine(DownloadRoot, "version/CommonAssetInfo.json"), AssetUpdateInfoClass.ToJson([E("common/b.ab")]));
        ReadLists();
    }

    /// <summary>
    /// Under the test's limit of 3 KB, 2048 + 1024 bytes make exactly 3 and merge, while 2048 alone
    /// stays pending. An immediate write that is not forced leaves 1023 bytes waiting but merges
    /// 2048.
    /// </summary>
    public static TheoryData<int[], bool, int, bool> Thresholds => new()
    {
        // file sizes recorded (bytes), isEnd on the last, immediately(force) afterwards (-1 none, 0 false, 1 true), merged
        { [1023], false, -1, false },
        { [1023], false, 0, false },
        { [1023], false, 1, true },
        { [2048], false, 0, true },
        { [1023], true, -1, true },
        { [2048, 1024], false, -1, true },
        { [2048], false, -1, false },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Merges_happen_at_the_size_threshold_at_the_end_flag_or_when_forced(int[] sizes, bool isEnd, int immediately, bool merged)
    {
        SeedLists();
        Keeper.SetWriteAssetInfoSizeLimit(3);
        for (int i = 0; i < sizes.Length; i++)
            Keeper.UpdateAssetInfo("lang/f" + i, isEnd && i == sizes.Length - 1, "md5" + i, sizes[i].ToString());
        if (immediately >= 0) Keeper.WriteAssetInfoImmediately(immediately == 1);
        // Merging happens inside the calls above, so it is checked at once; the file comes later
        // from the writer and needs frames.
        Assert.Equal(merged, Keeper._localAssetInfoTempDic.Count == 0);
        Assert.Equal(merged, Keeper._localAssetInfoDic!.ContainsKey("lang/f0"));
        if (merged) FramesUntil(() => Written("version/AssetInfo.json").Contains("lang/f0:md50"));
    }

    [Fact]
    public void Entries_go_to_the_language_or_the_common_list_and_a_later_record_replaces_an_earlier_one()
    {
        SeedLists();
        Keeper.UpdateAssetInfo("common/c.ab", false, "c1", "10");
        // Neither record for c.ab has the end flag, so both wait. The flag on lang/a.ab merges the
        // common list as well, and c2, recorded last, wins.
        Keeper.UpdateAssetInfo("common/c.ab", false, "c2", "10");
        Keeper.UpdateAssetInfo("lang/a.ab", true, "a2", "10");
        FramesUntil(() => Written("version/CommonAssetInfo.json").Contains("common/c.ab:c2"));
        Assert.Equal(["common/b.ab:m", "common/c.ab:c2"], Written("version/CommonAssetInfo.json"));
        FramesUntil(() => Written("version/AssetInfo.json").Contains("lang/a.ab:a2"));
        Assert.Equal(["lang/a.ab:a2"], Written("version/AssetInfo.json"));
    }

    [Fact]
    public void The_language_list_path_of_English_has_its_language_folder()
    {
        Platform.Language = () => "English";
        // The constructor's keeper was made under Chinese, so a new one is added after the
        // language changes.
        var keeper = new SceneObject("other").AddComponent<WwwDownLoadFile>();
        Assert.Equal(Path.Combine(DownloadRoot, "english/version/AssetInfo.json"), keeper.localAssetInfoFilePath);
    }

    [Fact]
    public void Recording_a_file_without_md5_hashes_the_cached_file_and_a_missing_file_records_nothing()
    {
        SeedLists();
        Directory.CreateDirectory(Path.Combine(DownloadRoot, "lang"));
        File.WriteAllBytes(Path.Combine(DownloadRoot, "lang/x.ab"), new byte[2048]);
        Keeper.UpdateAssetInfo("lang/x.ab", false, "", "");
        // A missing file and a path that climbs out of the download folder are both dropped
        // without an exception.
        Keeper.UpdateAssetInfo("lang/none.ab", false, "", "");
        Keeper.UpdateAssetInfo("../escape", false, "", "");
        var e = Keeper._localAssetInfoTempDic["lang/x.ab"];
        Assert.Equal(("2048", ResourceNames.Md5Hex(new byte[2048])), (e.Size, e.Md5));
        Assert.Single(Keeper._localAssetInfoTempDic);
        // The pending size counts in KB: 2048 / 1024 = 2.
        Assert.Equal(2f, Keeper._curCacheWriteSize);
        Assert.Throws<FormatException>(() => Keeper.UpdateAssetInfo("lang/y", false, "m", "ten"));
    }

    [Fact]
    public void The_packaged_list_drops_default_language_entries_when_a_common_list_exists()
    {
        Platform.InLanguageList = p => p.StartsWith("lang/", StringComparison.Ordinal);
        Platform.InPackagedLanguageFolder = p => p.StartsWith("zh/", StringComparison.Ordinal);
        // The first lang/a.ab is kept, zh/old.ab is dropped as a default-language entry,
        // common/n.ab joins the common list, and the repeated lang/a.ab is logged and ignored,
        // which leaves md5 m.
        PackagedList(E("lang/a.ab"), E("zh/old.ab"), E("common/n.ab"), E("lang/a.ab", md5: "dup"));
        Directory.CreateDirectory(Path.Combine(DownloadRoot, "version"));
        File.WriteAllText(Path.Combine(DownloadRoot, "version/CommonAssetInfo.json"), AssetUpdateInfoClass.ToJson([E("common/b.ab")]));
        ReadLists();
        Assert.Equal(["lang/a.ab"], Keeper._localAssetInfoDic!.Keys);
        Assert.Equal("m", Keeper._localAssetInfoDic["lang/a.ab"].Md5);
        Assert.Equal(["common/b.ab", "common/n.ab"], Keeper._localCommonAssetInfoDic!.Keys.Order());
        Assert.True(Logged("md5文件有资源重复：lang/a.ab"));
    }

    [Fact]
    public void Records_made_before_the_lists_are_read_wait_and_are_merged_after()
    {
        Platform.InLanguageList = _ => true;
        PackagedList(E("lang/a.ab"));
        // The end flag cannot merge anything while the lists are unread, so the record stays
        // pending. It later reaches the file with lang/late and the packaged lang/a.ab, three
        // entries in all.
        Keeper.UpdateAssetInfo("lang/early", true, "e", "10");
        Assert.Single(Keeper._localAssetInfoTempDic);
        ReadLists();
        Keeper.UpdateAssetInfo("lang/late", true, "l", "10");
        FramesUntil(() => Written("version/AssetInfo.json").Count == 3);
    }

    [Fact]
    public void The_writer_survives_a_failure_and_destroy_writes_what_is_pending()
    {
        SeedLists();
        int calls = 0;
        // Only the first call throws, so the writer meets one failure and must still serve the
        // next record.
        WwwDownLoadFile.SerializeList = entries => ++calls == 1 ? throw new InvalidOperationException("disk on fire") : AssetUpdateInfoClass.ToJson(entries);
        Keeper.UpdateAssetInfo("lang/one", true, "1", "10");
        FramesUntil(() => Logged("disk on fire"));
        Assert.True(Keeper.WriterRunning);
        Keeper.UpdateAssetInfo("lang/two", true, "2", "10");
        FramesUntil(() => Written("version/AssetInfo.json").Contains("lang/two:2"));

        // With no end flag and only 10 bytes, this record is still pending when the object is
        // destroyed. The file is then checked without stepping frames, so the destroy itself has
        // to finish the write.
        Keeper.UpdateAssetInfo("lang/three", false, "3", "10");
        Assert.Single(Keeper._localAssetInfoTempDic);
        SceneObject.DestroyNow(Main);
        Assert.False(Keeper.WriterRunning);
        Assert.Contains("lang/three:3", Written("version/AssetInfo.json"));
    }

    [Fact]
    public void The_pump_delivers_progress_per_frame_finishes_once_and_survives_throwing_handlers()
    {
        var progress = new List<int>();
        var done = new List<int>();
        // State -1 has nothing to deliver yet, so p is silent in the first frame, while f starts
        // at 1 and is called with its Param right away.
        var p = new HttpUtil.ThreadCallBack { CallBack = o => progress.Add((int)o), State = -1 };
        var f = new HttpUtil.ThreadCallBack { CallBack = o => { done.Add((int)o); throw new InvalidOperationException("handler bug"); }, Param = 7, State = 1 };
        var cleared = new HttpUtil.ThreadCallBack { CallBack = null, State = 0, Param = 5 };
        Keeper.AddThreadCallBack(p);
        // Adding p twice must not double its calls.
        Keeper.AddThreadCallBack(p);
        Keeper.AddThreadCallBack(f);
        Keeper.AddThreadCallBack(cleared);
        Frames();
        Assert.Empty(progress);
        Assert.Equal([7], done);
        // The amounts 3 and 4 add up before the pump runs, so the next frame delivers 7 and the
        // one after it 0. State 1 then delivers 2 and ends p, so the remaining two frames add
        // nothing.
        HttpUtil.UpdateProgressCallback(p, 0, 3, false);
        HttpUtil.UpdateProgressCallback(p, 0, 4, false);
        Frames();
        Frames();
        HttpUtil.UpdateProgressCallback(p, 1, 2, false);
        Frames(3);
        Assert.Equal([7, 0, 2], progress);
        Assert.Equal([7], done);
        Assert.Equal(1, Keeper.PendingCallBacks);
    }

    /// <summary>
    /// Under the download root the whole relative path is lower-cased; elsewhere only the file name
    /// is, and the folders keep their case.
    /// </summary>
    [Theory]
    [InlineData("persistent/AssetBundles/Windows/Config/Table.TXT", "persistent/AssetBundles/Windows/config/table.txt")]
    [InlineData("Other/Dir/File.TXT", "Other/Dir/file.txt")]
    public void Script_file_reads_lower_case_only_the_logical_name(string given, string expected)
    {
        Assert.Equal(Path.Combine(Root, expected), WwwDownLoadFile.LowerLogicalName(Path.Combine(Root, given)));
    }

    [Fact]
    public void Script_file_reads_call_back_with_the_text_and_packaged_reads_unscramble_and_cache()
    {
        Directory.CreateDirectory(Path.Combine(DownloadRoot, "config"));
        File.WriteAllText(Path.Combine(DownloadRoot, "config/table.txt"), "plain");
        string? got = null;
        // The request has capitals while the file on disk is lower-case, so a case-sensitive file
        // system would miss it without the lowering.
        Keeper.LoadFile(Path.Combine(DownloadRoot, "Config/Table.txt"), t => got = t, false);
        FramesUntil(() => got != null);
        Assert.Equal("plain", got);

        GameSetting.EncryptOffset = 1;
        Directory.CreateDirectory(Path.Combine(PackagedRoot, "data"));
        // Offset 1 takes one off each byte, so bcd is read as abc, and the copy in the download
        // folder is already unscrambled.
        File.WriteAllBytes(Path.Combine(PackagedRoot, "data/t.bytes"), "bcd"u8.ToArray());
        got = null;
        Keeper.LoadFile("data/t.bytes", t => got = t, true);
        FramesUntil(() => got != null);
        Assert.Equal("abc", got);
        Assert.Equal("abc", File.ReadAllText(Path.Combine(DownloadRoot, "data/t.bytes")));

        // a failed read answers once, with nothing
        int calls = 0;
        got = "not called";
        Keeper.LoadFile("data/none.bytes", t => { calls++; got = t; }, true);
        FramesUntil(() => Logged("data/none.bytes : "));
        // Extra frames give a second callback the chance to show up before calls is checked.
        Frames(5);
        Assert.Equal(1, calls);
        Assert.Null(got);
    }
}
