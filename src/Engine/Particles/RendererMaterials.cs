/*
 * Keeps a renderer's materials beside a flag per slot telling whether that slot holds a private
 * copy, so Own copies a shared material once and SetShared or SetFirst clears the flag.
 */
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Material slots of a particle or trail renderer: shared ones, and own copies made on first use.</summary>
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

    /// <summary>
    /// Later calls return the same copy; an empty slot or an index past the end gives null.
    /// </summary>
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

    void Sync()
    {
        if (owned.Length != Slots.Length) owned = new bool[Slots.Length];
    }
}
