using System.Globalization;
using System.Text;

/// <summary>
/// A log of timed entries in one file: an entry equal to the one before is only counted, and the count written once it
/// changes; at its cap the file moves to its ".1" sibling (replacing the older one) and starts again. Safe from any thread.
/// </summary>
internal sealed class CrashLogFile(Func<string> path, long maxBytes)
{
    private readonly object _lock = new();
    private string? _lastEntry;
    private int _repeats;

    public void Write(string kind, string text)
    {
        try
        {
            lock (_lock)
            {
                string entry = "[" + kind + "] " + text;
                if (entry == _lastEntry)
                {
                    _repeats++;
                    if (_repeats % 1000 == 0) WriteFold(1000);
                    return;
                }
                if (_repeats % 1000 != 0) WriteFold(_repeats % 1000);
                _repeats = 0;
                _lastEntry = entry;
                Append(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the log cannot be written: nothing more to do
    }

    private void WriteFold(int count) => Append("[folded] the entry above repeated " + count.ToString(CultureInfo.InvariantCulture) + " more times");

    private void Append(string entry)
    {
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + entry + "\n";
        string file = path();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var info = new FileInfo(file);
        if (info.Exists && info.Length + Encoding.UTF8.GetByteCount(line) > maxBytes) File.Move(file, file + ".1", true);
        File.AppendAllText(file, line, Encoding.UTF8);
    }
}
