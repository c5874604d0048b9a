/*
 * Checks what an application asks of its surroundings: opening links, quitting, logging from other
 * threads, the clipboard, layer names and input. Recording fakes stand in for the URL opener and
 * the lifetime, so a test sees the call without a browser opening or the process ending.
 * AppServices is static and shared between tests, so Dispose resets it.
 */
using Engine;

namespace Engine.Tests;

public class AppServicesTests : WorldTest
{
    private sealed class RecordingLifetime : IAppLifetime
    {
        public int Quits;
        public void Quit() => Quits++;
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }

    public override void Dispose()
    {
        base.Dispose();
        AppServices.Reset();
    }

    [Theory]
    [InlineData("https://example.org/a?b=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    public void OpenUrlOnlyForAbsoluteHttp(string url, bool opened)
    {
        var opener = new RecordingOpener();
        AppServices.UrlOpener = opener;
        // The return value and the recorded calls are checked together: a refused address must not
        // reach the opener. "example.org" is refused because it has no scheme and so is not
        // absolute.
        Assert.Equal(opened, AppServices.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void QuitGoesThroughTheLifetime()
    {
        var life = new RecordingLifetime();
        AppServices.Lifetime = life;
        AppServices.Quit();
        Assert.Equal(1, life.Quits);
        // A lifetime that is set takes the request alone; the host is not told to quit.
        Assert.False(Host.QuitRequested);

        // With no lifetime, Quit falls back to the host and raises Quitting once.
        AppServices.Lifetime = null!;
        int quitting = 0;
        AppServices.Quitting += () => quitting++;
        AppServices.Quit();
        Assert.True(Host.QuitRequested);
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void LogFromAnotherThreadArrivesOnTheMainThreadNextFrame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Notes the thread each message is delivered on, not the one that logged it.
        Log.Received += (_, _, _) => threads.Add(Environment.CurrentManagedThreadId);
        var worker = new Thread(() => Log.Error("from worker"));
        worker.Start();
        // After the join the worker has surely logged, so the message missing below means it is
        // waiting for the next frame.
        worker.Join();
        Assert.DoesNotContain(Logged, l => l.Message == "from worker");
        Host.Step(0.1f);
        Assert.Contains(Logged, l => l.Message == "from worker" && l.Kind == LogKind.Error);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void ClipboardAndLayers()
    {
        Clipboard.Text = "copied";
        Assert.Equal("copied", Clipboard.Text);
        foreach (string name in new[] { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "UIElement", "MainPlayer", "Monster",
                     "Player", "Npc", "Ground", "Collider", "Terrain", "Collection", "Stone", "UIModel" })
            Assert.InRange(Layers.NameToLayer(name), 0, 31);
        // An unknown name gives -1, while GetMask passes over it: bits 0 and 5 make 1 + 32 = 33.
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal((1 << 0) | (1 << 5), Layers.GetMask("Default", "UI", "Nope"));
        Assert.Equal("UI", Layers.LayerToName(5));
    }

    [Fact]
    public void ScriptedInputGivesEdges()
    {
        var input = new ScriptedInput();
        Input.Source = input;
        input.SetKey(KeyCode.Space, true);
        input.SetMouseButton(0, true);
        input.PendingScroll = new Vector2(0, 1);
        Host.Step(0.1f);
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetMouseButtonDown(0));
        Assert.Equal(1f, Input.MouseScrollDelta.Y);
        // Down and up hold for a single frame. After this step the released key reports up, the
        // button still held reports held but no longer down, and the scroll has been used up.
        input.SetKey(KeyCode.Space, false);
        Host.Step(0.1f);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.True(Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0));
        Assert.Equal(0f, Input.MouseScrollDelta.Y);
    }
}
