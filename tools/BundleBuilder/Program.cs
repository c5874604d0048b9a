/*
 * Command line front end with two modes: a full content build through ContentBuilder, and the
 * "cells" step that turns one scene template into a cell bundle plus optional node data. Main
 * parses options into nullable locals, hands them on and maps the outcome to an exit code: 0 for
 * success or help, 2 for a bad command line, 1 for a listed failure while building. Exceptions
 * outside the catch lists are not turned into a message. Results go to standard output and errors
 * to standard error.
 */
namespace BundleBuilder;

public static class Program
{
    private const string Usage =
        "usage: BundleBuilder --content <dir> [--packaged <streaming root>] [--server <content-server dir>]\n" +
        "                     [--version <code>] [--key <asset-name key>] [--offset <byte offset>] [--list-key <signing key .pem>]\n" +
        "       BundleBuilder cells --template <scene template .json> --bundle <bundle name> --out <bundle file> [--data <node data .json>]\n" +
        "         groups the renderers below the template's root into cell templates, writes the cell bundle and the root's streaming data";

    public static int Main(string[] args)
    {
        // Tested before option parsing, because the loop below would reject the bare word "cells"
        // as an unknown option. The slice drops that word, so Cells sees its options from index 0.
        if (args is ["cells", ..]) return Cells(args[1..]);
        string? content = null, packaged = null, server = null, version = null, key = null, listKey = null;
        byte? offset = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the loop's i++ then lands on the next
            // option. With "--content dir --key k", Next at i = 0 returns "dir" and leaves i at 1.
            // When nothing follows, i is unchanged and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            try
            {
                switch (args[i])
                {
                    case "--content": content = Next(); break;
                    case "--packaged": packaged = Next(); break;
                    case "--server": server = Next(); break;
                    case "--version": version = Next(); break;
                    case "--key": key = Next(); break;
                    case "--list-key": listKey = Next(); break;
                    // Accepts 0 to 255: "300" raises OverflowException and "x" FormatException,
                    // and both end in the usage text with exit code 2. Leaving the option out
                    // keeps null, which stays distinct from an explicit 0.
                    case "--offset": offset = byte.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        // The content folder is the one required option; the others reach BuildOptions as null
        // when not given.
        if (content == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            var result = ContentBuilder.Build(new BuildOptions
            {
                ContentDir = content, PackagedDir = packaged, ServerDir = server,
                VersionCode = version, AssetNameKey = key, EncryptOffset = offset, ListSigningKeyFile = listKey,
            });
            Console.WriteLine($"built {result.Resources.Count} resources, version {result.VersionCode}, languages {string.Join(",", result.Languages)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("BundleBuilder: " + e.Message);
            return 1;
        }
    }

    /// <summary>The authoring step of a streamed scene, on a template file of that scene.</summary>
    private static int Cells(string[] args)
    {
        string? template = null, bundle = null, output = null, data = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
                switch (args[i])
                {
                    case "--template": template = Next(); break;
                    case "--bundle": bundle = Next(); break;
                    case "--out": output = Next(); break;
                    case "--data": data = Next(); break;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
            // Thrown inside the try so that a missing option takes the same path as an unknown
            // one: message, usage, exit code 2. --data stays optional.
            if (template == null || bundle == null || output == null) throw new ArgumentException("cells needs --template, --bundle and --out");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            string json = File.ReadAllText(template);
            // A root without a name is grouped under "Scene". JSON that is not an object fails
            // here or in PropsOfTemplate, with exception types the catch below turns into exit
            // code 1.
            string rootName = (string?)System.Text.Json.Nodes.JsonNode.Parse(json)?["name"] ?? "Scene";
            var result = WorldCells.Build(bundle, rootName, WorldCells.PropsOfTemplate(json));
            WriteComplete(output, result.CellBundle);
            if (data != null) WriteComplete(data, System.Text.Encoding.UTF8.GetBytes(result.NodeData.ToJsonString()));
            Console.WriteLine($"grouped into {result.Cells} cells: {output}");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Console.Error.WriteLine("BundleBuilder: " + e.Message);
            return 1;
        }
    }

    private static void WriteComplete(string path, byte[] bytes)
    {
        // Made absolute first, because the directory part of a bare file name is empty and
        // CreateDirectory refuses an empty path.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The temporary file sits beside the target, so the move is a rename within one folder. If
        // writing fails, an earlier output file is still intact under its real name.
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
