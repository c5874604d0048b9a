using System.Collections;
using Engine;

/// <summary>Ready-made timed callbacks.</summary>
public static class FrameTaskManager
{
    /// <summary>Invokes the callback once after the seconds of game time.</summary>
    public static MyFrameTask WaitForSeconds(CallBack callback, float seconds, bool autoStart = true) =>
        new(AfterSeconds(callback, seconds), autoStart);

    /// <summary>Invokes the callback once in the next frame.</summary>
    public static MyFrameTask WaitForNextFrame(CallBack callback, bool autoStart = true) =>
        new(AfterOneFrame(callback), autoStart);

    private static IEnumerator AfterSeconds(CallBack callback, float seconds)
    {
        yield return new WaitSeconds(seconds);
        callback?.Invoke();
    }

    private static IEnumerator AfterOneFrame(CallBack callback)
    {
        yield return null;
        callback?.Invoke();
    }
}
