/*
 * Builds a scene in code with one large red particle under a 4 × 2 mask, draws it in a window and
 * checks colours in the saved picture. The probe points are turned into pixel positions while the
 * window and camera still exist; the PNG is read after the host is disposed. Red inside the
 * rectangle and black outside it, at places the particle would otherwise cover, show that the mask
 * did the cutting.
 */
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>A particle under a particle-clipping mask drawn in a real window: the part outside the mask's rectangle is cut.</summary>
[Trait("Category", "Window")]
public sealed class MaskedParticleWindowTests
{
    [WindowFact]
    public void A_particle_under_the_mask_is_cut_at_the_mask_rectangle()
    {
        // MASK_PARTICLE_SHOT chooses where the picture goes; otherwise a new GUID keeps the names
        // of separate runs apart.
        string shot = Environment.GetEnvironmentVariable("MASK_PARTICLE_SHOT") ?? Path.Combine(Path.GetTempPath(), "mask-particle-" + Guid.NewGuid().ToString("N") + ".png");
        // The mask spans x ±2 and y ±1, the particle ±3 both ways. So (1.8, 0.8) lies just inside
        // the mask, while (2.5, 0) and (0, 1.5) lie outside it but still within the particle.
        var points = new Dictionary<string, Vector3>();
        (string, float, float)[] probes = [("centre", 0, 0), ("corner", 1.8f, 0.8f), ("right", 2.5f, 0), ("above", 0, 1.5f)];
        using (var host = new WindowHost("masked particle", 640, 480))
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.BackgroundColor = Color.Black;

            // A 4 × 2 mask in world units around the origin.
            var rt = new SceneObject("Mask").AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(4, 2);
            var mask = rt.SceneObject.AddComponent<MaskEx>();

            var fx = new SceneObject("fx");
            // Kept inactive until the system, renderer and UIParticle are all set up, so that
            // nothing starts on half-made settings.
            fx.SetActive(false);
            fx.Transform.SetParent(rt, false);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            // With no speed, no shape and no emission rate, the single particle from Emit(1) stays
            // at the origin, and its 100 s lifetime outlasts the six frames.
            ps.Main.StartSpeed = 0f;
            ps.Main.StartSize = 6f;
            ps.Main.StartLifetime = 100f;
            ps.Main.StartColor = Color.Red;
            ps.Shape.Enabled = false;
            ps.Emission.RateOverTime = 0f;
            var renderer = ps.Renderer ?? fx.AddComponent<ParticleSystemRenderer>();
            // Uses the same shader name that is handed to UpdateMaskRect below.
            var material = new Material(Shader.Find(MaskEx.DefaultShader)!);
            material.SetColor("_TintColor", Color.White);
            renderer.SharedMaterial = material;
            fx.AddComponent<UIParticle>();
            fx.SetActive(true);
            ps.Play();
            ps.Emit(1);
            mask.UpdateMaskRect(MaskEx.DefaultShader);

            host.Run(frames: 6, screenshotPath: shot);
            foreach (var (name, x, y) in probes) points[name] = cam.WorldToScreenPoint(new Vector3(x, y, 0));
            // The order is min x, min y, max x, max y, from half the 4 × 2 size on each side of
            // the origin.
            Assert.Equal(new Vector4(-2, -1, 2, 1), renderer.Material!.GetVector("_MaskRect"));
        }
        var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        Color32 At(string name) => image.GetPixel((int)points[name].X, (int)points[name].Y);
        // The limits of 200 and 30 leave room for blending between full red (255) and the black
        // background (0).
        Assert.True(At("centre").R > 200, "inside the mask: " + At("centre"));
        Assert.True(At("corner").R > 200, "inside near the corner: " + At("corner"));
        Assert.True(At("right").R < 30, "right of the mask, inside the particle: " + At("right"));
        Assert.True(At("above").R < 30, "above the mask, inside the particle: " + At("above"));
    }
}
