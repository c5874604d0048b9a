using System.Collections;
using Engine.Rendering;

namespace Engine.RopePhysics;

/// <summary>
/// A rope actor: particles built along the <see cref="RopePath"/> on its object, joined by distance
/// constraints and simulated by a <see cref="RopeSolver"/> (its own <see cref="Solver"/>, or the first
/// one on the object or a parent). Particle operations take the rope's own particle index (0 = first).
/// With a mesh filter on its object, the rope redraws itself as a tube after each frame.
/// </summary>
public sealed class Rope : Behaviour
{
    [Serialized] RopeSolver? solver;
    [Serialized] float thickness = 0.05f;
    [Serialized] float resolution = 1f;
    [Serialized] float particleMass = 0.1f;
    [Serialized] int tubeSides = 6;

    internal int[] solverIndices = [];
    // The simulated chain: the first particle, then the last ones that the rest length keeps.
    internal int[] chain = [];
    internal int chainCount;
    internal float segmentRest, firstRest;
    float builtSegment;
    RopeSolver? addedTo;
    List<Vector3> built = new();
    float restLength;
    Mesh? tube;

    public RopeSolver? Solver { get => solver ?? GetComponentInParent<RopeSolver>(); set => solver = value; }
    /// <summary>Particle radius.</summary>
    public float Thickness { get => thickness; set => thickness = MathF.Max(1e-4f, value); }
    /// <summary>Particles per particle diameter along the path (1: touching particles).</summary>
    public float Resolution { get => resolution; set => resolution = MathUtil.Clamp(value, 0.05f, 10f); }

    public bool IsBuilt { get; private set; }
    public bool IsInSolver => addedTo != null;
    /// <summary>Solver index of each particle, in rope order.</summary>
    public int[] SolverIndices => (int[])solverIndices.Clone();
    /// <summary>Particles in the rope now: all that were built, fewer once the rope was shortened.</summary>
    public int UsedParticles => addedTo != null ? chainCount : built.Count;
    /// <summary>Rope index of the k-th particle in use (0 = the first; the others are the last ones built).</summary>
    public int UsedParticle(int k) => (uint)k < (uint)chainCount ? (k == 0 ? 0 : solverIndices.Length - chainCount + k) : throw new ArgumentOutOfRangeException(nameof(k), k, "Rope \"" + Name + "\" uses " + chainCount + " particles.");
    /// <summary>Sum of the rest distances between neighbouring particles.</summary>
    public float RestLength => restLength;
    /// <summary>Particles of this rope have no orientation; their inverse rotational mass is 0.</summary>
    public bool UsesOrientedParticles => false;
    internal float StretchingScale => GetComponent<RopeDistanceConstraints>()?.StretchingScale ?? 1f;
    internal float Stiffness => GetComponent<RopeDistanceConstraints>()?.Stiffness ?? 1f;

    /// <summary>
    /// Builds the particles along the path. A frame task can wait for it (yield it); it finishes after one frame.
    /// Rebuilding takes the rope out of its solver.
    /// </summary>
    public IEnumerator BuildFromPath()
    {
        Build();
        yield return null;
    }

    /// <summary>Particles one rope may have: a longer path is refused (logged) and the rope stays unbuilt.</summary>
    public const int MaxParticles = 2048;

    /// <summary>The same as <see cref="BuildFromPath"/>, at once.</summary>
    public void Build()
    {
        RemoveFromSolver();
        var path = GetComponent<RopePath>() ?? throw new InvalidOperationException("\"" + Name + "\" has no rope path to build from.");
        float spacing = 2f * thickness / resolution;
        var local = path.Sample(spacing, MaxParticles, out string? refusal);
        if (local == null)
        {
            Log.Error("rope \"" + Name + "\": its path is refused: " + refusal);
            built = new();
            restLength = builtSegment = 0f;
            IsBuilt = false;
            return;
        }
        built = local.Select(p => Transform.TransformPoint(p)).ToList();
        restLength = 0f;
        for (int i = 1; i < built.Count; i++) restLength += Vector3.Distance(built[i - 1], built[i]);
        builtSegment = built.Count > 1 ? restLength / (built.Count - 1) : 0f;
        IsBuilt = true;
    }

    /// <summary>Puts the built particles into the solver, free to move with their mass; false without a solver or particles.</summary>
    public bool AddToSolver()
    {
        var s = Solver;
        if (s == null || !IsBuilt || addedTo != null) return false;
        solverIndices = s.Allocate(this, built, thickness, particleMass > 0f ? 1f / particleMass : 0f);
        addedTo = s;
        chain = (int[])solverIndices.Clone();
        UpdateChain();
        return true;
    }

    public void RemoveFromSolver()
    {
        if (addedTo == null) return;
        addedTo.Free(this);
        addedTo = null;
        solverIndices = [];
        chain = [];
        chainCount = 0;
    }

    public override void OnDestroy() => RemoveFromSolver();

    internal void Remap(int[] map)
    {
        for (int i = 0; i < solverIndices.Length; i++) solverIndices[i] = map[solverIndices[i]];
        for (int i = 0; i < chain.Length; i++) chain[i] = map[chain[i]];
    }

    /// <summary>
    /// New rest length. Shorter than built: particles next to the first one leave the rope (the rest keep their
    /// spacing, so the free end is drawn in towards the first particle); longer: every segment stretches.
    /// </summary>
    public void SetRestLength(float length)
    {
        if (float.IsNaN(length)) throw new ArgumentException("A rope length must be a number.", nameof(length));
        restLength = MathF.Max(length, 0.01f);
        UpdateChain();
    }

    void UpdateChain()
    {
        int n = solverIndices.Length;
        if (addedTo == null || n == 0) return;
        if (n == 1 || builtSegment <= 0f) { chainCount = n; segmentRest = firstRest = builtSegment; return; }
        if (restLength >= builtSegment * (n - 1))
        {
            chainCount = n;
            segmentRest = firstRest = restLength / (n - 1);
        }
        else
        {
            int m = Math.Max(0, (int)MathF.Ceiling(restLength / builtSegment) - 1); // whole segments kept at the end
            chainCount = m + 2 > n ? n : m + 2;
            m = chainCount - 2;
            segmentRest = builtSegment;
            firstRest = MathF.Max(restLength - m * builtSegment, 1e-4f);
        }
        chain[0] = solverIndices[0];
        for (int k = 1; k < chainCount; k++) chain[k] = solverIndices[n - chainCount + k];
        for (int i = 1; i < n; i++) addedTo.SetParked(solverIndices[i], i < n - chainCount + 1);
    }

    // ---- particles, by rope index ----

    RopeSolver Live => addedTo ?? throw new InvalidOperationException("Rope \"" + Name + "\" is not in a solver.");
    int S(int i) => (uint)i < (uint)solverIndices.Length ? solverIndices[i] : throw new ArgumentOutOfRangeException(nameof(i), i, "Rope \"" + Name + "\" has " + solverIndices.Length + " particles.");

    public Vector3 GetPosition(int i) => Live.GetPosition(S(i));
    public void SetPosition(int i, Vector3 p) => Live.SetPosition(S(i), p);
    public Vector3 GetVelocity(int i) => Live.GetVelocity(S(i));
    public void SetVelocity(int i, Vector3 v) => Live.SetVelocity(S(i), v);
    public float GetInverseMass(int i) => Live.GetInvMass(S(i));
    public void SetInverseMass(int i, float w) => Live.SetInvMass(S(i), w);
    public float GetInverseRotationalMass(int i) { S(i); return 0f; }
    public int GetPhase(int i) => Live.GetPhase(S(i));
    public void SetPhase(int i, int phase) => Live.SetPhase(S(i), phase);
    /// <summary>Every particle of the rope in one collision group (ropes in different groups collide).</summary>
    public void SetPhase(int phase) { for (int i = 0; i < solverIndices.Length; i++) SetPhase(i, phase); }

    /// <summary>Fixes a particle where it is (inverse mass 0, no velocity).</summary>
    public void Pin(int i) { SetInverseMass(i, 0f); SetVelocity(i, Vector3.Zero); }

    /// <summary>Smooth curve through the drawn particle positions, <paramref name="perSegment"/> points per segment.</summary>
    public List<Vector3> GetCurve(int perSegment = 4)
    {
        var result = new List<Vector3>();
        var s = addedTo;
        int n = chainCount;
        if (s == null || n == 0) return result;
        perSegment = Math.Max(1, perSegment);
        Vector3 P(int k) => s.GetRenderedPosition(chain[Math.Clamp(k, 0, n - 1)]);
        for (int k = 0; k + 1 < n; k++)
        {
            Vector3 p0 = P(k - 1), p1 = P(k), p2 = P(k + 1), p3 = P(k + 2);
            for (int j = 0; j < perSegment; j++)
            {
                float t = j / (float)perSegment, t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        result.Add(P(n - 1));
        return result;
    }

    public override void OnLateFrame()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null || addedTo == null || chainCount < 2) return;
        tube ??= new Mesh(Name + " rope");
        RopeTube.Fill(tube, GetCurve(), thickness, tubeSides, Transform.WorldToLocal);
        filter.Mesh = tube;
    }
}
