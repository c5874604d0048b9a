using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Campaign;

/// <summary>Seeded byte mutations of corpus inputs: bit flips, boundary bytes and numbers, cuts, repeats, splices.</summary>
public static class Mutator
{
    private static readonly byte[][] Tokens =
    [
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), "\""u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "\\ud800"u8.ToArray(), "\\u0000"u8.ToArray(), "\\"u8.ToArray(), "null"u8.ToArray(), "-1"u8.ToArray(), "1e999"u8.ToArray(),
        "99999999999999999999"u8.ToArray(), "../"u8.ToArray(), "/etc/"u8.ToArray(), [0xED, 0xA0, 0x80], [0xFF, 0xFE], [0xC0],
        [0x00, 0x00, 0x00, 0x00], [0x7F, 0xFF, 0xFF, 0xFF], [0x80, 0x00, 0x00, 0x00], [0xFF, 0xFF, 0xFF, 0xFF], [0x00, 0x40, 0x00, 0x01],
        "PK\u0003\u0004"u8.ToArray(), "PK\u0001\u0002"u8.ToArray(), "PK\u0005\u0006"u8.ToArray(),
    ];

    private static readonly byte[] Boundary = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, (byte)'0', (byte)'9', (byte)'"', (byte)'\\'];

    public static byte[] Mutate(byte[] seed, Random r)
    {
        var b = new List<byte>(seed);
        int ops = 1 + r.Next(4);
        for (int k = 0; k < ops; k++)
        {
            int at = b.Count == 0 ? 0 : r.Next(b.Count);
            switch (r.Next(9))
            {
                case 0: if (b.Count > 0) b[at] ^= (byte)(1 << r.Next(8)); break;
                case 1: if (b.Count > 0) b[at] = Boundary[r.Next(Boundary.Length)]; break;
                case 2: b.InsertRange(at, Tokens[r.Next(Tokens.Length)]); break;
                case 3: if (b.Count > 0) b.RemoveRange(at, Math.Min(b.Count - at, 1 + r.Next(16))); break;
                case 4: if (b.Count > 0) b.RemoveRange(at, b.Count - at); break;              // cut short
                case 5:
                    if (b.Count > 0)
                    {
                        int n = Math.Min(b.Count - at, 1 + r.Next(64));
                        var piece = b.GetRange(at, n);
                        for (int rep = 1 + r.Next(8); rep > 0; rep--) b.InsertRange(at, piece);   // repeats (deep nesting)
                    }
                    break;
                case 6:
                    for (int n = r.Next(1, 32); n > 0; n--) b.Insert(Math.Min(at, b.Count), (byte)r.Next(256));
                    break;
                case 7:
                    // a 32-bit number over four bytes: a length field turned evil
                    if (b.Count >= 4)
                    {
                        int p = r.Next(b.Count - 3);
                        uint v = (uint)(r.Next(5) switch { 0 => 0, 1 => int.MaxValue, 2 => 1u << 31, 3 => uint.MaxValue, _ => (uint)r.Next() });
                        b[p] = (byte)(v >> 24); b[p + 1] = (byte)(v >> 16); b[p + 2] = (byte)(v >> 8); b[p + 3] = (byte)v;
                    }
                    break;
                default:
                    if (b.Count > 2)
                    {
                        int from = r.Next(b.Count), n = Math.Min(b.Count - from, 1 + r.Next(32));
                        b.InsertRange(at, b.GetRange(from, n));
                    }
                    break;
            }
        }
        return b.ToArray();
    }
}

/// <summary>One parser under mutation: its name, its corpus folder and how one input is fed to it.</summary>
/// <param name="Run">Feeds one input; returns a short outcome word. An exception is the parser's fault unless <paramref name="Allowed"/> says it is its refusal.</param>
public sealed record MutationTarget(string Name, string Corpus, Func<byte[], string> Run, Func<Exception, bool> Allowed, long AllocationLimit)
{
    /// <summary>Count what the whole process allocates during a case (the target works on threads of its own).</summary>
    public bool MeterWholeProcess { get; init; }
}

/// <summary>What a mutation run saw.</summary>
public sealed class MutationReport
{
    public string Target = "";
    public int Cases, Refused;
    public long MostAllocated;
    public double SlowestMs;
    public readonly Dictionary<string, int> Outcomes = new();
    public readonly List<string> Faults = new();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Target,-14} cases {Cases,6}  refused {Refused,6}  faults {Faults.Count,3}  most allocated {MostAllocated / 1024.0,9:F0} KiB  slowest {SlowestMs,8:F1} ms  outcomes {string.Join(" ", Outcomes.OrderBy(k => k.Key).Select(k => k.Key + "=" + k.Value))}");
}

public static class MutationRun
{
    /// <summary>The corpus folder next to the running assembly.</summary>
    public static string CorpusRoot => Path.Combine(AppContext.BaseDirectory, "Corpus");

    public static List<byte[]> Corpus(string name) =>
        Directory.GetFiles(Path.Combine(CorpusRoot, name)).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();

    /// <summary>
    /// Feeds <paramref name="cases"/> mutated corpus inputs (the corpus itself first) to the target, one after another on a
    /// worker watched for a time limit per case: a case over the limit is a hang, an exception the target does not allow
    /// is a crash, and more allocated than the target's limit is an unbounded allocation. One worker for all cases, so a
    /// case costs no thread start and no hand-over, however loaded the machine is.
    /// </summary>
    public static MutationReport Run(MutationTarget target, int cases, int seed, TimeSpan perCase)
    {
        var corpus = Corpus(target.Corpus);
        var report = new MutationReport { Target = target.Name };
        var random = new Random(seed);
        var gate = new object();
        int current = -1;
        byte[] currentInput = [];
        long startedAt = 0;
        bool abandoned = false;
        var worker = new Thread(() =>
        {
            long Meter() => target.MeterWholeProcess ? GC.GetTotalAllocatedBytes() : GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < cases; i++)
            {
                byte[] input = i < corpus.Count ? corpus[i] : Mutator.Mutate(corpus[random.Next(corpus.Count)], random);
                lock (gate) { current = i; currentInput = input; startedAt = Stopwatch.GetTimestamp(); }
                string? outcome = null;
                Exception? thrown = null;
                long before = Meter();
                try { outcome = target.Run(input); }
                catch (Exception e) { thrown = e; }
                long allocated = Meter() - before;
                lock (gate)
                {
                    if (abandoned) return; // judged a hang meanwhile: nothing more can be trusted
                    current = -1;
                    report.Cases++;
                    report.SlowestMs = Math.Max(report.SlowestMs, Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);
                    report.MostAllocated = Math.Max(report.MostAllocated, allocated);
                    if (allocated > target.AllocationLimit)
                        report.Faults.Add($"case {i} (seed {seed}): allocated {allocated} bytes for {input.Length} input bytes: {Show(input)}");
                    if (thrown != null)
                    {
                        if (target.Allowed(thrown)) { report.Refused++; outcome = "refused"; }
                        else report.Faults.Add($"case {i} (seed {seed}): {thrown.GetType().Name}: {thrown.Message} for {Show(input)}");
                    }
                    if (outcome != null) report.Outcomes[outcome] = report.Outcomes.GetValueOrDefault(outcome) + 1;
                }
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "mutation cases" };
        worker.Start();
        while (!worker.Join(TimeSpan.FromMilliseconds(50)))
        {
            lock (gate)
            {
                if (current < 0 || Stopwatch.GetElapsedTime(startedAt) <= perCase) continue;
                // the worker is abandoned with its case
                abandoned = true;
                report.Faults.Add($"case {current} (seed {seed}): no answer within {perCase.TotalSeconds:F0} s: {Show(currentInput)}");
                report.Cases++;
                break;
            }
        }
        return report;
    }

    private static string Show(byte[] input)
    {
        var head = input.AsSpan(0, Math.Min(input.Length, 120));
        bool text = head.ToArray().All(b => b >= 0x20 && b < 0x7F || b is (byte)'\n' or (byte)'\r' or (byte)'\t');
        return input.Length + " bytes " + (text ? "\"" + Encoding.ASCII.GetString(head) + "\"" : Convert.ToHexString(head));
    }
}
