/*
 * Collects account, device and network details into a signed form and posts it as a task of the
 * platform facade. sendStatistics fills the form and passes it to postURL, which starts the Post
 * iterator on PlatformSdkManager.Instance. The static platformSdkManager is a separate reference:
 * it supplies the device id and must be set before sendStatistics is called. The helpers for the
 * machine text, network type and hash are static and work without the singleton.
 */
using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Web;

/// <summary>Posts one device statistics record as a signed form to the loss-statistics address.</summary>
public class phpSdkManager
{
    public delegate void HTTPCallBack<T>(T value);

    private static phpSdkManager? _instance;

    /// <summary>The facade used for the device id and to run the post.</summary>
    public static PlatformSdkManager? platformSdkManager;

    /// <summary>Whether the device is on a local network (Wi-Fi or cable); replaceable for tests.</summary>
    internal static Func<bool> OnLocalNetwork = DetectLocalNetwork;

    public static phpSdkManager Instance => _instance ??= new phpSdkManager();

    public void sendStatistics(string account, int type)
    {
        string device = platformSdkManager!.getDeviceId();
        string typeText = type.ToString(CultureInfo.InvariantCulture);
        var form = new WebForm();
        form.AddField("channel", GameSetting.channel);
        form.AddField("account", account);
        form.AddField("device", device);
        form.AddField("type", typeText);
        // Hashes device id, type and key joined without separators, so device "ab" with type 3
        // gives "ab3" followed by the key. The first two must be the same strings sent as fields
        // above, or the sign no longer matches the form.
        form.AddField("sign", UserMd5(device + typeText + StartupSecrets.RequestSignKey));
        form.AddField("machine", GetInfo());
        form.AddField("net_type", getNetType());
        postURL(GameURL.phpLossURL, form, null);
    }

    /// <summary>
    /// Throws before anything is sent when there is no platform facade; otherwise returns at once,
    /// and the result reaches only the callback and the log.
    /// </summary>
    public void postURL(string url, WebForm form, HTTPCallBack<string>? callback)
    {
        var host = PlatformSdkManager.Instance ?? throw new InvalidOperationException("no platform facade to run the post");
        host.StartTask(Post(url, form, callback));
    }

    /// <summary>
    /// An iterator: nothing here runs, not even the log line, until the host advances it.
    /// </summary>
    private static IEnumerator Post(string url, WebForm form, HTTPCallBack<string>? callback)
    {
        LuaEngineSocket.DebugLog("postURL:" + url);
        using var request = WebRequest.Post(url, form);
        yield return request.SendWebRequest();
        // A connection error ends the task without calling the callback, so callers must not count
        // on an answer. Other results go on with the body text.
        if (request.Result == WebRequestResult.ConnectionError) yield break;
        string text = request.DownloadHandler?.Text ?? "";
        LuaEngineSocket.DebugLog("postURL return:" + text);
        callback?.Invoke(text);
    }

    /// <summary>
    /// Hashes the UTF-8 bytes; the 16-byte result becomes 32 lowercase hex digits.
    /// </summary>
    public static string UserMd5(string text)
    {
        byte[] hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>Model, device id, system, processor, memory, graphics, graphics memory, screen and network, joined by "+-+".</summary>
    public static string GetInfo()
    {
        // The parts carry no names, so their order is their meaning. Unlike sendStatistics, this
        // tolerates a missing facade and takes the device id from DeviceInfo.
        string[] parts =
        [
            DeviceInfo.Model,
            platformSdkManager?.getDeviceId() ?? DeviceInfo.DeviceId,
            DeviceInfo.OperatingSystem,
            ProcessorType() + " " + DeviceInfo.ProcessorCount.ToString(CultureInfo.InvariantCulture) + "核",
            DeviceInfo.SystemMemoryMB.ToString(CultureInfo.InvariantCulture),
            GraphicsDeviceName,
            GraphicsMemoryMB.ToString(CultureInfo.InvariantCulture),
            DeviceInfo.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + DeviceInfo.ScreenHeight.ToString(CultureInfo.InvariantCulture),
            getNetType().ToString(CultureInfo.InvariantCulture),
        ];
        return string.Join("+-+", parts).Trim();
    }

    public static int getNetType() => OnLocalNetwork() ? 1 : 0;

    /// <summary>The graphics device and its memory: unknown, the desktop renderer does not report them.</summary>
    public static readonly string GraphicsDeviceName = "";
    public static readonly int GraphicsMemoryMB = 0;

    internal static string ProcessorType()
    {
        try
        {
            // Takes the first matching line: "model name : Foo CPU" yields "Foo CPU".
            if (File.Exists("/proc/cpuinfo"))
                foreach (string line in File.ReadLines("/proc/cpuinfo"))
                    if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is int colon and > 0)
                        return line[(colon + 1)..].Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { } // no readable CPU name: the default below
        // Reached when the file is absent, has no such line or cannot be read; gives the
        // architecture instead, such as X64.
        return System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static bool DetectLocalNetwork()
    {
        try
        {
            // One adapter is enough. The "or" alternatives all belong to the type pattern, so the
            // Up test applies to each of them.
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.GigabitEthernet or NetworkInterfaceType.FastEthernetT);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
