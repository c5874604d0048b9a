namespace DAZoze.Update;

/// <summary>The native loader library "bootstrap" as the patch sees it; a desktop stand-in answers in its place.</summary>
public interface IBootstrapLibrary
{
    /// <summary>The processor architecture name.</summary>
    string get_arch_abi();
    /// <summary>An error text, empty on success.</summary>
    string use_data_dir(string dataPath, string apkPath);
}

/// <summary>Desktop stand-in: reports the process architecture and remembers the data folder it was told to use.</summary>
public sealed class BootstrapStandIn : IBootstrapLibrary
{
    public string Arch { get; set; } = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture switch
    {
        System.Runtime.InteropServices.Architecture.X64 => "x86_64",
        System.Runtime.InteropServices.Architecture.X86 => "x86",
        System.Runtime.InteropServices.Architecture.Arm64 => "arm64-v8a",
        _ => "armeabi-v7a",
    };

    /// <summary>The folder the next start would use; "" when its use was stopped.</summary>
    public string DataDir { get; private set; } = "";
    /// <summary>When set, use_data_dir fails with this text.</summary>
    public string? FailWith { get; set; }
    public List<(string data, string apk)> Calls { get; } = new();

    public string get_arch_abi() => Arch;

    public string use_data_dir(string dataPath, string apkPath)
    {
        Calls.Add((dataPath, apkPath));
        if (!string.IsNullOrEmpty(FailWith)) return FailWith;
        if (dataPath.Length > 0 && !Directory.Exists(dataPath)) return "no such folder: " + dataPath;
        DataDir = dataPath;
        return "";
    }
}
