/*
 * Posts launch steps to the event-log address as signed forms. ReportEventLog starts a Report
 * task, which takes the device id from GetUUID, builds the form through BuildForm and sends it;
 * with no address set nothing is posted. The caller does not wait and gets no result.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;
using DAZoze;

/// <summary>Reports numbered launch steps to the event-log service, one form post per step.</summary>
public class LogTools : Behaviour
{
    public const string ReportUidPref = "playerPrefsreportuid";
    public static LogTools? Instance;
    public string reportUid = "";

    public override void OnWake() => Instance = this;

    public void ReportEventLog(int logStep, string logContent)
    {
        if (string.IsNullOrEmpty(GameURL.reportLogURL)) return;
        StartTask(Report(logStep, logContent));
    }

    public static string GetUUID()
    {
        string id = Prefs.GetString(ReportUidPref, "");
        if (!string.IsNullOrEmpty(id)) return id;
        id = Guid.NewGuid().ToString("D");
        Prefs.SetString(ReportUidPref, id);
        Prefs.Save();
        return id;
    }

    /// <summary>The form, fields in order.</summary>
    public static List<KeyValuePair<string, string>> BuildForm(int step, string text, long time, string uid, string net, string model, string key)
    {
        // One text serves both the time field and the sign, so the two agree: time 5 with key "k"
        // signs "time=5&key=k".
        string t = time.ToString(CultureInfo.InvariantCulture);
        return new()
        {
            new("game_id", "14"),
            new("game_name", GameSetting.name),
            new("time", t),
            new("rd_device_id", uid),
            new("net", net),
            new("channel_sign", GameSetting.channel),
            new("model", model),
            new("step", step.ToString(CultureInfo.InvariantCulture)),
            new("step_name", text),
            new("sign", Utility.UserMd5("time=" + t + "&key=" + key)),
        };
    }

    private IEnumerator Report(int step, string text)
    {
        if (string.IsNullOrEmpty(GameURL.reportLogURL)) yield break;
        WebRequest request;
        // The request is built apart from the send because C# allows no yield return in a try
        // block with a catch; a failure here is logged and drops the step.
        try
        {
            // Kept on the component after the first step, so later steps do not read the
            // preferences again.
            if (string.IsNullOrEmpty(reportUid)) reportUid = GetUUID();
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            var form = BuildForm(step, text, now, reportUid, StartupPlatform.IsLocalAreaNetwork() ? "WIFI" : "4G", StartupPlatform.DeviceModel(), StartupSecrets.EventLogKey);
            request = WebRequest.Post(GameURL.reportLogURL, form);
        }
        catch (Exception e)
        {
            Log.Error("ReportEventLog error: " + e.Message);
            yield break;
        }
        using (request)
        {
            request.Timeout = StartupPlatform.ReportTimeoutSeconds;
            yield return request.SendWebRequest();
        }
    }
}
