/*
 * Makes the app's types usable from Lua scripts. The attributes on the class list those types, and
 * LuaExportTypes holds them as rows of type and module, which the two lookups and Register read.
 * Register takes a fresh Lua state through a fixed sequence: hooks, type exports, callback
 * constructors, closing of the binder, the utility library, and last a Lua chunk that adds aliases
 * for nested types. The constructor list and the chunk text depend only on the registered types,
 * so they are built at the first Register and kept in static fields for later states.
 */
using Assets.Code._Net;
using DAZoze;
using DAZoze.Manager;
using DAZoze.Update;
using Engine.Json;
using Lua;
using Lua.Binding;

/// <summary>The app's types that the scripts see, each exported under its namespace as a module. One line per type;
/// a base class comes before the classes derived from it. The bindings generator writes their wrappers at build time.</summary>
// settings and shared services
[LuaExport(typeof(GameSetting))]
[LuaExport(typeof(GameURL))]
[LuaExport(typeof(VoiceString))]
[LuaExport(typeof(ByteBuffer))]
[LuaExport(typeof(StringEncrypt))]
[LuaExport(typeof(ByteCacheStruct))]
[LuaExport(typeof(PlatformSdkManager))]
[LuaExport(typeof(AndroidSdkManager))]
// resources and downloads
[LuaExport(typeof(AssetBundleManager), Except = ["UnitTestInEditor"])]
[LuaExport(typeof(HttpUtil))]
[LuaExport(typeof(HttpUtil.ThreadCallBack))]
[LuaExport(typeof(HttpUtil.ByteDataStruct))]
[LuaExport(typeof(AssetSource))]
[LuaExport(typeof(AssetUpdateInfo))]
[LuaExport(typeof(WwwDownLoadFile))]
[LuaExport(typeof(CustomEngineWebRequest))]
[LuaExport(typeof(CustomEngineWebRequestManager))]
[LuaExport(typeof(WwwDownLoadManager))]
[LuaExport(typeof(AssetBundleDownloader))]
// start-up
[LuaExport(typeof(LanguageType))]
[LuaExport(typeof(LanguageVersionManager))]
[LuaExport(typeof(LanguageContentManager))]
[LuaExport(typeof(EngineWebRequestLoader))]
[LuaExport(typeof(EngineWebRequestManager))]
[LuaExport(typeof(RecompressOperation))]
[LuaExport(typeof(AssetBundleRecompress), Except = ["_isDone"])]
// server connection and platform
[LuaExport(typeof(LuaEngineSocket.ErrorCode))]
[LuaExport(typeof(LuaEngineSocket))]
[LuaExport(typeof(GameCenterSDK))]
// agents and the JSON nodes they hand out
[LuaExport(typeof(EventManagerAgent), Only = ["addEventListener", "removeEventListener", "dispatchEvent"])]
[LuaExport(typeof(SystemAgent))]
[LuaExport(typeof(JsonAgent))]
[LuaExport(typeof(JsonKind))]
[LuaExport(typeof(JsonItem))]
[LuaExport(typeof(JsonObjectItem))]
[LuaExport(typeof(JsonArrayItem))]
[LuaExport(typeof(JsonTextItem))]
// the scripts' utility library
[LuaExport(typeof(Assets.Code._Manager.LuaUtils))]
// engine and class-library types the above take or return
[LuaExport(typeof(Engine.AsyncOperation))]
[LuaExport(typeof(Engine.Rendering.Texture))]
[LuaExport(typeof(Engine.Bundles.Bundle))]
[LuaExport(typeof(Engine.Bundles.BundleOpenRequest))]
[LuaExport(typeof(Engine.Web.WebRequestResult))]
[LuaExport(typeof(Engine.Web.WebForm))]
[LuaExport(typeof(Engine.Web.DownloadHandler))]
[LuaExport(typeof(Engine.Web.WebRequestOperation))]
// a finished request as the success callbacks hand it over; scripts start requests through the managers only
[LuaExport(typeof(Engine.Web.WebRequest), Only = ["Url", "Method", "IsDone", "Result", "Error", "ResponseCode", "DownloadedBytes", "DownloadProgress", "UploadProgress", "IsAborted", "DownloadHandler", "GetResponseHeader", "Abort", "Dispose"])]
[LuaExport(typeof(System.IO.SeekOrigin))]
[LuaExport(typeof(System.Net.Sockets.AddressFamily))]
[LuaExport(typeof(Engine.Bundles.TextAsset))]
// UI widgets the scripts drive
[LuaExport(typeof(Engine.UI.RectTransform))]
[LuaExport(typeof(Engine.UI.Graphic))]
[LuaExport(typeof(Engine.UI.Text))]
[LuaExport(typeof(Engine.UI.Selectable))]
[LuaExport(typeof(Engine.UI.Button))]
[LuaExport(typeof(Engine.UI.UIEvent))]
[LuaExport(typeof(Engine.Rendering.Camera))]
// the scene's ambient light and fog
[LuaExport(typeof(Engine.Rendering.FogMode))]
[LuaExport(typeof(Engine.Rendering.RenderSettings), Except = ["FogFactor", "Reset"])]
// what the utility library takes and returns beyond the above
[LuaExport(typeof(Engine.Rendering.Material))]
[LuaExport(typeof(Engine.UI.Image))]
[LuaExport(typeof(Engine.UI.RawImage))]
[LuaExport(typeof(Engine.UI.Dropdown))]
[LuaExport(typeof(Engine.UI.Slider))]
[LuaExport(typeof(Engine.UI.ScrollView))]
[LuaExport(typeof(Engine.UI.InputField))]
[LuaExport(typeof(Engine.Models.SkinnedMeshRenderer))]
[LuaExport(typeof(Engine.Animation.Animator))]
[LuaExport(typeof(Engine.Animation.AnimationClip))]
[LuaExport(typeof(Engine.Animation.ClipPlayer))]
[LuaExport(typeof(Engine.Navigation.NavigationAgent))]
[LuaExport(typeof(Engine.UI.BaseEventData))]
[LuaExport(typeof(Engine.UI.PointerEventData))]
// UI event listener and tweens
[LuaExport(typeof(LuaUIEventListener), Except = ["FingerIdOf"], Module = "Assets.Code.CSharp.Core.UIEvent")]
[LuaExport(typeof(UiBridge))]
[LuaExport(typeof(TweenAgent))]
[LuaExport(typeof(TweenComponent))]
[LuaExport(typeof(TweenComponent.TweenItem))]
[LuaExport(typeof(TweenComponent.TwEngineEvent))]
[LuaExport(typeof(TweenComponent.TwDescrInfo))]
[LuaExport(typeof(TweenComponent.TwTweenType))]
[LuaExport(typeof(TweenComponent.TwVector3Mode))]
[LuaExport(typeof(TweenComponent.TwCoordMode))]
[LuaExport(typeof(TweenComponent.TwAlphaMode))]
[LuaExport(typeof(TweenComponent.TwScaleMode))]
[LuaExport(typeof(TweenComponent.TwRotateMode))]
[LuaExport(typeof(TweenComponent.TwColorMode))]
[LuaExport(typeof(TweenComponent.TwClipMode))]
// world presentation
[LuaExport(typeof(Engine.UI.RenderMode))]
[LuaExport(typeof(Engine.UI.Canvas), Only = ["RenderMode", "WorldCamera", "PlaneDistance", "SortingOrder", "ForceUpdateCanvases"])]
[LuaExport(typeof(CameraFollow), Except = ["m_lookPos", "m_targetCameraRotation", "dis", "UpdateTargetRotation"])]
[LuaExport(typeof(OcclusionHandling))]
[LuaExport(typeof(CameraViewFrustum), Only = ["OcclusionHandling", "OccludingLayers", "AffectingTags", "FadeOutAlpha", "FadeInAlpha", "FadeOutDuration", "FadeInDuration", "EnableCharacterFading", "CharacterFadeOutAlpha", "CharacterFadeStartDistance", "CharacterFadeEndDistance", "CheckForOcclusion", "UpdateCharacterRenderersToFade", "GetOcclusionHandling", "SetOcclusionHandling", "GetAffectingTags", "SetOccusionTags", "SetLayerMask"])]
[LuaExport(typeof(NewCameraFollow), Except = ["m_lookPos", "m_targetCameraRotation", "dis", "_desiredDistance", "_rpgViewFrustum", "_cameraPivotPosition", "_desiredPosition", "_distanceSmooth", "_distanceCurrentVelocity", "_alignCameraWithCharacter", "_mouseX", "_mouseXSmooth", "_mouseXCurrentVelocity", "_mouseY", "_mouseYSmooth", "_mouseYCurrentVelocity", "_desiredMouseY", "_characterAligned", "mouseYConstrained", "preTargetPosition", "startTargetForward", "startTargetRight", "UpdateTargetRotation", "CustomModulo", "SetAlignCameraWithCharacter", "GetCameraPosition", "AlignCameraWithCharacter"])]
[LuaExport(typeof(ShadowProjector), Only = ["MainCamera", "CastShadowLayers", "IgnoreReceiveShadowLayers", "ShadowRotation", "ShadowProjectionSize", "RTAntiAliasing", "Target", "DelayInit", "SetProjectorCount", "SetIgnoreReceiveShadowLayers", "SetCastShadowLayers", "SetProjectorActive"])]
[LuaExport(typeof(ShadowProjector.AntiAliasing))]
[LuaExport(typeof(TrnCheckPoint), Only = ["index", "rush", "Stop", "Reset"])]
[LuaExport(typeof(SceneAssetsManager), Only = ["OnUpdate", "unloadDistance", "templatesAB", "templatesName", "sceneResName", "createSceneNodeCount", "Instance", "loaded"])]
[LuaExport(typeof(SceneDynLoadManager), Only = ["GetPlayerVisibleArea", "player", "checkDistance", "loadDistance", "unloadDistance", "updateFrameInterval"])]
[LuaExport(typeof(Engine.UI.Toggle))]
[LuaExport(typeof(Engine.UI.ToggleGroup))]
[LuaExport(typeof(Engine.UI.ScrollView))]
[LuaExport(typeof(Engine.UI.Mask))]
[LuaExport(typeof(Engine.UI.InputField))]
// rich text, recycling grid, tabs, masks and input check
[LuaExport(typeof(EmojiData))]
[LuaExport(typeof(EmojiAtlasAsset))]
[LuaExport(typeof(EmojiText))]
[LuaExport(typeof(EmojiText.HrefInfo))]
[LuaExport(typeof(EmojiAnimation))]
[LuaExport(typeof(AdapationType))]
[LuaExport(typeof(LoopScrollRectController))]
[LuaExport(typeof(ToggleExt))]
[LuaExport(typeof(Vazer.UI.Page))]
[LuaExport(typeof(Vazer.UI.Tab))]
[LuaExport(typeof(Vazer.UI.TabGroup))]
[LuaExport(typeof(MaskEx))]
[LuaExport(typeof(InputFieldChecker))]
[LuaExport(typeof(UIParticle))]
[LuaExport(typeof(UITemplate))]
// world presentation
[LuaExport(typeof(RopeGameCtrl), Only = ["handleSpeedX", "handleSpeedY", "shrinkSpeed", "handleTopY", "handleBottomY", "checkCollisonTimeInterval", "checkSelObjPosTimeInterval", "stretchingScaleEditorModel", "stretchingScale", "rayDistance", "isEditModel", "StartGameCallback", "SuccCallback", "IndexChangeCallback", "StartGame", "PointClickDown", "OnDrag", "PointClickUp", "EndGame", "ClearRope", "IsShrinking", "IsEndAnim"])]
[LuaExport(typeof(EffectInfo), Only = ["LifeTime", "KeepRotateZero", "hasDistort", "distortVisible"])]
[LuaExport(typeof(EffectKeepRotate), Only = ["rotationX", "rotationY", "rotationZ"])]
[LuaExport(typeof(ChangeParticleScale), Only = ["ChangeScale", "ResetScale"])]
[LuaExport(typeof(GrassSystem.GrassManager), Only = ["OnEnable", "OnDisable", "ChangeDetailDensity", "TouchBending", "Instance", "m_CustomMaterial", "m_ViewDistance", "m_ResolutionPerPatch", "m_Wind", "m_Frequency", "m_MaxAngle", "m_WaveStrength", "m_WaveLenght", "m_WaveFrequency", "m_AmbientColor", "m_AOColor", "m_ColorScale", "m_TerrainSerilizer"])]
[LuaExport(typeof(GrassSystem.GrassCollider), Only = ["m_Radius", "m_Force", "m_Threshold", "OnEnable", "OnDisable"])]
public static partial class ClientBindings
{

    /// <summary>The exported types, in registration order.</summary>
    public static IReadOnlyList<Type> ExportedTypes => LuaExportTypes.Select(e => e.Type).ToArray();

    /// <summary>The module a type is exported under ("" for the global table): its namespace unless its line names another.</summary>
    public static string ModuleOf(Type type) => LuaExportTypes.FirstOrDefault(e => e.Type == type).Module ?? type.Namespace ?? "";

    /// <summary>Registers every exported app type in the state (after the engine bindings, before the callback registry),
    /// and a constructor for every registered callback type.</summary>
    public static void Register(LuaState state)
    {
        // Neither this call nor the next one takes the state, so both act outside it and are
        // simply repeated whenever another state is registered.
        EffectShaderLoader.Register();
        // The method itself is handed over, not a result, so the holder of the hook can call into
        // the utility library later without naming it.
        WorldScriptHooks.ConnectChangeCameraRotate(Assets.Code._Manager.LuaUtils.SetChangeCameraRotate);
        // One binder serves the type exports and the callback constructors. Finish ends its work,
        // so a new registration through it belongs before that call.
        var b = new LuaBinder(state);
        // Rows are exported in list order, which is why a base class has to stand above its
        // derived classes in the attributes.
        foreach (var (type, module) in LuaExportTypes) LuaExporter.Export(state, b, type, module);
        // The types come from the callback rows and not from DelegateFactory.dict, so this step
        // works whether or not the factory has been filled. Calling one of the constructors later
        // does go through LuaDelegates, which DelegateFactory.Register clears and refills.
        RegisterCallbackConstructors(b);
        b.Finish();
        // LuaUtils is itself one of the exported types, so this call and the next follow the
        // export loop. They work on the state directly and need no open binder.
        Assets.Code._Manager.LuaUtils.BindState(state);
        Assets.Code._Manager.LuaUtilsFastCalls.Install(state);
        // Has to follow the exports: the chunk looks for each outer type's table and skips the
        // alias when there is none, so run earlier it would silently add nothing. The leading "="
        // in the chunk name makes Lua print it as plain "bindings" in error messages.
        state.DoString(s_nestedAliases ??= NestedAliases(), "=bindings");
    }

    // Null until the first Register. The text holds names only and nothing of a particular state,
    // so the same string can be run in each new one.
    static string? s_nestedAliases;

    /// <summary>Nested types are registered as "Outer_Inner"; they are also reachable as Outer.Inner.</summary>
    static string NestedAliases()
    {
        // Each nested type adds one line with its own do ... end block. This keeps the local m
        // inside that line, so a growing export list does not run into Lua's limit of 200 locals
        // in a function.
        var lines = new System.Text.StringBuilder();
        // Takes types exactly one level deep. A type nested inside another nested type is left
        // out, because its declaring type has a declaring type too. IsNested is tested first,
        // which makes the null-forgiving access to DeclaringType valid.
        foreach (var t in LuaExportTypes.Select(e => e.Type).Where(t => t.IsNested && t.DeclaringType!.DeclaringType == null))
        {
            // A nested type reports the namespace of its outermost type, so both are looked up in
            // the same table: "_G" for a global type, "_G.Engine.UI" for one in Engine.UI. A
            // Module named in the attribute is not considered here.
            string m = t.Namespace == null ? "_G" : "_G." + t.Namespace;
            string outer = t.DeclaringType!.Name;
            // For TweenComponent.TweenItem the line reads: do local m = _G if rawget(m,
            // "TweenComponent") then rawset(m.TweenComponent, "TweenItem",
            // m.TweenComponent_TweenItem) end end. The raw access bypasses metamethods, so testing
            // for an outer type that is not exported gives nil instead of calling an __index
            // handler, and the write goes straight into the outer type's table. The flattened name
            // stays valid beside the alias.
            lines.Append($"do local m = {m} if rawget(m, \"{outer}\") then rawset(m.{outer}, \"{t.Name}\", m.{outer}_{t.Name}) end end\n");
        }
        return lines.ToString();
    }

    // One entry per registered callback type, made at the first Register. The functions receive
    // their state as an argument at each call, so later states reuse them, and the static array
    // keeps them reachable for the garbage collector.
    static (string module, string name, LuaCSFunction ctor)[]? s_constructors;

    /// <summary>Lua's constructor of each callback type, <c>Name(func)</c> or <c>Name(func, self)</c>, under the type's namespace
    /// as module, named by the type's flattened name ("PlatformSdkManager_CallBackEvent", "System.Action_string").</summary>
    static void RegisterCallbackConstructors(LuaBinder b)
    {
        // The index i pairs a type with its key. That holds because RegisteredTypes and
        // RegisteredKeys are both converted from the same rows in the same order.
        s_constructors ??= DelegateFactory.RegisteredTypes.Select((t, i) =>
        {
            string ns = t.Namespace ?? "";
            string key = DelegateFactory.RegisteredKeys[i];
            // Cuts the namespace and the dot after it from the front of the key. For
            // "System.Action_string" the namespace has 6 characters, so the slice starts at 7 and
            // leaves "Action_string". A global type such as "PlatformSdkManager_CallBackEvent"
            // keeps its whole key.
            string name = ns.Length > 0 ? key[(ns.Length + 1)..] : key;
            return (ns, name, CallbackConstructor(t));
        }).ToArray();
        // Unlike the list, the registration itself belongs to one state and is repeated for each.
        // The module is opened and closed anew for every type, even when neighbours share a
        // namespace, so the order of the entries does not matter here.
        foreach (var (module, name, ctor) in s_constructors)
        {
            // A type without a namespace opens no module, and its table lands at the global level.
            // The same test guards EndModule below; if the two differed, the binder's modules
            // would no longer be balanced and later names would end up in the wrong place.
            if (module.Length > 0) b.BeginModule(module);
            b.BeginStaticLib(name);
            b.RegFunction("New", ctor);
            b.EndStaticLib();
            if (module.Length > 0) b.EndModule(module);
        }
    }

    // Returns a function that captures nothing but the callback type. Lua passes the function as
    // argument 1 and, optionally, the self table as argument 2.
    static LuaCSFunction CallbackConstructor(Type type) => L =>
    {
        var func = ReflectedArgs.Ref<LuaFunction>(L, 1);
        // The choice depends on the number of arguments, not on their values: Name(f) has a top of
        // 1 and takes the overload without self, while Name(f, nil) has a top of 2 and takes the
        // one with self. Arguments after the second are ignored.
        var made = Lua.Native.LuaNative.lua_gettop(L) >= 2
            ? DelegateFactory.CreateDelegate(type, func, ReflectedArgs.Ref<LuaTable>(L, 2))
            : DelegateFactory.CreateDelegate(type, func);
        LuaState.PushObject(L, made);
        // By Lua's calling convention this is the number of results on top of the stack: the one
        // callback just pushed.
        return 1;
    };
}
