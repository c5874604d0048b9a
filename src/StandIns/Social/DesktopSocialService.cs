/*
 * Answers sign-in, score and achievement requests from settable properties instead of a real
 * service. Each request is noted in Requests at once, its result is fixed at that moment, and the
 * callback is posted to the main thread through Later, so callers never see done run inside their
 * own call.
 */
using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>Desktop stand-in of the social service: scripted results, answered on a later frame.</summary>
public sealed class DesktopSocialService : ISocialService
{
    public SocialPlayer Player { get; } = new() { Id = "desktop-player", UserName = "Desktop Player" };

    public bool SignInSucceeds { get; set; } = true;
    public bool SubmitSucceeds { get; set; } = true;
    public List<SocialAchievement> Achievements { get; } = new();
    public List<SocialAchievementDescription> Descriptions { get; } = new();

    /// <summary>Everything asked of the service, in order.</summary>
    public List<string> Requests { get; } = new();

    public void SignIn(Action<bool> done)
    {
        Requests.Add("sign-in");
        // Read now rather than in the callback, so a test may change SignInSucceeds for the next
        // request while this one is still waiting.
        bool ok = SignInSucceeds;
        // SignedIn is set before done runs, so the callback already sees the new state.
        Later(() => { Player.SignedIn = ok; done(ok); });
    }

    public void SubmitScore(long score, string leaderboardId, Action<bool> done)
    {
        // The invariant culture keeps the text the same on every machine, so tests can compare it:
        // 1500 for "top" gives "score 1500 top".
        Requests.Add("score " + score.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + leaderboardId);
        bool ok = SubmitSucceeds;
        Later(() => done(ok));
    }

    public void SubmitAchievementProgress(string achievementId, double percent, Action<bool> done)
    {
        Requests.Add("progress " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + achievementId);
        bool ok = SubmitSucceeds;
        Later(() => done(ok));
    }

    public void FetchAchievements(Action<SocialAchievement[]> done)
    {
        Requests.Add("achievements");
        // The array is a snapshot: entries added to Achievements before the callback runs are not
        // in it.
        var list = Achievements.ToArray();
        Later(() => done(list));
    }

    public void FetchAchievementDescriptions(Action<SocialAchievementDescription[]> done)
    {
        Requests.Add("descriptions");
        var list = Descriptions.ToArray();
        Later(() => done(list));
    }

    public void OpenAchievementsScreen() => Requests.Add("achievements screen");

    public void OpenLeaderboardScreen() => Requests.Add("leaderboard screen");

    private static void Later(Action a) => MainThread.Post(a);
}
