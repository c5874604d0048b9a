/*
 * Checks that switching the language restarts the client inside the running process: the old Lua
 * state is disposed, the Launch scene comes up again and a single host remains. The constructor
 * replaces the static script and scene sources with the two texts below, and Dispose puts the
 * saved ones back. Each test loads Launch, steps until a Lua state exists, calls ExchangeLanguage
 * and steps past the restart delay. The probe component counts launches and creates the host.
 */
using System.Text;
using DAZoze.Update;
using Engine;
using Lua;

namespace Client.Tests.luahost;

using Tests.core;

/// <summary>Stands in for the launch component: clears what a restart left, then adds the client host.</summary>
public sealed class RestartProbeLaunch : Behaviour
{
    /// <summary>
    /// Static because each restart creates a new component; the test constructor sets it back to 0.
    /// </summary>
    public static int Wakes;

    public override void OnWake()
    {
        Wakes++;
        LanguageVersionManager.ReleaseCacheInfo();
        SceneObject.AddComponent<Client_Main>();
    }
}

public sealed class RestartTests : EngineWorld
{
    /// <summary>
    /// Names its component by text, so the type has to be registered before the scene is loaded.
    /// </summary>
    private const string LaunchScene = """
        { "objects": [ { "name": "Don'tDestroy", "children": [
            { "name": "Launch", "components": [ { "type": "RestartProbeLaunch" } ] } ] } ] }
        """;

    /// <summary>
    /// The counter is a Lua global: it reads 1 in a fresh state and would read 2 if a restart ran
    /// the script again in the old one.
    /// </summary>
    private const string Main = """
        starts = (starts or 0) + 1
        function Main() end
        function OnApplicationQuit() end
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the sources as they were
    /// before being replaced.
    /// </summary>
    private readonly Func<string, byte[]?> _savedReader = LuaClient.SourceReader;
    private readonly Func<string, string?>? _savedScenes = SceneManager.SceneTextProvider;

    public RestartTests()
    {
        ComponentTypes.Register<RestartProbeLaunch>();
        ComponentTypes.RegisterAssembly(typeof(Client_Main).Assembly);
        LuaClient.SourceReader = name => name == "Main.lua" ? Encoding.UTF8.GetBytes(Main) : null;
        SceneManager.SceneTextProvider = name => name == "Launch" ? LaunchScene : null;
        RestartProbeLaunch.Wakes = 0;
        LanguageVersionManager.ResetForTests();
    }

    public override void Dispose()
    {
        // The client is shut down first, while its sources and world still exist. The null checks
        // cover a test that failed before a host was created.
        SceneObject.Find("Launch")?.GetComponent<Client_Main>()?.m_client?.UnInitialize();
        LuaClient.SourceReader = _savedReader;
        SceneManager.SceneTextProvider = _savedScenes;
        EventManager.Instance.RemoveAllEvent();
        LanguageVersionManager.ResetForTests();
        Log.Enabled = true;
        base.Dispose();
    }

    /// <summary>
    /// Counts one Transform per object and includes inactive ones, so a leftover that was merely
    /// switched off still shows.
    /// </summary>
    private static int ObjectCount() => World.Current.Scenes.Sum(scene =>
        scene.GetRootObjects().Sum(o => o.GetComponentsInChildren<Transform>(true).Length));

    private static int Named(string name) => World.Current.Scenes.Sum(scene =>
        scene.GetRootObjects().Sum(o => o.GetComponentsInChildren<Transform>(true).Count(t => t.Name == name)));

    private void RunSeconds(float seconds)
    {
        // Advances in frames of 0.1 s, so 0.3 takes three of them.
        for (float t = 0; t < seconds; t += 0.1f) Host.Step(0.1f);
    }

    [Fact]
    public void TwoLanguageSwitchesLeaveOneHostOneStateAndNoExtraObjects()
    {
        SceneManager.LoadScene("Launch");
        RunSeconds(0.3f);
        var firstState = LuaClient.Instance.luaState!;
        // Baseline taken after the first launch has settled; leaks are measured against it.
        int objects = ObjectCount();
        int behaviours = World.Current.BehaviourCount;

        var seen = new List<LuaState>();
        foreach (var language in new[] { "English", "Indonesian" })
        {
            LanguageVersionManager.ExchangeLanguage(language);
            LanguageVersionManager.ExchangeLanguage(language); // a second ask while one runs is ignored
            RunSeconds(2.5f);
            seen.Add(LuaClient.Instance.luaState!);
        }

        // Four requests give only two restarts, plus the first launch.
        Assert.Equal(3, RestartProbeLaunch.Wakes);
        Assert.True(firstState.IsDisposed);
        Assert.True(seen[0].IsDisposed);
        Assert.False(seen[1].IsDisposed);
        Assert.Equal(1, (int)(double)seen[1].DoString("return starts")!);
        Assert.Equal(1, Named("Launch"));
        Assert.Equal(1, Named(ReStartLuaTool.NodeName));
        Assert.Equal(objects + 1, ObjectCount());          // plus the restart node, nothing else
        Assert.Equal(behaviours + 1, World.Current.BehaviourCount);
        Assert.Equal("Indonesian", LanguageVersionManager.GetCurSelectLanguage());
        Assert.True(Alive.Is(PlatformSdkManager.Instance)); // the previous run's facade went with its object
    }

    [Fact]
    public void RestartWaitsInRealTimeSoATimeScaleOfZeroCannotHangIt()
    {
        SceneManager.LoadScene("Launch");
        RunSeconds(0.3f);
        var before = LuaClient.Instance.luaState!;
        // With the scale at 0 scaled time stands still, so a wait based on it would never end. The
        // value is global and must be reset for later tests.
        Time.TimeScale = 0;
        try
        {
            LanguageVersionManager.ExchangeLanguage("English");
            RunSeconds(2.5f);
        }
        finally { Time.TimeScale = 1; }

        Assert.True(before.IsDisposed);
        Assert.Equal(2, RestartProbeLaunch.Wakes);
    }
}
