namespace Engine.Platform;

/// <summary>The platform's social service for the local player (sign-in, scores, achievements, its screens).</summary>
public interface ISocialService
{
    SocialPlayer Player { get; }
    void SignIn(Action<bool> done);
    void SubmitScore(long score, string leaderboardId, Action<bool> done);
    void SubmitAchievementProgress(string achievementId, double percent, Action<bool> done);
    void FetchAchievements(Action<SocialAchievement[]> done);
    void FetchAchievementDescriptions(Action<SocialAchievementDescription[]> done);
    void OpenAchievementsScreen();
    void OpenLeaderboardScreen();
}

/// <summary>The service in use, put in place by the host (on the desktop, a stand-in).</summary>
public static class SocialService
{
    private static ISocialService? _current;

    public static ISocialService Current
    {
        get => _current ?? throw new InvalidOperationException("no social service: the host puts one in place at start");
        set => _current = value;
    }
}

public sealed class SocialPlayer
{
    public string Id { get; set; } = "";
    public string UserName { get; set; } = "";
    public bool Underage { get; set; }
    public bool SignedIn { get; set; }
}

/// <summary>One of the player's achievements; its text form is "id,percent,completed".</summary>
public sealed record SocialAchievement(string Id, double PercentCompleted, bool Completed)
{
    public override string ToString() =>
        Id + "," + PercentCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + (Completed ? "True" : "False");
}

/// <summary>An achievement's description; its text form is "id,title,description,points".</summary>
public sealed record SocialAchievementDescription(string Id, string Title, string Description, int Points)
{
    public override string ToString() =>
        Id + "," + Title + "," + Description + "," + Points.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
