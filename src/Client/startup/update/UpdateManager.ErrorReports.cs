/*
 * Reports update errors to a server: requestError queues a text, and SendQueuedError posts one
 * when the queue releases it for the current time.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public void requestError(string text) => errorQueue.Add(text);

    private void SendQueuedError()
    {
        if (!errorQueue.TryTake(Time.RealTimeSinceStartup, out string text)) return;
        string url = GameURL.data?["loginErrolURL"].Value ?? "";
        // The text has already left the queue here, so without a usable address it is dropped.
        if (!InitReply.IsOpenableAddress(url)) return;
        string time = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var form = new WebForm();
        form.AddField("time", time);
        form.AddField("error", text);
        // Uses the same time string as the "time" field; the two must agree for the sign to match
        // the form.
        form.AddField("sign", UserMd5(text + time + StartupSecrets.RequestSignKey));
        form.AddField("channel", GameSetting.channel);
        form.AddField("account", "system");
        form.AddField("player_id", "11222");
        form.AddField("nickname", "system");
        form.AddField("machine", StartupPlatform.DeviceModel());
        StartTask(postError(url, form));
    }

    /// <summary>
    /// The reply is not looked at, so a failed report is neither logged nor queued again.
    /// </summary>
    public IEnumerator postError(string url, WebForm form)
    {
        using var req = WebRequest.Post(url, form);
        req.Timeout = Limits.FetchTimeoutSeconds;
        yield return req.SendWebRequest();
    }

    public static string UserMd5(string text) => Utility.UserMd5(text);
}
