/*
 * Pins the bridge method name and the exact argument text that KestoSdkAgent calls hand to the
 * Java side. A table pairs calls with their expected method and arguments; the theory installs the
 * desktop bridge, runs the call on the shared agent and reads the newest entry of the bridge's
 * static call list. The bridge registration is static too, so the test that removes it installs it
 * again at the end.
 */
using StandIns;
using Engine.Platform;

namespace Client.Tests.net;

public sealed class SdkAgentTests
{
    /// <summary>
    /// Reads the newest entry, so calls left by earlier tests do not matter. An empty list throws
    /// here.
    /// </summary>
    private static (string Method, object?[] Args) LastCall() => DesktopAndroid.SdkBridge.Class.Calls[^1];

    /// <summary>
    /// Records are compared as whole strings, so the order of the JSON fields counts. A null text
    /// becomes an empty string, as in the second pay row. The shorter setRoleData form takes no
    /// server name and sends "" for it.
    /// </summary>
    public static TheoryData<Action<KestoSdkAgent>, string, string> Calls => new()
    {
        { a => a.init(), "init", $$"""{"appId":"{{KestoSdkSettings.appId}}","appSecret":"{{KestoSdkSettings.appKey}}"}""" },
        { a => a.doCharge("o1", "gem", 600, "s1", "Ann", "9", "ext", "P7"), "pay",
            """{"order_id":"o1","good_name":"gem","amount":600,"server_id":"s1","role_name":"Ann","role_level":"9","extension":"ext","flag":"P7"}""" },
        { a => a.doCharge("o1", null!, 600, "s1", "Ann", "9", null!, "P7"), "pay",
            """{"order_id":"o1","good_name":"","amount":600,"server_id":"s1","role_name":"Ann","role_level":"9","extension":"","flag":"P7"}""" },
        { a => a.setRoleData(KestoSdkAgent.LEVEL_UP, "r1", "Ann", "10", "s1", "North", "5", "2", "1700000000"), "setRoleData",
            """{"balance":"5","role_level":"10","role_id":"r1","role_name":"Ann","server_id":"s1","server_name":"North","type":"2","vip":"2","role_create_time":"1700000000"}""" },
        { a => a.setRoleData(KestoSdkAgent.CREATE_ROLE, "r1", "Ann", "1", "s1", "0", "0", "1"), "setRoleData",
            """{"balance":"0","role_level":"1","role_id":"r1","role_name":"Ann","server_id":"s1","server_name":"","type":"1","vip":"0","role_create_time":"1"}""" },
        { a => a.doLogin(), "login", "" },
        { a => a.doLogout(), "logout", "" },
        { a => a.exit(), "exit", "" },
        { a => a.getPushToken(), "getPushToken", "" },
        { a => a.kestoInvokeMethod("share", "{}"), "kestoInvokeMethod", "share|{}" },
        { a => a.Scan("{\"q\":1}"), "scan", "{\"q\":1}" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void AgentCallsTheBridgeWithItsRecord(Action<KestoSdkAgent> call, string method, string args)
    {
        DesktopAndroid.Install();
        call(KestoSdkAgent.GetInstance());
        var (m, a) = LastCall();
        Assert.Equal(method, m);
        // Arguments are joined with "|": two give "share|{}", none gives an empty text.
        Assert.Equal(args, string.Join("|", a));
    }

    [Fact]
    public void OneAgentForAllThreads()
    {
        var seen = new KestoSdkAgent[8];
        // Calls may overlap, and each iteration writes its own slot, so the array needs no lock.
        Parallel.For(0, 8, i => seen[i] = KestoSdkAgent.GetInstance());
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal("", KestoSdkAgent.GetInstance().getUuid());
    }

    [Fact]
    public void MissingBridgeIsTheCallersError()
    {
        // Installed first so that there is a registration to remove, whichever test ran before.
        DesktopAndroid.Install();
        JavaClassRegistry.Unregister(KestoSdkAgent.BridgeClass);
        Assert.Throws<JavaBridgeException>(() => KestoSdkAgent.GetInstance().doLogin());
        // Registration outlives the test, so later tests would miss the bridge class without this.
        DesktopAndroid.Install();
    }
}
