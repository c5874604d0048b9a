/*
 * Compares the client's publicly changeable static state with a fixed list, in both directions.
 * Members reads the actual state by reflection as "Type.Member" strings; the test flattens Named
 * into strings of the same form and takes the set difference each way. Adding a public static
 * field or setter to the client therefore fails until it is listed or made unchangeable, and
 * removing or renaming a listed one fails as well. Names are compared by ordinal, so case and
 * namespace must match exactly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Client.Tests;

/// <summary>
/// The client's public static state that anyone may change is what the scripts see by name (settings tables, the
/// scripts' library fields, singletons' instances, layer names) and nothing else: the device and app, the seams between
/// folders and what tests adjust belong to the platform the host is built with.
/// </summary>
public sealed class PublicStaticStateTests
{
    /// <summary>By type: the public static fields and settable properties the scripts know by name.</summary>
    private static readonly Dictionary<string, string> Named = new()
    {
        ["Assets.Code._Manager.LuaUtils"] = "UICamera MainCamera changeCameraRotate isChangeCameraRotate",
        ["Assets.Code._Net.HttpUtil"] = "connectionLimit buffSize luaDownloadThread sizeThreadCallback _syncObjectLock curByteDataCache curByteDataCount TimeOut ReadWriteTimeOut IsStop",
        ["CameraFollow"] = "DefaultXRotation DefaultFollowDistance DefaultYRotation DefaultPositionSpeed DefaultFieldofView",
        ["CameraFollowForScenePerson"] = "DefaultXRotation DefaultYRotation DefaultPositionSpeed DefaultFieldofView",
        ["Client"] = "bgEffect",
        ["Client_Main"] = "IsLoadByResource",
        ["DAZoze.EventManagerAgent"] = "g_callback_void_param g_callback_one_param g_callback_two_param g_callback_three_param callback_count",
        ["DAZoze.Manager.AssetBundleManager"] = "UnitTestInEditor UseNewAssetBundleManager SimulateAssetBundleInEditor BlurCenterShader ColorAdjustEffectShader WaterWaveShader HeightFogPresetShader HeightFogGlobalShader ShadowProjectorMaterial Emoji",
        ["DAZoze.Update.PatchSOUpdateManager"] = "Instance",
        ["DAZoze.Update.UpdateManager"] = "MaxLoad Instance",
        ["EmojiText"] = "EmojiIndex",
        ["GameSetting"] = "Develop DevelopEnv version OS type language channel name versionCode bundleId region assetNameKey EncryptOffset verifyDate verifyTotalHour loadingTexture isMicroend isPublishEXE isUpdate showLog showFPS showLogViewer payOpenUrl isOnlyObfuAssetName loadProfPlugin isChangeAssetRoot isFullPack showUserCenter showVideo isUseRandomWord isGameLuaSDK isUseAPM isNewVoiceKit isUseRopeGame",
        ["GameURL"] = "data pcData getURL getINITIP gameId getURL2 inNet inApk outNet outApk outNet_wd outApk_wd outNet_wd2 outApk_wd2 cdn apk phpLossURL getVerifyInit isVerify updateImgs updateImgsInterval initPostBack reportLogURL",
        ["LanguageContentManager"] = "languageContentDic",
        ["LanguageVersionManager"] = "LanguageVersionPrefTag curSelectLanguage LanguageVersionFirstLaunch _curLanguageServerAssetInfoDic languageResDirectorList m_defaultLangauge _curLanguage m_backupConfig m_backupConfigDic DefaultLanguage CurLanguageVersion",
        ["Launch"] = "IsLoadByResource m_update decompressCount resourceConfigJsonNode isGameLuaSDK",
        ["LayerManager"] = "Default TransparentFX IgnoreRaycast Water UI UIElement MainPlayer Monster Player Npc Ground Collider Terrain Collection Stone Default_Layer TransparentFX_Layer IgnoreRaycast_Layer Water_Layer UI_Layer UIElement_Layer MainPlayer_Layer Monster_Layer Player_Layer Npc_Layer Ground_Layer Collider_Layer Terrain_Layer Collection_Layer Stone_Layer",
        ["LoadFileAndroidJavaBridge"] = "androidJavaClass",
        ["LoadFileBridge"] = "androidJavaClass",
        ["LogTools"] = "Instance",
        ["LuaConst"] = "luaDir extraLuaDir osDir luaResDir zbsDir openLuaSocket openZbsDebugger openLuaDebugger abExt luaABName",
        ["LuaEngineSocket"] = "NowBuff",
        ["LuaUIEventListener"] = "shieldDoubleClick",
        ["NewCameraFollow"] = "DefaultXRotation DefaultFollowDistance DefaultYRotation DefaultPositionSpeed DefaultFieldofView",
        ["phpSdkManager"] = "platformSdkManager",
        ["PlatformSdkManager"] = "Instance",
        ["StringEncrypt"] = "fileNameToRandomWordFile",
        ["SystemGlobalSetting"] = "Nomal_SqzRepairPos Debug_Timebias Debug_HideHpBar Debug_Flash Debug_Mat Debug_UI Debug_Gc open_charge GAMESTORY SCENE_MANAGER SCENEOBJEXPLODER SCENEOBJSHADOWS EXITCONTAINER WEATHERRAIN WEATHERGROUND EFFECT_SCENEOBJECT SOUND_SCENEOBJECT UseTimeScale",
        ["TrnCameraController"] = "Single",
    };

    /// <summary>Limits and time-outs that tests still set here; each belongs in the platform.</summary>
    private static readonly string[] StillToMove =
    [
        "LuaEngineSocket.maxFrameLength",
        "LuaEngineSocket.maxQueuedBytes",
        "LuaEngineSocket.receiveBufferSize",
    ];

    /// <summary>
    /// The first assertion stops the test, so missing names are reported only once no unlisted
    /// state remains.
    /// </summary>
    [Fact]
    public void Only_what_the_scripts_name_is_public_static_state_and_all_of_it_still_is()
    {
        // Launch serves just to reach the client assembly; any other type of that assembly would
        // do.
        var found = Members(typeof(Launch).Assembly).ToHashSet(StringComparer.Ordinal);
        // Each value is split at single spaces and joined to its key: "UpdateManager" under
        // DAZoze.Update with "MaxLoad Instance" gives DAZoze.Update.UpdateManager.MaxLoad and
        // DAZoze.Update.UpdateManager.Instance. A doubled space would produce a name with an empty
        // member, which would then be reported as gone.
        var named = Named.SelectMany(kv => kv.Value.Split(' ').Select(m => kv.Key + "." + m)).ToHashSet(StringComparer.Ordinal);

        // StillToMove is subtracted in this direction alone, so those entries may disappear from
        // the client without failing the test, unlike the names in Named. Sorting keeps the
        // failure message stable between runs.
        var unnamed = found.Except(named).Except(StillToMove).Order(StringComparer.Ordinal).ToList();
        Assert.True(unnamed.Count == 0, "public static state the scripts do not name: " + string.Join(", ", unnamed));
        // A name counts as gone not just when the member is deleted, but also when it becomes
        // readonly or const, loses its public setter, or moves to another type, a base class
        // included, because members are listed under the type that declares them.
        var gone = named.Except(found).Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "named static state the scripts can no longer set: " + string.Join(", ", gone));
    }

    /// <summary>"Type.Member" of every public static field that is neither read-only nor constant, and of every public
    /// static property with a public setter, of the assembly's public types.</summary>
    internal static IEnumerable<string> Members(Assembly assembly) =>
        from type in assembly.GetTypes()
        where type.IsVisible
        from member in type.GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
        where member switch
        {
            // Readonly and const fields cannot be reassigned, so they are left out, even though
            // the object a readonly field refers to may still be changed. Compiler-generated
            // fields are excluded because no source declares them. A property counts by its
            // setter's own access, so "public static X { get; private set; }" is not listed.
            // Methods, events and nested types fall to the default case.
            FieldInfo f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)),
            PropertyInfo p => p.SetMethod is { IsPublic: true },
            _ => false,
        }
        select type.FullName + "." + member.Name;
}
