/*
 * Each frame adds elapsed time times speed to a running offset and writes it to the chosen
 * material, keeping the texture's scale.
 */
using Engine;
using Engine.Rendering;

/// <summary>Scrolls the main texture of one of its renderer's materials.</summary>
public class SM_UVScroller : Behaviour
{
    internal const string MainTexST = "_MainTex_ST";

    internal Material? m_material;
    public float speedX;
    public float speedY;
    public int targetMaterialSlot;
    internal float timeWentX;
    internal float timeWentY;

    public override void OnStart()
    {
        var r = RendererParts.On(SceneObject);
        if (r == null) return;
        var mats = RendererParts.Materials(r);
        // The unsigned cast turns a negative slot into a huge number, so one comparison rejects
        // both ends; the material then stays null and OnFrame does nothing.
        if ((uint)targetMaterialSlot < (uint)mats.Length) m_material = mats[targetMaterialSlot];
    }

    public override void OnFrame()
    {
        if (m_material == null) return;
        float dt = Time.DeltaTime;
        timeWentX += dt * speedX;
        timeWentY += dt * speedY;
        var st = m_material.GetVector(MainTexST);
        // A scale of zero on both axes would flatten the texture to one point, so 1 by 1 replaces
        // it.
        if (st.X == 0f && st.Y == 0f) st = new Vector4(1f, 1f, 0f, 0f);
        m_material.SetVector(MainTexST, new Vector4(st.X, st.Y, timeWentX, timeWentY));
    }
}
