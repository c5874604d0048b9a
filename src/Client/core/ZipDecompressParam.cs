/// <summary>One background unzip job of the launch object.</summary>
public class ZipDecompressParam
{
    public string outputPath;
    public string filePath;
    public bool state;
    /// <summary>
    /// May be null, so check it before calling.
    /// </summary>
    public Action<bool>? finishCallback;
    public bool result;

    /// <summary>
    /// Takes filePath before outputPath, the reverse of the field order; both are strings, so a
    /// swapped call still compiles.
    /// </summary>
    public ZipDecompressParam(string filePath, string outputPath, bool state, bool result, Action<bool>? finishCallback)
    {
        this.filePath = filePath;
        this.outputPath = outputPath;
        this.state = state;
        this.result = result;
        this.finishCallback = finishCallback;
    }
}
