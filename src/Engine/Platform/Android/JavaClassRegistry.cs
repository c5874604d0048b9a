using System.Collections.Concurrent;

namespace Engine.Platform;

/// <summary>Platform classes by name, as the app finds them on the device; on the desktop, our stand-ins.</summary>
public static class JavaClassRegistry
{
    private static readonly ConcurrentDictionary<string, JavaClassStub> Classes = new(StringComparer.Ordinal);

    public static void Register(JavaClassStub cls) => Classes[cls.Name] = cls;

    public static bool Unregister(string className) => Classes.TryRemove(className, out _);

    public static bool IsRegistered(string className) => Classes.ContainsKey(className);

    private static int _defaultsInstalled;

    /// <summary>The class by name; a missing one is the bridge's error. The desktop stand-ins are installed on first need.</summary>
    public static JavaClassStub Get(string className)
    {
        if (Classes.TryGetValue(className, out var cls)) return cls;
        if (Interlocked.Exchange(ref _defaultsInstalled, 1) == 0)
        {
            DesktopAndroid.Install();
            if (Classes.TryGetValue(className, out cls)) return cls;
        }
        throw new JavaBridgeException("class not found: " + className);
    }

    internal static void MarkDefaultsInstalled() => _defaultsInstalled = 1;

    /// <summary>Removes every class; the desktop stand-ins are not installed again by themselves.</summary>
    public static void Clear()
    {
        Classes.Clear();
        _defaultsInstalled = 1;
    }
}
