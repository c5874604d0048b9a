/*
 * Drives the two orbit cameras, NewCameraFollow and CameraFollowForScenePerson, without a visible
 * scene. The tests build a camera object around a shared target, write yaw, pitch or distance
 * straight into the camera's fields, then either call a method directly or step Host so that the
 * camera's own update runs. Fields without the Smooth suffix hold the wanted view, and those with
 * it hold the eased value that trails behind. The builders attach the occlusion component before
 * the follow component and set CanUpdate once the camera and target are in place.
 */
using Engine;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class OrbitCameraTests : EngineWorld
{
    /// <summary>An occlusion component that reports a blocking distance while told to.</summary>
    private sealed class BlockingFrustum : CameraViewFrustum
    {
        /// <summary>
        /// A negative value means nothing is in the way, so the camera starts unblocked; a test
        /// writes a positive distance to block it.
        /// </summary>
        public float Blocked = -1f;
        /// <summary>
        /// Ignores its arguments, so a test controls the occlusion result without placing
        /// colliders.
        /// </summary>
        public override float CheckForOcclusion(Vector3 atPosition, Vector3 target, Camera usedCamera) => Blocked;
    }

    private readonly Transform _target;

    public OrbitCameraTests() => _target = new SceneObject("target").Transform;

    /// <summary>
    /// Builds a camera with the plain CameraViewFrustum already attached, aimed at the shared
    /// target and ready to update on the next Host step.
    /// </summary>
    private NewCameraFollow Orbit(CameraViewFrustum? frustum = null)
    {
        var o = new SceneObject("cam");
        if (frustum == null) o.AddComponent<CameraViewFrustum>(); else _ = frustum;
        var cam = o.AddComponent<Camera>();
        cam.NearClipPlane = 0.3f;
        var orbit = o.AddComponent<NewCameraFollow>();
        orbit.camera = cam;
        orbit.TargetTransform = _target;
        orbit.CanUpdate = true;
        return orbit;
    }

    /// <summary>
    /// Same set-up as Orbit, but the frustum is the controllable subclass. It is attached before
    /// NewCameraFollow because that component looks for its occlusion component when it wakes.
    /// </summary>
    private NewCameraFollow OrbitBlockable(out BlockingFrustum frustum)
    {
        var o = new SceneObject("cam");
        frustum = o.AddComponent<BlockingFrustum>();
        var cam = o.AddComponent<Camera>();
        cam.NearClipPlane = 0.3f;
        var orbit = o.AddComponent<NewCameraFollow>();
        orbit.camera = cam;
        orbit.TargetTransform = _target;
        orbit.CanUpdate = true;
        return orbit;
    }

    [Fact]
    public void WakingAddsTheOcclusionComponentAndResetsTheView()
    {
        var o = new SceneObject("cam");
        var orbit = o.AddComponent<NewCameraFollow>();
        Assert.Same(o.GetComponent<CameraViewFrustum>(), orbit.GetCameraViewFrustum());
        // The reset view is yaw 35, pitch 0 and distance 15. The smoothed yaw and distance start
        // equal to the wanted ones, so there is nothing to ease at first.
        Assert.Equal((35f, 0f, 15f, 15f), (orbit._mouseX, orbit._mouseY, orbit.m_followDistance, orbit._distanceSmooth));
        Assert.Equal(orbit._mouseX, orbit._mouseXSmooth);
    }

    [Fact]
    public void AYawPastOneTurnWrapsAndTheSmoothedYawFollowsTheShortWay()
    {
        var orbit = Orbit();
        orbit._mouseX = 350f;
        orbit._mouseXSmooth = 350f;
        // 350 + 20 = 370 wraps to 10. The smoothed yaw drops a full turn too, from 350 to -10,
        // which leaves 20 degrees to ease through instead of 340 the other way round.
        orbit.UpdateCameraRotate(20f, 0f);
        Assert.Equal(10f, orbit._mouseX, 4);
        Assert.Equal(-10f, orbit._mouseXSmooth, 4);
        // The mirror case: -350 - 20 = -370 wraps to -10.
        orbit._mouseX = -350f;
        orbit.UpdateCameraRotate(-20f, 0f);
        Assert.Equal(-10f, orbit._mouseX, 4);
    }

    /// <summary>
    /// Pitch is kept between 3.67 and 43.03. A drag of 100 from 0 ends at the upper limit, -100 at
    /// the lower one, and 20 lies between them and is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(100f, 43.03f)]
    [InlineData(-100f, 3.67f)]
    [InlineData(20f, 20f)]
    public void PitchDragsStopAtTheLimitsAndSoDoesTheDesiredPitch(float deltaY, float expected)
    {
        var orbit = Orbit();
        orbit._desiredMouseY = 0f;
        orbit.UpdateCameraRotate(0f, deltaY);
        Assert.Equal(expected, orbit._mouseY, 4);
        Assert.Equal(expected, orbit._desiredMouseY, 4);
        orbit.LockMouseY = true;
        // With the pitch locked a further drag leaves the desired pitch alone; from 20, for
        // example, it stays 20 and does not become 25.
        orbit.UpdateCameraRotate(0f, 5f);
        Assert.Equal(expected, orbit._desiredMouseY, 4);
    }

    [Fact]
    public void ABlockedViewJumpsInAtOnceAndEasesBackOutOnceClear()
    {
        var orbit = OrbitBlockable(out var frustum);
        Host.Step(0.02f);
        Assert.Equal(15f, orbit._distanceSmooth, 4);          // clear: stays at the follow distance of the reset view
        frustum.Blocked = 5f;
        Host.Step(0.02f);
        Assert.Equal(4.7f, orbit._distanceSmooth, 4);        // blocking distance minus the near clip, at once
        Vector3 pivot = _target.Position + new Vector3(0, 1.1f, 0);
        // Checks the camera's real position as well as the field: the distance is measured from a
        // pivot 1.1 above the target, not from the target itself.
        Assert.Equal(4.7f, Vector3.Distance(orbit.Transform.Position, pivot), 3);
        frustum.Blocked = -1f;
        Host.Step(0.02f);
        Assert.InRange(orbit._distanceSmooth, 4.7001f, 5f);  // eases, no jump
        // 1000 frames of 0.02 make 20 seconds. Easing only approaches 15, hence the loose
        // tolerance of one decimal.
        Host.RunFrames(1000, 0.02f);
        Assert.Equal(15f, orbit._distanceSmooth, 1);         // back to the follow distance (reset view: 15)
    }

    [Fact]
    public void WithTheRealOcclusionComponentTheDistanceAlwaysEasesToTheFollowDistance()
    {
        var orbit = Orbit();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 1, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        // The start of 2 is far below the follow distance of 15, so a single step has to raise it
        // even with the wall standing at z -5. Only the direction of the change is checked, not
        // its rate.
        orbit._distanceSmooth = 2f;
        Host.Step(0.05f);
        Assert.True(orbit._distanceSmooth > 2f);
    }

    [Fact]
    public void SwitchingAlignmentOffWhileTurningStopsTheCameraWhereItIs()
    {
        var orbit = Orbit();
        orbit.AlignCameraWhenMoving = true;
        // The wanted yaw jumps to 120 while the smoothed yaw is still 35, so after one step the
        // camera is caught part way through the turn.
        orbit._mouseX = 120f;
        Host.Step(0.02f);
        float yawNow = orbit._mouseXSmooth;
        Assert.InRange(yawNow, 35.01f, 119f);
        // Switching off copies the smoothed angles into the wanted ones, which drops the rest of
        // the turn towards 120.
        orbit.SetAlignCameraWhenMoving(false);
        Assert.Equal(yawNow, orbit._mouseX);
        Assert.Equal(orbit._mouseYSmooth, orbit._mouseY);
    }

    [Theory]
    [InlineData(2f, 90f)]     // moved far enough between two samples: turns behind the character
    [InlineData(0.5f, 35f)]   // not far enough: stays
    public void AMovingCharacterThatTurnedIsFollowedAroundOnlyPastTheOpenDistance(float move, float expectedYaw)
    {
        var orbit = Orbit();
        orbit.SetAlignCameraWhenMoving(true);
        // Movement is judged between samples 0.5 seconds apart, and it counts only past the open
        // distance of 1 set below: a move of 2 turns the camera, 0.5 does not.
        orbit.SetAlignTimeOffet(0.5f);
        orbit.SetAlignOpenDis(1f);
        Host.Step(0.1f);                                   // first sample; the start forward is taken
        _target.EulerAngles = new Vector3(0, 90, 0);       // faces +x
        _target.Position = new Vector3(move, 0, 0);
        // Seven frames of 0.1 make 0.7 seconds, longer than the sampling interval, so a second
        // sample falls within them and sees the move.
        Host.RunFrames(7, 0.1f);
        Assert.Equal(expectedYaw, orbit._mouseX, 2);
    }

    [Fact]
    public void TheScenePersonCameraWithFreeRotationOffSnapsToItsResetViewEveryFrame()
    {
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera>();
        var orbit = o.AddComponent<CameraFollowForScenePerson>();
        orbit.camera = cam;
        orbit.TargetTransform = _target;
        orbit.CanUpdate = true;
        orbit.isOpenFreeRotate = false;
        orbit._mouseX = 100f;
        orbit._mouseXSmooth = 100f;
        cam.FieldOfView = 70f;
        // One step must restore everything. The smoothed yaw was also set to 100, so a camera that
        // eased would still be somewhere between 100 and 10.
        Host.Step(0.05f);
        Assert.Equal((10f, 10f, 35f, 35f), (orbit._mouseX, orbit._mouseXSmooth, orbit._mouseY, orbit._mouseYSmooth));
        Assert.Equal(40f, cam.FieldOfView);
        orbit.ResetView2();
        Assert.Equal((10f, 35f, 18f, true), (orbit._mouseX, orbit._mouseY, orbit.m_followDistance, orbit.LockMouseY));
    }

    [Fact]
    public void TheScenePersonCameraAlignsOnAnyMovementSampledEveryFrame()
    {
        var o = new SceneObject("cam");
        var orbit = o.AddComponent<CameraFollowForScenePerson>();
        orbit.camera = o.AddComponent<Camera>();
        orbit.TargetTransform = _target;
        orbit.CanUpdate = true;
        orbit.AlignCameraWhenMoving = true;
        Host.Step(0.05f);
        _target.EulerAngles = new Vector3(0, -90, 0);
        // A move of only 0.01 within one 0.05 second frame is enough here, unlike the sampled
        // distance check of NewCameraFollow.
        _target.Position = new Vector3(-0.01f, 0, 0);
        Host.Step(0.05f);
        Assert.Equal(-90f, orbit._mouseX, 2);
    }

    /// <summary>
    /// The remainder takes the sign of the dividend: -7 is -2 * 3 - 1, giving -1 where a floored
    /// modulo would give 2. A negative divisor does not change the sign: 7.5 - (-3 * -2) = 1.5.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-7f, 3f, -1f)]
    [InlineData(7.5f, -2f, 1.5f)]
    public void CustomModuloTruncatesTowardZero(float a, float b, float expected) =>
        Assert.Equal(expected, NewCameraFollow.CustomModulo(a, b), 4);
}
