// The registered callback types in registration order, each with its flattened name and the generic adapter of its signature.
using Lua.Callbacks;

public static partial class DelegateFactory
{
    sealed record Entry(System.Type Type, string Key, DelegateCreate Create, System.Action FillCreator, System.Action FillCheck, System.Action FillPush);

    static Entry Of<T, A>(string key, System.Func<A, T> call, System.Func<A, T> callWithSelf) where T : System.Delegate where A : LuaAdapter, ILuaAdapter<A>
    {
        var creator = new LuaAdapterCreator<T, A>(call, callWithSelf);
        return new(typeof(T), key, creator.Create,
            () => LuaDelegates.Register<T>(creator.Create),
            () => LuaDelegateSlots<T>.Check = LuaDelegates.CheckType<T>,
            () => LuaDelegateSlots<T>.Push = LuaDelegates.PushCallback<T>);
    }

    static readonly Entry[] Table =
    [
        Of<System.Action, LuaAction>("System_Action", a => a.Call, a => a.CallWithSelf), // 1
        Of<Engine.EngineAction, LuaAction>("Engine_EngineAction", a => a.Call, a => a.CallWithSelf), // 2
        Of<System.Predicate<int>, LuaFunc<int, bool>>("System_Predicate_int", a => a.Call, a => a.CallWithSelf), // 3
        Of<System.Action<int>, LuaAction<int>>("System_Action_int", a => a.Call, a => a.CallWithSelf), // 4
        Of<System.Comparison<int>, LuaFunc<int, int, int>>("System_Comparison_int", a => a.Call, a => a.CallWithSelf), // 5
        Of<System.Func<int, int>, LuaFunc<int, int>>("System_Func_int_int", a => a.Call, a => a.CallWithSelf), // 6
        Of<Engine.Rendering.CameraCallback, LuaAction<Engine.Rendering.Camera>>("Engine_Rendering_CameraCallback", a => a.Call, a => a.CallWithSelf), // 7
        Of<Engine.AdvertisingIdentifierCallback, LuaAction<string, bool, string>>("Engine_AdvertisingIdentifierCallback", a => a.Call, a => a.CallWithSelf), // 8
        Of<Engine.LowMemoryCallback, LuaAction>("Engine_LowMemoryCallback", a => a.Call, a => a.CallWithSelf), // 9
        Of<Engine.LogHandler, LuaAction<string, string, Engine.LogKind>>("Engine_LogHandler", a => a.Call, a => a.CallWithSelf), // 10
        Of<System.Action<bool>, LuaAction<bool>>("System_Action_bool", a => a.Call, a => a.CallWithSelf), // 11
        Of<System.Func<bool>, LuaFunc<bool>>("System_Func_bool", a => a.Call, a => a.CallWithSelf), // 12
        Of<Engine.Audio.AudioSampleReader, LuaAction<float[]>>("Engine_Audio_AudioSampleReader", a => a.Call, a => a.CallWithSelf), // 13
        Of<Engine.Audio.AudioPositionSetter, LuaAction<int>>("Engine_Audio_AudioPositionSetter", a => a.Call, a => a.CallWithSelf), // 14
        Of<System.Action<Engine.AsyncOperation>, LuaAction<Engine.AsyncOperation>>("System_Action_Engine_AsyncOperation", a => a.Call, a => a.CallWithSelf), // 15
        Of<System.Action<string>, LuaAction<string>>("System_Action_string", a => a.Call, a => a.CallWithSelf), // 16
        Of<Engine.Video.VideoPlayer.PlayerEvent, LuaAction<Engine.Video.VideoPlayer>>("Engine_Video_VideoPlayer_PlayerEvent", a => a.Call, a => a.CallWithSelf), // 17
        Of<Engine.Video.VideoPlayer.ErrorEvent, LuaAction<Engine.Video.VideoPlayer, string>>("Engine_Video_VideoPlayer_ErrorEvent", a => a.Call, a => a.CallWithSelf), // 18
        Of<Engine.Video.VideoPlayer.TimeEvent, LuaAction<Engine.Video.VideoPlayer, double>>("Engine_Video_VideoPlayer_TimeEvent", a => a.Call, a => a.CallWithSelf), // 19
        Of<Engine.Video.VideoPlayer.FrameReadyEvent, LuaAction<Engine.Video.VideoPlayer, long>>("Engine_Video_VideoPlayer_FrameReadyEvent", a => a.Call, a => a.CallWithSelf), // 20
        Of<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>, LuaAction<Engine.Scene, Engine.SceneLoadMode>>("Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode", a => a.Call, a => a.CallWithSelf), // 21
        Of<Engine.EngineAction<Engine.Scene>, LuaAction<Engine.Scene>>("Engine_EngineAction_Engine_Scene", a => a.Call, a => a.CallWithSelf), // 22
        Of<Engine.EngineAction<Engine.Scene, Engine.Scene>, LuaAction<Engine.Scene, Engine.Scene>>("Engine_EngineAction_Engine_Scene_Engine_Scene", a => a.Call, a => a.CallWithSelf), // 23
        Of<global::PlatformSdkManager.CallBackEvent, LuaAction<string>>("PlatformSdkManager_CallBackEvent", a => a.Call, a => a.CallWithSelf), // 24
        Of<global::GameCenterSDK.CallBackEvent, LuaAction<string>>("GameCenterSDK_CallBackEvent", a => a.Call, a => a.CallWithSelf), // 25
        Of<global::GameCenterSDK.AchievementsLoadCallbackEvent, LuaAction<string[]>>("GameCenterSDK_AchievementsLoadCallbackEvent", a => a.Call, a => a.CallWithSelf), // 26
        Of<global::GameCenterSDK.AchievementDesLoadCallbackEvent, LuaAction<string[]>>("GameCenterSDK_AchievementDesLoadCallbackEvent", a => a.Call, a => a.CallWithSelf), // 27
        Of<System.Action<object>, LuaAction<object>>("System_Action_object", a => a.Call, a => a.CallWithSelf), // 28
        Of<System.Action<float>, LuaAction<float>>("System_Action_float", a => a.Call, a => a.CallWithSelf), // 29
        Of<System.Net.HttpContinueDelegate, LuaAction<int, System.Net.WebHeaderCollection>>("System_Net_HttpContinueDelegate", a => a.Call, a => a.CallWithSelf), // 30
        Of<System.Net.Security.RemoteCertificateValidationCallback, LuaFunc<object, System.Security.Cryptography.X509Certificates.X509Certificate?, System.Security.Cryptography.X509Certificates.X509Chain?, System.Net.Security.SslPolicyErrors, bool>>("System_Net_Security_RemoteCertificateValidationCallback", a => a.Call, a => a.CallWithSelf), // 31
        Of<System.AsyncCallback, LuaAction<System.IAsyncResult>>("System_AsyncCallback", a => a.Call, a => a.CallWithSelf), // 32
        Of<System.Action<Engine.Web.WebRequest>, LuaAction<Engine.Web.WebRequest>>("System_Action_Engine_Web_WebRequest", a => a.Call, a => a.CallWithSelf), // 33
        Of<System.Action<long>, LuaAction<long>>("System_Action_long", a => a.Call, a => a.CallWithSelf), // 34
        Of<VoiceChatSdk.JoinRoomHandler, LuaAction<int, string, int>>("VoiceChatSdk_JoinRoomHandler", a => a.Call, a => a.CallWithSelf), // 35
        Of<VoiceChatSdk.QuitRoomHandler, LuaAction<int, string, int>>("VoiceChatSdk_QuitRoomHandler", a => a.Call, a => a.CallWithSelf), // 36
        Of<VoiceChatSdk.MemberSpeakingHandler, LuaAction<int[], int>>("VoiceChatSdk_MemberSpeakingHandler", a => a.Call, a => a.CallWithSelf), // 37
        Of<VoiceChatSdk.MessageKeyHandler, LuaAction<int>>("VoiceChatSdk_MessageKeyHandler", a => a.Call, a => a.CallWithSelf), // 38
        Of<VoiceChatSdk.UploadRecordFileHandler, LuaAction<int, string, string>>("VoiceChatSdk_UploadRecordFileHandler", a => a.Call, a => a.CallWithSelf), // 39
        Of<VoiceChatSdk.DownloadRecordFileHandler, LuaAction<int, string, string>>("VoiceChatSdk_DownloadRecordFileHandler", a => a.Call, a => a.CallWithSelf), // 40
        Of<VoiceChatSdk.PlayRecordFileHandler, LuaAction<int, string>>("VoiceChatSdk_PlayRecordFileHandler", a => a.Call, a => a.CallWithSelf), // 41
        Of<VoiceChatSdk.SpeechToTextHandler, LuaAction<int, string, string>>("VoiceChatSdk_SpeechToTextHandler", a => a.Call, a => a.CallWithSelf), // 42
        Of<VoiceChatSdk.StatusUpdateHandler, LuaAction<int, string, int>>("VoiceChatSdk_StatusUpdateHandler", a => a.Call, a => a.CallWithSelf), // 43
        Of<Engine.UI.InputValidation, LuaFunc<string, int, char, char>>("Engine_UI_InputValidation", a => a.Call, a => a.CallWithSelf), // 44
        Of<global::LuaUIEventListener.VoidDelegate, LuaAction<Engine.SceneObject>>("LuaUIEventListener_VoidDelegate", a => a.Call, a => a.CallWithSelf), // 45
        Of<global::LuaUIEventListener.VoidFuncDelegate, LuaAction<Engine.UI.PointerEventData>>("LuaUIEventListener_VoidFuncDelegate", a => a.Call, a => a.CallWithSelf), // 46
        Of<System.Action<Engine.UI.RectTransform>, LuaAction<Engine.UI.RectTransform>>("System_Action_Engine_UI_RectTransform", a => a.Call, a => a.CallWithSelf), // 47
        Of<Engine.UI.WillRenderCanvases, LuaAction>("Engine_UI_WillRenderCanvases", a => a.Call, a => a.CallWithSelf), // 48
        Of<Vazer.UI.Tab.PointerTabFunc, LuaAction<Vazer.UI.Tab, Engine.UI.PointerEventData>>("Vazer_UI_Tab_PointerTabFunc", a => a.Call, a => a.CallWithSelf), // 49
        Of<System.Action<Vazer.UI.Tab>, LuaAction<Vazer.UI.Tab>>("System_Action_Vazer_UI_Tab", a => a.Call, a => a.CallWithSelf), // 50
        Of<Vazer.UI.TabGroup.TabEvent, LuaAction<int>>("Vazer_UI_TabGroup_TabEvent", a => a.Call, a => a.CallWithSelf), // 51
        Of<Engine.UI.FontTextureRebuildCallback, LuaAction>("Engine_UI_FontTextureRebuildCallback", a => a.Call, a => a.CallWithSelf), // 52
        Of<System.Action<Engine.UI.Font>, LuaAction<Engine.UI.Font>>("System_Action_Engine_UI_Font", a => a.Call, a => a.CallWithSelf), // 53
        Of<System.Text.RegularExpressions.MatchEvaluator, LuaFunc<System.Text.RegularExpressions.Match, string>>("System_Text_RegularExpressions_MatchEvaluator", a => a.Call, a => a.CallWithSelf), // 54
        Of<Engine.EngineAction<global::TweenComponent.TweenItem>, LuaAction<global::TweenComponent.TweenItem>>("Engine_EngineAction_TweenComponent_TweenItem", a => a.Call, a => a.CallWithSelf), // 55
        Of<CrashReportSdk.LogCallbackDelegate, LuaAction<string, string, Engine.LogKind>>("CrashReportSdk_LogCallbackDelegate", a => a.Call, a => a.CallWithSelf), // 56
        Of<System.Func<System.Collections.Generic.Dictionary<string, string>>, LuaFunc<System.Collections.Generic.Dictionary<string, string>>>("System_Func_System_Collections_Generic_Dictionary_string_string", a => a.Call, a => a.CallWithSelf), // 57
        Of<Engine.Bundles.AssetAction, LuaAction<object>>("Engine_Bundles_AssetAction", a => a.Call, a => a.CallWithSelf), // 58
        Of<System.Action<object[]>, LuaAction<object[]>>("System_Action_objects", a => a.Call, a => a.CallWithSelf), // 59
        Of<System.Action<string, System.Action<object>>, LuaAction<string, System.Action<object>>>("System_Action_string_System_Action_object", a => a.Call, a => a.CallWithSelf), // 60
        Of<Engine.Bundles.SpriteAtlasAction, LuaAction<object>>("Engine_Bundles_SpriteAtlasAction", a => a.Call, a => a.CallWithSelf), // 61
        Of<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>, LuaFunc<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>("System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4", a => a.Call, a => a.CallWithSelf), // 62
        Of<Engine.Video.MediaPlayer.FrameExtracted, LuaAction<Engine.Rendering.Texture>>("Engine_Video_MediaPlayer_FrameExtracted", a => a.Call, a => a.CallWithSelf), // 63
        Of<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>, LuaAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>("Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode", a => a.Call, a => a.CallWithSelf), // 64
        Of<global::RopeGameCtrl.voidCallBack, LuaAction>("RopeGameCtrl_voidCallBack", a => a.Call, a => a.CallWithSelf), // 65
        Of<global::RopeGameCtrl.voidBoolCallBack, LuaAction<bool>>("RopeGameCtrl_voidBoolCallBack", a => a.Call, a => a.CallWithSelf), // 66
    ];

    /// <summary>The registered callback types in registration order.</summary>
    public static readonly System.Type[] RegisteredTypes = System.Array.ConvertAll(Table, e => e.Type);

    /// <summary>The flattened full names of the registered types, in the same order.</summary>
    public static readonly string[] RegisteredKeys = System.Array.ConvertAll(Table, e => e.Key);

    static void FillMap()
    {
        foreach (var e in Table) dict.Add(e.Type, e.Create);
    }

    static void FillCreators()
    {
        foreach (var e in Table) e.FillCreator();
    }

    static void FillChecks()
    {
        foreach (var e in Table) e.FillCheck();
    }

    static void FillPushes()
    {
        foreach (var e in Table) e.FillPush();
    }
}
