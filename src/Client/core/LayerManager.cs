/*
 * Resolves layer names to engine layer ids and combines names or ids into 32-bit masks. The id
 * fields are looked up once, when the class's static fields are initialised, while CheckLayers and
 * the name-based mask builders ask the engine again on each call. The names must therefore be
 * known to the engine before this class is first used. CheckLayers only reports missing names and
 * does not refresh the stored ids.
 */
using Engine;

/// <summary>The named render and physics layers, their ids, and mask builders.</summary>
public static class LayerManager
{
    /// <summary>
    /// Static fields initialise in textual order, so the names must stay above the ids; otherwise
    /// the lookups below would receive null.
    /// </summary>
    public static string Default = "Default";
    public static string TransparentFX = "TransparentFX";
    public static string IgnoreRaycast = "Ignore Raycast";
    public static string Water = "Water";
    public static string UI = "UI";
    public static string UIElement = "UIElement";
    public static string MainPlayer = "MainPlayer";
    public static string Monster = "Monster";
    public static string Player = "Player";
    public static string Npc = "Npc";
    public static string Ground = "Ground";
    public static string Collider = "Collider";
    public static string Terrain = "Terrain";
    public static string Collection = "Collection";
    public static string Stone = "Stone";

    /// <summary>
    /// Looked up once: assigning a new text to Default later changes what Names returns but not
    /// this id.
    /// </summary>
    public static int Default_Layer = Layers.NameToLayer(Default);
    public static int TransparentFX_Layer = Layers.NameToLayer(TransparentFX);
    public static int IgnoreRaycast_Layer = Layers.NameToLayer(IgnoreRaycast);
    public static int Water_Layer = Layers.NameToLayer(Water);
    public static int UI_Layer = Layers.NameToLayer(UI);
    public static int UIElement_Layer = Layers.NameToLayer(UIElement);
    public static int MainPlayer_Layer = Layers.NameToLayer(MainPlayer);
    public static int Monster_Layer = Layers.NameToLayer(Monster);
    public static int Player_Layer = Layers.NameToLayer(Player);
    public static int Npc_Layer = Layers.NameToLayer(Npc);
    public static int Ground_Layer = Layers.NameToLayer(Ground);
    public static int Collider_Layer = Layers.NameToLayer(Collider);
    public static int Terrain_Layer = Layers.NameToLayer(Terrain);
    public static int Collection_Layer = Layers.NameToLayer(Collection);
    public static int Stone_Layer = Layers.NameToLayer(Stone);

    /// <summary>The fifteen layer names, in table order.</summary>
    public static string[] Names => new[]
    {
        Default, TransparentFX, IgnoreRaycast, Water, UI, UIElement, MainPlayer, Monster, Player, Npc,
        Ground, Collider, Terrain, Collection, Stone,
    };

    /// <summary>Start-up check: logs every layer name the engine's table lacks; true when none is missing.</summary>
    public static bool CheckLayers()
    {
        // A negative id marks a name the engine does not know. Collecting them all first lets one
        // log message list every missing name.
        string[] missing = Names.Where(n => Layers.NameToLayer(n) < 0).ToArray();
        if (missing.Length > 0)
            Log.Error("Layers missing from the layer table: " + string.Join(", ", missing));
        return missing.Length == 0;
    }

    /// <summary>
    /// Sets one bit per named layer. Repeated names change nothing because the bits are ORed, an
    /// empty array gives 0, and a null array throws.
    /// </summary>
    public static int GetLayerMask(string[] names)
    {
        int mask = 0;
        foreach (string name in names)
            mask |= 1 << (Layers.NameToLayer(name) & 31);
        return mask;
    }

    public static int GetLayerMask(int[] layers)
    {
        int mask = 0;
        // The shift count is held to 0 to 31, the bits of an int. Ids 5 and 8 give 32 | 256 = 288.
        foreach (int layer in layers)
            mask |= 1 << (layer & 31);
        return mask;
    }

    /// <summary>
    /// The complement selects every layer except the named ones: a mask of 1, layer 0 alone,
    /// becomes -2, which has all bits but the lowest set. An empty array gives -1, all 32 bits.
    /// </summary>
    public static int GetLayerNoMask(string[] names) => ~GetLayerMask(names);

    public static int GetLayerNoMask(int[] layers) => ~GetLayerMask(layers);
}
