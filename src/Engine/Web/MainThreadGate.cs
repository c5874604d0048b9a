namespace Engine.Web;

/// <summary>Where the web layer hands its completions to the main thread.</summary>
internal static class MainThreadGate
{
    public static void Post(Action action) => action();
}
