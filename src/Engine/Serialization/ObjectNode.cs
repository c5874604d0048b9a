/*
 * Holds the parsed form of an object and its components, filled by SceneDocument and read by
 * SceneBuilder; the initial values stand for keys absent from the JSON.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>One object of a scene or template file, before it is built.</summary>
internal sealed class ObjectNode
{
    public string Name = "";
    public string? Id;
    public string Tag = Tags.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentNode> Components = new();
    public readonly List<ObjectNode> Children = new();
    /// <summary>
    /// Position in the file for messages, such as "a.json: objects[2].children[0]".
    /// </summary>
    public string Where = "";
}

internal sealed class ComponentNode
{
    public string Type = "";
    public bool Enabled = true;
    public JsonObject? Fields;
}
