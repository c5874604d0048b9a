using System.Text.Json;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    /// <summary>
    /// The desktop client's check for a second running game (not a licence check): only with the launch present,
    /// its desktop SDK type 0 and the packaged config's "sdkType" "kesto", and not for an assistant login.
    /// </summary>
    public bool PCCheckIsMultiOpen()
    {
        var launch = GetComponent<Launch>();
        if (launch == null || launch.winGameSDKType != 0) return false;
        if (GameURL.pcData?["sdkType"].Value != "kesto") return false;
        try
        {
            using var args = JsonDocument.Parse(launch.GetCommandlineArgs());
            if (args.RootElement.ValueKind == JsonValueKind.Object && args.RootElement.TryGetProperty("isAssistantLogin", out var a)
                && (a.ValueKind == JsonValueKind.String ? a.GetString() : a.GetRawText()) == "1")
                return false;
        }
        catch (JsonException e) { Log.Info("error:  " + e.Message); }
        return GameProcesses.Self() is { } self && OtherGameCount(self) > 0;
    }

    /// <summary>Ends every other running copy of this game (same executable, same user).</summary>
    public void KillOtherGameProcess()
    {
        if (GameProcesses.Self() is { } self) GameProcesses.EndOthers(self, Environment.ProcessId);
    }

    private static int OtherGameCount(GameProcesses.Identity self)
    {
        var others = GameProcesses.FindOthers(self, Environment.ProcessId);
        foreach (var p in others) p.Dispose();
        return others.Count;
    }
}
