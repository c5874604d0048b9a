using DAZoze;

namespace Client.Tests.core;

public class UtilityTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void UserMd5IsLowerHexOfUtf8(string text, string expected) => Assert.Equal(expected, Utility.UserMd5(text));

    [Fact]
    public void OsVersionIsMajorDotMinor() =>
        Assert.Matches(@"^\d+\.\d+$", Utility.GetOSVersion());
}
