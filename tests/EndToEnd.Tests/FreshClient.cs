using DAZoze.Update;
using Engine;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>The client's statics as a fresh process has them, with its packaged and persistent folders and scenes
/// from the given content (tests that launch the client in the test process call this first).</summary>
public static class FreshClient
{
    public static void Reset(string content, string streaming, string persistent)
    {
        LanguageVersionManager.ResetForTests();
        LanguageContentManager.languageContentDic.Clear();
        UpdateManager.AssetMd5Info.Clear();
        GameURL.data = null;
        GameURL.initPostBack = false;
        GameURL.updateImgs.Clear();
        Launch.m_update = null;
        AlertPanel.Open.Clear();
        AppPaths.StreamingAssetsPath = streaming;
        AppPaths.PersistentDataPath = persistent;
        Prefs.Reload();
        SceneManager.ScenesFolder = Path.Combine(content, "scenes");
        SceneManager.AssetResolver = new RenderAssets(content);
        ComponentTypes.RegisterAssembly(typeof(Launch).Assembly);
        ComponentTypes.RegisterAssembly(typeof(Lua.LuaState).Assembly);
    }
}
