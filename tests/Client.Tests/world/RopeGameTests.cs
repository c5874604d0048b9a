/*
 * Plays the rope game end to end on a RopeBoard and checks how it parses its arguments, seats
 * handles on pegs, judges the result and shrinks ropes. Start hands the game its argument text,
 * one entry per rope joined by "#", and steps the first frames; pointer calls or a directly
 * started check follow, and Host steps the frames they need. The state most tests turn on is
 * G.ropeSitRecord, which holds a peg number for each rope index and -1 for a rope without one.
 * Several tests overwrite it in place to set up a position without dragging handles there.
 */
using System.Globalization;
using Engine;
using WorldFixtures;
using Engine.Rendering;
using Engine.RopePhysics;

namespace Client.Tests.world;

using Tests.core;

public class RopeGameTests : EngineWorld
{
    /// <summary>
    /// Frame counts turn into seconds through this step: 6 frames are 0.1 s, 30 are 0.5 s and 120
    /// are 2 s.
    /// </summary>
    const float Dt = 1f / 60f;
    readonly RopeBoard board;
    RopeGameCtrl G => board.Game;

    public RopeGameTests() { board = new RopeBoard(); }

    void Start(string args, bool edit = false)
    {
        G.StartGame(board.Camera, args, edit);
        Host.RunFrames(4, Dt);
    }

    [Theory]
    [InlineData("1.5,2,3", 1)]
    [InlineData("1.5,2,3&1,2&a,b,c&1,2,3,4&4,5,6", 2)] // two numbers, words and four numbers are skipped
    [InlineData(" 1 , 2 , 3 &-0.5,1e1,2", 2)]
    [InlineData("1,5,2,3", 0)] // a comma is no decimal separator
    [InlineData("NaN,1,2&1,Infinity,2", 0)]
    [InlineData("", 0)]
    public void PointsParseWithAPointAsDecimalSeparatorWhateverTheCulture(string text, int count)
    {
        // The culture is shared state of the thread, so the finally block puts it back even when
        // an assert throws; otherwise later tests would run under German number rules.
        var saved = CultureInfo.CurrentCulture;
        // German writes the decimal separator as a comma and groups digits with a point, so a
        // parse that followed the culture would read "1.5" as 15.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var points = RopeGameCtrl.ParsePoints(text);
            Assert.Equal(count, points.Count);
            if (text == "1.5,2,3") Assert.Equal(new Vector3(1.5f, 2, 3), points[0]);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void AnEmptyMiddleEntryLeavesItsRopeOutAndTheGameStartsWithTheOthers()
    {
        int started = 0;
        G.StartGameCallback = () => started++;
        // The double "#" makes three entries with an empty one in the middle. The third rope keeps
        // index 2 and is not moved up, while ropeNum counts just the two ropes that were made.
        Start(RopeBoard.Entry(-1, -1) + "##" + RopeBoard.Entry(1, 1));
        Assert.Equal(2, G.ropeNum);
        Assert.True(G.gameState);
        Assert.Equal(1, started);
        Assert.True(G.ropeGo[0]!.ActiveSelf);
        Assert.False(G.ropeGo[1]!.ActiveSelf);
        Assert.True(G.ropeGo[2]!.ActiveSelf);
        Assert.False(G.handle[1]!.ActiveSelf);
        // The second argument of Entry is the handle's x. The pegs stand at x -2 to 2, so x -1 is
        // peg 1 and x 1 is peg 3; the ropes left out hold -1.
        Assert.Equal(new[] { 1, -1, 3, -1 }, G.ropeSitRecord);
        Assert.True(G.ropeMeshRender[0]!.Enabled);
        Assert.NotEqual(-1, G._endParticleIndices[0]);
        Assert.Equal(-1, G._endParticleIndices[1]);
        // The last particle hangs on the handle, the first is fixed.
        Assert.Equal(0f, G.rope[0]!.GetInverseMass(0));
        // The phase here is 10 plus the rope's index: 10 for rope 0 and 12 for rope 2, read from
        // two different particles.
        Assert.Equal(10, G.rope[0]!.GetPhase(0));
        Assert.Equal(12, G.rope[2]!.GetPhase(3));
    }

    [Fact]
    public void EntriesBeyondTheFourthAreNeitherMadeNorCounted()
    {
        var e = RopeBoard.Entry(0, 0);
        Start(string.Join("#", RopeBoard.Entry(-2, -2), RopeBoard.Entry(-1, -1), RopeBoard.Entry(0, 0), RopeBoard.Entry(1, 1), e, e));
        Assert.Equal(4, G.ropeNum);
        Assert.True(G.gameState);
    }

    [Theory]
    [InlineData("r|0,3,0&0,0,0|x")] // three parts
    [InlineData("r")] // no "|"
    public void AnEntryWithoutExactlyOneBarKeepsTheGameFromStarting(string bad)
    {
        Start(RopeBoard.Entry(-1, -1) + "#" + bad);
        Assert.False(G.gameState);
        // The bad entry still leaves its rope object active; what it blocks is gameState, and with
        // it the whole game.
        Assert.True(G.ropeGo[1]!.ActiveSelf);
    }

    [Fact]
    public void NoArgumentsStartNothingAndHideTheRopes()
    {
        Start("");
        Assert.False(G.gameState);
        Assert.All(G.ropeGo, r => Assert.False(r!.ActiveSelf));
    }

    [Fact]
    public void TwoHandlesNearestOnePegShareOutTheFreePegsLowerFirstOnATie()
    {
        Start(RopeBoard.Entry(0.5f, 0.5f) + "#" + RopeBoard.Entry(0.5f, 0.5f));
        // 0.5 lies halfway between pegs 2 (x 0) and 3 (x 1): the first rope takes the lower, the second the other.
        Assert.Equal(2, G.ropeSitRecord[0]);
        Assert.Equal(3, G.ropeSitRecord[1]);
        Assert.Equal(2, G.CalcRopeSitIndex(0, new Vector3(0.5f, 0, 0))); // its own peg counts as free
        // Written straight into the record so that ropes 0 to 2 hold pegs 0 to 2. For rope 3 at x
        // -2 that leaves its own peg 3, 3 units away, and peg 4, 4 units away, so 3 wins.
        Array.Copy(new[] { 0, 1, 2, 3 }, G.ropeSitRecord, 4);
        Assert.Equal(3, G.CalcRopeSitIndex(3, new Vector3(-2, 0, 0))); // pegs 0 to 2 are held by the others
    }

    [Theory]
    [InlineData(new[] { 0, 2, 1, 3 }, false)]
    [InlineData(new[] { 1, -1, 0, 4 }, true)]
    [InlineData(new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { -1, -1, -1, -1 }, true)]
    [InlineData(new[] { 4, 3, -1, -1 }, false)]
    public void HandlesAreInOrderWhenEachPegIsAboveThePreviousOne(int[] sits, bool ordered) =>
        Assert.Equal(ordered, RopeGameCtrl.InOrder(sits));

    /// <summary>Runs one result check with the handles on the given pegs; the outcomes in call order.</summary>
    List<string> Check(string args, int[] sits)
    {
        var calls = new List<string>();
        G.SuccCallback = ok => calls.Add(ok ? "true" : "false");
        G.IndexChangeCallback = () => calls.Add("index");
        Start(args);
        Assert.True(G.gameState);
        Host.RunFrames(30, Dt); // settle
        // The pegs are written after the ropes have settled, and the handles stay where they hang.
        // The order check therefore sees these numbers, while the contact check sees the real rope
        // positions.
        Array.Copy(sits, G.ropeSitRecord, 4);
        G.StartTask(G.DoCheckGameSuc());
        // The bar separates what the check reports while StartTask is still running from what it
        // reports in later frames. A verdict before the bar came at once; one after it waited for
        // the contact check.
        calls.Add("|");
        // 70 frames are about 1.17 s, long enough for the contact check to finish and report.
        Host.RunFrames(70, Dt);
        return calls;
    }

    [Fact]
    public void InOrderAndFreeSucceedsAndTheRopesShrinkAway()
    {
        var calls = Check(RopeBoard.Entry(-1, -1) + "#" + RopeBoard.Entry(1, 1), new[] { 1, 3, -1, -1 });
        Assert.Equal(new[] { "index", "|", "true" }, calls);
        Assert.Equal(new[] { -1, -1, -1, -1 }, G.ropeSitRecord);
        Assert.False(G.handle[0]!.ActiveSelf);
        // Success clears the record and hides the handles at once, but the ropes shorten over
        // time, so two more seconds pass before their length and particles are checked.
        Host.RunFrames(120, Dt);
        Assert.False(G.IsShrinking());
        Assert.True(G.rope[0]!.RestLength <= G.minLength);
        Assert.False(G.particles[0]!.ActiveSelf);
    }

    [Fact]
    public void InOrderButTouchingFailsAfterTheContactCheckAndNothingShrinks()
    {
        // Rope 1 hangs from the right to peg 1, rope 2 from the left to peg 3: they cross.
        var calls = Check(RopeBoard.Entry(1.2f, -1) + "#" + RopeBoard.Entry(-1.2f, 1), new[] { 1, 3, -1, -1 });
        Assert.Equal(new[] { "index", "|", "false" }, calls);
        Assert.Empty(G.doShrinkList);
        Assert.Equal(new[] { 1, 3, -1, -1 }, G.ropeSitRecord);
    }

    [Fact]
    public void OutOfOrderFailsAtOnceAndNothingFollowsTheContactCheck()
    {
        var calls = Check(RopeBoard.Entry(-1, -1) + "#" + RopeBoard.Entry(1, 1), new[] { 3, 1, -1, -1 });
        Assert.Equal(new[] { "index", "false", "|" }, calls);
        Assert.Empty(G.doShrinkList);
    }

    [Fact]
    public void ShrinkingTakesRopesInIndexOrderAndAFinishedRopeNoLongerBlocks()
    {
        Start(RopeBoard.Entry(-1, -1) + "#" + RopeBoard.Entry(1, 1));
        // Index 2 gets a peg although only two ropes were started, because CheckShrink decides
        // from this record and the flags it is given, where 1 marks a touching rope and -1 a free
        // one.
        Array.Copy(new[] { 1, 3, 0, -1 }, G.ropeSitRecord, 4);
        // Rope 3 on peg 0 is out of order with ropes 1 and 2; rope 2 is touching.
        G.CheckShrink(new[] { -1, 1, -1, -1 });
        Assert.Empty(G.doShrinkList);
        Array.Copy(new[] { 0, 3, 1, -1 }, G.ropeSitRecord, 4);
        // Rope 1 (peg 0) goes first; rope 3 (peg 1) is still blocked by rope 2 on peg 3.
        G.CheckShrink(new[] { -1, 1, -1, -1 });
        Assert.Equal(new[] { 0 }, G.doShrinkList);
        Assert.Equal(new[] { -1, 3, 1, -1 }, G.ropeSitRecord);
    }

    [Fact]
    public void ALiftedHandleRisesAtEightUnitsASecondThenMovesSidewaysAtFive()
    {
        Start(RopeBoard.Entry(0, 0));
        Host.RunFrames(30, Dt);
        var p = board.HandlePos(0);
        Assert.Equal(0f, p.Y, 2);
        G.PointClickDown(board.Viewport(p));
        Assert.Equal(0, G.opIndex);
        Assert.Equal(2, G.opLastSitIndex);
        Assert.True(G.selObj!.ActiveSelf);
        float t = 0f;
        // At 8 units a second 1.5 units take 0.1875 s, which is 12 whole frames or 0.2 s. The
        // limit of one second ends the loop if the handle fails to rise, so the test fails and
        // does not hang.
        while (board.HandlePos(0).Y < 1.5f && t < 1f) { Host.Step(Dt); t += Dt; }
        Assert.Equal(1.5f, board.HandlePos(0).Y);
        Assert.InRange(t, 0.18f, 0.21f);
        // Drag to x = 1: 5 units a second, so about 0.2 s.
        G.OnDrag(board.Viewport(new Vector3(1, 1.5f, 0)));
        Assert.Equal(1f, G.handleMoveX, 2);
        // Six frames are 0.1 s, half the way at 5 units a second. The ten after them pass the 0.2
        // s needed, so the handle must stop exactly on handleMoveX and not overshoot it.
        Host.RunFrames(6, Dt);
        Assert.Equal(0.5f, board.HandlePos(0).X, 1);
        Host.RunFrames(10, Dt);
        Assert.Equal(G.handleMoveX, board.HandlePos(0).X);
        Assert.False(float.IsNaN(board.HandlePos(0).X));
        // Drop: onto peg 3, then down.
        int index = 0;
        // Counting starts just before the release, so the single call expected below belongs to
        // this drop, once the handle has come down.
        G.IndexChangeCallback = () => index++;
        G.PointClickUp();
        Assert.True(G.IsEndAnim());
        Assert.Equal(3, G.ropeSitRecord[0]);
        Host.RunFrames(30, Dt);
        Assert.False(G.IsEndAnim());
        Assert.Equal(0f, board.HandlePos(0).Y);
        Assert.Equal(1, index);
    }

    [Fact]
    public void ADropBackOntoItsOwnPegRunsNoCheck()
    {
        Start(RopeBoard.Entry(0, 0));
        Host.RunFrames(10, Dt);
        int index = 0;
        G.IndexChangeCallback = () => index++;
        G.PointClickDown(board.Viewport(board.HandlePos(0)));
        Host.RunFrames(20, Dt);
        G.PointClickUp();
        // The 1.5 s wait leaves room for a check that was started by mistake to report itself.
        Host.RunFrames(90, Dt);
        Assert.Equal(0, index);
        Assert.Equal(2, G.ropeSitRecord[0]);
    }

    [Theory]
    [InlineData("handle5")]
    [InlineData("handle0")]
    [InlineData("handleX")]
    [InlineData("handle-1")]
    public void APickOfAHandleNamedOutsideOneToFourIsRefused(string name)
    {
        Start(RopeBoard.Entry(0, 0));
        // The picked handle's rope is found through its name, so renaming it is enough to make the
        // pick invalid. The drag and release that follow must then do nothing, as opIndex stays
        // -1.
        board.Game.handle[0]!.Name = name;
        G.PointClickDown(board.Viewport(board.HandlePos(0)));
        Assert.Equal(-1, G.opIndex);
        G.OnDrag(new Vector3(0.9f, 0.5f, 0));
        G.PointClickUp();
        Assert.False(G.IsEndAnim());
    }

    [Fact]
    public void EndingTheGameStopsItsPendingCheckAndUnsetCallbacksAreSkipped()
    {
        Start(RopeBoard.Entry(1.2f, -1) + "#" + RopeBoard.Entry(-1.2f, 1)); // crossed: no rope shrinks
        G.StartTask(G.DoCheckGameSuc()); // no callbacks set: nothing is called, nothing throws
        Host.RunFrames(70, Dt);
        int calls = 0;
        G.SuccCallback = _ => calls++;
        G.PointClickDown(board.Viewport(board.HandlePos(0)));
        // 20 frames, a third of a second, cover the 0.19 s rise and later the 0.2 s slide from x
        // -1 to -2. The handle then lands on peg 0, a new peg, so a check is pending when EndGame
        // is called.
        Host.RunFrames(20, Dt);
        G.OnDrag(board.Viewport(new Vector3(-2, 1.5f, 0)));
        Host.RunFrames(20, Dt);
        G.PointClickUp();
        Assert.Equal(0, G.ropeSitRecord[0]);
        G.EndGame();
        Host.RunFrames(90, Dt);
        Assert.Equal(0, calls);
        Assert.False(G.gameState);
    }

    /// <summary>
    /// The distance covered is speed times elapsed time, cut off at the target: 8 × 0.1 gives 0.8,
    /// and 8 × 1 stops at 1.5. Going down from 2 at speed 5 for 0.2 s gives 1. With start equal to
    /// target there is no distance, and dividing by it would give NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 5f, 0f, 1f)]
    [InlineData(0f, 1.5f, 8f, 0.1f, 0.8f)]
    [InlineData(0f, 1.5f, 8f, 1f, 1.5f)]
    [InlineData(2f, -2f, 5f, 0.2f, 1f)]
    public void TheBlendMovesAtItsSpeedAndNeverGivesNaN(float start, float target, float speed, float elapsed, float expected) =>
        Assert.Equal(expected, RopeGameCtrl.Blend(start, target, speed, elapsed), 4);
}
