/*
 * Holds settings and per-frame state but no logic; CameraFollow reads and updates these fields in
 * its late frame step. CanUpdate starts as false, so that camera stands still until it is set.
 */
using Engine;
using Engine.Rendering;

/// <summary>The fields every follow camera shares: its target, distances, speeds, update model and rotation limits.</summary>
public abstract class FollowCameraBase : Behaviour
{
    public bool CanUpdate = false;
    public Transform? TargetTransform;
    public float m_followDistance = 16f;
    public float m_followMinDistance = 5f;
    public float m_followMaxDistance = 16f;
    public float m_followHeight = 0f;
    public Vector3 m_lookPos;
    public Camera? camera;
    public float m_followRotationSpeed = 10f;
    public float m_followPositionSpeed = 8f;
    public float m_followfieldSpeed = 2f;
    /// <summary>
    /// In CameraFollow, 1 selects a step based on frame time and distance; other values use
    /// m_followUpdateSpeed as a fixed share per frame.
    /// </summary>
    public int UpdateModel = 1;
    public float m_followUpdateSpeed = 0.05f;
    public float m_followUpdateRotate = 0.05f;
    public bool CanUpdateField = true;
    public Quaternion m_targetCameraRotation = Quaternion.Identity;
    public float lastX;
    public float check = 3f;
    public bool lockCameraPosition = false;
    public bool isOpenFreeRotate = true;
    public bool isChangeRotateing = false;
    public float minChangeRotateX = 3.67f;
    public float maxChangeRotateX = 43.03f;
    public float minChangeRotateY = -360f;
    public float dis;
}
