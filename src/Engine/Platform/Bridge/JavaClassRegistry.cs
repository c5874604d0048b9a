using System.Collections.Concurrent;

namespace Engine.Platform;

/// <summary>Platform classes by name, as the app finds them on the device; on the desktop, the stand-ins the host registers.</summary>
public static class JavaClassRegistry
{
    private static readonly ConcurrentDictionary<string, JavaClassStub> Classes = new(StringComparer.Ordinal);

    public static void Register(JavaClassStub cls) => Classes[cls.Name] = cls;

    public static bool Unregister(string className) => Classes.TryRemove(className, out _);

    public static bool IsRegistered(string className) => Classes.ContainsKey(className);

    /// <summary>The class by name; a missing one is the bridge's error.</summary>
    public static JavaClassStub Get(string className) =>
        Classes.TryGetValue(className, out var cls) ? cls : throw new JavaBridgeException("class not found: " + className);

    /// <summary>Removes every class.</summary>
    public static void Clear() => Classes.Clear();
}
