/// <summary>A resource version record.</summary>
public class VersionAssetData
{
    public string? ID;
    public string? Md5;
    public int Size;
    public int InCache;
}
