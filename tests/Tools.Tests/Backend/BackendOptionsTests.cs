using Backend;

namespace Tools.Tests.Backend;

public class BackendOptionsTests
{
    [Theory]
    [InlineData("delay=250", FaultKind.Delay, 250, "", -1)]
    [InlineData("status=404@/res/AssetBundles#3", FaultKind.Status, 404, "/res/AssetBundles", 3)]
    [InlineData("Reset@/res", FaultKind.Reset, 0, "/res", -1)]
    [InlineData("noreply@/init#1", FaultKind.NoReply, 0, "/init", 1)]
    [InlineData("throttle=40000@/res#1", FaultKind.Throttle, 40000, "/res", 1)]
    public void Fault_rules_parse(string rule, FaultKind kind, int value, string prefix, int count)
    {
        var f = FaultRule.Parse(rule);
        Assert.Equal((kind, value, prefix, count), (f.Kind, f.Value, f.PathPrefix, f.Remaining));
    }

    [Theory]
    [InlineData("explode")]
    [InlineData("status")]
    [InlineData("status=200")]
    [InlineData("delay")]
    [InlineData("delay=-5")]
    [InlineData("throttle")]
    [InlineData("reset@res")]
    [InlineData("reset#0")]
    [InlineData("3")]
    public void Bad_fault_rules_are_refused(string rule) => Assert.Throws<ArgumentException>(() => FaultRule.Parse(rule));

    [Theory]
    [InlineData("--port", "x", "--sign-key", "k")]
    [InlineData("--port", "70000", "--sign-key", "k")]
    [InlineData("--content")]
    [InlineData("--content", "d")]
    [InlineData("--what", "--sign-key", "k")]
    public void Bad_command_lines_are_refused(params string[] args) => Assert.Throws<ArgumentException>(() => BackendOptions.Parse(args));
}
