using System.Security.Cryptography;
using System.Text;
using Backend;

namespace Tools.Tests.Backend;

/// <summary>A backend on an ephemeral port over a small content tree in a temporary folder.</summary>
public sealed class BackendFixture : IAsyncDisposable
{
    public const string Key = "k3y-for-tests-1";
    public string ContentDir { get; }
    public BackendApp App { get; }
    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(20) };

    private BackendFixture(string dir, BackendApp app) { ContentDir = dir; App = app; }

    public static async Task<BackendFixture> Start(params string[] extraArgs)
    {
        string dir = Path.Combine(Path.GetTempPath(), "backend-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "AssetBundles/Windows/version"));
        File.WriteAllText(Path.Combine(dir, "AssetBundles/Windows/version/VersionInfo.json"), "{\"VersionCode\":\"1.0.0.1\",\"PackInfo\":\"1-20\"}");
        File.WriteAllBytes(Path.Combine(dir, "AssetBundles/Windows/ui.ab"), Enumerable.Range(0, 4000).Select(i => (byte)i).ToArray());
        var args = new List<string> { "--port", "0", "--content", dir, "--sign-key", Key };
        args.AddRange(extraArgs);
        var app = new BackendApp(BackendOptions.Parse(args));
        await app.StartAsync();
        return new BackendFixture(dir, app);
    }

    public string Url(string rel) => App.ContentRootUrl + "/" + rel;

    public static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));
    public static string Md5(string s) => Md5(Encoding.UTF8.GetBytes(s));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.StopAsync();
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}
