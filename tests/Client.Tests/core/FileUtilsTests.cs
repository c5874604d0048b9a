/*
 * Checks that FileUtils writes files whole or not at all, and how it lists a folder. Content goes
 * to a temporary file ending in ".writing", which then replaces the target through the static
 * ReplaceTarget delegate. Tests swap that delegate to record or break the last step, then look at
 * the target and search for leftovers. Each test works in its own folder under the temp path, and
 * Dispose puts the delegate back and deletes the folder.
 */
namespace Client.Tests.core;

public sealed class FileUtilsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fileutils-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken before a test can swap the delegate. It serves both to restore it and to do the real
    /// move inside a recording replacement.
    /// </summary>
    private readonly Action<string, string> _move = FileUtils.ReplaceTarget;

    public FileUtilsTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // The delegate is static and would outlast this test. It is restored first, so a failing
        // delete cannot leave the swapped one in place.
        FileUtils.ReplaceTarget = _move;
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Searches subfolders too, since a temporary file may lie in a folder created by the write.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(_root, "*", SearchOption.AllDirectories)
        .Where(f => f.EndsWith(".writing", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The folders a and b do not exist beforehand and must be created. The exact bytes show that
    /// "é" becomes C3 A9 with no byte order mark ahead of it.
    /// </summary>
    [Fact]
    public void WritesTextAsUtf8WithoutMarkIntoANewDirectory()
    {
        string path = Path.Combine(_root, "a", "b", "list.json");
        Assert.True(FileUtils.WriteFile(path, "é{}"));
        Assert.Equal(new byte[] { 0xC3, 0xA9, (byte)'{', (byte)'}' }, File.ReadAllBytes(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_batch_leaves_files_that_hold_their_bytes_and_replaces_none_when_one_cannot_be_written()
    {
        string a = Path.Combine(_root, "a.json"), b = Path.Combine(_root, "v", "b.json");
        var replaced = new List<string>();
        // Records the target's name and still performs the real move, so the files land on disk as
        // usual.
        FileUtils.ReplaceTarget = (temp, target) => { replaced.Add(Path.GetFileName(target)); _move(temp, target); };

        Assert.True(FileUtils.WriteFiles([(a, "1"u8.ToArray()), (b, "2"u8.ToArray())]));
        Assert.Equal(new[] { "a.json", "b.json" }, replaced);
        // unchanged: not written again
        replaced.Clear();
        // File a already holds these bytes and is skipped, so only b is replaced.
        Assert.True(FileUtils.WriteFiles([(a, "1"u8.ToArray()), (b, "22"u8.ToArray())]));
        Assert.Equal(new[] { "b.json" }, replaced);
        Assert.Equal("22", File.ReadAllText(b));

        // the second cannot be written (its folder is a file): the first keeps its old bytes too
        string blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "");
        replaced.Clear();
        // The batch must fail before its first replacement. If a were moved into place as soon as
        // it was ready, it would hold "3" although the batch as a whole failed.
        Assert.False(FileUtils.WriteFiles([(a, "3"u8.ToArray()), (Path.Combine(blocked, "c.json"), "4"u8.ToArray())]));
        Assert.Empty(replaced);
        Assert.Equal("1", File.ReadAllText(a));
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// The last line gets a line feed too. No lines, or no bytes, is valid content and gives an
    /// empty file, unlike empty text, which is refused.
    /// </summary>
    [Fact]
    public void WritesLinesEachFollowedByALineFeedAndBytesExactly()
    {
        string lines = Path.Combine(_root, "lines.txt");
        Assert.True(FileUtils.WriteFile(lines, new[] { "a", "", "b" }));
        Assert.Equal("a\n\nb\n", File.ReadAllText(lines));
        Assert.True(FileUtils.WriteFile(lines, Array.Empty<string>()));
        Assert.Equal(0, new FileInfo(lines).Length);

        string bytes = Path.Combine(_root, "x.bin");
        Assert.True(FileUtils.WriteFile(bytes, new byte[] { 0, 255, 1 }));
        Assert.Equal(new byte[] { 0, 255, 1 }, File.ReadAllBytes(bytes));
        Assert.True(FileUtils.WriteFile(bytes, Array.Empty<byte>()));
        Assert.Equal(0, new FileInfo(bytes).Length);
    }

    [Fact]
    public void EmptyPathTextOrMissingDataIsRefusedAndTheTargetKept()
    {
        string path = Path.Combine(_root, "keep.txt");
        File.WriteAllText(path, "old");
        Assert.False(FileUtils.WriteFile(path, ""));
        // The casts on null choose which overload is tested.
        Assert.False(FileUtils.WriteFile(path, (string)null!));
        Assert.False(FileUtils.WriteFile(path, (byte[])null!));
        Assert.False(FileUtils.WriteFile(path, (string[])null!));
        Assert.False(FileUtils.WriteFile("", "text"));
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void AFailingMoveKeepsTheOldFileAndRemovesTheTemporary()
    {
        string path = Path.Combine(_root, "VersionInfo.json");
        File.WriteAllText(path, "old");
        // Fails at the last step, when the new content waits in the temporary file. The write must
        // report false instead of raising, and clean up after itself.
        FileUtils.ReplaceTarget = (_, _) => throw new IOException("disk gone");
        Assert.False(FileUtils.WriteFile(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// A "_Temp" file beside the target belongs to something else, so the writer's own temporary
    /// name must differ from it.
    /// </summary>
    [Fact]
    public void ADownloadsTempSiblingIsNeitherUsedNorTouched()
    {
        string path = Path.Combine(_root, "bundle");
        File.WriteAllText(path + "_Temp", "download in progress");
        Assert.True(FileUtils.WriteFile(path, "list"));
        Assert.Equal("download in progress", File.ReadAllText(path + "_Temp"));
        Assert.Equal("list", File.ReadAllText(path));
    }

    [Fact]
    public void WritersOfOnePathUseDistinctTemporaryNames()
    {
        string path = Path.Combine(_root, "same.json");
        Assert.NotEqual(FileUtils.TempPathFor(path), FileUtils.TempPathFor(path));

        // Each body is one letter repeated 4096 times, so a file mixed from two writers would
        // equal none of them. All 64 parallel writes must succeed, and whichever lands last leaves
        // one complete body.
        var bodies = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 4096)).ToArray();
        Parallel.For(0, 64, i => Assert.True(FileUtils.WriteFile(path, bodies[i % bodies.Length])));
        Assert.Contains(File.ReadAllText(path), bodies);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void FilesByDirectoryAreJoinedWithAmpersand()
    {
        // A missing folder gives null rather than an exception or an empty string.
        Assert.Null(FileUtils.GetFilesByDirectory(Path.Combine(_root, "missing"), "*"));
        File.WriteAllText(Path.Combine(_root, "a.txt"), "1");
        Directory.CreateDirectory(Path.Combine(_root, "sub"));
        File.WriteAllText(Path.Combine(_root, "sub", "b.txt"), "2");
        File.WriteAllText(Path.Combine(_root, "c.bin"), "3");
        string[] found = FileUtils.GetFilesByDirectory(_root, "*.txt")!.Split('&');
        // Both sides are sorted because the order in which files are found is not part of the
        // contract. The match includes the subfolder and leaves out c.bin.
        Assert.Equal(
            new[] { Path.Combine(_root, "a.txt"), Path.Combine(_root, "sub", "b.txt") }.OrderBy(s => s, StringComparer.Ordinal),
            found.OrderBy(s => s, StringComparer.Ordinal));
    }
}
