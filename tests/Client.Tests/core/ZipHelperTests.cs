using ICSharpCode.SharpZipLib.Zip;

namespace Client.Tests.core;

public sealed class ZipHelperTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ziphelper-" + Guid.NewGuid().ToString("N"));
    private readonly int _maxEntries = ZipHelper.MaxEntries;
    private readonly long _maxBytes = ZipHelper.MaxTotalBytes;

    public ZipHelperTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        ZipHelper.MaxEntries = _maxEntries;
        ZipHelper.MaxTotalBytes = _maxBytes;
        Directory.Delete(_root, recursive: true);
    }

    private string P(params string[] parts) => Path.Combine(new[] { _root }.Concat(parts).ToArray());

    /// <summary>An archive of the given entries (a null body makes a directory entry).</summary>
    private static byte[] Archive(string? password, params (string Name, string? Body)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipOutputStream(memory) { IsStreamOwner = false })
        {
            if (password != null)
                zip.Password = password;
            foreach (var (name, body) in entries)
            {
                zip.PutNextEntry(new ZipEntry(name));
                if (body != null)
                {
                    byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
                    zip.Write(bytes, 0, bytes.Length);
                }
            }
        }
        return memory.ToArray();
    }

    private string[] Tree(string dir) => Directory.Exists(dir)
        ? Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)).Order(StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    private string[] Siblings() => Directory.GetDirectories(_root).Select(Path.GetFileName).Where(n => n!.Contains(".unzip-")).ToArray()!;

    [Fact]
    public void UnpacksNestedEntriesWithAPassword()
    {
        string archive = P("patch.zip");
        File.WriteAllBytes(archive, Archive("s3cret", ("a/b/c.txt", "deep"), ("top.txt", "top"), ("empty/", null)));
        ZipHelper.UnZip(archive, P("out"), "s3cret", overwrite: true);
        Assert.Equal("deep", File.ReadAllText(P("out", "a", "b", "c.txt")));
        Assert.Equal("top", File.ReadAllText(P("out", "top.txt")));
        Assert.True(Directory.Exists(P("out", "empty")));
        Assert.Empty(Siblings());
    }

    [Fact]
    public void OverwriteOffKeepsExistingFilesAndAddsTheRest()
    {
        Directory.CreateDirectory(P("out"));
        File.WriteAllText(P("out", "keep.txt"), "mine");
        ZipHelper.UnZipBytes(Archive(null, ("keep.txt", "theirs"), ("new.txt", "new")), P("out"), "", overwrite: false);
        Assert.Equal("mine", File.ReadAllText(P("out", "keep.txt")));
        Assert.Equal("new", File.ReadAllText(P("out", "new.txt")));
        ZipHelper.UnZipBytes(Archive(null, ("keep.txt", "theirs")), P("out"), "", overwrite: true);
        Assert.Equal("theirs", File.ReadAllText(P("out", "keep.txt")));
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("\u0001etc/evil.txt")] // becomes "/etc/evil.txt" below: the writer would drop the slash
    [InlineData("C:/evil.txt")]
    [InlineData("a\\..\\evil.txt")]
    [InlineData("..")]
    public void TraversalEntriesAreRefusedAndNothingLands(string name)
    {
        byte[] archive = Archive(null, ("good.txt", "ok"), (name, "bad"));
        for (int i = 0; i < archive.Length; i++)
            if (archive[i] == 0x01 && i + 3 < archive.Length && archive[i + 1] == (byte)'e' && archive[i + 2] == (byte)'t')
                archive[i] = (byte)'/';
        Assert.Throws<InvalidDataException>(() => ZipHelper.UnZipBytes(archive, P("out"), "", true));
        Assert.Empty(Tree(P("out")));
        Assert.False(File.Exists(P("evil.txt")));
        Assert.Empty(Siblings());
    }

    [Theory]
    [InlineData("link/evil.txt")]
    [InlineData("link/deeper/evil.txt")]
    [InlineData("real/inner/evil.txt")]
    public void AnEntryUnderALinkedFolderIsRefusedAndNothingLandsOutside(string name)
    {
        Directory.CreateDirectory(P("outside"));
        Directory.CreateDirectory(P("out", "real"));
        Directory.CreateSymbolicLink(P("out", "link"), P("outside"));
        Directory.CreateSymbolicLink(P("out", "real", "inner"), P("outside"));
        byte[] archive = Archive(null, ("good.txt", "ok"), (name, "bad"));
        Assert.Throws<InvalidDataException>(() => ZipHelper.UnZipBytes(archive, P("out"), "", true));
        Assert.Empty(Directory.GetFileSystemEntries(P("outside")));
        Assert.False(File.Exists(P("out", "good.txt")));
    }

    [Fact]
    public void AWrongPasswordLeavesTheTargetAsItWas()
    {
        Directory.CreateDirectory(P("out"));
        File.WriteAllText(P("out", "old.txt"), "old");
        byte[] archive = Archive("right", ("a.txt", "one"), ("b.txt", "two"));
        Assert.ThrowsAny<ZipException>(() => ZipHelper.UnZipBytes(archive, P("out"), "wrong", true));
        Assert.Equal(new[] { "old.txt" }, Tree(P("out")));
        Assert.Empty(Siblings());
    }

    [Theory]
    [InlineData("the central directory missing")]
    [InlineData("cut inside the central directory")]
    [InlineData("cut inside the last entry")]
    public void ATruncatedArchiveIsDamagedAndNothingLands(string cut)
    {
        byte[] archive = Archive(null, ("first.txt", "fine"), ("dir/", null), ("second.txt", new string('z', 5000) + "end"));
        int central = IndexOf(archive, [0x50, 0x4b, 0x01, 0x02]);
        int second = IndexOf(archive, "second.txt"u8.ToArray());
        int keep = cut switch
        {
            "the central directory missing" => central,
            "cut inside the central directory" => central + (archive.Length - central) / 2,
            _ => second + (central - second) / 2,
        };
        var error = Assert.Throws<InvalidDataException>(() => ZipHelper.UnZipBytes(archive[..keep], P("out"), "", true));
        Assert.Contains("damaged archive", error.Message);
        Assert.Empty(Tree(P("out")));
        Assert.Empty(Siblings());
    }

    [Fact]
    public void ADamagedEntryLeavesTheTargetAsItWas()
    {
        byte[] archive = Archive(null, ("first.txt", "fine"), ("second.txt", new string('z', 5000)));
        // flip a byte inside the second entry's compressed data
        int at = IndexOf(archive, "second.txt"u8.ToArray()) + "second.txt".Length + 4;
        archive[at] ^= 0xFF;
        Assert.ThrowsAny<Exception>(() => ZipHelper.UnZipBytes(archive, P("out"), "", true));
        Assert.Empty(Tree(P("out")));
        Assert.Empty(Siblings());
    }

    [Fact]
    public void EntryCountAndSizeAreBounded()
    {
        ZipHelper.MaxEntries = 2;
        Assert.Throws<InvalidDataException>(() =>
            ZipHelper.UnZipBytes(Archive(null, ("a", "1"), ("b", "2"), ("c", "3")), P("out"), "", true));
        ZipHelper.MaxEntries = _maxEntries;
        ZipHelper.MaxTotalBytes = 10_000;
        Assert.Throws<InvalidDataException>(() =>
            ZipHelper.UnZipBytes(Archive(null, ("a", new string('a', 6000)), ("b", new string('b', 6000))), P("out"), "", true));
        Assert.Empty(Tree(P("out")));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyTargetIsAnError(string? target)
    {
        Assert.Throws<ArgumentException>(() => ZipHelper.UnZipBytes(Archive(null, ("a", "1")), target!, "", true));
        File.WriteAllBytes(P("a.zip"), Archive(null, ("a", "1")));
        Assert.Throws<ArgumentException>(() => ZipHelper.UnZip(P("a.zip"), target!, "", true));
    }

    [Fact]
    public void AMissingArchiveRaises() =>
        Assert.Throws<FileNotFoundException>(() => ZipHelper.UnZip(P("none.zip"), P("out"), "", true));

    [Fact]
    public void SingleFileArchivesRoundTrip()
    {
        File.WriteAllText(P("src.txt"), new string('q', 10_000));
        ZipHelper.ZipFile(P("src.txt"), "inner/name.txt", P("one.zip"), 9);
        ZipHelper.ZipFile(P("src.txt"), P("two.zip"));
        ZipHelper.UnZip(P("one.zip"), P("out1"), "", true);
        ZipHelper.UnZip(P("two.zip"), P("out2"), "", true);
        Assert.Equal(new string('q', 10_000), File.ReadAllText(P("out1", "inner", "name.txt")));
        Assert.Equal(new[] { "src.txt" }, Tree(P("out2")));
        Assert.True(new FileInfo(P("one.zip")).Length < 1000);
    }

    [Fact]
    public void AMissingSourceRaisesBeforeAnythingIsCreated()
    {
        var e = Assert.Throws<FileNotFoundException>(() => ZipHelper.ZipFile(P("nope"), "n", P("x.zip"), 5));
        Assert.Equal("file not exist: " + P("nope"), e.Message);
        Assert.Throws<FileNotFoundException>(() => ZipHelper.ZipFile(P("nope"), P("x.zip")));
        Assert.Empty(Tree(_root));
    }

    [Fact]
    public void DirectoryArchivesKeepTheTree()
    {
        Directory.CreateDirectory(P("tree", "sub", "deeper"));
        File.WriteAllText(P("tree", "a.txt"), "A");
        File.WriteAllText(P("tree", "sub", "deeper", "b.txt"), "B");
        ZipHelper.ZipFileDirectory(P("tree"), P("tree.zip"));
        ZipHelper.UnZip(P("tree.zip"), P("out"), "", true);
        Assert.Equal("A", File.ReadAllText(P("out", "a.txt")));
        Assert.Equal("B", File.ReadAllText(P("out", "sub", "deeper", "b.txt")));
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i <= haystack.Length - needle.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
                return i;
        throw new InvalidOperationException("not found");
    }
}
