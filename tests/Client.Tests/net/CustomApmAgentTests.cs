/*
 * Checks that the performance monitor wrapper forwards to its SDK while GameSetting.isUseAPM is
 * on, and returns neutral values while it is off. The SDK class records its calls and takes preset
 * results in static state, so that state is reset around each test and the switch is put back
 * afterwards.
 */
using StandIns;
using Engine.Platform;

namespace Client.Tests.net;

public sealed class CustomApmAgentTests : IDisposable
{
    private readonly bool _saved = GameSetting.isUseAPM;

    public CustomApmAgentTests() => PerformanceMonitorAgent.Reset();

    public void Dispose()
    {
        GameSetting.isUseAPM = _saved;
        PerformanceMonitorAgent.Reset();
    }

    [Fact]
    public void OffGivesNeutralValuesWithoutTouchingTheSdk()
    {
        GameSetting.isUseAPM = false;
        // A preset of 5 makes a leak visible: if the call reached the SDK, the result would be 5
        // and not -1.
        PerformanceMonitorAgent.Results["InitContext"] = 5;
        Assert.Equal(-1, CustomApmAgent.InitContext("123456789"));
        Assert.Equal(-1, CustomApmAgent.CheckDeviceClass("cfg"));
        Assert.Equal(-1, CustomApmAgent.GetCurrentThreadTid());
        Assert.Equal(-1, CustomApmAgent.GetQccJudgeParamCpuFreq());
        Assert.Equal("", CustomApmAgent.GetDataFromPerfHub("k", "v"));
        CustomApmAgent.MarkLoadlevel("Level_Launch", 1);
        CustomApmAgent.PostValueF("c", "k", 1f, 2f, 3f);
        // Covers the methods without a result as well, which could otherwise forward unnoticed.
        Assert.Empty(PerformanceMonitorAgent.Calls);
    }

    [Fact]
    public void OnForwardsExactArgumentsAndTheSwitchIsReadAtEveryCall()
    {
        GameSetting.isUseAPM = true;
        PerformanceMonitorAgent.Results["InitContext"] = 0;
        PerformanceMonitorAgent.Results["GetDataFromPerfHub"] = "data";
        Assert.Equal(0, CustomApmAgent.InitContext("123456789"));
        Assert.Equal("data", CustomApmAgent.GetDataFromPerfHub("k", "v"));
        CustomApmAgent.MarkLoadlevel("Level_Launch", 2);
        CustomApmAgent.PostValueI("cat", "key", 1, 2);
        CustomApmAgent.PostGameInfoToPerfHub("name", "v");
        // The integer overload is recorded under the same operation name as the text one, with 7
        // in place of the name.
        CustomApmAgent.PostGameInfoToPerfHub(7, "v");
        CustomApmAgent.PostStreamEvent(1, 2, 3, "m");
        GameSetting.isUseAPM = false;
        CustomApmAgent.PostFrame();
        // The list is exact and in call order. PostStreamEvent leaves no entry although the switch
        // is on, and PostFrame leaves none because the switch was turned off just before it, which
        // shows that the setting isn't cached.
        Assert.Equal(
            ["InitContext(123456789)", "GetDataFromPerfHub(k,v)", "MarkLoadlevel(Level_Launch,2)", "PostValueI(cat,key,1,2)",
             "PostGameInfoToPerfHub(name,v)", "PostGameInfoToPerfHub(7,v)"],
            PerformanceMonitorAgent.Calls.Select(c => c.Operation + "(" + string.Join(",", c.Args) + ")"));
    }
}
