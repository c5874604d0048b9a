/*
 * Checks which relative paths SafePath accepts below a root folder, and that TryJoin and Join
 * agree on every case.
 */
using Engine;

namespace Engine.Tests;

public class SafePathTests
{
    /// <summary>
    /// An empty path is accepted, while "a/.." is refused although it would only lead back to the
    /// root. Backslashes and drive letters are refused on every platform.
    /// </summary>
    [Theory]
    [InlineData("a/b.txt", true)]
    [InlineData("./a/./b", true)]
    [InlineData("", true)]
    [InlineData("../x", false)]
    [InlineData("a/../../x", false)]
    [InlineData("a/..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("~/x", false)]
    [InlineData("a\0b", false)]
    public void JoinRefusesEverythingThatCouldLeaveTheRoot(string relative, bool ok)
    {
        string root = Path.Combine(Path.GetTempPath(), "saferoot");
        Assert.Equal(ok, SafePath.TryJoin(root, relative, out string path));
        if (ok) Assert.StartsWith(Path.GetFullPath(root), path);
        else Assert.Throws<ArgumentException>(() => SafePath.Join(root, relative));
    }
}
