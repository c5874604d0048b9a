/*
 * Turns a content folder into bundles, a manifest and resource lists, and writes them as a
 * packaged tree, a server tree or both. Build reads the settings, stops on problems that
 * ContentCheck reports, then collects the resources in one in-memory map from logical name to
 * bytes: folder bundles, the sample world, the Lua bundle, the manifest and loose files. Sizes and
 * MD5s come from that finished map, and WritePackaged and WriteServer both work from it. Each of
 * those two deletes its platform folder before writing, so a check that throws while collecting
 * leaves earlier output untouched.
 */
using System.Text.Json;
using DAZoze.Update;
using Engine.Bundles;

namespace BundleBuilder;

public sealed class BuildOptions
{
    /// <summary>The source tree (see docs/bundle-format.md).</summary>
    public required string ContentDir { get; init; }

    /// <summary>The packaged streaming root; files go below its "AssetBundles/Windows/".</summary>
    public string? PackagedDir { get; init; }

    /// <summary>The content server's folder; files go below its "AssetBundles/Windows/".</summary>
    public string? ServerDir { get; init; }

    /// <summary>Overrides of content/build.json.</summary>
    public string? VersionCode { get; init; }
    /// <summary>
    /// Only null falls back to the key in build.json.
    /// </summary>
    public string? AssetNameKey { get; init; }
    /// <summary>
    /// Null falls back to build.json, while 0 is a real override that leaves the packaged bytes
    /// unshifted.
    /// </summary>
    public byte? EncryptOffset { get; init; }

    /// <summary>A PEM file holding the P-256 private key that signs the server's version file and resource lists
    /// (docs/signatures.md); none: the lists go out unsigned.</summary>
    public string? ListSigningKeyFile { get; init; }
}

/// <summary>
/// Resources lists the collected files under their logical names; the sub-package lists and the
/// version file that WriteServer makes are not in it. Packs holds the sub-package ranges, the keys
/// of the packs setting.
/// </summary>
public sealed record BuildResult(IReadOnlyList<AssetUpdateInfo> Resources, BundleManifest Manifest, string VersionCode, IReadOnlyList<string> Languages, IReadOnlyList<string> Packs);

/// <summary>Settings of content/build.json.</summary>
public sealed class BuildSettings
{
    /// <summary>
    /// The property names are the JSON keys, matched with case, so renaming one changes the file
    /// format. A key missing from build.json keeps the default given here, and a key that is
    /// present replaces the whole default.
    /// </summary>
    public string versionCode { get; set; } = "1.0.0.1";
    public List<string> languages { get; set; } = ["Chinese"];
    /// <summary>Sub-package range -> path patterns ("*" all, "prefix*" by prefix, else exact).</summary>
    public Dictionary<string, List<string>> packs { get; set; } = new() { ["1-1"] = ["*"] };
    public string assetNameKey { get; set; } = "";
    /// <summary>
    /// Build casts this to a byte, so 0 to 255 is the useful range; 0 means no shift.
    /// </summary>
    public int encryptOffset { get; set; }
}

/// <summary>Builds bundles, the manifest, the Lua bundle, the resource lists and both output trees from content/.</summary>
public static class ContentBuilder
{
    public const string BundlesFolder = "bundles";
    public const string LuaFolder = "lua";
    public const string FilesFolder = "files";
    public const string DependencyFile = "deps.txt";
    public const string SettingsFile = "build.json";
    /// <summary>Present in a content tree that carries the generated sample world.</summary>
    public const string SampleWorldFile = "world.txt";

    /// <summary>
    /// The order matters: Classify takes the first suffix that fits, so compound ones such as
    /// ".scene.json" must stand before the plain ".json", or scenes would be stored as text.
    /// </summary>
    private static readonly (string Suffix, string Kind)[] KindsBySuffix =
    [
        (".template.json", AssetKinds.Template), (".scene.json", AssetKinds.Scene), (".material.json", AssetKinds.Material),
        (".mat", AssetKinds.Material), (".emoji.json", AssetKinds.Emoji), (".mesh.json", AssetKinds.Mesh), (".obj", AssetKinds.Mesh),
        (".glb", AssetKinds.Model), (".gltf", AssetKinds.Model), (".iqm", AssetKinds.Model),
        (".png", AssetKinds.Texture), (".jpg", AssetKinds.Texture), (".jpeg", AssetKinds.Texture),
        (".glsl", AssetKinds.Shader), (".vs", AssetKinds.Shader), (".fs", AssetKinds.Shader), (".shader", AssetKinds.Shader),
        (".ttf", AssetKinds.Font), (".otf", AssetKinds.Font), (".fnt", AssetKinds.Font),
        (".wav", AssetKinds.Audio), (".ogg", AssetKinds.Audio), (".mp3", AssetKinds.Audio),
        (".bytes", AssetKinds.Bytes), (".bin", AssetKinds.Bytes), (".pb", AssetKinds.Bytes),
        (".txt", AssetKinds.Text), (".json", AssetKinds.Text), (".lua", AssetKinds.Text), (".xml", AssetKinds.Text), (".csv", AssetKinds.Text),
    ];

    /// <summary>The stored kind and asset name of a file inside a bundle folder.</summary>
    public static (string Kind, string Name) Classify(string relativePath)
    {
        // Only the comparison uses the lower-case copy; the name is cut from the given path and
        // keeps its case. "UI/Main.Template.json" gives the Template kind and the name "UI/Main".
        var lower = relativePath.ToLowerInvariant();
        foreach (var (suffix, kind) in KindsBySuffix)
            if (lower.EndsWith(suffix, StringComparison.Ordinal))
                return (kind, relativePath[..^suffix.Length]);
        // An unknown suffix is stored as bytes. The dot must lie behind the first character of the
        // file name: "a/b.dat" becomes "a/b", while "a/.keep" and "v1.2/file" keep their whole
        // path.
        int dot = relativePath.LastIndexOf('.');
        int slash = relativePath.LastIndexOf('/');
        return (AssetKinds.Bytes, dot > slash + 1 ? relativePath[..dot] : relativePath);
    }

    public static BuildResult Build(BuildOptions options)
    {
        var content = Path.GetFullPath(options.ContentDir);
        if (!Directory.Exists(content)) throw new DirectoryNotFoundException("content folder not found: " + content);
        var settings = ReadSettings(content);
        var version = options.VersionCode ?? settings.versionCode;
        var key = options.AssetNameKey ?? settings.assetNameKey;
        var offset = options.EncryptOffset ?? (byte)settings.encryptOffset;
        // WriteServer writes its resource lists once per language, so an empty setting would leave
        // the server tree without any.
        if (settings.languages.Count == 0) settings.languages.Add("Chinese");
        // The check runs before anything is built and reports its problems together, so an author
        // can mend them in one go.
        var problems = ContentCheck.Run(content);
        if (problems.Count > 0)
            throw new InvalidDataException(problems.Count + " problem" + (problems.Count == 1 ? "" : "s") + " in the content's templates, scenes and materials:\n  "
                + string.Join("\n  ", problems));

        // 1. Everything with its logical name and bytes, in memory.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Holds bundles only, each with its direct dependencies; it is the input of the manifest.
        // Loose files go into the files map alone.
        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (name, bytes, deps) in BuildBundles(Path.Combine(content, BundlesFolder)))
        {
            files[name] = bytes;
            direct[name] = deps;
        }
        if (File.Exists(Path.Combine(content, SampleWorldFile)))
            foreach (var (name, bytes) in SampleWorld.Build().Concat(SampleGrass.Build()))
            {
                // Generated bundles share one namespace with the folder bundles, so a clash stops
                // the build where the assignment below would silently replace the folder's bundle.
                if (files.ContainsKey(name)) throw new InvalidDataException("two bundles named " + name);
                files[name] = bytes;
                // the generated world draws with the materials and textures of the art bundle
                direct[name] = [SampleWorld.ArtBundle];
            }
        // This has to wait until folder and generated bundles are both known, since either may
        // name the other; the art bundle that the generated ones name must be present too. The Lua
        // bundle joins later and does not count as known here.
        foreach (var (name, deps) in direct)
            foreach (var d in deps)
                if (!direct.ContainsKey(d)) throw new InvalidDataException("bundle " + name + " depends on unknown bundle " + d);
        if (BuildLua(Path.Combine(content, LuaFolder)) is { } lua)
        {
            files[ResourceNames.LuaBundleName] = lua;
            direct[ResourceNames.LuaBundleName] = [];
        }
        // Build the manifest only after the last change to the dependency map. It goes into the
        // files map as a resource of its own but does not list itself as a bundle.
        var manifest = BundleManifest.FromDirect(direct);
        var mw = new BundleWriter(ResourceNames.ManifestFileName).Add(BundleManifest.AssetName, AssetKinds.Manifest, manifest.ToJson());
        files[ResourceNames.ManifestFileName] = ToBytes(mw);
        var loose = Path.Combine(content, FilesFolder);
        if (Directory.Exists(loose))
            foreach (var f in Directory.GetFiles(loose, "*", SearchOption.AllDirectories))
            {
                // The path below the folder is the logical name, in the same namespace as the
                // bundles. A file at "files/english/a.png" becomes "english/a.png", and that
                // prefix is what WriteServer later uses to tell the languages apart.
                var rel = Relative(loose, f);
                if (files.ContainsKey(rel)) throw new InvalidDataException("two resources named " + rel);
                files[rel] = File.ReadAllBytes(f);
            }

        // The map is sorted by ordinal name, so the list order does not depend on the file system.
        // Size and MD5 describe the plain bytes, before WritePackaged shifts any.
        var resources = files.Select(kv => new AssetUpdateInfo
        {
            Path = kv.Key,
            Size = kv.Value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Md5 = ResourceNames.Md5Hex(kv.Value),
        }).ToList();

        if (options.PackagedDir != null) WritePackaged(options.PackagedDir, files, resources, version, key, offset, settings);
        var packs = settings.packs.Keys.ToList();
        if (options.ServerDir != null) WriteServer(options.ServerDir, files, resources, version, settings, options.ListSigningKeyFile);
        return new BuildResult(resources, manifest, version, settings.languages, packs);
    }

    private static BuildSettings ReadSettings(string content)
    {
        var path = Path.Combine(content, SettingsFile);
        // No file, or a file holding just null, means default settings; malformed JSON is rethrown
        // with the path so the message names the culprit.
        if (!File.Exists(path)) return new BuildSettings();
        try
        {
            return JsonSerializer.Deserialize<BuildSettings>(File.ReadAllText(path)) ?? new BuildSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + ": " + e.Message, e);
        }
    }

    /// <summary>
    /// A lazy iterator: each bundle is read and packed as Build's loop asks for it, so its
    /// exceptions surface in that loop and not at the call.
    /// </summary>
    private static IEnumerable<(string Name, byte[] Bytes, string[] Deps)> BuildBundles(string root)
    {
        if (!Directory.Exists(root)) yield break;
        foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).OrderBy(d => d, StringComparer.Ordinal))
        {
            var name = Relative(root, dir);
            // Folders without a bundle suffix only group others: "bundles/ui/main.ab" gives the
            // bundle "ui/main.ab".
            if (!IsBundleFolder(name)) continue;
            // IsBundleFolder ignores case, so a folder such as "Main.AB" reaches this check and is
            // refused instead of being skipped unnoticed.
            if (name != name.ToLowerInvariant()) throw new InvalidDataException("bundle names are lower case: " + name);
            // SkipLast drops the folder's own name and leaves its parents to be tested, so
            // "a.ab/b.ab" is refused. The outer bundle's recursive file search would otherwise
            // pack the inner one's files as well.
            if (name.Split('/').SkipLast(1).Any(IsBundleFolder)) throw new InvalidDataException("bundle inside a bundle: " + name);
            var writer = new BundleWriter(name);
            var sources = new Dictionary<string, string>(StringComparer.Ordinal);
            string[] deps = [];
            foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                var rel = Relative(dir, f);
                // Only the file at the top of the bundle folder, spelled exactly so, is read as
                // dependencies and kept out of the bundle; "sub/deps.txt" is packed as an ordinary
                // text asset.
                if (rel == DependencyFile)
                {
                    deps = ReadDependencies(f);
                    continue;
                }
                var (kind, asset) = Classify(rel);
                var bytes = File.ReadAllBytes(f);
                if (kind == AssetKinds.Emoji) bytes = EmojiTablePacker.Pack(f, bytes);
                // Dropping the suffix can make two files collide: "icon.png" and "icon.jpg" both
                // become "icon". The dictionary remembers the first source so that the message can
                // name both.
                if (sources.TryGetValue(asset, out var first))
                    throw new InvalidDataException("asset " + asset + " is already in bundle " + name + ": both " + BundlesFolder + "/" + name + "/" + first
                        + " and " + BundlesFolder + "/" + name + "/" + rel + " give it that name");
                sources[asset] = rel;
                // The writer's own complaint is rethrown with the bundle name, which tells the
                // author where to look.
                try { writer.Add(asset, kind, bytes); }
                catch (ArgumentException e) { throw new InvalidDataException(name + ": " + e.Message, e); }
            }
            yield return (name, ToBytes(writer), deps);
        }
    }

    internal static bool IsBundleFolder(string name) =>
        name.EndsWith(".ab", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".assetbundle", StringComparison.OrdinalIgnoreCase);

    /// <summary>A deps.txt: one bundle name per line, "#" starts a comment.</summary>
    internal static string[] ReadDependencies(string file) =>
        File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();

    /// <summary>
    /// Null means there is no Lua folder, and Build then adds no Lua bundle; an existing folder
    /// without scripts still goes through the writer.
    /// </summary>
    private static byte[]? BuildLua(string root)
    {
        if (!Directory.Exists(root)) return null;
        var writer = new BundleWriter(ResourceNames.LuaBundleName);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(root, "*.lua", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Relative(root, f);
            var asset = ResourceNames.LuaAssetName(rel);
            // LuaAssetName decides the stored name, so different paths may end up equal; stopping
            // here names both scripts.
            if (seen.TryGetValue(asset, out var other)) throw new InvalidDataException("Lua scripts " + other + " and " + rel + " both map to " + asset);
            seen[asset] = rel;
            writer.Add(asset, AssetKinds.Text, File.ReadAllBytes(f));
        }
        return ToBytes(writer);
    }

    private static byte[] ToBytes(BundleWriter w)
    {
        var ms = new MemoryStream();
        w.Write(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Names always use "/", whatever the platform's separator, because they serve as keys and are
    /// compared with prefixes such as "english/".
    /// </summary>
    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>The packaged file name of a resource: the scrambled MD5 under a key, else the path.</summary>
    public static string PackagedName(AssetUpdateInfo entry, string key)
    {
        if (string.IsNullOrEmpty(key) || IsPlainPackaged(entry.Path)) return entry.Path;
        // The name comes from the content's MD5 and not from the path, so whoever looks for the
        // file needs its list entry and the key. If Encrypt returns null, the path is used.
        return StringEncrypt.Encrypt(entry.Md5, key) ?? entry.Path;
    }

    /// <summary>Lists stay readable under their own names and bytes.</summary>
    private static bool IsPlainPackaged(string path) => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    private static void WritePackaged(string dir, IDictionary<string, byte[]> files, List<AssetUpdateInfo> resources, string version, string key, byte offset, BuildSettings settings)
    {
        var root = Path.Combine(Path.GetFullPath(dir), ResourceNames.PlatformFolder);
        // The whole platform folder goes, so files of resources that no longer exist do not
        // linger.
        if (Directory.Exists(root)) Directory.Delete(root, true);
        foreach (var r in resources)
        {
            var bytes = files[r.Path];
            if (offset != 0 && !IsPlainPackaged(r.Path))
            {
                // The array belongs to the shared files map, and WriteServer runs afterwards and
                // needs it unshifted, so the shift works on a copy.
                bytes = (byte[])bytes.Clone();
                // The sum wraps at 256: with offset 3, byte 254 becomes 1. Subtracting the same
                // offset restores it.
                for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] + offset);
            }
            Save(root, PackagedName(r, key), bytes);
        }
        // The list keeps logical paths and the MD5s of the unshifted bytes, so a reader can derive
        // the packaged name from an entry and must undo the shift before comparing hashes.
        Save(root, ResourceNames.AssetInfoFileName, AssetUpdateInfoClass.ToJson(resources));
        Save(root, ResourceNames.VersionInfoFileName, VersionInfo.ToJson(new VersionInfo { VersionCode = version, PackInfo = string.Join(";", settings.packs.Keys) }));
    }

    private static void WriteServer(string dir, IDictionary<string, byte[]> files, List<AssetUpdateInfo> resources, string version, BuildSettings settings,
        string? signingKeyFile)
    {
        // The key is opened before the old tree is deleted, so a failure to open it leaves the
        // previous output in place.
        using var signer = signingKeyFile == null ? null : ListSigner.Open(signingKeyFile);
        var root = Path.Combine(Path.GetFullPath(dir), ResourceNames.PlatformFolder);
        if (Directory.Exists(root)) Directory.Delete(root, true);
        // The MD5 is part of the stored name: "ui/main.ab" with MD5 M is saved as "ui/main.ab_M",
        // so changed content gets a new name.
        foreach (var r in resources) Save(root, r.Path + "_" + r.Md5, files[r.Path]);

        // Chinese is the root language and has no folder of its own: the languages Chinese and
        // English give just "english/".
        var languageDirs = settings.languages.Where(l => l != "Chinese").Select(l => l.ToLowerInvariant() + "/").ToList();
        // the version file is the last file of every update, so every server list names it
        var versionBytes = System.Text.Encoding.UTF8.GetBytes(VersionInfo.ToJson(new VersionInfo { VersionCode = version, PackInfo = string.Join(";", settings.packs.Keys) }));
        // One entry serves all languages; its MD5 must be that of the exact bytes saved at the end
        // of this method.
        var versionEntry = new AssetUpdateInfo { Path = ResourceNames.VersionInfoFileName, Size = versionBytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), Md5 = ResourceNames.Md5Hex(versionBytes) };
        foreach (var language in settings.languages)
        {
            var own = language == "Chinese" ? null : language.ToLowerInvariant() + "/";
            // For English, "indonesian/a" is foreign while "english/a" and the root file "a" are
            // not. For Chinese, own is null, so each language folder counts as foreign.
            bool ForeignLanguage(string p) => languageDirs.Any(d => d != own && p.StartsWith(d, StringComparison.Ordinal));
            // ToList gives every language a list of its own, which matters because the steps below
            // append entries to it.
            var list = resources.Where(r => !ForeignLanguage(r.Path)).ToList();

            // The language pack: what lies under the language's folder; for the root language, the
            // root files that another language replaces.
            var pack = own != null
                ? list.Where(r => r.Path.StartsWith(own, StringComparison.Ordinal)).ToList()
                : list.Where(r => languageDirs.Any(d => files.ContainsKey(d + r.Path))).ToList();

            foreach (var (range, patterns) in settings.packs)
            {
                // Patterns may overlap, so a path can belong to several ranges; one that fits no
                // range is still in the full list.
                var members = list.Where(r => patterns.Any(p => Matches(p, r.Path))).Select(r => r.Path).ToList();
                var bytes = JsonSerializer.SerializeToUtf8Bytes(members);
                var path = ResourceNames.LanguagePath(language, ResourceNames.SubPackageListName(range));
                // The sub-package list is itself a resource: it gets an entry with size and MD5
                // and is saved under path plus MD5, like the files it names.
                var entry = new AssetUpdateInfo { Path = path, Size = bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), Md5 = ResourceNames.Md5Hex(bytes) };
                SaveList(root, signer, path + "_" + entry.Md5, bytes);
                list.Add(entry);
            }
            // Added after the ranges are done; earlier, a "*" pattern would have pulled the
            // version file into the sub-package lists.
            list.Add(versionEntry);
            // Both lists are saved without an MD5 in the name, since no list carries an entry for
            // them from which a reader could learn it.
            SaveList(root, signer, ResourceNames.LanguagePath(language, ResourceNames.AssetInfoFileName), AssetUpdateInfoClass.ToJson(list));
            SaveList(root, signer, ResourceNames.LanguagePath(language, ResourceNames.LanguageAssetInfoFileName), AssetUpdateInfoClass.ToJson(pack));
        }
        // The same bytes are saved twice: under the fixed name, and below under the MD5 name that
        // the version entry in each list leads to.
        SaveList(root, signer, ResourceNames.VersionInfoFileName, versionBytes);
        SaveList(root, signer, versionEntry.Path + "_" + versionEntry.Md5, versionBytes);
    }

    private static bool Matches(string pattern, string path) =>
        pattern == "*" || (pattern.EndsWith('*') ? path.StartsWith(pattern[..^1], StringComparison.Ordinal) : path == pattern);

    /// <summary>Saves a list or the version file, and its signature beside it when there is a key.</summary>
    private static void SaveList(string root, ListSigner? signer, string relative, string text) =>
        SaveList(root, signer, relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The signature covers exactly the bytes written, so text is encoded once, before this call,
    /// and not again for signing.
    /// </summary>
    private static void SaveList(string root, ListSigner? signer, string relative, byte[] bytes)
    {
        Save(root, relative, bytes);
        if (signer != null) Save(root, relative + ListSigner.Suffix, signer.Sign(bytes));
    }

    private static void Save(string root, string relative, string text) => Save(root, relative, System.Text.Encoding.UTF8.GetBytes(text));

    private static void Save(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        // Logical names contain "/", so the folders between root and file may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
