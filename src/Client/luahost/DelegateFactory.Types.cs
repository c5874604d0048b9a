// The registered callback types in registration order, each with its flattened name; the bindings generator writes each
// row with the adapter of the type's signature.
using Lua.Callbacks;

[LuaCallback(typeof(System.Action), "System_Action")]
[LuaCallback(typeof(Engine.EngineAction), "Engine_EngineAction")]
[LuaCallback(typeof(System.Predicate<int>), "System_Predicate_int")]
[LuaCallback(typeof(System.Action<int>), "System_Action_int")]
[LuaCallback(typeof(System.Comparison<int>), "System_Comparison_int")]
[LuaCallback(typeof(System.Func<int, int>), "System_Func_int_int")]
[LuaCallback(typeof(Engine.Rendering.CameraCallback), "Engine_Rendering_CameraCallback")]
[LuaCallback(typeof(Engine.AdvertisingIdentifierCallback), "Engine_AdvertisingIdentifierCallback")]
[LuaCallback(typeof(Engine.LowMemoryCallback), "Engine_LowMemoryCallback")]
[LuaCallback(typeof(Engine.LogHandler), "Engine_LogHandler")]
[LuaCallback(typeof(System.Action<bool>), "System_Action_bool")]
[LuaCallback(typeof(System.Func<bool>), "System_Func_bool")]
[LuaCallback(typeof(Engine.Audio.AudioSampleReader), "Engine_Audio_AudioSampleReader")]
[LuaCallback(typeof(Engine.Audio.AudioPositionSetter), "Engine_Audio_AudioPositionSetter")]
[LuaCallback(typeof(System.Action<Engine.AsyncOperation>), "System_Action_Engine_AsyncOperation")]
[LuaCallback(typeof(System.Action<string>), "System_Action_string")]
[LuaCallback(typeof(Engine.Video.VideoPlayer.PlayerEvent), "Engine_Video_VideoPlayer_PlayerEvent")]
[LuaCallback(typeof(Engine.Video.VideoPlayer.ErrorEvent), "Engine_Video_VideoPlayer_ErrorEvent")]
[LuaCallback(typeof(Engine.Video.VideoPlayer.TimeEvent), "Engine_Video_VideoPlayer_TimeEvent")]
[LuaCallback(typeof(Engine.Video.VideoPlayer.FrameReadyEvent), "Engine_Video_VideoPlayer_FrameReadyEvent")]
[LuaCallback(typeof(Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>), "Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode")]
[LuaCallback(typeof(Engine.EngineAction<Engine.Scene>), "Engine_EngineAction_Engine_Scene")]
[LuaCallback(typeof(Engine.EngineAction<Engine.Scene, Engine.Scene>), "Engine_EngineAction_Engine_Scene_Engine_Scene")]
[LuaCallback(typeof(global::PlatformSdkManager.CallBackEvent), "PlatformSdkManager_CallBackEvent")]
[LuaCallback(typeof(global::GameCenterSDK.CallBackEvent), "GameCenterSDK_CallBackEvent")]
[LuaCallback(typeof(global::GameCenterSDK.AchievementsLoadCallbackEvent), "GameCenterSDK_AchievementsLoadCallbackEvent")]
[LuaCallback(typeof(global::GameCenterSDK.AchievementDesLoadCallbackEvent), "GameCenterSDK_AchievementDesLoadCallbackEvent")]
[LuaCallback(typeof(System.Action<object>), "System_Action_object")]
[LuaCallback(typeof(System.Action<float>), "System_Action_float")]
[LuaCallback(typeof(System.Net.HttpContinueDelegate), "System_Net_HttpContinueDelegate")]
[LuaCallback(typeof(System.Net.Security.RemoteCertificateValidationCallback), "System_Net_Security_RemoteCertificateValidationCallback")]
[LuaCallback(typeof(System.AsyncCallback), "System_AsyncCallback")]
[LuaCallback(typeof(System.Action<Engine.Web.WebRequest>), "System_Action_Engine_Web_WebRequest")]
[LuaCallback(typeof(System.Action<long>), "System_Action_long")]
[LuaCallback(typeof(global::VoiceChatSdk.JoinRoomHandler), "VoiceChatSdk_JoinRoomHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.QuitRoomHandler), "VoiceChatSdk_QuitRoomHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.MemberSpeakingHandler), "VoiceChatSdk_MemberSpeakingHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.MessageKeyHandler), "VoiceChatSdk_MessageKeyHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.UploadRecordFileHandler), "VoiceChatSdk_UploadRecordFileHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.DownloadRecordFileHandler), "VoiceChatSdk_DownloadRecordFileHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.PlayRecordFileHandler), "VoiceChatSdk_PlayRecordFileHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.SpeechToTextHandler), "VoiceChatSdk_SpeechToTextHandler")]
[LuaCallback(typeof(global::VoiceChatSdk.StatusUpdateHandler), "VoiceChatSdk_StatusUpdateHandler")]
[LuaCallback(typeof(Engine.UI.InputValidation), "Engine_UI_InputValidation")]
[LuaCallback(typeof(global::LuaUIEventListener.VoidDelegate), "LuaUIEventListener_VoidDelegate")]
[LuaCallback(typeof(global::LuaUIEventListener.VoidFuncDelegate), "LuaUIEventListener_VoidFuncDelegate")]
[LuaCallback(typeof(System.Action<Engine.UI.RectTransform>), "System_Action_Engine_UI_RectTransform")]
[LuaCallback(typeof(Engine.UI.WillRenderCanvases), "Engine_UI_WillRenderCanvases")]
[LuaCallback(typeof(Vazer.UI.Tab.PointerTabFunc), "Vazer_UI_Tab_PointerTabFunc")]
[LuaCallback(typeof(System.Action<Vazer.UI.Tab>), "System_Action_Vazer_UI_Tab")]
[LuaCallback(typeof(Vazer.UI.TabGroup.TabEvent), "Vazer_UI_TabGroup_TabEvent")]
[LuaCallback(typeof(Engine.UI.FontTextureRebuildCallback), "Engine_UI_FontTextureRebuildCallback")]
[LuaCallback(typeof(System.Action<Engine.UI.Font>), "System_Action_Engine_UI_Font")]
[LuaCallback(typeof(System.Text.RegularExpressions.MatchEvaluator), "System_Text_RegularExpressions_MatchEvaluator")]
[LuaCallback(typeof(Engine.EngineAction<global::TweenComponent.TweenItem>), "Engine_EngineAction_TweenComponent_TweenItem")]
[LuaCallback(typeof(global::CrashReportSdk.LogCallbackDelegate), "CrashReportSdk_LogCallbackDelegate")]
[LuaCallback(typeof(System.Func<System.Collections.Generic.Dictionary<string, string>>), "System_Func_System_Collections_Generic_Dictionary_string_string")]
[LuaCallback(typeof(Engine.Bundles.AssetAction), "Engine_Bundles_AssetAction")]
[LuaCallback(typeof(System.Action<object[]>), "System_Action_objects")]
[LuaCallback(typeof(System.Action<string, System.Action<object>>), "System_Action_string_System_Action_object")]
[LuaCallback(typeof(Engine.Bundles.SpriteAtlasAction), "Engine_Bundles_SpriteAtlasAction")]
[LuaCallback(typeof(System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>), "System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4")]
[LuaCallback(typeof(Engine.Video.MediaPlayer.FrameExtracted), "Engine_Video_MediaPlayer_FrameExtracted")]
[LuaCallback(typeof(Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>), "Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode")]
[LuaCallback(typeof(global::RopeGameCtrl.voidCallBack), "RopeGameCtrl_voidCallBack")]
[LuaCallback(typeof(global::RopeGameCtrl.voidBoolCallBack), "RopeGameCtrl_voidBoolCallBack")]
public static partial class DelegateFactory
{
    /// <summary>The registered callback types in registration order.</summary>
    public static System.Type[] RegisteredTypes => s_types ??= System.Array.ConvertAll(LuaCallbackRows, e => e.Type);

    /// <summary>The flattened full names of the registered types, in the same order.</summary>
    public static string[] RegisteredKeys => s_keys ??= System.Array.ConvertAll(LuaCallbackRows, e => e.Key);

    // made on first use: the generated rows live in another part of the class, whose fields may be set up later
    static System.Type[]? s_types;
    static string[]? s_keys;

    static void FillMap()
    {
        foreach (var e in LuaCallbackRows) dict.Add(e.Type, new DelegateCreate(e.Create));
    }

    static void FillCreators()
    {
        foreach (var e in LuaCallbackRows) e.FillCreator();
    }

    static void FillChecks()
    {
        foreach (var e in LuaCallbackRows) e.FillCheck();
    }

    static void FillPushes()
    {
        foreach (var e in LuaCallbackRows) e.FillPush();
    }
}
