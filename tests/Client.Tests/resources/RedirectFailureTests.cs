/*
 * Drives four downloaders against the same three redirect routes and checks that the failure
 * reaches the caller in each one's own form. HttpUtil gives a result code, WwwDownLoadManager an
 * error string, AssetBundleDownloader a status with a message, and Keeper.LoadFile a null text.
 * Cases pairs each downloader with each route, and the switch in the test starts the transfer and
 * steps frames until the answer is in.
 */
using Assets.Code._Net;
using DAZoze.Manager;
using TestSupport;

namespace Client.Tests.resources;

/// <summary>A redirect loop past the hop limit, or a redirect to a local or non-web address, is a failure with its own
/// text in every downloader the scripts reach, and nothing is saved.</summary>
public sealed class RedirectFailureTests : KeeperWorld
{
    private readonly LoopbackHttpServer _server = new();

    public RedirectFailureTests()
    {
        // The route points at itself, so following it ends only at the hop limit. The bodies on
        // these redirects are there to show up in Target if a downloader saved them.
        _server.Map("/loop", new LoopbackRoute { RedirectTo = "/loop", Body = "redirect body"u8.ToArray() });
        _server.Map("/file", new LoopbackRoute { RedirectTo = "file:///etc/hostname", Body = "redirect body"u8.ToArray() });
        _server.Map("/data", new LoopbackRoute { RedirectTo = "data:text/plain,hello", Body = "redirect body"u8.ToArray() });
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private string Target => Path.Combine(DownloadRoot, "r/file.bin");

    /// <summary>
    /// An empty text means that no particular wording is expected, only a failure.
    /// </summary>
    public static TheoryData<string, string, string> Cases()
    {
        var d = new TheoryData<string, string, string>();
        foreach (var downloader in new[] { "HttpUtil", "WwwDownLoadManager", "AssetBundleDownloader", "ReadFile" })
        {
            d.Add(downloader, "/loop", "Too many redirects");
            // the HTTP client already refuses these addresses with a text of its own
            d.Add(downloader, "/file", "");
            d.Add(downloader, "/data", "");
        }
        return d;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_redirect_that_is_not_followed_is_a_failure_with_its_own_text(string downloader, string route, string text)
    {
        string url = _server.Url(route);
        switch (downloader)
        {
            case "HttpUtil":
                int code = -1;
                HttpUtil.NewThreadDownloadFile(Target, url, "", null, o => code = (int)o);
                FramesUntil(() => code >= 0, 20000);
                // The loop ends as 7, the file: and data: addresses as 16.
                Assert.Equal(text.Length > 0 ? 7 : 16, code);
                Assert.True(Logged(text));
                break;
            case "WwwDownLoadManager":
                string? error = null;
                WwwDownLoadManager.Instance()!.DownloadFile(Target, url, null, o => error = (string)o);
                FramesUntil(() => error != null, 20000);
                Assert.StartsWith(text, error);
                // StartsWith accepts anything when text is empty, so this line makes sure there is
                // a message at all.
                Assert.NotEqual("", error);
                break;
            case "AssetBundleDownloader":
                var b = new AssetBundleDownloader(url, Target);
                b.StartDownload();
                FramesUntil(() => b.isDone, 20000);
                if (text.Length > 0) Assert.Equal(7, b.StatusCode);
                Assert.NotEqual(0, b.StatusCode);
                Assert.StartsWith(text, b.ErrorMessage);
                Assert.NotEqual("", b.ErrorMessage);
                break;
            case "ReadFile":
                int calls = 0;
                // The start value is not null, so the null checked below can only come from the
                // callback.
                string? got = "not called";
                Keeper.LoadFile(url, t => { calls++; got = t; }, false);
                FramesUntil(() => calls > 0, 20000);
                Assert.Null(got);
                Assert.True(Logged(text));
                break;
        }
        Assert.False(File.Exists(Target));
    }
}
