using Engine;
using Engine.Platform;

namespace StandIns;

/// <summary>
/// Desktop stand-in of the packaged-file reader class: its static "LoadAB" returns the bytes of a file inside
/// the package, or null. The reading itself is plugged in by the resource layer through <see cref="Reader"/>.
/// </summary>
public sealed class DesktopLoadFile
{
    public const string ClassName = "com.kesto.tova.LoadFile";

    public DesktopLoadFile()
    {
        Class = new JavaClassStub(ClassName);
        Class.Define("LoadAB", 1, a => Reader?.Invoke(JavaMembers.Arg<string>(a, 0) ?? ""));
    }

    public JavaClassStub Class { get; }

    /// <summary>Path inside the package's assets (e.g. "AssetBundles/Android/" + file name) to its stored bytes, or null.</summary>
    public static Func<string, byte[]?>? Reader { get; set; }
}
