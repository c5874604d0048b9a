namespace Engine;

/// <summary>Marks a non-public field as saved in scenes and templates and copied by clones.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
