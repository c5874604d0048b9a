using System.Globalization;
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
public sealed class BundledImageEndToEndTests : IAsyncLifetime
{
    UpdateRig _rig = null!;

    public async Task InitializeAsync()
    {
        _rig = await UpdateRig.Create(typeof(Player.Program).Assembly.Location, bulk: false);
        _rig.Windowed = true;
    }

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>Frames until the login view has been drawn for a while (the update of a fresh start included).</summary>
    static int Frames => int.TryParse(Environment.GetEnvironmentVariable("LOGO_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 900;

    async Task<Texture2D> Screenshot(string name)
    {
        string shot = Path.Combine(_rig.Dir, name);
        using var p = _rig.StartPlayer(null, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
        var exited = p.WaitForExitAsync();
        if (await Task.WhenAny(exited, Task.Delay(TimeSpan.FromMinutes(2))) != exited)
        {
            p.Kill(true);
            Assert.Fail("the Player did not finish its frames within 2 minutes:\n" + _rig.LastRunText());
        }
        Assert.True(p.ExitCode == 0 && File.Exists(shot), "exit " + p.ExitCode + ":\n" + _rig.LastRunText());
        string? keep = Environment.GetEnvironmentVariable("LOGO_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, name), true);
        return Texture2D.FromPng(await File.ReadAllBytesAsync(shot))!;
    }

    // The logo's rectangle: 120 x 120 px, centred 80 px from the left and 110 px from the top of the 1280 x 720 view.
    static Color32 At(Texture2D shot, int dx) => shot.GetPixel(80 + dx, shot.Height - 1 - 110);

    static void Near(Color32 expected, Color32 got, string what) =>
        Assert.True(Math.Abs(expected.R - got.R) <= 24 && Math.Abs(expected.G - got.G) <= 24 && Math.Abs(expected.B - got.B) <= 24,
            what + ": expected about " + expected + ", got " + got);

    [WindowFact]
    public async Task TheLogoComesOutOfItsBundleAndAHotUpdateOfTheImageShowsOnTheNextStart()
    {
        var first = await Screenshot("first.png");
        Assert.DoesNotContain(_rig.LastRun, l => l.Contains("no asset", StringComparison.Ordinal) || l.Contains("is missing", StringComparison.Ordinal));
        Near(new Color32(45, 60, 140, 255), At(first, 0), "night sky in the middle of the logo");
        Near(new Color32(232, 186, 74, 255), At(first, 55), "gold ring at the logo's right edge");

        // a new logo: one flat colour
        var flat = new Texture2D(64, 64);
        var magenta = new Color32(200, 30, 160, 255);
        var pixels = new Color32[64 * 64];
        Array.Fill(pixels, magenta);
        flat.SetPixels32(pixels);
        File.WriteAllBytes(Path.Combine(_rig.Source, "bundles/ui/common.ab/logo.png"), flat.EncodeToPng());
        _rig.BuildServer("1.0.0.3");

        var second = await Screenshot("second.png");
        Near(magenta, At(second, 0), "the updated logo's middle");
        Near(magenta, At(second, 55), "the updated logo's right edge");
        Assert.Contains(_rig.ResourceGets(), g => g.Path.Contains("ui/common.ab_", StringComparison.Ordinal));
    }
}
