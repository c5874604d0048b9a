using System.Reflection;
using Assets.Code._Net;
using DAZoze;
using DAZoze.Manager;
using DAZoze.Update;
using Engine.Json;
using Lua;
using Lua.Binding;

/// <summary>The app's types that the scripts see, each exported under its namespace as a module. One line per type;
/// a base class comes before the classes derived from it.</summary>
public static class ClientBindings
{
    sealed record Entry(Type Type, Func<MemberInfo, bool>? Include = null, string? Module = null);

    static Func<MemberInfo, bool> Only(params string[] names) => m => names.Contains(m.Name);

    static Func<MemberInfo, bool> Except(params string[] names) => m => !names.Contains(m.Name);

    static readonly Entry[] Types =
    [
        // settings and shared services
        new(typeof(GameSetting)),
        new(typeof(GameURL)),
        new(typeof(VoiceString)),
        new(typeof(ByteBuffer)),
        new(typeof(StringEncrypt)),
        new(typeof(ByteCacheStruct)),
        new(typeof(PlatformSdkManager)),
        new(typeof(AndroidSdkManager)),
        // resources and downloads
        new(typeof(AssetBundleManager), Except("UnitTestInEditor")),
        new(typeof(HttpUtil)),
        new(typeof(HttpUtil.ThreadCallBack)),
        new(typeof(HttpUtil.ByteDataStruct)),
        new(typeof(AssetSource)),
        new(typeof(AssetUpdateInfo)),
        new(typeof(WwwDownLoadFile)),
        new(typeof(CustomEngineWebRequest)),
        new(typeof(CustomEngineWebRequestManager)),
        new(typeof(WwwDownLoadManager)),
        new(typeof(AssetBundleDownloader)),
        // start-up
        new(typeof(LanguageType)),
        new(typeof(LanguageVersionManager)),
        new(typeof(LanguageContentManager)),
        new(typeof(EngineWebRequestLoader)),
        new(typeof(EngineWebRequestManager)),
        new(typeof(RecompressOperation)),
        new(typeof(AssetBundleRecompress), Except("_isDone")),
        // server connection and platform
        new(typeof(LuaEngineSocket.ErrorCode)),
        new(typeof(LuaEngineSocket)),
        new(typeof(GameCenterSDK)),
        // agents and the JSON nodes they hand out
        new(typeof(EventManagerAgent), Only("addEventListener", "removeEventListener", "dispatchEvent")),
        new(typeof(SystemAgent)),
        new(typeof(JsonAgent)),
        new(typeof(JsonKind)),
        new(typeof(JsonItem)),
        new(typeof(JsonObjectItem)),
        new(typeof(JsonArrayItem)),
        new(typeof(JsonTextItem)),
        // the scripts' utility library
        new(typeof(Assets.Code._Manager.LuaUtils)),
        // engine and class-library types the above take or return
        new(typeof(Engine.AsyncOperation)),
        new(typeof(Engine.Rendering.Texture)),
        new(typeof(Engine.Bundles.Bundle)),
        new(typeof(Engine.Bundles.BundleOpenRequest)),
        new(typeof(Engine.Web.WebRequestResult)),
        new(typeof(Engine.Web.WebForm)),
        new(typeof(Engine.Web.DownloadHandler)),
        new(typeof(Engine.Web.WebRequestOperation)),
        // a finished request as the success callbacks hand it over; scripts start requests through the managers only
        new(typeof(Engine.Web.WebRequest), Only("Url", "Method", "IsDone", "Result", "Error", "ResponseCode", "DownloadedBytes",
            "DownloadProgress", "UploadProgress", "IsAborted", "DownloadHandler", "GetResponseHeader", "Abort", "Dispose")),
        new(typeof(System.IO.SeekOrigin)),
        new(typeof(System.Net.Sockets.AddressFamily)),
        new(typeof(Engine.Bundles.TextAsset)),
        // UI widgets the scripts drive
        new(typeof(Engine.UI.RectTransform)),
        new(typeof(Engine.UI.Graphic)),
        new(typeof(Engine.UI.Text)),
        new(typeof(Engine.UI.Selectable)),
        new(typeof(Engine.UI.Button)),
        new(typeof(Engine.UI.UIEvent)),
        new(typeof(Engine.Rendering.Camera)),
        // the scene's ambient light and fog
        new(typeof(Engine.Rendering.FogMode)),
        new(typeof(Engine.Rendering.RenderSettings), Except("FogFactor", "Reset")),
        // what the utility library takes and returns beyond the above
        new(typeof(Engine.Rendering.Material)),
        new(typeof(Engine.UI.Image)),
        new(typeof(Engine.UI.RawImage)),
        new(typeof(Engine.UI.Dropdown)),
        new(typeof(Engine.UI.Slider)),
        new(typeof(Engine.UI.ScrollView)),
        new(typeof(Engine.UI.InputField)),
        new(typeof(Engine.Models.SkinnedMeshRenderer)),
        new(typeof(Engine.Animation.Animator)),
        new(typeof(Engine.Animation.AnimationClip)),
        new(typeof(Engine.Animation.ClipPlayer)),
        new(typeof(Engine.Navigation.NavigationAgent)),
        new(typeof(Engine.UI.BaseEventData)),
        new(typeof(Engine.UI.PointerEventData)),
        // UI event listener and tweens
        new(typeof(LuaUIEventListener), Except("FingerIdOf"), "Assets.Code.CSharp.Core.UIEvent"),
        new(typeof(UiBridge)),
        new(typeof(TweenAgent)),
        new(typeof(TweenComponent)),
        new(typeof(TweenComponent.TweenItem)),
        new(typeof(TweenComponent.TwEngineEvent)),
        new(typeof(TweenComponent.TwDescrInfo)),
        new(typeof(TweenComponent.TwTweenType)),
        new(typeof(TweenComponent.TwVector3Mode)),
        new(typeof(TweenComponent.TwCoordMode)),
        new(typeof(TweenComponent.TwAlphaMode)),
        new(typeof(TweenComponent.TwScaleMode)),
        new(typeof(TweenComponent.TwRotateMode)),
        new(typeof(TweenComponent.TwColorMode)),
        new(typeof(TweenComponent.TwClipMode)),
        // world presentation
        new(typeof(Engine.UI.RenderMode)),
        new(typeof(Engine.UI.Canvas), Only("RenderMode", "WorldCamera", "PlaneDistance", "SortingOrder", "ForceUpdateCanvases")),
        new(typeof(CameraFollow), Except("m_lookPos", "m_targetCameraRotation", "dis", "UpdateTargetRotation")),
        new(typeof(OcclusionHandling)),
        new(typeof(CameraViewFrustum), Only("OcclusionHandling", "OccludingLayers", "AffectingTags", "FadeOutAlpha", "FadeInAlpha",
            "FadeOutDuration", "FadeInDuration", "EnableCharacterFading", "CharacterFadeOutAlpha", "CharacterFadeStartDistance",
            "CharacterFadeEndDistance", "CheckForOcclusion", "UpdateCharacterRenderersToFade", "GetOcclusionHandling",
            "SetOcclusionHandling", "GetAffectingTags", "SetOccusionTags", "SetLayerMask")),
        new(typeof(NewCameraFollow), Except("m_lookPos", "m_targetCameraRotation", "dis", "_desiredDistance", "_rpgViewFrustum",
            "_cameraPivotPosition", "_desiredPosition", "_distanceSmooth", "_distanceCurrentVelocity", "_alignCameraWithCharacter",
            "_mouseX", "_mouseXSmooth", "_mouseXCurrentVelocity", "_mouseY", "_mouseYSmooth", "_mouseYCurrentVelocity", "_desiredMouseY",
            "_characterAligned", "mouseYConstrained", "preTargetPosition", "startTargetForward", "startTargetRight",
            "UpdateTargetRotation", "CustomModulo", "SetAlignCameraWithCharacter", "GetCameraPosition", "AlignCameraWithCharacter")),
        new(typeof(ShadowProjector), Only("MainCamera", "CastShadowLayers", "IgnoreReceiveShadowLayers", "ShadowRotation",
            "ShadowProjectionSize", "RTAntiAliasing", "Target", "DelayInit", "SetProjectorCount", "SetIgnoreReceiveShadowLayers",
            "SetCastShadowLayers", "SetProjectorActive")),
        new(typeof(ShadowProjector.AntiAliasing)),
        new(typeof(TrnCheckPoint), Only("index", "rush", "Stop", "Reset")),
        new(typeof(SceneAssetsManager), Only("OnUpdate", "unloadDistance", "templatesAB", "templatesName", "sceneResName",
            "createSceneNodeCount", "Instance", "loaded")),
        new(typeof(SceneDynLoadManager), Only("GetPlayerVisibleArea", "player", "checkDistance", "loadDistance", "unloadDistance",
            "updateFrameInterval")),
        new(typeof(Engine.UI.Toggle)),
        new(typeof(Engine.UI.ToggleGroup)),
        new(typeof(Engine.UI.ScrollView)),
        new(typeof(Engine.UI.Mask)),
        new(typeof(Engine.UI.InputField)),
        // rich text, recycling grid, tabs, masks and input check
        new(typeof(EmojiData)),
        new(typeof(EmojiAtlasAsset)),
        new(typeof(EmojiText)),
        new(typeof(EmojiText.HrefInfo)),
        new(typeof(EmojiAnimation)),
        new(typeof(AdapationType)),
        new(typeof(LoopScrollRectController)),
        new(typeof(ToggleExt)),
        new(typeof(Vazer.UI.Page)),
        new(typeof(Vazer.UI.Tab)),
        new(typeof(Vazer.UI.TabGroup)),
        new(typeof(MaskEx)),
        new(typeof(InputFieldChecker)),
        new(typeof(UIParticle)),
        new(typeof(UITemplate)),
        // world presentation
        new(typeof(RopeGameCtrl), Only("handleSpeedX", "handleSpeedY", "shrinkSpeed", "handleTopY", "handleBottomY",
            "checkCollisonTimeInterval", "checkSelObjPosTimeInterval", "stretchingScaleEditorModel", "stretchingScale", "rayDistance",
            "isEditModel", "StartGameCallback", "SuccCallback", "IndexChangeCallback", "StartGame", "PointClickDown", "OnDrag",
            "PointClickUp", "EndGame", "ClearRope", "IsShrinking", "IsEndAnim")),
        new(typeof(EffectInfo), Only("LifeTime", "KeepRotateZero", "hasDistort", "distortVisible")),
        new(typeof(EffectKeepRotate), Only("rotationX", "rotationY", "rotationZ")),
        new(typeof(ChangeParticleScale), Only("ChangeScale", "ResetScale")),
        new(typeof(GrassSystem.GrassManager), Only("OnEnable", "OnDisable", "ChangeDetailDensity", "TouchBending", "Instance",
            "m_CustomMaterial", "m_ViewDistance", "m_ResolutionPerPatch", "m_Wind", "m_Frequency", "m_MaxAngle", "m_WaveStrength",
            "m_WaveLenght", "m_WaveFrequency", "m_AmbientColor", "m_AOColor", "m_ColorScale", "m_TerrainSerilizer")),
        new(typeof(GrassSystem.GrassCollider), Only("m_Radius", "m_Force", "m_Threshold", "OnEnable", "OnDisable")),
    ];

    /// <summary>The exported types, in registration order.</summary>
    public static IReadOnlyList<Type> ExportedTypes => Types.Select(e => e.Type).ToArray();

    /// <summary>The module a type is exported under ("" for the global table): its namespace unless its line names another.</summary>
    public static string ModuleOf(Type type) => Types.FirstOrDefault(e => e.Type == type)?.Module ?? type.Namespace ?? "";

    /// <summary>Registers every exported app type in the state (after the engine bindings, before the callback registry),
    /// and a constructor for every registered callback type.</summary>
    public static void Register(LuaState state)
    {
        EffectShaderLoader.Register();
        WorldScriptHooks.SetChangeCameraRotate = Assets.Code._Manager.LuaUtils.SetChangeCameraRotate;
        var b = new LuaBinder(state);
        foreach (var e in Types) ReflectedExporter.Export(state, b, e.Type, e.Module, e.Include);
        RegisterCallbackConstructors(b);
        b.Finish();
        Assets.Code._Manager.LuaUtils.BindState(state);
        Assets.Code._Manager.LuaUtilsFastCalls.Install(state);
        state.DoString(s_nestedAliases ??= NestedAliases(), "=bindings");
    }

    static string? s_nestedAliases;

    /// <summary>Nested types are registered as "Outer_Inner"; they are also reachable as Outer.Inner.</summary>
    static string NestedAliases()
    {
        var lines = new System.Text.StringBuilder();
        foreach (var t in Types.Select(e => e.Type).Where(t => t.IsNested && t.DeclaringType!.DeclaringType == null))
        {
            string m = t.Namespace == null ? "_G" : "_G." + t.Namespace;
            string outer = t.DeclaringType!.Name;
            lines.Append($"do local m = {m} if rawget(m, \"{outer}\") then rawset(m.{outer}, \"{t.Name}\", m.{outer}_{t.Name}) end end\n");
        }
        return lines.ToString();
    }

    static (string module, string name, LuaCSFunction ctor)[]? s_constructors;

    /// <summary>Lua's constructor of each callback type, <c>Name(func)</c> or <c>Name(func, self)</c>, under the type's namespace
    /// as module, named by the type's flattened name ("PlatformSdkManager_CallBackEvent", "System.Action_string").</summary>
    static void RegisterCallbackConstructors(LuaBinder b)
    {
        s_constructors ??= DelegateFactory.RegisteredTypes.Select((t, i) =>
        {
            string ns = t.Namespace ?? "";
            string key = DelegateFactory.RegisteredKeys[i];
            string name = ns.Length > 0 ? key[(ns.Length + 1)..] : key;
            return (ns, name, CallbackConstructor(t));
        }).ToArray();
        foreach (var (module, name, ctor) in s_constructors)
        {
            if (module.Length > 0) b.BeginModule(module);
            b.BeginStaticLib(name);
            b.RegFunction("New", ctor);
            b.EndStaticLib();
            if (module.Length > 0) b.EndModule(module);
        }
    }

    static LuaCSFunction CallbackConstructor(Type type) => L =>
    {
        var func = ReflectedArgs.Ref<LuaFunction>(L, 1);
        var made = Lua.Native.LuaNative.lua_gettop(L) >= 2
            ? DelegateFactory.CreateDelegate(type, func, ReflectedArgs.Ref<LuaTable>(L, 2))
            : DelegateFactory.CreateDelegate(type, func);
        LuaState.PushObject(L, made);
        return 1;
    };
}
