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

    /// <summary>
    /// Writes several files as one batch, each as <see cref="WriteFile(string, byte[])"/> does: a file that already holds
    /// exactly its bytes is left alone (no write, no sync); the others are written to temporary siblings and synced
    /// together, and only when all of them are complete do they replace their targets, in the order given. True when
    /// every file holds its bytes; false (logged, no target touched) when one could not be written.
    /// </summary>
    internal static bool WriteFiles(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        var due = new List<(string Path, byte[] Bytes, string Temp)>();
        foreach (var (path, bytes) in files)
        {
            if (string.IsNullOrEmpty(path) || bytes == null) return false;
            if (!Holds(path, bytes)) due.Add((path, bytes, TempPathFor(path)));
        }
        if (due.Count == 0) return true;
        try
        {
            var streams = new FileStream[due.Count];
            try
            {
                for (int i = 0; i < due.Count; i++)
                {
                    string? dir = Path.GetDirectoryName(due[i].Path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    streams[i] = new FileStream(due[i].Temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    streams[i].Write(due[i].Bytes, 0, due[i].Bytes.Length);
                }
                // one wait for the disk, not one per file
                Parallel.For(0, streams.Length, i => streams[i].Flush(flushToDisk: true));
            }
            finally
            {
                foreach (var fs in streams) fs?.Dispose();
            }
            foreach (var d in due)
            {
                long written = new FileInfo(d.Temp).Length;
                if (written != d.Bytes.Length) throw new IOException($"wrote {written} of {d.Bytes.Length} bytes to {d.Path}");
            }
        }
        catch (Exception e)
        {
            Log.Error("FileUtils.WriteFile is Error : " + (e is AggregateException { InnerException: { } inner } ? inner.Message : e.Message));
            foreach (var d in due) TryDelete(d.Temp);
            return false;
        }
        for (int i = 0; i < due.Count; i++)
        {
            try { ReplaceTarget(due[i].Temp, due[i].Path); }
            catch (Exception e)
            {
                Log.Error("FileUtils.WriteFile is Error : " + e.Message);
                for (int j = i; j < due.Count; j++) TryDelete(due[j].Temp);
                return false;
            }
        }
        return true;
    }

    /// <summary>True when the file exists and holds exactly <paramref name="bytes"/>.</summary>
    private static bool Holds(string path, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length || info.LinkTarget != null) return false;
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
