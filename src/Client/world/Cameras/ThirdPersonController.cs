/*
 * Reads the keys each frame and walks the character on the ground plane, with the main camera's
 * heading as forward, or the world axes when there is no camera.
 */
using Engine;

/// <summary>Keyboard walking for a character with a character controller: W/S/A/D or the arrows, relative to the main camera.</summary>
public class ThirdPersonController : Behaviour
{
    public float speed = 8f;

    public override void OnFrame()
    {
        var controller = GetComponent<CharacterController>();
        if (controller == null) return;
        int v = PadcontrolPlayer.RawAxis(KeyCode.W, KeyCode.S, KeyCode.UpArrow, KeyCode.DownArrow);
        int h = PadcontrolPlayer.RawAxis(KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow);
        Vector3 forward = Vector3.Forward, right = Vector3.Right;
        if (Engine.Rendering.Camera.Main is { } cam)
        {
            forward = new Vector3(cam.Transform.Forward.X, 0f, cam.Transform.Forward.Z).Normalized;
            // Forward turned a quarter about up: (0, 0, 1) gives (1, 0, 0).
            right = new Vector3(forward.Z, 0f, -forward.X);
        }
        Vector3 dir = forward * v + right * h;
        if (dir.SqrMagnitude > 1e-8f)
        {
            // Keeps diagonals from being faster: 1.41 becomes 1. Cancelled keys skip this and move
            // by zero.
            dir = dir.Normalized;
            controller.Transform.Rotation = Quaternion.LookRotation(dir);
        }
        controller.SimpleMove(dir * speed);
    }
}
