using System.Text.Json.Nodes;

using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>
/// Desktop stand-in of the maker's SDK bridge class. Each call is recorded; the calls that the real SDK
/// answers are answered with its JSON message on a later frame, through the engine's message delivery to
/// the scene object <see cref="CallbackObject"/>. Tests queue their own answers with <see cref="ScriptReply"/>.
/// </summary>
public sealed class DesktopSdkBridge
{
    public const string ClassName = "com.kesto.engineplugins.KestoSdkBridge";
    public const string CallbackObject = "KestoSdkCallback";
    public const string CallbackMethod = "onKestoMessageCallback";

    private readonly Dictionary<string, Queue<string?>> _scripted = new(StringComparer.Ordinal);

    public DesktopSdkBridge()
    {
        Class = new JavaClassStub(ClassName);
        Class.Define("init", 1, a => Answer("init", Reply(1, 0)));
        Class.Define("login", () => Answer("login", Reply(2, 0, ("union_id", UnionId), ("token", Token), ("account", Account), ("specialSign", SpecialSign))));
        Class.Define("logout", () => Answer("logout", Reply(3, 0)));
        Class.Define("exit", () => Answer("exit", Reply(5, 0, ("exit_type", ExitType))));
        Class.Define("getPushToken", () => Answer("getPushToken", Reply(6, 0, ("push_token", PushToken))));
        Class.Define("pay", 1, a => Answer("pay", Reply(4, 0)));
        Class.Define("setRoleData", 1, a => Answer("setRoleData", null));
        Class.Define("kestoInvokeMethod", 2, a => Answer("kestoInvokeMethod", Reply(7, 0, ("campat_callback_key", JavaMembers.Arg<string>(a, 1) ?? ""))));
        Class.Define("scan", 1, a => Answer("scan", null));
    }

    public JavaClassStub Class { get; }

    /// <summary>What a default login reports.</summary>
    public string UnionId { get; set; } = "10001";
    public string Token { get; set; } = "desktop-login-token";
    public string Account { get; set; } = "desktop";
    public string SpecialSign { get; set; } = "";
    public string PushToken { get; set; } = "desktop-push-token";

    /// <summary>Exit type of a default exit answer: 1 the game's own dialog, 2 the channel's (the app quits).</summary>
    public int ExitType { get; set; } = 1;

    /// <summary>Answers delivered so far, in order.</summary>
    public List<string> Delivered { get; } = new();

    /// <summary>The next call of <paramref name="method"/> answers <paramref name="json"/> (null: no answer) instead of the default.</summary>
    public void ScriptReply(string method, string? json)
    {
        if (!_scripted.TryGetValue(method, out var q)) _scripted[method] = q = new Queue<string?>();
        q.Enqueue(json);
    }

    /// <summary>A message as the SDK writes it: action and result codes first, then the action's own keys.</summary>
    public static string Reply(int action, int result, params (string Key, object? Value)[] fields)
    {
        var o = new JsonObject { ["action_code"] = action, ["result_code"] = result };
        foreach (var (key, value) in fields) o[key] = Value(value);
        return o.ToJsonString();
    }

    static JsonNode? Value(object? value) => value switch
    {
        null => null,
        string s => JsonValue.Create(s),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        bool b => JsonValue.Create(b),
        double d => JsonValue.Create(d),
        float f => JsonValue.Create(f),
        JsonNode n => n,
        _ => throw new NotSupportedException("an SDK reply value of type " + value.GetType().Name),
    };

    /// <summary>A failure message with the SDK's error code and text.</summary>
    public static string Failure(int action, int errorCode, string errorMsg) =>
        Reply(action, 1, ("error_code", errorCode), ("error_msg", errorMsg));

    /// <summary>Delivers a message on the next frame, as the platform does.</summary>
    public void Deliver(string json) => MainThread.Post(() =>
    {
        Delivered.Add(json);
        SceneObject.Find(CallbackObject)?.SendMessage(CallbackMethod, json);
    });

    private object? Answer(string method, string? fallback)
    {
        string? json = _scripted.TryGetValue(method, out var q) && q.Count > 0 ? q.Dequeue() : fallback;
        if (json != null) Deliver(json);
        return null;
    }
}
