using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

/// <summary>Reads every Lua source out of the Lua bundle, and releases the read text assets one per late frame.</summary>
public static class LuaManager
{
    private static readonly Queue<TextAsset> m_RemoveLuaAssetQueue = new();
    private static Bundle? m_LuaAssetBundle;

    internal static int PendingReleases => m_RemoveLuaAssetQueue.Count;

    /// <summary>Start of the error text for a script the Lua bundle does not hold.</summary>
    public const string MissingScriptText = "Lua script not in the Lua bundle: ";

    public static byte[] ReadFile(string fileName) => LoadLuaAssetFromAB(ref fileName);

    public static void InitLuaAssets() => m_LuaAssetBundle = AssetBundleManager.LoadLuaAssetBundle(LuaConst.luaABName);

    public static byte[] LoadLuaAssetFromAB(ref string fileName)
    {
        if (m_LuaAssetBundle == null || !m_LuaAssetBundle.IsAlive) InitLuaAssets();
        var bundle = m_LuaAssetBundle ?? throw new FileNotFoundException("Lua bundle " + LuaConst.luaABName + " failed to open");
        fileName = global::DAZoze.Update.ResourceNames.LuaAssetName(fileName);
        var text = bundle.LoadAsset<TextAsset>(fileName) ?? throw new FileNotFoundException(MissingScriptText + fileName);
        var bytes = text.Bytes;
        m_RemoveLuaAssetQueue.Enqueue(text);
        return bytes;
    }

    public static byte[]? LoadLuaAssetFromFile(string filename) => null;

    public static void Update()
    {
        if (m_RemoveLuaAssetQueue.TryDequeue(out var text)) Bundle.UnloadAsset(text);
    }

    public static void DisposeLua()
    {
        m_LuaAssetBundle?.Unload(true);
        m_LuaAssetBundle = null;
    }

    /// <summary>Kept for callers; the Lua bundle goes with <see cref="DisposeLua"/>.</summary>
    public static void Dispose() { }

    internal static void ResetForTests()
    {
        DisposeLua();
        m_RemoveLuaAssetQueue.Clear();
    }
}
