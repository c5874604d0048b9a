using System.Text.Json.Nodes;
using DAZoze.Update;
using Engine;
using Engine.UI;

/// <summary>Dormant: the packaged resource settings.</summary>
public partial class Launch
{
    /// <summary>The packaged resource settings file (JSON).</summary>
    public const string ResourcesConfigName = "CopyConfig.txt";

    public void InitResourcesConfig()
    {
        string? text = UpdateManager.SafeReadText(StreamingRoot + ResourcesConfigName);
        if (text == null)
        {
            Log.Error("packaged resource settings missing: " + ResourcesConfigName);
            return;
        }
        JsonObject? node;
        try { node = JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException e) { node = null; Log.Error(ResourcesConfigName + ": " + e.Message); }
        if (node == null) return;
        resourceConfigJsonNode = node;
        string? Value(string key) => node[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        GameSetting.isChangeAssetRoot = Value("isChangeAssetRoot") == "1";
        GameSetting.isUseRandomWord = Value("isUseRandomWord") == "1";
        GameSetting.isNewVoiceKit = Value("isNewVoiceKit") == "1";
        if (Value("assetNameKey") is { } key) GameSetting.assetNameKey = key;
        if (Value("DefaultLanguage") is { } lang) LanguageVersionManager.DefaultLanguage = lang;
        if (Value("zipName") is { } zip) zipName = zip;
        if (Value("isGameLuaSDK") is { Length: > 0 } lua) isGameLuaSDK = lua == "1";
        if (isGameLuaSDK) KestoSdkAgent.GetInstance().GetEngine_Auth();
    }
}
