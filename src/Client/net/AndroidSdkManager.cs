using Engine;
using Engine.Platform;

/// <summary>
/// The Android platform facade: device services go to the current activity, keyboard operations to the
/// native keyboard class, SDK operations to the SDK agent; SDK results reach the scripts as texts.
/// </summary>
public class AndroidSdkManager : PlatformSdkManager
{
    public const string KeyboardClass = "com.kesto.keyboard.AndroidKeyboard";

    /// <summary>The engine's player class on the device; its static field "currentActivity" is the app's activity.</summary>
    public const string PlayerClass = "com.kesto.engine.Player";

    public JavaObjectStub? jo;
    public JavaClassStub? keyJc;
    public string pushToken = "";
    public string jsonParams = "";

    public override void OnWake()
    {
        base.OnWake();
        jo = JavaClassRegistry.Get(PlayerClass).GetStatic<JavaObjectStub>("currentActivity");
        keyJc = JavaClassRegistry.Get(KeyboardClass);
    }

    private JavaObjectStub Activity => jo ?? throw new JavaBridgeException("no current activity");
    private JavaClassStub Keyboard => keyJc ?? throw new JavaBridgeException("keyboard class not bound");
    private static KestoSdkAgent Agent => KestoSdkAgent.GetInstance();

    // Activity

    public override void InstallAPK(string url) => Activity.Call("InstallAPK", url);

    public override int UpdatePower() => Activity.Call<int>("GetBattteryValue");

    public override void RestartAPK() => Activity.Call("RestartAPK");

    public override void getPhoto(string str) => Activity.Call("TakePhoto", str);

    public override void getLargePhoto(string str) => Activity.Call("TakePhoto", str);

    public override bool CheckIsPermission(string permissionStr) => Activity.Call<bool>("CheckPermissionByType", permissionStr);

    public override void RequestPermission(string permissionStr, string cameraRefusedTip, string microphoneRefusedTip,
        string defaultRefusedTip, string cameraSettingsTip, string microphoneSettingsTip, string defaultSettingsTip) =>
        Activity.Call("RequestPermission", permissionStr, cameraRefusedTip, microphoneRefusedTip, defaultRefusedTip,
            cameraSettingsTip, microphoneSettingsTip, defaultSettingsTip);

    public override void SetPermissionTip(string cameraRefusedTip, string microphoneRefusedTip, string defaultRefusedTip,
        string cameraSettingsTip, string microphoneSettingsTip, string defaultSettingsTip, string copyTip,
        string confirmTitle, string cancelTitle, string settingsTitle) =>
        Activity.Call("SetPermissionTip", cameraRefusedTip, microphoneRefusedTip, defaultRefusedTip, cameraSettingsTip,
            microphoneSettingsTip, defaultSettingsTip, copyTip, confirmTitle, cancelTitle, settingsTitle);

    public override void copyTextToClipboard(string str) => Activity.Call("CopyTextToClipboard", str);

    public override int GetFreeDiskSpace() => Activity.Call<int>("GetSDCardFreeDiskSpace");

    public override int GetRomFreeDiskSpace() => Activity.Call<int>("GetRomFreeDiskSpace");

    // Keyboard

    public override void KeyBoard_Open(string currentText) => Keyboard.CallStatic("open", currentText);

    public override void KeyBoard_Close() => Keyboard.CallStatic("close");

    public override void KeyBoard_Cancel() => Keyboard.CallStatic("cancel");

    public override bool KeyBoard_IsDone() => Keyboard.CallStatic<bool>("isDone");

    public override bool KeyBoard_IsCanceled() => Keyboard.CallStatic<bool>("isCanceled");

    public override bool KeyBoard_IsVisible() => Keyboard.CallStatic<bool>("isVisible");

    public override string KeyBoard_GetText() => Keyboard.CallStatic<string>("getText");

    public override bool KeyBoard_actionButtonPress() => Keyboard.CallStatic<bool>("isActionPress");

    public override void KeyBoard_updateActionPress(bool state) => Keyboard.CallStatic("updateActionPress", state);

    public override void KeyBoard_clearInputField() => Keyboard.CallStatic("clearInputField");

    public override int KeyBoard_getTouchX() => Keyboard.CallStatic<int>("getTouchX");

    public override int KeyBoard_getTouchY() => Keyboard.CallStatic<int>("getTouchY");

    public override void KeyBoard_clearTouchPosition() => Keyboard.CallStatic("clearTouchPosition");

    public override void KeyBoard_setEditIndex(int index) => Keyboard.CallStatic("updateEditIndex", index);

    // SDK

    public override void kesto_pay(string orderId, string goodName, long amount, string productId, string serverId,
        string roleName, string roleLevel, string extension)
    {
        Log.Info(string.Join(",", orderId, goodName, amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            productId, serverId, roleName, roleLevel, extension));
        Agent.doCharge(orderId, goodName, amount, serverId, roleName, roleLevel, extension, productId);
    }

    public override void setRoleData(string type, string role_id, string role_name, string role_level, string server_id,
        string server_name, string balance, string vip, string role_create_time) =>
        Agent.setRoleData(type, role_id, role_name, role_level, server_id, server_name, balance, vip, role_create_time);

    public override void kesto_exit() => Agent.doLogout();

    public override void kssdk_login() => Agent.doLogin();

    public override void kssdk_Quit() => Agent.exit();

    public override void kestoInvokeMethod(string str, string json) => Agent.kestoInvokeMethod(str, json);

    public override void Scan(string jsonParams) => Agent.Scan(jsonParams);

    // Callbacks into the scripts

    public override void kssdk_loginSucessful(string str) => loginCallbackEvent?.Invoke(str);

    public override void kssdk_PayCallback(string str) => payCallback?.Invoke(str);

    public override void kssdkCallBack(string str)
    {
        customCallBack?.Invoke(str);
        publicCallBack?.Invoke(str);
    }

    public override void kssdkCallBackWithJson(string str) => callBackWithJson?.Invoke(str);

    public override void getPhoto_Callback(string str) => getPhotoCallback?.Invoke(str);

    public override string GetNotificationToken() => pushToken;

    /// <summary>Subscribes this manager's handlers to the SDK receiver (twice when called twice).</summary>
    public override void SetCallBack()
    {
        if (kesToSdkCallback is not KestoSdkCallback receiver)
        {
            Log.Error("SetCallBack: no KestoSdkCallback receiver handed over");
            return;
        }
        receiver.InitSuccEvent += OnInitSucc;
        receiver.InitFailureEvent += OnInitFailure;
        receiver.LoginSuccEvent += OnLoginSucc;
        receiver.LoginFailureEvent += OnLoginFailure;
        receiver.LogoutEvent += OnLogout;
        receiver.GameExitEvent += OnGameExit;
        receiver.ChannelExitEvent += OnChannelExit;
        receiver.PaySuccEvent += OnPaySucc;
        receiver.PayFailureEvent += OnPayFailure;
        receiver.GetPushTokenEvent += OnPushToken;
        receiver.CompatCallbackEvent += OnCompatCallback;
        receiver.BackKeyEvent += OnBackKey;
    }

    private void OnInitSucc()
    {
        Log.Info("initSucc");
        Agent.getPushToken();
    }

    private void OnInitFailure(int code, string message) =>
        Log.Info("initFailure, errorCode = " + Code(code) + ", errorMsg = " + message);

    private void OnLoginSucc(string uid, string token, string userName, string specialSign)
    {
        Log.Info("loginSucc, uid = " + uid + ", uname = " + userName);
        kssdk_loginSucessful("0," + uid + "," + token + "," + userName);
    }

    private void OnLoginFailure(int code, string message)
    {
        Log.Info("loginFailure, errorCode = " + Code(code) + ", errorMsg = " + message);
        kssdk_loginSucessful("1," + Code(code) + "," + message);
    }

    private void OnLogout()
    {
        Log.Info("onLogoutSucc");
        logOutCallbackEvent?.Invoke("");
    }

    private void OnGameExit() => Log.Info("onGameExit");

    private void OnChannelExit() => AppServices.Quit();

    private void OnPaySucc()
    {
        Log.Info("paySucc");
        kssdk_PayCallback("ok");
    }

    private void OnPayFailure(int code, string message)
    {
        Log.Info("payFailure, errorCode = " + Code(code) + ", errorMsg = " + message);
        kssdk_PayCallback(message);
    }

    private void OnPushToken(string token) => pushToken = token;

    private void OnCompatCallback(string json)
    {
        Log.Info("jsonParams = " + json);
        jsonParams = json;
        callBackWithJson?.Invoke(json);
    }

    private void OnBackKey()
    {
        Log.Info("onPressBackKey");
        pressBackKeyCallEvent?.Invoke("");
    }

    private static string Code(int code) => code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
