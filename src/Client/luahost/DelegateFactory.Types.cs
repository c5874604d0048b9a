// The registered callback types in registration order, each with the generic adapter of its signature; the flattened
// names are computed from the types.
using Lua.Callbacks;

public static partial class DelegateFactory
{
    sealed record Entry(System.Type Type, string Key, DelegateCreate Create, System.Action FillCreator, System.Action FillCheck, System.Action FillPush);

    static Entry Of<T, A>(System.Func<A, T> call, System.Func<A, T> callWithSelf) where T : System.Delegate where A : LuaAdapter, ILuaAdapter<A>
    {
        var creator = new LuaAdapterCreator<T, A>(call, callWithSelf);
        return new(typeof(T), KeyOf(typeof(T)), creator.Create,
            () => LuaDelegates.Register<T>(creator.Create),
            () => LuaDelegateSlots<T>.Check = LuaDelegates.CheckType<T>,
            () => LuaDelegateSlots<T>.Push = LuaDelegates.PushCallback<T>);
    }

    static readonly Entry[] Table =
    [
        Of<System.Action, LuaAction>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.EngineAction, LuaAction>(a => a.Call, a => a.CallWithSelf),
        Of<System.Predicate<int>, LuaFunc<int, bool>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<int>, LuaAction<int>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Comparison<int>, LuaFunc<int, int, int>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Func<int, int>, LuaFunc<int, int>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Rendering.CameraCallback, LuaAction<Engine.Rendering.Camera>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.AdvertisingIdentifierCallback, LuaAction<string, bool, string>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.LowMemoryCallback, LuaAction>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.LogHandler, LuaAction<string, string, Engine.LogKind>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<bool>, LuaAction<bool>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Func<bool>, LuaFunc<bool>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Audio.AudioSampleReader, LuaAction<float[]>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Audio.AudioPositionSetter, LuaAction<int>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<Engine.AsyncOperation>, LuaAction<Engine.AsyncOperation>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<string>, LuaAction<string>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Video.VideoPlayer.PlayerEvent, LuaAction<Engine.Video.VideoPlayer>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Video.VideoPlayer.ErrorEvent, LuaAction<Engine.Video.VideoPlayer, string>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Video.VideoPlayer.TimeEvent, LuaAction<Engine.Video.VideoPlayer, double>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Video.VideoPlayer.FrameReadyEvent, LuaAction<Engine.Video.VideoPlayer, long>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.EngineAction<Engine.Scene, Engine.SceneLoadMode>, LuaAction<Engine.Scene, Engine.SceneLoadMode>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.EngineAction<Engine.Scene>, LuaAction<Engine.Scene>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.EngineAction<Engine.Scene, Engine.Scene>, LuaAction<Engine.Scene, Engine.Scene>>(a => a.Call, a => a.CallWithSelf),
        Of<global::PlatformSdkManager.CallBackEvent, LuaAction<string>>(a => a.Call, a => a.CallWithSelf),
        Of<global::GameCenterSDK.CallBackEvent, LuaAction<string>>(a => a.Call, a => a.CallWithSelf),
        Of<global::GameCenterSDK.AchievementsLoadCallbackEvent, LuaAction<string[]>>(a => a.Call, a => a.CallWithSelf),
        Of<global::GameCenterSDK.AchievementDesLoadCallbackEvent, LuaAction<string[]>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<object>, LuaAction<object>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<float>, LuaAction<float>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Net.HttpContinueDelegate, LuaAction<int, System.Net.WebHeaderCollection>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Net.Security.RemoteCertificateValidationCallback, LuaFunc<object, System.Security.Cryptography.X509Certificates.X509Certificate?, System.Security.Cryptography.X509Certificates.X509Chain?, System.Net.Security.SslPolicyErrors, bool>>(a => a.Call, a => a.CallWithSelf),
        Of<System.AsyncCallback, LuaAction<System.IAsyncResult>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<Engine.Web.WebRequest>, LuaAction<Engine.Web.WebRequest>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<long>, LuaAction<long>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.JoinRoomHandler, LuaAction<int, string, int>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.QuitRoomHandler, LuaAction<int, string, int>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.MemberSpeakingHandler, LuaAction<int[], int>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.MessageKeyHandler, LuaAction<int>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.UploadRecordFileHandler, LuaAction<int, string, string>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.DownloadRecordFileHandler, LuaAction<int, string, string>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.PlayRecordFileHandler, LuaAction<int, string>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.SpeechToTextHandler, LuaAction<int, string, string>>(a => a.Call, a => a.CallWithSelf),
        Of<VoiceChatSdk.StatusUpdateHandler, LuaAction<int, string, int>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.UI.InputValidation, LuaFunc<string, int, char, char>>(a => a.Call, a => a.CallWithSelf),
        Of<global::LuaUIEventListener.VoidDelegate, LuaAction<Engine.SceneObject>>(a => a.Call, a => a.CallWithSelf),
        Of<global::LuaUIEventListener.VoidFuncDelegate, LuaAction<Engine.UI.PointerEventData>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<Engine.UI.RectTransform>, LuaAction<Engine.UI.RectTransform>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.UI.WillRenderCanvases, LuaAction>(a => a.Call, a => a.CallWithSelf),
        Of<Vazer.UI.Tab.PointerTabFunc, LuaAction<Vazer.UI.Tab, Engine.UI.PointerEventData>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<Vazer.UI.Tab>, LuaAction<Vazer.UI.Tab>>(a => a.Call, a => a.CallWithSelf),
        Of<Vazer.UI.TabGroup.TabEvent, LuaAction<int>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.UI.FontTextureRebuildCallback, LuaAction>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<Engine.UI.Font>, LuaAction<Engine.UI.Font>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Text.RegularExpressions.MatchEvaluator, LuaFunc<System.Text.RegularExpressions.Match, string>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.EngineAction<global::TweenComponent.TweenItem>, LuaAction<global::TweenComponent.TweenItem>>(a => a.Call, a => a.CallWithSelf),
        Of<CrashReportSdk.LogCallbackDelegate, LuaAction<string, string, Engine.LogKind>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Func<System.Collections.Generic.Dictionary<string, string>>, LuaFunc<System.Collections.Generic.Dictionary<string, string>>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Bundles.AssetAction, LuaAction<object>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<object[]>, LuaAction<object[]>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Action<string, System.Action<object>>, LuaAction<string, System.Action<object>>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Bundles.SpriteAtlasAction, LuaAction<object>>(a => a.Call, a => a.CallWithSelf),
        Of<System.Func<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>, LuaFunc<Engine.Rendering.Camera, Engine.Vector2, Engine.Matrix4x4>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.Video.MediaPlayer.FrameExtracted, LuaAction<Engine.Rendering.Texture>>(a => a.Call, a => a.CallWithSelf),
        Of<Engine.EngineAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>, LuaAction<Engine.Video.MediaPlayer, Engine.Video.MediaPlayer.EventType, Engine.Video.MediaPlayer.ErrorCode>>(a => a.Call, a => a.CallWithSelf),
        Of<global::RopeGameCtrl.voidCallBack, LuaAction>(a => a.Call, a => a.CallWithSelf),
        Of<global::RopeGameCtrl.voidBoolCallBack, LuaAction<bool>>(a => a.Call, a => a.CallWithSelf),
    ];

    /// <summary>
    /// A type's flattened full name: namespace, enclosing types and name joined by underscores, then each generic argument's
    /// own flattened name, C# keywords for the built-in types, an "s" after an array's element; an argument nested in a type
    /// an earlier argument named is written by its own name ("Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode").
    /// </summary>
    internal static string KeyOf(System.Type type) => KeyOf(type, []);

    static string KeyOf(System.Type type, System.Collections.Generic.List<System.Type> earlier)
    {
        if (Alias(type) is { } alias) return alias;
        if (type.IsArray) return KeyOf(type.GetElementType()!, earlier) + "s";
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        string name = definition.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        if (definition.DeclaringType is { } declaring)
        {
            if (!earlier.Contains(declaring)) name = KeyOf(declaring, []) + "_" + name;
        }
        else if (definition.Namespace is { Length: > 0 } ns) name = ns.Replace('.', '_') + "_" + name;
        if (!type.IsGenericType) return name;
        var seen = new System.Collections.Generic.List<System.Type>();
        var parts = new System.Collections.Generic.List<string> { name };
        foreach (var arg in type.GetGenericArguments())
        {
            parts.Add(KeyOf(arg, seen));
            seen.Add(arg);
        }
        return string.Join("_", parts);
    }

    // A method, not a table: the type table above is built first, while this file's static fields are still empty.
    static string? Alias(System.Type t) =>
        t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(float) ? "float" : t == typeof(double) ? "double"
        : t == typeof(bool) ? "bool" : t == typeof(char) ? "char" : t == typeof(string) ? "string" : t == typeof(object) ? "object" : null;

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
