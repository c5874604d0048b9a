namespace Engine.Rendering;

/// <summary>Material slots of a renderer: shared ones, and own copies made on first use.</summary>
internal sealed class RendererMaterials
{
    public Material?[] Slots = [];
    bool[] owned = [];

    public void SetShared(Material?[]? value)
    {
        Slots = value == null ? [] : (Material?[])value.Clone();
        owned = new bool[Slots.Length];
    }

    public void SetFirst(Material? value)
    {
        if (Slots.Length == 0) Slots = new Material?[1];
        Sync();
        Slots[0] = value;
        owned[0] = false;
    }

    public Material? Own(int index)
    {
        if (index >= Slots.Length) return null;
        Sync();
        var m = Slots[index];
        if (m != null && !owned[index])
        {
            Slots[index] = new Material(m) { Name = m.Name + " (Instance)" };
            owned[index] = true;
        }
        return Slots[index];
    }

    /// <summary>Own copies of every slot (made on first use), as a new array.</summary>
    public Material?[] OwnAll()
    {
        for (int i = 0; i < Slots.Length; i++) Own(i);
        return (Material?[])Slots.Clone();
    }

    // Slots set from outside (a scene load or a clone) come without the flags: none of them is ours then.
    void Sync()
    {
        if (owned.Length != Slots.Length) owned = new bool[Slots.Length];
    }
}
