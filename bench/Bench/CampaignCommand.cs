/*
 * Runs four groups of reliability scenarios one after another and prints a table of tries and
 * survivals. Each group method returns rows of the same shape, and Run turns them into the exit
 * code: 0 only when every row survived all its tries. The kill and mutation groups take their
 * randomness from the seed, while the scale multiplies the mutation cases and the repeats of the
 * evil server rows. Details of failures are printed as they occur, ahead of the table.
 */
using System.Diagnostics;
using System.Globalization;
using Backend.GameServer;
using Campaign;

namespace Bench;

/// <summary>
/// The reliability campaign at length: the Player killed (SIGKILL) at random moments of 200-file updates, the seeded
/// mutation run over the readers of outside input, and the evil game server, each many more times than the tests do.
/// Run: dotnet run -c Release --project bench/Bench -- campaign [kills, default 100] [--cases-scale K, default 10] [--seed S]
/// </summary>
public static class CampaignCommand
{
    public static int Run(string[] args)
    {
        // A bare number sets the kills. Parsing starts at index 1 because args[0] is the command's
        // own name. NumberStyles.None refuses a sign, so "-5" is ignored, as is a flag with no
        // value after it. When an argument is repeated, the last one wins.
        int kills = 100, scale = 10, seed = 18;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--cases-scale" && i + 1 < args.Length) scale = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) kills = n;
        }
        Engine.Log.EchoToConsole = false;
        var rows = new List<(string Scenario, int Tries, int Survived, string Note)>();
        // Zero kills leaves this scenario out of the table altogether, which is a quick way to run
        // only the others.
        if (kills > 0) rows.Add(Kills(kills, seed).GetAwaiter().GetResult());
        rows.AddRange(Mutations(scale, seed));
        // A scale of 0 leaves no mutation cases, but the evil server rows still run once each.
        rows.AddRange(Evil(Math.Max(1, scale)));
        rows.Add(ScriptEscape());

        Console.WriteLine();
        Console.WriteLine($"{"scenario",-56} {"tries",7} {"survived",9}  notes");
        foreach (var r in rows) Console.WriteLine($"{r.Scenario,-56} {r.Tries,7} {r.Survived,9}  {r.Note}");
        return rows.All(r => r.Tries == r.Survived) ? 0 : 1;
    }

    private static async Task<(string, int, int, string)> Kills(int rounds, int seed)
    {
        string player = Path.Combine(AppContext.BaseDirectory, "Player.dll");
        await using var rig = await UpdateRig.Create(player);
        // A null measurement means the update never finished. Without a first working install the
        // later rounds would have nothing to update, so this throws instead of recording a failed
        // row.
        double? first = await rig.MeasureUpdate(downloadMsPerFile: 10) is { } span ? span.To.TotalSeconds : null;
        if (first == null) throw new InvalidOperationException("the first update did not finish: " + rig.LastRunText());
        // baseline of the same run: an uninterrupted 200-file update from one version to the next
        rig.WriteBulk(1000);
        rig.BuildServer("1.0.0.2999");
        double? whole = await rig.RunToClientStart();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kills: first update from an empty folder {first:F2} s; an uninterrupted 200-file update to the client start {whole:F2} s (baseline)"));
        // One generator is shared by all rounds, so a round's draws depend on the rounds before
        // it; to repeat round 7, run with the same seed from round 0.
        var random = new Random(seed);
        var results = new List<KillRound>();
        for (int i = 0; i < rounds; i++)
        {
            var r = await rig.KillRound(i, random);
            results.Add(r);
            Console.WriteLine(r);
        }
        // Only kills that landed after some file was fetched and before the update finished count
        // as mid-download. The others stay in the tries, so this number shows how many rounds hit
        // the intended window.
        int mid = results.Count(r => r.FetchedBeforeKill > 0 && !r.FinishedBeforeKill);
        // Max throws on an empty list, hence the guard.
        int maxTemps = results.Count == 0 ? 0 : results.Max(r => r.TemporaryFilesAfterKill);
        return ("kill -9 during a 200-file update", rounds, results.Count(r => r.Survived),
            $"{mid} kills mid-download, most temporary files left by a kill {maxTemps}, after the next start 0 in every round that survived");
    }

    private static IEnumerable<(string, int, int, string)> Mutations(int scale, int seed)
    {
        string scratch = Directory.CreateTempSubdirectory("campaign-mutation-").FullName;
        using var server = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = false });
        server.Start();
        // Case counts are weighted per target: at the default scale of 10 the three parsers get
        // 30,000 cases each, the zip reader 6,000 and the framing 1,500.
        var targets = new (MutationTarget Target, int Cases)[]
        {
            (MutationTargets.ResourceList, 3000 * scale), (MutationTargets.JsonNode, 3000 * scale), (MutationTargets.InitReplyParser, 3000 * scale),
            (MutationTargets.Zip(scratch), 600 * scale), (MutationTargets.Framing(server), 150 * scale),
        };
        var rows = new List<(string, int, int, string)>();
        foreach (var (target, cases) in targets)
        {
            var sw = Stopwatch.StartNew();
            var report = MutationRun.Run(target, cases, seed, TimeSpan.FromSeconds(10));
            Console.WriteLine(report + string.Create(CultureInfo.InvariantCulture, $"  {report.Cases / sw.Elapsed.TotalSeconds:F0} cases/s"));
            foreach (var f in report.Faults.Take(10)) Console.WriteLine("  " + f);
            // Only faults lower the survived count. Refused inputs are reported in the note, since
            // turning down a mutated input is an accepted outcome.
            rows.Add(("mutation: " + target.Name, report.Cases, report.Cases - report.Faults.Count,
                string.Create(CultureInfo.InvariantCulture, $"refused {report.Refused}, most allocated {report.MostAllocated / 1024} KiB, slowest {report.SlowestMs:F1} ms")));
        }
        // A scratch folder that can't be deleted must not lose the results already gathered.
        try { Directory.Delete(scratch, true); } catch (IOException) { }
        return rows;
    }

    /// <summary>The script-escape probe in a real client: every try, and those that got out.</summary>
    private static (string, int, int, string) ScriptEscape()
    {
        var outcomes = ScriptEscapeProbe.Run(Path.Combine(AppContext.BaseDirectory, "Player.dll")).GetAwaiter().GetResult();
        foreach (var o in outcomes) Console.WriteLine("  script escape: " + o);
        // The names of the tries that got out go into the note, so the table itself says which
        // ones failed.
        var escaped = outcomes.Where(o => !o.Survived).Select(o => o.Name).ToList();
        return ("script escape: paths, addresses, links, exported classes", outcomes.Count, outcomes.Count - escaped.Count,
            escaped.Count == 0 ? "none got outside the client's folders" : "escaped: " + string.Join("; ", escaped));
    }

    private static IEnumerable<(string, int, int, string)> Evil(int repeats)
    {
        using var server = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = false });
        server.Start();
        foreach (var row in EvilServer.Rows.Take(2)) EvilServer.Run(row, server);   // the process's start-up work, not judged
        var rows = new List<(string, int, int, string)>();
        foreach (var row in EvilServer.Rows)
        {
            int ok = 0;
            double worstCpu = 0, wall = 0;
            long worstAlloc = 0;
            for (int i = 0; i < repeats; i++)
            {
                var seen = EvilServer.Run(row, server);
                // A try passes only if it ended, gave exactly the expected codes in order and the
                // expected message count, used under 60% of the elapsed time as cpu time,
                // allocated under 48 MiB and left no receiver behind. For example, 70 ms of cpu
                // over 100 ms elapsed fails as a busy loop would, while 50 ms passes.
                bool good = seen.Ended && seen.Codes.SequenceEqual(row.Codes) && seen.Messages == row.Messages && seen.CpuMs < seen.WallMs * 0.6 &&
                            seen.Allocated < 48L * 1024 * 1024 && !seen.ReceiverLeft;
                if (good) ok++;
                else Console.WriteLine("  evil server, " + row.Name + ": " + seen);
                // Cpu time and allocation keep their highest value over the repeats; the elapsed
                // time is that of the last repeat.
                worstCpu = Math.Max(worstCpu, seen.CpuMs);
                wall = seen.WallMs;
                worstAlloc = Math.Max(worstAlloc, seen.Allocated);
            }
            rows.Add(("evil server: " + row.Name, repeats, ok,
                string.Create(CultureInfo.InvariantCulture, $"codes [{string.Join(",", row.Codes)}], most cpu {worstCpu:F0} ms over {wall:F0} ms quiet, most allocated {worstAlloc / 1024} KiB")));
        }
        return rows;
    }
}
