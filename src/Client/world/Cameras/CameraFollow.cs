/*
 * Moves and turns the camera in the late frame step, and only while CanUpdate is set. Unlocked,
 * Follow first moves the camera towards a point measured back along its current forward axis, then
 * UpdateTargetRotation turns it, so a turn affects the position from the next frame on. Locked, it
 * stays in place and looks at the target. UpdateCameraRotate applies drags directly to the camera
 * between those steps, and UpdateCameraImmediately skips the easing altogether.
 */
using Engine;
using Engine.Rendering;

/// <summary>
/// The follow camera the scripts drive in the world: eases to a spot behind and above the target, keeps its
/// roll at zero, eases the field of view, and orbits the target by drag deltas within pitch limits.
/// </summary>
public class CameraFollow : FollowCameraBase
{
    public float m_XRotate = 35f;
    public float m_YRotate = 0f;
    public static float DefaultXRotation = 35f;
    public static float DefaultFollowDistance = 15f;
    public static float DefaultYRotation = 0f;
    /// <summary>
    /// Static, like the other defaults, so a change reaches every camera of this class. Follow also
    /// sets it back to 8 whenever a camera is exactly at its goal.
    /// </summary>
    public static float DefaultPositionSpeed = 8f;
    public static float DefaultFieldofView = 32f;
    public float maxChangeRotateY = 3603f;

    public override void OnLateFrame()
    {
        if (!CanUpdate) return;
        if (!lockCameraPosition) Follow();
        if (lockCameraPosition)
        {
            if (Alive.Is(TargetTransform)) Transform.LookAt(TargetTransform!);
        }
        else
        {
            UpdateTargetRotation();
        }
        lastX = Transform.Position.X;
        // Eases by a fraction of the remaining difference, so the change slows down as it nears
        // DefaultFieldofView.
        if (CanUpdateField && Alive.Is(camera))
            camera!.FieldOfView = MathUtil.Lerp(camera.FieldOfView, DefaultFieldofView, Time.DeltaTime * m_followfieldSpeed);
    }

    /// <summary>The interpolation factor of this frame's follow step (for a camera <paramref name="distance"/> away).</summary>
    internal float FollowFactor(float distance, float deltaTime)
    {
        if (UpdateModel == 1)
        {
            // From one unit outwards the distance cancels out and the factor is speed times time:
            // 8 * 0.02 = 0.16. Nearer, the factor grows instead, 0.32 at half a unit, which keeps
            // the step at 0.16 units per frame. The distance must not be zero; Follow returns
            // before calling in that case.
            m_followPositionSpeed = DefaultPositionSpeed * MathF.Max(1f, distance);
            return deltaTime / distance * m_followPositionSpeed;
        }
        // A fixed share per frame, whatever the frame time, so this model follows faster at higher
        // frame rates.
        return m_followUpdateSpeed;
    }

    private void Follow()
    {
        // The clamped value is written back, so a distance set out of range by a caller is
        // corrected even without a target.
        m_followDistance = MathUtil.Clamp(m_followDistance, m_followMinDistance, m_followMaxDistance);
        if (!Alive.Is(TargetTransform)) return;
        m_lookPos = TargetTransform!.Position + new Vector3(0f, m_followHeight + 0.8f, 0f) - Transform.Forward * m_followDistance;
        dis = Vector3.Distance(Transform.Position, m_lookPos);
        if (dis == 0f)
        {
            DefaultPositionSpeed = 8f;
            return;
        }
        // Limited to 1 so that a long frame lands on the goal instead of passing it.
        float t = MathUtil.Clamp01(FollowFactor(dis, Time.DeltaTime));
        Transform.Position = Vector3.Slerp(Transform.Position, m_lookPos, t);
    }

    public void UpdateTargetRotation()
    {
        Vector3 e = Alive.Is(camera) ? camera!.Transform.EulerAngles : Transform.EulerAngles;
        // In free rotation the goal is the camera's own pitch and yaw with zero roll, so only the
        // roll is removed and a drag is kept. Otherwise the goal is the configured pair of angles.
        m_targetCameraRotation = isOpenFreeRotate ? Quaternion.Euler(e.X, e.Y, 0f) : Quaternion.Euler(m_XRotate, m_YRotate, 0f);
        if (Quaternion.Angle(Transform.Rotation, m_targetCameraRotation) == 0f) return;
        Transform.Rotation = isChangeRotateing
            ? m_targetCameraRotation
            : Quaternion.Slerp(Transform.Rotation, m_targetCameraRotation, m_followUpdateRotate);
    }

    public void UpdateCameraImmediately()
    {
        m_followDistance = MathUtil.Clamp(m_followDistance, m_followMinDistance, m_followMaxDistance);
        if (!Alive.Is(TargetTransform)) return;
        // Uses the configured angles instead of the current forward axis, and a fixed lift of 0.5
        // instead of m_followHeight + 0.8, so Follow may still shift the view slightly afterwards.
        m_lookPos = TargetTransform!.Position + new Vector3(0f, 0.5f, 0f) - Quaternion.Euler(m_XRotate, m_YRotate, 0f) * Vector3.Forward * m_followDistance;
        Transform.Position = m_lookPos;
        Transform.LookAt(TargetTransform);
    }

    public void UpdateCameraRotate(float deltaX, float deltaY)
    {
        if (!isOpenFreeRotate) return;
        Transform cam = Alive.Is(camera) ? camera!.Transform : Transform;
        Vector3 pivot = Alive.Is(TargetTransform) ? TargetTransform!.Position : cam.Position;
        // Ten drag units make one degree. Without a target the pivot is the camera's own position,
        // so it only turns on the spot.
        cam.RotateAround(pivot, cam.Up, deltaX / 10f);
        cam.RotateAround(pivot, cam.Right, deltaY / 10f);
        Vector3 e = cam.EulerAngles;
        float x = ClampOrbit(e.X, deltaY, minChangeRotateX, maxChangeRotateX);
        float y = ClampOrbit(e.Y, deltaX, minChangeRotateY, maxChangeRotateY);
        // Limits apply after the rotation, to the angles only. Roll is passed through here and
        // taken out by UpdateTargetRotation.
        cam.EulerAngles = new Vector3(x, y, e.Z);
        WorldScriptHooks.ChangeCameraRotate(cam.EulerAngles);
    }

    /// <summary>The orbit's angle rule: a positive drag keeps the angle on its side of the wrap, otherwise the plain limits.</summary>
    internal static float ClampOrbit(float angle, float delta, float min, float max)
    {
        // With min -10 and max 40, an angle of 355 lies in the wrapped range 350 to 360 and stays,
        // while 50 becomes 40.
        if (delta > 0f)
            return angle >= min + 360f ? MathUtil.Clamp(angle, min + 360f, 360f) : MathUtil.Clamp(angle, 0f, max);
        // Angles above max are read as negative ones: with limits 3.67 and 43.03, 358 becomes -2
        // and ends at 3.67.
        if (angle > max) angle -= 360f;
        return MathUtil.Clamp(angle, min, max);
    }

    public void MouseControl() { }
}
