using Engine;

namespace Client.Tests.core;

public class LayerManagerTests
{
    [Fact]
    public void EveryNamedLayerExistsInTheEngineTable()
    {
        Assert.True(LayerManager.CheckLayers());
        int[] ids =
        {
            LayerManager.Default_Layer, LayerManager.TransparentFX_Layer, LayerManager.IgnoreRaycast_Layer,
            LayerManager.Water_Layer, LayerManager.UI_Layer, LayerManager.UIElement_Layer, LayerManager.MainPlayer_Layer,
            LayerManager.Monster_Layer, LayerManager.Player_Layer, LayerManager.Npc_Layer, LayerManager.Ground_Layer,
            LayerManager.Collider_Layer, LayerManager.Terrain_Layer, LayerManager.Collection_Layer, LayerManager.Stone_Layer,
        };
        Assert.All(ids, id => Assert.InRange(id, 0, 31));
        Assert.Equal(15, ids.Distinct().Count());
        Assert.Equal(LayerManager.Names.Select(Layers.NameToLayer), ids);
        Assert.Equal("Ignore Raycast", LayerManager.IgnoreRaycast);
    }

    [Fact]
    public void MasksOfNames()
    {
        int player = Layers.NameToLayer("Player"), npc = Layers.NameToLayer("Npc");
        Assert.Equal((1 << player) | (1 << npc), LayerManager.GetLayerMask(new[] { "Player", "Npc" }));
        Assert.Equal(1 << player, LayerManager.GetLayerMask(new[] { "Player", "Player" }));
        Assert.Equal(~(1 << LayerManager.Terrain_Layer), LayerManager.GetLayerNoMask(new[] { "Terrain" }));
        Assert.Equal(Layers.GetMask("MainPlayer", "Player", "Npc", "Monster"),
            LayerManager.GetLayerMask(new[] { "MainPlayer", "Player", "Npc", "Monster" }));
    }

    [Theory]
    [InlineData(new int[0], 0, -1)]
    [InlineData(new[] { 0 }, 1, -2)]
    [InlineData(new[] { 3, 3 }, 8, ~8)]
    [InlineData(new[] { 31 }, int.MinValue, int.MaxValue)]
    [InlineData(new[] { 32 }, 1, -2)]       // ids wrap by AND 31
    [InlineData(new[] { -1 }, int.MinValue, int.MaxValue)]
    public void MasksOfIds(int[] ids, int mask, int noMask)
    {
        Assert.Equal(mask, LayerManager.GetLayerMask(ids));
        Assert.Equal(noMask, LayerManager.GetLayerNoMask(ids));
    }

    [Fact]
    public void AnUnknownNameSetsBit31AndEmptyArraysGiveTheExtremes()
    {
        Assert.Equal(int.MinValue, LayerManager.GetLayerMask(new[] { "NoSuchLayer" }));
        Assert.True(LayerManager.GetLayerMask(new[] { "NoSuchLayer" }) < 0);
        Assert.Equal(0, LayerManager.GetLayerMask(Array.Empty<string>()));
        Assert.Equal(-1, LayerManager.GetLayerNoMask(Array.Empty<string>()));
    }
}
