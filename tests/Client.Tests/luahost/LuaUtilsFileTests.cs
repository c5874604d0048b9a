/*
 * Exercises the file, hash, encryption, text, header and web request helpers that scripts reach
 * through the Lua global U. Each test builds a line of Lua in C#, runs it with Run or Results from
 * the base class, and then checks the returned value, the disk and the captured Messages and
 * Errors. Persistent places a name in the test's own temporary folder, and Lit turns the path into
 * a Lua string literal. Tests that change UpdateManager's static state save it first and put it
 * back in a finally block, because the base class does not reset it.
 */
using System.Security.Cryptography;
using Assets.Code._Manager;
using DAZoze.Update;
using Engine;

namespace Client.Tests.luahost;

public sealed class LuaUtilsFileTests : LuaUtilsTest
{
    private string Persistent(string name) => Path.Combine(AppPaths.PersistentDataPath, name);

    /// <summary>
    /// Backslashes are doubled before quotes are escaped. In the other order the backslash added
    /// for a quote would be doubled too, and the quote would end the Lua string early. The text
    /// it's becomes 'it\'s'.
    /// </summary>
    private string Lit(string s) => "'" + s.Replace("\\", "\\\\").Replace("'", "\\'") + "'";

    [Fact]
    public void WrittenTextIsReadBackAndReplacesTheOldFileWithoutATemporaryLeft()
    {
        // The save folder does not exist yet, so the first write also has to create it.
        string file = Persistent("save/slot.txt");
        Run($"U.WriteFileText({Lit(file)}, 'first')");
        Run($"U.WriteFileText({Lit(file)}, 'zweite Ü')");
        Assert.Equal("zweite Ü", Run($"return U.ReadFileText({Lit(file)})"));
        // Listing the whole folder, instead of asking only for slot.txt, is what would reveal a
        // leftover temporary file.
        Assert.Equal(new[] { "slot.txt" }, Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
        Assert.Equal(true, Run($"return U.FileExists({Lit(file)})"));
        // A missing file reads as an empty string, neither nil nor an error.
        Assert.Equal("", Run($"return U.ReadFileText({Lit(Persistent("none.txt"))})"));
        // Writing an empty text is expected to change nothing: the file still holds the second
        // text afterwards.
        Run($"U.WriteFileText({Lit(file)}, '')");
        Assert.Equal("zweite Ü", File.ReadAllText(file));
    }

    [Fact]
    public void AFailedWriteLeavesWhatWasThereAndIsLogged()
    {
        // A folder with a file in it occupies the target path, so the write cannot replace it and
        // has to fail.
        string target = Persistent("taken");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "old");
        Run($"U.WriteFileText({Lit(target)}, 'new')");
        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "inside.txt")));
        // The parent folder is listed to show that the failed write left no temporary file beside
        // its target.
        Assert.Equal(new[] { "taken" }, Directory.GetFileSystemEntries(AppPaths.PersistentDataPath).Select(Path.GetFileName));
        // The wording of the failure depends on the operating system, so the path or either of two
        // usual phrases is accepted.
        Assert.Contains(Messages, m => m.Contains(target, StringComparison.Ordinal) || m.Contains("Is a directory", StringComparison.Ordinal) || m.Contains("denied", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(Errors); // an ordinary message
    }

    [Fact]
    public void MovingAFileOntoItselfKeepsItAndAMoveReplacesTheTarget()
    {
        string a = Persistent("a.txt"), b = Persistent("b.txt");
        File.WriteAllText(a, "A");
        File.WriteAllText(b, "B");
        // A move that cleared its target first would destroy the file here. The next call names
        // the same file through "/./", which a plain comparison of the two strings would not
        // notice.
        Run($"U.MoveFile({Lit(a)}, {Lit(a)})");
        Run($"U.MoveFile({Lit(a)}, {Lit(AppPaths.PersistentDataPath + "/./a.txt")})");
        Assert.Equal("A", File.ReadAllText(a));
        Run($"U.MoveFile({Lit(a)}, {Lit(b)})");
        Assert.False(File.Exists(a));
        Assert.Equal("A", File.ReadAllText(b));
        Run($"U.MoveFile({Lit(a)}, {Lit(b)})"); // the source is gone: nothing
        Assert.Equal("A", File.ReadAllText(b));
        Run($"U.DeleteFile({Lit(b)})");
        Assert.False(File.Exists(b));
    }

    /// <summary>
    /// Placeholders stand for the folders because this static property cannot see the Root of a
    /// test instance. The "-sibling" case starts with the same characters as the permitted folder,
    /// so a bare prefix comparison would let it through.
    /// </summary>
    public static TheoryData<string> OutsidePaths => new()
    {
        "/etc/passwd",
        "{persistent}/../escape.txt",
        "{persistent}/sub/../../escape.txt",
        "{root}/escape.txt",
        "{persistent}-sibling/x.txt",
        "relative.txt",
    };

    [Theory]
    [MemberData(nameof(OutsidePaths))]
    public void EveryFileOperationRefusesAPathOutsideTheAppsFolders(string pattern)
    {
        // The persistent folder lies directly below Root, so "{persistent}/../escape.txt" and
        // "{persistent}/sub/../../escape.txt" both resolve to the escape.txt created next.
        string path = pattern.Replace("{persistent}", AppPaths.PersistentDataPath).Replace("{root}", Root);
        string outside = Path.Combine(Root, "escape.txt");
        // This file and the one in the sibling folder really exist, so for those paths an empty
        // answer comes from the refusal and not from a missing file.
        File.WriteAllText(outside, "keep");
        Directory.CreateDirectory(AppPaths.PersistentDataPath + "-sibling");
        File.WriteAllText(AppPaths.PersistentDataPath + "-sibling/x.txt", "keep");
        string p = Lit(path);
        // Empty strings join to nothing, so "false,," stands for false followed by two empty
        // texts.
        Assert.Equal("false,,", Results($"U.FileExists({p}), U.ReadFileText({p}), U.GetAssetMD5({p})"));
        Run($"U.WriteFileText({p}, 'x') U.DeleteFile({p}) U.MoveFile({p}, {Lit(Persistent("taken.txt"))}) U.DeleteDirectory({p})");
        // Here the outside path is the destination. The source does not exist either, yet the
        // refusal still has to be logged for the count below.
        Run($"U.MoveFile({Lit(Persistent("none.txt"))}, {p})");
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.False(File.Exists(Persistent("taken.txt")));
        // Eight calls receive the path: three in Results, four in the first Run and one as a move
        // target. The lower bound leaves room for a call that logs more than one refusal.
        Assert.True(Errors.Count(e => e.Contains("refused a path outside the app's folders")) >= 8);
    }

    [Fact]
    public void ALinkInsideTheFoldersThatLeadsOutIsRefused()
    {
        string outside = Path.Combine(Root, "secret.txt");
        File.WriteAllText(outside, "secret");
        Directory.CreateDirectory(Path.Combine(Root, "elsewhere"));
        // The link's own path lies inside the persistent folder; only following it shows that it
        // leads out.
        File.CreateSymbolicLink(Persistent("link.txt"), outside);
        Directory.CreateSymbolicLink(Persistent("linkdir"), Path.Combine(Root, "elsewhere"));
        Assert.Equal("", Run($"return U.ReadFileText({Lit(Persistent("link.txt"))})"));
        // The file itself does not exist yet, so the check has to follow the linked folder on the
        // way to it.
        Run($"U.WriteFileText({Lit(Persistent("linkdir/new.txt"))}, 'x')");
        Assert.False(File.Exists(Path.Combine(Root, "elsewhere", "new.txt")));
        Assert.Equal(2, Errors.Count(e => e.Contains("refused a path outside the app's folders")));
    }

    [Fact]
    public void TheCacheAndPackagedFoldersAreOpenToo()
    {
        // The other tests work in the persistent folder; this loop covers the two further roots
        // from which reading is permitted.
        foreach (var root in new[] { AppPaths.TemporaryCachePath, AppPaths.StreamingAssetsPath })
        {
            string file = Path.Combine(root, "x.txt");
            File.WriteAllText(file, "ok");
            Assert.Equal("ok", Run($"return U.ReadFileText({Lit(file)})"));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void DeletingADirectoryRemovesItsTreeAndAFailureIsLogged()
    {
        string dir = Persistent("tree/a/b");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "f"), "x");
        Run($"U.DeleteDirectory({Lit(Persistent("tree"))})");
        Assert.False(Directory.Exists(Persistent("tree")));

        string locked = Persistent("locked/inner");
        Directory.CreateDirectory(locked);
        // Where the folder cannot be locked, the rest of the test is skipped by returning and does
        // not fail.
        if (!Lock(Persistent("locked"), true)) return;
        // The lock is released even when an assertion fails, since Dispose still has to delete
        // this tree.
        try
        {
            // Removing inner changes the entries of its parent, and the parent is what was locked.
            Run($"U.DeleteDirectory({Lit(locked)})");
            Assert.True(Directory.Exists(locked));
            Assert.Contains(Messages, m => m.StartsWith("DeleteDirectory " + locked, StringComparison.Ordinal));
        }
        finally { Lock(Persistent("locked"), false); }
    }

    /// <summary>Makes a folder's entries undeletable (read-only for a user, immutable for root).</summary>
    private static bool Lock(string dir, bool on)
    {
        // Permission bits do not hold root back, so root needs the immutable flag instead. For
        // other users read and execute stay on, which keeps the folder listable while its entries
        // cannot be removed.
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(dir, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        // A failing chattr gives false through its exit code, and a chattr that cannot be started
        // gives false through the Win32Exception. The caller treats both as "cannot lock here".
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", (on ? "+i " : "-i ") + dir) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void Md5IsLowerHexAndEmptyOnlyForAMissingFile()
    {
        string empty = Persistent("empty.bin"), data = Persistent("data.bin");
        File.WriteAllBytes(empty, []);
        File.WriteAllBytes(data, [1, 2, 3]);
        // A file of zero bytes has a real digest, the well-known MD5 of empty input, so an empty
        // result is left to mean that the file is missing.
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Run($"return U.GetAssetMD5({Lit(empty)})"));
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(new byte[] { 1, 2, 3 })), Run($"return U.GetAssetMD5({Lit(data)})"));
        Assert.Equal("", Run($"return U.GetAssetMD5({Lit(Persistent("missing.bin"))})"));
    }

    /// <summary>
    /// Each table entry has its own value, so the result tells which key was used. "ui/Login.AB" is
    /// found under its lower-case form, while "AssetBundles" must give md5-manifest; lowering it
    /// would give md5-manifest-lower.
    /// </summary>
    [Theory]
    [InlineData("ui/Login.AB", "ui/login.ab", "md5-login")]
    [InlineData("aSSetBundles", "aSSetBundles", "md5-manifest-mixed")]
    [InlineData("AssetBundles", "AssetBundles", "md5-manifest")]
    [InlineData("assetbundles", "assetbundles", "md5-manifest-lower")]
    [InlineData("not/recorded", "", null)]
    public void ChangeAssetPathLooksUpLowerCaseButTheManifestAsItIs(string name, string key, string? expected)
    {
        // The table is static and shared with other tests, so its content is copied here and put
        // back in the finally block.
        var saved = new Dictionary<string, string>(UpdateManager.AssetMd5Info);
        UpdateManager.AssetMd5Info.Clear();
        UpdateManager.AssetMd5Info["ui/login.ab"] = "md5-login";
        UpdateManager.AssetMd5Info["AssetBundles"] = "md5-manifest";
        UpdateManager.AssetMd5Info["aSSetBundles"] = "md5-manifest-mixed";
        UpdateManager.AssetMd5Info["assetbundles"] = "md5-manifest-lower";
        try
        {
            Assert.Equal(expected, Run($"return U.ChangeAssetPath('{name}')"));
            Assert.Equal(expected, LuaUtils.ChangeAssetPath(name));
            if (expected != null) Assert.Equal(expected, UpdateManager.AssetMd5Info[key]);
        }
        finally
        {
            UpdateManager.AssetMd5Info.Clear();
            foreach (var (k, v) in saved) UpdateManager.AssetMd5Info[k] = v;
        }
    }

    /// <summary>
    /// The ciphers are Base64. "hello" gives one block of 8 bytes, while "12345678" already fills a
    /// block and gives 16 bytes, because padding adds a whole further block. The third case counts
    /// UTF-8 bytes: 13, padded to 16.
    /// </summary>
    [Theory]
    [InlineData("hello", "12345678", "sxqYZRqwq+Q=")]
    [InlineData("12345678", "12345678", "PXWVqYv/gJ1e7qlmi0f0pQ==")]
    [InlineData("你好, world", "abcdefgh", "XH9TimImzuNFAYi8JOMDig==")]
    public void DesVectorsBothWays(string plain, string key, string cipher)
    {
        Assert.Equal(cipher, Run($"return U.EncryptStr('{plain}', '{key}')"));
        Assert.Equal(plain, Run($"return U.DecryptStr('{cipher}', '{key}')"));
    }

    [Fact]
    public void DesRefusesABadKeyAndGivesNoneForEmptyInput()
    {
        // A key of seven characters raises a Lua error, whereas an empty key or text quietly gives
        // nil.
        Assert.Contains("8 ASCII", Assert.ThrowsAny<Lua.LuaException>(() => Run("return U.EncryptStr('hello', '1234567')")).Message);
        // 'x' is not valid Base64, yet the last call gives nil and no error, so the empty key has
        // to be noticed before decoding.
        Assert.Equal("nil,nil,nil", Results("U.EncryptStr('hello', ''), U.EncryptStr('', 'abcdefgh'), U.DecryptStr('x', '')"));
        Assert.ThrowsAny<Lua.LuaException>(() => Run("return U.DecryptStr('not base64!', '12345678')"));
    }

    [Fact]
    public void TextsAndBytes()
    {
        Assert.Equal("héllo", Run("return U.BytesToStr(U.StrToBytes('héllo'))"));
        Assert.Equal("héllo", Run($"return U.Base64Decode('{Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("héllo"))}', 'utf-8')"));
        Assert.Equal("", Run("return U.GetStreamingAssetObfuName('')"));
        // Only the bare file name counts: "ui/dir/login.ab" is reduced to "login" before it is
        // encrypted.
        Assert.Equal(StringEncrypt.Encrypt("login", GameSetting.assetNameKey), Run("return U.GetStreamingAssetObfuName('ui/dir/login.ab')"));
    }

    /// <summary>
    /// Names and values alternate between commas, so the number of parts must be even: "A," is a
    /// pair with an empty value, but "A,1," has three parts and gives null. An empty text gives an
    /// empty list, not null. The two cases with line breaks have two parts each, so the break alone
    /// causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("X-Token,abc", "X-Token=abc")]
    [InlineData("A,1,B,2", "A=1;B=2")]
    [InlineData("A,", "A=")]
    [InlineData("A,1,B", null)]
    [InlineData("A,1,", null)]
    [InlineData("A,1\r\nX-Evil: 1", null)]
    [InlineData("A\nB,1", null)]
    public void HeaderTexts(string headers, string? expected)
    {
        var parsed = LuaUtils.ParseHeaders(headers);
        Assert.Equal(expected, parsed == null ? null : string.Join(";", parsed.Select(p => p.Key + "=" + p.Value)));
        // The text is handed over as a global because a raw line break cannot stand inside a
        // quoted Lua literal.
        Set("headers", headers);
        // Both request builders must return nil exactly when ParseHeaders returns null.
        Assert.Equal(expected == null, (bool)Run("return U.GetEngineWebRequestObj('http://127.0.0.1/x', 'body', headers) == nil")!);
        Assert.Equal(expected == null, (bool)Run("return U.GetWWWObj('http://127.0.0.1/x', 'body', headers) == nil")!);
    }

    [Fact]
    public void ARequestIsAPostWithTheBodyAndAHeaderTwiceFails()
    {
        var request = (Engine.Web.WebRequest)Run("return U.GetEngineWebRequestObj('http://127.0.0.1/x', 'körper', 'A,1')")!;
        Assert.Equal("POST", request.Method);
        Assert.Equal("körper", System.Text.Encoding.UTF8.GetString(request.UploadData!));
        Assert.IsType<Engine.Web.DownloadHandlerBuffer>(request.DownloadHandler);
        // A repeated name raises an error, unlike a malformed header text, which gives nil.
        Assert.Contains("twice", Assert.ThrowsAny<Lua.LuaException>(() => Run("return U.GetWWWObj('http://127.0.0.1/x', '', 'A,1,A,2')")).Message);
    }

    /// <summary>
    /// The larger value wins: 45 stored against 30 reported stays 45, and 20 becomes 30. A null
    /// case stores nothing first, so the reported level is taken.
    /// </summary>
    [Theory]
    [InlineData(45, 30, 45)]
    [InlineData(20, 30, 30)]
    [InlineData(null, 30, 30)]
    public void ThePlayersHighestLevelIsKept(int? stored, int reported, int expected)
    {
        if (stored is int s) Prefs.SetInt(LuaUtils.PlayerMaxLevelPref, s);
        Run($"U.SetPlayerMaxLevelToEngine({reported})");
        Assert.Equal(expected, Prefs.GetInt(LuaUtils.PlayerMaxLevelPref));
    }

    [Fact]
    public void DiagnosticsAndTheHotUpdateWithoutAnUpdateManager()
    {
        var saved = UpdateManager.Instance;
        UpdateManager.Instance = null;
        try
        {
            Assert.Equal("0,0,0,0", Results("U.GetPoolListCount(), U.GetBackMapListCount(), U.GetPoolListNullObjCount(), U.GetObjectListCount()"));
            Assert.Null(Run("return U.GetPackInfo()"));
            Assert.ThrowsAny<Lua.LuaException>(() => Run("return U.GetVersionCode()"));
            Assert.ThrowsAny<Lua.LuaException>(() => Run("U.SetLocalAssetInfos()")); // no "MainScritp"
        }
        finally { UpdateManager.Instance = saved; }
        // The scripts pass only a flag and no counter, so one is first put into the scene under
        // FrameCounter.ObjectName.
        var counter = new SceneObject(Engine.UI.FrameCounter.ObjectName).AddComponent<Engine.UI.FrameCounter>();
        Run("U.SetActiveFPSMemoryCounter(true)");
        Assert.True(counter.ShowMemory);
        Run("U.SetActiveFPSMemoryCounter(false) U.SetLoadingPriority(2)");
        Assert.False(counter.ShowMemory);
    }

    [Fact]
    public void PackagedTextAssetsAreReadInsideTheirFolderOnly()
    {
        Directory.CreateDirectory(Path.Combine(AppPaths.DataPath, "Resources"));
        File.WriteAllText(Path.Combine(AppPaths.DataPath, "Resources", "notes.txt"), "packaged");
        // The asset is named without its extension; 'notes' finds notes.txt in the Resources
        // folder.
        Assert.Equal("packaged", Run("return U.ReadFileTextByResources('notes')"));
        Assert.Contains("-------------ReadFileTextByResources2--------------", Messages);
        // Leaving the folder and naming a missing asset both raise a Lua error, unlike
        // ReadFileText, which gives an empty string.
        Assert.ThrowsAny<Lua.LuaException>(() => Run("return U.ReadFileTextByResources('../escape')"));
        Assert.ThrowsAny<Lua.LuaException>(() => Run("return U.ReadFileTextByResources('missing')"));
    }

    [Fact]
    public void TheKeepersFileReadHandsTheTextAndRefusesFilesOutside()
    {
        // The object is in the scene before ReadFile is called; SetLocalAssetInfos is shown above
        // to raise an error without it.
        new SceneObject("MainScritp");
        string file = Persistent("notes.txt");
        File.WriteAllText(file, "kept");
        Set("file", "file://" + file);
        // got stays nil until the text arrives, which is what the loop below waits for. The
        // refused read still calls its function, once and with nil.
        Run("got = nil refused = 0 U.ReadFile(file, function(t) got = t end) " +
            "U.ReadFile('file:///etc/hostname', function(t) refused = refused + 1 assert(t == nil) end)");
        // The text is delivered while frames run, so the test drives them by hand and sleeps
        // briefly between them. After ten seconds it gives up, and the next assertion fails
        // instead of the test hanging.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Run("return got") == null && DateTime.UtcNow < until)
        {
            Host.RunFrame(0.016f);
            Thread.Sleep(5);
        }
        Assert.Equal("kept", Run("return got"));
        // Ten more frames give a repeated callback time to show up; the refusal count must still
        // be one.
        for (int i = 0; i < 10; i++) Host.RunFrame(0.016f);
        Assert.Equal("kept", Run("return got"));
        Assert.Equal(1.0, Run("return refused"));
        Assert.Contains(Errors, e => e.Contains("ReadFile refused"));
    }
}
