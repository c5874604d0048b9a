/*
 * Checks that the data, preferences and cache paths a test run gets by default fall under the test
 * root, outside the user's data folder and the shared temporary folder.
 */
namespace Engine.Tests;

public class DataRootTests
{
    [Fact]
    public void The_default_folders_of_a_test_host_lie_in_its_own_root_never_the_users()
    {
        try
        {
            // Reset before reading, so that the defaults are seen, and again in finally for later
            // tests.
            AppPaths.Reset();
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string userData = Path.Combine(home, ".local", "share");
            foreach (string path in new[] { AppPaths.PersistentDataPath, Prefs.FilePath, AppPaths.TemporaryCachePath })
            {
                // The trailing separator keeps a sibling folder that merely begins with the same
                // name from passing.
                Assert.StartsWith(TestHost.TestDataRoot.Root + Path.DirectorySeparatorChar, path);
                Assert.False(path.StartsWith(userData + Path.DirectorySeparatorChar, StringComparison.Ordinal), path);
            }
            Assert.NotEqual(Path.Combine("/tmp", AppPaths.ProductName), AppPaths.TemporaryCachePath);
        }
        finally { AppPaths.Reset(); }
    }
}
