/*
 * Checks that preferences survive saving and reloading, including an interrupted save and damaged
 * files. Each test works in its own temporary folder: the constructor redirects the data path,
 * then reloads so that Prefs starts from that folder. Calling Reload after Save discards the
 * values in memory, so later reads show what was really on disk.
 */
using Engine;

namespace Engine.Tests;

public class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsTests()
    {
        AppPaths.PersistentDataPath = _dir;
        Prefs.Reload();
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        // Prefs is static, so the hook and the path must be put back or later tests would inherit
        // them.
        Prefs.BeforeMove = null;
        Prefs.Reload();
        AppPaths.Reset();
        Log.EchoToConsole = true;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void ValuesSurviveSaveAndReload()
    {
        Prefs.SetInt("i", 42);
        Prefs.SetFloat("f", 0.1f);
        Prefs.SetString("s", "héllo \"quoted\"");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal((42, 0.1f, "héllo \"quoted\""), (Prefs.GetInt("i"), Prefs.GetFloat("f"), Prefs.GetString("s")));
        Assert.False(Prefs.HasKey("gone"));
        // A key holds one kind: asking for another kind gives the default.
        Assert.Equal((7, 7f), (Prefs.GetInt("s", 7), Prefs.GetFloat("i", 7f)));
        // Setting a key with another kind replaces the old entry, so the integer 42 is gone
        // afterwards.
        Prefs.SetFloat("i", 1.5f);
        Assert.Equal(-1, Prefs.GetInt("i", -1));
        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("s"));
    }

    [Fact]
    public void CrashBetweenWriteAndMoveLosesNothing()
    {
        Prefs.SetInt("level", 1);
        Prefs.Save();
        Prefs.SetInt("level", 2);
        // The hook throws after the temporary file is written but before it replaces the main one.
        // Save must absorb the exception, as the test does not catch it.
        Prefs.BeforeMove = _ => throw new IOException("power cut");
        Prefs.Save();

        // The old file is whole and still wins; the new values wait in the temporary sibling.
        Prefs.BeforeMove = null;
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("level"));
        Assert.True(File.Exists(Prefs.FilePath + ".tmp"));

        // With the main file lost, the complete temporary file is used.
        File.Delete(Prefs.FilePath);
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("level"));
    }

    [Fact]
    public void HalfWrittenTemporaryFileIsIgnored()
    {
        Prefs.SetString("name", "kept");
        Prefs.Save();
        // The JSON breaks off inside a string, as an interrupted write would leave it.
        File.WriteAllText(Prefs.FilePath + ".tmp", "{ \"version\": 1, \"entries\": { \"name\": { \"type\": \"str");
        Prefs.Reload();
        Assert.Equal("kept", Prefs.GetString("name"));
        File.WriteAllText(Prefs.FilePath, "garbage");
        Prefs.Reload();
        // With both files unreadable, Reload must not throw, and the key falls back to the empty
        // default.
        Assert.Equal("", Prefs.GetString("name"));
    }

    [Fact]
    public void DeviceIdIsStableAndKept()
    {
        string id = DeviceInfo.DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Prefs.Reload();
        Assert.Equal(id, DeviceInfo.DeviceId);
        Assert.True(DeviceInfo.ProcessorCount > 0);
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        Assert.False(string.IsNullOrEmpty(DeviceInfo.OperatingSystem));
    }
}
