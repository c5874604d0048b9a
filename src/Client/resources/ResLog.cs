using Engine;

namespace DAZoze.Manager;

/// <summary>The debug log of the resource layer, switched by the settings.</summary>
internal static class ResLog
{
    public static void Debug(string message)
    {
        if (GameSetting.showLog) Log.Info(message);
    }
}
