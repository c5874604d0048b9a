/*
 * Checks how props are grouped into grid cells, with each cell stored as a template in a bundle
 * and listed in separate node data. One test calls the grouping directly on the sample world, the
 * other goes through the command line with a small template. Both open the written bundle and
 * compare its contents with the node data. The collection declared here is also used by other
 * tests that open bundles.
 */
using System.Text.Json.Nodes;
using BundleBuilder;
using Engine;
using Engine.Bundles;

namespace Tools.Tests.BundleBuilderTests;

/// <summary>Tests that open bundles share the process-wide list of open bundles, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class OpenBundlesCollection
{
    public const string Name = "open bundles (process-wide)";
}

[Collection(OpenBundlesCollection.Name)]
public sealed class WorldCellsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("world-cells").FullName;
    private readonly List<Bundle> _opened = new();

    /// <summary>
    /// Unloads before deleting, so no bundle opened through Open outlives its file.
    /// </summary>
    public void Dispose()
    {
        foreach (var b in _opened) b.Unload(true);   // only this test's: other tests hold bundles of their own
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Bundles opened here are remembered for Dispose; one loaded directly would stay in the
    /// process-wide list.
    /// </summary>
    private Bundle Open(string path)
    {
        var b = Bundle.LoadFromFile(path)!;
        _opened.Add(b);
        return b;
    }

    [Fact]
    public void TheSampleWorldGroupsItsPropsIntoAtLeast250CellsEachATemplateOfTheCellBundle()
    {
        var props = SampleWorld.Props();
        var result = WorldCells.Build(SampleWorld.CellBundle, SampleWorld.RootName, props);
        Assert.True(result.Cells >= 250, "cells: " + result.Cells);
        string path = Path.Combine(_root, "cells.ab");
        File.WriteAllBytes(path, result.CellBundle);
        _ = new HeadlessHost();
        var bundle = Open(path);
        var cells = (JsonArray)result.NodeData["miniRectNodes"]!;
        var nodes = (JsonArray)result.NodeData["nodes"]!;
        Assert.Equal(result.Cells, cells.Count);
        Assert.Equal(props.Count, nodes.Count);
        Assert.Equal(props.Count, (int)result.NodeData["objCount"]!);
        Assert.Equal("WorldProps_QuadTree", (string?)result.NodeData["treeName"]);
        foreach (var cell in cells)
        {
            string name = (string)cell!["templateName"]!;
            Assert.StartsWith("WorldProps_", name);
            Assert.True(bundle.Contains(name), name);
        }
        // Adds up the children of all cell templates. A prop that was lost or put into two cells
        // would move the sum away from the prop count.
        int children = cells.Sum(c => bundle.LoadAsset<SceneObject>((string)c!["templateName"]!)!.Transform.ChildCount);
        Assert.Equal(props.Count, children);
    }

    [Fact]
    public void TheCellsCommandGroupsATemplatesRenderersAndRefusesBadArguments()
    {
        string template = Path.Combine(_root, "town.json");
        // The renderers lie 100 units apart in x, at 10 and -90, and end up in two cells. The
        // light has no mesh or renderer and adds no cell, hence the two assets and two nodes
        // expected below.
        File.WriteAllText(template, """
            {"name":"Town","children":[
              {"name":"a","position":[10,1,10],"components":[{"type":"MeshFilter","fields":{"mesh":{"asset":"Cube"}}},{"type":"MeshRenderer","fields":{"materials":[{"asset":"Red"}]}}]},
              {"name":"b","position":[-90,1,40],"components":[{"type":"MeshFilter","fields":{"mesh":{"asset":"Sphere"}}},{"type":"MeshRenderer","fields":{"materials":[{"asset":"Blue"}]}}]},
              {"name":"light","components":[{"type":"Light"}]}]}
            """);
        string output = Path.Combine(_root, "out/town.ab"), data = Path.Combine(_root, "out/town.data.json");
        Assert.Equal(0, Program.Main(["cells", "--template", template, "--bundle", "world/town.ab", "--out", output, "--data", data]));
        _ = new HeadlessHost();
        var bundle = Open(output);
        Assert.Equal(2, bundle.GetAllAssetNames().Length);
        Assert.All(bundle.GetAllAssetNames(), n => Assert.StartsWith("Town_", n));
        var nodeData = JsonNode.Parse(File.ReadAllText(data))!;
        Assert.Equal(2, ((JsonArray)nodeData["miniRectNodes"]!).Count);
        // Exit code 2 means required options are missing; code 1 means the options were complete
        // but the template file could not be used.
        Assert.Equal(2, Program.Main(["cells", "--template", template]));
        Assert.Equal(1, Program.Main(["cells", "--template", Path.Combine(_root, "missing.json"), "--bundle", "x.ab", "--out", output]));
    }
}
