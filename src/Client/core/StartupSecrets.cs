using System.Text.Json;

/// <summary>
/// The keys and ids of the start-up services: settings read from the packaged "launchSecrets.txt"
/// (the environment may override each), never logged.
/// </summary>
public static class StartupSecrets
{
    public const string FileName = "launchSecrets.txt";

    /// <summary>Signs the init request, the update error report and the statistics post (15 ASCII characters).</summary>
    public static string RequestSignKey { get; private set; } = "";
    /// <summary>Signs the launch-step report (32 lower-case hex digits).</summary>
    public static string EventLogKey { get; private set; } = "";
    /// <summary>The crash-report service's application id (10 lower-case hex digits).</summary>
    public static string CrashReportAppId { get; private set; } = "";
    /// <summary>The monitoring agent's application id (9 decimal digits).</summary>
    public static string ApmAppId { get; private set; } = "";

    /// <summary>Reads the settings object; false (nothing changed) when the text is not one.</summary>
    public static bool Load(string? text)
    {
        Dictionary<string, string>? d;
        try { d = JsonSerializer.Deserialize(text ?? "", CoreJson.Default.DictionaryStringString); }
        catch (JsonException) { d = null; }
        if (d == null) return false;
        string V(string key, string env) => Environment.GetEnvironmentVariable(env) is { Length: > 0 } e ? e : d.TryGetValue(key, out var v) ? v ?? "" : "";
        RequestSignKey = V("requestSignKey", "DAZOZE_REQUEST_SIGN_KEY");
        EventLogKey = V("eventLogKey", "DAZOZE_EVENT_LOG_KEY");
        CrashReportAppId = V("crashReportAppId", "DAZOZE_CRASH_APP_ID");
        ApmAppId = V("apmAppId", "DAZOZE_APM_APP_ID");
        return true;
    }
}
