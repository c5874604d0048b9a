/// <summary>
/// The tool that restarts the client inside the running process, as the language manager sees it: it lives on the
/// scene object <see cref="NodeName"/>, kept across loads. The Lua host's tool implements it; the language manager
/// finds that component by its name and adds it where it is missing.
/// </summary>
public interface IClientRestart
{
    public const string ComponentName = "ReStartLuaTool";
    public const string NodeName = "ReStartGameNode";

    /// <summary>Starts the restart; one asked while another runs is ignored.</summary>
    void ReStart();

    /// <summary>Removes what the previous run left: its loading panel and its persistent object.</summary>
    void DisposePreDontDestroyGO();
}
