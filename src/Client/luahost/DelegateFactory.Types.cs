// The registered callback types in registration order; the bindings generator writes each row with the adapter of the
// type's signature, keyed by the type's flattened name.
using Lua.Callbacks;

// Supplies the registered callback types to the rest of the factory. Each attribute stands for one
// row in LuaCallbackRows, which carries the type, its flattened key, its creator and three fill
// actions. Register empties the tables and then calls the four Fill methods below, each of which
// walks the same rows once, so a new callback type needs only another attribute. RegisteredTypes
// and RegisteredKeys are read-outs of these rows, matched by index, from which ClientBindings
// makes the Lua constructors.
[LuaCallback(typeof(System.Action))]
[LuaCallback(typeof(Engine.EngineAction))]
[LuaCallback(typeof(System.Predicate<int>))]
[LuaCallback(typeof(System.Action<int>))]
[LuaCallback(typeof(System.Comparison<int>))]
[LuaCallback(typeof(System.Func<int, int>))]
[LuaCallback(typeof(Engine.Rendering.CameraCallback))]
[LuaCallback(typeof(Engine.AdvertisingIdentifierCallback))]
[LuaCallback(typeof(Engine.LowMemoryCallback))]
[LuaCallback(typeof(Engine.LogHandler))]
[LuaCallback(typeof(System.Action<bool>))]
[LuaCallback(typeof(System.Func<bool>))]
[LuaCallback(typeof(Engine.Audio.AudioSampleReader))]
[LuaCallback(typeof(Engine.Audio.AudioPositionSetter))]
[LuaCallback(typeof(System.Action<Engine.AsyncOperation>))]
[LuaCallback(typeof(System.Action<string>))]
[LuaCallback(typeof(Engine.Video.VideoPlayer.PlayerEvent))]
[LuaCallback(typeof(Engine.Video.VideoPlayer.ErrorEvent))]
[LuaCallback(typeof(Engine.Video.VideoPlayer.TimeEvent))]
[LuaCallback(typeof(Engine.Video.VideoPlayer.FrameReadyEvent))]
[LuaCallback(typeof(Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>))]
[LuaCallback(typeof(Engine.EngineAction<Engine.Scene>))]
[LuaCallback(typeof(Engine.EngineAction<Engine.Scene, Engine.Scene>))]
[LuaCallback(typeof(global::PlatformSdkManager.CallBackEvent))]
[LuaCallback(typeof(global::GameCenterSDK.CallBackEvent))]
[LuaCallback(typeof(global::GameCenterSDK.AchievementsLoadCallbackEvent))]
[LuaCallback(typeof(global::GameCenterSDK.AchievementDesLoadCallbackEvent))]
[LuaCallback(typeof(System.Action<object>))]
[LuaCallback(typeof(System.Action<float>))]
[LuaCallback(typeof(System.Net.HttpContinueDelegate))]
[LuaCallback(typeof(System.Net.Security.RemoteCertificateValidationCallback))]
[LuaCallback(typeof(System.AsyncCallback))]
[LuaCallback(typeof(System.Action<Engine.Web.WebRequest>))]
[LuaCallback(typeof(System.Action<long>))]
[LuaCallback(typeof(global::VoiceChatSdk.JoinRoomHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.QuitRoomHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.MemberSpeakingHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.MessageKeyHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.UploadRecordFileHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.DownloadRecordFileHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.PlayRecordFileHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.SpeechToTextHandler))]
[LuaCallback(typeof(global::VoiceChatSdk.StatusUpdateHandler))]
[LuaCallback(typeof(Engine.UI.InputValidation))]
[LuaCallback(typeof(global::LuaUIEventListener.VoidDelegate))]
[LuaCallback(typeof(global::LuaUIEventListener.VoidFuncDelegate))]
[LuaCallback(typeof(System.Action<Engine.UI.RectTransform>))]
[LuaCallback(typeof(Engine.UI.WillRenderCanvases))]
[LuaCallback(typeof(Vazer.UI.Tab.PointerTabFunc))]
[LuaCallback(typeof(System.Action<Vazer.UI.Tab>))]
[LuaCallback(typeof(Vazer.UI.TabGroup.TabEvent))]
[LuaCallback(typeof(Engine.UI.FontTextureRebuildCallback))]
[LuaCallback(typeof(System.Action<Engine.UI.Font>))]
[LuaCallback(typeof(System.Text.RegularExpressions.MatchEvaluator))]
[LuaCallback(typeof(Engine.EngineAction<global::TweenComponent.TweenItem>))]
[LuaCallback(typeof(global::CrashReportSdk.LogCallbackDelegate))]
[LuaCallback(typeof(System.Func<System.Collections.Generic.Dictionary<string, string>>))]
[LuaCallback(typeof(Engine.Bundles.AssetAction))]
[LuaCallback(typeof(System.Action<object[]>))]
[LuaCallback(typeof(System.Action<string, System.Action<object>>))]
[LuaCallback(typeof(Engine.Bundles.SpriteAtlasAction))]
[LuaCallback(typeof(System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>))]
[LuaCallback(typeof(Engine.Video.MediaPlayer.FrameExtracted))]
[LuaCallback(typeof(Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>))]
[LuaCallback(typeof(global::RopeGameCtrl.voidCallBack))]
[LuaCallback(typeof(global::RopeGameCtrl.voidBoolCallBack))]
public static partial class DelegateFactory
{
    /// <summary>The registered callback types in registration order.</summary>
    public static System.Type[] RegisteredTypes => s_types ??= System.Array.ConvertAll(LuaCallbackRows, e => e.Type);

    /// <summary>The flattened full names of the registered types, in the same order.</summary>
    public static string[] RegisteredKeys => s_keys ??= System.Array.ConvertAll(LuaCallbackRows, e => e.Key);

    // made on first use: the generated rows live in another part of the class, whose fields may be set up later
    static System.Type[]? s_types;
    // Filled by the first read of RegisteredKeys and not reset by Register, since the rows stay
    // the same from one Lua start to the next. Callers get this very array and must not change it.
    static string[]? s_keys;

    // Needs an empty dict, because Add throws on a key that is already there. Register clears it
    // first, which is what lets this run again at the next Lua start. Listing the same callback
    // type twice in the attributes would throw here as well.
    static void FillMap()
    {
        // The row's Create is wrapped because dict stores the factory's own delegate type, with
        // the parameters func, self and withSelf.
        foreach (var e in LuaCallbackRows) dict.Add(e.Type, new DelegateCreate(e.Create));
    }

    // Separate from FillMap because CreateDelegate asks LuaDelegates and never reads dict.
    // Register has just cleared LuaDelegates, so this pass has to run at each start.
    static void FillCreators()
    {
        // No type is passed along: the row already belongs to one callback type and acts for that
        // type alone.
        foreach (var e in LuaCallbackRows) e.FillCreator();
    }

    // Runs the second fill action of each row, after the creators. Like the other passes it relies
    // on Register having cleared the earlier contents.
    static void FillChecks()
    {
        foreach (var e in LuaCallbackRows) e.FillCheck();
    }

    // The last pass of Register; once it returns, all four have covered the same set of types.
    static void FillPushes()
    {
        foreach (var e in LuaCallbackRows) e.FillPush();
    }
}
