using Engine;

namespace Client.Tests.startup;

public sealed class ClientPlatformTests : IDisposable
{
    public void Dispose() => ClientPlatform.Reset();

    [Fact]
    public void TheStaticNamesReachTheCurrentPlatformAndEveryNewHostStartsFromTheRealOne()
    {
        var platform = ClientPlatform.Use(new TestPlatform());
        StartupPlatform.Quit();
        StartupPlatform.OpenUrl("https://example.org/");
        Assert.Equal(["quit", "open https://example.org/"], platform.Asked);
        UpdatePanel.TemplateProvider = _ => "{}";
        Assert.Equal("{}", platform.TemplateProvider("x"));

        _ = new HeadlessHost();
        Assert.NotSame(platform, ClientPlatform.Current);
        Assert.Equal(typeof(ClientPlatform), ClientPlatform.Current.GetType());
        Assert.Null(Launch.ClientHostStarter);
        Assert.Null(UpdatePanel.TemplateProvider("no such template"));
    }
}
