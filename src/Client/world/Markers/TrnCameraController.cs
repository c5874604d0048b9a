/*
 * Turns mouse movement between frames into camera movement, for one controller at a time: the
 * first to run claims Single, and the others stay idle until it is destroyed.
 */
using Engine;

/// <summary>Free mouse camera for looking around a scene: scroll zooms, the left button pans, the right button looks.</summary>
public class TrnCameraController : Behaviour
{
    public static TrnCameraController? Single;
    public Vector3 lastMousePosition;

    public override void OnWake() => lastMousePosition = Mouse;

    private static Vector3 Mouse => new(Input.MousePosition.X, Input.MousePosition.Y, 0f);

    public override void OnFrame()
    {
        if (!Alive.Is(Single)) Single = this;
        if (Single != this) return;
        var scroll = Input.MouseScrollDelta;
        if (scroll.X != 0f || scroll.Y != 0f) Transform.Position += Transform.Forward * scroll.Y;
        Vector3 d = Mouse - lastMousePosition;
        lastMousePosition = Mouse;
        // A jump of more than 40 pixels is dropped, but the stored position is already updated, so
        // the next frame measures from the new place.
        if (d.Magnitude > 40f) return;
        if (Input.GetMouseButton(0))
        {
            Vector3 v = Transform.Rotation * d;
            // Height is left out, so panning stays level.
            Transform.Position += -new Vector3(v.X, 0f, v.Z) / 10f;
        }
        else if (Input.GetMouseButton(1))
        {
            Log.Info(d.ToString());
            Transform.EulerAngles -= new Vector3(d.Y, -d.X, 0f) / 10f;
        }
    }

    public override void OnDestroy()
    {
        if (Single == this) Single = null;
    }
}
