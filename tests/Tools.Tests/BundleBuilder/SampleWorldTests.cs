/*
 * Checks the generated sample world against what a walking player needs and against the stored
 * content. The prop test samples the ground on a grid and counts the props around each point. The
 * texture test redraws the ground map from the terrain and compares it with the stored PNG pixel
 * by pixel.
 */
using BundleBuilder;
using Engine;
using Engine.Rendering;

namespace Tools.Tests.BundleBuilderTests;

public sealed class SampleWorldTests
{
    [Fact]
    public void Wherever_the_player_walks_props_stand_near_enough_to_stream_in_and_show()
    {
        var props = SampleWorld.Props();
        // The grid stops 12 units short of the world's border, so the search circle never reaches
        // past it.
        const float near = 12f, edge = SampleWorld.Size / 2f - 12f;
        var empty = new List<string>();
        // Steps of 4 are well below the radius of 12, so neighbouring circles overlap. Distances
        // are compared squared and ignore height.
        for (float x = -edge; x <= edge; x += 4f)
            for (float z = -edge; z <= edge; z += 4f)
                if (props.Count(p => (p.Position.X - x) * (p.Position.X - x) + (p.Position.Z - z) * (p.Position.Z - z) < near * near) < 2)
                    empty.Add($"({x}, {z})");
        Assert.True(empty.Count == 0, $"{empty.Count} places with fewer than 2 props within {near} units: " + string.Join(" ", empty.Take(20)));
        // every prop stands on the ground, none floats
        Assert.All(props, p => Assert.InRange(p.Position.Y - p.Scale.Y / 2f, SampleWorld.Height(p.Position.X, p.Position.Z) - 0.5f,
            SampleWorld.Height(p.Position.X, p.Position.Z)));
    }

    [Fact]
    public void The_ground_texture_in_the_content_is_the_one_drawn_from_the_terrain()
    {
        string png = Path.Combine(ContentRoot(), "bundles", "world", "art.ab", SampleWorld.GroundMapTexture + ".png");
        var stored = Texture2D.FromPng(File.ReadAllBytes(png))!;
        Assert.Equal((SampleWorld.GroundMapSize, SampleWorld.GroundMapSize), (stored.Width, stored.Height));
        // a change to the terrain or to the colours needs "BundleBuilder ground-map content/bundles/world/art.ab/ground_map.png"
        Assert.Equal(SampleWorld.GroundMap(), stored.GetPixels32());
    }

    /// <summary>
    /// Climbs from the output folder until a parent holds the art bundle, so the build folder's
    /// depth does not matter.
    /// </summary>
    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "bundles", "world", "art.ab"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/bundles/world/art.ab not found above " + AppContext.BaseDirectory);
    }
}
