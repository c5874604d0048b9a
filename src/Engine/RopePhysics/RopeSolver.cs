namespace Engine.RopePhysics;

/// <summary>
/// Position-based solver for the ropes added to it, stepped on every fixed step: gravity, then per
/// substep the distance constraints, the particles held by handles and the collisions between particles
/// of different phases (collision groups). Particles are addressed by their solver index.
/// </summary>
public sealed class RopeSolver : Behaviour
{
    [Serialized] Vector3 gravity = new(0f, -9.81f, 0f);
    [Serialized] int substeps = 8;
    [Serialized] int iterations = 2;
    [Serialized] float damping = 1f;
    [Serialized] float contactDistance = 0.02f;

    Vector3[] pos = new Vector3[64];
    Vector3[] prev = new Vector3[64];
    Vector3[] vel = new Vector3[64];
    Vector3[] render = new Vector3[64];
    float[] invMass = new float[64];
    float[] radius = new float[64];
    int[] phase = new int[64];
    Rope?[] owner = new Rope?[64];
    bool[] held = new bool[64];
    bool[] parked = new bool[64];
    Vector3[] heldAt = new Vector3[64];
    int count;
    int[] order = new int[64];
    float[] keys = new float[64];

    readonly List<Rope> ropes = new();
    readonly List<RopeContact> contacts = new();
    internal readonly List<ParticleHandle> handles = new();

    public Vector3 Gravity { get => gravity; set => gravity = value; }
    public int Substeps { get => substeps; set => substeps = Math.Clamp(value, 1, 64); }
    public int Iterations { get => iterations; set => iterations = Math.Clamp(value, 1, 64); }
    /// <summary>Share of velocity lost per second.</summary>
    public float Damping { get => damping; set => damping = MathF.Max(0f, value); }
    /// <summary>Particle pairs whose surfaces are closer than this are reported as contacts.</summary>
    public float ContactDistance { get => contactDistance; set => contactDistance = MathF.Max(0f, value); }

    public IReadOnlyList<Rope> Ropes => ropes;
    public int ParticleCount => count;
    public int ContactCount => contacts.Count;
    /// <summary>The particle contacts found by the last step.</summary>
    public IReadOnlyList<RopeContact> Contacts => contacts;

    /// <summary>Position of a particle as drawn (after the last step).</summary>
    public Vector3 GetRenderedPosition(int index) => render[Check(index)];

    /// <summary>The rope a solver particle belongs to, or null.</summary>
    public Rope? GetOwner(int index) => (uint)index < (uint)count ? owner[index] : null;

    /// <summary>Pairs of ropes with at least one contact closer than <paramref name="maxDistance"/> in the last step.</summary>
    public List<(Rope A, Rope B)> TouchingRopes(float maxDistance)
    {
        var result = new List<(Rope, Rope)>();
        foreach (var c in contacts)
        {
            if (c.Distance >= maxDistance) continue;
            Rope? a = owner[c.ParticleA], b = owner[c.ParticleB];
            if (a == null || b == null || ReferenceEquals(a, b)) continue;
            if (ropes.IndexOf(a) > ropes.IndexOf(b)) (a, b) = (b, a);
            if (!result.Contains((a, b))) result.Add((a, b));
        }
        return result;
    }

    public override void OnFixedStep() => Step(Time.FixedDeltaTime);

    // ---- particles ----

    int Check(int i) => (uint)i < (uint)count ? i : throw new ArgumentOutOfRangeException(nameof(i), i, "The solver has " + count + " particles.");

    internal Vector3 GetPosition(int i) => pos[Check(i)];
    internal void SetPosition(int i, Vector3 p) { pos[Check(i)] = p; prev[i] = p; render[i] = p; }
    internal Vector3 GetVelocity(int i) => vel[Check(i)];
    internal void SetVelocity(int i, Vector3 v) => vel[Check(i)] = v;
    internal float GetInvMass(int i) => invMass[Check(i)];
    internal void SetInvMass(int i, float w) => invMass[Check(i)] = MathF.Max(0f, w);
    internal int GetPhase(int i) => phase[Check(i)];
    internal void SetPhase(int i, int p) => phase[Check(i)] = p;
    internal float GetRadius(int i) => radius[Check(i)];

    internal void Hold(int i, Vector3 at) { held[Check(i)] = true; heldAt[i] = at; }
    internal void Release(int i) { if ((uint)i < (uint)count) held[i] = false; }
    /// <summary>A parked particle is out of the rope (shortened away): it rides on another particle and collides with nothing.</summary>
    internal void SetParked(int i, bool value) => parked[Check(i)] = value;

    internal int[] Allocate(Rope rope, IReadOnlyList<Vector3> points, float r, float w)
    {
        int n = points.Count;
        Grow(count + n);
        var idx = new int[n];
        for (int k = 0; k < n; k++)
        {
            int i = count++;
            idx[k] = i;
            pos[i] = prev[i] = render[i] = points[k];
            vel[i] = Vector3.Zero; invMass[i] = w; radius[i] = r; phase[i] = 0; owner[i] = rope; held[i] = false; parked[i] = false;
        }
        ropes.Add(rope);
        return idx;
    }

    /// <summary>Takes a rope's particles out; the later particles move down and the other ropes' indices follow.</summary>
    internal void Free(Rope rope)
    {
        ropes.Remove(rope);
        var map = new int[count];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(owner[i], rope)) { map[i] = -1; continue; }
            map[i] = n;
            if (n != i)
            {
                pos[n] = pos[i]; prev[n] = prev[i]; vel[n] = vel[i]; render[n] = render[i]; invMass[n] = invMass[i];
                radius[n] = radius[i]; phase[n] = phase[i]; owner[n] = owner[i]; held[n] = held[i]; heldAt[n] = heldAt[i]; parked[n] = parked[i];
            }
            n++;
        }
        for (int i = n; i < count; i++) owner[i] = null;
        count = n;
        foreach (var r in ropes) r.Remap(map);
        contacts.Clear();
    }

    void Grow(int need)
    {
        if (need <= pos.Length) return;
        int size = Math.Max(need, pos.Length * 2);
        Array.Resize(ref pos, size); Array.Resize(ref prev, size); Array.Resize(ref vel, size); Array.Resize(ref render, size);
        Array.Resize(ref invMass, size); Array.Resize(ref radius, size); Array.Resize(ref phase, size); Array.Resize(ref owner, size);
        Array.Resize(ref held, size); Array.Resize(ref parked, size); Array.Resize(ref heldAt, size); Array.Resize(ref order, size);
    }

    // ---- stepping ----

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f || count == 0) return;
        foreach (var h in handles) h.UpdateTargets(this);
        float h_ = dt / substeps;
        float keep = MathF.Max(0f, 1f - damping * h_);
        for (int s = 0; s < substeps; s++)
        {
            for (int i = 0; i < count; i++)
            {
                prev[i] = pos[i];
                if (parked[i]) continue;
                if (held[i]) { pos[i] = Vector3.Lerp(prev[i], heldAt[i], (s + 1f) / substeps); continue; }
                if (invMass[i] <= 0f || owner[i] == null) continue;
                vel[i] += gravity * h_;
                pos[i] += vel[i] * h_;
            }
            for (int it = 0; it < iterations; it++)
            {
                foreach (var rope in ropes) SolveDistances(rope);
                SolveCollisions(null);
            }
            for (int i = 0; i < count; i++)
            {
                if (owner[i] == null) continue;
                vel[i] = (pos[i] - prev[i]) / h_ * keep;
            }
        }
        for (int i = 0; i < count; i++) render[i] = pos[i];
        contacts.Clear();
        SolveCollisions(contacts);
    }

    float W(int i) => held[i] ? 0f : invMass[i];

    void SolveDistances(Rope rope)
    {
        var idx = rope.chain;
        int used = rope.chainCount;
        float scale = rope.StretchingScale;
        float rest = rope.segmentRest * scale;
        float k = rope.Stiffness;
        for (int s = 0; s + 1 < used; s++)
        {
            int a = idx[s], b = idx[s + 1];
            float restHere = s == 0 ? rope.firstRest * scale : rest;
            float wa = W(a), wb = W(b), w = wa + wb;
            if (w <= 0f) continue;
            Vector3 d = pos[b] - pos[a];
            float len = d.Magnitude;
            if (len < 1e-9f) continue;
            Vector3 corr = d * ((len - restHere) / (len * w) * k);
            pos[a] += corr * wa;
            pos[b] -= corr * wb;
        }
        for (int i = 0; i < rope.solverIndices.Length; i++)
            if (parked[rope.solverIndices[i]]) pos[rope.solverIndices[i]] = pos[idx[0]];
        // Tethers: no particle may be further from the nearest fixed particle than the rope between them,
        // which keeps long hanging ropes from stretching under their own weight.
        int lastFixed = -1;
        for (int s = 0; s < used; s++)
        {
            if (W(idx[s]) <= 0f) { lastFixed = s; continue; }
            if (lastFixed >= 0) Tether(idx[s], idx[lastFixed], Span(rope, lastFixed, s) * scale);
        }
        lastFixed = -1;
        for (int s = used - 1; s >= 0; s--)
        {
            if (W(idx[s]) <= 0f) { lastFixed = s; continue; }
            if (lastFixed >= 0) Tether(idx[s], idx[lastFixed], Span(rope, s, lastFixed) * scale);
        }
    }

    // Rest length along the chain from position i to j (i < j).
    static float Span(Rope rope, int i, int j) => i == 0 ? rope.firstRest + (j - 1) * rope.segmentRest : (j - i) * rope.segmentRest;

    void Tether(int free, int anchor, float max)
    {
        Vector3 d = pos[free] - pos[anchor];
        float len = d.Magnitude;
        if (len > max && len > 1e-9f) pos[free] = pos[anchor] + d * (max / len);
    }

    // Sweep along x over the particles of all ropes; pairs of different phases push apart or are recorded.
    void SolveCollisions(List<RopeContact>? record)
    {
        int n = 0;
        float maxR = 0f;
        for (int i = 0; i < count; i++)
            if (owner[i] != null && radius[i] > 0f && !parked[i]) { order[n++] = i; maxR = MathF.Max(maxR, radius[i]); }
        if (keys.Length < n) keys = new float[Math.Max(n, 64)];
        for (int k = 0; k < n; k++) keys[k] = pos[order[k]].X;
        Array.Sort(keys, order, 0, n);
        float reach = 2f * maxR + contactDistance;
        for (int k = 0; k < n; k++)
        {
            int a = order[k];
            for (int m = k + 1; m < n && keys[m] - keys[k] <= reach; m++)
            {
                int b = order[m];
                if (phase[a] == phase[b]) continue;
                Vector3 d = pos[b] - pos[a];
                float len = d.Magnitude, sum = radius[a] + radius[b];
                if (record != null)
                {
                    if (len - sum < contactDistance) record.Add(new RopeContact(Math.Min(a, b), Math.Max(a, b), len - sum));
                    continue;
                }
                if (len >= sum || len < 1e-9f) continue;
                float wa = W(a), wb = W(b), w = wa + wb;
                if (w <= 0f) continue;
                Vector3 corr = d * ((len - sum) / (len * w));
                pos[a] += corr * wa;
                pos[b] -= corr * wb;
            }
        }
    }
}
