/*
 * Runs a particle effect as a small state machine over a ParticleBuffer. OnFrame or Simulate calls
 * Step, which first ages and moves the live particles in UpdateParticles and then lets EmitOver
 * turn elapsed time, distance moved and bursts into Spawn calls. Spawn takes a start position and
 * direction from ShapeSample and stores a seed per particle, from which later steps derive the
 * same random picks again. PlayOne resets the clocks, carries and burst counters, and it does so
 * only from the Stopped state.
 */
namespace Engine.Particles;

/// <summary>
/// Emits and moves particles on its object. The modules are plain records saved with the component;
/// a <see cref="ParticleSystemRenderer"/> on the same object draws the particles. Systems nest: play,
/// stop, pause, clear and simulate go to every system below by default.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>World gravity the gravity modifier scales.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>
    /// Shared by the systems and advanced on each automatically seeded start, so two systems
    /// started together get different sequences.
    /// </summary>
    static uint autoSeeds = 0x1234567u;

    public MainModule Main = new();
    public EmissionModule Emission = new();
    public ShapeModule Shape = new();
    public VelocityOverLifetimeModule VelocityOverLifetime = new();
    public LimitVelocityOverLifetimeModule LimitVelocityOverLifetime = new();
    public ForceOverLifetimeModule ForceOverLifetime = new();
    public ColorOverLifetimeModule ColorOverLifetime = new();
    public SizeOverLifetimeModule SizeOverLifetime = new();
    public RotationOverLifetimeModule RotationOverLifetime = new();
    public ColorBySpeedModule ColorBySpeed = new();
    public SizeBySpeedModule SizeBySpeed = new();
    public RotationBySpeedModule RotationBySpeed = new();
    public TextureSheetAnimationModule TextureSheetAnimation = new();
    [Serialized] uint randomSeed;
    [Serialized] bool useAutoRandomSeed = true;

    enum State { Stopped, Playing, Paused }

    readonly ParticleBuffer particles = new();
    State state;
    bool emitting;
    /// <summary>
    /// The carries hold the fraction of a particle still owed between steps; without them, low
    /// rates at short frame times would round down to nothing.
    /// </summary>
    float time, delayLeft, rateCarry, distanceCarry, totalTime;
    /// <summary>
    /// Runs parallel to Emission.Bursts: how often each burst has come due in this cycle, and in
    /// burstNext the cycle time at which it is next due.
    /// </summary>
    int[] burstCycles = [];
    float[] burstNext = [];
    Vector3 lastWorldPosition;
    bool hasLastPosition;
    ParticleRandom random;

    public ParticleBuffer Particles => particles;
    public int ParticleCount => particles.Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get => time; set => time = MathUtil.Clamp(value, 0f, Main.Duration); }
    public bool IsPlaying => state == State.Playing;
    public bool IsPaused => state == State.Paused;
    /// <summary>
    /// Stays false after a plain Stop until the last live particle has died.
    /// </summary>
    public bool IsStopped => state == State.Stopped && particles.Count == 0;
    public bool IsEmitting => state == State.Playing && emitting;

    /// <summary>
    /// Restarts the random sequence at once. The next fresh start seeds again, from this value only
    /// if UseAutoRandomSeed is off.
    /// </summary>
    public uint RandomSeed { get => randomSeed; set { randomSeed = value; random = new ParticleRandom(value); } }
    public bool UseAutoRandomSeed { get => useAutoRandomSeed; set => useAutoRandomSeed = value; }

    public ParticleSystemRenderer? Renderer => GetComponent<ParticleSystemRenderer>();

    public override void OnWake()
    {
        if (GetComponent<ParticleSystemRenderer>() == null) SceneObject.AddComponent<ParticleSystemRenderer>();
    }

    public override void OnEnable()
    {
        // Enabling again while paused or playing leaves the run as it is.
        if (Main.PlayOnAwake && state == State.Stopped) PlayOne();
    }

    /// <summary>
    /// SimulationSpeed is applied only here; Simulate and direct calls to Step take their seconds
    /// unscaled.
    /// </summary>
    public override void OnFrame() => Step(Engine.Time.DeltaTime * Main.SimulationSpeed);

    // ---- control, with or without the systems below ----

    public void Play(bool withChildren = true) => Each(withChildren, static s => s.PlayOne());

    public void Pause(bool withChildren = true) => Each(withChildren, static s => { if (s.state == State.Playing) s.state = State.Paused; });

    /// <summary>
    /// A playing system becomes Stopped even while particles are alive; Step keeps moving those
    /// until they die, because it skips a stopped system only when the buffer is empty.
    /// </summary>
    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting) =>
        Each(withChildren, s =>
        {
            s.emitting = false;
            if (s.state == State.Paused && s.particles.Count == 0) s.state = State.Stopped;
            if (behavior == StopBehavior.StopEmittingAndClear) s.particles.Count = 0;
            if (s.state == State.Playing) s.state = State.Stopped;
        });

    /// <summary>
    /// Dropping the count is enough, since slots past it are ignored; the arrays keep their
    /// capacity and the play state does not change.
    /// </summary>
    public void Clear(bool withChildren = true) => Each(withChildren, static s => s.particles.Count = 0);

    /// <summary>
    /// Runs <paramref name="t"/> seconds at once (in fixed steps when <paramref name="fixedTimeStep"/>),
    /// from the start when <paramref name="restart"/>; the systems are paused afterwards.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true, bool fixedTimeStep = true) =>
        Each(withChildren, s =>
        {
            if (restart)
            {
                s.particles.Count = 0;
                // PlayOne ignores a playing system and merely resumes a paused one, so the state
                // must be Stopped first to get a full reset.
                s.state = State.Stopped;
                s.PlayOne();
            }
            else if (s.state != State.Playing) s.state = State.Playing;
            float step = fixedTimeStep ? Engine.Time.FixedDeltaTime : t;
            float left = t;
            // The last step is cut to what is left: 0.05 seconds in steps of 0.02 runs 0.02, 0.02
            // and 0.01. The small threshold keeps rounding residue from causing an extra step.
            while (left > 1e-6f)
            {
                float dt = MathF.Min(step, left);
                s.Step(dt);
                left -= dt;
            }
            // A system that ran to its end during the loop is already Stopped and stays so.
            if (s.state == State.Playing) s.state = State.Paused;
        });

    /// <summary>True while this system (or one below) emits or has live particles.</summary>
    public bool HasLiveParticles(bool withChildren = true)
    {
        if (AliveSelf) return true;
        if (!withChildren) return false;
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true))
            if (s.AliveSelf) return true;
        return false;
    }

    /// <summary>
    /// Counts a system that has no particles yet but may still emit, for example during its start
    /// delay.
    /// </summary>
    bool AliveSelf => particles.Count > 0 || (state == State.Playing && emitting);

    /// <summary>Emits <paramref name="count"/> particles now, as the shape would.</summary>
    public void Emit(int count)
    {
        // One matrix serves the whole batch. The play state is not checked, but Spawn still
        // enforces MaxParticles.
        var m = SimulationMatrix();
        for (int i = 0; i < count; i++) Spawn(in m);
    }

    void Each(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren) { action(this); return; }
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true)) action(s);
    }

    void PlayOne()
    {
        // Resuming keeps the clock, carries, burst counters and random sequence, so the effect
        // continues where it paused.
        if (state == State.Paused) { state = State.Playing; return; }
        if (state == State.Playing) return;
        if (useAutoRandomSeed) random = new ParticleRandom(autoSeeds += 0x6D2B79F5u);
        else random = new ParticleRandom(randomSeed);
        state = State.Playing;
        emitting = true;
        time = 0f;
        totalTime = 0f;
        rateCarry = 0f;
        distanceCarry = 0f;
        // Forgets the old position, so that movement made while stopped does not release a trail
        // of distance-based particles.
        hasLastPosition = false;
        // Picked once per start, not per loop; a negative delay counts as none.
        delayLeft = MathF.Max(0f, Main.StartDelay.Evaluate(0f, random.Next01()));
        ResetBursts();
    }

    /// <summary>
    /// Called on a fresh start, at each loop wrap, and by FireBursts when the number of bursts has
    /// changed, so that each burst is due again at its own Time.
    /// </summary>
    void ResetBursts()
    {
        var b = Emission.Bursts;
        if (burstCycles.Length != b.Length) { burstCycles = new int[b.Length]; burstNext = new float[b.Length]; }
        for (int i = 0; i < b.Length; i++) { burstCycles[i] = 0; burstNext[i] = b[i].Time; }
    }

    // ---- simulation ----

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Step(float dt)
    {
        // A paused system keeps its particles frozen, and a zero or negative dt changes nothing.
        if (state == State.Paused || dt <= 0f) return;
        if (state == State.Stopped && particles.Count == 0) return;
        var m = SimulationMatrix();
        // Moving comes before emitting, so particles born in this step are not aged until the next
        // one.
        UpdateParticles(dt, in m);
        if (state == State.Playing && emitting) EmitOver(dt, in m);
        // A non-looping system that has finished emitting stays Playing until its last particle is
        // gone.
        if (state == State.Playing && !emitting && particles.Count == 0) state = State.Stopped;
    }

    void EmitOver(float dt, in Matrix4x4 m)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            // The part of the step beyond the delay is still emitted: 0.01 left with a dt of 0.03
            // leaves 0.02 to emit over.
            dt = -delayLeft;
            delayLeft = 0f;
        }
        // The floor prevents division by zero and guarantees that the loop below advances.
        float duration = MathF.Max(Main.Duration, 0.0001f);
        var worldPos = Transform.Position;
        if (Emission.RateOverDistance.Mode != CurveMode.Constant || Emission.RateOverDistance.Constant > 0f)
        {
            if (hasLastPosition && Emission.Enabled)
            {
                // Moving 0.25 units at 10 per unit adds 2.5: two particles spawn now and 0.5 is
                // carried over.
                distanceCarry += Vector3.Distance(worldPos, lastWorldPosition) * Emission.RateOverDistance.Evaluate(time / duration, random.Next01());
                int n = (int)distanceCarry;
                distanceCarry -= n;
                for (int i = 0; i < n; i++) Spawn(in m);
            }
        }
        // Recorded even when distance emission is off, so switching it on later does not count the
        // path travelled before.
        lastWorldPosition = worldPos;
        hasLastPosition = true;
        totalTime += dt;
        // Splits the step at cycle ends. With a duration of 1, a time of 0.9 and a dt of 0.3, it
        // emits over 0.1, wraps to zero, then emits over the remaining 0.2.
        while (dt > 0f)
        {
            float span = MathF.Min(dt, duration - time);
            float from = time, to = time + span;
            if (Emission.Enabled)
            {
                rateCarry += MathF.Max(0f, Emission.RateOverTime.Evaluate(from / duration, random.Next01())) * span;
                int n = (int)(rateCarry + 1e-4f); // frame times that add up to a whole particle give it
                // The tolerance above can round up, as 0.99995 gives one particle, so the
                // remainder is kept from going negative.
                rateCarry = MathF.Max(0f, rateCarry - n);
                for (int i = 0; i < n; i++) Spawn(in m);
                // Runs before time advances, so burst counts and the start values of the new
                // particles are read at the beginning of the span.
                FireBursts(to, in m);
            }
            time = to;
            dt -= span;
            if (time >= duration - 1e-6f)
            {
                // The rest of the step is dropped, and Step later changes the state once the
                // particles have died.
                if (!Main.Loop) { time = duration; emitting = false; return; }
                time = 0f;
                ResetBursts();
            }
            // The span is empty when time already stood at the end, for example after Time was set
            // to the full duration. The cycle has wrapped above and emission goes on in the next
            // step.
            if (span <= 0f) break;
        }
    }

    void FireBursts(float upTo, in Matrix4x4 m)
    {
        var bursts = Emission.Bursts;
        // The burst array may be replaced while playing; a different length restarts the schedule
        // of every burst, which also keeps the indexing below in range.
        if (burstCycles.Length != bursts.Length) ResetBursts();
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly Burst burst = ref bursts[b];
            // Without a positive interval the burst fires once per cycle. A CycleCount of zero or
            // less sets no limit within the cycle.
            int cycles = burst.RepeatInterval <= 0f ? 1 : burst.CycleCount;
            // Catches up on repeats that fell inside one long step. A burst at 0.5 with three
            // cycles 0.1 apart comes due at 0.5, 0.6 and 0.7.
            while (burstNext[b] <= upTo && (cycles <= 0 || burstCycles[b] < cycles))
            {
                // Counter and due time move on before the probability roll, so a failed roll uses
                // up its cycle and the loop still ends.
                burstCycles[b]++;
                burstNext[b] += MathF.Max(burst.RepeatInterval, 0.0001f);
                float p = burst.Probability;
                if (p < 1f && random.Next01() >= p) continue;
                // MathF.Round takes halves to the even number, so 2.5 gives 2. A negative count
                // spawns nothing.
                int n = (int)MathF.Round(burst.Count.Evaluate(time / MathF.Max(Main.Duration, 0.0001f), random.Next01()));
                for (int i = 0; i < n; i++) Spawn(in m);
            }
        }
    }

    void Spawn(in Matrix4x4 m)
    {
        var p = particles;
        // At the limit the request is dropped, not queued; lowering MaxParticles does not remove
        // particles that are already alive.
        if (p.Count >= Math.Max(0, Main.MaxParticles)) return;
        p.Reserve(p.Count + 1);
        int i = p.Count++;
        // Each start value hashes this seed with its own channel number, so lifetime, speed, size,
        // rotation and colour vary independently. Giving two of them the same channel would tie
        // their picks together.
        uint seed = random.NextUInt();
        float t = time / MathF.Max(Main.Duration, 0.0001f);
        ShapeSample(out var pos, out var dir);
        float speed = Main.StartSpeed.Evaluate(t, ParticleRandom.Hash01(seed, 1));
        var vel = dir * speed;
        // World-space particles are placed once and no longer follow the emitter. Velocity gets
        // the rotation only, so the transform's scale does not change the speed.
        if (Main.SimulationSpace == SimulationSpace.World)
        {
            pos = m.MultiplyPoint3x4(pos);
            vel = Transform.Rotation * vel;
        }
        p.Position[i] = pos;
        p.Velocity[i] = vel;
        p.AnimatedVelocity[i] = Vector3.Zero;
        // The floor keeps the age division in UpdateParticles away from zero.
        float life = MathF.Max(0.0001f, Main.StartLifetime.Evaluate(t, ParticleRandom.Hash01(seed, 0)));
        p.StartLifetime[i] = life;
        p.Remaining[i] = life;
        float size = Main.StartSize.Evaluate(t, ParticleRandom.Hash01(seed, 2));
        p.StartSize[i] = size;
        p.Size[i] = size;
        var color = Main.StartColor.Evaluate(t, ParticleRandom.Hash01(seed, 4));
        p.StartColor[i] = color;
        p.Color[i] = color;
        p.Rotation[i] = Main.StartRotation.Evaluate(t, ParticleRandom.Hash01(seed, 3));
        p.Seed[i] = seed;
    }

    /// <summary>
    /// Gravity and forces change the stored velocity, the limit then caps it, and velocity over
    /// lifetime is added for movement only. That last part is therefore neither accumulated nor
    /// limited. Size and colour are rebuilt from their start values each step so that curves do not
    /// compound, while rotation accumulates.
    /// </summary>
    void UpdateParticles(float dt, in Matrix4x4 m)
    {
        var p = particles;
        bool world = Main.SimulationSpace == SimulationSpace.World;
        var rot = Transform.Rotation;
        var inv = Quaternion.Inverse(rot);
        float sysT = time / MathF.Max(Main.Duration, 0.0001f);
        var g = Gravity * Main.GravityModifier.Evaluate(sysT, 0.5f);
        // Local particles turn with the emitter, so gravity is rotated into its frame to keep
        // pulling along the world direction.
        if (!world) g = inv * g;
        bool vol = VelocityOverLifetime.Enabled, lim = LimitVelocityOverLifetime.Enabled, force = ForceOverLifetime.Enabled;
        bool col = ColorOverLifetime.Enabled, sol = SizeOverLifetime.Enabled, rol = RotationOverLifetime.Enabled;
        bool cbs = ColorBySpeed.Enabled, sbs = SizeBySpeed.Enabled, rbs = RotationBySpeed.Enabled;
        // Hashing is skipped when no axis has a random mode.
        bool rForce = force && (ForceOverLifetime.X.UsesRandom || ForceOverLifetime.Y.UsesRandom || ForceOverLifetime.Z.UsesRandom);
        bool rLimit = lim;
        bool rVol = vol && (VelocityOverLifetime.X.UsesRandom || VelocityOverLifetime.Y.UsesRandom || VelocityOverLifetime.Z.UsesRandom);
        // Conversion is needed only when the module and the particles use different spaces: a
        // local module on world particles is rotated out by rot, the opposite case in by inv.
        bool volConvert = vol && (VelocityOverLifetime.Space == SimulationSpace.World) != world;
        bool forceConvert = force && (ForceOverLifetime.Space == SimulationSpace.World) != world;
        for (int i = 0; i < p.Count; i++)
        {
            float rem = p.Remaining[i] - dt;
            if (rem <= 0f)
            {
                p.RemoveAt(i);
                // RemoveAt has moved the last particle into this slot; stepping back makes sure it
                // is updated in this step too.
                i--;
                continue;
            }
            p.Remaining[i] = rem;
            // With a lifetime of 4 and 3 remaining, the age is 0.25. It stays below 1 because
            // expired particles were removed above.
            float age = 1f - rem / p.StartLifetime[i];
            uint seed = p.Seed[i];
            var v = p.Velocity[i] + g * dt;
            if (force)
            {
                // The three axes share channel 10, so a random force lies on the line between its
                // two extremes. Velocity over lifetime uses channels 7 to 9 and varies per axis.
                var f = new Vector3(ForceOverLifetime.X.Evaluate(age, R(rForce, seed, 10)),
                    ForceOverLifetime.Y.Evaluate(age, R(rForce, seed, 10)),
                    ForceOverLifetime.Z.Evaluate(age, R(rForce, seed, 10)));
                if (forceConvert) f = world ? rot * f : inv * f;
                v += f * dt;
            }
            if (lim)
            {
                var l = LimitVelocityOverLifetime;
                float d = MathUtil.Clamp01(l.Dampen);
                if (l.SeparateAxes)
                {
                    v = new Vector3(Limit(v.X, l.LimitX.Evaluate(age, R(rLimit, seed, 14)), d),
                        Limit(v.Y, l.LimitY.Evaluate(age, R(rLimit, seed, 14)), d),
                        Limit(v.Z, l.LimitZ.Evaluate(age, R(rLimit, seed, 14)), d));
                }
                else
                {
                    float max = MathF.Max(0f, l.Limit.Evaluate(age, R(rLimit, seed, 14)));
                    float s = v.Magnitude;
                    // Shortens the vector without turning it. Dampen works per step whatever dt
                    // is: speed 10 with limit 4 and dampen 0.5 becomes 7, then 5.5.
                    if (s > max && s > 0f) v *= MathUtil.LerpUnclamped(s, max, d) / s;
                }
            }
            p.Velocity[i] = v;
            var anim = Vector3.Zero;
            if (vol)
            {
                anim = new Vector3(VelocityOverLifetime.X.Evaluate(age, R(rVol, seed, 7)),
                    VelocityOverLifetime.Y.Evaluate(age, R(rVol, seed, 8)),
                    VelocityOverLifetime.Z.Evaluate(age, R(rVol, seed, 9)));
                if (volConvert) anim = world ? rot * anim : inv * anim;
            }
            p.AnimatedVelocity[i] = anim;
            var total = v + anim;
            p.Position[i] += total * dt;
            // Includes the animated velocity, and is computed only when a by-speed module needs
            // it.
            float speed = cbs || sbs || rbs ? total.Magnitude : 0f;
            float size = p.StartSize[i];
            if (sol) size *= SizeOverLifetime.Size.Evaluate(age, R(SizeOverLifetime.Size.UsesRandom, seed, 5));
            // Size and colour by speed share channel 15, so a particle takes the same random
            // position in both ranges.
            if (sbs) size *= SizeBySpeed.Size.Evaluate(SpeedT(speed, SizeBySpeed.Range), R(true, seed, 15));
            p.Size[i] = size;
            var c = p.StartColor[i];
            if (col) c *= ColorOverLifetime.Color.Evaluate(age, R(ColorOverLifetime.Color.UsesRandom, seed, 6));
            if (cbs) c *= ColorBySpeed.Color.Evaluate(SpeedT(speed, ColorBySpeed.Range), R(true, seed, 15));
            p.Color[i] = c;
            // Both modules add up in degrees per second.
            float spin = 0f;
            if (rol) spin += RotationOverLifetime.Z.Evaluate(age, R(true, seed, 11));
            if (rbs) spin += RotationBySpeed.Z.Evaluate(SpeedT(speed, RotationBySpeed.Range), R(true, seed, 11));
            if (spin != 0f) p.Rotation[i] += spin * dt;
        }
    }

    /// <summary>
    /// The midpoint stands in when no hash is needed; constant and single-curve modes ignore the
    /// number anyway.
    /// </summary>
    static float R(bool needed, uint seed, uint channel) => needed ? ParticleRandom.Hash01(seed, channel) : 0.5f;

    /// <summary>
    /// Works on the magnitude and restores the sign: -10 with limit 4 and dampen 0.5 gives -7.
    /// </summary>
    static float Limit(float v, float max, float dampen)
    {
        max = MathF.Abs(max);
        float a = MathF.Abs(v);
        return a > max ? MathF.Sign(v) * MathUtil.LerpUnclamped(a, max, dampen) : v;
    }

    /// <summary>
    /// Speed 5 in the range 2 to 6 gives 0.75; speeds outside are clamped. Equal ends give 0
    /// instead of dividing by zero.
    /// </summary>
    static float SpeedT(float speed, Vector2 range) => range.Y != range.X ? MathUtil.Clamp01((speed - range.X) / (range.Y - range.X)) : 0f;

    /// <summary>Local particle space to world, by the scaling mode.</summary>
    public Matrix4x4 SimulationMatrix()
    {
        // Local mode combines world position and rotation with the object's own scale, so parent
        // scale does not stretch the particles' space. Shape mode uses unit scale here, and
        // ShapeSample scales the start position instead.
        var t = Transform;
        return Main.ScalingMode switch
        {
            ScalingMode.Hierarchy => t.LocalToWorld,
            ScalingMode.Local => Matrix4x4.TRS(t.Position, t.Rotation, t.LocalScale),
            _ => Matrix4x4.TRS(t.Position, t.Rotation, Vector3.One),
        };
    }

    /// <summary>How much the transform scales particle sizes (1 in shape mode).</summary>
    public float SizeScale => Main.ScalingMode switch
    {
        ScalingMode.Hierarchy => Transform.LossyScale.X,
        ScalingMode.Local => Transform.LocalScale.X,
        _ => 1f,
    };

    /// <summary>
    /// Produces a start position and direction in the emitter's space. The order matters: shape
    /// scale, then rotation, then offset, so Position is neither scaled nor rotated by the shape.
    /// Scale leaves the direction alone.
    /// </summary>
    void ShapeSample(out Vector3 pos, out Vector3 dir)
    {
        var s = Shape;
        if (!s.Enabled) { pos = Vector3.Zero; dir = Vector3.Forward; return; }
        float thick = MathUtil.Clamp01(s.RadiusThickness);
        float arc = MathUtil.Clamp(s.Arc, 0f, 360f) * MathUtil.Deg2Rad;
        switch (s.ShapeType)
        {
            case ShapeType.Sphere:
            case ShapeType.Hemisphere:
            {
                dir = RandomUnit();
                // Mirrors the lower half upwards, which keeps the directions evenly spread over
                // the half facing +Z.
                if (s.ShapeType == ShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                // The cube root spreads points evenly through a full ball, where a plain draw
                // would crowd the centre: a draw of 0.125 lands at half the radius. Zero thickness
                // always gives the surface.
                float r = s.Radius * MathUtil.LerpUnclamped(1f - thick, 1f, MathF.Cbrt(random.Next01()));
                pos = dir * r;
                break;
            }
            case ShapeType.Cone:
            {
                float theta = random.Next01() * arc;
                float inner = 1f - thick;
                // The square root gives even density over the ring's area. With thickness 0.5,
                // draws of 0 and 0.5 give 0.5 and about 0.79 of the radius.
                float rr = MathF.Sqrt(MathUtil.LerpUnclamped(inner * inner, 1f, random.Next01()));
                var onBase = new Vector3(MathF.Cos(theta) * rr, MathF.Sin(theta) * rr, 0f);
                pos = onBase * s.Radius;
                // The clamp stops short of 90 degrees, where the tangent grows without bound.
                // Particles leave straight ahead at the centre and tilt up to Angle at the rim.
                float tan = MathF.Tan(MathUtil.Clamp(s.Angle, 0f, 89.9f) * MathUtil.Deg2Rad);
                dir = new Vector3(onBase.X * tan, onBase.Y * tan, 1f).Normalized;
                break;
            }
            case ShapeType.Box:
                // A unit cube around the origin; the shape's Scale below gives it its size.
                pos = new Vector3(random.Next01() - 0.5f, random.Next01() - 0.5f, random.Next01() - 0.5f);
                dir = Vector3.Forward;
                break;
            case ShapeType.Circle:
            {
                float theta = random.Next01() * arc;
                float inner = 1f - thick;
                float rr = MathF.Sqrt(MathUtil.LerpUnclamped(inner * inner, 1f, random.Next01()));
                dir = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                pos = dir * (rr * s.Radius);
                break;
            }
            case ShapeType.Edge:
                // Spans -Radius to +Radius along X.
                pos = new Vector3((random.Next01() * 2f - 1f) * s.Radius, 0f, 0f);
                dir = Vector3.Up;
                break;
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
        }
        pos = Vector3.Scale(pos, s.Scale);
        if (s.ShapeType is ShapeType.Mesh or ShapeType.MeshRenderer) pos *= s.MeshScale;
        if (s.Rotation != Vector3.Zero)
        {
            var q = Quaternion.Euler(s.Rotation.X, s.Rotation.Y, s.Rotation.Z);
            pos = q * pos;
            dir = q * dir;
        }
        pos += s.Position;
        if (s.RandomDirectionAmount > 0f) dir = Vector3.Slerp(dir, RandomUnit(), MathUtil.Clamp01(s.RandomDirectionAmount));
        // The simulation matrix has unit scale in this mode, so the transform's scale is applied
        // here, to the position only.
        if (Main.ScalingMode == ScalingMode.Shape) pos = Vector3.Scale(pos, Transform.LossyScale);
    }

    /// <summary>
    /// A uniform height plus a uniform angle gives even coverage of the sphere. A height of 0.6
    /// puts the point on a ring of radius 0.8; the Max guards the square root against rounding
    /// below zero.
    /// </summary>
    Vector3 RandomUnit()
    {
        float z = random.Next01() * 2f - 1f;
        float a = random.Next01() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
