/*
 * Orbits one character at a smoothed yaw, pitch and distance. ResetView, ResetView2, drags and
 * alignment only set wanted values; OrbitUpdate eases towards them each late frame and places the
 * camera. The wanted yaw is _mouseX and the wanted pitch is _mouseY, with smoothed twins beside
 * them. Orbit angles are measured from a stored heading of the target, which GetCameraPosition
 * refreshes only when isResetForward is set. OnWake has to run first, as it supplies the occlusion
 * component and the starting values.
 */
using Engine;
using Engine.Rendering;

/// <summary>
/// The orbit camera of a scene that shows one character: its own defaults, a second preset view, and movement
/// sampled every frame. Set up in scenes.
/// </summary>
public class CameraFollowForScenePerson : OrbitFollowCameraBase
{
    public float DefaultFollowDistance = 15f;
    public float m_feildOfView = 40f;
    public float m_XRotate = 10f;
    public float m_YRotate = 35f;
    public static float DefaultXRotation = 35f;
    public static float DefaultYRotation = 0f;
    public static float DefaultPositionSpeed = 8f;
    public static float DefaultFieldofView = 32f;

    public float DistanceSmoothTime = 0.2f;
    public Vector3 CameraPivotLocalPositionPre;
    public float preGameXRotate = 10f;
    public float preGameYRotate = 35f;
    public float preGameFollowDistance = 18f;
    public float preGameFieldOfView = 40f;

    public override void OnWake()
    {
        _rpgViewFrustum = GetComponent<CameraViewFrustum>() ?? SceneObject.AddComponent<CameraViewFrustum>();
        CameraPivotLocalPositionPre = CameraPivotLocalPosition;
        ResetView();
        // The smoothed values start at the wanted ones, so the first frame does not glide in from
        // zero.
        _mouseXSmooth = _mouseX;
        _mouseYSmooth = _mouseY;
        _distanceSmooth = DefaultFollowDistance;
        // Without this the first OrbitUpdate would take the distance from the old value as
        // movement of the target.
        if (Alive.Is(TargetTransform)) preTargetPosition = TargetTransform!.Position;
    }

    public CameraViewFrustum? GetCameraViewFrustum() => _rpgViewFrustum;

    public void ResetView()
    {
        // The letters cross over here: m_XRotate supplies the yaw and m_YRotate the pitch, as
        // OrbitUpdate passes _mouseY as pitch. The smoothed angles are left alone, so the view
        // eases over.
        _mouseX = m_XRotate;
        _mouseY = _desiredMouseY = m_YRotate;
        m_followDistance = DefaultFollowDistance;
        CameraPivotLocalPositionPre = CameraPivotLocalPosition;
        LockMouseY = false;
        if (Alive.Is(camera)) camera!.FieldOfView = m_feildOfView;
    }

    public void ResetView2()
    {
        _mouseX = preGameXRotate;
        _mouseY = _desiredMouseY = preGameYRotate;
        m_followDistance = preGameFollowDistance;
        if (Alive.Is(camera)) camera!.FieldOfView = preGameFieldOfView;
        // Handed to OrbitCamera.Drag as the pitch lock until ResetView clears it. This preset
        // holds only while isOpenFreeRotate is on, because OnLateFrame otherwise restores the
        // first one each frame.
        LockMouseY = true;
        CameraPivotLocalPositionPre = new Vector3(0f, 1.1f, 0f);
    }

    public void UpdateCameraImmediately()
    {
        ResetView();
        // Copying the angles removes their easing. The camera itself moves at the next
        // OrbitUpdate, and the smoothed distance is not touched.
        _mouseXSmooth = _mouseX;
        _mouseYSmooth = _mouseY;
    }

    public void MouseControl() { }

    public bool SetAlignCameraWithCharacter(bool flag) => flag;

    public static float CustomModulo(float dividend, float divisor) => NewCameraFollow.CustomModulo(dividend, divisor);

    private Transform CameraTransform => Alive.Is(camera) ? camera!.Transform : Transform;

    public override void OnLateFrame()
    {
        if (!CanUpdate) return;
        if (!lockCameraPosition) OrbitUpdate(Time.DeltaTime);
        if (lockCameraPosition && Alive.Is(TargetTransform)) CameraTransform.LookAt(TargetTransform!);
        lastX = Transform.Position.X;
        // Runs after the orbit step, so with free rotation off, the values restored here take
        // effect in the next frame.
        if (!isOpenFreeRotate) UpdateCameraImmediately();
    }

    public Vector3 GetCameraPosition(float pitch, float yaw, float distance)
    {
        // The heading is captured once per request, so the character can turn later without
        // swinging the camera round. Without a live target the request stays pending.
        if (isResetForward && Alive.Is(TargetTransform))
        {
            startTargetForward = TargetTransform!.Forward;
            startTargetRight = TargetTransform.Right;
            isResetForward = false;
        }
        return OrbitCamera.Position(_cameraPivotPosition, startTargetForward, startTargetRight, pitch, yaw, distance);
    }

    private void OrbitUpdate(float dt)
    {
        if (!Alive.Is(TargetTransform)) return;
        var target = TargetTransform!;
        // The offset is turned with the target, so a pivot set to one side stays on that side of
        // the character.
        _cameraPivotPosition = target.Position + target.TransformVector(CameraPivotLocalPositionPre);
        Vector3 m = target.Position - preTargetPosition;
        preTargetPosition = target.Position;
        // Only horizontal movement counts: going from (0,0,0) to (0,1,0) is not moving, going to
        // (0.1,0,0) is.
        _alignCameraWithCharacter = m.X != 0f || m.Z != 0f;
        float smoothTime = MouseSmoothTime;
        if (AlignCameraWhenMoving && _alignCameraWithCharacter)
        {
            AlignCameraWithCharacter();
            smoothTime = AlignCameraSmoothTime;
        }
        // The velocity fields carry SmoothDamp's state between frames; resetting them would make
        // the motion jerk.
        _mouseXSmooth = MathUtil.SmoothDamp(_mouseXSmooth, _mouseX, ref _mouseXCurrentVelocity, smoothTime, dt);
        _mouseYSmooth = MathUtil.SmoothDamp(_mouseYSmooth, _mouseY, ref _mouseYCurrentVelocity, smoothTime, dt);
        // The position is worked out twice: first at the full wanted distance, as input for
        // choosing the distance, then at the smoothed distance for the actual placement.
        _desiredPosition = GetCameraPosition(_mouseYSmooth, _mouseXSmooth, m_followDistance);
        _distanceSmooth = OrbitCamera.NextDistance(this, _desiredPosition, dt);
        Transform cam = CameraTransform;
        cam.Position = GetCameraPosition(_mouseYSmooth, _mouseXSmooth, _distanceSmooth);
        // At 0.1 or less the camera nearly coincides with the pivot and LookAt has no dependable
        // direction, so the rotation is built from the angles.
        if (_distanceSmooth > 0.1f) cam.LookAt(_cameraPivotPosition);
        else cam.Rotation = Transform.Rotation * Quaternion.Euler(_mouseYSmooth, _mouseXSmooth, 0f);
        // Turns the camera by the pitch that the limit held back, without moving it: wanted 50
        // against 43 tilts it by 7 degrees.
        if (mouseYConstrained) cam.Rotate(new Vector3(_desiredMouseY - _mouseY, 0f, 0f));
    }

    /// <summary>
    /// A result of -1 means no blocking distance, and is also the answer when the occlusion
    /// component or the camera is missing.
    /// </summary>
    internal float BlockedDistance(Vector3 position) =>
        Alive.Is(_rpgViewFrustum) && Alive.Is(camera) ? _rpgViewFrustum!.CheckForOcclusion(position, _cameraPivotPosition, camera!) : -1f;

    internal float NearClip => Alive.Is(camera) ? camera!.NearClipPlane : 0f;

    public void UpdateCameraRotate(float deltaX, float deltaY)
    {
        if (!isOpenFreeRotate) return;
        // Changes angles only, through the ref arguments; the camera follows in the next
        // OrbitUpdate.
        OrbitCamera.Drag(ref _mouseX, ref _mouseXSmooth, ref _mouseY, ref _desiredMouseY, deltaX, deltaY, LockMouseX, LockMouseY,
            ConstrainMouseX, mouseYConstrained, minChangeRotateX, maxChangeRotateX, minChangeRotateY, maxChangeRotateY);
    }

    public void AlignCameraWithCharacter()
    {
        if (!Alive.Is(TargetTransform)) return;
        // A null answer leaves yaw and pitch as they are. Otherwise the pitch also returns to its
        // preset, which replaces a pitch the user dragged to.
        if (OrbitCamera.AlignedYaw(TargetTransform!.Forward, startTargetForward, _mouseXSmooth) is { } yaw)
        {
            _mouseX = yaw;
            _mouseY = m_YRotate;
        }
    }

    public void UpdateTargetRotation()
    {
        Vector3 e = CameraTransform.EulerAngles;
        m_targetCameraRotation = isOpenFreeRotate ? Quaternion.Euler(e.X, e.Y, 0f) : Quaternion.Euler(m_XRotate, m_YRotate, 0f);
        if (Quaternion.Angle(Transform.Rotation, m_targetCameraRotation) == 0f) return;
        // Turns this component's own transform, whose rotation OrbitUpdate uses as the base when
        // the camera is very close to the pivot.
        Transform.Rotation = isChangeRotateing ? m_targetCameraRotation : Quaternion.Slerp(Transform.Rotation, m_targetCameraRotation, m_followUpdateRotate);
    }
}
