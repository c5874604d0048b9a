using System.Text.Json;

/// <summary>"launchConfig.txt": a JSON object whose values are read as text; "" or missing keeps the value, otherwise a flag is true exactly for "1".</summary>
public static class LaunchConfigFile
{
    public static readonly string[] Keys = { "LoadByResource", "UseSdk", "IsLoadDll", "isFullPacketAsset", "isJitBuild", "isNewVoiceKit", "isUseRopeGame", "DefaultLanguage" };

    /// <summary>The key texts; null when the text is not a JSON object.</summary>
    public static Dictionary<string, string>? Read(string? text, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            var d = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                d[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
            }
            return d;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    public static bool Flag(IReadOnlyDictionary<string, string> d, string key, bool current) =>
        d.TryGetValue(key, out var t) && !string.IsNullOrEmpty(t) ? t == "1" : current;

    public static string? Text(IReadOnlyDictionary<string, string> d, string key) =>
        d.TryGetValue(key, out var t) && !string.IsNullOrEmpty(t) ? t : null;
}
