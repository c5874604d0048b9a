/*
 * Orbits a camera around its target once per late frame. UpdateCameraRotate and
 * AlignCameraWithCharacter write the target angles; OrbitUpdate then eases the smoothed angles
 * towards them, asks OrbitCamera for a distance that keeps the view clear, and places the camera.
 * In the orbit _mouseX is the yaw and _mouseY the pitch, both in degrees. OnWake has to run first,
 * because it finds the occlusion checker and seeds both the target and the smoothed values.
 */
using Engine;
using Engine.Rendering;

/// <summary>
/// The orbit camera the scripts drive in the world: drags set the target yaw and pitch, the camera eases
/// towards them around a pivot above the target, pulls in when the view is blocked and can turn itself
/// behind a character that keeps moving.
/// </summary>
public class NewCameraFollow : OrbitFollowCameraBase
{
    /// <summary>
    /// Starting yaw of the orbit: ResetView copies it to _mouseX, while m_YRotate seeds the pitch.
    /// </summary>
    public float m_XRotate = 35f;
    public float m_YRotate = 0f;
    public static float DefaultXRotation = 35f;
    public static float DefaultFollowDistance = 15f;
    public static float DefaultYRotation = 0f;
    public static float DefaultPositionSpeed = 8f;
    public static float DefaultFieldofView = 32f;

    public float DistanceSmoothTime = 2.7f;
    /// <summary>
    /// Seconds between two samples of the target's movement; at 0 every frame takes one.
    /// </summary>
    public float AlignTimeOffset = 0f;
    public float curAlignOffset = 0f;
    /// <summary>
    /// Distance the target must cover between two samples before the camera turns behind it.
    /// </summary>
    public float AlignOpenDistance = 0f;

    public override void OnWake()
    {
        _rpgViewFrustum = GetComponent<CameraViewFrustum>() ?? SceneObject.AddComponent<CameraViewFrustum>();
        ResetView();
        _mouseXSmooth = _mouseX;
        _mouseYSmooth = _mouseY;
        _distanceSmooth = DefaultFollowDistance;
        // Seeds the first movement sample, which would otherwise measure from a stale position and
        // could pass for walking.
        if (Alive.Is(TargetTransform)) preTargetPosition = TargetTransform!.Position;
    }

    public CameraViewFrustum? GetCameraViewFrustum() => _rpgViewFrustum;

    public void ResetView()
    {
        _mouseX = m_XRotate;
        _mouseY = _desiredMouseY = m_YRotate;
        m_followDistance = DefaultFollowDistance;
    }

    /// <summary>
    /// Copies the defaults to the smoothed angles too, so the view does not swing over from the old
    /// ones; _distanceSmooth is kept and still eases.
    /// </summary>
    public void UpdateCameraImmediately()
    {
        ResetView();
        _mouseXSmooth = _mouseX;
        _mouseYSmooth = _mouseY;
    }

    public void SetAlignCameraWhenMoving(bool flag)
    {
        if (AlignCameraWhenMoving == flag) return;
        AlignCameraWhenMoving = flag;
        if (!flag)
        {
            // Pulling the target angles back to the smoothed ones ends a turn in progress where it
            // stands.
            _mouseX = _mouseXSmooth;
            _mouseY = _mouseYSmooth;
        }
    }

    public void SetAlignTimeOffet(float seconds) => AlignTimeOffset = seconds;

    public void SetAlignOpenDis(float distance) => AlignOpenDistance = distance;

    public void MouseControl() { }

    public bool SetAlignCameraWithCharacter(bool flag) => flag;

    /// <summary>
    /// The result keeps the dividend's sign: -370 by 360 truncates to -1 turn and leaves -10.
    /// </summary>
    public static float CustomModulo(float dividend, float divisor) => dividend - divisor * MathF.Truncate(dividend / divisor);

    private Transform CameraTransform => Alive.Is(camera) ? camera!.Transform : Transform;

    public override void OnLateFrame()
    {
        if (!CanUpdate) return;
        if (!lockCameraPosition) OrbitUpdate(Time.DeltaTime);
        if (lockCameraPosition && Alive.Is(TargetTransform)) CameraTransform.LookAt(TargetTransform!);
        lastX = Transform.Position.X;
        if (CanUpdateField && Alive.Is(camera))
            camera!.FieldOfView = MathUtil.Lerp(camera.FieldOfView, DefaultFieldofView, Time.DeltaTime * m_followfieldSpeed);
    }

    public Vector3 GetCameraPosition(float pitch, float yaw, float distance)
    {
        // The start axes are latched once and then kept, so later turns of the target do not drag
        // the orbit along; setting isResetForward again takes them afresh at the next call.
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
        _cameraPivotPosition = target.Position + target.TransformVector(CameraPivotLocalPosition);
        float smoothTime = MouseSmoothTime;
        Vector3 m = Vector3.Zero;
        // Movement is sampled when this countdown runs out. Between samples m stays zero, and the
        // align smoothing is held until AlignCameraSmoothTime has passed and both angles have
        // arrived.
        curAlignOffset -= dt;
        if (curAlignOffset <= 0f)
        {
            m = target.Position - preTargetPosition;
            preTargetPosition = target.Position;
            curAlignOffset = AlignTimeOffset;
            if (AlignCameraWhenMoving) smoothTime = AlignCameraSmoothTime;
        }
        else if (AlignCameraWhenMoving && (AlignTimeOffset - curAlignOffset <= AlignCameraSmoothTime
                 || !OrbitCamera.AtTarget(_mouseXSmooth, _mouseX) || !OrbitCamera.AtTarget(_mouseYSmooth, _mouseY)))
        {
            smoothTime = AlignCameraSmoothTime;
        }
        // Purely vertical movement, such as a jump on the spot, does not count, though height does
        // add to the measured length.
        _alignCameraWithCharacter = (m.X != 0f || m.Z != 0f) && m.Magnitude >= AlignOpenDistance;
        if (AlignCameraWhenMoving && _alignCameraWithCharacter)
        {
            AlignCameraWithCharacter();
            smoothTime = AlignCameraSmoothTime;
        }
        _mouseXSmooth = MathUtil.SmoothDamp(_mouseXSmooth, _mouseX, ref _mouseXCurrentVelocity, smoothTime, dt);
        _mouseYSmooth = MathUtil.SmoothDamp(_mouseYSmooth, _mouseY, ref _mouseYCurrentVelocity, smoothTime, dt);
        // The full follow distance is probed first; the camera itself is placed with the distance
        // that comes back.
        _desiredPosition = GetCameraPosition(_mouseYSmooth, _mouseXSmooth, m_followDistance);
        _distanceSmooth = OrbitCamera.NextDistance(this, _desiredPosition, dt);
        Transform cam = CameraTransform;
        cam.Position = GetCameraPosition(_mouseYSmooth, _mouseXSmooth, _distanceSmooth);
        // Almost at the pivot there is no usable direction to look along, so the rotation is built
        // from the angles instead.
        if (_distanceSmooth > 0.1f) cam.LookAt(_cameraPivotPosition);
        else cam.Rotation = Transform.Rotation * Quaternion.Euler(_mouseYSmooth, _mouseXSmooth, 0f);
        // Tilts the view by the part of the dragged pitch that the constraint kept out of the
        // orbit.
        if (mouseYConstrained) cam.Rotate(new Vector3(_desiredMouseY - _mouseY, 0f, 0f));
    }

    /// <summary>
    /// A negative result means a clear view, which is also the answer without a checker or a
    /// camera.
    /// </summary>
    internal float BlockedDistance(Vector3 position) =>
        Alive.Is(_rpgViewFrustum) && Alive.Is(camera) ? _rpgViewFrustum!.CheckForOcclusion(position, _cameraPivotPosition, camera!) : -1f;

    internal float NearClip => Alive.Is(camera) ? camera!.NearClipPlane : 0f;

    public void UpdateCameraRotate(float deltaX, float deltaY)
    {
        if (!isOpenFreeRotate) return;
        // The limits cross over by name: the RotateX pair bounds the pitch and the RotateY pair
        // the yaw.
        OrbitCamera.Drag(ref _mouseX, ref _mouseXSmooth, ref _mouseY, ref _desiredMouseY, deltaX, deltaY, LockMouseX, LockMouseY,
            ConstrainMouseX, mouseYConstrained, minChangeRotateX, maxChangeRotateX, minChangeRotateY, maxChangeRotateY);
    }

    public void AlignCameraWithCharacter()
    {
        if (!Alive.Is(TargetTransform)) return;
        // No yaw comes back while the target still faces its start direction; both target angles
        // then stay as they are.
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
        // The slerp closes a fixed share of the remaining turn per call, whatever the frame time.
        Transform.Rotation = isChangeRotateing ? m_targetCameraRotation : Quaternion.Slerp(Transform.Rotation, m_targetCameraRotation, m_followUpdateRotate);
    }
}
