/*
 * Loads a navigation level and a terrain from JSON text and checks that the fields reach the
 * components. It reads some values straight back, then uses the result, by finding paths or
 * sampling a height, to show that the loaded data works. Both tests first require a log with
 * nothing but Info entries, so a problem that is logged rather than thrown also fails them.
 */
using Engine.Navigation;
using Engine.Terrains;

namespace Engine.Tests.Navigation;

/// <summary>The formats of docs/navigation-format.md and docs/terrain-format.md, loaded from template text.</summary>
public class SceneFileTests : WorldTest
{
    [Fact]
    public void NavigationAreaObstacleAndLinkLoadFromAFile()
    {
        // Cell arrays run along x first, then z, four values to a row. The third column is blocked
        // in all three rows and the fourth is raised to 0.5, so the link from A to B is the only
        // way across. Gate carves the cell beside the start, at x 1, z 0.
        const string json = """
        { "name": "Level", "children": [
          { "name": "Ground", "position": [0, 0, 0], "components": [
            { "type": "NavigationArea", "fields": { "cellSize": 1, "width": 4, "depth": 3,
              "areas":   [0, 0, 1, 0,
                          0, 0, 1, 0,
                          0, 0, 1, 0],
              "heights": [0, 0, 0, 0.5,  0, 0, 0, 0.5,  0, 0, 0, 0.5] } } ] },
          { "name": "Gate", "position": [1.5, 0, 0.5], "components": [
            { "type": "NavigationObstacle", "fields": { "size": [0.5, 1, 0.5], "carving": true } } ] },
          { "name": "A", "id": "a", "position": [1.5, 0, 2.5] },
          { "name": "B", "id": "b", "position": [3.5, 0.5, 2.5] },
          { "name": "Jump", "components": [
            { "type": "OffMeshLink", "fields": { "startTransform": { "ref": "a" }, "endTransform": { "ref": "b" },
              "biDirectional": false, "area": 2 } } ] }
        ] }
        """;
        TemplateLoader.Load(json);
        Assert.DoesNotContain(Logged, l => l.Kind != LogKind.Info);
        var area = SceneObject.Find("Ground")!.GetComponent<NavigationArea>()!;
        Assert.Equal((4, 3), (area.Width, area.Depth));
        // Cell (2, 1) is entry 1 x 4 + 2 = 6 of the array.
        Assert.Equal(Pathfinding.NotWalkable, area.GetArea(2, 1));
        Assert.Equal(0.5f, area.GetHeight(3, 0));

        var path = new NavigationPath();
        Assert.True(Pathfinding.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0.5f, 0.5f), Pathfinding.AllAreas, path));
        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Contains(new Vector3(3.5f, 0.5f, 2.5f), path.Corners); // over the link, the wall being whole
        Assert.Equal(0.5f, path.Corners[^1].Y);
        Assert.True(SceneObject.Find("Gate")!.GetComponent<NavigationObstacle>()!.Carving);
        // The same path object is filled again, so the earlier results must be checked before this
        // call.
        Pathfinding.CalculatePath(new Vector3(3.5f, 0.5f, 0.5f), new Vector3(0.5f, 0, 0.5f), Pathfinding.AllAreas, path);
        Assert.Equal(PathStatus.Partial, path.Status); // one-way
    }

    [Fact]
    public void TerrainLoadsFromAFile()
    {
        const string json = """
        { "name": "Land", "position": [0, 2, 0], "components": [
          { "type": "Terrain", "fields": {
            "drawTreesAndFoliage": false, "detailObjectDistance": 0, "chunkCells": 2,
            "terrainData": {
              "heightmapResolution": 3, "size": [10, 4, 10],
              "heights": [0, 0.5, 1,  0, 0.5, 1,  0, 0.5, 1],
              "detailResolution": 2,
              "detailLayers": [ { "MinWidth": 0.5, "MaxHeight": 1.5, "HealthyColor": "#40FF20" } ],
              "detailDensities": [ [1, 0, 0, 3] ],
              "WavingGrassTint": [0.5, 0.6, 0.7], "WavingGrassStrength": 0.3 } } } ] }
        """;
        var o = TemplateLoader.Load(json);
        Assert.DoesNotContain(Logged, l => l.Kind != LogKind.Info);
        var t = o.GetComponent<Engine.Terrains.Terrain>()!;
        Assert.False(t.DrawTreesAndFoliage);
        Assert.Equal(0f, t.DetailObjectDistance);
        // x 7.5 is three quarters across, giving 0.75 x 4 = 3; the object's own height of 2 is not
        // added. The rows are equal, so z does not matter.
        Assert.Equal(3f, t.SampleHeight(new Vector3(7.5f, 0, 3)), 4);
        var d = t.TerrainData!;
        Assert.Equal(0.5f, d.DetailLayers[0].MinWidth);
        // The 2 x 2 densities are listed row by row, which puts the 3 last, at [1, 1].
        Assert.Equal(3, d.GetDetailLayer(0, 0, 2, 2, 0)[1, 1]);
        Assert.Equal(0.3f, d.WavingGrassStrength);
        // Three samples a side make two cells, which fit one chunk of two.
        Assert.Single(t.Chunks);
    }
}
