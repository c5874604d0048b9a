using System.Globalization;
using DAZoze.Update;

namespace Client.Tests.startup;

[Collection("startup-static")]
public class LanguageManagerTests : IDisposable
{
    public LanguageManagerTests() => LanguageVersionManager.ResetForTests();
    public void Dispose() => LanguageVersionManager.ResetForTests();

    [Theory]
    [InlineData("Chinese", "version/AssetInfo.json", "version/AssetInfo.json")]
    [InlineData("English", "version/AssetInfo.json", "english/version/AssetInfo.json")]
    [InlineData("Indonesian", "a.ab", "indonesian/a.ab")]
    public void The_path_rule_lower_cases_culture_invariantly(string lang, string name, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(expected, LanguageVersionManager.GetLanguageFilePath(lang, name));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("Thai")]
    [InlineData("../..")]
    [InlineData("english")]
    public void Unknown_language_ids_never_become_path_segments(string lang)
    {
        Assert.Throws<ArgumentException>(() => LanguageVersionManager.GetLanguageFilePath(lang, "a.ab"));
        Assert.False(LanguageVersionManager.SetCurLanguageVersion(lang, true));
    }

    [Fact]
    public void The_current_language_defaults_to_english_and_follows_the_launch_default()
    {
        Assert.Equal("English", LanguageVersionManager.GetCurLanguageVersion());
        LanguageVersionManager.ResetForTests();
        LanguageVersionManager.DefaultLanguage = "Indonesian";
        Assert.Equal("Indonesian", LanguageVersionManager.GetCurLanguageVersion());
        LanguageVersionManager.ResetForTests();
        LanguageVersionManager.DefaultLanguage = "../x";
        Assert.Equal("English", LanguageVersionManager.GetCurLanguageVersion());
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("English", true)]
    [InlineData("Thai", true)]
    [InlineData("Chinese", false)]
    [InlineData("Indonesian", false)]
    public void A_switch_is_only_to_another_offered_language(string lang, bool same)
    {
        LanguageVersionManager.SetBackupConfig("Chinese_中文,English_English,Indonesian_Bahasa,Chinese_again");
        Assert.Equal(same, LanguageVersionManager.CompaireLanguageVersion(lang));
        Assert.True(LanguageVersionManager.GetIsInLanguageConfig("Chinese"));
        Assert.Equal("中文", LanguageVersionManager.GetLanguageName("Chinese"));
    }

    [Fact]
    public void Directory_lists_drop_empty_items_and_an_empty_text_keeps_the_list()
    {
        LanguageVersionManager.SetLanguageVersionDirector("english/,,indonesian/,");
        LanguageVersionManager.SetLanguageVersionDirector("");
        Assert.Equal(new[] { "english/", "indonesian/" }, LanguageVersionManager.languageResDirectorList);
        LanguageVersionManager.UpdateLanguageVersionDirector(new List<AssetUpdateInfo> { new() { Path = "english/", Size = "0" }, new() { Path = "", Size = "0" } });
        Assert.Equal(3, LanguageVersionManager.languageResDirectorList!.Count);
        Assert.True(LanguageVersionManager.CheckIsPackageDefaultLanguageAssetInfo("english/ui.ab"));
        Assert.False(LanguageVersionManager.CheckIsPackageDefaultLanguageAssetInfo("English/ui.ab"));
    }

    [Theory]
    [InlineData(10050, "Thai", "Current Version: {0}")]
    [InlineData(10050, "Chinese", "当前版本：{0}")]
    [InlineData(10003, "Indonesian", "Yakin")]
    [InlineData(10013, "English", "")]
    [InlineData(10033, "", "Checking Updates")]
    public void Texts_fall_back_to_the_default_language_then_empty(int id, string lang, string expected) =>
        Assert.Equal(expected, LanguageContentManager.TransferContent(id, lang));

    [Fact]
    public void Every_language_has_every_text()
    {
        int[] ids = Enumerable.Range(10001, 12).Concat(Enumerable.Range(10018, 5)).Concat(Enumerable.Range(10028, 7)).Concat(Enumerable.Range(10036, 17)).ToArray();
        foreach (var lang in LanguageVersionManager.KnownLanguages)
            Assert.Equal(ids, LanguageContentManager.InitConfig(lang).Keys.Order());
    }
}
