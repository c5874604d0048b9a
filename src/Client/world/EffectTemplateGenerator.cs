/*
 * Releases copies of random templates one interval at a time. OnEnable rewinds the counters and
 * hides earlier copies, OnFrame spends the delay and then calls Spawn once per elapsed interval,
 * and Spawn fills or reuses the slot at effectCounter. The slot list and the interval are set up
 * on the first enable only, so later changes to thisManyTimes or overThisTime do not resize or
 * retime them.
 */
using Engine;
using Engine.Particles;

/// <summary>Spawns <see cref="thisManyTimes"/> copies of its templates spread over <see cref="overThisTime"/> seconds, at random
/// offsets and rotations around itself; a reused effect reuses its copies.</summary>
public class EffectTemplateGenerator : EffectBaseComponent
{
    public SceneObject?[] createThis = [];
    public float rndNr;
    public int thisManyTimes = 3;
    public float overThisTime = 1f;
    public float xWidth;
    public float yWidth;
    public float zWidth;
    public float xRotMax;
    public float yRotMax = 180f;
    public float zRotMax;
    public bool allUseSameRotation;
    internal bool allRotationDecided;
    internal float x_cur, y_cur, z_cur;
    internal float xRotCur, yRotCur, zRotCur;
    internal float timeCounter;
    internal int effectCounter;
    internal float trigger;
    public float delayTime;
    internal float resetTime;
    internal SceneObject?[]? objList;
    internal int createCount;

    /// <summary>Draws a value in [0, 1); tests replace it.</summary>
    internal Func<float> Random01 = RendererParts.Random01;

    public override void OnEnable()
    {
        timeCounter = 0f;
        effectCounter = 0;
        allRotationDecided = false;
        resetTime = delayTime;
        if (objList != null)
        {
            foreach (var o in objList)
            {
                // The first empty slot is taken as the end of the filled part.
                if (o == null) break;
                if (o.IsAlive) o.SetActive(false);
            }
            return;
        }
        // At least one copy, which also keeps the division below from hitting zero.
        if (thisManyTimes <= 0) thisManyTimes = 1;
        trigger = overThisTime / thisManyTimes;
        objList = new SceneObject?[thisManyTimes];
    }

    public override void OnFrame()
    {
        if (objList == null || effectCounter >= thisManyTimes || effectCounter >= objList.Length) return;
        float dt = Time.DeltaTime;
        resetTime -= dt;
        if (resetTime > 0f) return;
        timeCounter += dt;
        // At most one copy per frame, with the remainder carried over. The first appears an
        // interval after the delay: 3 copies over 1 second come at about 0.33, 0.67 and 1. If
        // Spawn fails, effectCounter stays and the same slot is tried an interval later.
        if (timeCounter > trigger)
        {
            Spawn();
            timeCounter -= trigger;
        }
    }

    /// <summary>Places copy number <see cref="effectCounter"/>; false when there is nothing to copy.</summary>
    bool Spawn()
    {
        if (objList == null || effectCounter >= objList.Length) return false;
        int n = createThis?.Length ?? 0;
        var existing = objList[effectCounter];
        // A copy destroyed elsewhere frees its slot, so a new one is made there.
        if (existing != null && !existing.IsAlive) existing = objList[effectCounter] = null;
        int pick = RendererParts.RandomIndex(n, Random01());
        rndNr = pick < 0 ? 0 : pick;
        var template = pick >= 0 ? createThis![pick] : null;
        // A living copy can be shown again without any template; only a new one needs it.
        if (existing == null && (template == null || !template.IsAlive)) return false;
        var me = Transform.Position;
        // Centres the spread on this object: at X 10 with a width of 4, a draw of 0.25 gives 10 +
        // 1 - 2 = 9.
        x_cur = me.X + Random01() * xWidth - xWidth / 2f;
        y_cur = me.Y + Random01() * yWidth - yWidth / 2f;
        z_cur = me.Z + Random01() * zWidth - zWidth / 2f;
        var pos = new Vector3(x_cur, y_cur, z_cur);
        // With a shared rotation, the first copy after each enable draws it and the rest reuse it.
        if (!allUseSameRotation || !allRotationDecided)
        {
            var q = Transform.Rotation;
            xRotCur = q.X + Random01() * 2f * xRotMax - xRotMax;
            yRotCur = q.Y + Random01() * 2f * yRotMax - yRotMax;
            zRotCur = q.Z + Random01() * 2f * zRotMax - zRotMax;
            allRotationDecided = true;
        }
        SceneObject copy;
        if (existing != null) { copy = existing; copy.Transform.Position = pos; }
        else { copy = SceneObject.Instantiate(template!, pos, Quaternion.Identity); objList[effectCounter] = copy; createCount++; }
        copy.SetActive(true);
        copy.Transform.Rotate(new Vector3(xRotCur, yRotCur, zRotCur));
        // Passing true keeps the world position and rotation just set.
        copy.Transform.SetParent(Transform, true);
        copy.Layer = SceneObject.Layer;
        effectCounter++;
        return true;
    }

    /// <summary>Poses the effect as it stands <paramref name="elapsed"/> seconds after enabling (authoring preview).</summary>
    public void UpdateAnimation(float elapsed)
    {
        if (objList == null) return;
        if (elapsed < resetTime)
        {
            foreach (var o in objList)
            {
                if (o == null) break;
                if (o.IsAlive) o.SetActive(false);
            }
            return;
        }
        // Takes resetTime as the full delay, so it relies on OnEnable having run and OnFrame not
        // having counted it down.
        timeCounter = elapsed - resetTime;
        // Each pass uses up one interval: with a trigger of 0.5 and 1.2 seconds past the delay,
        // slots 0 and 1 are shown and the remaining 0.2 ends the loop.
        for (int i = 0; trigger > 0f && trigger < timeCounter && i < objList.Length; i++)
        {
            if (objList[i] is { IsAlive: true } o) o.SetActive(true);
            else if (effectCounter < thisManyTimes)
            {
                // Spawn works on the slot at effectCounter, so it is pointed at this one first.
                effectCounter = i;
                if (Spawn())
                    foreach (var ps in objList[i]!.GetComponentsInChildren<ParticleSystem>(true))
                        ps.Main.StartDelay = resetTime + trigger * i;
            }
            timeCounter -= trigger;
        }
    }
}
