namespace Engine.RopePhysics;

/// <summary>
/// Drags rope particles with its object: every solver step each added particle is moved to where the
/// object now carries it, and is not moved by the solver meanwhile. Clearing lets the particles go.
/// </summary>
public sealed class ParticleHandle : Behaviour
{
    readonly List<(int Index, Vector3 Offset)> particles = new();
    RopeSolver? registeredWith;

    /// <summary>The rope whose particles this handle holds.</summary>
    public Rope? Actor { get; set; }

    public int Count => particles.Count;

    /// <summary>Holds particle <paramref name="index"/> of <see cref="Actor"/>, keeping its offset from this object.</summary>
    public void AddParticle(int index, Vector3 position, Quaternion orientation, float inverseMass, float inverseRotationalMass)
    {
        var rope = Actor ?? throw new InvalidOperationException("Particle handle \"" + Name + "\" has no rope.");
        var s = rope.Solver ?? throw new InvalidOperationException("Rope \"" + rope.Name + "\" has no solver.");
        rope.GetPosition(index); // checks the index
        particles.Add((index, Transform.InverseTransformPoint(position)));
        if (!ReferenceEquals(registeredWith, s))
        {
            registeredWith?.handles.Remove(this);
            s.handles.Add(this);
            registeredWith = s;
        }
        s.Hold(rope.SolverIndices[index], position);
    }

    /// <summary>Lets every held particle go.</summary>
    public void Clear()
    {
        if (Actor != null && Actor.IsInSolver && registeredWith != null)
        {
            var idx = Actor.SolverIndices;
            foreach (var p in particles) if (p.Index < idx.Length) registeredWith.Release(idx[p.Index]);
        }
        particles.Clear();
        registeredWith?.handles.Remove(this);
        registeredWith = null;
    }

    internal void UpdateTargets(RopeSolver s)
    {
        if (Actor == null || !Actor.IsInSolver || !IsActiveAndEnabled) return;
        var idx = Actor.solverIndices;
        foreach (var p in particles)
            if (p.Index < idx.Length) s.Hold(idx[p.Index], Transform.TransformPoint(p.Offset));
    }

    public override void OnDisable() => Clear();
}
