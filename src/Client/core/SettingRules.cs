/// <summary>The two settings rules that more than one layer of configuration applies.</summary>
public static class SettingRules
{
    /// <summary>The environment word for an environment number: "wd" for 1 and 3, "pro" for 2, else the current word.</summary>
    public static string DevelopEnvFor(int develop, string current) => develop switch
    {
        1 or 3 => "wd",
        2 => "pro",
        _ => current,
    };

    /// <summary>Sets <see cref="GameSetting.Develop"/> and derives <see cref="GameSetting.DevelopEnv"/> from it.</summary>
    public static void ApplyDevelop(int develop)
    {
        GameSetting.Develop = develop;
        GameSetting.DevelopEnv = DevelopEnvFor(develop, GameSetting.DevelopEnv);
    }

    /// <summary>The init reply's "useAPM" can only switch monitoring off: it stays on exactly when it was on and the text is "1".</summary>
    public static void ApplyReplyUseAPM(string? text)
    {
        if (GameSetting.isUseAPM)
            GameSetting.isUseAPM = text == "1";
    }
}
