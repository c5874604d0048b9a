using System.Globalization;

namespace Backend;

/// <summary>Command-line options of the development backend.</summary>
public sealed class BackendOptions
{
    public int Port { get; set; }
    /// <summary>Root of the content-server tree (what the bundle builder writes).</summary>
    public string? ContentDir { get; set; }
    /// <summary>URL prefix under which the content tree is served.</summary>
    public string ContentPrefix { get; set; } = "/res";
    /// <summary>Key of the init-request sign; a request whose sign does not match is refused.</summary>
    public string SignKey { get; set; } = "";
    /// <summary>JSON object merged over the default "data" of the init reply; "{base}" is replaced by the bound address.</summary>
    public string? InitDataFile { get; set; }
    /// <summary>The app version the init reply announces.</summary>
    public string AppVersion { get; set; } = "0";
    public List<FaultRule> Faults { get; } = new();
    /// <summary>Host the test game server beside the web services.</summary>
    public bool GameServer { get; set; }
    /// <summary>Its port (0: a free one).</summary>
    public int GameServerPort { get; set; }

    public const string Usage =
        "usage: Backend [--port N] [--content DIR] [--content-prefix /res] --sign-key KEY [--init-data FILE]\n" +
        "               [--app-version N] [--fault RULE]... [--game-server] [--game-port N]\n" +
        "  fault RULE: KIND[=VALUE][@PATHPREFIX][#COUNT], KIND one of " + FaultRule.KindList;

    public static BackendOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BackendOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--port":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                        throw new ArgumentException("--port needs a number from 0 to 65535");
                    o.Port = port;
                    break;
                case "--content": o.ContentDir = Next(); break;
                case "--content-prefix":
                    string p = Next();
                    if (!p.StartsWith('/') || p.Length < 2 || p.EndsWith('/')) throw new ArgumentException("--content-prefix must look like /name");
                    o.ContentPrefix = p;
                    break;
                case "--sign-key": o.SignKey = Next(); break;
                case "--init-data": o.InitDataFile = Next(); break;
                case "--app-version":
                    string v = Next();
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _)) throw new ArgumentException("--app-version needs a decimal integer");
                    o.AppVersion = v;
                    break;
                case "--fault": o.Faults.Add(FaultRule.Parse(Next())); break;
                case "--game-server": o.GameServer = true; break;
                case "--game-port":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int gp) || gp > 65535)
                        throw new ArgumentException("--game-port needs a number from 0 to 65535");
                    o.GameServer = true;
                    o.GameServerPort = gp;
                    break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        if (string.IsNullOrEmpty(o.SignKey)) throw new ArgumentException("--sign-key is required");
        return o;
    }
}
