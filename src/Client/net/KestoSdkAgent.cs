/*
 * Passes the game's SDK requests on to static methods of the Java class named by BridgeClass.
 * init, doCharge and setRoleData fill a record and send it as one JSON string built by SdkJson;
 * the other bridge calls pass their strings on unchanged or send none. No call returns a result
 * here: outcomes come in as messages, which KestoSdkCallback turns into events.
 */
using Engine.Platform;

/// <summary>The app's singleton over the SDK bridge class: builds the records and makes the calls.</summary>
public sealed class KestoSdkAgent
{
    public const string CREATE_ROLE = "1";
    public const string LEVEL_UP = "2";
    public const string ENTRY_SERVER = "3";
    public const string BridgeClass = "com.kesto.engineplugins.KestoSdkBridge";

    private static readonly object _lock = new();
    /// <summary>
    /// Volatile, so a thread that skips the lock sees a fully built instance.
    /// </summary>
    private static volatile KestoSdkAgent? _instance;

    private KestoSdkAgent() { }

    public static KestoSdkAgent GetInstance()
    {
        if (_instance == null)
        {
            lock (_lock)
            {
                // Tested again under the lock: of two threads that both saw null, the second to
                // enter keeps the first one's instance.
                _instance ??= new KestoSdkAgent();
            }
        }
        return _instance;
    }

    private static JavaClassStub Bridge => JavaClassRegistry.Get(BridgeClass);

    /// <summary>
    /// The settings' appKey travels under the JSON key appSecret, the record's field name.
    /// </summary>
    public void init() =>
        Bridge.CallStatic("init", SdkJson.ToJson(new AppInfo { appId = KestoSdkSettings.appId, appSecret = KestoSdkSettings.appKey }));

    public void doLogin() => Bridge.CallStatic("login");

    public void doLogout() => Bridge.CallStatic("logout");

    public void exit() => Bridge.CallStatic("exit");

    /// <summary>
    /// A null string goes out as "", and amount as a JSON number with no unit conversion.
    /// </summary>
    public void doCharge(string orderId, string goodName, long amount, string serverId, string roleName, string roleLevel, string extension, string flag) =>
        Bridge.CallStatic("pay", SdkJson.ToJson(new OrderInfo
        {
            order_id = orderId, good_name = goodName, amount = amount, server_id = serverId,
            role_name = roleName, role_level = roleLevel, extension = extension, flag = flag,
        }));

    public void setRoleData(string type, string role_id, string role_name, string role_level, string server_id, string server_name,
        string balance, string vip, string role_create_time) =>
        Bridge.CallStatic("setRoleData", SdkJson.ToJson(new GameRoleInfo
        {
            balance = balance, role_level = role_level, role_id = role_id, role_name = role_name, server_id = server_id,
            server_name = server_name, type = type, vip = vip, role_create_time = role_create_time,
        }));

    /// <summary>
    /// Picked by argument count alone, 8 strings against 9: leaving one out of the longer call
    /// still compiles and shifts the values after it.
    /// </summary>
    public void setRoleData(string type, string role_id, string role_name, string role_level, string server_id,
        string balance, string vip, string role_create_time) =>
        setRoleData(type, role_id, role_name, role_level, server_id, "", balance, vip, role_create_time);

    public void getPushToken() => Bridge.CallStatic("getPushToken");

    public void kestoInvokeMethod(string methodName, string jsonParams) => Bridge.CallStatic("kestoInvokeMethod", methodName, jsonParams);

    public void Scan(string jsonParams) => Bridge.CallStatic("scan", jsonParams);

    /// <summary>The bridge takes no events: nothing to forward.</summary>
    public void reportEvent(string content) { }

    public string getUuid() => "";

    public string getDeviceInfos() => "";

    /// <summary>Authentication hook called by the launch; does nothing.</summary>
    public void GetEngine_Auth() { }
}
