// The registered callback types in registration order, each with its flattened name and the generic adapter of its signature.
using Lua.Callbacks;

public static partial class DelegateFactory
{
    sealed record Entry(System.Type Type, string Key, DelegateCreate Create, System.Action FillCreator, System.Action FillCheck, System.Action FillPush);

    static Entry Of<T, A>(string key) where T : System.Delegate where A : LuaAdapter, ILuaAdapter<A>
        => new(typeof(T), key, LuaAdapterCreator<T, A>.Create,
            () => LuaDelegates.Register<T>(LuaAdapterCreator<T, A>.Create),
            () => LuaDelegateSlots<T>.Check = LuaDelegates.CheckType<T>,
            () => LuaDelegateSlots<T>.Push = LuaDelegates.PushCallback<T>);

    static readonly Entry[] Table =
    [
        Of<System.Action, LuaAction>("System_Action"), // 1
        Of<Engine.EngineAction, LuaAction>("Engine_EngineAction"), // 2
        Of<System.Predicate<int>, LuaFunc<int, bool>>("System_Predicate_int"), // 3
        Of<System.Action<int>, LuaAction<int>>("System_Action_int"), // 4
        Of<System.Comparison<int>, LuaFunc<int, int, int>>("System_Comparison_int"), // 5
        Of<System.Func<int, int>, LuaFunc<int, int>>("System_Func_int_int"), // 6
        Of<Engine.Rendering.CameraCallback, LuaAction<Engine.Rendering.Camera>>("Engine_Rendering_CameraCallback"), // 7
        Of<Engine.AdvertisingIdentifierCallback, LuaAction<string, bool, string>>("Engine_AdvertisingIdentifierCallback"), // 8
        Of<Engine.LowMemoryCallback, LuaAction>("Engine_LowMemoryCallback"), // 9
        Of<Engine.LogHandler, LuaAction<string, string, Engine.LogKind>>("Engine_LogHandler"), // 10
        Of<System.Action<bool>, LuaAction<bool>>("System_Action_bool"), // 11
        Of<System.Func<bool>, LuaFunc<bool>>("System_Func_bool"), // 12
        Of<Engine.Audio.AudioSampleReader, LuaAction<float[]>>("Engine_Audio_AudioSampleReader"), // 13
        Of<Engine.Audio.AudioPositionSetter, LuaAction<int>>("Engine_Audio_AudioPositionSetter"), // 14
        Of<System.Action<Engine.AsyncOperation>, LuaAction<Engine.AsyncOperation>>("System_Action_Engine_AsyncOperation"), // 15
        Of<System.Action<string>, LuaAction<string>>("System_Action_string"), // 16
        Of<Engine.Video.VideoPlayer.PlayerEvent, LuaAction<Engine.Video.VideoPlayer>>("Engine_Video_VideoPlayer_PlayerEvent"), // 17
        Of<Engine.Video.VideoPlayer.ErrorEvent, LuaAction<Engine.Video.VideoPlayer, string>>("Engine_Video_VideoPlayer_ErrorEvent"), // 18
        Of<Engine.Video.VideoPlayer.TimeEvent, LuaAction<Engine.Video.VideoPlayer, double>>("Engine_Video_VideoPlayer_TimeEvent"), // 19
        Of<Engine.Video.VideoPlayer.FrameReadyEvent, LuaAction<Engine.Video.VideoPlayer, long>>("Engine_Video_VideoPlayer_FrameReadyEvent"), // 20
        Of<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>, LuaAction<Engine.Scene, Engine.SceneLoadMode>>("Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode"), // 21
        Of<Engine.EngineAction<Engine.Scene>, LuaAction<Engine.Scene>>("Engine_EngineAction_Engine_Scene"), // 22
        Of<Engine.EngineAction<Engine.Scene, Engine.Scene>, LuaAction<Engine.Scene, Engine.Scene>>("Engine_EngineAction_Engine_Scene_Engine_Scene"), // 23
        Of<global::PlatformSdkManager.CallBackEvent, LuaAction<string>>("PlatformSdkManager_CallBackEvent"), // 24
        Of<global::GameCenterSDK.CallBackEvent, LuaAction<string>>("GameCenterSDK_CallBackEvent"), // 25
        Of<global::GameCenterSDK.AchievementsLoadCallbackEvent, LuaAction<string[]>>("GameCenterSDK_AchievementsLoadCallbackEvent"), // 26
        Of<global::GameCenterSDK.AchievementDesLoadCallbackEvent, LuaAction<string[]>>("GameCenterSDK_AchievementDesLoadCallbackEvent"), // 27
        Of<System.Action<object>, LuaAction<object>>("System_Action_object"), // 28
        Of<System.Action<float>, LuaAction<float>>("System_Action_float"), // 29
        Of<System.Net.HttpContinueDelegate, LuaAction<int, System.Net.WebHeaderCollection>>("System_Net_HttpContinueDelegate"), // 30
        Of<System.Net.Security.RemoteCertificateValidationCallback, LuaFunc<object, System.Security.Cryptography.X509Certificates.X509Certificate, System.Security.Cryptography.X509Certificates.X509Chain, System.Net.Security.SslPolicyErrors, bool>>("System_Net_Security_RemoteCertificateValidationCallback"), // 31
        Of<System.AsyncCallback, LuaAction<System.IAsyncResult>>("System_AsyncCallback"), // 32
        Of<System.Action<Engine.Web.WebRequest>, LuaAction<Engine.Web.WebRequest>>("System_Action_Engine_Web_WebRequest"), // 33
        Of<System.Action<long>, LuaAction<long>>("System_Action_long"), // 34
        Of<Engine.Platform.VoiceChatSdk.JoinRoomHandler, LuaAction<int, string, int>>("Engine_Platform_VoiceChatSdk_JoinRoomHandler"), // 35
        Of<Engine.Platform.VoiceChatSdk.QuitRoomHandler, LuaAction<int, string, int>>("Engine_Platform_VoiceChatSdk_QuitRoomHandler"), // 36
        Of<Engine.Platform.VoiceChatSdk.MemberSpeakingHandler, LuaAction<int[], int>>("Engine_Platform_VoiceChatSdk_MemberSpeakingHandler"), // 37
        Of<Engine.Platform.VoiceChatSdk.MessageKeyHandler, LuaAction<int>>("Engine_Platform_VoiceChatSdk_MessageKeyHandler"), // 38
        Of<Engine.Platform.VoiceChatSdk.UploadRecordFileHandler, LuaAction<int, string, string>>("Engine_Platform_VoiceChatSdk_UploadRecordFileHandler"), // 39
        Of<Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler, LuaAction<int, string, string>>("Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler"), // 40
        Of<Engine.Platform.VoiceChatSdk.PlayRecordFileHandler, LuaAction<int, string>>("Engine_Platform_VoiceChatSdk_PlayRecordFileHandler"), // 41
        Of<Engine.Platform.VoiceChatSdk.SpeechToTextHandler, LuaAction<int, string, string>>("Engine_Platform_VoiceChatSdk_SpeechToTextHandler"), // 42
        Of<Engine.Platform.VoiceChatSdk.StatusUpdateHandler, LuaAction<int, string, int>>("Engine_Platform_VoiceChatSdk_StatusUpdateHandler"), // 43
        Of<Engine.UI.InputValidation, LuaFunc<string, int, char, char>>("Engine_UI_InputValidation"), // 44
        Of<global::LuaUIEventListener.VoidDelegate, LuaAction<Engine.SceneObject>>("LuaUIEventListener_VoidDelegate"), // 45
        Of<global::LuaUIEventListener.VoidFuncDelegate, LuaAction<Engine.UI.PointerEventData>>("LuaUIEventListener_VoidFuncDelegate"), // 46
        Of<System.Action<Engine.UI.RectTransform>, LuaAction<Engine.UI.RectTransform>>("System_Action_Engine_UI_RectTransform"), // 47
        Of<Engine.UI.WillRenderCanvases, LuaAction>("Engine_UI_WillRenderCanvases"), // 48
        Of<Vazer.UI.Tab.PointerTabFunc, LuaAction<Vazer.UI.Tab, Engine.UI.PointerEventData>>("Vazer_UI_Tab_PointerTabFunc"), // 49
        Of<System.Action<Vazer.UI.Tab>, LuaAction<Vazer.UI.Tab>>("System_Action_Vazer_UI_Tab"), // 50
        Of<Vazer.UI.TabGroup.TabEvent, LuaAction<int>>("Vazer_UI_TabGroup_TabEvent"), // 51
        Of<Engine.UI.FontTextureRebuildCallback, LuaAction>("Engine_UI_FontTextureRebuildCallback"), // 52
        Of<System.Action<Engine.UI.Font>, LuaAction<Engine.UI.Font>>("System_Action_Engine_UI_Font"), // 53
        Of<System.Text.RegularExpressions.MatchEvaluator, LuaFunc<System.Text.RegularExpressions.Match, string>>("System_Text_RegularExpressions_MatchEvaluator"), // 54
        Of<Engine.EngineAction<global::TweenComponent.TweenItem>, LuaAction<global::TweenComponent.TweenItem>>("Engine_EngineAction_TweenComponent_TweenItem"), // 55
        Of<Engine.Platform.CrashReportSdk.LogCallbackDelegate, LuaAction<string, string, Engine.LogKind>>("Engine_Platform_CrashReportSdk_LogCallbackDelegate"), // 56
        Of<System.Func<System.Collections.Generic.Dictionary<string, string>>, LuaFunc<System.Collections.Generic.Dictionary<string, string>>>("System_Func_System_Collections_Generic_Dictionary_string_string"), // 57
        Of<Engine.Bundles.AssetAction, LuaAction<object>>("Engine_Bundles_AssetAction"), // 58
        Of<System.Action<object[]>, LuaAction<object[]>>("System_Action_objects"), // 59
        Of<System.Action<string, System.Action<object>>, LuaAction<string, System.Action<object>>>("System_Action_string_System_Action_object"), // 60
        Of<Engine.Bundles.SpriteAtlasAction, LuaAction<object>>("Engine_Bundles_SpriteAtlasAction"), // 61
        Of<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>, LuaFunc<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>("System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4"), // 62
        Of<Engine.Video.MediaPlayer.FrameExtracted, LuaAction<Engine.Rendering.Texture>>("Engine_Video_MediaPlayer_FrameExtracted"), // 63
        Of<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>, LuaAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>("Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode"), // 64
        Of<global::RopeGameCtrl.voidCallBack, LuaAction>("RopeGameCtrl_voidCallBack"), // 65
        Of<global::RopeGameCtrl.voidBoolCallBack, LuaAction<bool>>("RopeGameCtrl_voidBoolCallBack"), // 66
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
