using Engine.Platform;

/// <summary>The scripts' gateway to the performance-monitoring SDK; every call goes through only while <see cref="GameSetting.isUseAPM"/> is on.</summary>
public class CustomApmAgent
{
    private static bool On => GameSetting.isUseAPM;

    public static void SetUserId(string userId)
    {
        if (On) PerformanceMonitorAgent.SetUserId(userId);
    }

    public static int InitContext(string appId) => On ? PerformanceMonitorAgent.InitContext(appId) : -1;

    public static int InitContextWithPerfHub(string appId) => On ? PerformanceMonitorAgent.InitContextWithPerfHub(appId) : -1;

    public static void MarkLoadlevel(string scene_name, int quality)
    {
        if (On) PerformanceMonitorAgent.MarkLoadlevel(scene_name, quality);
    }

    public static void MarkLoadlevelCompleted()
    {
        if (On) PerformanceMonitorAgent.MarkLoadlevelCompleted();
    }

    public static void MarkLevelFin()
    {
        if (On) PerformanceMonitorAgent.MarkLevelFin();
    }

    public static void BeginTag(string tagName)
    {
        if (On) PerformanceMonitorAgent.BeginTag(tagName);
    }

    public static void EndTag()
    {
        if (On) PerformanceMonitorAgent.EndTag();
    }

    public static void UpdateNetLatency(int latency)
    {
        if (On) PerformanceMonitorAgent.UpdateNetLatency(latency);
    }

    public static void EnableDebugMode()
    {
        if (On) PerformanceMonitorAgent.EnableDebugMode();
    }

    public static void SetQuality(int quality)
    {
        if (On) PerformanceMonitorAgent.SetQuality(quality);
    }

    public static void SetTargetFrameRate(int target)
    {
        if (On) PerformanceMonitorAgent.SetTargetFrameRate(target);
    }

    public static void SetLocale(string locale)
    {
        if (On) PerformanceMonitorAgent.SetLocale(locale);
    }

    public static void PostEvent(int key, string value)
    {
        if (On) PerformanceMonitorAgent.PostEvent(key, value);
    }

    public static void SetVersionIden(string version)
    {
        if (On) PerformanceMonitorAgent.SetVersionIden(version);
    }

    public static void SetPssManualMode()
    {
        if (On) PerformanceMonitorAgent.SetPssManualMode();
    }

    public static void RequestPssSample()
    {
        if (On) PerformanceMonitorAgent.RequestPssSample();
    }

    public static int CheckDeviceClass(string configName) => On ? PerformanceMonitorAgent.CheckDeviceClass(configName) : -1;

    public static void PostFrame()
    {
        if (On) PerformanceMonitorAgent.PostFrame();
    }

    public static void PostLagStatus(float distance)
    {
        if (On) PerformanceMonitorAgent.PostLagStatus(distance);
    }

    public static void SetSceneIdentifier(string identifier)
    {
        if (On) PerformanceMonitorAgent.SetSceneIdentifier(identifier);
    }

    /// <summary>Does nothing, whatever the setting.</summary>
    public static void PostStreamEvent(int stepId, int status, int code, string msg) { }

    public static void InitStepEventContext()
    {
        if (On) PerformanceMonitorAgent.InitStepEventContext();
    }

    public static void PostStepEvent(string category, int stepId, int status, int code, string msg, string extraKey)
    {
        if (On) PerformanceMonitorAgent.PostStepEvent(category, stepId, status, code, msg, extraKey);
    }

    public static void ReleaseStepEventContext()
    {
        if (On) PerformanceMonitorAgent.ReleaseStepEventContext();
    }

    public static void LinkLastStepCategorySession(string category)
    {
        if (On) PerformanceMonitorAgent.LinkLastStepCategorySession(category);
    }

    public static void SetCustomizedDeviceClass(int deviceclass)
    {
        if (On) PerformanceMonitorAgent.SetCustomizedDeviceClass(deviceclass);
    }

    public static void PostTrackState(float x, float y, float z, float pitch, float yaw, float roll)
    {
        if (On) PerformanceMonitorAgent.PostTrackState(x, y, z, pitch, yaw, roll);
    }

    public static void UpdateGameStatusToVmp(int key, string value)
    {
        if (On) PerformanceMonitorAgent.UpdateGameStatusToVmp(key, value);
    }

    public static void RequestResourceGuarantee(int conditionId, int loadType, int applyStatus)
    {
        if (On) PerformanceMonitorAgent.RequestResourceGuarantee(conditionId, loadType, applyStatus);
    }

    public static void SetThreadAffinity(int tid)
    {
        if (On) PerformanceMonitorAgent.SetThreadAffinity(tid);
    }

    public static void UnsetThreadAffinity(int tid)
    {
        if (On) PerformanceMonitorAgent.UnsetThreadAffinity(tid);
    }

    public static void PostGameInfoToPerfHub(int key, string value)
    {
        if (On) PerformanceMonitorAgent.PostGameInfoToPerfHub(key, value);
    }

    public static void PostGameInfoToPerfHub(string key, string value)
    {
        if (On) PerformanceMonitorAgent.PostGameInfoToPerfHub(key, value);
    }

    public static void PostUserInfoToPerfHub(Dictionary<string, string> dict)
    {
        if (On) PerformanceMonitorAgent.PostUserInfoToPerfHub(dict);
    }

    public static string GetDataFromPerfHub(string key, string value) => On ? PerformanceMonitorAgent.GetDataFromPerfHub(key, value) : "";

    public static int GetCurrentThreadTid() => On ? PerformanceMonitorAgent.GetCurrentThreadTid() : -1;

    public static void PostValueF(string catgory, string key, float a)
    {
        if (On) PerformanceMonitorAgent.PostValueF(catgory, key, a);
    }

    public static void PostValueF(string catgory, string key, float a, float b)
    {
        if (On) PerformanceMonitorAgent.PostValueF(catgory, key, a, b);
    }

    public static void PostValueF(string catgory, string key, float a, float b, float c)
    {
        if (On) PerformanceMonitorAgent.PostValueF(catgory, key, a, b, c);
    }

    public static void PostValueI(string catgory, string key, int a)
    {
        if (On) PerformanceMonitorAgent.PostValueI(catgory, key, a);
    }

    public static void PostValueI(string catgory, string key, int a, int b)
    {
        if (On) PerformanceMonitorAgent.PostValueI(catgory, key, a, b);
    }

    public static void PostValueI(string catgory, string key, int a, int b, int c)
    {
        if (On) PerformanceMonitorAgent.PostValueI(catgory, key, a, b, c);
    }

    public static void PostValueS(string catgory, string key, string value)
    {
        if (On) PerformanceMonitorAgent.PostValueS(catgory, key, value);
    }

    public static void BeginTupleWrap(string tupleName)
    {
        if (On) PerformanceMonitorAgent.BeginTupleWrap(tupleName);
    }

    public static void EndTupleWrap()
    {
        if (On) PerformanceMonitorAgent.EndTupleWrap();
    }

    public static void BeginExclude()
    {
        if (On) PerformanceMonitorAgent.BeginExclude();
    }

    public static void EndExclude()
    {
        if (On) PerformanceMonitorAgent.EndExclude();
    }

    public static int GetQccJudgeParamCpuFreq() => On ? PerformanceMonitorAgent.GetQccJudgeParamCpuFreq() : -1;
}
