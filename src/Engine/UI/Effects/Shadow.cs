namespace Engine.UI;

/// <summary>A drop shadow: a copy of the graphic's mesh, offset by <see cref="EffectDistance"/> in <see cref="EffectColor"/>,
/// drawn under it.</summary>
public class Shadow : VertexEffect
{
    [Serialized] private Color effectColor = new(0f, 0f, 0f, 0.5f);
    [Serialized] private Vector2 effectDistance = new(1f, -1f);
    [Serialized] private bool useGraphicAlpha = true;

    public Color EffectColor { get => effectColor; set { effectColor = value; Changed(); } }
    public Vector2 EffectDistance { get => effectDistance; set { effectDistance = value; Changed(); } }
    /// <summary>The copy's alpha is the effect's alpha times the vertex's own.</summary>
    public bool UseGraphicAlpha { get => useGraphicAlpha; set { useGraphicAlpha = value; Changed(); } }

    public override void ModifyVertices(List<UIVertex> vertices)
    {
        if (!IsActiveAndEnabled || vertices.Count == 0) return;
        int count = vertices.Count;
        AddCopy(vertices, count, effectDistance.X, effectDistance.Y);
        MoveCopiesFirst(vertices, count);
    }

    /// <summary>Appends one shadow copy of the first <paramref name="count"/> vertices, offset by (dx, dy).</summary>
    protected void AddCopy(List<UIVertex> vertices, int count, float dx, float dy)
    {
        var c = (Color32)effectColor;
        for (int i = 0; i < count; i++)
        {
            var v = vertices[i];
            v.Position = new Vector3(v.Position.X + dx, v.Position.Y + dy, v.Position.Z);
            byte a = useGraphicAlpha ? (byte)(c.A * v.Color.A / 255) : c.A;
            v.Color = new Color32(c.R, c.G, c.B, a);
            vertices.Add(v);
        }
    }

    /// <summary>Puts everything after the first <paramref name="count"/> vertices in front of them, so the copies draw first.</summary>
    protected static void MoveCopiesFirst(List<UIVertex> vertices, int count)
    {
        var original = vertices.GetRange(0, count);
        vertices.RemoveRange(0, count);
        vertices.AddRange(original);
    }
}

/// <summary>An outline: four shadow copies of the mesh at (±x, ±y) of <see cref="Shadow.EffectDistance"/>.</summary>
public class Outline : Shadow
{
    public override void ModifyVertices(List<UIVertex> vertices)
    {
        if (!IsActiveAndEnabled || vertices.Count == 0) return;
        int count = vertices.Count;
        var d = EffectDistance;
        AddCopy(vertices, count, d.X, d.Y);
        AddCopy(vertices, count, d.X, -d.Y);
        AddCopy(vertices, count, -d.X, d.Y);
        AddCopy(vertices, count, -d.X, -d.Y);
        MoveCopiesFirst(vertices, count);
    }
}
