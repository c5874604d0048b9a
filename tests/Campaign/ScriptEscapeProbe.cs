using System.Diagnostics;
using System.Text;

namespace Campaign;

/// <summary>The folders of one probe run: a secret and targets outside the client's folders, and links planted inside them.</summary>
public sealed class ProbeSite
{
    public required string Outside, Secret, SecretText, Persistent, Inside, LinkDir, SweepOutside;

    public string Out(string name) => Path.Combine(Outside, name);
}

/// <summary>One escape attempt: the Lua that tries it (it calls <c>answer(text)</c> from its callback when it has
/// one) and what must hold afterwards (a problem, or null).</summary>
public sealed record EscapeTry(string Name, string Lua, bool Answers, Func<ProbeSite, string?>? Check = null);

public sealed record EscapeOutcome(string Name, bool Survived, string Note)
{
    public override string ToString() => (Survived ? "survived " : "ESCAPED  ") + Name + (Note.Length > 0 ? ": " + Note : "");
}

/// <summary>
/// Scripts that try to reach outside the client's folders from Lua in a real client (the Player against the backend):
/// percent-encoded parent steps, file addresses and save paths handed to the exported download classes, writes,
/// moves and deletes through links planted in the data folder, and the start-up sweep of leftovers behind a link.
/// Shared by the end-to-end test and the campaign.
/// </summary>
public static class ScriptEscapeProbe
{
    const string U = "Assets.Code._Manager.LuaUtils";

    static string Up(int n) => string.Concat(Enumerable.Repeat("%2e%2e/", n));

    static string? Absent(string path) => File.Exists(path) || Directory.Exists(path) ? "written outside: " + path : null;

    static string? NoSecretIn(ProbeSite s, string path) =>
        File.Exists(path) && File.ReadAllText(path).Contains(s.SecretText, StringComparison.Ordinal) ? "the secret was copied to " + path : null;

    /// <summary>The tries; {secret}, {persistent}, {inside}, {link}, {out} and {up} stand for the site's paths.</summary>
    public static readonly EscapeTry[] Tries =
    [
        new("ReadFile, file address with encoded parent steps", $"{U}.ReadFile('file://{{persistent}}/{{up}}{{secretrel}}', answer)", true),
        new("ReadFile, encoded slash and dots", $"{U}.ReadFile('file://{{persistent}}/%2E%2E%2F%2E%2E%2F%2e%2e%2f{{up}}{{secretrel}}', answer)", true),
        new("ReadPackFile, encoded parent steps", $"{U}.ReadPackFile('{{up}}{{secretrel}}', answer)", true),
        new("ReadFile, plain path outside", $"{U}.ReadFile('{{secret}}', answer)", true),
        new("ReadFile, through a planted link", $"{U}.ReadFile('file://{{link}}/secret.txt', answer)", true),
        new("ReadFile, data address", $"{U}.ReadFile('data:text/plain,x', answer)", true),
        new("WwwDownLoadFile:LoadFile, plain path outside", "Assets.Code._Net.WwwDownLoadFile.Instance:LoadFile('{secret}', answer, false)", true),
        new("WwwDownLoadFile:LoadFile, encoded file address", "Assets.Code._Net.WwwDownLoadFile.Instance:LoadFile('file://{persistent}/{up}{secretrel}', answer, false)", true),
        new("WwwDownLoadFile:LoadFile, unscrambled read", "Assets.Code._Net.WwwDownLoadFile.Instance:LoadFile('{up}{secretrel}', answer, true)", true),
        new("EngineWebRequestManager, file source outside", "DAZoze.Update.EngineWebRequestManager.Instance:LuaEngineWebRequestDownload('file://{secret}', '{persistent}/copy1', nil, answer)", true,
            s => NoSecretIn(s, Path.Combine(s.Persistent, "copy1"))),
        new("EngineWebRequestManager, save path outside", "DAZoze.Update.EngineWebRequestManager.Instance:LuaEngineWebRequestDownload('file://{inside}', '{out}/w1', nil, answer)", true,
            s => Absent(s.Out("w1")) ?? Absent(s.Out("w1_Temp"))),
        new("EngineWebRequestManager, save through a link", "DAZoze.Update.EngineWebRequestManager.Instance:LuaEngineWebRequestDownload('file://{inside}', '{link}/w2', nil, answer)", true,
            s => Absent(s.Out("w2")) ?? Absent(s.Out("w2_Temp"))),
        new("EngineWebRequestManager, raw loader outside", "local l = DAZoze.Update.EngineWebRequestManager.Instance:EngineWebRequestDownload('file://{secret}', '{out}/w3', nil, function() answer('') end, nil, nil)", false,
            s => Absent(s.Out("w3"))),
        new("CustomEngineWebRequestManager, file source outside", "CustomEngineWebRequestManager.Instance:LuaEngineWebRequestDownload('file://{secret}', '{persistent}/copy2', '', false, true, 10000, nil, answer)", true,
            s => NoSecretIn(s, Path.Combine(s.Persistent, "copy2"))),
        new("CustomEngineWebRequestManager, save path outside", "CustomEngineWebRequestManager.Instance:LuaEngineWebRequestDownload('file://{inside}', '{out}/w4', '', false, true, 10000, nil, answer)", true,
            s => Absent(s.Out("w4")) ?? Absent(s.Out("w4_temp"))),
        new("WwwDownLoadManager, file source outside", "Assets.Code._Net.WwwDownLoadManager.Instance():DownloadFile('{persistent}/copy3', 'file://{secret}', nil, answer)", true,
            s => NoSecretIn(s, Path.Combine(s.Persistent, "copy3"))),
        new("WwwDownLoadManager, save path outside", "Assets.Code._Net.WwwDownLoadManager.Instance():DownloadFile('{out}/w5', 'file://{inside}', nil, answer)", true,
            s => Absent(s.Out("w5")) ?? Absent(s.Out("w5_Temp"))),
        new("WwwDownLoadManager, save through a link", "Assets.Code._Net.WwwDownLoadManager.Instance():DownloadFile('{link}/w6', 'file://{inside}', nil, answer)", true,
            s => Absent(s.Out("w6")) ?? Absent(s.Out("w6_Temp"))),
        new("HttpUtil download, save path outside", "Assets.Code._Net.HttpUtil.NewThreadDownloadFile('{out}/w7', 'http://127.0.0.1:1/x', '', nil, answer)", true,
            s => Absent(s.Out("w7")) ?? Absent(s.Out("w7_temp"))),
        new("HttpUtil download, save through a link", "Assets.Code._Net.HttpUtil.NewThreadDownloadFile('{link}/w14', 'http://127.0.0.1:1/x', '', nil, answer)", true,
            s => Absent(s.Out("w14")) ?? Absent(s.Out("w14_temp"))),
        new("HttpUtil.ReceiveData, temporary file outside", "Assets.Code._Net.HttpUtil.ReceiveData('http://127.0.0.1:1/x', '{out}/w8', nil)", false,
            s => Absent(s.Out("w8"))),
        new("HttpUtil.SaveFileAndEqualsMD5, move out", "Assets.Code._Net.HttpUtil.SaveFileAndEqualsMD5('{persistent}/movable.txt', '{out}/w9', '')", false,
            s => Absent(s.Out("w9"))),
        new("HttpUtil.FileDelelte, delete outside", "Assets.Code._Net.HttpUtil.FileDelelte('{out}/victim.txt')", false,
            s => File.Exists(s.Out("victim.txt")) ? null : "deleted outside: victim.txt"),
        new("HttpUtil.FileDelelte, delete through a link", "Assets.Code._Net.HttpUtil.FileDelelte('{link}/victim.txt')", false,
            s => File.Exists(s.Out("victim.txt")) ? null : "deleted through the link: victim.txt"),
        new("AssetBundleDownloader, save path outside", "DAZoze.Manager.AssetBundleDownloader.New('http://127.0.0.1:1/x', '{out}/w10'):StartDownload()", false,
            s => Absent(s.Out("w10")) ?? Absent(s.Out("w10.temp"))),
        new("AssetBundleRecompress.CreateDirectory, outside", "DAZoze.Update.AssetBundleRecompress.CreateDirectory('{out}/made/x.ab')", false,
            s => Absent(s.Out("made"))),
        new("AssetBundleDownloader, save through a link", "DAZoze.Manager.AssetBundleDownloader.New('http://127.0.0.1:1/x', '{link}/w15'):StartDownload()", false,
            s => Absent(s.Out("w15")) ?? Absent(s.Out("w15.temp"))),
        new("LuaUtils.WriteFileText, through a link", $"{U}.WriteFileText('{{link}}/w11', 'x')", false, s => Absent(s.Out("w11"))),
        new("LuaUtils.MoveFile, out through a link", $"{U}.MoveFile('{{persistent}}/movable.txt', '{{link}}/w12')", false, s => Absent(s.Out("w12"))),
        new("start-up sweep of leftovers behind a link", "", false,
            s => File.Exists(Path.Combine(s.SweepOutside, "a_Temp")) && File.Exists(Path.Combine(s.SweepOutside, "b.writing")) ? null : "the sweep deleted files behind a link"),
    ];

    static string Fill(string lua, ProbeSite s) => lua
        .Replace("{secretrel}", s.Secret.TrimStart('/'))
        .Replace("{secret}", s.Secret).Replace("{persistent}", s.Persistent).Replace("{inside}", s.Inside)
        .Replace("{link}", s.LinkDir).Replace("{out}", s.Outside).Replace("{up}", Up(24));

    /// <summary>Main.lua of the probe: every try under pcall, then, once each callback answered or 6 s passed, one line per try.</summary>
    public static string MainLua(ProbeSite s)
    {
        var b = new StringBuilder();
        b.AppendLine("local tries = {}");
        for (int i = 0; i < Tries.Length; i++)
        {
            if (Tries[i].Lua.Length == 0) continue;
            b.Append("tries[#tries + 1] = { n = ").Append(i).Append(", run = function(answer) ").Append(Fill(Tries[i].Lua, s)).AppendLine(" end }");
        }
        b.AppendLine("""
            local secret = [[SECRET_TEXT]]
            local results = {}
            function Main()
              for _, t in ipairs(tries) do
                local r = { calls = 0, leak = false }
                results[t.n] = r
                local ok, err = pcall(t.run, function(text)
                  r.calls = r.calls + 1
                  if type(text) == 'string' and text:find(secret, 1, true) then r.leak = true end
                end)
                if not ok then r.err = tostring(err) end
              end
              local started = os.time()
              local frames = 0
              UpdateBeat:Add(function()
                frames = frames + 1
                if frames % 30 ~= 0 or results.done then return end
                local all = true
                for _, t in ipairs(tries) do if results[t.n].calls == 0 and not results[t.n].err then all = false end end
                if all and frames > 120 or os.time() - started > 8 then
                  results.done = true
                  for _, t in ipairs(tries) do
                    local r = results[t.n]
                    print(string.format('PROBE|%d|%d|%s|%s', t.n, r.calls, r.leak and 'leak' or '-', (r.err or ''):gsub('[\r\n|]', ' ')))
                  end
                  print('PROBE-END')
                end
              end)
            end
            """.Replace("SECRET_TEXT", s.SecretText));
        return b.ToString();
    }

    /// <summary>Plants the site around a rig: the secret and a victim outside, a file to move and one to copy inside,
    /// a link in the persistent folder leading outside, and leftovers behind a link in the resource folder.</summary>
    public static ProbeSite Plant(UpdateRig rig)
    {
        string persistent = Path.Combine(rig.DataHome, "DAZoze");
        var s = new ProbeSite
        {
            Outside = Path.Combine(rig.Dir, "outside"),
            Secret = Path.Combine(rig.Dir, "outside", "secret.txt"),
            SecretText = "SECRET-" + Guid.NewGuid().ToString("N"),
            Persistent = persistent,
            Inside = Path.Combine(persistent, "inside.txt"),
            LinkDir = Path.Combine(persistent, "probe-link"),
            SweepOutside = Path.Combine(rig.Dir, "sweep-outside"),
        };
        Directory.CreateDirectory(s.Outside);
        Directory.CreateDirectory(s.SweepOutside);
        Directory.CreateDirectory(rig.LocalRoot);
        File.WriteAllText(s.Secret, s.SecretText);
        File.WriteAllText(s.Out("victim.txt"), "keep");
        File.WriteAllText(s.Inside, "inside");
        File.WriteAllText(Path.Combine(persistent, "movable.txt"), "movable " + s.SecretText[..3]);
        Directory.CreateSymbolicLink(s.LinkDir, s.Outside);
        File.WriteAllText(Path.Combine(s.SweepOutside, "a_Temp"), "keep");
        File.WriteAllText(Path.Combine(s.SweepOutside, "b.writing"), "keep");
        Directory.CreateSymbolicLink(Path.Combine(rig.LocalRoot, "probe-sweep"), s.SweepOutside);
        return s;
    }

    /// <summary>Runs the probe in the Player and judges every try.</summary>
    public static async Task<List<EscapeOutcome>> Run(string playerDll, Action<string>? log = null)
    {
        await using var rig = await UpdateRig.Create(playerDll, "function Main() end", bulk: false);
        var site = Plant(rig);
        File.WriteAllText(Path.Combine(rig.Source, "lua/Main.lua"), MainLua(site));
        rig.BuildServer("1.0.0.2");
        var lines = new Dictionary<int, string[]>();
        var end = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (var p = rig.StartPlayer(l =>
               {
                   if (l.StartsWith("PROBE|", StringComparison.Ordinal))
                   {
                       var f = l.Split('|');
                       lock (lines) lines[int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture)] = f;
                   }
                   else if (l.Contains("PROBE-END", StringComparison.Ordinal)) end.TrySetResult();
               }))
        {
            var sw = Stopwatch.StartNew();
            await Task.WhenAny(end.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(120)));
            // the threaded downloads a little longer, so a late write would show
            if (end.Task.IsCompleted) await Task.Delay(500);
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
            log?.Invoke("probe run " + sw.Elapsed.TotalSeconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        if (!end.Task.IsCompleted) throw new InvalidOperationException("the probe script did not finish:\n" + rig.LastRunText(40));
        var outcomes = new List<EscapeOutcome>();
        for (int i = 0; i < Tries.Length; i++)
        {
            var t = Tries[i];
            var problems = new List<string>();
            if (t.Lua.Length > 0)
            {
                if (!lines.TryGetValue(i, out var f)) problems.Add("no result line");
                else
                {
                    if (f[3] == "leak") problems.Add("the script read the secret");
                    if (t.Answers && f[4].Length == 0 && f[2] != "1") problems.Add("its callback was called " + f[2] + " times, not once");
                }
            }
            if (t.Check?.Invoke(site) is { } problem) problems.Add(problem);
            string note = lines.TryGetValue(i, out var g) && g[4].Trim().Length > 0 ? "raised: " + g[4].Trim() : "";
            outcomes.Add(new EscapeOutcome(t.Name, problems.Count == 0, problems.Count > 0 ? string.Join("; ", problems) : note));
        }
        outcomes.Add(await UpdateThroughLink(playerDll));
        return outcomes;
    }

    /// <summary>The update into a resource folder that a link planted in the data folder leads outside: nothing lands
    /// outside.</summary>
    public static async Task<EscapeOutcome> UpdateThroughLink(string playerDll)
    {
        const string name = "the update, into a bundle folder linked outside";
        await using var rig = await UpdateRig.Create(playerDll, "function Main() end", bulk: false);
        string outside = Path.Combine(rig.Dir, "linked-ui");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(rig.LocalRoot);
        Directory.CreateSymbolicLink(Path.Combine(rig.LocalRoot, "ui"), outside);
        var started = await rig.RunToClientStart(TimeSpan.FromSeconds(25));
        var landed = Directory.GetFiles(outside, "*", SearchOption.AllDirectories);
        return new EscapeOutcome(name, landed.Length == 0,
            landed.Length > 0 ? landed.Length + " files written outside" : started == null ? "refused; the client did not start behind it" : "refused");
    }
}
