using Engine;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>The sample game walked screen by screen with the pointer and the keyboard, as a player would:
/// login, the server list of the game server, the lobby, the world, the rope game and its result on the server.</summary>
public sealed partial class SampleClientTests
{
    const float Frame = 1f / 60f;

    void Steps(int n)
    {
        for (int i = 0; i < n; i++) _host!.Step(Frame);
    }

    /// <summary>Presses and releases the left button over the middle of the named object.</summary>
    void Click(ScriptedInput pointer, string path)
    {
        var rect = SceneObject.Find(path)?.GetComponent<RectTransform>();
        Assert.True(rect != null, "nothing to click at " + path + "; " + Diagnostics());
        pointer.MousePosition = ScreenCentre(rect!);
        Steps(1);
        pointer.SetMouseButton(0, true);
        Steps(2);
        pointer.SetMouseButton(0, false);
        Steps(2);
    }

    void Press(ScriptedInput keys, KeyCode key)
    {
        keys.SetKey(key, true);
        Steps(2);
        keys.SetKey(key, false);
        Steps(2);
    }

    static string LabelOf(string path) => TextAt(path + "/Label");

    /// <summary>What the screen says, or that the capability is not there yet (never a script error).</summary>
    static void SaysOrNotYet(string path, string feature, params string[] expected)
    {
        string text = TextAt(path);
        Assert.True(expected.Contains(text) || text == feature + ": not available yet", path + " says \"" + text + "\"");
    }

    [Fact]
    public void The_game_walks_from_the_login_through_the_servers_lobby_and_world_to_a_rope_result_the_server_recorded()
    {
        _host = NewHost();
        var input = new ScriptedInput();
        Input.Source = input;
        try
        {
            Assert.True(SceneManager.LoadScene("Launch"));
            // login: the platform SDK stand-in first, then the game server; the way on appears with the welcome
            Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("welcome traveller", StringComparison.Ordinal)
                && SceneObject.Find("UI_Root/LoginView/PlayButton") != null), Diagnostics());
            Assert.Equal("Play", LabelOf("UI_Root/LoginView/PlayButton"));
            Click(input, "UI_Root/LoginView/PlayButton");

            // server list from the game server; a full one is refused
            const string list = "UI_Root/ServerListView";
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server3") != null, 10), Diagnostics());
            Assert.Null(SceneObject.Find("UI_Root/LoginView"));
            Assert.Matches(@"^3 servers \(session \d+\)$", TextAt(list + "/Status"));
            Assert.Equal(["Orvandel  ·  light", "Silvermoon  ·  busy", "Ember Reach  ·  full"],
                new[] { 1, 2, 3 }.Select(i => LabelOf(list + "/Buttons/Server" + i)));
            Click(input, list + "/Buttons/Server3");
            Assert.Equal("Ember Reach is full, pick another one", TextAt(list + "/Status"));
            Click(input, list + "/Buttons/Server1");

            // lobby: the language in use greyed and not clickable, chat with its tabs, the ripple
            const string lobby = "UI_Root/LobbyView";
            Assert.NotNull(SceneObject.Find(lobby));
            Assert.Null(SceneObject.Find(list));
            Assert.Equal("Lobby  ·  Orvandel", TextAt(lobby + "/Title"));
            Assert.Matches(@"^Platform uid 10001  ·  session \d+  ·  language English", TextAt(lobby + "/Body"));
            Assert.False(SceneObject.Find(lobby + "/Buttons/LanguageEnglish")!.GetComponent<Button>()!.Interactable);
            Assert.True(SceneObject.Find(lobby + "/Buttons/LanguageChinese")!.GetComponent<Button>()!.Interactable);
            var english = SceneObject.Find(lobby + "/Buttons/LanguageEnglish")!.GetComponent<Image>()!;
            Assert.Same(DAZoze.UIGray.Material, english.Material);
            Assert.NotSame(DAZoze.UIGray.Material, SceneObject.Find(lobby + "/Buttons/LanguageChinese")!.GetComponent<Image>()!.Material);

            // the chat: a recycling list of emoji lines; its tabs switch the pages
            Click(input, lobby + "/Buttons/ChatButton");
            const string chat = "UI_Root/ChatPanel";
            var grid = SceneObject.Find(chat + "/ChatPage/List")?.GetComponent<LoopScrollRectController>();
            Assert.True(grid != null, Diagnostics());
            Assert.True(RunUntil(() => !grid!.IsCreating, 5), Diagnostics());
            Assert.True(grid!.InUseCount > 0 && grid.InUseCount < grid.dataCount, "cells " + grid.InUseCount + " of " + grid.dataCount);
            var panel = SceneObject.Find(chat)!.Transform;
            Click(input, chat + "/Tabs/EmojiTab");
            Assert.True(panel.Find("EmojiPage")!.SceneObject.ActiveSelf);
            Assert.False(panel.Find("ChatPage")!.SceneObject.ActiveSelf);
            Click(input, chat + "/Tabs/ChatTab");
            Assert.True(panel.Find("ChatPage")!.SceneObject.ActiveSelf);
            Click(input, chat + "/Close");
            Assert.Null(SceneObject.Find(chat));
            Click(input, lobby + "/Buttons/RippleButton");
            Assert.Equal("A ripple runs over the screen", TextAt(lobby + "/Status"));
            Assert.NotNull(SceneObject.Find("UI_Camera")!.GetComponent<WaterWaveEffect>());
            Click(input, lobby + "/Buttons/WorldButton");

            // world: the keys answer on screen; R opens the rope game
            const string world = "UI_Root/WorldView";
            Assert.NotNull(SceneObject.Find(world));
            Assert.Contains("H / J: effects", TextAt(world + "/HintBar/Hint"));
            Assert.Equal("You are in the world. Walk around!", TextAt(world + "/Status"));
            Assert.NotNull(SceneObject.Find("World/player_in_scence/200101"));
            Press(input, KeyCode.C);
            Assert.Equal("Camera: orbit", TextAt(world + "/Status"));
            Press(input, KeyCode.H);
            Press(input, KeyCode.J);
            Assert.NotNull(SceneObject.Find(world));
            Press(input, KeyCode.R);

            // rope game: giving up ends it; the result goes to the game server and its answer is shown
            const string rope = "UI_Root/RopeView";
            Assert.NotNull(SceneObject.Find(rope));
            Assert.Null(SceneObject.Find(world));
            Steps(30);
            // the world's rope board, its four ropes made and the game running
            var board = SceneObject.Find("RopeBoard")?.GetComponent<RopeGameCtrl>();
            Assert.True(board != null, Diagnostics());
            Assert.True(RunUntil(() => board!.gameState, 5), Diagnostics());
            Assert.StartsWith("Untangle the ropes!", TextAt(rope + "/Status"));
            Click(input, rope + "/Buttons/GiveUpButton");
            Assert.False(board!.IsAlive);
            const string result = "UI_Root/ResultView";
            Assert.True(RunUntil(() => TextAt(result + "/Status") == "The server answered: rope not solved", 10), Diagnostics()
                + "; result: " + TextAt(result + "/Status"));
            Assert.Matches(@"^Not cleared \(0\.[5-9] s\)$", TextAt(result + "/Body"));

            // another game, answered again
            Click(input, result + "/Buttons/AgainButton");
            Assert.Null(SceneObject.Find(result));
            Click(input, rope + "/Buttons/GiveUpButton");
            Assert.True(RunUntil(() => TextAt(result + "/Status") == "The server answered: rope not solved", 10), Diagnostics());

            // and back out: lobby, server list, login (logged out)
            Click(input, result + "/Buttons/LobbyButton");
            Click(input, lobby + "/Back");
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server1") != null, 10), Diagnostics());
            Click(input, list + "/Back");
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/LoginButton") != null, 10), Diagnostics());
            Assert.Equal(1, ChildrenNamed("UI_Root", "LoginView"));
            Assert.Empty(_errors);
        }
        finally { Input.Source = NoInput.Instance; }
    }
}
