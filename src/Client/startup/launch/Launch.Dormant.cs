using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using DAZoze.Update;
using Engine;
using Engine.UI;
using Engine.Web;

/// <summary>Launch operations that no flow of the client reaches; they complete the component's surface.</summary>
public partial class Launch
{
    public static JsonNode? resourceConfigJsonNode;
    public static bool isGameLuaSDK;

    private static readonly string[] DecoyWords =
    {
        "TechnologicPRO", "UserIdAndNameStr", "ModelPython", "pythonFormWho", "getSomethingInParams", "useInMyNameToClassName",
        "canAddIsName", "technologicUseProject", "whatIsMajor", "canJoinUs", "realTimeSystemL", "isroutername", "cangrayedout",
        "backupoperation", "primarySoftsDB", "maintenancepro", "AnimationsClipChinaName", "AccessTimeIntOrFloat",
        "IsFromBrowserAccess", "ComputerGPUACountS",
    };

    /// <summary>Adds 3 to 5 decoy fields: a word of the list (never the last) valued by the word five places on.</summary>
    public static void RandomWWWFormParams(WebForm form, Random? random = null)
    {
        random ??= Random.Shared;
        int n = random.Next(3, 6);
        for (int i = 0; i < n; i++)
        {
            int k = random.Next(0, DecoyWords.Length - 1);
            form.AddField(DecoyWords[k], DecoyWords[(k + 5) % DecoyWords.Length]);
        }
    }

    public static void SplitVerifyInitUrl(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var p = text.Split('&');
        GameURL.getVerifyInit = p[0];
        if (p.Length > 1) GameSetting.verifyDate = p[1];
        if (p.Length > 2 && int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int h)) GameSetting.verifyTotalHour = h;
    }

    public static bool CheckIsVerify()
    {
        if (Prefs.GetString(_playerPrefsIsVerify, "") == "1") return false;
        if (Prefs.GetString(_isDelayVerify, "") == "1") return true;
        if (!DateTime.TryParse(GameSetting.verifyDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var since)) return false;
        return (int)(DateTime.Now - since).TotalHours <= GameSetting.verifyTotalHour;
    }

    public static bool GetIsVerifyXcode() => (string?)resourceConfigJsonNode?["isVerifyXcode"] == "1";

    public static string GetMovieName() => (string?)resourceConfigJsonNode?["movieName"] ?? GameSetting.assetNameKey + "movie.mp4";

    public void SdkInitTimer(float deltaTime)
    {
        if (isSdkInitSuccess) return;
        sdkTimer -= deltaTime;
        if (sdkTimer > 0) return;
        Log.Info("reInit sdk in timermanager ");
        InitSdk();
        sdkTimer = 30;
    }

    public void InitSdk()
    {
        if (isSdkInitSuccess) return;
        if (isGameLuaSDK) isSdkInitSuccess = true;
        else if (UseSdk) SdkInit();
        GameSetting.type = "kestosdk";
    }

    public void initSucc(string _) { isSdkInitSuccess = true; Log.Info("initSucc"); }
    public void loginSuccess(string _) { isSdkInitSuccess = true; Log.Info("login success in Launch"); }
    public void initFailure(string code, string msg) { Log.Info("initFailure, errorCode = " + code + ", errorMsg = " + msg); InitSdk(); }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Engine.KeptTypes.Reason)]
    public static void SetObjectValue(object obj, string name, object? value) =>
        obj.GetType().GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)?.SetValue(obj, value);

    public void ChangeUIRootSacleMode()
    {
        if (SceneObject.Find("UI_Root")?.GetComponent<CanvasScaler>() is { } s) s.UiScaleMode = ScaleMode.ScaleWithScreenSize;
    }

    /// <summary>The desktop's platform facade is the base class: nothing to set up.</summary>
    public void InitWindowsPlatformSDKManager() { }
}
