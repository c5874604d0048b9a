/*
 * Reports a character's position to the GrassManager while it moves. Enabling starts the Watch
 * task, which compares the position with the last reported one each frame, or about twice a second
 * once the character has rested for over a second.
 */
using System.Collections;
using Engine;

namespace GrassSystem;

/// <summary>Bends the terrain grass around a character each time it has moved far enough.</summary>
public class GrassCollider : ScriptableLifecycle
{
    public float m_Radius = 3.5f;
    public float m_Force = 2f;
    public float m_Threshold = 0.3f;
    internal Vector3 m_LastPos;
    internal float m_LastMoveTime;

    /// <summary>
    /// The call binds to the hiding OnEnable below, not to the sealed base method, so it does not
    /// loop back here.
    /// </summary>
    protected override void EnableStep() => OnEnable();

    protected override void DisableStep() => OnDisable();

    public new void OnEnable()
    {
        // Scripts may call this on an enabled component; stopping first keeps a single Watch
        // running.
        StopAllTasks();
        StartTask(Watch());
    }

    public new void OnDisable() => StopAllTasks();

    IEnumerator Watch()
    {
        while (true)
        {
            var p = Transform.Position;
            if ((p - m_LastPos).SqrMagnitude > m_Threshold * m_Threshold)
            {
                m_LastMoveTime = Time.TimeSinceStart;
                m_LastPos = p;
                GrassManager.Instance?.TouchBending(p, m_Radius, m_Force);
                yield return null;
            }
            else if (Time.TimeSinceStart - m_LastMoveTime > 1f)
            {
                // A character that sets off during this wait bends the grass up to half a second
                // late.
                yield return new WaitSeconds(0.5f);
                yield return null;
            }
            else yield return null;
        }
    }
}
