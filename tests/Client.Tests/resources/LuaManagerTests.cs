/*
 * Covers the reading of Lua scripts and packaged files from folders the tests fill themselves.
 * LuaManagerTests writes small bundles, reads scripts by path and follows the queue of pending
 * releases; PackagedReaderTests checks byte unscrambling and the caching of packaged files in the
 * download folder. Both rely on ResourceWorld for fresh roots and reset settings, so a test sets
 * only the language answers or the offset it needs.
 */
using DAZoze.Manager;
using Engine.Bundles;

namespace Client.Tests.resources;

public sealed class LuaManagerTests : ResourceWorld
{
    /// <summary>
    /// The prefix changes only the text of main, which is how a test tells two bundles apart. A
    /// bare file name has no folder part, so the folder created is then PackagedRoot itself.
    /// </summary>
    private void LuaBundle(string name = "luascript.assetbundle", string prefix = "")
    {
        Directory.CreateDirectory(Path.Combine(PackagedRoot, Path.GetDirectoryName(name)!));
        var w = new BundleWriter(name)
            .AddText("main", prefix + "main")
            .AddText("game_net_socket", "socket")
            .AddText("myfile_x", "middle");
        for (int i = 0; i < 10; i++) w.AddText("m" + i, "m" + i);
        w.Save(Path.Combine(PackagedRoot, name));
    }

    /// <summary>
    /// Names are lower-cased, slashes become underscores and .lua is dropped wherever it stands:
    /// my.luafile/x.lua turns into myfile/x and then myfile_x.
    /// </summary>
    [Theory]
    [InlineData("Main.lua", "main", "main")]
    [InlineData("Game/Net/Socket.lua", "game_net_socket", "socket")]
    [InlineData("my.luafile/x.lua", "myfile_x", "middle")]
    public void Script_paths_map_to_text_asset_names(string path, string asset, string text)
    {
        LuaBundle();
        var name = path;
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(LuaManager.LoadLuaAssetFromAB(ref name)));
        Assert.Equal(asset, name);
    }

    [Fact]
    public void Reads_are_released_one_per_late_frame_and_a_missing_script_fails()
    {
        LuaBundle();
        var texts = new List<TextAsset>();
        for (int i = 0; i < 10; i++) LuaManager.ReadFile("m" + i + ".lua");
        Assert.Equal(10, LuaManager.PendingReleases);
        // One Update releases one read, so ten reads need ten calls; a further call on the empty
        // queue must do nothing.
        for (int i = 10; i > 0; i--)
        {
            LuaManager.Update();
            Assert.Equal(i - 1, LuaManager.PendingReleases);
        }
        LuaManager.Update();
        Assert.Throws<FileNotFoundException>(() => LuaManager.ReadFile("nothere.lua"));
        Assert.Equal(0, LuaManager.PendingReleases);
    }

    [Fact]
    public void The_current_language_picks_its_own_Lua_bundle_when_its_list_holds_one()
    {
        LuaBundle();
        LuaBundle("english/luascript.assetbundle", "en ");
        Platform.Language = () => "English";
        Assert.Equal("main", System.Text.Encoding.UTF8.GetString(LuaManager.ReadFile("Main.lua")));
        // The first read got the default bundle although the language was English, because the
        // list did not hold the English one. After DisposeLua the next read has to pick its bundle
        // again.
        LuaManager.DisposeLua();
        Platform.InLanguageList = p => p == "english/luascript.assetbundle";
        Assert.Equal("en main", System.Text.Encoding.UTF8.GetString(LuaManager.ReadFile("Main.lua")));
    }

    [Fact]
    public void Without_a_Lua_bundle_reads_fail_with_an_error()
    {
        Assert.Throws<FileNotFoundException>(() => LuaManager.ReadFile("Main.lua"));
    }
}

public sealed class PackagedReaderTests : ResourceWorld
{
    /// <summary>
    /// The low byte of the offset is subtracted from each byte, wrapping below zero: with 3, 0
    /// becomes 253 and 5 becomes 2. 256 has a low byte of 0 and changes nothing; 259 acts like 3.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0, 5, 255 }, new byte[] { 0, 5, 255 })]
    [InlineData(3, new byte[] { 0, 5, 255 }, new byte[] { 253, 2, 252 })]
    [InlineData(256, new byte[] { 0, 5, 255 }, new byte[] { 0, 5, 255 })]
    [InlineData(259, new byte[] { 3 }, new byte[] { 0 })]
    public void Unscrambling_takes_the_low_byte_of_the_offset(int offset, byte[] input, byte[] expected)
    {
        LoadFileAndroidJavaBridge.DecryptBytes(input, offset);
        Assert.Equal(expected, input);
    }

    [Fact]
    public void The_component_twin_also_folds_in_the_key_and_the_Lua_unscrambler_shifts_in_place()
    {
        var data = new byte[] { 10, 20, 30 };
        // The offset is subtracted first and the key XORed in after, starting over when it runs
        // out, so the third byte meets 'a' again.
        LoadFileBridge.DecryptBytes(data, 1, "ab");
        Assert.Equal(new byte[] { 9 ^ 'a', 19 ^ 'b', 29 ^ 'a' }, data);
        var lua = new byte[] { 7, 8 };
        Assert.Same(lua, AssetBundleManager.DescyptLuaBytes(lua));
        Assert.Equal(new byte[] { 0, 1 }, lua);
    }

    private void Packaged(string name, params byte[] bytes)
    {
        var p = Path.Combine(PackagedRoot, name);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
    }

    [Fact]
    public void Packaged_files_are_read_through_the_android_path_unscrambled_and_cached_once_unless_recompressed()
    {
        GameSetting.EncryptOffset = 2;
        Packaged("X9.assetbundle", 12, 13);
        Packaged("Y7.ab", 12, 13);

        // The first path names the packaged file, the second its cached copy. The file is found
        // although the path says Android and PackagedRoot ends in Windows. Offset 2 turns 12 and
        // 13 into 10 and 11.
        Assert.Equal(new byte[] { 10, 11 }, LoadFileAndroidJavaBridge.SyncLoadStreamingAssestFile("AssetBundles/Android/X9.assetbundle", "ui/Login.assetbundle"));
        var cached = Path.Combine(DownloadRoot, "ui/Login.assetbundle");
        Assert.Equal(new byte[] { 10, 11 }, File.ReadAllBytes(cached));

        // A marker in the cached copy shows that a second read does not write over it.
        File.WriteAllBytes(cached, [1]);
        LoadFileAndroidJavaBridge.SyncLoadStreamingAssestFile("AssetBundles/Android/X9.assetbundle", "ui/Login.assetbundle");
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(cached));

        Assert.Equal(new byte[] { 10, 11 }, LoadFileAndroidJavaBridge.SyncLoadStreamingAssestFile("AssetBundles/Android/Y7.ab", "ui/map.ab"));
        Assert.False(File.Exists(Path.Combine(DownloadRoot, "ui/map.ab")));

        // A missing file throws while an offset is set, but gives an empty array when the offset
        // is 0.
        Assert.Throws<FileNotFoundException>(() => LoadFileAndroidJavaBridge.SyncLoadStreamingAssestFile("AssetBundles/Android/none", "n"));
        GameSetting.EncryptOffset = 0;
        Assert.Empty(LoadFileAndroidJavaBridge.SyncLoadStreamingAssestFile("AssetBundles/Android/none", "n"));
    }

    [Theory]
    [InlineData("../outside.assetbundle")]
    [InlineData("/etc/x.assetbundle")]
    public void Cache_names_that_leave_the_download_folder_are_refused(string name)
    {
        LoadFileAndroidJavaBridge.WriteFile(name, [1]);
        // The ../ case would land here, one level above DownloadRoot; for the absolute name the
        // log line is the check that counts.
        Assert.False(File.Exists(Path.Combine(Root, "persistent/AssetBundles/outside.assetbundle")));
        Assert.True(Logged("cache path refused"));
    }
}
