/*
 * Confirms that the test assembly loads and a test in it runs.
 */
namespace Client.Tests;

public class BuildSmokeTests
{
    [Fact]
    public void ProjectLoads() => Assert.NotNull(typeof(BuildSmokeTests).Assembly);
}
