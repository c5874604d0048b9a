using System.Reflection;

namespace Client.Tests;

/// <summary>
/// The projects depend one way (docs/dependencies.md): Client on Lua and Engine, Lua on Engine, the stand-ins on
/// Engine; the engine knows nothing of Lua, of the client or of the platform's stand-ins, and the client is
/// written against the platform, not against the stand-ins the host puts in place.
/// </summary>
public sealed class ProjectDependencyTests
{
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "Engine", ["Lua", "Client", "StandIns", "Player"] },
        { "Lua", ["Client", "StandIns", "Player"] },
        { "Client", ["StandIns", "Player"] },
        { "StandIns", ["Lua", "Client", "Player"] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void AProjectReferencesNoneAboveOrBesideIt(string project, string[] forbidden)
    {
        var assembly = Assembly.Load(project);
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToHashSet(StringComparer.Ordinal);
        if (project != "Engine") Assert.Contains("Engine", references);
        foreach (string name in forbidden) Assert.DoesNotContain(name, references);
    }
}
