/*
 * Runs the rope puzzle from a text description to the verdict. StartGame stops the previous game,
 * finds the scene objects and starts one task per rope; when the last rope is ready, the game
 * state is set and OnFrame begins to work. The three pointer methods only set targets and indices,
 * which OnFrame turns into handle movement. Dropping a handle on a different peg starts a delayed
 * check that reports the result and sends free, ordered ropes to the shrink list. Arrays of ropes
 * and of pegs are indexed from 0, and -1 stands for none.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.RopePhysics;

/// <summary>
/// The rope puzzle: up to four ropes hang from fixed points and end in handles resting on five pegs; the player
/// lifts a handle, carries it sideways and drops it on a free peg. Handles in rope order with no rope touching
/// another is a success; ropes that are free and in order shrink away.
/// </summary>
public class RopeGameCtrl : Behaviour
{
    public delegate void voidCallBack();
    public delegate void voidBoolCallBack(bool state);
    internal delegate void voidRopeCallBack(Rope rope);

    const int RopeCount = 4, PegCount = 5;
    /// <summary>
    /// The outermost pegs of downSitPos; a handle is kept between them when it moves sideways.
    /// </summary>
    const float PegMinX = -2f, PegMaxX = 2f;

    // tuning
    public float handleSpeedX = 5f;
    public float handleSpeedY = 8f;
    public float shrinkSpeed = 5f;
    public float handleTopY = 1.5f;
    public float handleBottomY = 0f;
    public float checkCollisonTimeInterval = 1f;
    public float checkSelObjPosTimeInterval = 0.2f;
    public float stretchingScaleEditorModel = 1.2f;
    public float stretchingScale = 1f;
    public float rayDistance = 50f;
    public bool isEditModel;

    // state
    public bool gameState;
    internal RopeSolver? solver;
    internal SceneObject?[] dz = new SceneObject?[PegCount];
    internal SceneObject? selObj;
    internal SceneObject?[] handle = new SceneObject?[RopeCount];
    internal Collider?[] handleCollider = new Collider?[RopeCount];
    internal ParticleHandle?[] particleHandle = new ParticleHandle?[RopeCount];
    internal Rope?[] rope = new Rope?[RopeCount];
    internal SceneObject?[] ropeGo = new SceneObject?[RopeCount];
    internal MeshRenderer?[] ropeMeshRender = new MeshRenderer?[RopeCount];
    internal RopePath?[] ropeCurve = new RopePath?[RopeCount];
    internal RopeLengthCursor?[] ropeCursor = new RopeLengthCursor?[RopeCount];
    internal RopeDistanceConstraints?[] ropeDistanceConstraints = new RopeDistanceConstraints?[RopeCount];
    internal SceneObject?[] particles = new SceneObject?[RopeCount];
    public voidCallBack? StartGameCallback;
    public voidBoolCallBack? SuccCallback;
    public voidCallBack? IndexChangeCallback;
    internal Camera? cam;
    internal Ray ray;
    /// <summary>
    /// The number of ropes the description asks for; isInitRopeNum counts the finished ones, and
    /// the game starts when the two are equal.
    /// </summary>
    internal int ropeNum;
    internal int isInitRopeNum;
    /// <summary>
    /// The peg of each rope, 0 to 4, or -1 when it has none because it is not placed yet or is
    /// shrinking away.
    /// </summary>
    internal readonly int[] ropeSitRecord = { -1, -1, -1, -1 };
    internal readonly float[] downSitPos = { -2f, -1f, 0f, 1f, 2f };
    /// <summary>
    /// The rope being held, or -1. It and endOpIndex are not both set after an input call, which
    /// lets the two movements share startMoveVal and elapseTime.
    /// </summary>
    internal int opIndex = -1;
    internal int opLastSitIndex = -1;
    internal float handleMoveX;
    /// <summary>
    /// The rope whose handle is on its way down, or -1. While it is set, the pointer methods return
    /// at once, so a new handle can be taken only after the last one has landed.
    /// </summary>
    internal int endOpIndex = -1;
    internal float endHandleMoveX;
    internal float minLength = 0.1f;
    internal readonly List<RopeContact> particleCollisionArgs = new();
    internal readonly Dictionary<int, int> ropeParticleDic = new();
    internal readonly List<int> doShrinkList = new();
    /// <summary>
    /// Seconds since the current stretch of movement began; it has to be reset together with
    /// startMoveVal, as Blend computes the position from both.
    /// </summary>
    internal float elapseTime;
    internal float calcSelObjPosElapseTime;
    /// <summary>
    /// Within this distance a movement jumps to its exact target. That makes the narrower
    /// equalThreshold test succeed in the next frame, which then goes on to the next stretch.
    /// </summary>
    internal float changeThreshold = 0.02f;
    internal float equalThreshold = 0.01f;
    /// <summary>
    /// The coordinate where the current stretch began, X or Y depending on the direction;
    /// float.MaxValue means the next frame has to record it.
    /// </summary>
    internal float startMoveVal = float.MaxValue;
    /// <summary>
    /// True while a held handle is still rising; OnDrag then leaves the running stretch alone.
    /// </summary>
    internal bool isUpState;
    readonly List<int> _shrinkEndList = new();
    /// <summary>
    /// The solver index of each rope's last particle, used to place its end marker; -1 when the
    /// rope is not in the game.
    /// </summary>
    internal readonly int[] _endParticleIndices = { -1, -1, -1, -1 };
    Transform? _handlePar;
    internal float _handle2CamDis;
    internal bool isInit;
    // Frame tasks of the current game: stopped when it ends or a new one starts.
    readonly List<FrameTask> tasks = new();

    bool NotStarted => startMoveVal == float.MaxValue;

    // ---- set-up ----

    /// <summary>Finds the scene contract's objects; false (logged) when a required one is missing.</summary>
    internal bool Init()
    {
        if (isInit) return true;
        var t = Transform;
        _handlePar = t.Find("handle");
        solver = t.Find("Rope Solver")?.SceneObject.GetComponent<RopeSolver>();
        selObj = t.Find("dz/selObj")?.SceneObject;
        if (_handlePar == null || solver == null)
        {
            Log.Error("RopeGameCtrl: \"" + Name + "\" lacks \"handle\" or \"Rope Solver\".");
            return false;
        }
        // Object names count from 1 and the arrays from 0, so "dz/dz1" is peg 0. An object missing
        // here leaves null in its slot, which later code checks for.
        for (int i = 0; i < PegCount; i++) dz[i] = t.Find("dz/dz" + (i + 1))?.SceneObject;
        for (int i = 0; i < RopeCount; i++)
        {
            var go = t.Find("rope/rope" + (i + 1))?.SceneObject;
            ropeGo[i] = go;
            rope[i] = go?.GetComponent<Rope>();
            ropeCurve[i] = go?.GetComponent<RopePath>();
            ropeCursor[i] = go?.GetComponent<RopeLengthCursor>();
            ropeMeshRender[i] = go?.GetComponent<MeshRenderer>();
            ropeDistanceConstraints[i] = go?.GetComponent<RopeDistanceConstraints>();
            var h = t.Find("handle/handle" + (i + 1))?.SceneObject;
            handle[i] = h;
            handleCollider[i] = h?.GetComponent<Collider>();
            particles[i] = t.Find("particles/p" + (i + 1))?.SceneObject;
            var c = h?.Transform.Find("c")?.SceneObject;
            if (c != null)
            {
                // An existing component is reused, so one placed in the scene is not doubled.
                var ph = c.GetComponent<ParticleHandle>() ?? c.AddComponent<ParticleHandle>();
                ph.Actor = rope[i];
                particleHandle[i] = ph;
            }
        }
        isInit = true;
        return true;
    }

    /// <summary>
    /// Hides what the last game left visible and forgets pegs, selections and shrinking ropes.
    /// StartGame calls it before creating ropes, because leftover peg records would make pegs look
    /// taken.
    /// </summary>
    public void ClearRope()
    {
        for (int i = 0; i < RopeCount; i++)
        {
            if (ropeMeshRender[i] is { IsAlive: true } r) r.Enabled = false;
            if (handle[i] is { IsAlive: true } h) h.SetActive(false);
            if (particles[i] is { IsAlive: true } p) p.SetActive(false);
            ropeSitRecord[i] = -1;
        }
        ropeParticleDic.Clear();
        isInitRopeNum = 0;
        doShrinkList.Clear();
        opIndex = opLastSitIndex = endOpIndex = -1;
        if (selObj is { IsAlive: true }) selObj.SetActive(false);
    }

    public void StartGame(Camera? camera, string? args, bool isEditModel)
    {
        // Tasks of the previous game are stopped first, or they could still finish ropes and raise
        // the new game's count.
        StopGameTasks();
        gameState = false;
        if (!Init()) return;
        ClearRope();
        cam = camera;
        // Only the distance along Z is measured; OnDrag uses it as the depth at which a screen
        // point is turned into a world point.
        if (camera != null && camera.IsAlive && _handlePar != null)
            _handle2CamDis = MathF.Abs(_handlePar.Position.Z - camera.Transform.Position.Z);
        this.isEditModel = isEditModel;
        if (string.IsNullOrEmpty(args))
        {
            foreach (var go in ropeGo) if (go is { IsAlive: true }) go.SetActive(false);
            return;
        }
        solver!.SceneObject.SetActive(true);
        // Entries are separated by "#", and each is some text, a "|" and the control points; the
        // text before the bar is not read. For example "a|0,3,0&0,0,0##b|1,3,0&1,0,0" asks for two
        // ropes, the first and the third, and switches the second one's object off.
        var entries = args.Split('#');
        // Only the first four entries can make ropes, so only they count toward the start.
        ropeNum = 0;
        for (int i = 0; i < entries.Length && i < RopeCount; i++) if (entries[i].Length > 0) ropeNum++;
        for (int i = 0; i < entries.Length && i < RopeCount; i++)
        {
            var go = ropeGo[i];
            if (entries[i].Length == 0) { if (go is { IsAlive: true }) go.SetActive(false); continue; }
            if (go == null || !go.IsAlive || rope[i] == null || ropeCurve[i] == null) continue;
            go.SetActive(true);
            if (ropeDistanceConstraints[i] is { } dc) dc.StretchingScale = isEditModel ? stretchingScaleEditorModel : stretchingScale;
            var parts = entries[i].Split('|');
            if (parts.Length != 2) continue;
            var points = ParsePoints(parts[1]);
            // The callback runs after the loop has moved on, and a for variable is shared by all
            // its rounds, so the callback needs its own copy.
            int index = i;
            tasks.Add(StartTask(DoCreateRope(index, rope[i]!, ropeCurve[i]!, points, _ => OnRopeCreated(index))));
        }
    }

    /// <summary>Control points "x,y,z&amp;x,y,z…" with a point as decimal separator; malformed points are skipped.</summary>
    internal static List<Vector3> ParsePoints(string text)
    {
        var result = new List<Vector3>();
        foreach (var p in text.Split('&'))
        {
            var n = p.Split(',');
            if (n.Length != 3) continue;
            if (!TryNumber(n[0], out float x) || !TryNumber(n[1], out float y) || !TryNumber(n[2], out float z)) continue;
            result.Add(new Vector3(x, y, z));
        }
        return result;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on every system. The finite check
    /// is needed because the parser also accepts NaN and infinity.
    /// </summary>
    static bool TryNumber(string s, out float v) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Builds one rope over several frames: fill the path, wait for the build, enter the solver and
    /// wait one more frame before touching particles. If the rope is gone by then, the task ends
    /// without the callback and the rope is not counted as ready.
    /// </summary>
    internal IEnumerator DoCreateRope(int i, Rope r, RopePath curve, List<Vector3> points, voidRopeCallBack callback)
    {
        curve.ControlPoints.Clear();
        foreach (var p in points)
            curve.ControlPoints.Add(new RopeControlPoint(p, Vector3.Up, Vector3.Zero, Vector3.Zero, TangentMode.Mirrored));
        yield return r.BuildFromPath();
        r.AddToSolver();
        yield return null;
        if (!r.IsAlive || !r.IsInSolver) yield break;
        // Gives each rope a phase of its own, 10 to 13.
        r.SetPhase(i + 10);
        int used = r.UsedParticles;
        if (used > 1)
        {
            // An inverse mass of 0 makes the first particle immovable, so the rope hangs from it;
            // its velocity is cleared so that it does not drift on.
            if (r.GetInverseMass(0) != 0f) { r.SetInverseMass(0, 0f); r.SetVelocity(0, Vector3.Zero); }
            BindParticleHandle(i, r, used - 1);
        }
        if (ropeMeshRender[i] is { IsAlive: true } mr) mr.Enabled = true;
        callback(r);
    }

    /// <summary>
    /// The peg is recorded before the next rope is handled, so ropes finishing later cannot choose
    /// it. The particle lists wait for the last rope and are filled before the game state is set,
    /// as the frame step and the checks rely on them.
    /// </summary>
    void OnRopeCreated(int i)
    {
        SetHandlePos(i);
        isInitRopeNum++;
        if (isInitRopeNum != ropeNum) return;
        InitParticleList();
        gameState = true;
        StartGameCallback?.Invoke();
    }

    /// <summary>
    /// Moves the handle to the particle before attaching it, so the rope is not pulled at the
    /// start. Clearing first removes the particle bound in an earlier game.
    /// </summary>
    internal void BindParticleHandle(int i, Rope r, int p)
    {
        var h = handle[i];
        var ph = particleHandle[i];
        if (h == null || !h.IsAlive || ph == null || !ph.IsAlive) return;
        var at = r.GetPosition(p);
        h.Transform.Position = at;
        ph.Clear();
        ph.Actor = r;
        ph.AddParticle(p, at, Quaternion.Identity, r.GetInverseMass(p), r.UsesOrientedParticles ? r.GetInverseRotationalMass(p) : 0f);
        h.SetActive(true);
    }

    /// <summary>The rope takes the free peg nearest to its handle.</summary>
    internal void SetHandlePos(int i)
    {
        if (handle[i] is not { IsAlive: true } h) return;
        ropeSitRecord[i] = CalcRopeSitIndex(i, h.Transform.Position);
    }

    internal void SetSelObjIndex(int peg)
    {
        // Cast to uint, -1 becomes a very large number, so one comparison rejects both negative
        // and too large pegs.
        if (selObj == null || !selObj.IsAlive || (uint)peg >= PegCount) return;
        var p = selObj.Transform.Position;
        float x = dz[peg] is { IsAlive: true } d ? d.Transform.Position.X : downSitPos[peg];
        selObj.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The free peg (the rope's own counts as free) nearest to <paramref name="position"/>.x, the lower on a tie; −1 when none.</summary>
    internal int CalcRopeSitIndex(int i, Vector3 position)
    {
        int best = -1;
        float bestDis = 99999f;
        for (int peg = 0; peg < PegCount; peg++)
        {
            bool taken = false;
            for (int k = 0; k < RopeCount; k++) if (k != i && ropeSitRecord[k] == peg) { taken = true; break; }
            if (taken) continue;
            // With x at 0.4 and peg 2 taken by another rope, peg 1 is 1.4 away and peg 3 is 0.6
            // away, so the result is 3.
            float d = MathF.Abs(downSitPos[peg] - position.X);
            if (d < bestDis) { bestDis = d; best = peg; }
        }
        return best;
    }

    /// <summary>
    /// Maps each solver particle to its rope, so that CheckCollision can tell which ropes a contact
    /// concerns, and notes each rope's last particle. Inactive and empty ropes are left out.
    /// </summary>
    internal void InitParticleList()
    {
        ropeParticleDic.Clear();
        for (int i = 0; i < RopeCount; i++)
        {
            _endParticleIndices[i] = -1;
            var r = rope[i];
            if (ropeGo[i] is not { ActiveInHierarchy: true } || r == null || !r.IsInSolver || r.UsedParticles == 0) continue;
            var idx = r.SolverIndices;
            foreach (int s in idx) ropeParticleDic[s] = i;
            _endParticleIndices[i] = idx[r.UsedParticle(r.UsedParticles - 1)];
        }
    }

    // ---- input ----

    public void PointClickDown(Vector3 point)
    {
        // The point is in viewport coordinates. A press is ignored while another handle is still
        // being put down.
        if (cam == null || !cam.IsAlive || endOpIndex != -1) return;
        ray = cam.ViewportPointToRay(point);
        if (!Physics.Raycast(ray, out var hit, rayDistance, Layers.GetMask("UIModel"))) return;
        string name = hit.SceneObject?.Name ?? "";
        if (!name.Contains("handle", StringComparison.Ordinal)) return;
        // "handle3" gives 3 and so rope index 2. A bare "handle" leaves nothing to parse, and
        // NumberStyles.None rejects signs and spaces.
        if (!int.TryParse(name.Replace("handle", ""), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > RopeCount) return;
        opIndex = n - 1;
        handleMoveX = hit.Point.X;
        startMoveVal = float.MaxValue;
        opLastSitIndex = ropeSitRecord[opIndex];
        elapseTime = 0f;
        calcSelObjPosElapseTime = 0f;
        if (selObj is { IsAlive: true }) selObj.SetActive(true);
        SetSelObjIndex(opLastSitIndex);
    }

    public void OnDrag(Vector3 point)
    {
        if (endOpIndex != -1 || opIndex == -1 || cam == null || !cam.IsAlive) return;
        var screen = cam.ViewportToScreenPoint(point);
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _handle2CamDis));
        // Only the sideways target is stored; MoveHeld carries the handle there.
        handleMoveX = Math.Clamp(world.X, PegMinX, PegMaxX);
        // A new target needs a new stretch from the handle's present X. During the lift the
        // stretch runs along Y and must not be restarted.
        if (!isUpState) { startMoveVal = float.MaxValue; elapseTime = 0f; }
    }

    public void PointClickUp()
    {
        if (endOpIndex != -1 || opIndex == -1) return;
        if (handle[opIndex] is { IsAlive: true } h)
        {
            int peg = CalcRopeSitIndex(opIndex, h.Transform.Position);
            if (peg != -1)
            {
                // The peg is reserved at once, before the handle has arrived, so the check started
                // below already sees the new arrangement.
                ropeSitRecord[opIndex] = peg;
                endOpIndex = opIndex;
                endHandleMoveX = downSitPos[peg];
                startMoveVal = float.MaxValue;
                elapseTime = 0f;
                isUpState = false;
                // Putting a handle back on its old peg changes nothing, so no check is started;
                // edit mode does without checks.
                if (peg != opLastSitIndex && !isEditModel) tasks.Add(StartTask(DoCheckGameSuc()));
            }
        }
        opIndex = opLastSitIndex = -1;
        if (selObj is { IsAlive: true }) selObj.SetActive(false);
    }

    /// <summary>
    /// Also stops a check still waiting, so its result is not reported after the end. The ropes
    /// stay visible until ClearRope.
    /// </summary>
    public void EndGame()
    {
        gameState = false;
        StopGameTasks();
    }

    public bool IsShrinking() => doShrinkList.Count > 0;

    public bool IsEndAnim() => endOpIndex != -1;

    void StopGameTasks()
    {
        foreach (var t in tasks) StopTask(t);
        tasks.Clear();
    }

    // ---- frame step ----

    public override void OnFrame()
    {
        if (!gameState) return;
        float dt = Time.DeltaTime;
        // The clocks advance before the movement, so a stretch begun in this frame already covers
        // one frame's distance.
        if (opIndex != -1 || endOpIndex != -1) { elapseTime += dt; calcSelObjPosElapseTime += dt; }
        if (opIndex != -1) MoveHeld();
        if (endOpIndex != -1) MovePutDown();
        Shrink(dt);
    }

    /// <summary>From <paramref name="start"/> toward <paramref name="target"/> at <paramref name="speed"/> after <paramref name="elapsed"/> seconds.</summary>
    internal static float Blend(float start, float target, float speed, float elapsed)
    {
        float dis = MathF.Abs(start - target);
        // The start stays fixed and the elapsed time grows, which gives an even speed: from 0 to
        // 1.5 at speed 8, after 0.1 seconds t is about 0.53 and the result 0.8. The clamp prevents
        // overshooting, and a distance near 0 counts as arrived instead of being divided by.
        float t = dis < 1e-6f ? 1f : Math.Clamp(speed / dis * elapsed, 0f, 1f);
        return start + (target - start) * t;
    }

    void MoveHeld()
    {
        if (handle[opIndex] is not { IsAlive: true } h) return;
        var tr = h.Transform;
        var pos = tr.Position;
        // A held handle first rises to the top and only then moves sideways, one direction per
        // frame.
        if (MathF.Abs(pos.Y - handleTopY) <= equalThreshold)
        {
            isUpState = false;
            if (NotStarted) startMoveVal = pos.X;
            float x = Math.Clamp(Blend(startMoveVal, handleMoveX, handleSpeedX, elapseTime), PegMinX, PegMaxX);
            if (MathF.Abs(x - handleMoveX) < changeThreshold) { x = handleMoveX; startMoveVal = float.MaxValue; elapseTime = 0f; }
            tr.Position = new Vector3(x, pos.Y, pos.Z);
        }
        else
        {
            isUpState = true;
            if (NotStarted) startMoveVal = pos.Y;
            float y = Math.Clamp(Blend(startMoveVal, handleTopY, handleSpeedY, elapseTime), handleBottomY, handleTopY);
            if (MathF.Abs(y - handleTopY) < changeThreshold) { y = handleTopY; startMoveVal = float.MaxValue; elapseTime = 0f; }
            tr.Position = new Vector3(pos.X, y, pos.Z);
        }
        // The peg marker is updated at intervals, not in each frame, and shows the peg the handle
        // would take if dropped now.
        if (calcSelObjPosElapseTime >= checkSelObjPosTimeInterval)
        {
            calcSelObjPosElapseTime = 0f;
            int peg = CalcRopeSitIndex(opIndex, tr.Position);
            if (peg != -1) SetSelObjIndex(peg);
        }
    }

    void MovePutDown()
    {
        int i = endOpIndex;
        // A destroyed handle ends the movement; otherwise endOpIndex would stay set and block
        // further input.
        if (handle[i] is not { IsAlive: true } h) { endOpIndex = -1; return; }
        var tr = h.Transform;
        var pos = tr.Position;
        // Putting down takes the opposite order: sideways to the peg first, then down.
        if (MathF.Abs(pos.X - endHandleMoveX) > equalThreshold)
        {
            if (NotStarted) startMoveVal = pos.X;
            float x = Math.Clamp(Blend(startMoveVal, endHandleMoveX, handleSpeedX, elapseTime), PegMinX, PegMaxX);
            if (MathF.Abs(x - endHandleMoveX) < changeThreshold) { x = endHandleMoveX; startMoveVal = float.MaxValue; elapseTime = 0f; }
            tr.Position = new Vector3(x, pos.Y, pos.Z);
            return;
        }
        if (NotStarted) startMoveVal = pos.Y;
        float y = Blend(startMoveVal, handleBottomY, handleSpeedY, elapseTime);
        if (MathF.Abs(y - handleBottomY) < changeThreshold)
        {
            y = handleBottomY;
            startMoveVal = float.MaxValue;
            elapseTime = 0f;
            if (handleCollider[i] is { IsAlive: true } c) { c.Enabled = false; c.Enabled = true; }
            // Lets the pointer methods work again and makes IsEndAnim false.
            endOpIndex = -1;
        }
        tr.Position = new Vector3(pos.X, y, pos.Z);
    }

    void Shrink(float dt)
    {
        if (doShrinkList.Count == 0) return;
        // Finished ropes are collected here and removed after the loop, because changing a list
        // while foreach walks it throws an exception.
        _shrinkEndList.Clear();
        foreach (int i in doShrinkList)
        {
            var r = rope[i];
            if (r != null && r.IsAlive && r.IsInSolver && r.RestLength > minLength)
            {
                // At the default speed of 5 a rope of length 3 needs about 0.58 seconds to reach
                // the minimum of 0.1.
                ropeCursor[i]?.ChangeLength(r.RestLength - shrinkSpeed * dt);
                SetParticlePos(i);
            }
            else
            {
                // gone: neither its end marker nor the stub of rope left at its anchor shows
                if (particles[i] is { IsAlive: true } p) p.SetActive(false);
                if (ropeMeshRender[i] is { IsAlive: true } mr) mr.Enabled = false;
                _shrinkEndList.Add(i);
            }
        }
        foreach (int i in _shrinkEndList) doShrinkList.Remove(i);
    }

    internal void SetParticlePos(int i)
    {
        int s = _endParticleIndices[i];
        if (s < 0 || solver == null || !solver.IsAlive || s >= solver.ParticleCount || particles[i] is not { IsAlive: true } p) return;
        p.Transform.Position = solver.GetRenderedPosition(s);
    }

    // ---- result ----

    /// <summary>True when every rope on a peg stands on a higher peg than the rope before it (a rope off its peg restarts the comparison).</summary>
    internal static bool InOrder(IReadOnlyList<int> sits)
    {
        int last = -1;
        foreach (int s in sits)
        {
            // For 0, 2, 1, 4 the third rope stands below the second, so the result is false. For
            // 3, -1, 1, 2 the -1 becomes the last value, and the result is true.
            if (s != -1 && s < last) return false;
            last = s;
        }
        return true;
    }

    internal IEnumerator DoCheckGameSuc()
    {
        IndexChangeCallback?.Invoke();
        // The order is judged before the wait, since CheckCollision takes shrinking ropes off
        // their pegs. A wrong order is reported at once; a right one has to wait until the
        // contacts can be checked.
        bool ordered = InOrder(ropeSitRecord);
        if (!ordered) SuccCallback?.Invoke(false);
        yield return new WaitSeconds(checkCollisonTimeInterval);
        // Runs for a wrong order too, because single ropes may still be free to shrink.
        bool touching = CheckCollision();
        if (ordered) SuccCallback?.Invoke(!touching);
    }

    /// <summary>Whether any two ropes touch; ropes without contact that stand in order start shrinking.</summary>
    internal bool CheckCollision()
    {
        // One flag per rope: 1 once it takes part in a contact, -1 while it is free.
        var flags = new[] { -1, -1, -1, -1 };
        bool found = false;
        particleCollisionArgs.Clear();
        if (solver != null && solver.IsAlive) particleCollisionArgs.AddRange(solver.Contacts);
        foreach (var c in particleCollisionArgs)
        {
            // Contacts whose particles are 0.01 or more apart do not count as touching.
            if (c.Distance >= 0.01f) continue;
            found = true;
            if (ropeParticleDic.TryGetValue(c.ParticleA, out int a)) flags[a] = 1;
            if (ropeParticleDic.TryGetValue(c.ParticleB, out int b)) flags[b] = 1;
        }
        CheckShrink(flags);
        return found;
    }

    /// <summary>
    /// Takes each untouched rope that has no earlier rope on a higher peg and no later rope on a
    /// lower one. With pegs 0, 3, 1, 4 and no contacts, the first and last ropes shrink, while the
    /// middle two block each other.
    /// </summary>
    internal void CheckShrink(int[] flags)
    {
        for (int k = 0; k < RopeCount && k < flags.Length; k++)
        {
            if (flags[k] != -1 || ropeSitRecord[k] == -1) continue;
            bool blocked = false;
            for (int o = 0; o < RopeCount; o++)
            {
                if (o == k || ropeSitRecord[o] == -1) continue;
                if ((o < k && ropeSitRecord[o] > ropeSitRecord[k]) || (o > k && ropeSitRecord[o] < ropeSitRecord[k])) { blocked = true; break; }
            }
            if (blocked) continue;
            doShrinkList.Add(k);
            // Frees the peg, takes the rope out of the comparisons that follow in this loop, and
            // keeps a later check from adding it to the list again.
            ropeSitRecord[k] = -1;
            if (particleHandle[k] is { IsAlive: true } ph) ph.Clear();
            if (handle[k] is { IsAlive: true } h) h.SetActive(false);
            // The marker is moved to the rope's end before it is shown, so it does not appear at
            // its old place.
            SetParticlePos(k);
            if (particles[k] is { IsAlive: true } p) p.SetActive(true);
        }
    }
}
