using Engine;

/// <summary>Callback types of the crash-report service.</summary>
public static class CrashReportSdk
{
    public delegate void LogCallbackDelegate(string condition, string stackTrace, LogKind type);
}
