/*
 * Checks how GameCenterSDK turns the answers of a platform social service into the texts its
 * script callbacks receive. The constructor puts a fresh DesktopSocialService into the static
 * SocialService.Current and hooks the callbacks so that they add labelled lines to one list;
 * Dispose puts the earlier service back. A test sets the outcome on the service, calls the
 * component, steps the host where the platform has to answer, then compares the list and the
 * service's request log.
 */
using StandIns;
using Engine;
using Engine.Platform;

namespace Client.Tests.net;

public sealed class GameCenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DesktopSocialService _service = new();
    private readonly GameCenterSDK _sdk;
    private readonly List<string> _answers = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the static,
    /// so it holds the service to restore.
    /// </summary>
    private readonly ISocialService _saved = SocialService.Current;

    public GameCenterTests()
    {
        SocialService.Current = _service;
        _sdk = new SceneObject("GameCenter").AddComponent<GameCenterSDK>();
        _sdk.loginCallbackEvent = s => _answers.Add("login " + s);
        _sdk.reportScoreCallBackEvent = s => _answers.Add("score " + s);
        _sdk.reportProgressCallbackEvent = s => _answers.Add("progress " + s);
        _sdk.achievementsLoadCallbackEvent = l => _answers.Add("achievements [" + string.Join(";", l) + "]");
        _sdk.achievementsDesLoadCallbackEvent = l => _answers.Add("descriptions [" + string.Join(";", l) + "]");
    }

    public void Dispose() => SocialService.Current = _saved;

    private void SignIn(bool ok)
    {
        _service.SignInSucceeds = ok;
        _sdk.InitGameCenter();
        _host.Step(0.016f);
    }

    /// <summary>
    /// The sign-in text starts with 0 for success and 1 for failure, the reverse of the report
    /// callbacks, where 1 is success.
    /// </summary>
    [Theory]
    [InlineData(true, "login 0,desktop-player,False,Desktop Player")]
    [InlineData(false, "login 1,101,登录失败")]
    public void SignInAnswerIsTheScriptText(bool ok, string expected)
    {
        SignIn(ok);
        Assert.Equal(ok, _sdk.GameCenterState);
        Assert.Equal([expected], _answers);
    }

    [Fact]
    public void ReportsBeforeSignInAnswerZeroThroughTheirOwnCallbackAndSendNothing()
    {
        // No host step follows, so the zero has to arrive within the call itself.
        _sdk.ReportProgress(50f, "a1");
        Assert.Equal(["progress 0"], _answers);
        _sdk.ReportScore(10, "board");
        Assert.Equal(["progress 0", "score 0"], _answers);
        Assert.Empty(_service.Requests);
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void ReportsAfterSignInAnswerThePlatformResult(bool ok, string code)
    {
        SignIn(true);
        // Drops the login line only. The service's request log is kept, which is why "sign-in" is
        // expected there first.
        _answers.Clear();
        _service.SubmitSucceeds = ok;
        // The score is above the 32-bit maximum of 2147483647, so cutting it to an int on the way
        // would change the logged request.
        _sdk.ReportScore(12345678901, "board");
        _sdk.ReportProgress(75.5f, "a1");
        _host.Step(0.016f);
        Assert.Equal(["score " + code, "progress " + code], _answers);
        Assert.Equal(["sign-in", "score 12345678901 board", "progress 75.5 a1"], _service.Requests);
    }

    [Fact]
    public void AchievementListsComeAsTextsInOrderAndEmptyCallbacksDropAnswers()
    {
        _service.Achievements.Add(new SocialAchievement("a1", 100, true));
        _service.Achievements.Add(new SocialAchievement("a2", 20.5, false));
        _sdk.LoadAchievements();
        _sdk.LoadAchievementDes();
        _host.Step(0.016f);
        Assert.Equal(["achievements [a1,100,True;a2,20.5,False]", "descriptions []"], _answers);

        // With these callbacks null the calls must neither throw nor add a line, so the count
        // stays at the 2 from above.
        _sdk.loginCallbackEvent = null;
        _sdk.achievementsLoadCallbackEvent = null;
        _sdk.InitGameCenter();
        _sdk.LoadAchievements();
        _host.Step(0.016f);
        Assert.Equal(2, _answers.Count);
        _sdk.ShowAchievementsUI();
        _sdk.ShowLeaderboardUI();
        // The sign-in above is logged as well, so only the last two requests are compared.
        Assert.Equal(["achievements screen", "leaderboard screen"], _service.Requests.TakeLast(2));
    }
}
