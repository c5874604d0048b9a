using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>"config.txt", read and checked whole before any of it is applied.</summary>
public sealed class PackagedConfig
{
    public static readonly string[] IntegerKeys = { "versionCode", "developType", "payOpenUrl", "isUpdate", "showLog", "showFPS", "showLogViewer" };

    public JsonNode Node { get; private init; } = new JsonObject();
    public string Text { get; private init; } = "";
    public string name = "", channel = "", language = "", bundleId = "", region = "", init = "", initIP = "", gameId = "";
    public string showUserCenter = "", useAPM = "", isMicroend = "";
    public int versionCode, developType, payOpenUrl, isUpdate, showLog, showFPS, showLogViewer;

    /// <summary>Null with the reason when the text is not an object or an integer key is not a decimal integer (also when missing).</summary>
    public static PackagedConfig? Parse(string? text, out string error)
    {
        error = "";
        JsonObject obj;
        try
        {
            obj = JsonNode.Parse(text ?? "") as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        string S(string key) => obj[key] is JsonValue v ? (v.TryGetValue(out string? s) ? s : v.ToJsonString()) : "";
        var ints = new Dictionary<string, int>();
        foreach (var key in IntegerKeys)
        {
            if (!int.TryParse(S(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                error = "\"" + key + "\" is not a decimal integer";
                return null;
            }
            ints[key] = n;
        }
        return new PackagedConfig
        {
            Node = obj, Text = text!,
            name = S("name"), channel = S("channel"), language = S("language"), bundleId = S("bundleId"), region = S("region"),
            init = S("init"), initIP = S("initIP"), gameId = S("gameId"),
            showUserCenter = S("showUserCenter"), useAPM = S("useAPM"), isMicroend = S("isMicroend"),
            versionCode = ints["versionCode"], developType = ints["developType"], payOpenUrl = ints["payOpenUrl"],
            isUpdate = ints["isUpdate"], showLog = ints["showLog"], showFPS = ints["showFPS"], showLogViewer = ints["showLogViewer"],
        };
    }

    /// <summary>Applies every key in the order of the file's table.</summary>
    public void Apply()
    {
        GameURL.pcData = Engine.Json.JsonItem.Parse(Node.ToJsonString());
        GameSetting.name = name;
        GameSetting.channel = channel;
        GameSetting.language = language;
        GameSetting.versionCode = versionCode;
        GameSetting.bundleId = bundleId;
        GameSetting.region = region;
        GameSetting.Develop = developType;
        GameSetting.payOpenUrl = payOpenUrl == 1;
        GameSetting.showUserCenter = showUserCenter == "1";
        GameSetting.isUseAPM = useAPM == "1";
        GameSetting.isMicroend = isMicroend == "1";
        GameURL.getURL = init;
        GameURL.getINITIP = initIP;
        GameURL.gameId = gameId;
        GameSetting.isUpdate = isUpdate != 0;
        GameSetting.showLog = showLog != 0;
        GameSetting.showFPS = showFPS != 0;
        GameSetting.showLogViewer = showLogViewer != 0;
        GameSetting.DevelopEnv = SettingRules.DevelopEnvFor(developType, GameSetting.DevelopEnv);
    }
}
