using Engine;

/// <summary>A streamed cell (or, in the authored data, one grouped renderer) at a point of the horizontal plane.</summary>
[Serializable]
public class SceneNode : IQuadTreeObject
{
    public string? templateName;
    public string? name;
    public Vector3 position;

    public SceneNode() { }

    public SceneNode(string? templateName, string? name, Vector3 position)
    {
        this.templateName = templateName;
        this.name = name;
        this.position = new Vector3(position.X, 0f, position.Z);
    }

    public Vector2 GetPosition() => new(position.X, position.Z);

    public override string ToString() => (templateName ?? "") + " " + position;
}
