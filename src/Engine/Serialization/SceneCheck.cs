namespace Engine;

/// <summary>
/// Reads a scene or template file with the player's own reader, builds it inert in a world of its own and throws it
/// away, and returns what the reader complained about (nothing for a clean file), without logging it. For tools that
/// check content before it ships.
/// </summary>
public static class SceneCheck
{
    public static List<SceneProblem> Template(string json, string source, IAssetResolver assets) =>
        Run(source, () => [SceneDocument.ParseTemplate(json, source)], assets);

    public static List<SceneProblem> Scene(string json, string source, IAssetResolver assets) =>
        Run(source, () => SceneDocument.ParseScene(json, source), assets);

    static List<SceneProblem> Run(string source, Func<List<ObjectNode>> parse, IAssetResolver assets)
    {
        var problems = new List<SceneProblem>();
        using (World.Isolated())
        using (SceneProblems.Collect(problems, quiet: true))
        {
            List<ObjectNode> nodes;
            try { nodes = parse(); }
            catch (SceneFormatException e)
            {
                string message = e.Message.StartsWith(source + ": ", StringComparison.Ordinal) ? e.Message[(source.Length + 2)..] : e.Message;
                problems.Add(new SceneProblem(source, message, LogKind.Error));
                return problems;
            }
            foreach (var root in SceneBuilder.BuildInert(nodes, assets)) SceneObject.DestroyNow(root);
        }
        return problems;
    }
}
