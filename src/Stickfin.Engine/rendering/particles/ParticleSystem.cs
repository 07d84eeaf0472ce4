using System.Buffers;

namespace Stickfin.Engine;

/// <summary>
/// Emits, moves and ages particles from a fixed pool of <see cref="ParticleMainModule.MaxParticles"/>, taken
/// from a shared pool and given back when the system is destroyed, so the next scene's systems reuse it. Modules shape it: <see cref="Main"/> (timing and
/// start values), <see cref="Emission"/>, <see cref="Shape"/>, the over-lifetime modules, <see cref="Trails"/>
/// and <see cref="SubEmitters"/>; a <see cref="ParticleSystemRenderer"/> on the same object draws it.
/// Systems are stepped once a frame after LateUpdate, on game time (or real time when asked), so a
/// time scale of 0 freezes them. Play, Stop, Pause and Clear act on the systems of child objects too
/// unless told otherwise. A steady frame allocates nothing; a given seed replays exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const uint SaltColor = 1, SaltSize = 2, SaltRotation = 3, SaltTrailWidth = 4, SaltTrailColor = 5;
    // Simulate and prewarm advance in steps no longer than this, so results do not depend on how the time is split.
    private const float SimulateStep = 1f / 30f;
    // Sub-emitter chains deeper than this are not followed (they could loop back).
    private const int MaxSubEmitterDepth = 8;

    private Particle[] particles = [];
    private int count;
    private EmissionClock clock;
    private ParticleRandom random;
    private bool playing, paused, emitting;
    private float simTime;
    private long stepStamp = -1;
    private ParticleSimulation? simulation;
    // Where the particle buffer came from, to go back to (the host's pool).
    private ArrayPool<Particle>? particlePool;

    // Emissions left by dying particles of the system this one is a death sub-emitter of.
    private TriggeredEmission[] triggered = [];
    private int triggeredCount;

    // For birth sub-emitters: one emission clock per pool slot and birth entry.
    private EmissionClock[] birthClocks = [];
    private int[] birthEntries = [];
    private int birthEntryCount;
    private int subLayoutVersion = -1;
    private int subLayoutCapacity = -1;
    private bool hasDeathEntries;

    private TrailBuffers? trailBuffers;

    internal ParticleSystem? subEmitterOwner;

    private struct TriggeredEmission
    {
        public Vector3 Position;
        public EmissionClock Clock;
        public ParticleSystemSubEmitterProperties Properties;
        public Vector4 Color;
        public float Size;
        public float Rotation;
    }

    public ParticleSystem()
    {
        SubEmitters = new ParticleSubEmittersModule(this);
    }

    public ParticleMainModule Main { get; } = new();
    public ParticleEmissionModule Emission { get; } = new();
    public ParticleShapeModule Shape { get; } = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();
    public ParticleRotationOverLifetimeModule RotationOverLifetime { get; } = new();
    public ParticleTrailModule Trails { get; } = new();
    public ParticleSubEmittersModule SubEmitters { get; }

    /// <summary>The renderer on this object, added when missing (so builders can set it up before the system wakes).</summary>
    public ParticleSystemRenderer Renderer => GetComponent<ParticleSystemRenderer>() ?? AddComponent<ParticleSystemRenderer>();

    /// <summary>Take a fresh seed from <see cref="GameRandom"/> on every start; otherwise replay <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;
    public uint RandomSeed { get; set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && !paused;
    /// <summary>Playing and still inside its emission (a one-shot system stops emitting after its duration).</summary>
    public bool IsEmitting => playing && !paused && emitting;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => clock.Time;

    internal ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);
    /// <summary>The whole particle buffer, live or not (to tell which buffer a system got).</summary>
    internal Particle[] ParticleBuffer => particles;
    internal TrailBuffers? TrailData => trailBuffers;
    internal float SimulationTime => simTime;

    /// <summary>Set when another system lists this one as a sub-emitter and steps it.</summary>
    internal bool IsDriven =>
        subEmitterOwner is { } o && o.IsActiveAndEnabled && o.SubEmitters.Enabled && o.SubEmitters.Contains(this);

    private ParticleSimulation Simulation
    {
        get
        {
            if (simulation is not null) return simulation;
            var host = Host;
            simulation = host.GetSystem<ParticleSimulation>();
            if (simulation is null) host.AddSystem(simulation = new ParticleSimulation());
            return simulation;
        }
    }

    protected override void Awake()
    {
        _ = Renderer;
        random = new ParticleRandom(NextSeed());
    }

    protected override void OnEnable()
    {
        Simulation.Add(this);
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        simulation?.Remove(this);
        // An inactive effect keeps nothing: made active again it starts over.
        StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    protected override void OnDestroy()
    {
        count = 0;
        if (particles.Length > 0) particlePool?.Return(particles);
        particles = [];
        trailBuffers?.Return();
        trailBuffers = null;
    }

    // ---- Control -------------------------------------------------------------------------------

    /// <summary>
    /// Resumes when paused; starts a new run when stopped or when a one-shot run has finished emitting
    /// (its last particles live on); does nothing while emitting.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (!withChildren) return;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(Transform, static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmitting));
        else ForChildren(Transform, static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        paused = true;
        if (withChildren) ForChildren(Transform, static ps => ps.paused = true);
    }

    /// <summary>Removes every particle and trail (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(Transform, static ps => ps.ClearSelf());
    }

    /// <summary>
    /// Fast-forwards by <paramref name="time"/> seconds (from the start when <paramref name="restart"/>)
    /// and leaves the system paused there.
    /// </summary>
    public void Simulate(float time, bool withChildren = true, bool restart = true)
    {
        if (float.IsNaN(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "Simulation time must be zero or more.");
        PrepareSimulate(restart);
        if (withChildren)
        {
            if (restart) ForChildren(Transform, static ps => ps.PrepareSimulate(true));
            else ForChildren(Transform, static ps => ps.PrepareSimulate(false));
        }
        var sim = Simulation;
        int steps = StepsFor(time);
        float dt = steps > 0 ? time / steps : 0;
        for (int i = 0; i < steps; i++)
        {
            long stamp = sim.NextStamp();
            Step(dt, stamp, fixedDelta: true);
            if (withChildren) ForChildren(Transform, ps => { if (!ps.IsDriven) ps.Step(dt, stamp, fixedDelta: true); });
        }
        paused = true;
        if (withChildren) ForChildren(Transform, static ps => ps.paused = true);
    }

    /// <summary>Emits particles at once from the shape, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsurePool();
        EmitFromShape(count);
    }

    /// <summary>Whether particles are still alive or more will come, here or (by default) in child and sub-emitter systems.</summary>
    public bool IsAlive(bool withChildren = true) => IsAlive(withChildren, 0);

    /// <summary>Copies the live particles, oldest first; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(count, destination.Length);
        particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private void PlaySelf()
    {
        paused = false;
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        random = new ParticleRandom(NextSeed());
        clock.Reset(Main.StartDelay.Evaluate(0, random.Next01()));
        if (Main.Loop && Main.Prewarm)
        {
            var sim = Simulation;
            float time = Math.Max(Main.Duration, EmissionClock.MinDuration);
            int steps = StepsFor(time);
            for (int i = 0; i < steps; i++) Step(time / steps, sim.NextStamp(), fixedDelta: true);
        }
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        playing = false;
        paused = false;
        emitting = false;
        triggeredCount = 0;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ClearSelf();
    }

    private void ClearSelf()
    {
        count = 0;
        triggeredCount = 0;
        trailBuffers?.Reset();
    }

    private void PrepareSimulate(bool restart)
    {
        if (restart)
        {
            StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
            simTime = 0;
        }
        paused = false;
        if (!playing) PlaySelf();
    }

    private bool IsAlive(bool withChildren, int depth)
    {
        if (count > 0 || triggeredCount > 0 || trailBuffers is { OrphanCount: > 0 }) return true;
        if (playing && emitting && !IsDriven) return true;
        if (!withChildren || depth >= MaxSubEmitterDepth) return false;
        if (SubEmitters.Enabled)
            for (int i = 0; i < SubEmitters.SubEmittersCount; i++)
            {
                var sub = SubEmitters.GetSubEmitterSystem(i);
                if (!sub.IsDestroyed && sub.IsAlive(true, depth + 1)) return true;
            }
        return AnyChildAlive(Transform, depth);
    }

    private static bool AnyChildAlive(Transform t, int depth)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var list = go.ComponentList;
            for (int c = 0; c < list.Count; c++)
                if (list[c] is ParticleSystem ps && !ps.IsDestroyed && ps.IsAlive(false, depth + 1)) return true;
            if (AnyChildAlive(children[i], depth)) return true;
        }
        return false;
    }

    /// <summary>Every particle system on an active object below <paramref name="t"/>, depth first.</summary>
    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var list = go.ComponentList;
            for (int c = 0; c < list.Count; c++)
                if (list[c] is ParticleSystem ps && !ps.IsDestroyed) action(ps);
            ForChildren(children[i], action);
        }
    }

    private static int StepsFor(float time) => time > 0 ? (int)MathF.Ceiling(time / SimulateStep - 1e-4f) : 0;

    private uint NextSeed() => UseAutoRandomSeed ? (uint)GameRandom.Range(1, int.MaxValue) : RandomSeed;

    // ---- Stepping ------------------------------------------------------------------------------

    /// <summary>One frame's step, from the simulation system, for a system nothing else drives.</summary>
    internal void StepFrame(long stamp) => Step(FrameDelta(), stamp, fixedDelta: false);

    private float FrameDelta()
    {
        var c = Host.Clock;
        return Main.UseUnscaledTime ? c.UnscaledDeltaTime : c.DeltaTime;
    }

    /// <summary>
    /// Advances this system by <paramref name="delta"/> seconds (before its simulation speed), then its
    /// sub-emitters: by the same time when <paramref name="fixedDelta"/>, else by their own frame time.
    /// </summary>
    private void Step(float delta, long stamp, bool fixedDelta)
    {
        if (stepStamp == stamp) return;
        stepStamp = stamp;
        if (!paused)
        {
            float dt = delta * Main.SimulationSpeed;
            if (dt > 0) Advance(dt);
        }
        if (!SubEmitters.Enabled) return;
        for (int i = 0; i < SubEmitters.SubEmittersCount; i++)
        {
            var sub = SubEmitters.GetSubEmitterSystem(i);
            if (sub.IsActiveAndEnabled) sub.Step(fixedDelta ? delta : sub.FrameDelta(), stamp, fixedDelta);
        }
    }

    private void Advance(float dt)
    {
        EnsurePool();
        simTime += dt;
        UpdateParticles(dt);
        trailBuffers?.ExpireOrphans(simTime);

        if (playing && emitting && !IsDriven)
        {
            int n = clock.Advance(Emission, Main.Duration, Main.Loop, dt, ref random);
            if (clock.Finished) emitting = false;
            EmitFromShape(n);
        }
        RunTriggered(dt);

        // A one-shot system is over once its emission has ended and its last particle has gone.
        if (playing && !emitting && count == 0 && triggeredCount == 0 && trailBuffers is not { OrphanCount: > 0 })
            playing = false;
    }

    private void UpdateParticles(float dt)
    {
        bool local = Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var gravity = Host.ParticleGravity * Main.GravityModifier;
        if (local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        var rotation = RotationOverLifetime.Enabled ? RotationOverLifetime.AngularVelocity : null;
        bool deathSubs = hasDeathEntries && SubEmitters.Enabled;
        bool birthSubs = birthEntryCount > 0 && SubEmitters.Enabled;
        var trails = Trails.Enabled ? trailBuffers : null;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix.Identity;

        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float age = p.NormalizedAge;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            if (rotation is not null) p.Rotation += rotation.Evaluate(age, ParticleRandom.Hash01(p.RandomSeed, SaltRotation)) * dt;
            p.RemainingLifetime -= dt;

            if (p.RemainingLifetime <= 0)
            {
                if (deathSubs) TriggerDeath(in p, local ? Vector3.Transform(p.Position, toWorld) : p.Position);
                if (p.TrailSlot >= 0 && trailBuffers is { } tb) EndTrail(tb, in p);
                continue;
            }

            if (trails is not null && p.TrailSlot >= 0) FollowTrail(trails, in p);
            if (birthSubs) RunBirth(i, in p, local ? Vector3.Transform(p.Position, toWorld) : p.Position, dt);
            if (w != i)
            {
                particles[w] = p;
                if (birthEntryCount > 0) Array.Copy(birthClocks, i * birthEntryCount, birthClocks, w * birthEntryCount, birthEntryCount);
            }
            w++;
        }
        count = w;
    }

    // ---- Pools ---------------------------------------------------------------------------------

    /// <summary>
    /// Sizes the pool, the trail buffers and the birth clocks after a settings change; nothing happens in
    /// a steady frame. The pool and the trail points come from shared pools and go back on destroy, so the
    /// systems of each new scene reuse the buffers of the last one instead of allocating them again.
    /// </summary>
    private void EnsurePool()
    {
        int capacity = Main.MaxParticles;
        if (particles.Length < capacity || particles.Length > 2 * capacity + 16)
        {
            var pool = particlePool ??= Simulation.Particles;
            var next = capacity > 0 ? pool.Rent(capacity) : [];
            count = Math.Min(count, capacity);
            particles.AsSpan(0, count).CopyTo(next);
            if (particles.Length > 0) pool.Return(particles);
            particles = next;
            DropTrails();
        }
        else if (count > capacity)
        {
            count = capacity;
            DropTrails();
        }

        if (Trails.Enabled && (trailBuffers is null || trailBuffers.SlotCount != TrailSlotsFor(capacity) || trailBuffers.Capacity != Trails.MaxPoints))
        {
            DropTrails();
            trailBuffers = new TrailBuffers(TrailSlotsFor(capacity), Trails.MaxPoints, Simulation.TrailPoints);
        }

        if (subLayoutVersion != SubEmitters.Version || subLayoutCapacity != capacity)
        {
            subLayoutVersion = SubEmitters.Version;
            subLayoutCapacity = capacity;
            int births = 0;
            hasDeathEntries = false;
            for (int i = 0; i < SubEmitters.SubEmittersCount; i++)
            {
                var type = SubEmitters.GetSubEmitterType(i);
                if (type == ParticleSystemSubEmitterType.Birth) births++;
                else if (type == ParticleSystemSubEmitterType.Death) hasDeathEntries = true;
            }
            // Most systems have no birth sub-emitters; empty arrays are shared rather than made anew.
            birthEntries = births == 0 ? [] : new int[births];
            birthEntryCount = 0;
            for (int i = 0; i < SubEmitters.SubEmittersCount; i++)
                if (SubEmitters.GetSubEmitterType(i) == ParticleSystemSubEmitterType.Birth) birthEntries[birthEntryCount++] = i;
            birthClocks = capacity * births == 0 ? [] : new EmissionClock[capacity * births];
            for (int i = 0; i < count; i++) ResetBirthClocks(i);
        }
    }

    /// <summary>Whether one more particle fits (the pool may be a little longer than the limit).</summary>
    private bool HasRoom() => count < Main.MaxParticles && count < particles.Length;

    // Trails left by dead particles take slots too.
    private static int TrailSlotsFor(int capacity) => Math.Max(1, capacity * 2);

    private void DropTrails()
    {
        trailBuffers?.Return();
        trailBuffers = null;
        for (int i = 0; i < count; i++) particles[i].TrailSlot = -1;
    }

    // ---- Emission ------------------------------------------------------------------------------

    private void EmitFromShape(int n)
    {
        if (n <= 0) return;
        bool world = Main.SimulationSpace == ParticleSystemSimulationSpace.World;
        var m = world ? Transform.LocalToWorldMatrix : Matrix.Identity;
        var rot = world ? Transform.Rotation : Quaternion.Identity;
        float t = NormalizedTime(clock.Time);
        for (int k = 0; k < n && HasRoom(); k++)
        {
            SampleShape(out var pos, out var dir);
            if (world)
            {
                pos = Vector3.Transform(pos, m);
                dir = Vector3.Transform(dir, rot);
            }
            Spawn(pos, dir, t, ParticleSystemSubEmitterProperties.InheritNothing, Vector4.One, 1, 0);
        }
    }

    /// <summary>Emits at a world point (for sub-emitters): the shape is placed there, turned by this system's rotation.</summary>
    private void EmitAt(Vector3 worldOrigin, int n, float t, ParticleSystemSubEmitterProperties props, Vector4 color, float size, float rotation)
    {
        if (n <= 0) return;
        EnsurePool();
        var rot = Transform.Rotation;
        bool local = Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var toLocal = local ? Transform.WorldToLocalMatrix : Matrix.Identity;
        var invRot = Quaternion.Inverse(rot);
        for (int k = 0; k < n && HasRoom(); k++)
        {
            SampleShape(out var pos, out var dir);
            pos = worldOrigin + Vector3.Transform(pos, rot);
            dir = Vector3.Transform(dir, rot);
            if (local)
            {
                pos = Vector3.Transform(pos, toLocal);
                dir = Vector3.Transform(dir, invRot);
            }
            Spawn(pos, dir, t, props, color, size, rotation);
        }
    }

    private void Spawn(Vector3 position, Vector3 direction, float t, ParticleSystemSubEmitterProperties props, Vector4 color, float size, float rotation)
    {
        var main = Main;
        float lifetime = main.StartLifetime.Evaluate(t, random.Next01());
        if (!(lifetime > 0)) return;
        float speed = main.StartSpeed.Evaluate(t, random.Next01());
        float startSize = main.StartSize.Evaluate(t, random.Next01());
        float startRotation = main.StartRotation.Evaluate(t, random.Next01());
        var startColor = main.StartColor.EvaluateVector(t, random.Next01());
        if ((props & ParticleSystemSubEmitterProperties.InheritColor) != 0) startColor *= color;
        if ((props & ParticleSystemSubEmitterProperties.InheritSize) != 0) startSize *= size;
        if ((props & ParticleSystemSubEmitterProperties.InheritRotation) != 0) startRotation += rotation;

        int index = count++;
        ref var p = ref particles[index];
        p = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Rotation = startRotation,
            StartSize = startSize,
            StartColor = ColorMath.ToColor(startColor),
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            RandomSeed = random.NextUInt(),
            TrailSlot = -1,
        };
        if (Trails.Enabled && trailBuffers is { } trails)
        {
            p.TrailSlot = trails.Take(Trails.Lifetime.Evaluate(t, random.Next01()), p.RandomSeed);
            if (p.TrailSlot >= 0) trails.Push(p.TrailSlot, position, simTime);
        }
        if (birthEntryCount > 0) ResetBirthClocks(index);
    }

    private float NormalizedTime(float time) => Math.Clamp(time / Math.Max(Main.Duration, EmissionClock.MinDuration), 0, 1);

    /// <summary>A start point and unit direction in the system's own space.</summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Circle:
            {
                float a = MathHelper.ToRadians(shape.Arc * random.Next01());
                float thickness = Math.Clamp(shape.RadiusThickness, 0, 1);
                float inner = 1 - thickness;
                // Even over the area of the ring: the radius goes by the square root.
                float r = shape.Radius * MathF.Sqrt(inner * inner + (1 - inner * inner) * random.Next01());
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                position = direction * r;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                float u = random.Next01() * 2 - 1;
                float a = MathHelper.ToRadians(shape.Angle * u);
                // Particles from further out along the base lean further out.
                position = new Vector3(shape.Radius * u, 0, 0);
                direction = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
                break;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3(random.Next01() - 0.5f, random.Next01() - 0.5f, 0);
                direction = Vector3.UnitY;
                break;
            case ParticleSystemShapeType.Edge:
                position = new Vector3(shape.Radius * (random.Next01() * 2 - 1), 0, 0);
                direction = Vector3.UnitY;
                break;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitY;
                break;
        }
        position *= shape.Scale;
        if (shape.RandomDirectionAmount > 0)
        {
            float a = random.Next01() * MathHelper.TwoPi;
            var randomDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var blended = Vector3.Lerp(direction, randomDir, Math.Clamp(shape.RandomDirectionAmount, 0, 1));
            direction = blended.LengthSquared() > 1e-8f ? Vector3.Normalize(blended) : randomDir;
        }
        if (shape.Rotation != 0)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(shape.Rotation));
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += shape.Position;
    }

    // ---- Sub-emitters --------------------------------------------------------------------------

    private void TriggerDeath(in Particle p, Vector3 worldPosition)
    {
        Vector4 color = default;
        float size = 0;
        bool valuesReady = false;
        for (int i = 0; i < SubEmitters.SubEmittersCount; i++)
        {
            if (SubEmitters.GetSubEmitterType(i) != ParticleSystemSubEmitterType.Death) continue;
            var sub = SubEmitters.GetSubEmitterSystem(i);
            if (!sub.IsActiveAndEnabled) continue;
            if (!valuesReady)
            {
                color = CurrentColor(in p);
                size = CurrentSize(in p);
                valuesReady = true;
            }
            sub.AddTriggered(worldPosition, SubEmitters.GetSubEmitterProperties(i), color, size, p.Rotation);
        }
    }

    private void AddTriggered(Vector3 worldPosition, ParticleSystemSubEmitterProperties props, Vector4 color, float size, float rotation)
    {
        if (triggeredCount == triggered.Length) Array.Resize(ref triggered, Math.Max(8, triggered.Length * 2));
        ref var e = ref triggered[triggeredCount++];
        e.Position = worldPosition;
        e.Properties = props;
        e.Color = color;
        e.Size = size;
        e.Rotation = rotation;
        e.Clock.Reset(Main.StartDelay.Evaluate(0, random.Next01()));
    }

    /// <summary>Each death emission runs one cycle of this system's emission where its particle died.</summary>
    private void RunTriggered(float dt)
    {
        int w = 0;
        for (int i = 0; i < triggeredCount; i++)
        {
            ref var e = ref triggered[i];
            int n = e.Clock.Advance(Emission, Main.Duration, loop: false, dt, ref random);
            EmitAt(e.Position, n, NormalizedTime(e.Clock.Time), e.Properties, e.Color, e.Size, e.Rotation);
            if (!e.Clock.Finished) triggered[w++] = e;
        }
        triggeredCount = w;
    }

    private void ResetBirthClocks(int index)
    {
        for (int b = 0; b < birthEntryCount; b++)
        {
            var sub = SubEmitters.GetSubEmitterSystem(birthEntries[b]);
            birthClocks[index * birthEntryCount + b].Reset(sub.Main.StartDelay.Evaluate(0, random.Next01()));
        }
    }

    /// <summary>Birth sub-emitters emit along a particle's path for as long as it lives, cycling when they loop.</summary>
    private void RunBirth(int index, in Particle p, Vector3 worldPosition, float dt)
    {
        for (int b = 0; b < birthEntryCount; b++)
        {
            int entry = birthEntries[b];
            var sub = SubEmitters.GetSubEmitterSystem(entry);
            if (!sub.IsActiveAndEnabled) continue;
            ref var c = ref birthClocks[index * birthEntryCount + b];
            int n = c.Advance(sub.Emission, sub.Main.Duration, sub.Main.Loop, dt, ref sub.random);
            if (n > 0) sub.EmitAt(worldPosition, n, sub.NormalizedTime(c.Time), SubEmitters.GetSubEmitterProperties(entry), CurrentColor(in p), CurrentSize(in p), p.Rotation);
        }
    }

    // ---- Trails --------------------------------------------------------------------------------

    private void FollowTrail(TrailBuffers trails, in Particle p)
    {
        int slot = p.TrailSlot;
        trails.Expire(slot, simTime);
        float min = Trails.MinVertexDistance;
        if (trails.Slots[slot].Count == 0 || Vector3.DistanceSquared(trails.Newest(slot).Position, p.Position) >= min * min)
            trails.Push(slot, p.Position, simTime);
    }

    private void EndTrail(TrailBuffers trails, in Particle p)
    {
        int slot = p.TrailSlot;
        if (Trails.DieWithParticles || !Trails.Enabled)
        {
            trails.Release(slot);
            return;
        }
        // The trail reaches the point of death, then fades on its own.
        trails.Push(slot, p.Position, simTime);
        trails.Orphan(slot, TrailWidthScale(in p), TrailColorScale(in p));
    }

    internal float TrailWidthScale(in Particle p) => Trails.SizeAffectsWidth ? CurrentSize(in p) : 1;

    internal Vector4 TrailColorScale(in Particle p) => Trails.InheritParticleColor ? CurrentColor(in p) : Vector4.One;

    internal float TrailWidthAt(uint seed, float along) => Trails.WidthOverTrail.Evaluate(along, ParticleRandom.Hash01(seed, SaltTrailWidth));

    internal Vector4 TrailColorAt(uint seed, float along) => Trails.ColorOverTrail.EvaluateVector(along, ParticleRandom.Hash01(seed, SaltTrailColor));

    // ---- Current values ------------------------------------------------------------------------

    internal float CurrentSize(in Particle p)
    {
        float size = p.StartSize;
        if (SizeOverLifetime.Enabled) size *= SizeOverLifetime.Size.Evaluate(p.NormalizedAge, ParticleRandom.Hash01(p.RandomSeed, SaltSize));
        return size;
    }

    internal Vector4 CurrentColor(in Particle p)
    {
        var c = ColorMath.ToVector(p.StartColor);
        if (ColorOverLifetime.Enabled) c *= ColorOverLifetime.Color.EvaluateVector(p.NormalizedAge, ParticleRandom.Hash01(p.RandomSeed, SaltColor));
        return c;
    }
}
