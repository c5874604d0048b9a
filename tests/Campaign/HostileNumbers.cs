/*
 * Feeds oversized counts and lengths to several loaders and checks that each is turned down
 * without harm. All prepares the inputs and returns the probes, with Rope and Grass building those
 * that need a scene. Run calls each probe's Try with a function that tells whether an error
 * containing a given text was logged during that try. A probe returns null when all went well or a
 * text naming the fault, and Run adds its own faults for exceptions, slowness and heavy
 * allocation.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Bundles;
using GrassSystem;
using WorldFixtures;

namespace Campaign;

/// <summary>One hostile number: what it feeds, and the check that it was refused with a log while the rest went on (null) or the fault.</summary>
public sealed record HostileNumber(string Name, Func<Func<string, bool>, string?> Try);

/// <summary>What a run of the hostile numbers found.</summary>
public sealed record HostileReport(int Tries, IReadOnlyList<string> Faults, double SlowestMs, long MostAllocated)
{
    /// <summary>
    /// Holds because a try adds at most one fault; with repeats, a probe counts once for each
    /// round.
    /// </summary>
    public int Survived => Tries - Faults.Count;
}

/// <summary>
/// Counts, lengths and sizes from outside set far past their limits (rope layouts, grass data, emoji tables, bundles,
/// the Lua heap): each must be refused with a logged error naming what was refused, quickly and without allocating in
/// proportion to the number, and what sits beside it must still work.
/// </summary>
public static class HostileNumbers
{
    /// <summary>Each try must end within this (the faults these numbers caused froze the client for minutes; a loaded
    /// machine may take a few seconds) and allocate less than <see cref="MostBytes"/>.</summary>
    public static readonly TimeSpan Slowest = TimeSpan.FromSeconds(10);
    /// <summary>
    /// 64 MiB, or 67,108,864 bytes. A bundle bomb of 1 GiB inflated into managed memory would pass
    /// it 16 times over.
    /// </summary>
    public const long MostBytes = 64L << 20;

    /// <param name="scratch">a folder for bundle files</param>
    /// <param name="bombBytes">what the bundle bomb inflates to (the campaign uses 1 GiB)</param>
    /// <remarks>The inputs are made here, before any try is measured.</remarks>
    public static IReadOnlyList<HostileNumber> All(string scratch, long bombBytes)
    {
        var manyEmoji = Encoding.UTF8.GetBytes("{\"infos\":[" + string.Join(",", Enumerable.Repeat("{\"key\":\"{k}\",\"x\":0,\"y\":0,\"size\":0.1}", 100_000)) + "]}");
        string bomb = Path.Combine(scratch, "bomb.ab");
        // A file already in the folder is used as it is, so a different bombBytes takes effect
        // only where no bomb.ab exists yet.
        if (!File.Exists(bomb)) BombBundle.Write(bomb, bombBytes);
        string many = Path.Combine(scratch, "many.ab");
        if (!File.Exists(many))
        {
            var w = new BundleWriter("many.ab");
            for (int i = 0; i < 200_000; i++) w.Add("a" + i.ToString(CultureInfo.InvariantCulture), AssetKinds.Bytes, []);
            w.Save(many);
        }
        // The probes only capture the inputs made above; their bodies run when Run calls Try, so
        // building the files and the JSON is not charged to them.
        return
    [
        Rope("one rope 100000 units long", "r|0,0,0&100000,0,0"),
        Rope("one rope 1e30 units long", "r|0,0,0&1e30,0,0"),
        Rope("one rope of 100000 control points", "r|" + string.Join("&", Enumerable.Range(0, 100_000).Select(i => (i % 7).ToString(CultureInfo.InvariantCulture) + ",0,0"))),
        Grass("detailPrototypesLength", d => d.detailPrototypesLength = 1_000_000),
        Grass("detailPrototypesLength", d => d.detailPrototypesLength = int.MinValue),
        Grass("detailResolution", d => d.detailResolution = 1_000_000),
        Grass("heightmapResolution", d => d.heightmapResolution = int.MaxValue),
        new("emoji table with 100,000 entries", logged =>
        {
            // This table is cut rather than refused: exactly MaxEntries must remain, and a null
            // table fails the comparison.
            var t = EmojiAtlasAsset.Parse(manyEmoji, "probe/emoji");
            return t?.infos.Count == EmojiAtlasAsset.MaxEntries && logged("above the limit") ? null : "not cut at the limit with a log";
        }),
        new("emoji table with one entry of frames 1e300", logged =>
        {
            // The bad entry sits in the middle, at index 1, so a count of 2 shows that the entries
            // on both sides of it were kept.
            var t = EmojiAtlasAsset.Parse("{\"infos\":[{\"key\":\"{a}\",\"size\":1},{\"key\":\"{b}\",\"frames\":1e300},{\"key\":\"{c}\",\"size\":1}]}"u8.ToArray(), "probe/emoji");
            return t?.infos.Count == 2 && logged("infos[1]") ? null : "the bad entry took the table with it, or went unlogged";
        }),
        new($"bundle asset inflating to {bombBytes >> 20} MiB", logged =>
        {
            var b = Bundle.LoadFromFile(bomb);
            if (b == null) return "the bundle did not open";
            try
            {
                // Both ways of reading the asset must give null, the raw bytes and the typed load;
                // then "fine" in the same bundle must still load.
                bool refused = b.ReadStoredBytes("bomb") == null && b.LoadAsset<TextAsset>("bomb") == null;
                return refused && b.LoadAsset<TextAsset>("fine")?.Text == "fine" && logged("\"bomb\"") ? null : "not refused, or the rest lost";
            }
            finally { b.Unload(true); }
        }),
        new("bundle index listing 200,000 assets", logged =>
            Bundle.LoadFromFile(many) == null && logged("above the limit") ? null : "opened, or refused without a log"),
        new("Lua heap past its limit with the collector stopped", _ =>
        {
            // The endless loop can only end in an error. A Lua error without "not enough memory"
            // in its message is not caught here and reaches Run, which reports it as thrown.
            using var s = Lua.LuaState.Create();
            s.MemoryLimit = 32L << 20;
            s.ResetPeak();
            try { s.DoString("collectgarbage('stop') local t = {} while true do t[#t + 1] = { 1, 2, 3 } end"); return "no memory error"; }
            catch (Lua.LuaException e) when (e.Message.Contains("not enough memory", StringComparison.Ordinal))
            {
                // The peak may pass the limit by 35 percent: 32 MiB * 135 / 100 is about 43.2 MiB.
                if (s.PeakMemoryBytes > (32L << 20) * 135 / 100) return $"peak {s.PeakMemoryBytes >> 20} MB for a 32 MB limit";
                // The big table was a local of the failed chunk, so a full collection should free
                // it and bring the heap under 8 MiB. The small sum then shows that the state still
                // runs code.
                s.FullGC();
                return s.MemoryBytes < 8L << 20 && s.DoString("return 1 + 1") is 2.0 ? null : "memory not back, or the state broken";
            }
        }),
    ];
    }

    /// <summary>
    /// Puts the hostile entry first and a good rope second, joined by "#", so one layout tests both
    /// the refusal and the survival of its neighbour.
    /// </summary>
    static HostileNumber Rope(string name, string entry) => new("rope layout: " + name, logged =>
    {
        var host = new HeadlessHost();
        var board = new RopeBoard();
        int started = 0;
        board.Game.StartGameCallback = () => started++;
        board.Game.StartGame(board.Camera, entry + "#" + RopeBoard.Entry(1, 1), false);
        host.RunFrames(4, 1f / 60f);
        // Index 0 is the hostile rope and must stay unbuilt; index 1 is the good one and must be
        // in the solver. The start callback must have come exactly once.
        bool ok = started == 1 && !board.Game.rope[0]!.IsBuilt && board.Game.rope[1]!.IsInSolver && logged("its path is refused");
        SceneObject.Destroy(board.Game.SceneObject);
        host.RunFrames(1, 1f / 60f);
        return ok ? null : "the long rope was built, went unlogged, or the game did not start with the other";
    });

    /// <summary>
    /// Starts from data that agrees with itself (2 x 2 = 4 heights, 64 x 64 = 4096 densities, one
    /// prototype) and lets spoil change one field, so a refusal can only come from that field. The
    /// field text must also appear in the logged error.
    /// </summary>
    static HostileNumber Grass(string field, Action<TerrainGrassDataSerilizer> spoil) => new("grass data: " + field + " out of bounds", logged =>
    {
        var host = new HeadlessHost();
        var data = new TerrainGrassDataSerilizer
        {
            heightmapWidth = 2, heightmapHeight = 2, heightmapResolution = 2, heightmapScale = new Vector3(100, 10, 100),
            terrainDataSize = new Vector3(100, 10, 100), heights = new float[4], detailPrototypesLength = 1, prototypeTextures = [null],
            detailResolution = 64, detailDensities = Enumerable.Repeat(1, 64 * 64).ToArray(),
        };
        spoil(data);
        var o = new SceneObject("Terrain");
        // Kept inactive until m_TerrainSerilizer is set, so the component is activated with the
        // spoiled data already in place.
        o.SetActive(false);
        var m = o.AddComponent<GrassManager>();
        m.m_TerrainSerilizer = data;
        o.SetActive(true);
        host.RunFrames(2, 1f / 60f);
        // Detail materials that are still null after two frames are taken as the sign that the
        // data was refused.
        bool ok = m.m_DetailMaterials == null && logged(field);
        SceneObject.Destroy(o);
        return ok ? null : "not refused with a log";
    });

    /// <summary>Runs every hostile number <paramref name="repeats"/> times.</summary>
    public static HostileReport Run(string scratch, long bombBytes, int repeats = 1)
    {
        var faults = new List<string>();
        double slowest = 0;
        long most = 0;
        int tries = 0;
        var probes = All(scratch, bombBytes);
        for (int r = 0; r < repeats; r++)
            foreach (var p in probes)
            {
                tries++;
                // A new list for each try, so an error logged by an earlier probe cannot satisfy
                // this one.
                var logged = new List<string>();
                // Only messages of kind Error or above are kept; a refusal logged as a warning
                // fails the probe.
                LogHandler onLog = (m, _, kind) => { if (kind >= LogKind.Error) lock (logged) logged.Add(m); };
                Log.Received += onLog;
                // Counts what this thread allocates in total, including what is collected again,
                // so short-lived large buffers show too.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                string? fault;
                // An exception becomes a fault instead of ending the run, and the handler is
                // removed either way so that it does not go on collecting during later tries.
                try { fault = p.Try(text => { lock (logged) return logged.Any(l => l.Contains(text, StringComparison.Ordinal)); }); }
                catch (Exception e) { fault = "threw " + e.GetType().Name + ": " + e.Message; }
                finally { Log.Received -= onLog; }
                clock.Stop();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
                most = Math.Max(most, allocated);
                // The limits are checked only if the probe itself found nothing, time before
                // memory, which keeps it to one fault for each try.
                if (fault == null && clock.Elapsed > Slowest) fault = string.Create(CultureInfo.InvariantCulture, $"took {clock.Elapsed.TotalSeconds:F1} s");
                if (fault == null && allocated > MostBytes) fault = $"allocated {allocated >> 20} MB";
                if (fault != null) faults.Add(p.Name + ": " + fault);
            }
        // The slowest time, in milliseconds, and the largest allocation also cover tries that
        // ended in a fault.
        return new HostileReport(tries, faults, slowest, most);
    }
}
