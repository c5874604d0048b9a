/*
 * Keeps a log of monitoring calls and hands back preset answers, with no measuring or sending of
 * its own. Each interface method passes its own name and arguments to Record; those that return a
 * value then look it up under the same name through IntResult or TextResult. The log and the
 * results are static, so they outlive any one agent: installing a new one clears nothing, and a
 * test that needs an empty record calls Reset first.
 */
using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>
/// Desktop stand-in of the performance-monitoring SDK's agent: records every call with its arguments
/// and answers scripted results (ints 0 and texts "" unless set in <see cref="Results"/>); the record is one per process.
/// </summary>
public sealed class PerformanceMonitorAgent : IPerformanceMonitor
{
    /// <summary>
    /// Held for each access to _calls, so calls recorded from several threads neither corrupt the
    /// list nor break a copy being taken.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Grows with each call until Reset. The Calls property copies the list but not the argument
    /// arrays, which the copies share with it.
    /// </summary>
    private static readonly List<(string Operation, object?[] Args)> _calls = new();

    /// <summary>Result of an operation by name (an int or a string).</summary>
    public static Dictionary<string, object> Results { get; } = new(StringComparer.Ordinal);

    /// <summary>A copy of the calls so far, in order.</summary>
    public static List<(string Operation, object?[] Args)> Calls { get { lock (Gate) return new(_calls); } }

    /// <summary>
    /// Clears the scripted results as well as the calls, so set Results after this, not before.
    /// </summary>
    public static void Reset()
    {
        lock (Gate) _calls.Clear();
        Results.Clear();
    }

    /// <summary>
    /// The params array becomes the record's Args: a call without arguments stores an empty array,
    /// and a single null string is stored as an array holding one null.
    /// </summary>
    private static void Record(string operation, params object?[] args)
    {
        lock (Gate) _calls.Add((operation, args));
    }

    /// <summary>
    /// The type must match exactly: with Results["InitContext"] = 1 the call returns 1, but a long
    /// 1L or the text "1" is no int and gives 0.
    /// </summary>
    private static int IntResult(string operation) => Results.TryGetValue(operation, out var v) && v is int i ? i : 0;

    /// <summary>
    /// A missing entry and one that is not a string both give an empty text, so callers never get
    /// null.
    /// </summary>
    private static string TextResult(string operation) => Results.TryGetValue(operation, out var v) && v is string s ? s : "";

    public void SetUserId(string userId) => Record(nameof(SetUserId), userId);

    public int InitContext(string appId)
    {
        // Recorded before the answer is looked up, so the call is in the log whatever the result.
        Record(nameof(InitContext), appId);
        return IntResult(nameof(InitContext));
    }

    public int InitContextWithPerfHub(string appId)
    {
        Record(nameof(InitContextWithPerfHub), appId);
        return IntResult(nameof(InitContextWithPerfHub));
    }

    public void MarkLoadlevel(string scene_name, int quality) => Record(nameof(MarkLoadlevel), scene_name, quality);

    public void MarkLoadlevelCompleted() => Record(nameof(MarkLoadlevelCompleted));

    public void MarkLevelFin() => Record(nameof(MarkLevelFin));

    public void BeginTag(string tagName) => Record(nameof(BeginTag), tagName);

    public void EndTag() => Record(nameof(EndTag));

    public void UpdateNetLatency(int latency) => Record(nameof(UpdateNetLatency), latency);

    public void EnableDebugMode() => Record(nameof(EnableDebugMode));

    public void SetQuality(int quality) => Record(nameof(SetQuality), quality);

    public void SetTargetFrameRate(int target) => Record(nameof(SetTargetFrameRate), target);

    public void SetLocale(string locale) => Record(nameof(SetLocale), locale);

    public void PostEvent(int key, string value) => Record(nameof(PostEvent), key, value);

    public void SetVersionIden(string version) => Record(nameof(SetVersionIden), version);

    public void SetPssManualMode() => Record(nameof(SetPssManualMode));

    public void RequestPssSample() => Record(nameof(RequestPssSample));

    /// <summary>
    /// The answer depends on the operation name alone; configName is recorded but does not select a
    /// result.
    /// </summary>
    public int CheckDeviceClass(string configName)
    {
        Record(nameof(CheckDeviceClass), configName);
        return IntResult(nameof(CheckDeviceClass));
    }

    public void PostFrame() => Record(nameof(PostFrame));

    public void PostLagStatus(float distance) => Record(nameof(PostLagStatus), distance);

    public void SetSceneIdentifier(string identifier) => Record(nameof(SetSceneIdentifier), identifier);

    public void PostStreamEvent(int stepId, int status, int code, string msg) => Record(nameof(PostStreamEvent), stepId, status, code, msg);

    public void InitStepEventContext() => Record(nameof(InitStepEventContext));

    public void PostStepEvent(string category, int stepId, int status, int code, string msg, string extraKey) => Record(nameof(PostStepEvent), category, stepId, status, code, msg, extraKey);

    public void ReleaseStepEventContext() => Record(nameof(ReleaseStepEventContext));

    public void LinkLastStepCategorySession(string category) => Record(nameof(LinkLastStepCategorySession), category);

    public void SetCustomizedDeviceClass(int deviceclass) => Record(nameof(SetCustomizedDeviceClass), deviceclass);

    public void PostTrackState(float x, float y, float z, float pitch, float yaw, float roll) => Record(nameof(PostTrackState), x, y, z, pitch, yaw, roll);

    public void UpdateGameStatusToVmp(int key, string value) => Record(nameof(UpdateGameStatusToVmp), key, value);

    public void RequestResourceGuarantee(int conditionId, int loadType, int applyStatus) => Record(nameof(RequestResourceGuarantee), conditionId, loadType, applyStatus);

    public void SetThreadAffinity(int tid) => Record(nameof(SetThreadAffinity), tid);

    public void UnsetThreadAffinity(int tid) => Record(nameof(UnsetThreadAffinity), tid);

    public void PostGameInfoToPerfHub(int key, string value) => Record(nameof(PostGameInfoToPerfHub), key, value);

    /// <summary>
    /// Both overloads are recorded under the same name; only the type of the first argument, int or
    /// string, tells them apart.
    /// </summary>
    public void PostGameInfoToPerfHub(string key, string value) => Record(nameof(PostGameInfoToPerfHub), key, value);

    /// <summary>
    /// The dictionary itself is stored, not a copy, so changes the caller makes afterwards show up
    /// in the record.
    /// </summary>
    public void PostUserInfoToPerfHub(Dictionary<string, string> dict) => Record(nameof(PostUserInfoToPerfHub), dict);

    /// <summary>
    /// The value argument is only recorded and is not used as a fallback: without a scripted text
    /// the answer is empty.
    /// </summary>
    public string GetDataFromPerfHub(string key, string value)
    {
        Record(nameof(GetDataFromPerfHub), key, value);
        return TextResult(nameof(GetDataFromPerfHub));
    }

    /// <summary>
    /// Returns the scripted number, not the id of the running thread; 0 unless a test sets one.
    /// </summary>
    public int GetCurrentThreadTid()
    {
        Record(nameof(GetCurrentThreadTid));
        return IntResult(nameof(GetCurrentThreadTid));
    }

    /// <summary>
    /// The PostValueF overloads share one name, so the argument count shows which ran: 3 for one
    /// value, 4 for two and 5 for three, with category and key counted. PostValueI follows the same
    /// pattern.
    /// </summary>
    public void PostValueF(string catgory, string key, float a) => Record(nameof(PostValueF), catgory, key, a);

    public void PostValueF(string catgory, string key, float a, float b) => Record(nameof(PostValueF), catgory, key, a, b);

    public void PostValueF(string catgory, string key, float a, float b, float c) => Record(nameof(PostValueF), catgory, key, a, b, c);

    public void PostValueI(string catgory, string key, int a) => Record(nameof(PostValueI), catgory, key, a);

    public void PostValueI(string catgory, string key, int a, int b) => Record(nameof(PostValueI), catgory, key, a, b);

    public void PostValueI(string catgory, string key, int a, int b, int c) => Record(nameof(PostValueI), catgory, key, a, b, c);

    public void PostValueS(string catgory, string key, string value) => Record(nameof(PostValueS), catgory, key, value);

    public void BeginTupleWrap(string tupleName) => Record(nameof(BeginTupleWrap), tupleName);

    public void EndTupleWrap() => Record(nameof(EndTupleWrap));

    public void BeginExclude() => Record(nameof(BeginExclude));

    public void EndExclude() => Record(nameof(EndExclude));

    /// <summary>
    /// Nothing is read from the processor; the figure is the scripted int, or 0.
    /// </summary>
    public int GetQccJudgeParamCpuFreq()
    {
        Record(nameof(GetQccJudgeParamCpuFreq));
        return IntResult(nameof(GetQccJudgeParamCpuFreq));
    }
}
