namespace DAZoze;

/// <summary>Where the core helpers write their messages.</summary>
internal static class CoreLog
{
    public static void Info(string message) => Console.WriteLine(message);

    public static void Error(string message) => Console.Error.WriteLine(message);
}
