using System.Reflection;
using Engine;

namespace Client.Tests.core;

public class PlatformSdkManagerTests : EngineWorld
{
    private static PlatformSdkManager Facade() => new SceneObject("Launch").AddComponent<PlatformSdkManager>();

    public static TheoryData<string, Func<PlatformSdkManager, object?>, object?> Results => new()
    {
        { "UpdatePower", f => f.UpdatePower(), 100 },
        { "GetNotificationToken", f => f.GetNotificationToken(), "" },
        { "KeyBoard_IsDone", f => f.KeyBoard_IsDone(), false },
        { "KeyBoard_IsCanceled", f => f.KeyBoard_IsCanceled(), false },
        { "KeyBoard_IsVisible", f => f.KeyBoard_IsVisible(), false },
        { "KeyBoard_GetText", f => f.KeyBoard_GetText(), "" },
        { "KeyBoard_actionButtonPress", f => f.KeyBoard_actionButtonPress(), false },
        { "KeyBoard_getTouchX", f => f.KeyBoard_getTouchX(), 0 },
        { "KeyBoard_getTouchY", f => f.KeyBoard_getTouchY(), 0 },
        { "getPushStatus", f => f.getPushStatus(), false },
        { "getPushId", f => f.getPushId(), "" },
        { "GetUUID", f => f.GetUUID(), "" },
        { "GetDeviceInfos", f => f.GetDeviceInfos(), "" },
        { "GetFreeDiskSpace", f => f.GetFreeDiskSpace(), 100000000 },
        { "GetRomFreeDiskSpace", f => f.GetRomFreeDiskSpace(), 100000000 },
        { "UserAuthentic", f => f.UserAuthentic(), -1 },
        { "CheckIsPermission", f => f.CheckIsPermission("android.permission.CAMERA"), true },
        { "GetComPCSDKParams", f => f.GetComPCSDKParams(), "" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void DefaultResults(string operation, Func<PlatformSdkManager, object?> call, object? expected)
    {
        Assert.False(string.IsNullOrEmpty(operation));
        Assert.Equal(expected, call(Facade()));
    }

    [Fact]
    public void DeviceIdIsTheEnginesStableId()
    {
        string id = Facade().getDeviceId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(DeviceInfo.DeviceId, id);
        Assert.Equal(id, Facade().getDeviceId());
    }

    [Fact]
    public void OperationsWithoutResultDoNothingAndRaiseNothing()
    {
        PlatformSdkManager f = Facade();
        var raised = new List<string>();
        f.loginCallbackEvent = s => raised.Add("login");
        f.payCallback = s => raised.Add("pay");
        f.customCallBack = s => raised.Add("custom");
        f.callBackWithJson = s => raised.Add("json");
        f.InstallAPK("https://example.org/a.apk");
        f.RestartAPK();
        f.kesto_pay("o", "g", 600L, "p", "s", "r", "1", "x");
        f.setRoleData("1", "2", "3", "4", "5", "6", "7", "8", "9");
        f.kesto_exit();
        f.kesto_openWebview("u", "j", "c");
        f.kesto_inap("p", "o", "c");
        f.kesto_channelp("a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m");
        f.kssdk_login();
        f.kssdk_Quit();
        f.kestoInvokeMethod("m", "{}");
        f.kssdk_loginSucessful("s");
        f.kssdk_PayCallback("ok");
        f.kssdkCallBack("c");
        f.kssdkCallBackWithJson("{}");
        f.stat_init();
        f.KeyBoard_Open("t");
        f.KeyBoard_Close();
        f.KeyBoard_Cancel();
        f.KeyBoard_updateActionPress(true);
        f.KeyBoard_clearInputField();
        f.KeyBoard_clearTouchPosition();
        f.KeyBoard_setEditIndex(3);
        f.getPhoto("p");
        f.getPhoto_Callback("p");
        f.getLargePhoto("p");
        f.kesToPushAction();
        f.SetCallBack();
        f.reportEvent("e");
        f.new_purlCallback("u");
        f.Scan("{}");
        f.WinSDKP_a_y("i");
        f.OpenURL("https://example.org/");
        f.FlashExeWindow(true);
        f.GameLogRecord("1", "step");
        f.RequestPermission("p", "1", "2", "3", "4", "5", "6");
        f.InitComPCSDK();
        f.SetPermissionTip("1", "2", "3", "4", "5", "6", "7", "8", "9", "10");
        Assert.Empty(raised);
    }

    [Fact]
    public void CallbackFieldsStandInTheirOrder()
    {
        string[] expected =
        {
            "loginCallbackEvent", "payCallback", "getPhotoCallback", "customCallBack", "publicCallBack", "callBackWithJson",
            "logOutCallbackEvent", "kesToSdkCallback", "initSuccessCallEvent", "pressBackKeyCallEvent", "appQuitCallback",
            "purlCallbackEvent", "initSuccessStatus",
        };
        string[] fields = typeof(PlatformSdkManager).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(f => f.Name).SkipWhile(n => n.StartsWith("ios_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, fields);
    }

    [Fact]
    public void InstanceFollowsTheLastFacadeToWake()
    {
        PlatformSdkManager first = Facade();
        Assert.Same(first, PlatformSdkManager.Instance);
        Assert.Same(first, PlatformSdkManager.getInstance());

        var sleeping = new SceneObject("Later");
        sleeping.SetActive(false);
        var second = sleeping.AddComponent<PlatformSdkManager>();
        Assert.Same(first, PlatformSdkManager.Instance);
        sleeping.SetActive(true);
        Assert.Same(second, PlatformSdkManager.Instance);
    }

    [Fact]
    public void CopyTextGoesToTheClipboard()
    {
        Facade().copyTextToClipboard("邀请码 A1B2");
        Assert.Equal("邀请码 A1B2", Clipboard.Text);
    }
}
