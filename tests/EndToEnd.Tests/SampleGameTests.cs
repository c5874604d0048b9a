/*
 * Plays the sample game through its screens inside a running host, with scripted pointer and keys
 * in place of a player. A test puts a fresh host in the shared _host field, sets the static
 * Input.Source, loads the Launch scene and waits for the login's welcome before it touches
 * anything. From there it finds objects by their scene path, acts through Click and Press, and
 * checks texts, objects and the errors gathered in _errors. What needs the server or several
 * frames is polled with RunUntil, while effects due at once are asserted straight after the input.
 * Input.Source is put back in a finally block, so a failed walk can't leave its script to the next
 * test.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>The sample game walked screen by screen with the pointer and the keyboard, as a player would:
/// login, the server list of the game server, the lobby, the world, the rope game and its result on the server.</summary>
public sealed partial class SampleClientTests
{
    /// <summary>
    /// Game time moves only as frames are run, so input set on a ScriptedInput has no effect until
    /// a caller steps past it.
    /// </summary>
    void Steps(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Presses and releases the left button over the middle of the named object.</summary>
    void Click(ScriptedInput pointer, string path)
    {
        var rect = SceneObject.Find(path)?.GetComponent<RectTransform>();
        // Fails here with the path and the diagnostics, so a screen that didn't open shows up as a
        // missing button. Callers lean on this and often click without first checking that the
        // button exists.
        Assert.True(rect != null, "nothing to click at " + path + "; " + Diagnostics());
        pointer.MousePosition = ScreenCentre(rect!);
        // One frame with the pointer already in place and the button still up, so that the press
        // starts over the object and not at the pointer's last position.
        Steps(1);
        pointer.SetMouseButton(0, true);
        // The button is held for two frames and then two more follow the release. A click thus
        // costs five frames, and what it causes must be done within them wherever a caller asserts
        // without RunUntil.
        Steps(2);
        pointer.SetMouseButton(0, false);
        Steps(2);
    }

    /// <summary>
    /// Holds the key for two frames and runs two after letting go, four in all. The release
    /// matters: a second Press of the same key needs the key up in between to count as a new press.
    /// </summary>
    void Press(ScriptedInput keys, KeyCode key)
    {
        keys.SetKey(key, true);
        Steps(2);
        keys.SetKey(key, false);
        Steps(2);
    }

    /// <summary>
    /// A button's caption sits on a child object named Label, so the path given is that of the
    /// button itself.
    /// </summary>
    static string LabelOf(string path) => TextAt(path + "/Label");

    /// <summary>
    /// One long walk on a single host, where each stage starts from the screen the stage before
    /// left open. A step put in or taken out must therefore end on the screen the next step
    /// expects.
    /// </summary>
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
            Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)
                && SceneObject.Find("UI_Root/LoginView/PlayButton") != null), Diagnostics());
            Assert.Equal("Play", LabelOf("UI_Root/LoginView/PlayButton"));
            Click(input, "UI_Root/LoginView/PlayButton");

            // server list from the game server; a full one is refused
            const string list = "UI_Root/ServerListView";
            // Waits for the third button, as all three are read below. The list comes from the
            // server and isn't there when the click on Play returns.
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server3") != null, 10), Diagnostics());
            Assert.Null(SceneObject.Find("UI_Root/LoginView"));
            // The session number is matched as any digits, since only its place in the text
            // matters here.
            Assert.Matches(@"^3 servers \(session \d+\)$", TextAt(list + "/Status"));
            Assert.Equal(["Orvandel  ·  light", "Silvermoon  ·  busy", "Ember Reach  ·  full"],
                new[] { 1, 2, 3 }.Select(i => LabelOf(list + "/Buttons/Server" + i)));
            Click(input, list + "/Buttons/Server3");
            // Refusal means the list stays open with a message. The next click needs that too,
            // because Server1 must still be there to be found.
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
            // Greyed means that the image uses the one shared grey material, so the check is on
            // the reference. The other language's button must hold a different material.
            Assert.Same(DAZoze.UIGray.Material, english.Material);
            Assert.NotSame(DAZoze.UIGray.Material, SceneObject.Find(lobby + "/Buttons/LanguageChinese")!.GetComponent<Image>()!.Material);

            // the chat: a recycling list of emoji lines; its tabs switch the pages
            Click(input, lobby + "/Buttons/ChatButton");
            const string chat = "UI_Root/ChatPanel";
            var grid = SceneObject.Find(chat + "/ChatPage/List")?.GetComponent<LoopScrollRectController>();
            Assert.True(grid != null, Diagnostics());
            // The cells must have been made before they are counted, or the count below could be
            // taken halfway.
            Assert.True(RunUntil(() => !grid!.IsCreating, 5), Diagnostics());
            // Strictly between none and the number of data lines: zero would mean an empty list,
            // and an equal count would mean a cell for each line with nothing recycled.
            Assert.True(grid!.InUseCount > 0 && grid.InUseCount < grid.dataCount, "cells " + grid.InUseCount + " of " + grid.dataCount);
            // The pages are looked up through the panel's Transform because one of them is hidden
            // at any check, and it must still be found for its ActiveSelf to be read.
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
            // The effects have no text to compare. The walk only asks that the world screen
            // survives both keys and, at its end, that no error was logged.
            Press(input, KeyCode.H);
            Press(input, KeyCode.J);
            Assert.NotNull(SceneObject.Find(world));
            Press(input, KeyCode.R);

            // rope game: giving up ends it; the result goes to the game server and its answer is shown
            const string rope = "UI_Root/RopeView";
            Assert.NotNull(SceneObject.Find(rope));
            Assert.Null(SceneObject.Find(world));
            // These frames count towards the time shown on the result, which must lie between 0.5
            // and 0.9 s further down. Changing the number here can push that text out of its
            // pattern.
            Steps(30);
            // the world's rope board, its four ropes made and the game running
            var board = SceneObject.Find("RopeBoard")?.GetComponent<RopeGameCtrl>();
            Assert.True(board != null, Diagnostics());
            Assert.True(RunUntil(() => board!.gameState, 5), Diagnostics());
            Assert.StartsWith("Untangle the ropes!", TextAt(rope + "/Status"));
            Click(input, rope + "/Buttons/GiveUpButton");
            // Asked of the reference taken earlier, so it shows that this very board was
            // destroyed, and within the frames of the click.
            Assert.False(board!.IsAlive);
            const string result = "UI_Root/ResultView";
            // The text is polled until the server's answer replaces whatever stood there before.
            // Arguments are evaluated from left to right, so the diagnostics and the text in the
            // message describe the state after the wait ran out.
            Assert.True(RunUntil(() => TextAt(result + "/Status") == "The server answered: not solved", 10), Diagnostics()
                + "; result: " + TextAt(result + "/Status"));
            Assert.Matches(@"^Not cleared \(0\.[5-9] s\)$", TextAt(result + "/Body"));

            // another game, answered again
            Click(input, result + "/Buttons/AgainButton");
            // The result has to be gone and the new rope screen up by the end of the click, as the
            // next line presses its button without waiting.
            Assert.Null(SceneObject.Find(result));
            Click(input, rope + "/Buttons/GiveUpButton");
            Assert.True(RunUntil(() => TextAt(result + "/Status") == "The server answered: not solved", 10), Diagnostics());

            // and back out: lobby, server list, login (logged out)
            Click(input, result + "/Buttons/LobbyButton");
            Click(input, lobby + "/Back");
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server1") != null, 10), Diagnostics());
            Click(input, list + "/Back");
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/LoginButton") != null, 10), Diagnostics());
            // Exactly one login view: coming back must neither leave the first one behind nor
            // stack a second on it.
            Assert.Equal(1, ChildrenNamed("UI_Root", "LoginView"));
            Assert.Empty(_errors);
        }
        finally { Input.Source = NoInput.Instance; }
    }

    /// <summary>A new host through the launch to the login's welcome, then the walk with scripted input.</summary>
    void PlayLoggedIn(Action<ScriptedInput> walk)
    {
        // The same start as in the tests that set up their own host, for walks that don't need the
        // welcome's session number, which is dropped here.
        _host = NewHost();
        var input = new ScriptedInput();
        Input.Source = input;
        try
        {
            Assert.True(SceneManager.LoadScene("Launch"));
            LoggedIn();
            walk(input);
        }
        finally { Input.Source = NoInput.Instance; }
    }

    /// <summary>Logs in (the platform and the game server) and gives the welcome's session number.</summary>
    int LoggedIn()
    {
        // Nothing is clicked: loading Launch sets off the login by itself, and this only waits for
        // its end. Both the text and the Play button are awaited, so a caller may click Play at
        // once.
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)
            && SceneObject.Find("UI_Root/LoginView/PlayButton") != null), Diagnostics());
        // "session 12" in the status gives 12. Without a match the group is empty and Parse
        // throws, which fails the test.
        return int.Parse(System.Text.RegularExpressions.Regex.Match(TextAt("UI_Root/LoginView/Status"), @"session (\d+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Enters the world from the login rather than from the lobby, so leaving it must lead back to
    /// the login.
    /// </summary>
    [Fact]
    public void The_login_views_world_button_leads_into_the_world_screen_and_Back_or_Esc_return_to_the_login()
    {
        PlayLoggedIn(input =>
        {
            Assert.Equal("World", LabelOf("UI_Root/LoginView/WorldButton"));
            // Esc closes the chat panel over the login, and nothing more
            Click(input, "UI_Root/LoginView/ChatButton");
            Assert.NotNull(SceneObject.Find("UI_Root/ChatPanel"));
            Press(input, KeyCode.Escape);
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ChatPanel") == null, 2));
            Assert.NotNull(SceneObject.Find("UI_Root/LoginView"));
            const string world = "UI_Root/WorldView";
            // Both ways out run through the same checks. The second round also shows that the
            // world can be entered again after it was torn down, and it can start because the
            // first ends only once the login stands.
            foreach (var leave in new Action[] { () => Press(input, KeyCode.Escape), () => Click(input, world + "/Back") })
            {
                Click(input, "UI_Root/LoginView/WorldButton");
                Assert.True(SceneObject.Find(world) != null, Diagnostics());
                Assert.NotNull(SceneObject.Find("World/player_in_scence/200101"));
                Assert.Null(SceneObject.Find("UI_Root/LoginView"));
                Assert.True(SceneObject.Find(world + "/Back")!.ActiveInHierarchy);
                Assert.Equal("Back", LabelOf(world + "/Back"));
                Assert.Contains("Esc: back", TextAt(world + "/HintBar/Hint"));
                Assert.Equal(("Camera", "Effect"), (LabelOf("WorldHud/CameraButton"), LabelOf("WorldHud/EffectButton")));
                // the world's haze is on while it stands, and the scene's own air comes back with the login
                Assert.True(RenderSettings.Fog);
                leave();
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/LoginButton") != null, 5), Diagnostics());
                Assert.Null(SceneObject.Find(world));
                Assert.Null(SceneObject.Find("World"));
                Assert.False(RenderSettings.Fog);
            }
            Assert.Equal(1, ChildrenNamed("UI_Root", "LoginView"));
            Assert.Empty(_errors);
        });
    }

    /// <summary>Ways a screen's module can fail, as the client's module loader and the screen itself would fail.</summary>
    public static TheoryData<string, string> BrokenScreens => new()
    {
        // a syntax error: the loader's own message
        { "error(\"error loading module 'Game.LobbyView':\\n\\t\" .. select(2, loadstring('local x =\\nreturn', '@Game/LobbyView.lua')), 0)",
            "Game/LobbyView.lua:2:" },
        // a fault while it opens, after part of the screen stands
        { "return { Open = function() require('Game.Screen').New('LobbyView', { back = function() end }); local none; return none.x end }",
            "attempt to index local 'none'" },
    };

    /// <summary>
    /// In the first case the chunk 'local x =\nreturn' breaks at its second line, so the logged
    /// text holds "Game/LobbyView.lua:2:"; level 0 keeps error from adding a position of its own.
    /// In the second the module loads, but Open makes part of the screen and then indexes a nil
    /// local.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScreens))]
    public void A_screen_that_cannot_open_leaves_the_player_on_the_screen_he_was_on_with_the_message_and_the_error_logged(string module, string logged)
    {
        PlayLoggedIn(input =>
        {
            Click(input, "UI_Root/LoginView/PlayButton");
            const string list = "UI_Root/ServerListView";
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server1") != null, 10), Diagnostics());
            var lua = LuaClient.GetMainState()!;
            // Only plants the fault; it strikes when the click below requires the module. Clearing
            // package.loaded is needed because require returns a cached module without looking
            // further, and package.preload is consulted before any file.
            lua.DoString("package.loaded['Game.LobbyView'] = nil; package.preload['Game.LobbyView'] = function() " + module + " end");
            Click(input, list + "/Buttons/Server1");
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server1") != null, 10), Diagnostics());
            Assert.Equal("That screen could not open; the log viewer has the error", TextAt(list + "/Notice"));
            Assert.Null(SceneObject.Find("UI_Root/LobbyView"));
            // The list the player returns to must be the only one, not a new one laid over the
            // old.
            Assert.Equal(1, ChildrenNamed("UI_Root", "ServerListView"));
            // Both parts must be in the same entry, so the log names the screen together with the
            // cause of its failure.
            Assert.Contains(_errors, e => e.Contains("screen LobbyView could not open", StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
            // the player can still leave, and the mended screen opens
            lua.DoString("package.loaded['Game.LobbyView'] = nil; package.preload['Game.LobbyView'] = nil");
            // The broken module may itself be cached after the failed opening, which is why the
            // line above clears package.loaded along with the preload entry. The lobby is then
            // loaded afresh.
            Click(input, list + "/Buttons/Server1");
            Assert.True(SceneObject.Find("UI_Root/LobbyView") != null, Diagnostics());
            Press(input, KeyCode.Escape);
            Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server1") != null, 10), Diagnostics());
        });
    }

    [Fact]
    public void A_screen_that_cannot_open_over_the_world_or_in_the_results_place_leaves_the_world_as_it_was_below()
    {
        PlayLoggedIn(input =>
        {
            Click(input, "UI_Root/LoginView/WorldButton");
            const string world = "UI_Root/WorldView", result = "UI_Root/ResultView";
            // Kept for comparison by reference later: a world rebuilt under the same name would
            // not pass.
            var place = SceneObject.Find("World");
            Assert.True(place != null, Diagnostics());
            var lua = LuaClient.GetMainState()!;
            // the rope game fails after part of its screen stands
            const string broken = "package.loaded['Game.RopeView'] = nil; package.preload['Game.RopeView'] = function() return { Open = function() "
                + "require('Game.Screen').New('RopeView', { back = function() end }); local none; return none.x end } end";
            // Undoes the fault by emptying both tables, so the next require loads the real module.
            // The two strings are swapped several times below, each time before the input that
            // opens the rope game.
            const string mended = "package.loaded['Game.RopeView'] = nil; package.preload['Game.RopeView'] = nil";

            // over the world: the world stays, not paused, with the notice
            lua.DoString(broken);
            Press(input, KeyCode.R);
            Assert.Null(SceneObject.Find("UI_Root/RopeView"));
            Assert.Same(place, SceneObject.Find("World"));
            Assert.True(SceneObject.Find(world)?.ActiveInHierarchy == true, Diagnostics());
            // The HUD is inactive while the world is paused, so its being active shows that the
            // failed opening also undid the pause.
            Assert.True(SceneObject.Find("WorldHud")!.ActiveInHierarchy, "the world stayed paused");
            Assert.Equal("That screen could not open; the log viewer has the error", TextAt(world + "/Notice"));

            // in the result's place: the result stays over the paused world, and Back finds the world as it was
            lua.DoString(mended);
            // A normal opening, needed to reach a result screen from which the next failure can
            // start.
            Press(input, KeyCode.R);
            Assert.True(SceneObject.Find("UI_Root/RopeView") != null, Diagnostics());
            Click(input, "UI_Root/RopeView/Buttons/GiveUpButton");
            Assert.True(RunUntil(() => SceneObject.Find(result + "/Buttons/AgainButton") != null, 10), Diagnostics());
            lua.DoString(broken);
            // Again opens the rope game in the result's place, so this time the failure happens
            // with the world already paused beneath.
            Click(input, result + "/Buttons/AgainButton");
            Assert.Null(SceneObject.Find("UI_Root/RopeView"));
            Assert.True(SceneObject.Find(result) != null, Diagnostics());
            Assert.Equal("That screen could not open; the log viewer has the error", TextAt(result + "/Notice"));
            // The failure must not bring the world's view up either: the world stays paused until
            // the player leaves the result.
            Assert.Null(SceneObject.Find(world));
            lua.DoString(mended);
            Press(input, KeyCode.Escape);
            Assert.True(SceneObject.Find(world)?.ActiveInHierarchy == true, Diagnostics());
            Assert.Null(SceneObject.Find(result));
            Assert.Same(place, SceneObject.Find("World"));
            Assert.True(SceneObject.Find("WorldHud")!.ActiveInHierarchy);

            // nothing of the failed screens is left to take Esc: it leaves the world
            Press(input, KeyCode.Escape);
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/LoginButton") != null, 5), Diagnostics());
            Assert.Null(SceneObject.Find("World"));
            // One entry for the failure over the world and one for that in the result's place; the
            // openings in between must add none.
            Assert.Equal(2, _errors.Count(e => e.StartsWith("screen RopeView could not open", StringComparison.Ordinal)));
            // The two expected entries are taken out so that the last check can demand that
            // nothing else was logged.
            lock (_errors) _errors.RemoveAll(e => e.StartsWith("screen RopeView could not open", StringComparison.Ordinal));
            Assert.Empty(_errors);
        });
    }

    /// <summary>
    /// Counts on the session number going up by one with each login on this host. If the launch
    /// gives 7, the second login gives 8, the loop checks 8 and then 9, and its last login ends on
    /// 10.
    /// </summary>
    [Fact]
    public void The_server_list_and_the_lobby_show_the_session_of_the_latest_login()
    {
        _host = NewHost();
        var input = new ScriptedInput();
        Input.Source = input;
        try
        {
            Assert.True(SceneManager.LoadScene("Launch"));
            int first = LoggedIn();
            // a second login on the same view, then a logout and a login on a new one
            Click(input, "UI_Root/LoginView/LoginButton");
            // Waits for the new number and not just for a welcome, since the first login's welcome
            // may still be on the view.
            Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").Contains("session " + (first + 1), StringComparison.Ordinal), 10), Diagnostics());
            const string list = "UI_Root/ServerListView";
            for (int login = 0; login < 2; login++)
            {
                // The number of the login made before this round: first + 1 from the click above,
                // then first + 2 from the login at the end of round one.
                int session = first + 1 + login;
                Click(input, "UI_Root/LoginView/PlayButton");
                Assert.True(RunUntil(() => SceneObject.Find(list + "/Buttons/Server1") != null, 10), Diagnostics());
                Assert.Equal("3 servers (session " + session + ")", TextAt(list + "/Status"));
                Click(input, list + "/Buttons/Server1");
                // The space after the number keeps session 8 from being found in session 80.
                Assert.Contains("session " + session + " ", TextAt("UI_Root/LobbyView/Body"));
                // over the lobby, Esc first closes the chat, then leaves the lobby
                Click(input, "UI_Root/LobbyView/Buttons/ChatButton");
                Assert.NotNull(SceneObject.Find("UI_Root/ChatPanel"));
                Press(input, KeyCode.Escape);
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ChatPanel") == null, 2));
                Assert.NotNull(SceneObject.Find("UI_Root/LobbyView"));
                Press(input, KeyCode.Escape);
                Assert.True(RunUntil(() => SceneObject.Find(list + "/Back") != null, 10), Diagnostics());
                Click(input, list + "/Back");
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/LoginButton") != null, 10), Diagnostics());
                // After a logout the view waits for the button, unlike at launch, so the login has
                // to be clicked.
                Click(input, "UI_Root/LoginView/LoginButton");
                // Ends the round as the next one needs it: logged in, with Play on screen and the
                // following session number.
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/PlayButton") != null
                    && TextAt("UI_Root/LoginView/Status").Contains("session " + (session + 1), StringComparison.Ordinal), 10), Diagnostics());
            }
            Assert.Empty(_errors);
        }
        finally { Input.Source = NoInput.Instance; }
    }

    /// <summary>
    /// Drives the board in two ways: a real drag for the unsolved answer, then a direct call of the
    /// board's success callback, which spares the test from untangling four ropes.
    /// </summary>
    [Fact]
    public void The_rope_game_says_its_progress_in_words_and_holds_a_solved_board_with_its_message_before_the_result()
    {
        PlayLoggedIn(input =>
        {
            Click(input, "UI_Root/LoginView/WorldButton");
            Press(input, KeyCode.R);
            const string rope = "UI_Root/RopeView";
            var board = SceneObject.Find("RopeBoard")?.GetComponent<RopeGameCtrl>();
            Assert.True(board != null, Diagnostics());
            Assert.True(RunUntil(() => board!.gameState, 5), Diagnostics());
            Steps(30);

            // a drop of the fourth handle onto the free peg at the left: out of order, the server says so
            var camera = board!.Transform.Find("GameCamera")!.SceneObject.GetComponent<Camera>()!;
            var handle = board.Transform.Find("handle/handle4")!;
            var from = camera.WorldToScreenPoint(handle.Position);
            // The target keeps the handle's own height and depth and changes only X to -2. Both
            // points go through the board's camera because the pointer works in screen
            // coordinates.
            var to = camera.WorldToScreenPoint(new Vector3(-2f, handle.Position.Y, handle.Position.Z));
            input.MousePosition = new Vector2(from.X, from.Y);
            // As in Click, the pointer rests on the handle for a frame before the press.
            Steps(1);
            input.SetMouseButton(0, true);
            // Click can't do this, as it presses and releases in one place. The handle is held for
            // 40 frames, moved with the button down and given 60 more before the drop.
            Steps(40);
            input.MousePosition = new Vector2(to.X, to.Y);
            Steps(60);
            input.SetMouseButton(0, false);
            Assert.True(RunUntil(() => TextAt(rope + "/Body") == "Not untangled yet: 0 of 4 ropes free", 10),
                "body: " + TextAt(rope + "/Body") + "; " + Diagnostics());

            // solved: the board stays with the message a moment, then the result the server recorded
            board.SuccCallback!(true);
            // The callback was called by hand, so the ropes are still tangled; the text comes from
            // the reported success and not from the state of the board.
            Assert.True(RunUntil(() => TextAt(rope + "/Status").StartsWith("Solved in ", StringComparison.Ordinal), 10), Diagnostics());
            Assert.Equal("solved", TextAt(rope + "/Body"));
            // Looked up from the view's Transform, since the button is hidden rather than
            // destroyed and must be found to be asked.
            Assert.False(SceneObject.Find(rope)!.Transform.Find("Buttons/GiveUpButton")!.SceneObject.ActiveSelf, "a solved game can still be given up");
            // The hold is tested from both sides: after 50 frames the board must still stand, and
            // then the result must come within the wait below. A change to the length of the hold
            // has to fit between the two.
            Steps(50);
            Assert.True(board.IsAlive, "the solved board went at once");
            Assert.NotNull(SceneObject.Find(rope));
            const string result = "UI_Root/ResultView";
            Assert.True(RunUntil(() => SceneObject.Find(result) != null, 3), Diagnostics());
            // Read without waiting, unlike after giving up: here the server's answer must already
            // be on the result when it appears.
            Assert.Equal("The server answered: solved", TextAt(result + "/Status"));
            Assert.Matches(@"^Cleared in \d+\.\d s$", TextAt(result + "/Body"));
            // the result screen has its way back too
            Assert.Contains("Esc", TextAt(result + "/HintBar/Hint"));
            // The game was opened from the world, so Esc on the result leads there and not to the
            // lobby.
            Press(input, KeyCode.Escape);
            Assert.True(SceneObject.Find("UI_Root/WorldView") != null, Diagnostics());
            Assert.Empty(_errors);
        });
    }
}
