/// <summary>One entry of the name map file.</summary>
public class FileNameToConfuseNameClass
{
    public string? fileName;
    public string? realName;
}
