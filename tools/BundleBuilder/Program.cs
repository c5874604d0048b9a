namespace BundleBuilder;

public static class Program
{
    private const string Usage =
        "usage: BundleBuilder --content <dir> [--packaged <streaming root>] [--server <content-server dir>]\n" +
        "                     [--version <code>] [--key <asset-name key>] [--offset <byte offset>]";

    public static int Main(string[] args)
    {
        string? content = null, packaged = null, server = null, version = null, key = null;
        byte? offset = null;
        for (int i = 0; i < args.Length; i++)
        {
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
                VersionCode = version, AssetNameKey = key, EncryptOffset = offset,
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
}
