/*
 * Builds zip archives through a temporary file and unpacks them through a staging directory, so a
 * failure before the final moves leaves existing files as they were. The packing methods pass a
 * callback to WriteArchive, which opens the stream, lets the callback add entries, finishes the
 * archive and moves it into place. The unpacking methods open a stream for Extract, which lists
 * the entries with CentralDirectory, streams each one into staging, checks names and sizes against
 * that list and then moves the files to the target.
 */
using ICSharpCode.SharpZipLib.Checksum;
using Engine;
using ICSharpCode.SharpZipLib.Zip;

/// <summary>Packs files and directories into zip archives and unpacks archives. Errors reach the caller.</summary>
public static class ZipHelper
{
    /// <summary>Most entries an archive may hold when unpacked.</summary>
    internal static int MaxEntries = 65_536;

    /// <summary>Most bytes an archive may unpack to.</summary>
    internal static long MaxTotalBytes = 4L * 1024 * 1024 * 1024;

    /// <summary>
    /// Streams the source in 4096-byte pieces, so its size does not drive memory use. The existence
    /// check comes before WriteArchive, so a missing source creates no temporary file.
    /// </summary>
    public static void ZipFile(string sourceFile, string entryName, string archivePath, int level)
    {
        if (!File.Exists(sourceFile))
            throw new FileNotFoundException("file not exist: " + sourceFile, sourceFile);
        WriteArchive(archivePath, zip =>
        {
            zip.SetLevel(level);
            zip.PutNextEntry(new ZipEntry(entryName) { DateTime = DateTime.Now });
            using var source = File.OpenRead(sourceFile);
            var piece = new byte[4096];
            int n;
            while ((n = source.Read(piece, 0, piece.Length)) > 0)
                zip.Write(piece, 0, n);
        });
    }

    /// <summary>
    /// Holds the whole file in memory, unlike the overload above, and uses a fixed level of 5.
    /// </summary>
    public static void ZipFile(string sourceFile, string archivePath)
    {
        if (!File.Exists(sourceFile))
            throw new FileNotFoundException("file not exist: " + sourceFile, sourceFile);
        byte[] bytes = File.ReadAllBytes(sourceFile);
        // Keeps what follows the last slash: "data/a.txt" gives "a.txt". With no slash the index
        // is -1, so the slice starts at 0 and keeps the whole name.
        string entryName = sourceFile[(sourceFile.LastIndexOf('/') + 1)..];
        WriteArchive(archivePath, zip =>
        {
            zip.SetLevel(5);
            zip.PutNextEntry(new ZipEntry(entryName) { DateTime = DateTime.Now });
            zip.Write(bytes, 0, bytes.Length);
        });
    }

    /// <summary>
    /// Starts with an empty prefix, so entry names are relative to the directory and its own name
    /// is not in the archive.
    /// </summary>
    public static void ZipFileDirectory(string directory, string archivePath) =>
        WriteArchive(archivePath, zip => AddDirectory(zip, directory, ""));

    /// <summary>Unpacks an archive file into the target directory; nothing lands unless the whole archive unpacked.</summary>
    public static void UnZip(string archivePath, string targetDirectory, string password, bool overwrite) =>
        UnZip(archivePath, targetDirectory, password, overwrite, null);

    /// <summary>As above; <paramref name="entryDone"/> gets the count of entries read so far.</summary>
    public static void UnZip(string archivePath, string targetDirectory, string password, bool overwrite, Action<int>? entryDone)
    {
        RequireTarget(targetDirectory);
        using var file = File.OpenRead(archivePath);
        Extract(file, targetDirectory, password, overwrite, entryDone);
    }

    /// <summary>The number of entries of an archive file.</summary>
    public static int EntryCount(string archivePath)
    {
        using var zip = new ICSharpCode.SharpZipLib.Zip.ZipFile(archivePath);
        // The library's count is a long; clamping it keeps the cast from wrapping to a negative
        // number. Directory entries are included, as they are in the counts given to entryDone.
        return (int)Math.Min(int.MaxValue, zip.Count);
    }

    /// <summary>Unpacks an archive held in memory; nothing lands unless the whole archive unpacked.</summary>
    public static void UnZipBytes(byte[] archive, string targetDirectory, string password, bool overwrite)
    {
        ArgumentNullException.ThrowIfNull(archive);
        RequireTarget(targetDirectory);
        // Reads the caller's array in place, so it must not change until this returns.
        using var memory = new MemoryStream(archive, writable: false);
        Extract(memory, targetDirectory, password, overwrite);
    }

    private static void RequireTarget(string targetDirectory)
    {
        if (string.IsNullOrEmpty(targetDirectory))
            throw new ArgumentException("unzip target directory is empty", nameof(targetDirectory));
    }

    private static void WriteArchive(string archivePath, Action<ZipOutputStream> fill)
    {
        string temp = FileUtils.TempPathFor(archivePath);
        try
        {
            // CreateNew raises if the temporary file already exists, so another writer's file is
            // not overwritten.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var zip = new ZipOutputStream(file))
            {
                fill(zip);
                zip.Finish();
            }
            // Runs after the inner block has closed both streams, so what is moved is complete and
            // no longer held open.
            File.Move(temp, archivePath, overwrite: true);
        }
        finally
        {
            // After a successful move the file is gone; this clears up when filling or moving
            // failed.
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    /// <summary>
    /// Calls itself for each subfolder with a longer prefix: file x.bin in maps/town becomes
    /// "maps/town/x.bin". Folders get no entries of their own, so empty ones are left out.
    /// </summary>
    private static void AddDirectory(ZipOutputStream zip, string directory, string prefix)
    {
        if (!directory.EndsWith(Path.DirectorySeparatorChar))
            directory += Path.DirectorySeparatorChar;
        foreach (string entry in Directory.GetFileSystemEntries(directory))
        {
            string name = entry[(entry.LastIndexOf('/') + 1)..];
            if (Directory.Exists(entry))
            {
                AddDirectory(zip, entry, prefix + name + "/");
                continue;
            }
            byte[] bytes = File.ReadAllBytes(entry);
            // Size and checksum are set before the data is written, so they can go in the entry's
            // header; the library raises if the written bytes do not match them.
            var crc = new Crc32();
            crc.Update(bytes);
            zip.PutNextEntry(new ZipEntry(prefix + name)
            {
                DateTime = DateTime.Now,
                Size = bytes.Length,
                Crc = crc.Value,
            });
            zip.Write(bytes, 0, bytes.Length);
        }
    }

    /// <summary>
    /// Needs a seekable stream, since the archive is read twice: once for its central directory and
    /// once for the data. Damage and broken limits raise InvalidDataException.
    /// </summary>
    private static void Extract(Stream archive, string targetDirectory, string password, bool overwrite, Action<int>? entryDone = null)
    {
        string target = Path.GetFullPath(targetDirectory);
        // A sibling of the target, so the final moves normally stay on one volume and are plain
        // renames. For "/data/res" it is "/data/.res.unzip-" plus 32 hex digits, which keep
        // parallel unpacks apart.
        string staging = Path.Combine(Path.GetDirectoryName(target.TrimEnd('/')) ?? target,
            "." + Path.GetFileName(target.TrimEnd('/')) + ".unzip-" + Guid.NewGuid().ToString("N"));
        var files = new List<string>();
        var directories = new List<string>();
        // Done before staging exists, so an unreadable archive is refused before anything is
        // written.
        var declared = CentralDirectory(archive);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(staging);
            using (var zip = new ZipInputStream(archive) { IsStreamOwner = false })
            {
                if (!string.IsNullOrEmpty(password))
                    zip.Password = password;
                int count = 0;
                long total = 0;
                var piece = new byte[2048];
                ZipEntry? entry;
                while ((entry = zip.GetNextEntry()) != null)
                {
                    if (++count > MaxEntries)
                        throw new InvalidDataException($"archive holds more than {MaxEntries} entries");
                    entryDone?.Invoke(count);
                    string name = entry.Name;
                    if (name.Length == 0)
                        continue;
                    string relative = name.TrimEnd('/');
                    string stagedPath = SafeEntryPath(staging, relative, name);
                    int slash = name.LastIndexOf('/');
                    // "a/b/c.txt" splits into "a/b" and "c.txt"; "a/b/" gives "a/b" and an empty
                    // file name, which marks a directory entry.
                    string dirPart = slash >= 0 ? name[..slash] : "";
                    string fileName = slash >= 0 ? name[(slash + 1)..] : name;
                    if (dirPart.Length > 0)
                    {
                        Directory.CreateDirectory(SafeEntryPath(staging, dirPart, name));
                        directories.Add(dirPart);
                    }
                    if (fileName.Length == 0)
                        continue;
                    seen.Add(name);
                    if (!declared.TryGetValue(name, out long size))
                        throw new InvalidDataException("damaged archive: the entry " + name + " is missing from the central directory");
                    long written = 0;
                    // A skipped entry is still read to its end with no output, so the size check
                    // and the total limit cover it too.
                    bool skip = !overwrite && File.Exists(Path.Combine(target, relative));
                    using (var output = skip ? null : new FileStream(stagedPath, FileMode.Create, FileAccess.Write))
                    {
                        int n;
                        while ((n = zip.Read(piece, 0, piece.Length)) > 0)
                        {
                            total += n;
                            written += n;
                            // Counts bytes actually unpacked, not the declared size, and stops
                            // before the piece that crosses the limit is written.
                            if (total > MaxTotalBytes)
                                throw new InvalidDataException($"archive unpacks to more than {MaxTotalBytes} bytes");
                            output?.Write(piece, 0, n);
                        }
                    }
                    if (written != size)
                        throw new InvalidDataException($"damaged archive: the entry {name} holds {written} bytes, its header says {size}");
                    if (!skip) files.Add(relative);
                }
            }
            // The reverse check: the streaming reader can simply stop early on a damaged archive,
            // so every listed file must also have been seen.
            foreach (var name in declared.Keys)
                if (name.Length > 0 && !name.EndsWith('/') && !seen.Contains(name))
                    throw new InvalidDataException("damaged archive: the entry " + name + " of the central directory is missing or cut short");

            Directory.CreateDirectory(target);
            // RefuseLinkedFolders leaves out the last segment, so a dummy "/x" is added to have
            // the folder itself checked. Both check loops finish before any entry is placed in the
            // target.
            foreach (string dir in directories)
                RefuseLinkedFolders(target, dir + "/x");
            foreach (string relative in files)
                RefuseLinkedFolders(target, relative);
            foreach (string dir in directories)
                Directory.CreateDirectory(Path.Combine(target, dir));
            // An entry name that occurs twice was staged as one file, the later data replacing the
            // earlier; moving it a second time would find no source.
            foreach (string relative in files.Distinct(StringComparer.Ordinal))
            {
                string final = Path.Combine(target, relative);
                // Tested again, because the file may have appeared in the target since the entry
                // was read.
                if (!overwrite && File.Exists(final))
                    continue;
                File.Move(Path.Combine(staging, relative), final, overwrite: true);
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // the archive library trips over some damaged headers: that is a damaged archive, said as such
            throw new InvalidDataException("damaged archive: " + e.Message, e);
        }
        finally
        {
            // Runs after success too, removing the folder skeleton left once the files have moved
            // out.
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>The file entries and their sizes as the archive's central directory names them; an archive without a
    /// readable central directory (cut short, say) is damaged. The stream is left at its start.</summary>
    private static Dictionary<string, long> CentralDirectory(Stream archive)
    {
        var declared = new Dictionary<string, long>(StringComparer.Ordinal);
        long start = archive.Position;
        try
        {
            using var zip = new ICSharpCode.SharpZipLib.Zip.ZipFile(archive, leaveOpen: true);
            if (zip.Count > MaxEntries)
                throw new InvalidDataException($"archive holds more than {MaxEntries} entries");
            // For a repeated file name the last size wins. Directories are recorded as 0 with
            // TryAdd, so they cannot replace a file's size.
            foreach (ZipEntry e in zip)
                if (e.IsFile) declared[e.Name] = e.Size;
                else declared.TryAdd(e.Name, 0);
        }
        catch (ZipException e)
        {
            throw new InvalidDataException("damaged archive: " + e.Message, e);
        }
        finally
        {
            // Extract reads the same stream next, so it must be back where it began.
            archive.Position = start;
        }
        return declared;
    }

    /// <summary>Refuses an entry whose folders inside the target hold a symbolic link: writing there would land outside.</summary>
    private static void RefuseLinkedFolders(string target, string relative)
    {
        string[] parts = relative.Split('/');
        string path = target;
        // Stops before the last part, which is the file itself: "a/b/c.txt" checks "a" and "a/b".
        for (int i = 0; i < parts.Length - 1; i++)
        {
            path = Path.Combine(path, parts[i]);
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                throw new InvalidDataException("archive entry refused: " + relative + " would be written through the link " + path);
            // FileInfo.Exists is false for a directory, hence the second test. Once a folder is
            // missing, nothing below it can exist, so the walk ends.
            if (!info.Exists && !Directory.Exists(path))
                return;
        }
    }

    /// <summary>
    /// Joins an entry name to the root, raising when SafePath.TryJoin rejects it or when it
    /// resolves to the root itself. entryName serves only the message.
    /// </summary>
    private static string SafeEntryPath(string root, string relative, string entryName)
    {
        if (!SafePath.TryJoin(root, relative, out string path, out string error) || path == Path.GetFullPath(root))
            throw new InvalidDataException("archive entry name refused: " + entryName + " (" + error + ")");
        return path;
    }
}
