/// <summary>Build and run settings: compiled defaults, overwritten by the packaged settings, the init reply and the scripts.</summary>
public class GameSetting
{
    /// <summary>
    /// Change it through SettingRules.ApplyDevelop so that DevelopEnv follows: 1 or 3 gives "wd"
    /// and 2 gives "pro". Any other number keeps the current word, so going from 1 back to 0 leaves
    /// "wd", not "dev".
    /// </summary>
    public static int Develop = 0;
    public static string DevelopEnv = "dev";
    public static string version = "public";
    public static string OS = "Android";
    public static string type = "basesdk";
    public static string language = "TOVA";
    public static string channel = "kesto_wuro";
    public static string name = "Orvandel";
    public static int versionCode = 28;
    public static string bundleId = "com.kesto.pebu";
    public static string region = "china";
    public static string assetNameKey = "";
    public static byte EncryptOffset = 0;
    public static string verifyDate = "2018-01-01";
    public static int verifyTotalHour = 168;
    /// <summary>
    /// Null until something assigns a texture, so readers must allow for its absence.
    /// </summary>
    public static Engine.Rendering.Texture? loadingTexture;
    public static bool isMicroend = false;
    public static bool isPublishEXE = false;
    public static bool isUpdate = true;
    public static bool showLog = true;
    public static bool showFPS = true;
    public static bool showLogViewer = true;
    public static bool payOpenUrl = false;
    public static bool isOnlyObfuAssetName = false;
    public static bool loadProfPlugin = false;
    public static bool isChangeAssetRoot = false;
    public static bool isFullPack = false;
    public static bool showUserCenter = false;
    public static bool showVideo = true;
    public static bool isUseRandomWord = false;
    public static bool isGameLuaSDK = false;
    /// <summary>
    /// SettingRules.ApplyReplyUseAPM can turn this off but never on. As the default is false,
    /// another configuration layer has to set it to true before the reply is applied, or the reply
    /// has no effect on it.
    /// </summary>
    public static bool isUseAPM = false;
    public static bool isNewVoiceKit = false;
    public static bool isUseRopeGame = false;
}
