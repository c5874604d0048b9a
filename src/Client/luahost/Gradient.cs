using Engine;
using Engine.UI;

/// <summary>A vertical colour gradient over a UI graphic: each vertex's colour is replaced by the blend of
/// <see cref="bottomColor"/> and <see cref="topColor"/> at its height within the mesh.</summary>
public sealed class Gradient : VertexEffect
{
    [Serialized] public Color32 topColor = new(255, 255, 255, 255);
    [Serialized] public Color32 bottomColor = new(0, 0, 0, 255);

    public override void ModifyVertices(List<UIVertex> vertices)
    {
        if (!IsActiveAndEnabled || vertices.Count == 0) return;
        float top = vertices[0].Position.Y, bottom = top;
        for (int i = 1; i < vertices.Count; i++)
        {
            float y = vertices[i].Position.Y;
            if (y > top) top = y;
            else if (y < bottom) bottom = y;
        }
        float height = top - bottom;
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            // all on one height: the top colour
            float t = height > 0f ? MathUtil.Clamp01((v.Position.Y - bottom) / height) : 1f;
            v.Color = Color32.Lerp(bottomColor, topColor, t);
            vertices[i] = v;
        }
    }
}
