/*
 * Turns angles and a distance into a camera position and works out those inputs. Drag and
 * AlignedYaw yield target angles, which the camera smooths itself; Next then chooses the distance
 * by probing for blockage through the camera's own methods. The class keeps no state: angles and
 * velocities are passed in, by reference where they change.
 */
using Engine;

/// <summary>The orbit arithmetic both orbit cameras share.</summary>
internal static class OrbitCamera
{
    /// <summary>Pivot plus the start-backward vector turned by pitch about the start right axis, then by yaw about world up.</summary>
    public static Vector3 Position(Vector3 pivot, Vector3 startForward, Vector3 startRight, float pitch, float yaw, float distance)
    {
        // The right-hand factor acts first. In the other order, at a yaw of 90 the offset would
        // lie along startRight and pitch could no longer move the camera.
        Quaternion r = Quaternion.AngleAxis(yaw, Vector3.Up) * Quaternion.AngleAxis(pitch, startRight);
        return pivot + r * (-startForward * distance);
    }

    public static bool AtTarget(float smooth, float target) => MathF.Abs(smooth - target) < 0.01f;

    public static void Drag(ref float mouseX, ref float mouseXSmooth, ref float mouseY, ref float desiredMouseY, float deltaX, float deltaY,
        bool lockX, bool lockY, bool constrainX, bool constrainedY, float minPitch, float maxPitch, float minYaw, float maxYaw)
    {
        if (!lockX)
        {
            mouseX += deltaX;
            if (constrainX) mouseX = MathUtil.Clamp(mouseX, minYaw, maxYaw);
            // The smoothed yaw shifts with the target so the remaining turn is unchanged: from
            // 350, a drag of 20 gives 370, stored as 10, and a smoothed 350 becomes -10, still 20
            // behind.
            if (mouseX > 360f)
            {
                mouseX %= 360f;
                mouseXSmooth -= 360f;
            }
            else if (mouseX < -360f)
            {
                mouseX %= 360f;
                mouseXSmooth += 360f;
            }
        }
        if (!lockY) desiredMouseY += deltaY;
        if (!constrainedY)
        {
            mouseY = MathUtil.Clamp(desiredMouseY, minPitch, maxPitch);
        }
        else
        {
            // While constrained, the pitch can rise but not fall below its present value;
            // desiredMouseY may run up to 90 degrees lower, and the camera uses that gap as tilt.
            mouseY = MathUtil.Clamp(desiredMouseY, MathF.Max(mouseY, minPitch), maxPitch);
            desiredMouseY = MathF.Max(desiredMouseY, mouseY - 90f);
        }
        desiredMouseY = MathUtil.Clamp(desiredMouseY, minPitch, maxPitch);
    }

    /// <summary>The yaw that puts the camera behind the target, on the side of the smoothed yaw nearer to it; none when unturned.</summary>
    public static float? AlignedYaw(Vector3 targetForward, Vector3 startForward, float mouseXSmooth)
    {
        float a = Vector3.Angle(targetForward, startForward);
        if (a == 0f) return null;
        // Vector3.Angle is unsigned, so the sign is taken from the world X of the target's
        // forward.
        if (!(targetForward.X > 0f)) a = -a;
        // Keeps the turn short across the half circle: with a = 170 and a smoothed yaw of -170,
        // -190 is 20 away and 170 is 340 away, so -190 is returned.
        if (mouseXSmooth < 0f && 0f < a && MathF.Abs(a - 360f - mouseXSmooth) < MathF.Abs(a - mouseXSmooth)) return a - 360f;
        if (a < 0f && 0f < mouseXSmooth && MathF.Abs(a + 360f - mouseXSmooth) < MathF.Abs(a - mouseXSmooth)) return a + 360f;
        return a;
    }

    /// <summary>This frame's smoothed distance: jump in to a blocking distance, ease out once clear.</summary>
    public static float NextDistance(NewCameraFollow c, Vector3 desired, float dt) =>
        Next(c.BlockedDistance, c.GetCameraPosition, c._mouseYSmooth, c._mouseXSmooth, c._distanceSmooth, ref c._distanceCurrentVelocity,
            c.m_followDistance, c.DistanceSmoothTime, c.NearClip, desired, dt);

    public static float NextDistance(CameraFollowForScenePerson c, Vector3 desired, float dt) =>
        Next(c.BlockedDistance, c.GetCameraPosition, c._mouseYSmooth, c._mouseXSmooth, c._distanceSmooth, ref c._distanceCurrentVelocity,
            c.m_followDistance, c.DistanceSmoothTime, c.NearClip, desired, dt);

    private static float Next(Func<Vector3, float> blocked, Func<float, float, float, Vector3> position, float pitch, float yaw,
        float smooth, ref float velocity, float followDistance, float smoothTime, float nearClip, Vector3 desired, float dt)
    {
        float d = blocked(desired);
        if (d >= 0f)
        {
            // The near plane has to stay in front of the obstacle too. With a block at 6 and a
            // near clip of 0.3, a camera at 10 jumps to 5.7, while one at 3 eases out towards it.
            d -= nearClip;
            if (smooth < d) d = MathUtil.SmoothDamp(smooth, d, ref velocity, smoothTime, dt);
            return d;
        }
        // The far spot is clear, but the spot at the current distance may still be blocked, so it
        // is probed before easing out.
        d = blocked(position(pitch, yaw, smooth));
        if (d >= 0f) return d - nearClip;
        return MathUtil.SmoothDamp(smooth, followDistance, ref velocity, smoothTime, dt);
    }
}
