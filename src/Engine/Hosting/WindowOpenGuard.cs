using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Opens the window while watching the window library's log: when the library reports that it could not start its
/// platform layer or its window, it would go on into its first drawing call and crash the process, so the open ends
/// here with the reason it gave instead.
/// </summary>
internal static unsafe partial class WindowOpenGuard
{
    // The library's own words for a platform layer or window that did not start.
    static readonly string[] FailureFormats = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];

    static readonly List<string> seen = [];

    public static void Open(int width, int height, string title)
    {
        seen.Clear();
        RL.SetTraceLogCallback(&OnLog);
        try { RL.InitWindow(width, height, title); }
        finally { RL.SetTraceLogCallback(null); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string raw = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        string text = Format(format, args) ?? raw;
        string label = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error => "ERROR", TraceLogLevel.Warning => "WARNING", TraceLogLevel.Fatal => "FATAL", TraceLogLevel.Info => "INFO", _ => "DEBUG",
        };
        Console.Out.WriteLine(label + ": " + text);
        seen.Add(text);
        if (Array.IndexOf(FailureFormats, raw) < 0) return;
        // Returning would let the library draw without a window; nothing of this process needs saving yet.
        Console.Out.Flush();
        WindowHost.OpenFailed(string.Join("; ", seen));
        Environment.Exit(1);
    }

    static string? Format(sbyte* format, sbyte* args)
    {
        // x86-64 passes the argument list as a pointer, which the C library formats directly.
        if (RuntimeInformation.ProcessArchitecture != Architecture.X64 || !OperatingSystem.IsLinux()) return null;
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        return n < 0 ? null : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
