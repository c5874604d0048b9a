using System.Diagnostics;
using Engine;

namespace DAZoze.Update;

/// <summary>
/// Other running copies of this game: the same executable (and, under a shared runtime host, the same app
/// file) started by the same user. Processes of other programs or other users are never touched.
/// </summary>
public static class GameProcesses
{
    /// <summary>What makes two processes copies of one game.</summary>
    public readonly record struct Identity(string Name, string MainModule, string AppPath, string User);

    /// <summary>The identity of this process.</summary>
    public static Identity? Self() => Of(Process.GetCurrentProcess());

    /// <summary>The identity of a running process, or null when it cannot be read (gone, or not ours to read).</summary>
    public static Identity? Of(Process p)
    {
        try
        {
            string? module = p.MainModule?.FileName;
            if (string.IsNullOrEmpty(module)) return null;
            string user = UserOf(p.Id) ?? (OperatingSystem.IsLinux() ? "" : p.SessionId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (user.Length == 0) return null;
            return new Identity(p.ProcessName, module, AppPathOf(module, CommandLineOf(p.Id), WorkingDirOf(p.Id)), user);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException or UnauthorizedAccessException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The app a process runs: its executable, or, when that is a runtime host ("dotnet"), the first ".dll"
    /// on its command line, made absolute against its working folder.
    /// </summary>
    public static string AppPathOf(string mainModule, IReadOnlyList<string> commandLine, string? workingDir)
    {
        if (!Path.GetFileNameWithoutExtension(mainModule).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return mainModule;
        for (int i = 1; i < commandLine.Count; i++)
        {
            string a = commandLine[i];
            if (!a.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) continue;
            if (Path.IsPathRooted(a)) return Path.GetFullPath(a);
            return string.IsNullOrEmpty(workingDir) ? "" : Path.GetFullPath(a, workingDir);
        }
        return "";
    }

    /// <summary>Processes other than <paramref name="self"/>'s own that are copies of it.</summary>
    public static List<Process> FindOthers(Identity self, int selfId)
    {
        var found = new List<Process>();
        foreach (var p in Process.GetProcessesByName(self.Name))
        {
            if (p.Id == selfId || !(Of(p) is { } id) || id != self || id.AppPath.Length == 0)
            {
                p.Dispose();
                continue;
            }
            found.Add(p);
        }
        return found;
    }

    /// <summary>Ends every other copy; the number ended.</summary>
    public static int EndOthers(Identity self, int selfId)
    {
        int ended = 0;
        foreach (var p in FindOthers(self, selfId))
        {
            using (p)
            {
                try
                {
                    p.Kill();
                    p.WaitForExit(5000);
                    ended++;
                    Log.Info("ended another game process " + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
                {
                    Log.Warning("could not end game process " + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + e.Message);
                }
            }
        }
        return ended;
    }

    private static string? UserOf(int pid)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/status"))
                if (line.StartsWith("Uid:", StringComparison.Ordinal))
                    return line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the process ended or is not ours to read
        return "";
    }

    private static IReadOnlyList<string> CommandLineOf(int pid)
    {
        if (!OperatingSystem.IsLinux()) return Environment.ProcessId == pid ? Environment.GetCommandLineArgs() : Array.Empty<string>();
        try
        {
            var text = File.ReadAllText("/proc/" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/cmdline");
            return text.Split('\0', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    private static string? WorkingDirOf(int pid)
    {
        if (!OperatingSystem.IsLinux()) return Environment.ProcessId == pid ? Environment.CurrentDirectory : null;
        try { return new DirectoryInfo("/proc/" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/cwd").LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
