namespace Engine.UI;

/// <summary>One vertex of a UI mesh: local position, 8-bit colour, two texture coordinate sets (v = 0 at the texture's bottom).</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        Position = position; Color = color; Uv0 = uv0; Uv1 = Vector2.Zero;
    }

    public override readonly string ToString() => $"({Position.X}, {Position.Y}, {Position.Z}) {Color.R},{Color.G},{Color.B},{Color.A}";
}
