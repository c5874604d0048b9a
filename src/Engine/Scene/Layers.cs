namespace Engine;

/// <summary>The 32-slot layer table.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    static Layers() => Reset();

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Name of a layer, "" for an unnamed or out-of-range slot.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : "";

    /// <summary>OR of the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a free or user slot (8..31).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers 0..7 are fixed; user layers are 8..31.");
        Names[layer] = name ?? "";
    }

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        string[] game = { "UIElement", "MainPlayer", "Monster", "Player", "Npc", "Ground", "Collider", "Terrain", "Collection", "Stone", "UIModel" };
        for (int i = 0; i < game.Length; i++) Names[8 + i] = game[i];
    }
}
