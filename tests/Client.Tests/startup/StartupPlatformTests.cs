/*
 * Checks how the platform decides whether there is a network. The rule itself is tested on made-up
 * interface lists, and the default query is compared with what the Linux kernel reports for the
 * machine running the test.
 */
using System.Net.NetworkInformation;

namespace Client.Tests.startup;

public class StartupPlatformTests
{
    /// <summary>
    /// One interface has to meet both conditions: loopback up beside Ethernet down gives false.
    /// Dormant does not count as up, but another interface that is up is enough.
    /// </summary>
    public static TheoryData<(OperationalStatus, NetworkInterfaceType)[], bool> Interfaces => new()
    {
        { [], false },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback)], false },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback), (OperationalStatus.Down, NetworkInterfaceType.Ethernet)], false },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback), (OperationalStatus.Up, NetworkInterfaceType.Ethernet)], true },
        { [(OperationalStatus.Dormant, NetworkInterfaceType.Wireless80211), (OperationalStatus.Up, NetworkInterfaceType.Wireless80211)], true },
    };

    [Theory, MemberData(nameof(Interfaces))]
    public void Network_means_an_interface_beyond_loopback_is_up((OperationalStatus, NetworkInterfaceType)[] interfaces, bool expected) =>
        Assert.Equal(expected, StartupPlatform.AnyUpBeyondLoopback(interfaces));

    [Fact]
    public void The_default_asks_this_machine()
    {
        const string sys = "/sys/class/net";
        // Without this Linux folder there is nothing to compare with, and the test passes
        // unchecked.
        if (!Directory.Exists(sys)) return;
        // An interface with no operstate file, or in any state other than "up", counts as down;
        // Trim removes the line end.
        bool up = Directory.GetDirectories(sys).Any(d => Path.GetFileName(d) != "lo" && File.Exists(Path.Combine(d, "operstate"))
            && File.ReadAllText(Path.Combine(d, "operstate")).Trim() == "up");
        Assert.Equal(up, StartupPlatform.DefaultHasNetwork());
    }
}
