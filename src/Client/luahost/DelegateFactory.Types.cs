// One adapter, creator, check, push and do-nothing callback per registered callback type, in registration order.
using Lua;
using Lua.Callbacks;

public static partial class DelegateFactory
{
    /// <summary>The registered callback types in registration order.</summary>
    public static readonly System.Type[] RegisteredTypes =
    [
        typeof(System.Action),
        typeof(Engine.EngineAction),
        typeof(System.Predicate<int>),
        typeof(System.Action<int>),
        typeof(System.Comparison<int>),
        typeof(System.Func<int, int>),
        typeof(Engine.Rendering.CameraCallback),
        typeof(Engine.AdvertisingIdentifierCallback),
        typeof(Engine.LowMemoryCallback),
        typeof(Engine.LogHandler),
        typeof(System.Action<bool>),
        typeof(System.Func<bool>),
        typeof(Engine.Audio.AudioSampleReader),
        typeof(Engine.Audio.AudioPositionSetter),
        typeof(System.Action<Engine.AsyncOperation>),
        typeof(System.Action<string>),
        typeof(Engine.Video.VideoPlayer.PlayerEvent),
        typeof(Engine.Video.VideoPlayer.ErrorEvent),
        typeof(Engine.Video.VideoPlayer.TimeEvent),
        typeof(Engine.Video.VideoPlayer.FrameReadyEvent),
        typeof(Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>),
        typeof(Engine.EngineAction<Engine.Scene>),
        typeof(Engine.EngineAction<Engine.Scene, Engine.Scene>),
        typeof(global::PlatformSdkManager.CallBackEvent),
        typeof(global::GameCenterSDK.CallBackEvent),
        typeof(global::GameCenterSDK.AchievementsLoadCallbackEvent),
        typeof(global::GameCenterSDK.AchievementDesLoadCallbackEvent),
        typeof(System.Action<object>),
        typeof(System.Action<float>),
        typeof(System.Net.HttpContinueDelegate),
        typeof(System.Net.Security.RemoteCertificateValidationCallback),
        typeof(System.AsyncCallback),
        typeof(System.Action<Engine.Web.WebRequest>),
        typeof(System.Action<long>),
        typeof(Engine.Platform.VoiceChatSdk.JoinRoomHandler),
        typeof(Engine.Platform.VoiceChatSdk.QuitRoomHandler),
        typeof(Engine.Platform.VoiceChatSdk.MemberSpeakingHandler),
        typeof(Engine.Platform.VoiceChatSdk.MessageKeyHandler),
        typeof(Engine.Platform.VoiceChatSdk.UploadRecordFileHandler),
        typeof(Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler),
        typeof(Engine.Platform.VoiceChatSdk.PlayRecordFileHandler),
        typeof(Engine.Platform.VoiceChatSdk.SpeechToTextHandler),
        typeof(Engine.Platform.VoiceChatSdk.StatusUpdateHandler),
        typeof(Engine.UI.InputValidation),
        typeof(global::LuaUIEventListener.VoidDelegate),
        typeof(global::LuaUIEventListener.VoidFuncDelegate),
        typeof(System.Action<Engine.UI.RectTransform>),
        typeof(Engine.UI.WillRenderCanvases),
        typeof(Vazer.UI.Tab.PointerTabFunc),
        typeof(System.Action<Vazer.UI.Tab>),
        typeof(Vazer.UI.TabGroup.TabEvent),
        typeof(Engine.UI.FontTextureRebuildCallback),
        typeof(System.Action<Engine.UI.Font>),
        typeof(System.Text.RegularExpressions.MatchEvaluator),
        typeof(Engine.EngineAction<global::TweenComponent.TweenItem>),
        typeof(Engine.Platform.CrashReportSdk.LogCallbackDelegate),
        typeof(System.Func<System.Collections.Generic.Dictionary<string, string>>),
        typeof(Engine.Bundles.AssetAction),
        typeof(System.Action<object[]>),
        typeof(System.Action<string, System.Action<object>>),
        typeof(Engine.Bundles.SpriteAtlasAction),
        typeof(System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>),
        typeof(Engine.Video.MediaPlayer.FrameExtracted),
        typeof(Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>),
        typeof(global::RopeGameCtrl.voidCallBack),
        typeof(global::RopeGameCtrl.voidBoolCallBack),
    ];

    /// <summary>The flattened full names of the registered types, in the same order.</summary>
    public static readonly string[] RegisteredKeys =
    [
        "System_Action",
        "Engine_EngineAction",
        "System_Predicate_int",
        "System_Action_int",
        "System_Comparison_int",
        "System_Func_int_int",
        "Engine_Rendering_CameraCallback",
        "Engine_AdvertisingIdentifierCallback",
        "Engine_LowMemoryCallback",
        "Engine_LogHandler",
        "System_Action_bool",
        "System_Func_bool",
        "Engine_Audio_AudioSampleReader",
        "Engine_Audio_AudioPositionSetter",
        "System_Action_Engine_AsyncOperation",
        "System_Action_string",
        "Engine_Video_VideoPlayer_PlayerEvent",
        "Engine_Video_VideoPlayer_ErrorEvent",
        "Engine_Video_VideoPlayer_TimeEvent",
        "Engine_Video_VideoPlayer_FrameReadyEvent",
        "Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode",
        "Engine_EngineAction_Engine_Scene",
        "Engine_EngineAction_Engine_Scene_Engine_Scene",
        "PlatformSdkManager_CallBackEvent",
        "GameCenterSDK_CallBackEvent",
        "GameCenterSDK_AchievementsLoadCallbackEvent",
        "GameCenterSDK_AchievementDesLoadCallbackEvent",
        "System_Action_object",
        "System_Action_float",
        "System_Net_HttpContinueDelegate",
        "System_Net_Security_RemoteCertificateValidationCallback",
        "System_AsyncCallback",
        "System_Action_Engine_Web_WebRequest",
        "System_Action_long",
        "Engine_Platform_VoiceChatSdk_JoinRoomHandler",
        "Engine_Platform_VoiceChatSdk_QuitRoomHandler",
        "Engine_Platform_VoiceChatSdk_MemberSpeakingHandler",
        "Engine_Platform_VoiceChatSdk_MessageKeyHandler",
        "Engine_Platform_VoiceChatSdk_UploadRecordFileHandler",
        "Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler",
        "Engine_Platform_VoiceChatSdk_PlayRecordFileHandler",
        "Engine_Platform_VoiceChatSdk_SpeechToTextHandler",
        "Engine_Platform_VoiceChatSdk_StatusUpdateHandler",
        "Engine_UI_InputValidation",
        "LuaUIEventListener_VoidDelegate",
        "LuaUIEventListener_VoidFuncDelegate",
        "System_Action_Engine_UI_RectTransform",
        "Engine_UI_WillRenderCanvases",
        "Vazer_UI_Tab_PointerTabFunc",
        "System_Action_Vazer_UI_Tab",
        "Vazer_UI_TabGroup_TabEvent",
        "Engine_UI_FontTextureRebuildCallback",
        "System_Action_Engine_UI_Font",
        "System_Text_RegularExpressions_MatchEvaluator",
        "Engine_EngineAction_TweenComponent_TweenItem",
        "Engine_Platform_CrashReportSdk_LogCallbackDelegate",
        "System_Func_System_Collections_Generic_Dictionary_string_string",
        "Engine_Bundles_AssetAction",
        "System_Action_objects",
        "System_Action_string_System_Action_object",
        "Engine_Bundles_SpriteAtlasAction",
        "System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4",
        "Engine_Video_MediaPlayer_FrameExtracted",
        "Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode",
        "RopeGameCtrl_voidCallBack",
        "RopeGameCtrl_voidBoolCallBack",
    ];

    // 1
    public sealed class System_Action_Event : LuaDelegate
    {
        public System_Action_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call()
        {
            func!.Call();
        }

        public void CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action? s_none_System_Action;
    static void None_System_Action() { }

    public static System.Delegate System_Action(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action ??= new System.Action(None_System_Action);
        if (withSelf)
        {
            var a = new System_Action_Event(func, self);
            var d = new System.Action(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_Event(func);
        var c = new System.Action(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action(nint L, int pos) => LuaDelegates.CheckType<System.Action>(L, pos);

    public static void Push_System_Action(nint L, System.Action? o) => LuaState.PushObject(L, o);

    // 2
    public sealed class Engine_EngineAction_Event : LuaDelegate
    {
        public Engine_EngineAction_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_EngineAction_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call()
        {
            func!.Call();
        }

        public void CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.EngineAction? s_none_Engine_EngineAction;
    static void None_Engine_EngineAction() { }

    public static System.Delegate Engine_EngineAction(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_EngineAction ??= new Engine.EngineAction(None_Engine_EngineAction);
        if (withSelf)
        {
            var a = new Engine_EngineAction_Event(func, self);
            var d = new Engine.EngineAction(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_EngineAction_Event(func);
        var c = new Engine.EngineAction(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_EngineAction(nint L, int pos) => LuaDelegates.CheckType<Engine.EngineAction>(L, pos);

    public static void Push_Engine_EngineAction(nint L, Engine.EngineAction? o) => LuaState.PushObject(L, o);

    // 3
    public sealed class System_Predicate_int_Event : LuaDelegate
    {
        public System_Predicate_int_Event(LuaFunction func) : base(func, null, false) { }
        public System_Predicate_int_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public bool Call(int obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 1);
            try { return Result<bool>(L); }
            finally { func.EndPCall(top); }
        }

        public bool CallWithSelf(int obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 1);
            try { return Result<bool>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Predicate<int>? s_none_System_Predicate_int;
    static bool None_System_Predicate_int(int obj) => false;

    public static System.Delegate System_Predicate_int(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Predicate_int ??= new System.Predicate<int>(None_System_Predicate_int);
        if (withSelf)
        {
            var a = new System_Predicate_int_Event(func, self);
            var d = new System.Predicate<int>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Predicate_int_Event(func);
        var c = new System.Predicate<int>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Predicate_int(nint L, int pos) => LuaDelegates.CheckType<System.Predicate<int>>(L, pos);

    public static void Push_System_Predicate_int(nint L, System.Predicate<int>? o) => LuaState.PushObject(L, o);

    // 4
    public sealed class System_Action_int_Event : LuaDelegate
    {
        public System_Action_int_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_int_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<int>? s_none_System_Action_int;
    static void None_System_Action_int(int obj) { }

    public static System.Delegate System_Action_int(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_int ??= new System.Action<int>(None_System_Action_int);
        if (withSelf)
        {
            var a = new System_Action_int_Event(func, self);
            var d = new System.Action<int>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_int_Event(func);
        var c = new System.Action<int>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_int(nint L, int pos) => LuaDelegates.CheckType<System.Action<int>>(L, pos);

    public static void Push_System_Action_int(nint L, System.Action<int>? o) => LuaState.PushObject(L, o);

    // 5
    public sealed class System_Comparison_int_Event : LuaDelegate
    {
        public System_Comparison_int_Event(LuaFunction func) : base(func, null, false) { }
        public System_Comparison_int_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public int Call(int x, int y)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, x);
            LuaState.Push(L, y);
            func.PCall(top, 1);
            try { return Result<int>(L); }
            finally { func.EndPCall(top); }
        }

        public int CallWithSelf(int x, int y)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, x);
            LuaState.Push(L, y);
            func.PCall(top, 1);
            try { return Result<int>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Comparison<int>? s_none_System_Comparison_int;
    static int None_System_Comparison_int(int x, int y) => 0;

    public static System.Delegate System_Comparison_int(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Comparison_int ??= new System.Comparison<int>(None_System_Comparison_int);
        if (withSelf)
        {
            var a = new System_Comparison_int_Event(func, self);
            var d = new System.Comparison<int>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Comparison_int_Event(func);
        var c = new System.Comparison<int>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Comparison_int(nint L, int pos) => LuaDelegates.CheckType<System.Comparison<int>>(L, pos);

    public static void Push_System_Comparison_int(nint L, System.Comparison<int>? o) => LuaState.PushObject(L, o);

    // 6
    public sealed class System_Func_int_int_Event : LuaDelegate
    {
        public System_Func_int_int_Event(LuaFunction func) : base(func, null, false) { }
        public System_Func_int_int_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public int Call(int arg)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, arg);
            func.PCall(top, 1);
            try { return Result<int>(L); }
            finally { func.EndPCall(top); }
        }

        public int CallWithSelf(int arg)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg);
            func.PCall(top, 1);
            try { return Result<int>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Func<int, int>? s_none_System_Func_int_int;
    static int None_System_Func_int_int(int arg) => 0;

    public static System.Delegate System_Func_int_int(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Func_int_int ??= new System.Func<int, int>(None_System_Func_int_int);
        if (withSelf)
        {
            var a = new System_Func_int_int_Event(func, self);
            var d = new System.Func<int, int>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Func_int_int_Event(func);
        var c = new System.Func<int, int>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Func_int_int(nint L, int pos) => LuaDelegates.CheckType<System.Func<int, int>>(L, pos);

    public static void Push_System_Func_int_int(nint L, System.Func<int, int>? o) => LuaState.PushObject(L, o);

    // 7
    public sealed class Engine_Rendering_CameraCallback_Event : LuaDelegate
    {
        public Engine_Rendering_CameraCallback_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Rendering_CameraCallback_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Rendering.Camera camera)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, camera);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Rendering.Camera camera)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, camera);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Rendering.CameraCallback? s_none_Engine_Rendering_CameraCallback;
    static void None_Engine_Rendering_CameraCallback(Engine.Rendering.Camera camera) { }

    public static System.Delegate Engine_Rendering_CameraCallback(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Rendering_CameraCallback ??= new Engine.Rendering.CameraCallback(None_Engine_Rendering_CameraCallback);
        if (withSelf)
        {
            var a = new Engine_Rendering_CameraCallback_Event(func, self);
            var d = new Engine.Rendering.CameraCallback(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Rendering_CameraCallback_Event(func);
        var c = new Engine.Rendering.CameraCallback(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Rendering_CameraCallback(nint L, int pos) => LuaDelegates.CheckType<Engine.Rendering.CameraCallback>(L, pos);

    public static void Push_Engine_Rendering_CameraCallback(nint L, Engine.Rendering.CameraCallback? o) => LuaState.PushObject(L, o);

    // 8
    public sealed class Engine_AdvertisingIdentifierCallback_Event : LuaDelegate
    {
        public Engine_AdvertisingIdentifierCallback_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_AdvertisingIdentifierCallback_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string advertisingId, bool trackingEnabled, string errorMessage)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, advertisingId);
            LuaState.Push(L, trackingEnabled);
            LuaState.Push(L, errorMessage);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string advertisingId, bool trackingEnabled, string errorMessage)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, advertisingId);
            LuaState.Push(L, trackingEnabled);
            LuaState.Push(L, errorMessage);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.AdvertisingIdentifierCallback? s_none_Engine_AdvertisingIdentifierCallback;
    static void None_Engine_AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string errorMessage) { }

    public static System.Delegate Engine_AdvertisingIdentifierCallback(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_AdvertisingIdentifierCallback ??= new Engine.AdvertisingIdentifierCallback(None_Engine_AdvertisingIdentifierCallback);
        if (withSelf)
        {
            var a = new Engine_AdvertisingIdentifierCallback_Event(func, self);
            var d = new Engine.AdvertisingIdentifierCallback(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_AdvertisingIdentifierCallback_Event(func);
        var c = new Engine.AdvertisingIdentifierCallback(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_AdvertisingIdentifierCallback(nint L, int pos) => LuaDelegates.CheckType<Engine.AdvertisingIdentifierCallback>(L, pos);

    public static void Push_Engine_AdvertisingIdentifierCallback(nint L, Engine.AdvertisingIdentifierCallback? o) => LuaState.PushObject(L, o);

    // 9
    public sealed class Engine_LowMemoryCallback_Event : LuaDelegate
    {
        public Engine_LowMemoryCallback_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_LowMemoryCallback_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call()
        {
            func!.Call();
        }

        public void CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.LowMemoryCallback? s_none_Engine_LowMemoryCallback;
    static void None_Engine_LowMemoryCallback() { }

    public static System.Delegate Engine_LowMemoryCallback(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_LowMemoryCallback ??= new Engine.LowMemoryCallback(None_Engine_LowMemoryCallback);
        if (withSelf)
        {
            var a = new Engine_LowMemoryCallback_Event(func, self);
            var d = new Engine.LowMemoryCallback(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_LowMemoryCallback_Event(func);
        var c = new Engine.LowMemoryCallback(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_LowMemoryCallback(nint L, int pos) => LuaDelegates.CheckType<Engine.LowMemoryCallback>(L, pos);

    public static void Push_Engine_LowMemoryCallback(nint L, Engine.LowMemoryCallback? o) => LuaState.PushObject(L, o);

    // 10
    public sealed class Engine_LogHandler_Event : LuaDelegate
    {
        public Engine_LogHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_LogHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string condition, string stackTrace, Engine.LogKind type)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, condition);
            LuaState.Push(L, stackTrace);
            LuaState.Push(L, type);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string condition, string stackTrace, Engine.LogKind type)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, condition);
            LuaState.Push(L, stackTrace);
            LuaState.Push(L, type);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.LogHandler? s_none_Engine_LogHandler;
    static void None_Engine_LogHandler(string condition, string stackTrace, Engine.LogKind type) { }

    public static System.Delegate Engine_LogHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_LogHandler ??= new Engine.LogHandler(None_Engine_LogHandler);
        if (withSelf)
        {
            var a = new Engine_LogHandler_Event(func, self);
            var d = new Engine.LogHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_LogHandler_Event(func);
        var c = new Engine.LogHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_LogHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.LogHandler>(L, pos);

    public static void Push_Engine_LogHandler(nint L, Engine.LogHandler? o) => LuaState.PushObject(L, o);

    // 11
    public sealed class System_Action_bool_Event : LuaDelegate
    {
        public System_Action_bool_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_bool_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(bool obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(bool obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<bool>? s_none_System_Action_bool;
    static void None_System_Action_bool(bool obj) { }

    public static System.Delegate System_Action_bool(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_bool ??= new System.Action<bool>(None_System_Action_bool);
        if (withSelf)
        {
            var a = new System_Action_bool_Event(func, self);
            var d = new System.Action<bool>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_bool_Event(func);
        var c = new System.Action<bool>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_bool(nint L, int pos) => LuaDelegates.CheckType<System.Action<bool>>(L, pos);

    public static void Push_System_Action_bool(nint L, System.Action<bool>? o) => LuaState.PushObject(L, o);

    // 12
    public sealed class System_Func_bool_Event : LuaDelegate
    {
        public System_Func_bool_Event(LuaFunction func) : base(func, null, false) { }
        public System_Func_bool_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public bool Call()
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            func.PCall(top, 1);
            try { return Result<bool>(L); }
            finally { func.EndPCall(top); }
        }

        public bool CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 1);
            try { return Result<bool>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Func<bool>? s_none_System_Func_bool;
    static bool None_System_Func_bool() => false;

    public static System.Delegate System_Func_bool(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Func_bool ??= new System.Func<bool>(None_System_Func_bool);
        if (withSelf)
        {
            var a = new System_Func_bool_Event(func, self);
            var d = new System.Func<bool>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Func_bool_Event(func);
        var c = new System.Func<bool>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Func_bool(nint L, int pos) => LuaDelegates.CheckType<System.Func<bool>>(L, pos);

    public static void Push_System_Func_bool(nint L, System.Func<bool>? o) => LuaState.PushObject(L, o);

    // 13
    public sealed class Engine_Audio_AudioSampleReader_Event : LuaDelegate
    {
        public Engine_Audio_AudioSampleReader_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Audio_AudioSampleReader_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(float[] data)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, data);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(float[] data)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, data);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Audio.AudioSampleReader? s_none_Engine_Audio_AudioSampleReader;
    static void None_Engine_Audio_AudioSampleReader(float[] data) { }

    public static System.Delegate Engine_Audio_AudioSampleReader(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Audio_AudioSampleReader ??= new Engine.Audio.AudioSampleReader(None_Engine_Audio_AudioSampleReader);
        if (withSelf)
        {
            var a = new Engine_Audio_AudioSampleReader_Event(func, self);
            var d = new Engine.Audio.AudioSampleReader(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Audio_AudioSampleReader_Event(func);
        var c = new Engine.Audio.AudioSampleReader(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Audio_AudioSampleReader(nint L, int pos) => LuaDelegates.CheckType<Engine.Audio.AudioSampleReader>(L, pos);

    public static void Push_Engine_Audio_AudioSampleReader(nint L, Engine.Audio.AudioSampleReader? o) => LuaState.PushObject(L, o);

    // 14
    public sealed class Engine_Audio_AudioPositionSetter_Event : LuaDelegate
    {
        public Engine_Audio_AudioPositionSetter_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Audio_AudioPositionSetter_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int position)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, position);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int position)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, position);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Audio.AudioPositionSetter? s_none_Engine_Audio_AudioPositionSetter;
    static void None_Engine_Audio_AudioPositionSetter(int position) { }

    public static System.Delegate Engine_Audio_AudioPositionSetter(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Audio_AudioPositionSetter ??= new Engine.Audio.AudioPositionSetter(None_Engine_Audio_AudioPositionSetter);
        if (withSelf)
        {
            var a = new Engine_Audio_AudioPositionSetter_Event(func, self);
            var d = new Engine.Audio.AudioPositionSetter(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Audio_AudioPositionSetter_Event(func);
        var c = new Engine.Audio.AudioPositionSetter(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Audio_AudioPositionSetter(nint L, int pos) => LuaDelegates.CheckType<Engine.Audio.AudioPositionSetter>(L, pos);

    public static void Push_Engine_Audio_AudioPositionSetter(nint L, Engine.Audio.AudioPositionSetter? o) => LuaState.PushObject(L, o);

    // 15
    public sealed class System_Action_Engine_AsyncOperation_Event : LuaDelegate
    {
        public System_Action_Engine_AsyncOperation_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_Engine_AsyncOperation_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.AsyncOperation obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.AsyncOperation obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<Engine.AsyncOperation>? s_none_System_Action_Engine_AsyncOperation;
    static void None_System_Action_Engine_AsyncOperation(Engine.AsyncOperation obj) { }

    public static System.Delegate System_Action_Engine_AsyncOperation(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_Engine_AsyncOperation ??= new System.Action<Engine.AsyncOperation>(None_System_Action_Engine_AsyncOperation);
        if (withSelf)
        {
            var a = new System_Action_Engine_AsyncOperation_Event(func, self);
            var d = new System.Action<Engine.AsyncOperation>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_Engine_AsyncOperation_Event(func);
        var c = new System.Action<Engine.AsyncOperation>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_Engine_AsyncOperation(nint L, int pos) => LuaDelegates.CheckType<System.Action<Engine.AsyncOperation>>(L, pos);

    public static void Push_System_Action_Engine_AsyncOperation(nint L, System.Action<Engine.AsyncOperation>? o) => LuaState.PushObject(L, o);

    // 16
    public sealed class System_Action_string_Event : LuaDelegate
    {
        public System_Action_string_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_string_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<string>? s_none_System_Action_string;
    static void None_System_Action_string(string obj) { }

    public static System.Delegate System_Action_string(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_string ??= new System.Action<string>(None_System_Action_string);
        if (withSelf)
        {
            var a = new System_Action_string_Event(func, self);
            var d = new System.Action<string>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_string_Event(func);
        var c = new System.Action<string>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_string(nint L, int pos) => LuaDelegates.CheckType<System.Action<string>>(L, pos);

    public static void Push_System_Action_string(nint L, System.Action<string>? o) => LuaState.PushObject(L, o);

    // 17
    public sealed class Engine_Video_VideoPlayer_PlayerEvent_Event : LuaDelegate
    {
        public Engine_Video_VideoPlayer_PlayerEvent_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Video_VideoPlayer_PlayerEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Video.VideoPlayer source)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, source);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Video.VideoPlayer source)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, source);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Video.VideoPlayer.PlayerEvent? s_none_Engine_Video_VideoPlayer_PlayerEvent;
    static void None_Engine_Video_VideoPlayer_PlayerEvent(Engine.Video.VideoPlayer source) { }

    public static System.Delegate Engine_Video_VideoPlayer_PlayerEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Video_VideoPlayer_PlayerEvent ??= new Engine.Video.VideoPlayer.PlayerEvent(None_Engine_Video_VideoPlayer_PlayerEvent);
        if (withSelf)
        {
            var a = new Engine_Video_VideoPlayer_PlayerEvent_Event(func, self);
            var d = new Engine.Video.VideoPlayer.PlayerEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Video_VideoPlayer_PlayerEvent_Event(func);
        var c = new Engine.Video.VideoPlayer.PlayerEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Video_VideoPlayer_PlayerEvent(nint L, int pos) => LuaDelegates.CheckType<Engine.Video.VideoPlayer.PlayerEvent>(L, pos);

    public static void Push_Engine_Video_VideoPlayer_PlayerEvent(nint L, Engine.Video.VideoPlayer.PlayerEvent? o) => LuaState.PushObject(L, o);

    // 18
    public sealed class Engine_Video_VideoPlayer_ErrorEvent_Event : LuaDelegate
    {
        public Engine_Video_VideoPlayer_ErrorEvent_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Video_VideoPlayer_ErrorEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Video.VideoPlayer source, string message)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, source);
            LuaState.Push(L, message);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Video.VideoPlayer source, string message)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, source);
            LuaState.Push(L, message);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Video.VideoPlayer.ErrorEvent? s_none_Engine_Video_VideoPlayer_ErrorEvent;
    static void None_Engine_Video_VideoPlayer_ErrorEvent(Engine.Video.VideoPlayer source, string message) { }

    public static System.Delegate Engine_Video_VideoPlayer_ErrorEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Video_VideoPlayer_ErrorEvent ??= new Engine.Video.VideoPlayer.ErrorEvent(None_Engine_Video_VideoPlayer_ErrorEvent);
        if (withSelf)
        {
            var a = new Engine_Video_VideoPlayer_ErrorEvent_Event(func, self);
            var d = new Engine.Video.VideoPlayer.ErrorEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Video_VideoPlayer_ErrorEvent_Event(func);
        var c = new Engine.Video.VideoPlayer.ErrorEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Video_VideoPlayer_ErrorEvent(nint L, int pos) => LuaDelegates.CheckType<Engine.Video.VideoPlayer.ErrorEvent>(L, pos);

    public static void Push_Engine_Video_VideoPlayer_ErrorEvent(nint L, Engine.Video.VideoPlayer.ErrorEvent? o) => LuaState.PushObject(L, o);

    // 19
    public sealed class Engine_Video_VideoPlayer_TimeEvent_Event : LuaDelegate
    {
        public Engine_Video_VideoPlayer_TimeEvent_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Video_VideoPlayer_TimeEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Video.VideoPlayer source, double seconds)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, source);
            LuaState.Push(L, seconds);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Video.VideoPlayer source, double seconds)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, source);
            LuaState.Push(L, seconds);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Video.VideoPlayer.TimeEvent? s_none_Engine_Video_VideoPlayer_TimeEvent;
    static void None_Engine_Video_VideoPlayer_TimeEvent(Engine.Video.VideoPlayer source, double seconds) { }

    public static System.Delegate Engine_Video_VideoPlayer_TimeEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Video_VideoPlayer_TimeEvent ??= new Engine.Video.VideoPlayer.TimeEvent(None_Engine_Video_VideoPlayer_TimeEvent);
        if (withSelf)
        {
            var a = new Engine_Video_VideoPlayer_TimeEvent_Event(func, self);
            var d = new Engine.Video.VideoPlayer.TimeEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Video_VideoPlayer_TimeEvent_Event(func);
        var c = new Engine.Video.VideoPlayer.TimeEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Video_VideoPlayer_TimeEvent(nint L, int pos) => LuaDelegates.CheckType<Engine.Video.VideoPlayer.TimeEvent>(L, pos);

    public static void Push_Engine_Video_VideoPlayer_TimeEvent(nint L, Engine.Video.VideoPlayer.TimeEvent? o) => LuaState.PushObject(L, o);

    // 20
    public sealed class Engine_Video_VideoPlayer_FrameReadyEvent_Event : LuaDelegate
    {
        public Engine_Video_VideoPlayer_FrameReadyEvent_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Video_VideoPlayer_FrameReadyEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Video.VideoPlayer source, long frameIndex)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, source);
            LuaState.Push(L, frameIndex);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Video.VideoPlayer source, long frameIndex)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, source);
            LuaState.Push(L, frameIndex);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Video.VideoPlayer.FrameReadyEvent? s_none_Engine_Video_VideoPlayer_FrameReadyEvent;
    static void None_Engine_Video_VideoPlayer_FrameReadyEvent(Engine.Video.VideoPlayer source, long frameIndex) { }

    public static System.Delegate Engine_Video_VideoPlayer_FrameReadyEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Video_VideoPlayer_FrameReadyEvent ??= new Engine.Video.VideoPlayer.FrameReadyEvent(None_Engine_Video_VideoPlayer_FrameReadyEvent);
        if (withSelf)
        {
            var a = new Engine_Video_VideoPlayer_FrameReadyEvent_Event(func, self);
            var d = new Engine.Video.VideoPlayer.FrameReadyEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Video_VideoPlayer_FrameReadyEvent_Event(func);
        var c = new Engine.Video.VideoPlayer.FrameReadyEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Video_VideoPlayer_FrameReadyEvent(nint L, int pos) => LuaDelegates.CheckType<Engine.Video.VideoPlayer.FrameReadyEvent>(L, pos);

    public static void Push_Engine_Video_VideoPlayer_FrameReadyEvent(nint L, Engine.Video.VideoPlayer.FrameReadyEvent? o) => LuaState.PushObject(L, o);

    // 21
    public sealed class Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode_Event : LuaDelegate
    {
        public Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Scene arg0, Engine.SceneLoadMode arg1)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, arg0);
            LuaState.Push(L, arg1);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Scene arg0, Engine.SceneLoadMode arg1)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg0);
            LuaState.Push(L, arg1);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>? s_none_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode;
    static void None_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode(Engine.Scene arg0, Engine.SceneLoadMode arg1) { }

    public static System.Delegate Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode ??= new Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>(None_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode);
        if (withSelf)
        {
            var a = new Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode_Event(func, self);
            var d = new Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode_Event(func);
        var c = new Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode(nint L, int pos) => LuaDelegates.CheckType<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>>(L, pos);

    public static void Push_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode(nint L, Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>? o) => LuaState.PushObject(L, o);

    // 22
    public sealed class Engine_EngineAction_Engine_Scene_Event : LuaDelegate
    {
        public Engine_EngineAction_Engine_Scene_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_EngineAction_Engine_Scene_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Scene arg0)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, arg0);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Scene arg0)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg0);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.EngineAction<Engine.Scene>? s_none_Engine_EngineAction_Engine_Scene;
    static void None_Engine_EngineAction_Engine_Scene(Engine.Scene arg0) { }

    public static System.Delegate Engine_EngineAction_Engine_Scene(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_EngineAction_Engine_Scene ??= new Engine.EngineAction<Engine.Scene>(None_Engine_EngineAction_Engine_Scene);
        if (withSelf)
        {
            var a = new Engine_EngineAction_Engine_Scene_Event(func, self);
            var d = new Engine.EngineAction<Engine.Scene>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_EngineAction_Engine_Scene_Event(func);
        var c = new Engine.EngineAction<Engine.Scene>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_EngineAction_Engine_Scene(nint L, int pos) => LuaDelegates.CheckType<Engine.EngineAction<Engine.Scene>>(L, pos);

    public static void Push_Engine_EngineAction_Engine_Scene(nint L, Engine.EngineAction<Engine.Scene>? o) => LuaState.PushObject(L, o);

    // 23
    public sealed class Engine_EngineAction_Engine_Scene_Engine_Scene_Event : LuaDelegate
    {
        public Engine_EngineAction_Engine_Scene_Engine_Scene_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_EngineAction_Engine_Scene_Engine_Scene_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Scene arg0, Engine.Scene arg1)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, arg0);
            LuaState.Push(L, arg1);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Scene arg0, Engine.Scene arg1)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg0);
            LuaState.Push(L, arg1);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.EngineAction<Engine.Scene, Engine.Scene>? s_none_Engine_EngineAction_Engine_Scene_Engine_Scene;
    static void None_Engine_EngineAction_Engine_Scene_Engine_Scene(Engine.Scene arg0, Engine.Scene arg1) { }

    public static System.Delegate Engine_EngineAction_Engine_Scene_Engine_Scene(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_EngineAction_Engine_Scene_Engine_Scene ??= new Engine.EngineAction<Engine.Scene, Engine.Scene>(None_Engine_EngineAction_Engine_Scene_Engine_Scene);
        if (withSelf)
        {
            var a = new Engine_EngineAction_Engine_Scene_Engine_Scene_Event(func, self);
            var d = new Engine.EngineAction<Engine.Scene, Engine.Scene>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_EngineAction_Engine_Scene_Engine_Scene_Event(func);
        var c = new Engine.EngineAction<Engine.Scene, Engine.Scene>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_EngineAction_Engine_Scene_Engine_Scene(nint L, int pos) => LuaDelegates.CheckType<Engine.EngineAction<Engine.Scene, Engine.Scene>>(L, pos);

    public static void Push_Engine_EngineAction_Engine_Scene_Engine_Scene(nint L, Engine.EngineAction<Engine.Scene, Engine.Scene>? o) => LuaState.PushObject(L, o);

    // 24
    public sealed class PlatformSdkManager_CallBackEvent_Event : LuaDelegate
    {
        public PlatformSdkManager_CallBackEvent_Event(LuaFunction func) : base(func, null, false) { }
        public PlatformSdkManager_CallBackEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string str)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, str);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string str)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, str);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::PlatformSdkManager.CallBackEvent? s_none_PlatformSdkManager_CallBackEvent;
    static void None_PlatformSdkManager_CallBackEvent(string str) { }

    public static System.Delegate PlatformSdkManager_CallBackEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_PlatformSdkManager_CallBackEvent ??= new global::PlatformSdkManager.CallBackEvent(None_PlatformSdkManager_CallBackEvent);
        if (withSelf)
        {
            var a = new PlatformSdkManager_CallBackEvent_Event(func, self);
            var d = new global::PlatformSdkManager.CallBackEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new PlatformSdkManager_CallBackEvent_Event(func);
        var c = new global::PlatformSdkManager.CallBackEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_PlatformSdkManager_CallBackEvent(nint L, int pos) => LuaDelegates.CheckType<global::PlatformSdkManager.CallBackEvent>(L, pos);

    public static void Push_PlatformSdkManager_CallBackEvent(nint L, global::PlatformSdkManager.CallBackEvent? o) => LuaState.PushObject(L, o);

    // 25
    public sealed class GameCenterSDK_CallBackEvent_Event : LuaDelegate
    {
        public GameCenterSDK_CallBackEvent_Event(LuaFunction func) : base(func, null, false) { }
        public GameCenterSDK_CallBackEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string str)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, str);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string str)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, str);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::GameCenterSDK.CallBackEvent? s_none_GameCenterSDK_CallBackEvent;
    static void None_GameCenterSDK_CallBackEvent(string str) { }

    public static System.Delegate GameCenterSDK_CallBackEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_GameCenterSDK_CallBackEvent ??= new global::GameCenterSDK.CallBackEvent(None_GameCenterSDK_CallBackEvent);
        if (withSelf)
        {
            var a = new GameCenterSDK_CallBackEvent_Event(func, self);
            var d = new global::GameCenterSDK.CallBackEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new GameCenterSDK_CallBackEvent_Event(func);
        var c = new global::GameCenterSDK.CallBackEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_GameCenterSDK_CallBackEvent(nint L, int pos) => LuaDelegates.CheckType<global::GameCenterSDK.CallBackEvent>(L, pos);

    public static void Push_GameCenterSDK_CallBackEvent(nint L, global::GameCenterSDK.CallBackEvent? o) => LuaState.PushObject(L, o);

    // 26
    public sealed class GameCenterSDK_AchievementsLoadCallbackEvent_Event : LuaDelegate
    {
        public GameCenterSDK_AchievementsLoadCallbackEvent_Event(LuaFunction func) : base(func, null, false) { }
        public GameCenterSDK_AchievementsLoadCallbackEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string[] infos)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, infos);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string[] infos)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, infos);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::GameCenterSDK.AchievementsLoadCallbackEvent? s_none_GameCenterSDK_AchievementsLoadCallbackEvent;
    static void None_GameCenterSDK_AchievementsLoadCallbackEvent(string[] infos) { }

    public static System.Delegate GameCenterSDK_AchievementsLoadCallbackEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_GameCenterSDK_AchievementsLoadCallbackEvent ??= new global::GameCenterSDK.AchievementsLoadCallbackEvent(None_GameCenterSDK_AchievementsLoadCallbackEvent);
        if (withSelf)
        {
            var a = new GameCenterSDK_AchievementsLoadCallbackEvent_Event(func, self);
            var d = new global::GameCenterSDK.AchievementsLoadCallbackEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new GameCenterSDK_AchievementsLoadCallbackEvent_Event(func);
        var c = new global::GameCenterSDK.AchievementsLoadCallbackEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_GameCenterSDK_AchievementsLoadCallbackEvent(nint L, int pos) => LuaDelegates.CheckType<global::GameCenterSDK.AchievementsLoadCallbackEvent>(L, pos);

    public static void Push_GameCenterSDK_AchievementsLoadCallbackEvent(nint L, global::GameCenterSDK.AchievementsLoadCallbackEvent? o) => LuaState.PushObject(L, o);

    // 27
    public sealed class GameCenterSDK_AchievementDesLoadCallbackEvent_Event : LuaDelegate
    {
        public GameCenterSDK_AchievementDesLoadCallbackEvent_Event(LuaFunction func) : base(func, null, false) { }
        public GameCenterSDK_AchievementDesLoadCallbackEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string[] infos)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, infos);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string[] infos)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, infos);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::GameCenterSDK.AchievementDesLoadCallbackEvent? s_none_GameCenterSDK_AchievementDesLoadCallbackEvent;
    static void None_GameCenterSDK_AchievementDesLoadCallbackEvent(string[] infos) { }

    public static System.Delegate GameCenterSDK_AchievementDesLoadCallbackEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_GameCenterSDK_AchievementDesLoadCallbackEvent ??= new global::GameCenterSDK.AchievementDesLoadCallbackEvent(None_GameCenterSDK_AchievementDesLoadCallbackEvent);
        if (withSelf)
        {
            var a = new GameCenterSDK_AchievementDesLoadCallbackEvent_Event(func, self);
            var d = new global::GameCenterSDK.AchievementDesLoadCallbackEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new GameCenterSDK_AchievementDesLoadCallbackEvent_Event(func);
        var c = new global::GameCenterSDK.AchievementDesLoadCallbackEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_GameCenterSDK_AchievementDesLoadCallbackEvent(nint L, int pos) => LuaDelegates.CheckType<global::GameCenterSDK.AchievementDesLoadCallbackEvent>(L, pos);

    public static void Push_GameCenterSDK_AchievementDesLoadCallbackEvent(nint L, global::GameCenterSDK.AchievementDesLoadCallbackEvent? o) => LuaState.PushObject(L, o);

    // 28
    public sealed class System_Action_object_Event : LuaDelegate
    {
        public System_Action_object_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_object_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(object obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(object obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<object>? s_none_System_Action_object;
    static void None_System_Action_object(object obj) { }

    public static System.Delegate System_Action_object(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_object ??= new System.Action<object>(None_System_Action_object);
        if (withSelf)
        {
            var a = new System_Action_object_Event(func, self);
            var d = new System.Action<object>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_object_Event(func);
        var c = new System.Action<object>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_object(nint L, int pos) => LuaDelegates.CheckType<System.Action<object>>(L, pos);

    public static void Push_System_Action_object(nint L, System.Action<object>? o) => LuaState.PushObject(L, o);

    // 29
    public sealed class System_Action_float_Event : LuaDelegate
    {
        public System_Action_float_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_float_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(float obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(float obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<float>? s_none_System_Action_float;
    static void None_System_Action_float(float obj) { }

    public static System.Delegate System_Action_float(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_float ??= new System.Action<float>(None_System_Action_float);
        if (withSelf)
        {
            var a = new System_Action_float_Event(func, self);
            var d = new System.Action<float>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_float_Event(func);
        var c = new System.Action<float>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_float(nint L, int pos) => LuaDelegates.CheckType<System.Action<float>>(L, pos);

    public static void Push_System_Action_float(nint L, System.Action<float>? o) => LuaState.PushObject(L, o);

    // 30
    public sealed class System_Net_HttpContinueDelegate_Event : LuaDelegate
    {
        public System_Net_HttpContinueDelegate_Event(LuaFunction func) : base(func, null, false) { }
        public System_Net_HttpContinueDelegate_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int StatusCode, System.Net.WebHeaderCollection httpHeaders)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, StatusCode);
            LuaState.Push(L, httpHeaders);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int StatusCode, System.Net.WebHeaderCollection httpHeaders)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, StatusCode);
            LuaState.Push(L, httpHeaders);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Net.HttpContinueDelegate? s_none_System_Net_HttpContinueDelegate;
    static void None_System_Net_HttpContinueDelegate(int StatusCode, System.Net.WebHeaderCollection httpHeaders) { }

    public static System.Delegate System_Net_HttpContinueDelegate(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Net_HttpContinueDelegate ??= new System.Net.HttpContinueDelegate(None_System_Net_HttpContinueDelegate);
        if (withSelf)
        {
            var a = new System_Net_HttpContinueDelegate_Event(func, self);
            var d = new System.Net.HttpContinueDelegate(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Net_HttpContinueDelegate_Event(func);
        var c = new System.Net.HttpContinueDelegate(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Net_HttpContinueDelegate(nint L, int pos) => LuaDelegates.CheckType<System.Net.HttpContinueDelegate>(L, pos);

    public static void Push_System_Net_HttpContinueDelegate(nint L, System.Net.HttpContinueDelegate? o) => LuaState.PushObject(L, o);

    // 31
    public sealed class System_Net_Security_RemoteCertificateValidationCallback_Event : LuaDelegate
    {
        public System_Net_Security_RemoteCertificateValidationCallback_Event(LuaFunction func) : base(func, null, false) { }
        public System_Net_Security_RemoteCertificateValidationCallback_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public bool Call(object sender, System.Security.Cryptography.X509Certificates.X509Certificate? certificate, System.Security.Cryptography.X509Certificates.X509Chain? chain, System.Net.Security.SslPolicyErrors sslPolicyErrors)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, sender);
            LuaState.Push(L, certificate);
            LuaState.Push(L, chain);
            LuaState.Push(L, sslPolicyErrors);
            func.PCall(top, 1);
            try { return Result<bool>(L); }
            finally { func.EndPCall(top); }
        }

        public bool CallWithSelf(object sender, System.Security.Cryptography.X509Certificates.X509Certificate? certificate, System.Security.Cryptography.X509Certificates.X509Chain? chain, System.Net.Security.SslPolicyErrors sslPolicyErrors)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, sender);
            LuaState.Push(L, certificate);
            LuaState.Push(L, chain);
            LuaState.Push(L, sslPolicyErrors);
            func.PCall(top, 1);
            try { return Result<bool>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Net.Security.RemoteCertificateValidationCallback? s_none_System_Net_Security_RemoteCertificateValidationCallback;
    static bool None_System_Net_Security_RemoteCertificateValidationCallback(object sender, System.Security.Cryptography.X509Certificates.X509Certificate? certificate, System.Security.Cryptography.X509Certificates.X509Chain? chain, System.Net.Security.SslPolicyErrors sslPolicyErrors) => false;

    public static System.Delegate System_Net_Security_RemoteCertificateValidationCallback(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Net_Security_RemoteCertificateValidationCallback ??= new System.Net.Security.RemoteCertificateValidationCallback(None_System_Net_Security_RemoteCertificateValidationCallback);
        if (withSelf)
        {
            var a = new System_Net_Security_RemoteCertificateValidationCallback_Event(func, self);
            var d = new System.Net.Security.RemoteCertificateValidationCallback(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Net_Security_RemoteCertificateValidationCallback_Event(func);
        var c = new System.Net.Security.RemoteCertificateValidationCallback(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Net_Security_RemoteCertificateValidationCallback(nint L, int pos) => LuaDelegates.CheckType<System.Net.Security.RemoteCertificateValidationCallback>(L, pos);

    public static void Push_System_Net_Security_RemoteCertificateValidationCallback(nint L, System.Net.Security.RemoteCertificateValidationCallback? o) => LuaState.PushObject(L, o);

    // 32
    public sealed class System_AsyncCallback_Event : LuaDelegate
    {
        public System_AsyncCallback_Event(LuaFunction func) : base(func, null, false) { }
        public System_AsyncCallback_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(System.IAsyncResult ar)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, ar);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(System.IAsyncResult ar)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, ar);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.AsyncCallback? s_none_System_AsyncCallback;
    static void None_System_AsyncCallback(System.IAsyncResult ar) { }

    public static System.Delegate System_AsyncCallback(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_AsyncCallback ??= new System.AsyncCallback(None_System_AsyncCallback);
        if (withSelf)
        {
            var a = new System_AsyncCallback_Event(func, self);
            var d = new System.AsyncCallback(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_AsyncCallback_Event(func);
        var c = new System.AsyncCallback(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_AsyncCallback(nint L, int pos) => LuaDelegates.CheckType<System.AsyncCallback>(L, pos);

    public static void Push_System_AsyncCallback(nint L, System.AsyncCallback? o) => LuaState.PushObject(L, o);

    // 33
    public sealed class System_Action_Engine_Web_WebRequest_Event : LuaDelegate
    {
        public System_Action_Engine_Web_WebRequest_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_Engine_Web_WebRequest_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Web.WebRequest obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Web.WebRequest obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<Engine.Web.WebRequest>? s_none_System_Action_Engine_Web_WebRequest;
    static void None_System_Action_Engine_Web_WebRequest(Engine.Web.WebRequest obj) { }

    public static System.Delegate System_Action_Engine_Web_WebRequest(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_Engine_Web_WebRequest ??= new System.Action<Engine.Web.WebRequest>(None_System_Action_Engine_Web_WebRequest);
        if (withSelf)
        {
            var a = new System_Action_Engine_Web_WebRequest_Event(func, self);
            var d = new System.Action<Engine.Web.WebRequest>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_Engine_Web_WebRequest_Event(func);
        var c = new System.Action<Engine.Web.WebRequest>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_Engine_Web_WebRequest(nint L, int pos) => LuaDelegates.CheckType<System.Action<Engine.Web.WebRequest>>(L, pos);

    public static void Push_System_Action_Engine_Web_WebRequest(nint L, System.Action<Engine.Web.WebRequest>? o) => LuaState.PushObject(L, o);

    // 34
    public sealed class System_Action_long_Event : LuaDelegate
    {
        public System_Action_long_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_long_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(long obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(long obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<long>? s_none_System_Action_long;
    static void None_System_Action_long(long obj) { }

    public static System.Delegate System_Action_long(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_long ??= new System.Action<long>(None_System_Action_long);
        if (withSelf)
        {
            var a = new System_Action_long_Event(func, self);
            var d = new System.Action<long>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_long_Event(func);
        var c = new System.Action<long>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_long(nint L, int pos) => LuaDelegates.CheckType<System.Action<long>>(L, pos);

    public static void Push_System_Action_long(nint L, System.Action<long>? o) => LuaState.PushObject(L, o);

    // 35
    public sealed class Engine_Platform_VoiceChatSdk_JoinRoomHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_JoinRoomHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_JoinRoomHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string roomName, int memberId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, roomName);
            LuaState.Push(L, memberId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string roomName, int memberId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, roomName);
            LuaState.Push(L, memberId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.JoinRoomHandler? s_none_Engine_Platform_VoiceChatSdk_JoinRoomHandler;
    static void None_Engine_Platform_VoiceChatSdk_JoinRoomHandler(int code, string roomName, int memberId) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_JoinRoomHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_JoinRoomHandler ??= new Engine.Platform.VoiceChatSdk.JoinRoomHandler(None_Engine_Platform_VoiceChatSdk_JoinRoomHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_JoinRoomHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.JoinRoomHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_JoinRoomHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.JoinRoomHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_JoinRoomHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.JoinRoomHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_JoinRoomHandler(nint L, Engine.Platform.VoiceChatSdk.JoinRoomHandler? o) => LuaState.PushObject(L, o);

    // 36
    public sealed class Engine_Platform_VoiceChatSdk_QuitRoomHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_QuitRoomHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_QuitRoomHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string roomName, int memberId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, roomName);
            LuaState.Push(L, memberId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string roomName, int memberId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, roomName);
            LuaState.Push(L, memberId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.QuitRoomHandler? s_none_Engine_Platform_VoiceChatSdk_QuitRoomHandler;
    static void None_Engine_Platform_VoiceChatSdk_QuitRoomHandler(int code, string roomName, int memberId) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_QuitRoomHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_QuitRoomHandler ??= new Engine.Platform.VoiceChatSdk.QuitRoomHandler(None_Engine_Platform_VoiceChatSdk_QuitRoomHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_QuitRoomHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.QuitRoomHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_QuitRoomHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.QuitRoomHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_QuitRoomHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.QuitRoomHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_QuitRoomHandler(nint L, Engine.Platform.VoiceChatSdk.QuitRoomHandler? o) => LuaState.PushObject(L, o);

    // 37
    public sealed class Engine_Platform_VoiceChatSdk_MemberSpeakingHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_MemberSpeakingHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_MemberSpeakingHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int[] members, int count)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, members);
            LuaState.Push(L, count);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int[] members, int count)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, members);
            LuaState.Push(L, count);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.MemberSpeakingHandler? s_none_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler;
    static void None_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler(int[] members, int count) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_MemberSpeakingHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler ??= new Engine.Platform.VoiceChatSdk.MemberSpeakingHandler(None_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_MemberSpeakingHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.MemberSpeakingHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_MemberSpeakingHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.MemberSpeakingHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.MemberSpeakingHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler(nint L, Engine.Platform.VoiceChatSdk.MemberSpeakingHandler? o) => LuaState.PushObject(L, o);

    // 38
    public sealed class Engine_Platform_VoiceChatSdk_MessageKeyHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_MessageKeyHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_MessageKeyHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.MessageKeyHandler? s_none_Engine_Platform_VoiceChatSdk_MessageKeyHandler;
    static void None_Engine_Platform_VoiceChatSdk_MessageKeyHandler(int code) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_MessageKeyHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_MessageKeyHandler ??= new Engine.Platform.VoiceChatSdk.MessageKeyHandler(None_Engine_Platform_VoiceChatSdk_MessageKeyHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_MessageKeyHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.MessageKeyHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_MessageKeyHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.MessageKeyHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_MessageKeyHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.MessageKeyHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_MessageKeyHandler(nint L, Engine.Platform.VoiceChatSdk.MessageKeyHandler? o) => LuaState.PushObject(L, o);

    // 39
    public sealed class Engine_Platform_VoiceChatSdk_UploadRecordFileHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_UploadRecordFileHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_UploadRecordFileHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string filePath, string fileId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, filePath);
            LuaState.Push(L, fileId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string filePath, string fileId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, filePath);
            LuaState.Push(L, fileId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.UploadRecordFileHandler? s_none_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler;
    static void None_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler(int code, string filePath, string fileId) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_UploadRecordFileHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler ??= new Engine.Platform.VoiceChatSdk.UploadRecordFileHandler(None_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_UploadRecordFileHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.UploadRecordFileHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_UploadRecordFileHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.UploadRecordFileHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.UploadRecordFileHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler(nint L, Engine.Platform.VoiceChatSdk.UploadRecordFileHandler? o) => LuaState.PushObject(L, o);

    // 40
    public sealed class Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string filePath, string fileId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, filePath);
            LuaState.Push(L, fileId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string filePath, string fileId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, filePath);
            LuaState.Push(L, fileId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler? s_none_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler;
    static void None_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler(int code, string filePath, string fileId) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler ??= new Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler(None_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler(nint L, Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler? o) => LuaState.PushObject(L, o);

    // 41
    public sealed class Engine_Platform_VoiceChatSdk_PlayRecordFileHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_PlayRecordFileHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_PlayRecordFileHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string filePath)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, filePath);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string filePath)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, filePath);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.PlayRecordFileHandler? s_none_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler;
    static void None_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler(int code, string filePath) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_PlayRecordFileHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler ??= new Engine.Platform.VoiceChatSdk.PlayRecordFileHandler(None_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_PlayRecordFileHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.PlayRecordFileHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_PlayRecordFileHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.PlayRecordFileHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.PlayRecordFileHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler(nint L, Engine.Platform.VoiceChatSdk.PlayRecordFileHandler? o) => LuaState.PushObject(L, o);

    // 42
    public sealed class Engine_Platform_VoiceChatSdk_SpeechToTextHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_SpeechToTextHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_SpeechToTextHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string fileId, string result)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, fileId);
            LuaState.Push(L, result);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string fileId, string result)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, fileId);
            LuaState.Push(L, result);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.SpeechToTextHandler? s_none_Engine_Platform_VoiceChatSdk_SpeechToTextHandler;
    static void None_Engine_Platform_VoiceChatSdk_SpeechToTextHandler(int code, string fileId, string result) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_SpeechToTextHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_SpeechToTextHandler ??= new Engine.Platform.VoiceChatSdk.SpeechToTextHandler(None_Engine_Platform_VoiceChatSdk_SpeechToTextHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_SpeechToTextHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.SpeechToTextHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_SpeechToTextHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.SpeechToTextHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_SpeechToTextHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.SpeechToTextHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_SpeechToTextHandler(nint L, Engine.Platform.VoiceChatSdk.SpeechToTextHandler? o) => LuaState.PushObject(L, o);

    // 43
    public sealed class Engine_Platform_VoiceChatSdk_StatusUpdateHandler_Event : LuaDelegate
    {
        public Engine_Platform_VoiceChatSdk_StatusUpdateHandler_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_VoiceChatSdk_StatusUpdateHandler_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int code, string roomName, int memberId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, code);
            LuaState.Push(L, roomName);
            LuaState.Push(L, memberId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int code, string roomName, int memberId)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, code);
            LuaState.Push(L, roomName);
            LuaState.Push(L, memberId);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.VoiceChatSdk.StatusUpdateHandler? s_none_Engine_Platform_VoiceChatSdk_StatusUpdateHandler;
    static void None_Engine_Platform_VoiceChatSdk_StatusUpdateHandler(int code, string roomName, int memberId) { }

    public static System.Delegate Engine_Platform_VoiceChatSdk_StatusUpdateHandler(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_VoiceChatSdk_StatusUpdateHandler ??= new Engine.Platform.VoiceChatSdk.StatusUpdateHandler(None_Engine_Platform_VoiceChatSdk_StatusUpdateHandler);
        if (withSelf)
        {
            var a = new Engine_Platform_VoiceChatSdk_StatusUpdateHandler_Event(func, self);
            var d = new Engine.Platform.VoiceChatSdk.StatusUpdateHandler(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_VoiceChatSdk_StatusUpdateHandler_Event(func);
        var c = new Engine.Platform.VoiceChatSdk.StatusUpdateHandler(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_VoiceChatSdk_StatusUpdateHandler(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.VoiceChatSdk.StatusUpdateHandler>(L, pos);

    public static void Push_Engine_Platform_VoiceChatSdk_StatusUpdateHandler(nint L, Engine.Platform.VoiceChatSdk.StatusUpdateHandler? o) => LuaState.PushObject(L, o);

    // 44
    public sealed class Engine_UI_InputValidation_Event : LuaDelegate
    {
        public Engine_UI_InputValidation_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_UI_InputValidation_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public char Call(string text, int charIndex, char addedChar)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, text);
            LuaState.Push(L, charIndex);
            LuaState.Push(L, addedChar);
            func.PCall(top, 1);
            try { return Result<char>(L); }
            finally { func.EndPCall(top); }
        }

        public char CallWithSelf(string text, int charIndex, char addedChar)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, text);
            LuaState.Push(L, charIndex);
            LuaState.Push(L, addedChar);
            func.PCall(top, 1);
            try { return Result<char>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static Engine.UI.InputValidation? s_none_Engine_UI_InputValidation;
    static char None_Engine_UI_InputValidation(string text, int charIndex, char addedChar) => '\0';

    public static System.Delegate Engine_UI_InputValidation(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_UI_InputValidation ??= new Engine.UI.InputValidation(None_Engine_UI_InputValidation);
        if (withSelf)
        {
            var a = new Engine_UI_InputValidation_Event(func, self);
            var d = new Engine.UI.InputValidation(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_UI_InputValidation_Event(func);
        var c = new Engine.UI.InputValidation(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_UI_InputValidation(nint L, int pos) => LuaDelegates.CheckType<Engine.UI.InputValidation>(L, pos);

    public static void Push_Engine_UI_InputValidation(nint L, Engine.UI.InputValidation? o) => LuaState.PushObject(L, o);

    // 45
    public sealed class LuaUIEventListener_VoidDelegate_Event : LuaDelegate
    {
        public LuaUIEventListener_VoidDelegate_Event(LuaFunction func) : base(func, null, false) { }
        public LuaUIEventListener_VoidDelegate_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.SceneObject go)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, go);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.SceneObject go)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, go);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::LuaUIEventListener.VoidDelegate? s_none_LuaUIEventListener_VoidDelegate;
    static void None_LuaUIEventListener_VoidDelegate(Engine.SceneObject go) { }

    public static System.Delegate LuaUIEventListener_VoidDelegate(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_LuaUIEventListener_VoidDelegate ??= new global::LuaUIEventListener.VoidDelegate(None_LuaUIEventListener_VoidDelegate);
        if (withSelf)
        {
            var a = new LuaUIEventListener_VoidDelegate_Event(func, self);
            var d = new global::LuaUIEventListener.VoidDelegate(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new LuaUIEventListener_VoidDelegate_Event(func);
        var c = new global::LuaUIEventListener.VoidDelegate(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_LuaUIEventListener_VoidDelegate(nint L, int pos) => LuaDelegates.CheckType<global::LuaUIEventListener.VoidDelegate>(L, pos);

    public static void Push_LuaUIEventListener_VoidDelegate(nint L, global::LuaUIEventListener.VoidDelegate? o) => LuaState.PushObject(L, o);

    // 46
    public sealed class LuaUIEventListener_VoidFuncDelegate_Event : LuaDelegate
    {
        public LuaUIEventListener_VoidFuncDelegate_Event(LuaFunction func) : base(func, null, false) { }
        public LuaUIEventListener_VoidFuncDelegate_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.UI.PointerEventData eventData)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, eventData);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.UI.PointerEventData eventData)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, eventData);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::LuaUIEventListener.VoidFuncDelegate? s_none_LuaUIEventListener_VoidFuncDelegate;
    static void None_LuaUIEventListener_VoidFuncDelegate(Engine.UI.PointerEventData eventData) { }

    public static System.Delegate LuaUIEventListener_VoidFuncDelegate(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_LuaUIEventListener_VoidFuncDelegate ??= new global::LuaUIEventListener.VoidFuncDelegate(None_LuaUIEventListener_VoidFuncDelegate);
        if (withSelf)
        {
            var a = new LuaUIEventListener_VoidFuncDelegate_Event(func, self);
            var d = new global::LuaUIEventListener.VoidFuncDelegate(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new LuaUIEventListener_VoidFuncDelegate_Event(func);
        var c = new global::LuaUIEventListener.VoidFuncDelegate(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_LuaUIEventListener_VoidFuncDelegate(nint L, int pos) => LuaDelegates.CheckType<global::LuaUIEventListener.VoidFuncDelegate>(L, pos);

    public static void Push_LuaUIEventListener_VoidFuncDelegate(nint L, global::LuaUIEventListener.VoidFuncDelegate? o) => LuaState.PushObject(L, o);

    // 47
    public sealed class System_Action_Engine_UI_RectTransform_Event : LuaDelegate
    {
        public System_Action_Engine_UI_RectTransform_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_Engine_UI_RectTransform_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.UI.RectTransform obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.UI.RectTransform obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<Engine.UI.RectTransform>? s_none_System_Action_Engine_UI_RectTransform;
    static void None_System_Action_Engine_UI_RectTransform(Engine.UI.RectTransform obj) { }

    public static System.Delegate System_Action_Engine_UI_RectTransform(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_Engine_UI_RectTransform ??= new System.Action<Engine.UI.RectTransform>(None_System_Action_Engine_UI_RectTransform);
        if (withSelf)
        {
            var a = new System_Action_Engine_UI_RectTransform_Event(func, self);
            var d = new System.Action<Engine.UI.RectTransform>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_Engine_UI_RectTransform_Event(func);
        var c = new System.Action<Engine.UI.RectTransform>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_Engine_UI_RectTransform(nint L, int pos) => LuaDelegates.CheckType<System.Action<Engine.UI.RectTransform>>(L, pos);

    public static void Push_System_Action_Engine_UI_RectTransform(nint L, System.Action<Engine.UI.RectTransform>? o) => LuaState.PushObject(L, o);

    // 48
    public sealed class Engine_UI_WillRenderCanvases_Event : LuaDelegate
    {
        public Engine_UI_WillRenderCanvases_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_UI_WillRenderCanvases_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call()
        {
            func!.Call();
        }

        public void CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.UI.WillRenderCanvases? s_none_Engine_UI_WillRenderCanvases;
    static void None_Engine_UI_WillRenderCanvases() { }

    public static System.Delegate Engine_UI_WillRenderCanvases(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_UI_WillRenderCanvases ??= new Engine.UI.WillRenderCanvases(None_Engine_UI_WillRenderCanvases);
        if (withSelf)
        {
            var a = new Engine_UI_WillRenderCanvases_Event(func, self);
            var d = new Engine.UI.WillRenderCanvases(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_UI_WillRenderCanvases_Event(func);
        var c = new Engine.UI.WillRenderCanvases(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_UI_WillRenderCanvases(nint L, int pos) => LuaDelegates.CheckType<Engine.UI.WillRenderCanvases>(L, pos);

    public static void Push_Engine_UI_WillRenderCanvases(nint L, Engine.UI.WillRenderCanvases? o) => LuaState.PushObject(L, o);

    // 49
    public sealed class Vazer_UI_Tab_PointerTabFunc_Event : LuaDelegate
    {
        public Vazer_UI_Tab_PointerTabFunc_Event(LuaFunction func) : base(func, null, false) { }
        public Vazer_UI_Tab_PointerTabFunc_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Vazer.UI.Tab target, Engine.UI.PointerEventData eventData)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, target);
            LuaState.Push(L, eventData);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Vazer.UI.Tab target, Engine.UI.PointerEventData eventData)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, target);
            LuaState.Push(L, eventData);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Vazer.UI.Tab.PointerTabFunc? s_none_Vazer_UI_Tab_PointerTabFunc;
    static void None_Vazer_UI_Tab_PointerTabFunc(Vazer.UI.Tab target, Engine.UI.PointerEventData eventData) { }

    public static System.Delegate Vazer_UI_Tab_PointerTabFunc(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Vazer_UI_Tab_PointerTabFunc ??= new Vazer.UI.Tab.PointerTabFunc(None_Vazer_UI_Tab_PointerTabFunc);
        if (withSelf)
        {
            var a = new Vazer_UI_Tab_PointerTabFunc_Event(func, self);
            var d = new Vazer.UI.Tab.PointerTabFunc(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Vazer_UI_Tab_PointerTabFunc_Event(func);
        var c = new Vazer.UI.Tab.PointerTabFunc(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Vazer_UI_Tab_PointerTabFunc(nint L, int pos) => LuaDelegates.CheckType<Vazer.UI.Tab.PointerTabFunc>(L, pos);

    public static void Push_Vazer_UI_Tab_PointerTabFunc(nint L, Vazer.UI.Tab.PointerTabFunc? o) => LuaState.PushObject(L, o);

    // 50
    public sealed class System_Action_Vazer_UI_Tab_Event : LuaDelegate
    {
        public System_Action_Vazer_UI_Tab_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_Vazer_UI_Tab_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Vazer.UI.Tab obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Vazer.UI.Tab obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<Vazer.UI.Tab>? s_none_System_Action_Vazer_UI_Tab;
    static void None_System_Action_Vazer_UI_Tab(Vazer.UI.Tab obj) { }

    public static System.Delegate System_Action_Vazer_UI_Tab(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_Vazer_UI_Tab ??= new System.Action<Vazer.UI.Tab>(None_System_Action_Vazer_UI_Tab);
        if (withSelf)
        {
            var a = new System_Action_Vazer_UI_Tab_Event(func, self);
            var d = new System.Action<Vazer.UI.Tab>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_Vazer_UI_Tab_Event(func);
        var c = new System.Action<Vazer.UI.Tab>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_Vazer_UI_Tab(nint L, int pos) => LuaDelegates.CheckType<System.Action<Vazer.UI.Tab>>(L, pos);

    public static void Push_System_Action_Vazer_UI_Tab(nint L, System.Action<Vazer.UI.Tab>? o) => LuaState.PushObject(L, o);

    // 51
    public sealed class Vazer_UI_TabGroup_TabEvent_Event : LuaDelegate
    {
        public Vazer_UI_TabGroup_TabEvent_Event(LuaFunction func) : base(func, null, false) { }
        public Vazer_UI_TabGroup_TabEvent_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(int index)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, index);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(int index)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, index);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Vazer.UI.TabGroup.TabEvent? s_none_Vazer_UI_TabGroup_TabEvent;
    static void None_Vazer_UI_TabGroup_TabEvent(int index) { }

    public static System.Delegate Vazer_UI_TabGroup_TabEvent(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Vazer_UI_TabGroup_TabEvent ??= new Vazer.UI.TabGroup.TabEvent(None_Vazer_UI_TabGroup_TabEvent);
        if (withSelf)
        {
            var a = new Vazer_UI_TabGroup_TabEvent_Event(func, self);
            var d = new Vazer.UI.TabGroup.TabEvent(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Vazer_UI_TabGroup_TabEvent_Event(func);
        var c = new Vazer.UI.TabGroup.TabEvent(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Vazer_UI_TabGroup_TabEvent(nint L, int pos) => LuaDelegates.CheckType<Vazer.UI.TabGroup.TabEvent>(L, pos);

    public static void Push_Vazer_UI_TabGroup_TabEvent(nint L, Vazer.UI.TabGroup.TabEvent? o) => LuaState.PushObject(L, o);

    // 52
    public sealed class Engine_UI_FontTextureRebuildCallback_Event : LuaDelegate
    {
        public Engine_UI_FontTextureRebuildCallback_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_UI_FontTextureRebuildCallback_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call()
        {
            func!.Call();
        }

        public void CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.UI.FontTextureRebuildCallback? s_none_Engine_UI_FontTextureRebuildCallback;
    static void None_Engine_UI_FontTextureRebuildCallback() { }

    public static System.Delegate Engine_UI_FontTextureRebuildCallback(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_UI_FontTextureRebuildCallback ??= new Engine.UI.FontTextureRebuildCallback(None_Engine_UI_FontTextureRebuildCallback);
        if (withSelf)
        {
            var a = new Engine_UI_FontTextureRebuildCallback_Event(func, self);
            var d = new Engine.UI.FontTextureRebuildCallback(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_UI_FontTextureRebuildCallback_Event(func);
        var c = new Engine.UI.FontTextureRebuildCallback(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_UI_FontTextureRebuildCallback(nint L, int pos) => LuaDelegates.CheckType<Engine.UI.FontTextureRebuildCallback>(L, pos);

    public static void Push_Engine_UI_FontTextureRebuildCallback(nint L, Engine.UI.FontTextureRebuildCallback? o) => LuaState.PushObject(L, o);

    // 53
    public sealed class System_Action_Engine_UI_Font_Event : LuaDelegate
    {
        public System_Action_Engine_UI_Font_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_Engine_UI_Font_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.UI.Font obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.UI.Font obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<Engine.UI.Font>? s_none_System_Action_Engine_UI_Font;
    static void None_System_Action_Engine_UI_Font(Engine.UI.Font obj) { }

    public static System.Delegate System_Action_Engine_UI_Font(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_Engine_UI_Font ??= new System.Action<Engine.UI.Font>(None_System_Action_Engine_UI_Font);
        if (withSelf)
        {
            var a = new System_Action_Engine_UI_Font_Event(func, self);
            var d = new System.Action<Engine.UI.Font>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_Engine_UI_Font_Event(func);
        var c = new System.Action<Engine.UI.Font>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_Engine_UI_Font(nint L, int pos) => LuaDelegates.CheckType<System.Action<Engine.UI.Font>>(L, pos);

    public static void Push_System_Action_Engine_UI_Font(nint L, System.Action<Engine.UI.Font>? o) => LuaState.PushObject(L, o);

    // 54
    public sealed class System_Text_RegularExpressions_MatchEvaluator_Event : LuaDelegate
    {
        public System_Text_RegularExpressions_MatchEvaluator_Event(LuaFunction func) : base(func, null, false) { }
        public System_Text_RegularExpressions_MatchEvaluator_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public string Call(System.Text.RegularExpressions.Match match)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, match);
            func.PCall(top, 1);
            try { return Result<string>(L); }
            finally { func.EndPCall(top); }
        }

        public string CallWithSelf(System.Text.RegularExpressions.Match match)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, match);
            func.PCall(top, 1);
            try { return Result<string>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Text.RegularExpressions.MatchEvaluator? s_none_System_Text_RegularExpressions_MatchEvaluator;
    static string None_System_Text_RegularExpressions_MatchEvaluator(System.Text.RegularExpressions.Match match) => default!;

    public static System.Delegate System_Text_RegularExpressions_MatchEvaluator(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Text_RegularExpressions_MatchEvaluator ??= new System.Text.RegularExpressions.MatchEvaluator(None_System_Text_RegularExpressions_MatchEvaluator);
        if (withSelf)
        {
            var a = new System_Text_RegularExpressions_MatchEvaluator_Event(func, self);
            var d = new System.Text.RegularExpressions.MatchEvaluator(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Text_RegularExpressions_MatchEvaluator_Event(func);
        var c = new System.Text.RegularExpressions.MatchEvaluator(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Text_RegularExpressions_MatchEvaluator(nint L, int pos) => LuaDelegates.CheckType<System.Text.RegularExpressions.MatchEvaluator>(L, pos);

    public static void Push_System_Text_RegularExpressions_MatchEvaluator(nint L, System.Text.RegularExpressions.MatchEvaluator? o) => LuaState.PushObject(L, o);

    // 55
    public sealed class Engine_EngineAction_TweenComponent_TweenItem_Event : LuaDelegate
    {
        public Engine_EngineAction_TweenComponent_TweenItem_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_EngineAction_TweenComponent_TweenItem_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(global::TweenComponent.TweenItem arg0)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, arg0);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(global::TweenComponent.TweenItem arg0)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg0);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.EngineAction<global::TweenComponent.TweenItem>? s_none_Engine_EngineAction_TweenComponent_TweenItem;
    static void None_Engine_EngineAction_TweenComponent_TweenItem(global::TweenComponent.TweenItem arg0) { }

    public static System.Delegate Engine_EngineAction_TweenComponent_TweenItem(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_EngineAction_TweenComponent_TweenItem ??= new Engine.EngineAction<global::TweenComponent.TweenItem>(None_Engine_EngineAction_TweenComponent_TweenItem);
        if (withSelf)
        {
            var a = new Engine_EngineAction_TweenComponent_TweenItem_Event(func, self);
            var d = new Engine.EngineAction<global::TweenComponent.TweenItem>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_EngineAction_TweenComponent_TweenItem_Event(func);
        var c = new Engine.EngineAction<global::TweenComponent.TweenItem>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_EngineAction_TweenComponent_TweenItem(nint L, int pos) => LuaDelegates.CheckType<Engine.EngineAction<global::TweenComponent.TweenItem>>(L, pos);

    public static void Push_Engine_EngineAction_TweenComponent_TweenItem(nint L, Engine.EngineAction<global::TweenComponent.TweenItem>? o) => LuaState.PushObject(L, o);

    // 56
    public sealed class Engine_Platform_CrashReportSdk_LogCallbackDelegate_Event : LuaDelegate
    {
        public Engine_Platform_CrashReportSdk_LogCallbackDelegate_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Platform_CrashReportSdk_LogCallbackDelegate_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string condition, string stackTrace, Engine.LogKind type)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, condition);
            LuaState.Push(L, stackTrace);
            LuaState.Push(L, type);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string condition, string stackTrace, Engine.LogKind type)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, condition);
            LuaState.Push(L, stackTrace);
            LuaState.Push(L, type);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Platform.CrashReportSdk.LogCallbackDelegate? s_none_Engine_Platform_CrashReportSdk_LogCallbackDelegate;
    static void None_Engine_Platform_CrashReportSdk_LogCallbackDelegate(string condition, string stackTrace, Engine.LogKind type) { }

    public static System.Delegate Engine_Platform_CrashReportSdk_LogCallbackDelegate(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Platform_CrashReportSdk_LogCallbackDelegate ??= new Engine.Platform.CrashReportSdk.LogCallbackDelegate(None_Engine_Platform_CrashReportSdk_LogCallbackDelegate);
        if (withSelf)
        {
            var a = new Engine_Platform_CrashReportSdk_LogCallbackDelegate_Event(func, self);
            var d = new Engine.Platform.CrashReportSdk.LogCallbackDelegate(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Platform_CrashReportSdk_LogCallbackDelegate_Event(func);
        var c = new Engine.Platform.CrashReportSdk.LogCallbackDelegate(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Platform_CrashReportSdk_LogCallbackDelegate(nint L, int pos) => LuaDelegates.CheckType<Engine.Platform.CrashReportSdk.LogCallbackDelegate>(L, pos);

    public static void Push_Engine_Platform_CrashReportSdk_LogCallbackDelegate(nint L, Engine.Platform.CrashReportSdk.LogCallbackDelegate? o) => LuaState.PushObject(L, o);

    // 57
    public sealed class System_Func_System_Collections_Generic_Dictionary_string_string_Event : LuaDelegate
    {
        public System_Func_System_Collections_Generic_Dictionary_string_string_Event(LuaFunction func) : base(func, null, false) { }
        public System_Func_System_Collections_Generic_Dictionary_string_string_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public System.Collections.Generic.Dictionary<string, string> Call()
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            func.PCall(top, 1);
            try { return Result<System.Collections.Generic.Dictionary<string, string>>(L); }
            finally { func.EndPCall(top); }
        }

        public System.Collections.Generic.Dictionary<string, string> CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 1);
            try { return Result<System.Collections.Generic.Dictionary<string, string>>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Func<System.Collections.Generic.Dictionary<string, string>>? s_none_System_Func_System_Collections_Generic_Dictionary_string_string;
    static System.Collections.Generic.Dictionary<string, string> None_System_Func_System_Collections_Generic_Dictionary_string_string() => default!;

    public static System.Delegate System_Func_System_Collections_Generic_Dictionary_string_string(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Func_System_Collections_Generic_Dictionary_string_string ??= new System.Func<System.Collections.Generic.Dictionary<string, string>>(None_System_Func_System_Collections_Generic_Dictionary_string_string);
        if (withSelf)
        {
            var a = new System_Func_System_Collections_Generic_Dictionary_string_string_Event(func, self);
            var d = new System.Func<System.Collections.Generic.Dictionary<string, string>>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Func_System_Collections_Generic_Dictionary_string_string_Event(func);
        var c = new System.Func<System.Collections.Generic.Dictionary<string, string>>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Func_System_Collections_Generic_Dictionary_string_string(nint L, int pos) => LuaDelegates.CheckType<System.Func<System.Collections.Generic.Dictionary<string, string>>>(L, pos);

    public static void Push_System_Func_System_Collections_Generic_Dictionary_string_string(nint L, System.Func<System.Collections.Generic.Dictionary<string, string>>? o) => LuaState.PushObject(L, o);

    // 58
    public sealed class Engine_Bundles_AssetAction_Event : LuaDelegate
    {
        public Engine_Bundles_AssetAction_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Bundles_AssetAction_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(object asset)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, asset);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(object asset)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, asset);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Bundles.AssetAction? s_none_Engine_Bundles_AssetAction;
    static void None_Engine_Bundles_AssetAction(object asset) { }

    public static System.Delegate Engine_Bundles_AssetAction(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Bundles_AssetAction ??= new Engine.Bundles.AssetAction(None_Engine_Bundles_AssetAction);
        if (withSelf)
        {
            var a = new Engine_Bundles_AssetAction_Event(func, self);
            var d = new Engine.Bundles.AssetAction(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Bundles_AssetAction_Event(func);
        var c = new Engine.Bundles.AssetAction(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Bundles_AssetAction(nint L, int pos) => LuaDelegates.CheckType<Engine.Bundles.AssetAction>(L, pos);

    public static void Push_Engine_Bundles_AssetAction(nint L, Engine.Bundles.AssetAction? o) => LuaState.PushObject(L, o);

    // 59
    public sealed class System_Action_objects_Event : LuaDelegate
    {
        public System_Action_objects_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_objects_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(object[] obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(object[] obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<object[]>? s_none_System_Action_objects;
    static void None_System_Action_objects(object[] obj) { }

    public static System.Delegate System_Action_objects(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_objects ??= new System.Action<object[]>(None_System_Action_objects);
        if (withSelf)
        {
            var a = new System_Action_objects_Event(func, self);
            var d = new System.Action<object[]>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_objects_Event(func);
        var c = new System.Action<object[]>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_objects(nint L, int pos) => LuaDelegates.CheckType<System.Action<object[]>>(L, pos);

    public static void Push_System_Action_objects(nint L, System.Action<object[]>? o) => LuaState.PushObject(L, o);

    // 60
    public sealed class System_Action_string_System_Action_object_Event : LuaDelegate
    {
        public System_Action_string_System_Action_object_Event(LuaFunction func) : base(func, null, false) { }
        public System_Action_string_System_Action_object_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(string tag, System.Action<object> callback)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, tag);
            LuaState.Push(L, callback);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(string tag, System.Action<object> callback)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, tag);
            LuaState.Push(L, callback);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static System.Action<string, System.Action<object>>? s_none_System_Action_string_System_Action_object;
    static void None_System_Action_string_System_Action_object(string tag, System.Action<object> callback) { }

    public static System.Delegate System_Action_string_System_Action_object(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Action_string_System_Action_object ??= new System.Action<string, System.Action<object>>(None_System_Action_string_System_Action_object);
        if (withSelf)
        {
            var a = new System_Action_string_System_Action_object_Event(func, self);
            var d = new System.Action<string, System.Action<object>>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Action_string_System_Action_object_Event(func);
        var c = new System.Action<string, System.Action<object>>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Action_string_System_Action_object(nint L, int pos) => LuaDelegates.CheckType<System.Action<string, System.Action<object>>>(L, pos);

    public static void Push_System_Action_string_System_Action_object(nint L, System.Action<string, System.Action<object>>? o) => LuaState.PushObject(L, o);

    // 61
    public sealed class Engine_Bundles_SpriteAtlasAction_Event : LuaDelegate
    {
        public Engine_Bundles_SpriteAtlasAction_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Bundles_SpriteAtlasAction_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(object atlas)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, atlas);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(object atlas)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, atlas);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Bundles.SpriteAtlasAction? s_none_Engine_Bundles_SpriteAtlasAction;
    static void None_Engine_Bundles_SpriteAtlasAction(object atlas) { }

    public static System.Delegate Engine_Bundles_SpriteAtlasAction(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Bundles_SpriteAtlasAction ??= new Engine.Bundles.SpriteAtlasAction(None_Engine_Bundles_SpriteAtlasAction);
        if (withSelf)
        {
            var a = new Engine_Bundles_SpriteAtlasAction_Event(func, self);
            var d = new Engine.Bundles.SpriteAtlasAction(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Bundles_SpriteAtlasAction_Event(func);
        var c = new Engine.Bundles.SpriteAtlasAction(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Bundles_SpriteAtlasAction(nint L, int pos) => LuaDelegates.CheckType<Engine.Bundles.SpriteAtlasAction>(L, pos);

    public static void Push_Engine_Bundles_SpriteAtlasAction(nint L, Engine.Bundles.SpriteAtlasAction? o) => LuaState.PushObject(L, o);

    // 62
    public sealed class System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4_Event : LuaDelegate
    {
        public System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4_Event(LuaFunction func) : base(func, null, false) { }
        public System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public Engine.Matrix4x4 Call(Engine.Rendering.Camera arg1, Engine.Vector2 arg2)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            LuaState.Push(L, arg1);
            LuaState.Push(L, arg2);
            func.PCall(top, 1);
            try { return Result<Engine.Matrix4x4>(L); }
            finally { func.EndPCall(top); }
        }

        public Engine.Matrix4x4 CallWithSelf(Engine.Rendering.Camera arg1, Engine.Vector2 arg2)
        {
            int top = func!.BeginPCall();
            if (top < 0) return default!;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg1);
            LuaState.Push(L, arg2);
            func.PCall(top, 1);
            try { return Result<Engine.Matrix4x4>(L); }
            finally { func.EndPCall(top); }
        }

    }

    static System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>? s_none_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4;
    static Engine.Matrix4x4 None_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4(Engine.Rendering.Camera arg1, Engine.Vector2 arg2) => default!;

    public static System.Delegate System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4 ??= new System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>(None_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4);
        if (withSelf)
        {
            var a = new System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4_Event(func, self);
            var d = new System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4_Event(func);
        var c = new System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4(nint L, int pos) => LuaDelegates.CheckType<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>(L, pos);

    public static void Push_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4(nint L, System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>? o) => LuaState.PushObject(L, o);

    // 63
    public sealed class Engine_Video_MediaPlayer_FrameExtracted_Event : LuaDelegate
    {
        public Engine_Video_MediaPlayer_FrameExtracted_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_Video_MediaPlayer_FrameExtracted_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Rendering.Texture texture)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, texture);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Rendering.Texture texture)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, texture);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.Video.MediaPlayer.FrameExtracted? s_none_Engine_Video_MediaPlayer_FrameExtracted;
    static void None_Engine_Video_MediaPlayer_FrameExtracted(Engine.Rendering.Texture texture) { }

    public static System.Delegate Engine_Video_MediaPlayer_FrameExtracted(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_Video_MediaPlayer_FrameExtracted ??= new Engine.Video.MediaPlayer.FrameExtracted(None_Engine_Video_MediaPlayer_FrameExtracted);
        if (withSelf)
        {
            var a = new Engine_Video_MediaPlayer_FrameExtracted_Event(func, self);
            var d = new Engine.Video.MediaPlayer.FrameExtracted(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_Video_MediaPlayer_FrameExtracted_Event(func);
        var c = new Engine.Video.MediaPlayer.FrameExtracted(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_Video_MediaPlayer_FrameExtracted(nint L, int pos) => LuaDelegates.CheckType<Engine.Video.MediaPlayer.FrameExtracted>(L, pos);

    public static void Push_Engine_Video_MediaPlayer_FrameExtracted(nint L, Engine.Video.MediaPlayer.FrameExtracted? o) => LuaState.PushObject(L, o);

    // 64
    public sealed class Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode_Event : LuaDelegate
    {
        public Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode_Event(LuaFunction func) : base(func, null, false) { }
        public Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(Engine.Video.MediaPlayer arg0, Engine.Video.MediaPlayer.EventType arg1, Engine.Video.MediaPlayer.ErrorCode arg2)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, arg0);
            LuaState.Push(L, arg1);
            LuaState.Push(L, arg2);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(Engine.Video.MediaPlayer arg0, Engine.Video.MediaPlayer.EventType arg1, Engine.Video.MediaPlayer.ErrorCode arg2)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, arg0);
            LuaState.Push(L, arg1);
            LuaState.Push(L, arg2);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>? s_none_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode;
    static void None_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode(Engine.Video.MediaPlayer arg0, Engine.Video.MediaPlayer.EventType arg1, Engine.Video.MediaPlayer.ErrorCode arg2) { }

    public static System.Delegate Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode ??= new Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>(None_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode);
        if (withSelf)
        {
            var a = new Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode_Event(func, self);
            var d = new Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode_Event(func);
        var c = new Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode(nint L, int pos) => LuaDelegates.CheckType<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>(L, pos);

    public static void Push_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode(nint L, Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>? o) => LuaState.PushObject(L, o);

    // 65
    public sealed class RopeGameCtrl_voidCallBack_Event : LuaDelegate
    {
        public RopeGameCtrl_voidCallBack_Event(LuaFunction func) : base(func, null, false) { }
        public RopeGameCtrl_voidCallBack_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call()
        {
            func!.Call();
        }

        public void CallWithSelf()
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::RopeGameCtrl.voidCallBack? s_none_RopeGameCtrl_voidCallBack;
    static void None_RopeGameCtrl_voidCallBack() { }

    public static System.Delegate RopeGameCtrl_voidCallBack(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_RopeGameCtrl_voidCallBack ??= new global::RopeGameCtrl.voidCallBack(None_RopeGameCtrl_voidCallBack);
        if (withSelf)
        {
            var a = new RopeGameCtrl_voidCallBack_Event(func, self);
            var d = new global::RopeGameCtrl.voidCallBack(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new RopeGameCtrl_voidCallBack_Event(func);
        var c = new global::RopeGameCtrl.voidCallBack(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_RopeGameCtrl_voidCallBack(nint L, int pos) => LuaDelegates.CheckType<global::RopeGameCtrl.voidCallBack>(L, pos);

    public static void Push_RopeGameCtrl_voidCallBack(nint L, global::RopeGameCtrl.voidCallBack? o) => LuaState.PushObject(L, o);

    // 66
    public sealed class RopeGameCtrl_voidBoolCallBack_Event : LuaDelegate
    {
        public RopeGameCtrl_voidBoolCallBack_Event(LuaFunction func) : base(func, null, false) { }
        public RopeGameCtrl_voidBoolCallBack_Event(LuaFunction func, LuaTable? self) : base(func, self, true) { }

        public void Call(bool state)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, state);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

        public void CallWithSelf(bool state)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            PushSelf(L, self);
            LuaState.Push(L, state);
            func.PCall(top, 0);
            func.EndPCall(top);
        }

    }

    static global::RopeGameCtrl.voidBoolCallBack? s_none_RopeGameCtrl_voidBoolCallBack;
    static void None_RopeGameCtrl_voidBoolCallBack(bool state) { }

    public static System.Delegate RopeGameCtrl_voidBoolCallBack(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (func is null || func.RefId < 1) return s_none_RopeGameCtrl_voidBoolCallBack ??= new global::RopeGameCtrl.voidBoolCallBack(None_RopeGameCtrl_voidBoolCallBack);
        if (withSelf)
        {
            var a = new RopeGameCtrl_voidBoolCallBack_Event(func, self);
            var d = new global::RopeGameCtrl.voidBoolCallBack(a.CallWithSelf);
            a.method = d.Method;
            return d;
        }
        var b = new RopeGameCtrl_voidBoolCallBack_Event(func);
        var c = new global::RopeGameCtrl.voidBoolCallBack(b.Call);
        b.method = c.Method;
        return c;
    }

    public static bool Check_RopeGameCtrl_voidBoolCallBack(nint L, int pos) => LuaDelegates.CheckType<global::RopeGameCtrl.voidBoolCallBack>(L, pos);

    public static void Push_RopeGameCtrl_voidBoolCallBack(nint L, global::RopeGameCtrl.voidBoolCallBack? o) => LuaState.PushObject(L, o);

    static void FillMap()
    {
        dict.Add(typeof(System.Action), System_Action);
        dict.Add(typeof(Engine.EngineAction), Engine_EngineAction);
        dict.Add(typeof(System.Predicate<int>), System_Predicate_int);
        dict.Add(typeof(System.Action<int>), System_Action_int);
        dict.Add(typeof(System.Comparison<int>), System_Comparison_int);
        dict.Add(typeof(System.Func<int, int>), System_Func_int_int);
        dict.Add(typeof(Engine.Rendering.CameraCallback), Engine_Rendering_CameraCallback);
        dict.Add(typeof(Engine.AdvertisingIdentifierCallback), Engine_AdvertisingIdentifierCallback);
        dict.Add(typeof(Engine.LowMemoryCallback), Engine_LowMemoryCallback);
        dict.Add(typeof(Engine.LogHandler), Engine_LogHandler);
        dict.Add(typeof(System.Action<bool>), System_Action_bool);
        dict.Add(typeof(System.Func<bool>), System_Func_bool);
        dict.Add(typeof(Engine.Audio.AudioSampleReader), Engine_Audio_AudioSampleReader);
        dict.Add(typeof(Engine.Audio.AudioPositionSetter), Engine_Audio_AudioPositionSetter);
        dict.Add(typeof(System.Action<Engine.AsyncOperation>), System_Action_Engine_AsyncOperation);
        dict.Add(typeof(System.Action<string>), System_Action_string);
        dict.Add(typeof(Engine.Video.VideoPlayer.PlayerEvent), Engine_Video_VideoPlayer_PlayerEvent);
        dict.Add(typeof(Engine.Video.VideoPlayer.ErrorEvent), Engine_Video_VideoPlayer_ErrorEvent);
        dict.Add(typeof(Engine.Video.VideoPlayer.TimeEvent), Engine_Video_VideoPlayer_TimeEvent);
        dict.Add(typeof(Engine.Video.VideoPlayer.FrameReadyEvent), Engine_Video_VideoPlayer_FrameReadyEvent);
        dict.Add(typeof(Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>), Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode);
        dict.Add(typeof(Engine.EngineAction<Engine.Scene>), Engine_EngineAction_Engine_Scene);
        dict.Add(typeof(Engine.EngineAction<Engine.Scene, Engine.Scene>), Engine_EngineAction_Engine_Scene_Engine_Scene);
        dict.Add(typeof(global::PlatformSdkManager.CallBackEvent), PlatformSdkManager_CallBackEvent);
        dict.Add(typeof(global::GameCenterSDK.CallBackEvent), GameCenterSDK_CallBackEvent);
        dict.Add(typeof(global::GameCenterSDK.AchievementsLoadCallbackEvent), GameCenterSDK_AchievementsLoadCallbackEvent);
        dict.Add(typeof(global::GameCenterSDK.AchievementDesLoadCallbackEvent), GameCenterSDK_AchievementDesLoadCallbackEvent);
        dict.Add(typeof(System.Action<object>), System_Action_object);
        dict.Add(typeof(System.Action<float>), System_Action_float);
        dict.Add(typeof(System.Net.HttpContinueDelegate), System_Net_HttpContinueDelegate);
        dict.Add(typeof(System.Net.Security.RemoteCertificateValidationCallback), System_Net_Security_RemoteCertificateValidationCallback);
        dict.Add(typeof(System.AsyncCallback), System_AsyncCallback);
        dict.Add(typeof(System.Action<Engine.Web.WebRequest>), System_Action_Engine_Web_WebRequest);
        dict.Add(typeof(System.Action<long>), System_Action_long);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.JoinRoomHandler), Engine_Platform_VoiceChatSdk_JoinRoomHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.QuitRoomHandler), Engine_Platform_VoiceChatSdk_QuitRoomHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.MemberSpeakingHandler), Engine_Platform_VoiceChatSdk_MemberSpeakingHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.MessageKeyHandler), Engine_Platform_VoiceChatSdk_MessageKeyHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.UploadRecordFileHandler), Engine_Platform_VoiceChatSdk_UploadRecordFileHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler), Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.PlayRecordFileHandler), Engine_Platform_VoiceChatSdk_PlayRecordFileHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.SpeechToTextHandler), Engine_Platform_VoiceChatSdk_SpeechToTextHandler);
        dict.Add(typeof(Engine.Platform.VoiceChatSdk.StatusUpdateHandler), Engine_Platform_VoiceChatSdk_StatusUpdateHandler);
        dict.Add(typeof(Engine.UI.InputValidation), Engine_UI_InputValidation);
        dict.Add(typeof(global::LuaUIEventListener.VoidDelegate), LuaUIEventListener_VoidDelegate);
        dict.Add(typeof(global::LuaUIEventListener.VoidFuncDelegate), LuaUIEventListener_VoidFuncDelegate);
        dict.Add(typeof(System.Action<Engine.UI.RectTransform>), System_Action_Engine_UI_RectTransform);
        dict.Add(typeof(Engine.UI.WillRenderCanvases), Engine_UI_WillRenderCanvases);
        dict.Add(typeof(Vazer.UI.Tab.PointerTabFunc), Vazer_UI_Tab_PointerTabFunc);
        dict.Add(typeof(System.Action<Vazer.UI.Tab>), System_Action_Vazer_UI_Tab);
        dict.Add(typeof(Vazer.UI.TabGroup.TabEvent), Vazer_UI_TabGroup_TabEvent);
        dict.Add(typeof(Engine.UI.FontTextureRebuildCallback), Engine_UI_FontTextureRebuildCallback);
        dict.Add(typeof(System.Action<Engine.UI.Font>), System_Action_Engine_UI_Font);
        dict.Add(typeof(System.Text.RegularExpressions.MatchEvaluator), System_Text_RegularExpressions_MatchEvaluator);
        dict.Add(typeof(Engine.EngineAction<global::TweenComponent.TweenItem>), Engine_EngineAction_TweenComponent_TweenItem);
        dict.Add(typeof(Engine.Platform.CrashReportSdk.LogCallbackDelegate), Engine_Platform_CrashReportSdk_LogCallbackDelegate);
        dict.Add(typeof(System.Func<System.Collections.Generic.Dictionary<string, string>>), System_Func_System_Collections_Generic_Dictionary_string_string);
        dict.Add(typeof(Engine.Bundles.AssetAction), Engine_Bundles_AssetAction);
        dict.Add(typeof(System.Action<object[]>), System_Action_objects);
        dict.Add(typeof(System.Action<string, System.Action<object>>), System_Action_string_System_Action_object);
        dict.Add(typeof(Engine.Bundles.SpriteAtlasAction), Engine_Bundles_SpriteAtlasAction);
        dict.Add(typeof(System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>), System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4);
        dict.Add(typeof(Engine.Video.MediaPlayer.FrameExtracted), Engine_Video_MediaPlayer_FrameExtracted);
        dict.Add(typeof(Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>), Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode);
        dict.Add(typeof(global::RopeGameCtrl.voidCallBack), RopeGameCtrl_voidCallBack);
        dict.Add(typeof(global::RopeGameCtrl.voidBoolCallBack), RopeGameCtrl_voidBoolCallBack);
    }

    static void FillCreators()
    {
        LuaDelegates.Register<System.Action>(System_Action);
        LuaDelegates.Register<Engine.EngineAction>(Engine_EngineAction);
        LuaDelegates.Register<System.Predicate<int>>(System_Predicate_int);
        LuaDelegates.Register<System.Action<int>>(System_Action_int);
        LuaDelegates.Register<System.Comparison<int>>(System_Comparison_int);
        LuaDelegates.Register<System.Func<int, int>>(System_Func_int_int);
        LuaDelegates.Register<Engine.Rendering.CameraCallback>(Engine_Rendering_CameraCallback);
        LuaDelegates.Register<Engine.AdvertisingIdentifierCallback>(Engine_AdvertisingIdentifierCallback);
        LuaDelegates.Register<Engine.LowMemoryCallback>(Engine_LowMemoryCallback);
        LuaDelegates.Register<Engine.LogHandler>(Engine_LogHandler);
        LuaDelegates.Register<System.Action<bool>>(System_Action_bool);
        LuaDelegates.Register<System.Func<bool>>(System_Func_bool);
        LuaDelegates.Register<Engine.Audio.AudioSampleReader>(Engine_Audio_AudioSampleReader);
        LuaDelegates.Register<Engine.Audio.AudioPositionSetter>(Engine_Audio_AudioPositionSetter);
        LuaDelegates.Register<System.Action<Engine.AsyncOperation>>(System_Action_Engine_AsyncOperation);
        LuaDelegates.Register<System.Action<string>>(System_Action_string);
        LuaDelegates.Register<Engine.Video.VideoPlayer.PlayerEvent>(Engine_Video_VideoPlayer_PlayerEvent);
        LuaDelegates.Register<Engine.Video.VideoPlayer.ErrorEvent>(Engine_Video_VideoPlayer_ErrorEvent);
        LuaDelegates.Register<Engine.Video.VideoPlayer.TimeEvent>(Engine_Video_VideoPlayer_TimeEvent);
        LuaDelegates.Register<Engine.Video.VideoPlayer.FrameReadyEvent>(Engine_Video_VideoPlayer_FrameReadyEvent);
        LuaDelegates.Register<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>>(Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode);
        LuaDelegates.Register<Engine.EngineAction<Engine.Scene>>(Engine_EngineAction_Engine_Scene);
        LuaDelegates.Register<Engine.EngineAction<Engine.Scene, Engine.Scene>>(Engine_EngineAction_Engine_Scene_Engine_Scene);
        LuaDelegates.Register<global::PlatformSdkManager.CallBackEvent>(PlatformSdkManager_CallBackEvent);
        LuaDelegates.Register<global::GameCenterSDK.CallBackEvent>(GameCenterSDK_CallBackEvent);
        LuaDelegates.Register<global::GameCenterSDK.AchievementsLoadCallbackEvent>(GameCenterSDK_AchievementsLoadCallbackEvent);
        LuaDelegates.Register<global::GameCenterSDK.AchievementDesLoadCallbackEvent>(GameCenterSDK_AchievementDesLoadCallbackEvent);
        LuaDelegates.Register<System.Action<object>>(System_Action_object);
        LuaDelegates.Register<System.Action<float>>(System_Action_float);
        LuaDelegates.Register<System.Net.HttpContinueDelegate>(System_Net_HttpContinueDelegate);
        LuaDelegates.Register<System.Net.Security.RemoteCertificateValidationCallback>(System_Net_Security_RemoteCertificateValidationCallback);
        LuaDelegates.Register<System.AsyncCallback>(System_AsyncCallback);
        LuaDelegates.Register<System.Action<Engine.Web.WebRequest>>(System_Action_Engine_Web_WebRequest);
        LuaDelegates.Register<System.Action<long>>(System_Action_long);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.JoinRoomHandler>(Engine_Platform_VoiceChatSdk_JoinRoomHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.QuitRoomHandler>(Engine_Platform_VoiceChatSdk_QuitRoomHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.MemberSpeakingHandler>(Engine_Platform_VoiceChatSdk_MemberSpeakingHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.MessageKeyHandler>(Engine_Platform_VoiceChatSdk_MessageKeyHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.UploadRecordFileHandler>(Engine_Platform_VoiceChatSdk_UploadRecordFileHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler>(Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.PlayRecordFileHandler>(Engine_Platform_VoiceChatSdk_PlayRecordFileHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.SpeechToTextHandler>(Engine_Platform_VoiceChatSdk_SpeechToTextHandler);
        LuaDelegates.Register<Engine.Platform.VoiceChatSdk.StatusUpdateHandler>(Engine_Platform_VoiceChatSdk_StatusUpdateHandler);
        LuaDelegates.Register<Engine.UI.InputValidation>(Engine_UI_InputValidation);
        LuaDelegates.Register<global::LuaUIEventListener.VoidDelegate>(LuaUIEventListener_VoidDelegate);
        LuaDelegates.Register<global::LuaUIEventListener.VoidFuncDelegate>(LuaUIEventListener_VoidFuncDelegate);
        LuaDelegates.Register<System.Action<Engine.UI.RectTransform>>(System_Action_Engine_UI_RectTransform);
        LuaDelegates.Register<Engine.UI.WillRenderCanvases>(Engine_UI_WillRenderCanvases);
        LuaDelegates.Register<Vazer.UI.Tab.PointerTabFunc>(Vazer_UI_Tab_PointerTabFunc);
        LuaDelegates.Register<System.Action<Vazer.UI.Tab>>(System_Action_Vazer_UI_Tab);
        LuaDelegates.Register<Vazer.UI.TabGroup.TabEvent>(Vazer_UI_TabGroup_TabEvent);
        LuaDelegates.Register<Engine.UI.FontTextureRebuildCallback>(Engine_UI_FontTextureRebuildCallback);
        LuaDelegates.Register<System.Action<Engine.UI.Font>>(System_Action_Engine_UI_Font);
        LuaDelegates.Register<System.Text.RegularExpressions.MatchEvaluator>(System_Text_RegularExpressions_MatchEvaluator);
        LuaDelegates.Register<Engine.EngineAction<global::TweenComponent.TweenItem>>(Engine_EngineAction_TweenComponent_TweenItem);
        LuaDelegates.Register<Engine.Platform.CrashReportSdk.LogCallbackDelegate>(Engine_Platform_CrashReportSdk_LogCallbackDelegate);
        LuaDelegates.Register<System.Func<System.Collections.Generic.Dictionary<string, string>>>(System_Func_System_Collections_Generic_Dictionary_string_string);
        LuaDelegates.Register<Engine.Bundles.AssetAction>(Engine_Bundles_AssetAction);
        LuaDelegates.Register<System.Action<object[]>>(System_Action_objects);
        LuaDelegates.Register<System.Action<string, System.Action<object>>>(System_Action_string_System_Action_object);
        LuaDelegates.Register<Engine.Bundles.SpriteAtlasAction>(Engine_Bundles_SpriteAtlasAction);
        LuaDelegates.Register<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>(System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4);
        LuaDelegates.Register<Engine.Video.MediaPlayer.FrameExtracted>(Engine_Video_MediaPlayer_FrameExtracted);
        LuaDelegates.Register<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>(Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode);
        LuaDelegates.Register<global::RopeGameCtrl.voidCallBack>(RopeGameCtrl_voidCallBack);
        LuaDelegates.Register<global::RopeGameCtrl.voidBoolCallBack>(RopeGameCtrl_voidBoolCallBack);
    }

    static void FillChecks()
    {
        LuaDelegateSlots<System.Action>.Check = Check_System_Action;
        LuaDelegateSlots<Engine.EngineAction>.Check = Check_Engine_EngineAction;
        LuaDelegateSlots<System.Predicate<int>>.Check = Check_System_Predicate_int;
        LuaDelegateSlots<System.Action<int>>.Check = Check_System_Action_int;
        LuaDelegateSlots<System.Comparison<int>>.Check = Check_System_Comparison_int;
        LuaDelegateSlots<System.Func<int, int>>.Check = Check_System_Func_int_int;
        LuaDelegateSlots<Engine.Rendering.CameraCallback>.Check = Check_Engine_Rendering_CameraCallback;
        LuaDelegateSlots<Engine.AdvertisingIdentifierCallback>.Check = Check_Engine_AdvertisingIdentifierCallback;
        LuaDelegateSlots<Engine.LowMemoryCallback>.Check = Check_Engine_LowMemoryCallback;
        LuaDelegateSlots<Engine.LogHandler>.Check = Check_Engine_LogHandler;
        LuaDelegateSlots<System.Action<bool>>.Check = Check_System_Action_bool;
        LuaDelegateSlots<System.Func<bool>>.Check = Check_System_Func_bool;
        LuaDelegateSlots<Engine.Audio.AudioSampleReader>.Check = Check_Engine_Audio_AudioSampleReader;
        LuaDelegateSlots<Engine.Audio.AudioPositionSetter>.Check = Check_Engine_Audio_AudioPositionSetter;
        LuaDelegateSlots<System.Action<Engine.AsyncOperation>>.Check = Check_System_Action_Engine_AsyncOperation;
        LuaDelegateSlots<System.Action<string>>.Check = Check_System_Action_string;
        LuaDelegateSlots<Engine.Video.VideoPlayer.PlayerEvent>.Check = Check_Engine_Video_VideoPlayer_PlayerEvent;
        LuaDelegateSlots<Engine.Video.VideoPlayer.ErrorEvent>.Check = Check_Engine_Video_VideoPlayer_ErrorEvent;
        LuaDelegateSlots<Engine.Video.VideoPlayer.TimeEvent>.Check = Check_Engine_Video_VideoPlayer_TimeEvent;
        LuaDelegateSlots<Engine.Video.VideoPlayer.FrameReadyEvent>.Check = Check_Engine_Video_VideoPlayer_FrameReadyEvent;
        LuaDelegateSlots<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>>.Check = Check_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode;
        LuaDelegateSlots<Engine.EngineAction<Engine.Scene>>.Check = Check_Engine_EngineAction_Engine_Scene;
        LuaDelegateSlots<Engine.EngineAction<Engine.Scene, Engine.Scene>>.Check = Check_Engine_EngineAction_Engine_Scene_Engine_Scene;
        LuaDelegateSlots<global::PlatformSdkManager.CallBackEvent>.Check = Check_PlatformSdkManager_CallBackEvent;
        LuaDelegateSlots<global::GameCenterSDK.CallBackEvent>.Check = Check_GameCenterSDK_CallBackEvent;
        LuaDelegateSlots<global::GameCenterSDK.AchievementsLoadCallbackEvent>.Check = Check_GameCenterSDK_AchievementsLoadCallbackEvent;
        LuaDelegateSlots<global::GameCenterSDK.AchievementDesLoadCallbackEvent>.Check = Check_GameCenterSDK_AchievementDesLoadCallbackEvent;
        LuaDelegateSlots<System.Action<object>>.Check = Check_System_Action_object;
        LuaDelegateSlots<System.Action<float>>.Check = Check_System_Action_float;
        LuaDelegateSlots<System.Net.HttpContinueDelegate>.Check = Check_System_Net_HttpContinueDelegate;
        LuaDelegateSlots<System.Net.Security.RemoteCertificateValidationCallback>.Check = Check_System_Net_Security_RemoteCertificateValidationCallback;
        LuaDelegateSlots<System.AsyncCallback>.Check = Check_System_AsyncCallback;
        LuaDelegateSlots<System.Action<Engine.Web.WebRequest>>.Check = Check_System_Action_Engine_Web_WebRequest;
        LuaDelegateSlots<System.Action<long>>.Check = Check_System_Action_long;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.JoinRoomHandler>.Check = Check_Engine_Platform_VoiceChatSdk_JoinRoomHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.QuitRoomHandler>.Check = Check_Engine_Platform_VoiceChatSdk_QuitRoomHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.MemberSpeakingHandler>.Check = Check_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.MessageKeyHandler>.Check = Check_Engine_Platform_VoiceChatSdk_MessageKeyHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.UploadRecordFileHandler>.Check = Check_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler>.Check = Check_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.PlayRecordFileHandler>.Check = Check_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.SpeechToTextHandler>.Check = Check_Engine_Platform_VoiceChatSdk_SpeechToTextHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.StatusUpdateHandler>.Check = Check_Engine_Platform_VoiceChatSdk_StatusUpdateHandler;
        LuaDelegateSlots<Engine.UI.InputValidation>.Check = Check_Engine_UI_InputValidation;
        LuaDelegateSlots<global::LuaUIEventListener.VoidDelegate>.Check = Check_LuaUIEventListener_VoidDelegate;
        LuaDelegateSlots<global::LuaUIEventListener.VoidFuncDelegate>.Check = Check_LuaUIEventListener_VoidFuncDelegate;
        LuaDelegateSlots<System.Action<Engine.UI.RectTransform>>.Check = Check_System_Action_Engine_UI_RectTransform;
        LuaDelegateSlots<Engine.UI.WillRenderCanvases>.Check = Check_Engine_UI_WillRenderCanvases;
        LuaDelegateSlots<Vazer.UI.Tab.PointerTabFunc>.Check = Check_Vazer_UI_Tab_PointerTabFunc;
        LuaDelegateSlots<System.Action<Vazer.UI.Tab>>.Check = Check_System_Action_Vazer_UI_Tab;
        LuaDelegateSlots<Vazer.UI.TabGroup.TabEvent>.Check = Check_Vazer_UI_TabGroup_TabEvent;
        LuaDelegateSlots<Engine.UI.FontTextureRebuildCallback>.Check = Check_Engine_UI_FontTextureRebuildCallback;
        LuaDelegateSlots<System.Action<Engine.UI.Font>>.Check = Check_System_Action_Engine_UI_Font;
        LuaDelegateSlots<System.Text.RegularExpressions.MatchEvaluator>.Check = Check_System_Text_RegularExpressions_MatchEvaluator;
        LuaDelegateSlots<Engine.EngineAction<global::TweenComponent.TweenItem>>.Check = Check_Engine_EngineAction_TweenComponent_TweenItem;
        LuaDelegateSlots<Engine.Platform.CrashReportSdk.LogCallbackDelegate>.Check = Check_Engine_Platform_CrashReportSdk_LogCallbackDelegate;
        LuaDelegateSlots<System.Func<System.Collections.Generic.Dictionary<string, string>>>.Check = Check_System_Func_System_Collections_Generic_Dictionary_string_string;
        LuaDelegateSlots<Engine.Bundles.AssetAction>.Check = Check_Engine_Bundles_AssetAction;
        LuaDelegateSlots<System.Action<object[]>>.Check = Check_System_Action_objects;
        LuaDelegateSlots<System.Action<string, System.Action<object>>>.Check = Check_System_Action_string_System_Action_object;
        LuaDelegateSlots<Engine.Bundles.SpriteAtlasAction>.Check = Check_Engine_Bundles_SpriteAtlasAction;
        LuaDelegateSlots<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>.Check = Check_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4;
        LuaDelegateSlots<Engine.Video.MediaPlayer.FrameExtracted>.Check = Check_Engine_Video_MediaPlayer_FrameExtracted;
        LuaDelegateSlots<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>.Check = Check_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode;
        LuaDelegateSlots<global::RopeGameCtrl.voidCallBack>.Check = Check_RopeGameCtrl_voidCallBack;
        LuaDelegateSlots<global::RopeGameCtrl.voidBoolCallBack>.Check = Check_RopeGameCtrl_voidBoolCallBack;
    }

    static void FillPushes()
    {
        LuaDelegateSlots<System.Action>.Push = Push_System_Action;
        LuaDelegateSlots<Engine.EngineAction>.Push = Push_Engine_EngineAction;
        LuaDelegateSlots<System.Predicate<int>>.Push = Push_System_Predicate_int;
        LuaDelegateSlots<System.Action<int>>.Push = Push_System_Action_int;
        LuaDelegateSlots<System.Comparison<int>>.Push = Push_System_Comparison_int;
        LuaDelegateSlots<System.Func<int, int>>.Push = Push_System_Func_int_int;
        LuaDelegateSlots<Engine.Rendering.CameraCallback>.Push = Push_Engine_Rendering_CameraCallback;
        LuaDelegateSlots<Engine.AdvertisingIdentifierCallback>.Push = Push_Engine_AdvertisingIdentifierCallback;
        LuaDelegateSlots<Engine.LowMemoryCallback>.Push = Push_Engine_LowMemoryCallback;
        LuaDelegateSlots<Engine.LogHandler>.Push = Push_Engine_LogHandler;
        LuaDelegateSlots<System.Action<bool>>.Push = Push_System_Action_bool;
        LuaDelegateSlots<System.Func<bool>>.Push = Push_System_Func_bool;
        LuaDelegateSlots<Engine.Audio.AudioSampleReader>.Push = Push_Engine_Audio_AudioSampleReader;
        LuaDelegateSlots<Engine.Audio.AudioPositionSetter>.Push = Push_Engine_Audio_AudioPositionSetter;
        LuaDelegateSlots<System.Action<Engine.AsyncOperation>>.Push = Push_System_Action_Engine_AsyncOperation;
        LuaDelegateSlots<System.Action<string>>.Push = Push_System_Action_string;
        LuaDelegateSlots<Engine.Video.VideoPlayer.PlayerEvent>.Push = Push_Engine_Video_VideoPlayer_PlayerEvent;
        LuaDelegateSlots<Engine.Video.VideoPlayer.ErrorEvent>.Push = Push_Engine_Video_VideoPlayer_ErrorEvent;
        LuaDelegateSlots<Engine.Video.VideoPlayer.TimeEvent>.Push = Push_Engine_Video_VideoPlayer_TimeEvent;
        LuaDelegateSlots<Engine.Video.VideoPlayer.FrameReadyEvent>.Push = Push_Engine_Video_VideoPlayer_FrameReadyEvent;
        LuaDelegateSlots<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>>.Push = Push_Engine_EngineAction_Engine_Scene_Engine_SceneLoadMode;
        LuaDelegateSlots<Engine.EngineAction<Engine.Scene>>.Push = Push_Engine_EngineAction_Engine_Scene;
        LuaDelegateSlots<Engine.EngineAction<Engine.Scene, Engine.Scene>>.Push = Push_Engine_EngineAction_Engine_Scene_Engine_Scene;
        LuaDelegateSlots<global::PlatformSdkManager.CallBackEvent>.Push = Push_PlatformSdkManager_CallBackEvent;
        LuaDelegateSlots<global::GameCenterSDK.CallBackEvent>.Push = Push_GameCenterSDK_CallBackEvent;
        LuaDelegateSlots<global::GameCenterSDK.AchievementsLoadCallbackEvent>.Push = Push_GameCenterSDK_AchievementsLoadCallbackEvent;
        LuaDelegateSlots<global::GameCenterSDK.AchievementDesLoadCallbackEvent>.Push = Push_GameCenterSDK_AchievementDesLoadCallbackEvent;
        LuaDelegateSlots<System.Action<object>>.Push = Push_System_Action_object;
        LuaDelegateSlots<System.Action<float>>.Push = Push_System_Action_float;
        LuaDelegateSlots<System.Net.HttpContinueDelegate>.Push = Push_System_Net_HttpContinueDelegate;
        LuaDelegateSlots<System.Net.Security.RemoteCertificateValidationCallback>.Push = Push_System_Net_Security_RemoteCertificateValidationCallback;
        LuaDelegateSlots<System.AsyncCallback>.Push = Push_System_AsyncCallback;
        LuaDelegateSlots<System.Action<Engine.Web.WebRequest>>.Push = Push_System_Action_Engine_Web_WebRequest;
        LuaDelegateSlots<System.Action<long>>.Push = Push_System_Action_long;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.JoinRoomHandler>.Push = Push_Engine_Platform_VoiceChatSdk_JoinRoomHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.QuitRoomHandler>.Push = Push_Engine_Platform_VoiceChatSdk_QuitRoomHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.MemberSpeakingHandler>.Push = Push_Engine_Platform_VoiceChatSdk_MemberSpeakingHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.MessageKeyHandler>.Push = Push_Engine_Platform_VoiceChatSdk_MessageKeyHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.UploadRecordFileHandler>.Push = Push_Engine_Platform_VoiceChatSdk_UploadRecordFileHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.DownloadRecordFileHandler>.Push = Push_Engine_Platform_VoiceChatSdk_DownloadRecordFileHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.PlayRecordFileHandler>.Push = Push_Engine_Platform_VoiceChatSdk_PlayRecordFileHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.SpeechToTextHandler>.Push = Push_Engine_Platform_VoiceChatSdk_SpeechToTextHandler;
        LuaDelegateSlots<Engine.Platform.VoiceChatSdk.StatusUpdateHandler>.Push = Push_Engine_Platform_VoiceChatSdk_StatusUpdateHandler;
        LuaDelegateSlots<Engine.UI.InputValidation>.Push = Push_Engine_UI_InputValidation;
        LuaDelegateSlots<global::LuaUIEventListener.VoidDelegate>.Push = Push_LuaUIEventListener_VoidDelegate;
        LuaDelegateSlots<global::LuaUIEventListener.VoidFuncDelegate>.Push = Push_LuaUIEventListener_VoidFuncDelegate;
        LuaDelegateSlots<System.Action<Engine.UI.RectTransform>>.Push = Push_System_Action_Engine_UI_RectTransform;
        LuaDelegateSlots<Engine.UI.WillRenderCanvases>.Push = Push_Engine_UI_WillRenderCanvases;
        LuaDelegateSlots<Vazer.UI.Tab.PointerTabFunc>.Push = Push_Vazer_UI_Tab_PointerTabFunc;
        LuaDelegateSlots<System.Action<Vazer.UI.Tab>>.Push = Push_System_Action_Vazer_UI_Tab;
        LuaDelegateSlots<Vazer.UI.TabGroup.TabEvent>.Push = Push_Vazer_UI_TabGroup_TabEvent;
        LuaDelegateSlots<Engine.UI.FontTextureRebuildCallback>.Push = Push_Engine_UI_FontTextureRebuildCallback;
        LuaDelegateSlots<System.Action<Engine.UI.Font>>.Push = Push_System_Action_Engine_UI_Font;
        LuaDelegateSlots<System.Text.RegularExpressions.MatchEvaluator>.Push = Push_System_Text_RegularExpressions_MatchEvaluator;
        LuaDelegateSlots<Engine.EngineAction<global::TweenComponent.TweenItem>>.Push = Push_Engine_EngineAction_TweenComponent_TweenItem;
        LuaDelegateSlots<Engine.Platform.CrashReportSdk.LogCallbackDelegate>.Push = Push_Engine_Platform_CrashReportSdk_LogCallbackDelegate;
        LuaDelegateSlots<System.Func<System.Collections.Generic.Dictionary<string, string>>>.Push = Push_System_Func_System_Collections_Generic_Dictionary_string_string;
        LuaDelegateSlots<Engine.Bundles.AssetAction>.Push = Push_Engine_Bundles_AssetAction;
        LuaDelegateSlots<System.Action<object[]>>.Push = Push_System_Action_objects;
        LuaDelegateSlots<System.Action<string, System.Action<object>>>.Push = Push_System_Action_string_System_Action_object;
        LuaDelegateSlots<Engine.Bundles.SpriteAtlasAction>.Push = Push_Engine_Bundles_SpriteAtlasAction;
        LuaDelegateSlots<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>.Push = Push_System_Func_Engine_Rendering_Camera_Engine_Vector2_Engine_Matrix4x4;
        LuaDelegateSlots<Engine.Video.MediaPlayer.FrameExtracted>.Push = Push_Engine_Video_MediaPlayer_FrameExtracted;
        LuaDelegateSlots<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>.Push = Push_Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode;
        LuaDelegateSlots<global::RopeGameCtrl.voidCallBack>.Push = Push_RopeGameCtrl_voidCallBack;
        LuaDelegateSlots<global::RopeGameCtrl.voidBoolCallBack>.Push = Push_RopeGameCtrl_voidBoolCallBack;
    }
}
