namespace Engine.Platform;

/// <summary>The performance-monitoring SDK's agent: what the app reports to it and asks of it.</summary>
public interface IPerformanceMonitor
{
    void SetUserId(string userId);
    int InitContext(string appId);
    int InitContextWithPerfHub(string appId);
    void MarkLoadlevel(string scene_name, int quality);
    void MarkLoadlevelCompleted();
    void MarkLevelFin();
    void BeginTag(string tagName);
    /// <summary>
    /// Takes no name, so only the order of calls can tie it to a BeginTag.
    /// </summary>
    void EndTag();
    void UpdateNetLatency(int latency);
    void EnableDebugMode();
    void SetQuality(int quality);
    void SetTargetFrameRate(int target);
    void SetLocale(string locale);
    void PostEvent(int key, string value);
    void SetVersionIden(string version);
    void SetPssManualMode();
    void RequestPssSample();
    int CheckDeviceClass(string configName);
    void PostFrame();
    void PostLagStatus(float distance);
    void SetSceneIdentifier(string identifier);
    void PostStreamEvent(int stepId, int status, int code, string msg);
    void InitStepEventContext();
    void PostStepEvent(string category, int stepId, int status, int code, string msg, string extraKey);
    void ReleaseStepEventContext();
    void LinkLastStepCategorySession(string category);
    void SetCustomizedDeviceClass(int deviceclass);
    void PostTrackState(float x, float y, float z, float pitch, float yaw, float roll);
    void UpdateGameStatusToVmp(int key, string value);
    void RequestResourceGuarantee(int conditionId, int loadType, int applyStatus);
    void SetThreadAffinity(int tid);
    void UnsetThreadAffinity(int tid);
    void PostGameInfoToPerfHub(int key, string value);
    /// <summary>
    /// The key's compile-time type picks between this overload and the int one.
    /// </summary>
    void PostGameInfoToPerfHub(string key, string value);
    void PostUserInfoToPerfHub(Dictionary<string, string> dict);
    string GetDataFromPerfHub(string key, string value);
    int GetCurrentThreadTid();
    /// <summary>
    /// The count of numbers picks the overload. An int widens silently: a 5 passed here arrives as
    /// 5f, while PostValueI keeps it whole.
    /// </summary>
    void PostValueF(string catgory, string key, float a);
    void PostValueF(string catgory, string key, float a, float b);
    void PostValueF(string catgory, string key, float a, float b, float c);
    void PostValueI(string catgory, string key, int a);
    void PostValueI(string catgory, string key, int a, int b);
    void PostValueI(string catgory, string key, int a, int b, int c);
    void PostValueS(string catgory, string key, string value);
    void BeginTupleWrap(string tupleName);
    void EndTupleWrap();
    void BeginExclude();
    void EndExclude();
    int GetQccJudgeParamCpuFreq();
}

/// <summary>The agent in use, put in place by the host (on the desktop, a stand-in).</summary>
public static class PerformanceMonitor
{
    /// <summary>
    /// Null until the host assigns an agent; one reference shared by the whole process.
    /// </summary>
    private static IPerformanceMonitor? _agent;

    public static IPerformanceMonitor Agent
    {
        // Checked on each read, so callers need no null test of their own.
        get => _agent ?? throw new InvalidOperationException("no performance-monitoring agent: the host puts one in place at start");
        // Affects later reads only; a caller that kept the earlier reference goes on using that
        // agent.
        set => _agent = value;
    }
}
