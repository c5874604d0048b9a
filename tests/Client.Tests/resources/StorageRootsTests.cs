/*
 * Checks the cache, packaged, persistent and server roots that the resource layer derives from the
 * configured paths. The test sets the static paths and the micro client flag, calls ResetRoots so
 * that they are read afresh, then compares; Dispose puts paths and settings back.
 */
using DAZoze.Update;
using Engine;

namespace Client.Tests.resources;

using Tests.core;

public sealed class StorageRootsTests : IDisposable
{
    private readonly IDisposable _settings = StaticState.SaveSettings();

    public void Dispose()
    {
        AppPaths.Reset();
        _settings.Dispose();
    }

    /// <summary>
    /// A trailing slash on the streaming path is not doubled. The micro client flag moves only the
    /// cache, to a folder under the data path.
    /// </summary>
    [Theory]
    [InlineData(false, "/p", "/s", "/p/AssetBundles/Windows/", "/s/AssetBundles/Windows/")]
    [InlineData(false, "/p", "/s/", "/p/AssetBundles/Windows/", "/s/AssetBundles/Windows/")]
    [InlineData(true, "/p", "/s", "/d/StreamingAssets/AssetBundles/Download/", "/s/AssetBundles/Windows/")]
    public void EveryReaderGetsTheSameRoots(bool microClient, string persistent, string streaming, string cache, string packaged)
    {
        GameSetting.isMicroend = microClient;
        AppPaths.PersistentDataPath = persistent;
        AppPaths.StreamingAssetsPath = streaming;
        AppPaths.DataPath = "/d";
        AssetLoadManagerPlugins.ResetRoots();

        Assert.Equal(cache, StorageRoots.Cache);
        Assert.Equal(cache, AssetLoadManagerPlugins.DownloadAssetPath);
        Assert.Equal(packaged, StorageRoots.Packaged);
        Assert.Equal("/p/AssetBundles/Windows/", Launch.GetPersistentRootFilePath());
        Assert.Equal("http://h/res/AssetBundles/Windows/", StorageRoots.Server("http://h/res/"));
        AssetLoadManagerPlugins.ResetRoots();
    }
}
