/*
 * Builds the Lua folder and bundle names once, when the class is initialised. Later fields are
 * composed from earlier ones, so their order matters, and reassigning osDir or abExt afterwards
 * does not change the values already derived from them.
 */
using Engine;

/// <summary>Static settings of the Lua host.</summary>
public static class LuaConst
{
    public static string luaDir = TransPath(AppPaths.DataPath + "/Lua");
    public static string extraLuaDir = "";
    public static string osDir = "AssetBundles/Android";
    public static string luaResDir = string.Format("{0}/{1}/Lua", AppPaths.PersistentDataPath, osDir);
    public static string zbsDir = luaResDir + "/mobdebug/";
    public static bool openLuaSocket = true;
    public static bool openZbsDebugger = false;
    public static bool openLuaDebugger = false;
    public static string abExt = ".assetbundle";
    public static string luaABName = "luascript" + abExt;

    /// <summary>
    /// Turns "X/Assets/Lua" into "X/Lua"; the match is case-sensitive.
    /// </summary>
    private static string TransPath(string path) => path.Replace("/Assets", "");
}
