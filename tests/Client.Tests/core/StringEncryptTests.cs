using System.Text;

namespace Client.Tests.core;

public sealed class StringEncryptTests : IDisposable
{
    private readonly Func<string, string?> _loader = StringEncrypt.LoadPackagedText;

    public StringEncryptTests() => StaticState.Reset<GameSetting>();

    public void Dispose()
    {
        StringEncrypt.LoadPackagedText = _loader;
        StaticState.Reset<GameSetting>();
    }

    [Fact]
    public void AlphabetIsAPermutationOfLettersAndDigits()
    {
        Assert.Equal("0123456789abcdefghijklmnopqrstuvwxyz", new string(StringEncrypt.keyWords.Order().ToArray()));
        Assert.NotEqual("abcdefghijklmnopqrstuvwxyz0123456789", StringEncrypt.keyWords);
    }

    // Worked by hand over "q7m2zk9xa4tbh0wcy5nd8rj1fsl3gu6pieov": key "7Zv" gives the numbers 1, 0, 35
    // (upper-case Z is outside the alphabet); u29+1=6, i32+0=i, /, a8+1=4, 1(23)+0=1, ., p31+1=i,
    // r21+0=r, e33+35=68%36=32=i, f24+1=s, a8+0=a, b11+35=46%36=10=t.
    [Fact]
    public void EncryptMatchesTheHandComputedVector()
    {
        Assert.Equal("6i/41.irisat.assetbundle", StringEncrypt.Encrypt("ui/a1.prefab", "7Zv"));
        Assert.Equal("6i/41.irisat", StringEncrypt.Encrypt("ui/a1.prefab", "7Zv", ""));
        Assert.Equal("6i/41.irisat.ab", StringEncrypt.Encrypt("ui/a1.prefab", "7Zv", ".ab"));
        Assert.Equal("ui/a1.prefab", StringEncrypt.Decode("6i/41.irisat", "7Zv"));
    }

    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "k3Y")]
    [InlineData("ui/main/icon_01", "z")]
    [InlineData("4f0c9a1e2b3d5c6e7f8091a2b3c4d5e6", "0123456789abcdef")]
    [InlineData("v", "vvvvv")]
    public void DecodeInvertsEncrypt(string word, string key)
    {
        string encrypted = StringEncrypt.Encrypt(word, key, "")!;
        Assert.Equal(word, StringEncrypt.Decode(encrypted, key));
        Assert.Equal(encrypted + ".assetbundle", StringEncrypt.Encrypt(word, key));
    }

    [Theory]
    [InlineData("ABC./_-")]
    [InlineData("UI/MAIN")]
    public void CharactersOutsideTheAlphabetStay(string word) =>
        Assert.Equal(word + ".assetbundle", StringEncrypt.Encrypt(word, "k3x"));

    [Theory]
    [InlineData("ABC")]
    [InlineData("qqq")] // the alphabet's first symbol counts 0
    public void KeysOfZeroNumbersChangeNothing(string key) =>
        Assert.Equal("icon01.assetbundle", StringEncrypt.Encrypt("icon01", key));

    [Fact]
    public void EmptyKeyGivesTheWordWithoutExtension()
    {
        Assert.Equal("ui/main", StringEncrypt.Encrypt("ui/main", ""));
        Assert.Equal("ui/main", StringEncrypt.Encrypt("ui/main", "", ""));
        Assert.Equal("ui/main.x", StringEncrypt.Encrypt("ui/main", "", ".x"));
    }

    [Fact]
    public void BadKeysRaiseAndEmptyWordsGiveNull()
    {
        var e = Assert.Throws<ArgumentException>(() => StringEncrypt.Encrypt("ab", "a-b"));
        Assert.Equal("密钥必须是数字或大小写字母！word = ab  key = a-b", e.Message);
        Assert.Throws<ArgumentException>(() => StringEncrypt.Encrypt("ab", "a b", ".x"));
        Assert.Null(StringEncrypt.Encrypt("", "abc"));
        Assert.Null(StringEncrypt.Encrypt("", "abc", ".x"));
        Assert.Equal("加密内容或密钥不能为空！", Assert.Throws<ArgumentException>(() => StringEncrypt.Decode("", "a")).Message);
        Assert.Equal("加密内容或密钥不能为空！", Assert.Throws<ArgumentException>(() => StringEncrypt.Decode("a", "")).Message);
        Assert.Equal("密钥必须是数字或大小写字母！", Assert.Throws<ArgumentException>(() => StringEncrypt.Decode("a", "-")).Message);
    }

    [Fact]
    public void NameMapGivesStoredNamesFirstEntryWinningElseTheExtension()
    {
        int reads = 0;
        StringEncrypt.LoadPackagedText = name =>
        {
            reads++;
            Assert.Equal("fileNameToConfuseFile", name);
            return """[{"fileName":"ui/main","realName":"x1y2"},{"fileName":"ui/main","realName":"second"},{"fileName":"b","realName":"b9.ab"}]""";
        };
        StringEncrypt.ReadObconfuseFile();
        GameSetting.isUseRandomWord = true;
        Assert.Equal("x1y2", StringEncrypt.Encrypt("ui/main", "k"));
        Assert.Equal("b9.ab", StringEncrypt.EncryptRandomWord("b", "k"));
        Assert.Equal("other.assetbundle", StringEncrypt.Encrypt("other", "k"));
        Assert.Equal("ui/main.assetbundle", StringEncrypt.Encrypt("ui/main", ""));
        Assert.Null(StringEncrypt.Encrypt("", "k"));
        Assert.Equal(1, reads);

        GameSetting.isUseRandomWord = false;
        Assert.Equal("ui/main.assetbundle", StringEncrypt.EncryptRandomWord("ui/main", "k"));
    }

    [Fact]
    public void AFailedMapReadKeepsTheMapAndRaises()
    {
        StringEncrypt.LoadPackagedText = _ => """[{"fileName":"a","realName":"mapped"}]""";
        StringEncrypt.ReadObconfuseFile();
        StringEncrypt.LoadPackagedText = _ => "not json";
        Assert.ThrowsAny<Exception>(() => StringEncrypt.ReadObconfuseFile());
        StringEncrypt.LoadPackagedText = _ => null;
        Assert.Throws<FileNotFoundException>(() => StringEncrypt.ReadObconfuseFile());
        GameSetting.isUseRandomWord = true;
        Assert.Equal("mapped", StringEncrypt.Encrypt("a", "k"));
    }

    [Fact]
    public void ConcurrentEncryptsAgreeWhileTheMapIsReplaced()
    {
        StringEncrypt.LoadPackagedText = _ => """[{"fileName":"a","realName":"m"}]""";
        string expected = StringEncrypt.Encrypt("ui/a1.prefab", "7Zv")!;
        Parallel.For(0, 2000, i =>
        {
            if (i % 100 == 0)
                StringEncrypt.ReadObconfuseFile();
            else
                Assert.Equal(expected, StringEncrypt.Encrypt("ui/a1.prefab", "7Zv"));
        });
    }

    [Theory]
    [InlineData("ui/main/icon", "ab12", true, "ui/main/ab12")]
    [InlineData("ui/main/icon", "ab12", false, "ab12")]
    [InlineData("icon", "ab12", true, "ab12")]
    [InlineData("", "ab12", true, "ab12")]
    [InlineData("ui/icon", "", true, "")]
    public void AssetNameByObfucation(string asset, string path, bool only, string expected)
    {
        GameSetting.isOnlyObfuAssetName = only;
        Assert.Equal(expected, StringEncrypt.GetAssetNameByObfucation(asset, path));
    }

    [Fact]
    public void TransferAssetNameIsTheName() => Assert.Equal("a/B.c", StringEncrypt.GetTransferAssetName("a/B.c"));

    // Known answers from an independent DES-CBC implementation, key and IV "key12345".
    [Theory]
    [InlineData("hello", "Btl9j4425YU=")]
    [InlineData("Orvandel init data: 版本 28", "ex8p6irFOpVZdmXP3dexotJK2m78he10l2VIG2+0YEE=")]
    public void DesMatchesKnownVectors(string plain, string cipher)
    {
        Assert.Equal(cipher, StringEncrypt.EncryptStr(plain, "key12345"));
        Assert.Equal(plain, StringEncrypt.DecryptStr(cipher, "key12345"));
    }

    [Theory]
    [InlineData("x", "abcdefgh")]
    [InlineData("{\"loginURL\":\"http://a/\"}", "ZZZZZZZZ")]
    [InlineData("exactly8", "01234567")]
    public void DesRoundTrips(string text, string key) =>
        Assert.Equal(text, StringEncrypt.DecryptStr(StringEncrypt.EncryptStr(text, key)!, key));

    [Fact]
    public void DesRefusesBadKeysAndInput()
    {
        Assert.Throws<ArgumentException>(() => StringEncrypt.EncryptStr("t", "1234567"));
        Assert.Throws<ArgumentException>(() => StringEncrypt.DecryptStr("Btl9j4425YU=", "123456789"));
        Assert.Null(StringEncrypt.EncryptStr("", "key12345"));
        Assert.Null(StringEncrypt.EncryptStr("t", ""));
        Assert.Null(StringEncrypt.DecryptStr("", "key12345"));
        Assert.Throws<FormatException>(() => StringEncrypt.DecryptStr("not base64!", "key12345"));
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => StringEncrypt.DecryptStr("Btl9j4425YU=", "wrongkey"));
    }

    [Theory]
    [InlineData("", "5Lit5paHIGFi", "中文 ab")]
    [InlineData("utf-8", "5Lit5paHIGFi", "中文 ab")]
    [InlineData("gb2312", "1tDOxCBhYg==", "中文 ab")]
    [InlineData("gbk", "1tDOxCBhYg==", "中文 ab")]
    public void Base64InNamedEncodings(string encoding, string base64, string text)
    {
        Assert.Equal(text, StringEncrypt.Base64Decode(base64, encoding));
        Assert.Equal(base64, StringEncrypt.Base64Encode(text, encoding));
    }

    [Fact]
    public void Base64FailuresGiveNullNotTheInput()
    {
        Assert.Null(StringEncrypt.Base64Decode("YWI=", "no-such-encoding"));
        Assert.Null(StringEncrypt.Base64Encode("ab", "no-such-encoding"));
        Assert.Throws<FormatException>(() => StringEncrypt.Base64Decode("***", ""));
        Assert.NotNull(Encoding.GetEncoding("gb2312"));
    }
}
