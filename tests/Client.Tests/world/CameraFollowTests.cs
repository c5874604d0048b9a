/*
 * Checks how the follow camera steps towards its target, answers rotation drags and jumps into
 * place. Rig builds a camera and a target at the origin; tests of the per-frame movement must also
 * set CanUpdate before they step the Host. Drags report the new angles through a static script
 * hook, which the constructor points at a list and Dispose gives back.
 */
using Engine;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class CameraFollowTests : EngineWorld
{
    private readonly List<Vector3> _reported = new();
    /// <summary>
    /// The callback that was connected before this test. Connecting returns the previous one, which
    /// is how Dispose can restore it.
    /// </summary>
    private readonly Action<Vector3>? _hook;

    public CameraFollowTests() => _hook = WorldScriptHooks.ConnectChangeCameraRotate(_reported.Add);

    public override void Dispose()
    {
        WorldScriptHooks.ConnectChangeCameraRotate(_hook);
        // This speed is static, so a changed value would carry over into later tests.
        CameraFollow.DefaultPositionSpeed = 8f;
        base.Dispose();
    }

    private static (CameraFollow follow, Transform target) Rig(Vector3 cameraAt, float pitch = 35f)
    {
        var target = new SceneObject("target").Transform;
        var camObject = new SceneObject("cam");
        var follow = camObject.AddComponent<CameraFollow>();
        follow.camera = camObject.AddComponent<Camera>();
        follow.TargetTransform = target;
        camObject.Transform.Position = cameraAt;
        camObject.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        return (follow, target);
    }

    /// <summary>
    /// The factor is 8 x frame time, divided by the distance once that is below one: at 0.5 this is
    /// 8 / 0.5 x 0.02 = 0.32. The factor itself is not capped, so 1.6 is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.02f, 0.16f)]    // at least one unit away: 8 x frame time
    [InlineData(1f, 0.02f, 0.16f)]
    [InlineData(0.5f, 0.02f, 0.32f)]   // closer: 16 x frame time at half a unit
    [InlineData(100f, 0.2f, 1.6f)]     // larger than 1: the step is clamped to reach the point
    public void TheDistanceScaledFollowStepsByEightTimesFrameTimeOrMoreWhenClose(float distance, float dt, float factor)
    {
        var (follow, _) = Rig(Vector3.Zero);
        Assert.Equal(factor, follow.FollowFactor(distance, dt), 4);
        // Model 0 ignores both distance and frame time and returns a constant.
        follow.UpdateModel = 0;
        Assert.Equal(0.05f, follow.FollowFactor(distance, dt));
    }

    [Fact]
    public void ALateFrameMovesTheCameraTowardsItsFollowPointByThatFactor()
    {
        var (follow, target) = Rig(new Vector3(0, 0.8f, -26f), pitch: 0f);   // 10 units behind the follow point (0, 0.8, -16)
        follow.CanUpdate = true;
        Host.Step(0.02f);
        // The distance is over one, so the factor is 8 x 0.02 = 0.16. Positions are blended with
        // Slerp, so the expected value has to use it too.
        var expected = Vector3.Slerp(new Vector3(0, 0.8f, -26f), new Vector3(0, 0.8f, -16f), 0.16f);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-3f, follow.Transform.Position.ToString());
        Assert.Equal(10f, follow.dis, 3);
        // The field of view closes in on 32 by twice the frame time, 0.04 here: 60 - 28 x 0.04 =
        // 58.88.
        Assert.Equal(MathUtil.Lerp(60f, 32f, 0.04f), follow.camera!.FieldOfView, 3);
        _ = target;
    }

    /// <summary>
    /// A drag unit turns the camera a tenth of a degree: 20 + 50 x 0.1 = 25, while 40 + 10 would
    /// pass the upper limit and stops at 43.03. A drag cut short by a limit is still reported once.
    /// </summary>
    [Theory]
    [InlineData(40f, 100f, 43.03f)]    // pitch drag up stops at the upper limit
    [InlineData(10f, -100f, 3.67f)]    // and down at the lower one
    [InlineData(20f, 50f, 25f)]        // inside the limits: as dragged
    [InlineData(30f, -50f, 25f)]
    public void APitchDragStopsAtThePitchLimits(float startPitch, float deltaY, float expected)
    {
        var (follow, _) = Rig(new Vector3(0, 5, -10), startPitch);
        follow.UpdateCameraRotate(0f, deltaY);
        Assert.Equal(expected, follow.Transform.EulerAngles.X, 2);
        Assert.Single(_reported);
        Assert.Equal(follow.Transform.EulerAngles, _reported[0]);
    }

    /// <summary>
    /// Yaw angles stay within a turn, so a limit of 3603 is out of reach, even when 357 plus the
    /// drag crosses 360.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(200f)]
    [InlineData(357f)]
    public void AYawDragIsNeverLimitedWithTheUpperYawLimitOf3603(float startYaw)
    {
        var (follow, target) = Rig(new Vector3(0, 5, -10), 20f);
        Assert.Equal(3603f, follow.maxChangeRotateY);
        follow.Transform.RotateAround(target.Position, Vector3.Up, startYaw);
        var free = new SceneObject("free").Transform;   // the same drag without any limit
        free.SetPositionAndRotation(follow.Transform.Position, follow.Transform.Rotation);
        // The drag of 50 is 5 degrees about the camera's own up axis. That axis is tilted by the
        // pitch, so the yaw does not change by exactly 5, and an unlimited copy supplies the
        // expected value.
        free.RotateAround(target.Position, free.Up, 5f);
        follow.UpdateCameraRotate(50f, 0f);
        Assert.Equal(free.EulerAngles.Y, follow.Transform.EulerAngles.Y, 3);
        Assert.NotEqual(startYaw, follow.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void FreeRotationOffIgnoresDrags()
    {
        var (follow, _) = Rig(new Vector3(0, 5, -10), 20f);
        follow.isOpenFreeRotate = false;
        follow.UpdateCameraRotate(100f, 100f);
        Assert.Equal(20f, follow.Transform.EulerAngles.X, 3);
        Assert.Empty(_reported);
    }

    [Fact]
    public void ALockedCameraStaysAndKeepsLookingAtTheTarget()
    {
        var (follow, target) = Rig(new Vector3(3, 4, -12));
        follow.CanUpdate = true;
        follow.lockCameraPosition = true;
        target.Position = new Vector3(5, 0, 5);
        Host.RunFrames(3, 0.05f);
        Assert.Equal(new Vector3(3, 4, -12), follow.Transform.Position);
        Vector3 toTarget = (target.Position - follow.Transform.Position).Normalized;
        // A dot product above 0.9999 allows less than one degree between the view direction and
        // the target.
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void WithoutATargetTheCameraDoesNotMoveButStillLosesItsRoll()
    {
        var (follow, _) = Rig(new Vector3(1, 2, 3));
        follow.TargetTransform = null;
        follow.CanUpdate = true;
        follow.isChangeRotateing = true;
        follow.Transform.EulerAngles = new Vector3(20, 30, 15);
        Host.Step(0.05f);
        Assert.Equal(new Vector3(1, 2, 3), follow.Transform.Position);
        // DeltaAngle treats 0 and 360 as the same, so either form of a removed roll passes.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, follow.Transform.EulerAngles.Z), 3);
    }

    [Fact]
    public void UpdateCameraImmediatelyJumpsBehindTheTargetAtTheFixedAngles()
    {
        var (follow, target) = Rig(new Vector3(50, 50, 50));
        target.Position = new Vector3(10, 0, 10);
        follow.m_XRotate = 0f;
        follow.m_followDistance = 30f;   // clamped to 16
        follow.UpdateCameraImmediately();
        // With no rotation the camera sits 16 behind the target along z (10 - 16 = -6) and 0.5
        // above it. No frame is stepped and CanUpdate is not set, so the call does the whole move
        // itself.
        Assert.True(Vector3.Distance(new Vector3(10, 0.5f, -6), follow.Transform.Position) < 1e-4f);
        Assert.Equal(16f, follow.m_followDistance);
    }
}
