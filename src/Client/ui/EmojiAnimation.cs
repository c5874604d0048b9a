using Engine;
using Engine.UI;

/// <summary>Plays an animated emoji as a cycle of sprites on the image of its object, holding the last frame a while.</summary>
public class EmojiAnimation : Behaviour
{
    public List<Sprite> frameList = new();
    /// <summary>Frames per second; 0 or less holds the first frame.</summary>
    public int frameSpeed = 2;
    /// <summary>Milliseconds the last frame stays up beyond its own time.</summary>
    public int pauseTime = 1000;
    private float curPauseTime;
    private int index;
    private Image? image;
    private float time;
    private float changeTime;

    public int Index => index;

    public override void OnStart()
    {
        image = SceneObject.GetComponent<Image>();
        changeTime = frameSpeed > 0 ? 1f / frameSpeed : float.PositiveInfinity;
        if (frameList != null && frameList.Count > 0) Show(0);
    }

    public override void OnFrame()
    {
        if (frameList == null || frameList.Count < 2) return;
        time += Time.DeltaTime;
        if (time < changeTime + curPauseTime) return;
        time = 0;
        index = (index + 1) % frameList.Count;
        Show(index);
        curPauseTime = index == frameList.Count - 1 ? pauseTime / 1000f : 0f;
    }

    private void Show(int i)
    {
        if (image != null && image.IsAlive) image.Sprite = frameList[i];
    }
}
