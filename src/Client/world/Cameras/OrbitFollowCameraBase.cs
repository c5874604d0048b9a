/*
 * Holds the settings and running values of an orbit camera. Each angle has a target, a smoothed
 * value that follows it, and a velocity that SmoothDamp carries from frame to frame, so the three
 * belong together. OrbitCamera reads the X angle as yaw and the Y angle as pitch.
 */
using Engine;

/// <summary>The fields of the follow cameras that orbit a pivot by drags: mouse sensitivity and smoothing, alignment, pivot.</summary>
public abstract class OrbitFollowCameraBase : FollowCameraBase
{
    /// <summary>
    /// Upper yaw limit, applied only while ConstrainMouseX is set.
    /// </summary>
    public float maxChangeRotateY = 360f;
    public bool LockMouseX = false;
    public bool LockMouseY = false;
    public float MouseXSensitivity = 8f;
    public float MouseYSensitivity = 8f;
    public bool ConstrainMouseX = false;
    public float MouseSmoothTime = 0.08f;
    public bool AlignCameraWhenMoving = false;
    public float AlignCameraSmoothTime = 0.2f;
    public float _desiredDistance = 0f;
    public Vector3 CameraPivotLocalPosition = new(0f, 1.1f, 0f);
    /// <summary>
    /// Asks for the start axes to be taken from the target again; cleared once that is done.
    /// </summary>
    public bool isResetForward = true;
    [NonSerialized] public CameraViewFrustum? _rpgViewFrustum;
    [NonSerialized] public Vector3 _cameraPivotPosition;
    [NonSerialized] public Vector3 _desiredPosition;
    [NonSerialized] public float _distanceSmooth, _distanceCurrentVelocity;
    [NonSerialized] public bool _alignCameraWithCharacter;
    [NonSerialized] public float _mouseX, _mouseXSmooth, _mouseXCurrentVelocity;
    [NonSerialized] public float _mouseY, _mouseYSmooth, _mouseYCurrentVelocity;
    [NonSerialized] public float _desiredMouseY;
    [NonSerialized] public bool _characterAligned;
    public bool mouseYConstrained = false;
    public Vector3 preTargetPosition;
    [NonSerialized] public Vector3 startTargetForward, startTargetRight;
}
