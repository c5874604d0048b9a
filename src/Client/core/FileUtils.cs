using System.Text;
using Engine;

/// <summary>Whole-file writes that never leave a half-written target.</summary>
public static class FileUtils
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the target by the finished temporary file in one step; tests swap it to make the move fail.</summary>
    internal static Action<string, string> ReplaceTarget = (temp, target) => File.Move(temp, target, overwrite: true);

    public static bool WriteFile(string path, string text)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(text))
            return false;
        return Write(path, Utf8.GetBytes(text));
    }

    public static bool WriteFile(string path, string[] lines)
    {
        if (string.IsNullOrEmpty(path) || lines == null)
            return false;
        var sb = new StringBuilder();
        foreach (string line in lines)
            sb.Append(line).Append('\n');
        return Write(path, Utf8.GetBytes(sb.ToString()));
    }

    public static bool WriteFile(string path, byte[] bytes)
    {
        if (string.IsNullOrEmpty(path) || bytes == null)
            return false;
        return Write(path, bytes);
    }

    /// <summary>Files under the directory tree matching the pattern, joined by "&amp;"; null when the directory is missing.</summary>
    public static string? GetFilesByDirectory(string directory, string pattern)
    {
        if (!Directory.Exists(directory))
            return null;
        string prefix = Path.GetFullPath(directory) + "\\";
        var names = Directory.GetFiles(directory, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetFullPath(f).Replace(prefix, "", StringComparison.Ordinal));
        return string.Join("&", names);
    }

    /// <summary>A temporary sibling unique to this writer (never the "_Temp" name downloads use).</summary>
    internal static string TempPathFor(string path) => $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.writing";

    private static bool Write(string path, byte[] bytes)
    {
        string temp = TempPathFor(path);
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            long written = new FileInfo(temp).Length;
            if (written != bytes.Length)
                throw new IOException($"wrote {written} of {bytes.Length} bytes");
            ReplaceTarget(temp, path);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("FileUtils.WriteFile is Error : " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
                File.Delete(file);
        }
        catch (Exception e)
        {
            Log.Error("FileUtils.WriteFile is Error : " + e.Message);
        }
    }
}
