namespace DAZoze.Update;

/// <summary>One file of a resource list; all three values are text, also in JSON.</summary>
public class AssetUpdateInfo
{
    public string Path = "";
    public string Size = "";
    public string Md5 = "";

    public AssetUpdateInfo() { }
    public AssetUpdateInfo(string path, string size, string md5) { Path = path; Size = size; Md5 = md5; }

    public override string ToString() => Path + "," + Size + "," + Md5;
}

/// <summary>The root object of every resource list.</summary>
public class AssetUpdateInfoClass
{
    public List<AssetUpdateInfo> infoList = new();
}

/// <summary>The content version of the resources ("version/VersionInfo.json").</summary>
public class VersionInfo
{
    public string VersionCode = "";
    public string PackInfo = "";
}
