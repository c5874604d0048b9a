using Campaign;
using Engine;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// The login view's logo is a texture of the bundle ui/common.ab, named by the login template: the Player in its
/// window against the real backend shows it, and after the logo's file changes in the content tree and the server
/// tree is rebuilt, the next start downloads the bundle and shows the new picture.
/// </summary>
[Trait("Category", "Window")]
// one window at a time in the process: with the other window tests
[Collection(SampleClientCollection.Name)]
public sealed class BundledImageEndToEndTests : IAsyncLifetime
{
    UpdateRig _rig = null!;

    public async Task InitializeAsync()
    {
        _rig = await UpdateRig.Create(typeof(Player.Program).Assembly.Location, bulk: false);
        _rig.Windowed = true;
    }

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>What the sample prints once its login view is built from its bundles.</summary>
    const string LoginViewBuilt = "[sample] local resources version";

    // The logo's rectangle: 120 x 120 px, centred 80 px from the left and 110 px from the top of the 1280 x 720 view.
    const int LogoX = 80, LogoY = 110, LogoEdge = 55;

    /// <summary>
    /// Runs the Player in its window until its login view is built (the update of a fresh start included) and the
    /// screen shows the logo in the colours given, or 30 seconds more have passed; then ends it with a signal. The
    /// colours last seen in the logo's middle and at its right edge.
    /// </summary>
    async Task<(Color32 Middle, Color32 Edge)> Logo(string name, Color32 middle, Color32 edge)
    {
        var built = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var p = _rig.StartPlayer(l => { if (l.Contains(LoginViewBuilt, StringComparison.Ordinal)) built.TrySetResult(); });
        var exited = p.WaitForExitAsync();
        using var screen = new XScreen();
        try
        {
            await Task.WhenAny(built.Task, exited, Task.Delay(TimeSpan.FromMinutes(2)));
            Assert.True(built.Task.IsCompleted, "the Player built no login view within 2 minutes:\n" + _rig.LastRunText());
            var seen = (Middle: default(Color32), Edge: default(Color32));
            for (var sw = System.Diagnostics.Stopwatch.StartNew(); sw.Elapsed < TimeSpan.FromSeconds(30) && !p.HasExited; await Task.Delay(50))
            {
                seen = (screen.At(LogoX, LogoY), screen.At(LogoX + LogoEdge, LogoY));
                if (Close(middle, seen.Middle) && Close(edge, seen.Edge)) break;
            }
            string? keep = Environment.GetEnvironmentVariable("LOGO_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.WriteAllBytes(Path.Combine(keep, name), screen.Grab(0, 0, 1280, 720).EncodeToPng());
            Assert.False(p.HasExited, "the Player ended by itself:\n" + _rig.LastRunText());
            Assert.Equal(0, kill(p.Id, 15));
            await Task.WhenAny(exited, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(p.HasExited && p.ExitCode == 0, "the Player did not end cleanly on the signal:\n" + _rig.LastRunText());
            return seen;
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await exited;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    static bool Close(Color32 expected, Color32 got) =>
        Math.Abs(expected.R - got.R) <= 24 && Math.Abs(expected.G - got.G) <= 24 && Math.Abs(expected.B - got.B) <= 24;

    static void Near(Color32 expected, Color32 got, string what) =>
        Assert.True(Close(expected, got), what + ": expected about " + expected + ", got " + got);

    [WindowFact]
    public async Task TheLogoComesOutOfItsBundleAndAHotUpdateOfTheImageShowsOnTheNextStart()
    {
        var night = new Color32(45, 60, 140, 255);
        var gold = new Color32(232, 186, 74, 255);
        var first = await Logo("first.png", night, gold);
        Assert.DoesNotContain(_rig.LastRun, l => l.Contains("no asset", StringComparison.Ordinal) || l.Contains("is missing", StringComparison.Ordinal));
        Near(night, first.Middle, "night sky in the middle of the logo");
        Near(gold, first.Edge, "gold ring at the logo's right edge");

        // a new logo: one flat colour
        var flat = new Texture2D(64, 64);
        var magenta = new Color32(200, 30, 160, 255);
        var pixels = new Color32[64 * 64];
        Array.Fill(pixels, magenta);
        flat.SetPixels32(pixels);
        File.WriteAllBytes(Path.Combine(_rig.Source, "bundles/ui/common.ab/logo.png"), flat.EncodeToPng());
        _rig.BuildServer("1.0.0.3");

        var second = await Logo("second.png", magenta, magenta);
        Near(magenta, second.Middle, "the updated logo's middle");
        Near(magenta, second.Edge, "the updated logo's right edge");
        Assert.Contains(_rig.ResourceGets(), g => g.Path.Contains("ui/common.ab_", StringComparison.Ordinal));
    }
}
