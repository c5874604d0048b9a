using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>
/// Desktop stand-in of the app's current activity: real free disk space, a full battery, every permission
/// granted, the engine's clipboard for copies, a fixture for photo requests, and restart and quit through
/// the engine's app lifetime (tests never end the process).
/// </summary>
public sealed class DesktopActivity
{
    /// <summary>Scene object that receives the photo answer ("getPhoto_Callback"), as the real plug-in is told.</summary>
    public const string PhotoCallbackMethod = "getPhoto_Callback";

    public DesktopActivity()
    {
        Object = new JavaObjectStub("currentActivity");
        Object.Define("InstallAPK", 1, a => { InstalledPackages.Add(JavaMembers.Arg<string>(a, 0) ?? ""); return null; });
        Object.Define("GetBattteryValue", () => Battery);
        Object.Define("RestartAPK", () => { Restarts++; RestartApp(); });
        Object.Define("TakePhoto", 1, a => { TakePhoto(JavaMembers.Arg<string>(a, 0) ?? ""); return null; });
        Object.Define("CheckPermissionByType", 1, a => PermissionGranted(JavaMembers.Arg<string>(a, 0) ?? ""));
        Object.Define("RequestPermission", 7, a => { RequestedPermissions.Add(JavaMembers.Arg<string>(a, 0) ?? ""); return null; });
        Object.Define("SetPermissionTip", 10, a => null);
        Object.Define("CopyTextToClipboard", 1, a => { CopyText(JavaMembers.Arg<string>(a, 0) ?? ""); return null; });
        Object.Define("GetSDCardFreeDiskSpace", () => FreeMiB(AppPaths.PersistentDataPath));
        Object.Define("GetRomFreeDiskSpace", () => FreeMiB(AppPaths.DataPath));
    }

    public JavaObjectStub Object { get; }

    public int Battery { get; set; } = 100;

    /// <summary>Decides "CheckPermissionByType"; every permission is granted unless a test says otherwise.</summary>
    public Func<string, bool> PermissionGranted { get; set; } = _ => true;

    /// <summary>Name of the scene object that gets the photo answer.</summary>
    public string PhotoReceiver { get; set; } = "Launch";

    /// <summary>The answer to a photo request; null answers the path of a small fixture image.</summary>
    public string? PhotoResult { get; set; }

    public List<string> InstalledPackages { get; } = new();
    public List<string> RequestedPermissions { get; } = new();
    public int Restarts { get; private set; }

    private void TakePhoto(string request)
    {
        string answer = PhotoResult ?? WriteFixturePhoto();
        string receiver = PhotoReceiver;
        MainThread.Post(() => SceneObject.Find(receiver)?.SendMessage(PhotoCallbackMethod, answer));
    }

    private static string WriteFixturePhoto()
    {
        string path = Path.Combine(AppPaths.TemporaryCachePath, "desktop_photo.png");
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(AppPaths.TemporaryCachePath);
            string temp = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(temp, FixturePng);
            File.Move(temp, path, overwrite: true);
        }
        return path;
    }

    /// <summary>A 1x1 white PNG.</summary>
    public static readonly byte[] FixturePng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4//8/AAX+Av4N70a4AAAAAElFTkSuQmCC");

    private static int FreeMiB(string folder)
    {
        string? root = Path.GetPathRoot(Path.GetFullPath(folder));
        string probe = folder;
        while (!Directory.Exists(probe) && Path.GetDirectoryName(probe) is { } parent) probe = parent;
        var drive = new DriveInfo(Directory.Exists(probe) ? probe : root ?? "/");
        return (int)Math.Min(int.MaxValue, drive.AvailableFreeSpace / (1024 * 1024));
    }

    private static void CopyText(string text) => Clipboard.Text = text;

    /// <summary>A restart ends this run through the app lifetime; the launcher starts the app again.</summary>
    private static void RestartApp() => AppServices.Quit();
}
