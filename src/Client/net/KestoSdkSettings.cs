/// <summary>
/// The SDK application id (5 decimal digits) and key (32 lower-case letters and digits) sent at init.
/// Settings of the build, never logged; on the desktop the environment may give them.
/// </summary>
public static class KestoSdkSettings
{
    public static readonly string appId = Environment.GetEnvironmentVariable("KESTO_SDK_APP_ID") ?? "10000";
    public static readonly string appKey = Environment.GetEnvironmentVariable("KESTO_SDK_APP_KEY") ?? "0123456789abcdefghijklmnopqrstuv";
}
