/*
 * Each row's steps are split at spaces and carried out in turn by Do on one object and its one
 * Recorder, after which the whole journal is compared with the expected text. The two fields carry
 * the object and component from step to step, so new or new-inactive must come first, and an add
 * step before any that touches the component.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Lifecycle calls for a table of situations; each row is the steps taken and the journal they give.</summary>
public class LifecycleTableTests : WorldTest
{
    private SceneObject _o = null!;
    private Recorder _r = null!;

    private void Do(string step)
    {
        switch (step)
        {
            case "new": _o = new SceneObject("a"); break;
            case "new-inactive": _o = new SceneObject("a"); _o.SetActive(false); break;
            case "add": _r = _o.AddComponent<Recorder>(); break;
            // The object is switched off while the component is added and disabled; on an active
            // object the add would call enable at once. Switching it back on then gives wake
            // without enable.
            case "add-disabled": _o.SetActive(false); _r = _o.AddComponent<Recorder>(); _r.Enabled = false; _o.SetActive(true); break;
            case "on": _o.SetActive(true); break;
            case "off": _o.SetActive(false); break;
            case "enable": _r.Enabled = true; break;
            case "disable": _r.Enabled = false; break;
            // A frame exactly one fixed step long gives one fixed call per frame.
            case "frame": Host.Step(Time.FixedDeltaTime); break;
            case "destroy": SceneObject.Destroy(_o); break;
            case "destroy-now": SceneObject.DestroyNow(_o); break;
            case "destroy-component": SceneObject.DestroyNow(_r); break;
            // A misspelt step in a row fails instead of being skipped.
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Start waits for the first frame in which the component is enabled, and runs once. A
    /// component that was never woken gets no disable or destroy call either, hence the empty
    /// journal in the third row. One already disabled or inactive is not disabled a second time
    /// when destroyed.
    /// </summary>
    [Theory]
    [InlineData("new add frame frame", "a.wake a.enable a.start a.fixed a.frame a.late a.fixed a.frame a.late")]
    [InlineData("new-inactive add frame on frame", "a.wake a.enable a.start a.fixed a.frame a.late")]
    [InlineData("new-inactive add destroy-now", "")]
    [InlineData("new add-disabled frame enable frame", "a.wake a.enable a.start a.fixed a.frame a.late")]
    [InlineData("new add disable frame frame enable frame", "a.wake a.enable a.disable a.enable a.start a.fixed a.frame a.late")]
    [InlineData("new add frame off frame on frame", "a.wake a.enable a.start a.fixed a.frame a.late a.disable a.enable a.fixed a.frame a.late")]
    [InlineData("new add destroy frame", "a.wake a.enable a.disable a.destroy")]
    [InlineData("new add frame destroy-component frame", "a.wake a.enable a.start a.fixed a.frame a.late a.disable a.destroy")]
    [InlineData("new add off destroy-now", "a.wake a.enable a.disable a.destroy")]
    [InlineData("new add disable destroy-now", "a.wake a.enable a.disable a.destroy")]
    public void CallsFollowTheTable(string steps, string journal)
    {
        foreach (string step in steps.Split(' ')) Do(step);
        Assert.Equal(journal, Journal());
    }
}
