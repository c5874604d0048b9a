using DAZoze.Update;
using Engine;
using Engine.UI;

/// <summary>Dormant: the packaged language list.</summary>
public partial class Launch
{
    public void ReadStreamingLanguageAssetInfo()
    {
        string path = StreamingRoot + "AssetBundles/IOS/" + UpdateManager.LanguageAssetInfoFileName;
        string? text = UpdateManager.SafeReadText(path);
        if (text != null && m_update != null)
            LanguageVersionManager.SetLanguageAssetInfo(UpdateManager.ParserResVersionList(text, false));
        else if (text == null) Log.Error(path + " : unreadable");
        UpdateComplete();
    }
}
