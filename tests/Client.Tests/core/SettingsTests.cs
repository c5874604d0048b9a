namespace Client.Tests.core;

public sealed class SettingsTests : IDisposable
{
    public SettingsTests()
    {
        StaticState.Reset<GameSetting>();
        StaticState.Reset<GameURL>();
    }

    public void Dispose()
    {
        StaticState.Reset<GameSetting>();
        StaticState.Reset<GameURL>();
    }

    [Fact]
    public void CompiledDefaultsOfTheInitRequest()
    {
        Assert.Equal("dev", GameSetting.DevelopEnv);
        Assert.Equal("TOVA", GameSetting.language);
        Assert.Equal(28, GameSetting.versionCode);
        Assert.Equal("1001", GameURL.gameId);
        Assert.Equal("Android", GameSetting.OS);
        Assert.EndsWith("/?s=game/index/init", GameURL.getURL);
        Assert.Equal(GameURL.getURL, GameURL.getINITIP);
    }

    [Fact]
    public void AddressesCarryTheirPathsAndFiles()
    {
        Assert.EndsWith("/pebu/API/?game/init", GameURL.getURL2);
        Assert.EndsWith("/cdn/", GameURL.cdn);
        Assert.EndsWith("/API2/?s=game/index/loss", GameURL.phpLossURL);
        Assert.EndsWith("pebu_develop.apk", GameURL.inApk);
        Assert.EndsWith("pebu_develop.apk", GameURL.outApk);
        Assert.EndsWith("pebu_wd.apk", GameURL.outApk_wd);
        Assert.EndsWith("pebu_wd.apk", GameURL.outApk_wd2);
        Assert.EndsWith("pebu_online.apk", GameURL.apk);
        foreach (string root in new[] { GameURL.inNet, GameURL.outNet, GameURL.outNet_wd, GameURL.outNet_wd2 })
            Assert.Equal("/", new Uri(root).AbsolutePath);
    }

    [Theory]
    [InlineData(1, "wd")]
    [InlineData(2, "pro")]
    [InlineData(3, "wd")]
    [InlineData(0, "dev")]
    [InlineData(4, "dev")]
    [InlineData(-1, "dev")]
    public void DevelopDecidesTheEnvironmentWord(int develop, string expected)
    {
        SettingRules.ApplyDevelop(develop);
        Assert.Equal(develop, GameSetting.Develop);
        Assert.Equal(expected, GameSetting.DevelopEnv);
    }

    [Fact]
    public void AnUnknownDevelopKeepsThePreviousWord()
    {
        SettingRules.ApplyDevelop(2);
        SettingRules.ApplyDevelop(0);
        Assert.Equal("pro", GameSetting.DevelopEnv);
    }

    [Theory]
    [InlineData(true, "1", true)]
    [InlineData(true, "0", false)]
    [InlineData(true, null, false)]
    [InlineData(false, "1", false)]
    [InlineData(false, "0", false)]
    public void ReplyCanOnlySwitchMonitoringOff(bool before, string? reply, bool after)
    {
        GameSetting.isUseAPM = before;
        SettingRules.ApplyReplyUseAPM(reply);
        Assert.Equal(after, GameSetting.isUseAPM);
    }

    [Fact]
    public void TablesCanBeConstructedAndHoldJsonNodes()
    {
        Assert.NotNull(new GameSetting());
        Assert.NotNull(new GameURL());
        GameURL.data = Engine.Json.JsonItem.Parse("{\"loginErrolURL\":\"http://x/\"}");
        Assert.Equal("http://x/", GameURL.data!["loginErrolURL"].Value);
    }
}
