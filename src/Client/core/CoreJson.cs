using System.Text.Json.Serialization;

/// <summary>The JSON of the name map and the packaged secrets, generated at build time (public fields included).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<FileNameToConfuseNameClass>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class CoreJson : JsonSerializerContext;
