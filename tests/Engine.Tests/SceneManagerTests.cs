/*
 * Tests loading scenes by name from a folder: replacing the current scene, adding to it in the
 * middle of a frame, and failing without side effects. The constructor writes two small scene
 * files to a temporary folder, points SceneManager at it and records each load in _loaded. The
 * order of component callbacks is read from the Recorder journal.
 */
using Engine;

namespace Engine.Tests;

public class SceneManagerTests : WorldTest
{
    /// <summary>
    /// A new GUID per test instance keeps runs from sharing files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scenes-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _loaded = new();

    public SceneManagerTests()
    {
        Directory.CreateDirectory(_folder);
        SceneManager.ScenesFolder = _folder;
        // A trailing "+" marks an additive load, so one list checks both order and mode.
        SceneManager.SceneLoaded += (s, additive) => _loaded.Add(s.Name + (additive ? "+" : ""));
        Write("One", """{ "objects": [ { "name": "A", "components": [ { "type": "Engine.Tests.Recorder", "fields": { "Id": "a" } } ] } ] }""");
        Write("Two", """{ "objects": [ { "name": "B", "components": [ { "type": "Engine.Tests.Recorder", "fields": { "Id": "b" } } ] } ] }""");
        ComponentTypes.RegisterAssembly(typeof(Recorder).Assembly);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name + ".json"), json);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsKeptRoots()
    {
        Assert.True(SceneManager.LoadScene("One"));
        SceneObject a = SceneObject.Find("A")!;
        var child = new SceneObject("child");
        child.Transform.SetParent(a.Transform);
        SceneObject.KeepAcrossLoads(child); // keeps its root
        var lost = new SceneObject("lost");
        lost.AddComponent<Recorder>().Id = "lost";
        Host.Step(0.1f);
        // Drops the entries from the first load and step, leaving only what the second load
        // causes.
        Recorder.Journal.Clear();

        Assert.True(SceneManager.LoadScene("Two"));
        Assert.True(a.IsAlive);
        Assert.False(lost.IsAlive);
        Assert.Same(a, SceneObject.Find("A"));
        Assert.NotNull(SceneObject.Find("B"));
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
        // The old scene's objects are torn down before the new ones wake. Recorder a is absent
        // because its root was kept.
        Assert.Equal("lost.disable lost.destroy b.wake b.enable", Journal());
        Assert.Equal(new[] { "One", "Two" }, _loaded);
    }

    [Fact]
    public void AdditiveLoadDuringAFrameHappensAtItsEnd()
    {
        SceneManager.LoadScene("One");
        SceneLoadOperation? op = null;
        var r = SceneObject.Find("A")!.GetComponent<Recorder>()!;
        r.OnFrameAction = self =>
        {
            // Unhooks itself so that later frames do not start another load.
            self.OnFrameAction = null;
            op = SceneManager.LoadSceneAsync("Two", additive: true);
            // The request is only queued while the frame runs, so B must not exist yet.
            Assert.Null(SceneObject.Find("B"));
        };
        Host.Step(0.1f);
        Assert.True(op!.IsDone);
        Assert.Equal("Two", op.Scene!.Name);
        Assert.NotNull(SceneObject.Find("A"));
        Assert.NotNull(SceneObject.Find("B"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "One", "Two+" }, _loaded);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../One")]
    [InlineData("Broken")]
    public void UnloadableSceneChangesNothing(string name)
    {
        // Valid JSON of the wrong shape: "objects" is a number, not a list. The other two cases
        // are a file that does not exist and a name that leads out of the folder.
        Write("Broken", "{ \"objects\": 5 }");
        SceneManager.LoadScene("One");
        Assert.False(SceneManager.LoadScene(name));
        Assert.NotNull(SceneObject.Find("A"));
        Assert.Contains(Logged, l => l.Kind == LogKind.Error && l.Message.Contains(name));
        SceneLoadOperation op = SceneManager.LoadSceneAsync(name);
        // Outside a frame the operation completes at once. A failed load is also done, so callers
        // must check Scene for null.
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
    }
}
