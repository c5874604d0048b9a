/*
 * Repeats a failed step by running its callback again after a growing delay, and asks the player
 * to retry or quit once five silent tries are used up; reconnectCount carries the tally between
 * calls.
 */
using System.Collections;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public void ReConnectRequest(Action callback)
    {
        reconnectCount++;
        // Calls 1 to 5 wait 1, 2, 4, 8 and 8 s; the sixth shows the alert.
        if (reconnectCount <= 5)
        {
            StartTask(After(ReconnectDelay(reconnectCount), callback));
            return;
        }
        // Zeroed before asking, so a confirmed retry gets five silent tries again.
        reconnectCount = 0;
        ShowAlert(LanguageContentManager.TransferContent(10040), LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010),
            callback, () => StartupPlatform.Quit());
    }

    /// <summary>Silent retries wait 1 s, doubling up to 8 s.</summary>
    public static float ReconnectDelay(int count) => Math.Min(8f, (float)Math.Pow(2, Math.Max(0, count - 1)));

    internal static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitRealSeconds(seconds);
        action();
    }
}
