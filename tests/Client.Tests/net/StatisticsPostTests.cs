/*
 * Checks the signature, the machine description and the posted fields of the statistics report,
 * the last against a backend started inside the test. The code under test reads static settings,
 * so the class saves the secrets, address and network check before it changes them and restores
 * them in Dispose. The post goes through only while the test keeps stepping the host.
 */
using System.Diagnostics;
using Backend;
using Engine;

namespace Client.Tests.net;

public sealed class StatisticsPostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PlatformSdkManager _facade;
    /// <summary>
    /// The current secrets are kept in the JSON form that Load accepts, so Dispose can put them
    /// back with one call. The initializer runs before the constructor loads the test key.
    /// </summary>
    private readonly string _savedSecrets = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["requestSignKey"] = StartupSecrets.RequestSignKey, ["eventLogKey"] = StartupSecrets.EventLogKey,
        ["crashReportAppId"] = StartupSecrets.CrashReportAppId, ["apmAppId"] = StartupSecrets.ApmAppId,
    }, CoreJson.Default.DictionaryStringString);
    private readonly string _savedUrl = GameURL.phpLossURL;
    private readonly Func<bool> _savedNet = phpSdkManager.OnLocalNetwork;

    public StatisticsPostTests()
    {
        _facade = new SceneObject("Launch").AddComponent<PlatformSdkManager>();
        phpSdkManager.platformSdkManager = _facade;
        Assert.True(StartupSecrets.Load("{\"requestSignKey\":\"abcdefghijklmno\"}"));
    }

    public void Dispose()
    {
        StartupSecrets.Load(_savedSecrets);
        GameURL.phpLossURL = _savedUrl;
        phpSdkManager.OnLocalNetwork = _savedNet;
    }

    [Fact]
    public void SignIsTheMd5OfDeviceTypeAndKey()
    {
        // The digest is taken over device, type and key joined without separators; the fixed value
        // catches a change in order or encoding.
        Assert.Equal("17fa98cae892f68e8b47f86d6595813b", phpSdkManager.UserMd5("dev1" + "3" + StartupSecrets.RequestSignKey));
        Assert.Equal(DAZoze.Utility.UserMd5("x"), phpSdkManager.UserMd5("x"));
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void MachineTextHasNineValuesWithProcessorsAndNetwork(bool lan, string flag)
    {
        phpSdkManager.OnLocalNetwork = () => lan;
        var parts = phpSdkManager.GetInfo().Split("+-+");
        Assert.Equal(9, parts.Length);
        // The parts are positional: index 3 joins the processor type and count, 7 the screen size
        // and 8 the network flag, which must agree with getNetType.
        Assert.Equal(phpSdkManager.ProcessorType() + " " + DeviceInfo.ProcessorCount + "核", parts[3]);
        Assert.Equal(DeviceInfo.ScreenWidth + "x" + DeviceInfo.ScreenHeight, parts[7]);
        Assert.Equal(flag, parts[8]);
        Assert.Equal(flag == "1" ? 1 : 0, phpSdkManager.getNetType());
    }

    [Fact]
    public async Task PostReachesTheStatisticsServiceWithItsFieldsInOrder()
    {
        var app = new BackendApp(new BackendOptions());
        await app.StartAsync();
        try
        {
            phpSdkManager.OnLocalNetwork = () => false;
            GameURL.phpLossURL = app.BaseUrl + BackendApp.StatisticsPath;
            phpSdkManager.Instance.sendStatistics("acc1", 3);
            var clock = Stopwatch.StartNew();
            // Each round runs one host frame so the request can progress, and the clock ends the
            // loop after ten seconds if no post arrives.
            while (app.Recorder.Get(ReportRecorder.Statistics).Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                _host.Step(0.016f);
                Thread.Sleep(5);
            }
            var post = Assert.Single(app.Recorder.Get(ReportRecorder.Statistics));
            string device = _facade.getDeviceId();
            Assert.Equal(["channel", "account", "device", "type", "sign", "machine", "net_type"], post.Fields.Select(f => f.Key));
            Assert.Equal((GameSetting.channel, "acc1", device, "3", "0"),
                (post.Field("channel"), post.Field("account"), post.Field("device"), post.Field("type"), post.Field("net_type")));
            // Account and channel are not part of the signature: it covers just the device id,
            // type 3 and the test key.
            Assert.Equal(phpSdkManager.UserMd5(device + "3abcdefghijklmno"), post.Field("sign"));
        }
        finally
        {
            await app.StopAsync();
        }
    }
}
