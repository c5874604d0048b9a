/*
 * Starts the Player through dotnet on a small scene written to a temporary folder, then checks the
 * saved picture, the exit code and the printed text. The constructor writes the scene and its two
 * materials, RunPlayer and RunPlayerWith run the process to its end and return code and output,
 * and Dispose removes the folder. Tests that draw are marked WindowFact; the headless runs and the
 * failures to open a window share a plain Fact.
 */
using System.Diagnostics;
using Engine;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>Runs the Player executable on a small known scene and checks what it drew or how it failed.</summary>
public class PlayerWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and may delete or block
    /// files in it.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "player-run-" + Guid.NewGuid().ToString("N"));
    readonly string content;

    // Camera at z = -10 looking +z, 60 degrees: a 2 x 2 quad at the origin covers the middle of the screen.
    const string Scene = """
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "fields": { "backgroundColor": [0.2, 0.4, 0.8, 1] } } ] },
            { "name": "Quad", "position": [0, 0, 0], "scale": [2, 2, 1],
              "components": [
                { "type": "MeshFilter", "fields": { "mesh": { "asset": "Quad" } } },
                { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "Flat" } ] } } ] },
            { "name": "Marker", "position": [3, 2, 0], "scale": [0.5, 0.5, 1],
              "components": [
                { "type": "MeshFilter", "fields": { "mesh": { "asset": "Quad" } } },
                { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "Marker" } ] } } ] }
          ]
        }
        """;

    public PlayerWindowTests()
    {
        content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "materials"));
        File.WriteAllText(Path.Combine(content, "scenes", "Launch.json"), Scene);
        // The two materials give their colour in different forms, an array of parts and a hex
        // string, so the picture checks the reading of both.
        File.WriteAllText(Path.Combine(content, "materials", "Flat.json"), """{ "shader": "Standard", "color": [1, 0, 0, 1] }""");
        File.WriteAllText(Path.Combine(content, "materials", "Marker.json"), """{ "shader": "Standard", "color": "FFFF00" }""");
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing a test that passed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static (int Code, string Output) RunPlayer(params string[] args) => RunPlayerWith(null, args);

    /// <summary>
    /// The adjust callback changes the start info before launch, which lets a test alter the
    /// child's environment without touching its own. Arguments after the dll path go to the Player.
    /// </summary>
    static (int Code, string Output) RunPlayerWith(Action<ProcessStartInfo>? adjust, params string[] args)
    {
        string dll = typeof(Player.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        adjust?.Invoke(psi);
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; if one were left unread, its pipe could
        // fill and block the Player until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the Player did not exit within 60 s");
        }
        // Result waits for the end of each stream. All of stdout comes before all of stderr, so
        // the text does not show their order in time.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void DrawsTheLaunchSceneAndWritesTheLastFrame()
    {
        // The "out" folder does not exist yet, so the run also has to create it.
        string shot = Path.Combine(root, "out", "last.png");
        var (code, output) = RunPlayer("--content", content, "--frames", "3", "--screenshot", shot);
        Assert.True(code == 0, output);

        var image = Texture2D.FromPng(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Allows a difference of 3 per channel for rounding and does not compare alpha. The
        // background, for instance, is expected at (51, 102, 204).
        void Is(Color32 expected, int x, int y, string what)
        {
            Color32 got = image.GetPixel(x, y);   // row 0 is the bottom
            Assert.True(Math.Abs(expected.R - got.R) <= 3 && Math.Abs(expected.G - got.G) <= 3 && Math.Abs(expected.B - got.B) <= 3,
                $"{what} at ({x}, {y}): expected {expected}, got {got}");
        }
        Color32 background = new Color(0.2f, 0.4f, 0.8f, 1f);
        Is(Color.Red, 640, 360, "quad in the middle");
        Is(background, 5, 5, "bottom-left corner");
        Is(background, 1275, 715, "top-right corner");
        // The marker at (3, 2, 0): half height at depth 10 is 10 tan 30 = 5.77; 16:9 wide.
        int mx = (int)(640 + 3 / (5.7735f * 16f / 9f) * 640), my = (int)(360 + 2 / 5.7735f * 360);
        // The sums give (827, 484). The marker is half a unit wide, about 31 pixels, so cutting
        // off the fractions keeps the point well inside it.
        Is(new Color32(255, 255, 0, 255), mx, my, "marker up and right");
        // At (453, 484) only a picture flipped left to right would show the marker.
        Is(background, 1280 - mx, my, "mirror place of the marker");
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        string blocked = Path.Combine(root, "taken.png");
        Directory.CreateDirectory(blocked);   // a folder where the file should go
        var (code, output) = RunPlayer("--content", content, "--frames", "1", "--screenshot", blocked);
        Assert.Equal(1, code);
        Assert.Contains("not written", output);
        // A failed write must not leave a temporary file anywhere under the root.
        Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void HeadlessRunsFramesAndFailuresSayWhy()
    {
        var ok = RunPlayer("--headless", "--content", content, "--frames", "5");
        Assert.True(ok.Code == 0, ok.Output);

        var version = RunPlayer("--print-engine-version");
        // Output holds stderr too, so the version must be the only thing printed on either stream.
        Assert.Equal((0, StartupPlatform.EngineVersion), (version.Code, version.Output.Trim()));

        var bad = RunPlayer("--frames", "zero");
        // Code 2 stands for bad arguments or a missing content folder; failures after that, such
        // as no display or no scene, end with 1.
        Assert.Equal(2, bad.Code);
        Assert.Contains("--frames", bad.Output);

        var noContent = RunPlayer("--headless", "--content", Path.Combine(root, "nowhere"));
        Assert.Equal(2, noContent.Code);
        Assert.Contains("does not exist", noContent.Output);

        // Without a display the window run stops with a message instead of crashing.
        var noDisplay = RunPlayerWith(p => { p.Environment.Remove("DISPLAY"); p.Environment.Remove("WAYLAND_DISPLAY"); },
            "--content", content, "--frames", "1");
        Assert.Equal(1, noDisplay.Code);
        Assert.Contains("No display", noDisplay.Output);
        // This display is set but nothing is expected to listen there, so the message must differ
        // from the one for no display at all.
        var deadDisplay = RunPlayerWith(p => p.Environment["DISPLAY"] = ":97531", "--content", content, "--frames", "1");
        Assert.Equal(1, deadDisplay.Code);
        Assert.Contains("does not answer", deadDisplay.Output);
        // A display the window library cannot start on ends the run with the library's reason, not a crash.
        var unusable = RunPlayerWith(p => { p.Environment.Remove("DISPLAY"); p.Environment["WAYLAND_DISPLAY"] = "wayland-97531"; },
            "--content", content, "--frames", "1");
        Assert.True(unusable.Code == 1, unusable.Output);
        Assert.Contains("the window could not be opened", unusable.Output);
        Assert.Contains("Failed to initialize GLFW", unusable.Output);

        // Comes last because the window runs above use the same content folder. The folder itself
        // still exists, so the missing scene ends the run with 1 and not 2.
        File.Delete(Path.Combine(content, "scenes", "Launch.json"));
        var noScene = RunPlayer("--headless", "--content", content, "--frames", "1");
        Assert.Equal(1, noScene.Code);
        Assert.Contains("Launch", noScene.Output);
    }
}
