namespace EndToEnd.Tests;

/// <summary>The real client platform with a quit the test hears of, plenty of free disk, and (when asked) no client
/// host added when the road reaches it.</summary>
sealed class SamplePlatform(Action quit, bool addsClientHost = true) : ClientPlatform
{
    public override void Quit() => quit();
    public override long FreeDiskSpaceMB() => 100000;
    public override bool StartClientHost(Launch launch) => !addsClientHost;
}
