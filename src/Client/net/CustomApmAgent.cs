using Engine.Platform;

/// <summary>The scripts' gateway to the performance-monitoring SDK; every call goes through only while <see cref="GameSetting.isUseAPM"/> is on.</summary>
public class CustomApmAgent
{
    private static bool On => GameSetting.isUseAPM;

    public static void SetUserId(string userId)
    {
        if (On) PerformanceMonitor.Agent.SetUserId(userId);
    }

    public static int InitContext(string appId) => On ? PerformanceMonitor.Agent.InitContext(appId) : -1;

    public static int InitContextWithPerfHub(string appId) => On ? PerformanceMonitor.Agent.InitContextWithPerfHub(appId) : -1;

    public static void MarkLoadlevel(string scene_name, int quality)
    {
        if (On) PerformanceMonitor.Agent.MarkLoadlevel(scene_name, quality);
    }

    public static void MarkLoadlevelCompleted()
    {
        if (On) PerformanceMonitor.Agent.MarkLoadlevelCompleted();
    }

    public static void MarkLevelFin()
    {
        if (On) PerformanceMonitor.Agent.MarkLevelFin();
    }

    public static void BeginTag(string tagName)
    {
        if (On) PerformanceMonitor.Agent.BeginTag(tagName);
    }

    public static void EndTag()
    {
        if (On) PerformanceMonitor.Agent.EndTag();
    }

    public static void UpdateNetLatency(int latency)
    {
        if (On) PerformanceMonitor.Agent.UpdateNetLatency(latency);
    }

    public static void EnableDebugMode()
    {
        if (On) PerformanceMonitor.Agent.EnableDebugMode();
    }

    public static void SetQuality(int quality)
    {
        if (On) PerformanceMonitor.Agent.SetQuality(quality);
    }

    public static void SetTargetFrameRate(int target)
    {
        if (On) PerformanceMonitor.Agent.SetTargetFrameRate(target);
    }

    public static void SetLocale(string locale)
    {
        if (On) PerformanceMonitor.Agent.SetLocale(locale);
    }

    public static void PostEvent(int key, string value)
    {
        if (On) PerformanceMonitor.Agent.PostEvent(key, value);
    }

    public static void SetVersionIden(string version)
    {
        if (On) PerformanceMonitor.Agent.SetVersionIden(version);
    }

    public static void SetPssManualMode()
    {
        if (On) PerformanceMonitor.Agent.SetPssManualMode();
    }

    public static void RequestPssSample()
    {
        if (On) PerformanceMonitor.Agent.RequestPssSample();
    }

    public static int CheckDeviceClass(string configName) => On ? PerformanceMonitor.Agent.CheckDeviceClass(configName) : -1;

    public static void PostFrame()
    {
        if (On) PerformanceMonitor.Agent.PostFrame();
    }

    public static void PostLagStatus(float distance)
    {
        if (On) PerformanceMonitor.Agent.PostLagStatus(distance);
    }

    public static void SetSceneIdentifier(string identifier)
    {
        if (On) PerformanceMonitor.Agent.SetSceneIdentifier(identifier);
    }

    /// <summary>Does nothing, whatever the setting.</summary>
    public static void PostStreamEvent(int stepId, int status, int code, string msg) { }

    public static void InitStepEventContext()
    {
        if (On) PerformanceMonitor.Agent.InitStepEventContext();
    }

    public static void PostStepEvent(string category, int stepId, int status, int code, string msg, string extraKey)
    {
        if (On) PerformanceMonitor.Agent.PostStepEvent(category, stepId, status, code, msg, extraKey);
    }

    public static void ReleaseStepEventContext()
    {
        if (On) PerformanceMonitor.Agent.ReleaseStepEventContext();
    }

    public static void LinkLastStepCategorySession(string category)
    {
        if (On) PerformanceMonitor.Agent.LinkLastStepCategorySession(category);
    }

    public static void SetCustomizedDeviceClass(int deviceclass)
    {
        if (On) PerformanceMonitor.Agent.SetCustomizedDeviceClass(deviceclass);
    }

    public static void PostTrackState(float x, float y, float z, float pitch, float yaw, float roll)
    {
        if (On) PerformanceMonitor.Agent.PostTrackState(x, y, z, pitch, yaw, roll);
    }

    public static void UpdateGameStatusToVmp(int key, string value)
    {
        if (On) PerformanceMonitor.Agent.UpdateGameStatusToVmp(key, value);
    }

    public static void RequestResourceGuarantee(int conditionId, int loadType, int applyStatus)
    {
        if (On) PerformanceMonitor.Agent.RequestResourceGuarantee(conditionId, loadType, applyStatus);
    }

    public static void SetThreadAffinity(int tid)
    {
        if (On) PerformanceMonitor.Agent.SetThreadAffinity(tid);
    }

    public static void UnsetThreadAffinity(int tid)
    {
        if (On) PerformanceMonitor.Agent.UnsetThreadAffinity(tid);
    }

    public static void PostGameInfoToPerfHub(int key, string value)
    {
        if (On) PerformanceMonitor.Agent.PostGameInfoToPerfHub(key, value);
    }

    public static void PostGameInfoToPerfHub(string key, string value)
    {
        if (On) PerformanceMonitor.Agent.PostGameInfoToPerfHub(key, value);
    }

    public static void PostUserInfoToPerfHub(Dictionary<string, string> dict)
    {
        if (On) PerformanceMonitor.Agent.PostUserInfoToPerfHub(dict);
    }

    public static string GetDataFromPerfHub(string key, string value) => On ? PerformanceMonitor.Agent.GetDataFromPerfHub(key, value) : "";

    public static int GetCurrentThreadTid() => On ? PerformanceMonitor.Agent.GetCurrentThreadTid() : -1;

    public static void PostValueF(string catgory, string key, float a)
    {
        if (On) PerformanceMonitor.Agent.PostValueF(catgory, key, a);
    }

    public static void PostValueF(string catgory, string key, float a, float b)
    {
        if (On) PerformanceMonitor.Agent.PostValueF(catgory, key, a, b);
    }

    public static void PostValueF(string catgory, string key, float a, float b, float c)
    {
        if (On) PerformanceMonitor.Agent.PostValueF(catgory, key, a, b, c);
    }

    public static void PostValueI(string catgory, string key, int a)
    {
        if (On) PerformanceMonitor.Agent.PostValueI(catgory, key, a);
    }

    public static void PostValueI(string catgory, string key, int a, int b)
    {
        if (On) PerformanceMonitor.Agent.PostValueI(catgory, key, a, b);
    }

    public static void PostValueI(string catgory, string key, int a, int b, int c)
    {
        if (On) PerformanceMonitor.Agent.PostValueI(catgory, key, a, b, c);
    }

    public static void PostValueS(string catgory, string key, string value)
    {
        if (On) PerformanceMonitor.Agent.PostValueS(catgory, key, value);
    }

    public static void BeginTupleWrap(string tupleName)
    {
        if (On) PerformanceMonitor.Agent.BeginTupleWrap(tupleName);
    }

    public static void EndTupleWrap()
    {
        if (On) PerformanceMonitor.Agent.EndTupleWrap();
    }

    public static void BeginExclude()
    {
        if (On) PerformanceMonitor.Agent.BeginExclude();
    }

    public static void EndExclude()
    {
        if (On) PerformanceMonitor.Agent.EndExclude();
    }

    public static int GetQccJudgeParamCpuFreq() => On ? PerformanceMonitor.Agent.GetQccJudgeParamCpuFreq() : -1;
}
