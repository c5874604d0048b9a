using Engine;
using Engine.Bundles;

namespace DAZoze.Update;

/// <summary>One asynchronous re-compression: done, success, a result name and the input path.</summary>
public sealed class RecompressOperation : AsyncOperation
{
    public string inputPath = "";
    public bool success;
    public string resultName = "";
    internal void Done(bool ok, string result)
    {
        success = ok;
        resultName = result;
        Complete();
    }
}

/// <summary>
/// Stand-in for the engine's bundle re-compression: it checks that the input opens as a bundle and
/// writes it to the output (temporary sibling, then one move); it reports success only when both held.
/// </summary>
public static class BundleRecompressor
{
    public static RecompressOperation Start(string input, string output) => ClientPlatform.Current.Recompress(input, output);

    internal static RecompressOperation StandIn(string input, string output)
    {
        var op = new RecompressOperation { inputPath = input };
        Task.Run(() =>
        {
            string result;
            bool ok = false;
            try
            {
                var b = Bundle.LoadFromFile(input);
                if (b == null) result = "FailedRead";
                else
                {
                    b.Unload(false);
                    string temp = output + "_recompress";
                    File.Copy(input, temp, true);
                    File.Move(temp, output, true);
                    ok = true;
                    result = "Success";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result = "FailedWrite";
            }
            catch (Exception)
            {
                result = "FailedRead";
            }
            MainThread.Post(() => op.Done(ok, result));
        });
        return op;
    }
}
