/*
 * Gives game code one object to call for platform services, reached through the static Instance
 * that OnWake sets. Platform subclasses override the virtual operations, while the base bodies
 * return at once with nothing done or a fixed value. The callback fields are slots for game code
 * to fill; no base body raises them, so a flow that waits for an answer needs an override that
 * invokes the matching callback.
 */
using Engine;

/// <summary>
/// The platform facade. Every operation is virtual; these bodies serve the desktop and platforms
/// without a subclass: they do nothing or give a neutral value so the calling flow goes on.
/// </summary>
public class PlatformSdkManager : Behaviour
{
    public delegate void CallBackEvent(string str);

    public string ios_appkey = "";
    public string ios_appid = "";
    public string ios_acctoken = "";
    public string ios_ks_acctoken = "";
    public string ios_adv = "";
    public string ios_ad = "";

    /// <summary>
    /// Null until assigned, like the other callback fields, so whoever raises it must check for
    /// null first. As a plain delegate field it can be overwritten: assigning with = discards
    /// handlers set earlier.
    /// </summary>
    public CallBackEvent? loginCallbackEvent;
    public CallBackEvent? payCallback;
    public CallBackEvent? getPhotoCallback;
    public CallBackEvent? customCallBack;
    public CallBackEvent? publicCallBack;
    public CallBackEvent? callBackWithJson;
    public CallBackEvent? logOutCallbackEvent;

    /// <summary>The receiver of the SDK's messages, handed over by the launch object.</summary>
    public Component? kesToSdkCallback;

    public CallBackEvent? initSuccessCallEvent;
    public CallBackEvent? pressBackKeyCallEvent;
    public CallBackEvent? appQuitCallback;
    public CallBackEvent? purlCallbackEvent;
    /// <summary>
    /// Stays 0 unless code outside this class sets it; no base operation writes it.
    /// </summary>
    public int initSuccessStatus;

    /// <summary>The facade that woke last.</summary>
    public static PlatformSdkManager? Instance;

    /// <summary>
    /// Returns null until a facade has woken, so callers that run early must check the result.
    /// </summary>
    public static PlatformSdkManager? getInstance() => Instance;

    /// <summary>
    /// An override must call this base method or set Instance itself, otherwise getInstance keeps
    /// returning the previous facade or null.
    /// </summary>
    public override void OnWake()
    {
        Instance = this;
    }

    // The desktop has no platform SDK: these do nothing unless a platform's manager overrides them.
    public virtual void InstallAPK(string url) { }

    /// <summary>
    /// A constant, so polling it shows no change unless a platform overrides it.
    /// </summary>
    public virtual int UpdatePower() => 100;

    public virtual string GetNotificationToken() => "";

    /// <summary>
    /// Unlike most of the base bodies this gives a real value, read from the engine on each call,
    /// whereas GetUUID and getPushId return empty text.
    /// </summary>
    public virtual string getDeviceId() => DeviceInfo.DeviceId;

    public virtual void RestartAPK() { }

    /// <summary>
    /// The base body starts no payment and does not raise payCallback, so the caller gets neither a
    /// result nor an error.
    /// </summary>
    public virtual void kesto_pay(string orderId, string goodName, long amount, string productId, string serverId,
        string roleName, string roleLevel, string extension) { }

    public virtual void setRoleData(string type, string role_id, string role_name, string role_level, string server_id,
        string server_name, string balance, string vip, string role_create_time) { }

    public virtual void kesto_exit() { }

    public virtual void kesto_openWebview(string url, string js, string config) { }

    public virtual void kesto_inap(string productId, string orderId, string config) { }

    public virtual void kesto_channelp(string gameOrderId, string sdkOrderId, string productID, string productName,
        string money, string serverNO, string serverName, string roldId, string roleName, string level, string sex,
        string vip, string config) { }

    /// <summary>
    /// Returns without logging in and without raising loginCallbackEvent, so a caller must not wait
    /// for that event on a platform without an override.
    /// </summary>
    public virtual void kssdk_login() { }

    public virtual void kssdk_Quit() { }

    public virtual void kestoInvokeMethod(string str, string json) { }

    /// <summary>
    /// The base ignores the text and does not pass it on to loginCallbackEvent; an override that
    /// wants listeners to hear of the login has to raise the event itself.
    /// </summary>
    public virtual void kssdk_loginSucessful(string str) { }

    public virtual void kssdk_PayCallback(string str) { }

    public virtual void kssdkCallBack(string str) { }

    public virtual void kssdkCallBackWithJson(string json) { }

    public virtual void stat_init() { }

    public virtual void KeyBoard_Open(string currentText) { }

    public virtual void KeyBoard_Close() { }

    public virtual void KeyBoard_Cancel() { }

    /// <summary>
    /// Stays false together with KeyBoard_IsCanceled, so a loop that waits for either one to turn
    /// true would not end with the base class.
    /// </summary>
    public virtual bool KeyBoard_IsDone() => false;

    public virtual bool KeyBoard_IsCanceled() => false;

    public virtual bool KeyBoard_IsVisible() => false;

    /// <summary>
    /// Empty even after KeyBoard_Open was given a text, because the base body does not store it.
    /// </summary>
    public virtual string KeyBoard_GetText() => "";

    public virtual bool KeyBoard_actionButtonPress() => false;

    public virtual void KeyBoard_updateActionPress(bool state) { }

    public virtual void KeyBoard_clearInputField() { }

    public virtual int KeyBoard_getTouchX() => 0;

    public virtual int KeyBoard_getTouchY() => 0;

    public virtual void KeyBoard_clearTouchPosition() { }

    public virtual void KeyBoard_setEditIndex(int index) { }

    /// <summary>
    /// The base neither opens a picker nor raises getPhotoCallback, so no photo result arrives.
    /// </summary>
    public virtual void getPhoto(string str) { }

    public virtual void getPhoto_Callback(string str) { }

    public virtual void getLargePhoto(string str) { }

    /// <summary>Puts the text on the system clipboard.</summary>
    public virtual void copyTextToClipboard(string str) => Clipboard.Text = str ?? "";

    public virtual bool getPushStatus() => false;

    public virtual void kesToPushAction() { }

    public virtual string getPushId() => "";

    public virtual void SetCallBack() { }

    /// <summary>The SDK agent's event report, which does nothing.</summary>
    public virtual void reportEvent(string content) { }

    public virtual void new_purlCallback(string str) { }

    public virtual void Scan(string jsonParams) { }

    public virtual string GetUUID() => "";

    public virtual string GetDeviceInfos() => "";

    /// <summary>
    /// A fixed figure rather than a measurement: a check for 50000000 passes and one for 200000000
    /// fails, whatever the disk holds. GetRomFreeDiskSpace gives the same number.
    /// </summary>
    public virtual int GetFreeDiskSpace() => 100000000;

    public virtual int GetRomFreeDiskSpace() => 100000000;

    /// <summary>
    /// A fixed negative value, which callers can tell apart from zero or a positive result of an
    /// override.
    /// </summary>
    public virtual int UserAuthentic() => -1;

    public virtual void WinSDKP_a_y(string info) { }

    public virtual void OpenURL(string url) { }

    public virtual void FlashExeWindow(bool isFlash) { }

    public virtual void GameLogRecord(string logType, string msg) { }

    /// <summary>
    /// Answering true lets callers that check first go straight on. That matters because the base
    /// RequestPermission does nothing and reports no outcome.
    /// </summary>
    public virtual bool CheckIsPermission(string permissionStr) => true;

    public virtual void RequestPermission(string permissionStr, string cameraRefusedTip, string microphoneRefusedTip,
        string defaultRefusedTip, string cameraSettingsTip, string microphoneSettingsTip, string defaultSettingsTip) { }

    public virtual void InitComPCSDK() { }

    public virtual string GetComPCSDKParams() => "";

    public virtual void SetPermissionTip(string cameraRefusedTip, string microphoneRefusedTip, string defaultRefusedTip,
        string cameraSettingsTip, string microphoneSettingsTip, string defaultSettingsTip, string copyTip,
        string confirmTitle, string cancelTitle, string settingsTitle) { }

    private string GetSdkManagerName() => "AndroidSdkManager";
}
