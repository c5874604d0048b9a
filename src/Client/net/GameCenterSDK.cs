using Engine;
using Engine.Platform;

/// <summary>Lets the scripts sign in to the platform's game service, report scores and progress and load achievements.</summary>
public class GameCenterSDK : Behaviour
{
    public delegate void CallBackEvent(string str);
    public delegate void AchievementsLoadCallbackEvent(string[] list);
    public delegate void AchievementDesLoadCallbackEvent(string[] list);

    public bool GameCenterState;
    public CallBackEvent? loginCallbackEvent;
    public CallBackEvent? reportScoreCallBackEvent;
    public CallBackEvent? reportProgressCallbackEvent;
    public AchievementsLoadCallbackEvent? achievementsLoadCallbackEvent;
    public AchievementDesLoadCallbackEvent? achievementsDesLoadCallbackEvent;

    private static ISocialService Service => SocialService.Current;

    public void InitGameCenter() => Service.SignIn(OnSignIn);

    private void OnSignIn(bool success)
    {
        GameCenterState = success;
        var player = Service.Player;
        string text = success ? "0," + player.Id + "," + (player.Underage ? "True" : "False") + "," + player.UserName : "1,101,登录失败";
        loginCallbackEvent?.Invoke(text);
    }

    public void ShowAchievementsUI() => Service.OpenAchievementsScreen();

    public void ShowLeaderboardUI() => Service.OpenLeaderboardScreen();

    public void ReportScore(long score, string leaderboardID)
    {
        if (!Service.Player.SignedIn)
        {
            reportScoreCallBackEvent?.Invoke("0");
            return;
        }
        Service.SubmitScore(score, leaderboardID, ok => reportScoreCallBackEvent?.Invoke(ok ? "1" : "0"));
    }

    public void ReportProgress(float progress, string achievementID)
    {
        if (!Service.Player.SignedIn)
        {
            reportProgressCallbackEvent?.Invoke("0");
            return;
        }
        Service.SubmitAchievementProgress(achievementID, progress, ok => reportProgressCallbackEvent?.Invoke(ok ? "1" : "0"));
    }

    public void LoadAchievements() =>
        Service.FetchAchievements(list => achievementsLoadCallbackEvent?.Invoke(list.Select(a => a.ToString()).ToArray()));

    public void LoadAchievementDes() =>
        Service.FetchAchievementDescriptions(list => achievementsDesLoadCallbackEvent?.Invoke(list.Select(d => d.ToString()).ToArray()));
}
