/*
 * Compares names found in real data with the names two documentation pages give in backticks, and
 * lists in the failure message whatever a page lacks. One test walks the JSON of templates and
 * scenes with ComponentTypes and looks each type up in the set DocumentedComponents takes from the
 * page's table rows. The other starts the backend, posts to its init address and checks reply keys
 * and recorded request fields against the page text.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Backend;
using Tools.Tests.Backend;

namespace Tools.Tests.Build;

/// <summary>What a game developer looks up in docs/ is there: every component type the content's templates and scenes
/// name, and every key the init service's replies carry.</summary>
public sealed partial class DocsCoverageTests
{
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shell.slnx"))) return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Group 1 is the name without its backticks; dots are allowed inside it, while a quoted phrase
    /// with a space does not match.
    /// </summary>
    [GeneratedRegex("`([A-Za-z_][A-Za-z0-9_.]*)`")]
    private static partial Regex Backticked();

    /// <summary>The component types named in the first cell of the tables' rows.</summary>
    private static HashSet<string> DocumentedComponents(string markdown) =>
        markdown.Split('\n').Where(l => l.StartsWith('|')).Select(l => l.Split('|')[1])
            .SelectMany(cell => Backticked().Matches(cell).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Depth-first walk: an array passes each item on, an object yields its own component types and
    /// then those under children and objects. Null, which an absent key gives, yields nothing and
    /// so ends the recursion.
    /// </summary>
    private static IEnumerable<string> ComponentTypes(JsonNode? node)
    {
        if (node is JsonArray a)
        {
            foreach (var item in a) foreach (var t in ComponentTypes(item)) yield return t;
            yield break;
        }
        if (node is not JsonObject o) yield break;
        if (o["components"] is JsonArray cs)
            foreach (var c in cs) if (c?["type"] is JsonValue v && v.TryGetValue(out string? type)) yield return type;
        foreach (var key in new[] { "children", "objects" })
            foreach (var t in ComponentTypes(o[key])) yield return t;
    }

    [Fact]
    public void Every_component_type_the_content_names_has_an_entry_in_the_ui_templates_page()
    {
        string root = RepoRoot(), content = Path.Combine(root, "content");
        // Under bundles only the two suffixes count, at any depth, so a material file is left out;
        // scenes and templates give the .json files directly inside them.
        var files = Directory.GetFiles(Path.Combine(content, "bundles"), "*.json", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".template.json", StringComparison.Ordinal) || f.EndsWith(".scene.json", StringComparison.Ordinal))
            .Concat(Directory.GetFiles(Path.Combine(content, "scenes"), "*.json"))
            .Concat(Directory.GetFiles(Path.Combine(content, "templates"), "*.json")).ToList();
        var used = files.SelectMany(f => ComponentTypes(JsonNode.Parse(File.ReadAllText(f), null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })).Select(t => (Type: t, File: Path.GetRelativePath(content, f))))
            .ToList();
        // Guards against an empty pass: if the walk found nothing, missing would be empty too.
        Assert.Contains(used, u => u.Type == "LoopScrollRectController");
        var documented = DocumentedComponents(File.ReadAllText(Path.Combine(root, "docs/ui-templates.md")));
        var missing = used.Where(u => !documented.Contains(u.Type)).Select(u => u.Type + " (" + u.File + ")").Distinct().ToList();
        Assert.True(missing.Count == 0, "docs/ui-templates.md has no entry for: " + string.Join(", ", missing));
    }

    [Fact]
    public async Task Every_key_of_the_init_service_s_replies_and_every_request_field_is_in_the_init_page()
    {
        string root = RepoRoot();
        string doc = File.ReadAllText(Path.Combine(root, "docs/init-service.md"));
        await using var b = await BackendFixture.Start("--game-server", "--init-data", Path.Combine(root, "content/dev-init-data.json"));
        string time = "1700000000";
        var keys = new List<string>();
        // The sign is the MD5 of time followed by the key; the second round sends a wrong one, and
        // the keys of both replies are pooled.
        foreach (var sign in new[] { BackendFixture.Md5(time + BackendFixture.Key), "bad" })
        {
            var form = new FormUrlEncodedContent(new[]
            {
                new KeyValuePair<string, string>("time", time), new("env", "dev"), new("language", "TOVA"), new("channel", "c"),
                new("verstionCode", "28"), new("sign", sign), new("system", "Android"), new("gameId", "14"),
            });
            var reply = JsonNode.Parse(await (await b.Http.PostAsync(b.App.BaseUrl + BackendApp.InitPath, form)).Content.ReadAsStringAsync())!.AsObject();
            keys.AddRange(reply.Select(kv => kv.Key));
            if (reply["data"] is JsonObject data) keys.AddRange(data.Select(kv => kv.Key));
        }
        Assert.Contains("gameServer", keys);
        Assert.Contains("msg", keys);
        // Both rounds post the same field names, so the first recorded request stands for both.
        keys.AddRange(b.App.Recorder.Get(ReportRecorder.Init)[0].Fields.Select(f => f.Key));
        // The backticks are part of the search, so a key that appears only as a plain word in a
        // sentence still counts as missing.
        var missing = keys.Distinct().Where(k => !doc.Contains("`" + k + "`", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "docs/init-service.md does not name: " + string.Join(", ", missing));
    }
}
