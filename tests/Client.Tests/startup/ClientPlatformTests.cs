/*
 * Checks that static entry points such as StartupPlatform, UpdatePanel.TemplateProvider and
 * ResourceLanguage follow the platform of the host built last. Constructing a HeadlessHost is what
 * switches the platform, so the tests build several in a row and assert between them; moving an
 * assertion past the next construction changes what it tests.
 */
using DAZoze.Manager;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

public sealed class ClientPlatformTests
{
    [Fact]
    public void The_static_names_reach_the_platform_the_host_was_built_with_and_a_host_without_one_gets_a_fresh_real_one()
    {
        var platform = new TestPlatform { Templates = _ => "{}" };
        _ = new HeadlessHost(platform);
        StartupPlatform.Quit();
        StartupPlatform.OpenUrl("https://example.org/");
        // The test platform records requests in call order instead of carrying them out.
        Assert.Equal(["quit", "open https://example.org/"], platform.Asked);
        Assert.Equal("{}", UpdatePanel.TemplateProvider("x"));
        Assert.Same(platform.Bootstrap, PatchSOUpdateManager.Bootstrap);

        _ = new HeadlessHost();
        var real = ClientPlatform.Current;
        Assert.Equal(typeof(ClientPlatform), real.GetType());
        Assert.Null(UpdatePanel.TemplateProvider("no such template"));
        Assert.Same(real, ClientPlatform.Current);

        // nothing one run's platform holds (the patch loader's data folder, for one) reaches the next host
        _ = new HeadlessHost();
        Assert.NotSame(real, ClientPlatform.Current);
        Assert.NotSame(real.Bootstrap, PatchSOUpdateManager.Bootstrap);
    }

    [Fact]
    public void The_resource_layer_takes_its_language_from_the_platform_of_the_running_host_else_from_the_language_managers()
    {
        // "Indonesian" and "a.ab" combine to "indonesian/a.ab", the one path this platform's list
        // accepts. The next host supplies no list, so there the path comes back unchanged.
        _ = new HeadlessHost(new TestPlatform { Language = () => "Indonesian", InLanguageList = p => p == "indonesian/a.ab" });
        Assert.Equal("indonesian/a.ab", ResourceLanguage.CurrentLanguagePath("a.ab"));
        Assert.True(ResourceLanguage.IsLanguageAssetInfo("indonesian/a.ab"));

        _ = new HeadlessHost(new TestPlatform { Language = () => "Chinese" });
        Assert.Equal("a.ab", ResourceLanguage.CurrentLanguagePath("a.ab"));
        Assert.False(ResourceLanguage.IsLanguageAssetInfo("indonesian/a.ab"));

        _ = new HeadlessHost();
        // This host brings no language of its own; once connected, the resource layer reports the
        // language manager's current one.
        LanguageVersionManager.ConnectResources();
        Assert.Equal(LanguageVersionManager.GetCurLanguageVersion(), ResourceLanguage.CurrentLanguage());
        Assert.Throws<ArgumentException>(() => ResourceLanguage.GetLanguageFilePath("Klingon", "a.ab"));
    }
}
