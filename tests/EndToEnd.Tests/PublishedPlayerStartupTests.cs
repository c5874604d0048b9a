using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The same starts with the player a user runs: the Native AOT executable scripts/publish-player builds
/// (reused while the sources are unchanged; ./test publishes it before the tests).</summary>
public sealed class PublishedPlayerStartupTests(ITestOutputHelper output) : StartupEndToEndTests(output)
{
    protected override string PlayerPath() => PublishedPlayer.Path;
}
