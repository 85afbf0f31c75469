using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Simulates up to <see cref="MaxParticles"/> particles in a fixed pool, rented from the particle storage and given back on
/// destruction, so effects made and destroyed during play allocate no particle storage once the pool is warm. A cycle lasts
/// <see cref="Duration"/> seconds after <see cref="StartDelay"/>, emitting <see cref="EmissionRate"/> particles a second plus
/// the <see cref="Bursts"/>; looping systems start the next cycle at once. Colours and sizes follow <see cref="ColorOverLifetime"/>
/// and run from <see cref="SizeStart"/> to <see cref="SizeEnd"/>. Particles are drawn as camera-facing quads with <see cref="Material"/>.
/// </summary>
public sealed class ParticleSystem : Component, IPreparesAhead
{
    private const float Gravity = 9.81f;

    private Particle[] pool = [];
    private int capacity;
    private int count;
    private float cycleTime;
    private float delayLeft;
    private float emitCarry;
    private bool playing;
    private bool emitting;
    private bool pendingPlay;
    private int nextBurst;
    internal int RegistryIndex = -1;

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Each particle takes a colour between these two (the same twice for one colour).</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>Multiplies 9.81 m/s² of downward pull.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity kept per second (1 keeps all, 0.5 halves it each second).</summary>
    public float Drag { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Cone spread from +z, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Multiplied with the start colour over the particle's life; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier at birth and at death, interpolated linearly.</summary>
    public float SizeStart { get; set; } = 1f;

    public float SizeEnd { get; set; } = 1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public bool PlayOnAwake { get; set; } = true;
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Pool size, fixed when the system first plays or emits.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Drawn with alpha blending or additively (<see cref="Material.Additive"/>); a texture gives the particle its shape,
    /// none draws a soft round dot.</summary>
    public Material Material { get; set; } = new("particle", ShaderKind.Particle) { Transparent = true };

    public int SortingOrder { get; set; }

    public bool IsPlaying => playing;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    public void Play()
    {
        EnsurePool();
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        nextBurst = 0;
        emitCarry = 0f;
        delayLeft = StartDelay;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        pendingPlay = false;
        playing = false;
        emitting = false;
    }

    /// <summary>Emits <paramref name="n"/> particles now (beyond the pool's room they are dropped).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <summary>The colour a particle shows now (start colour times the gradient at its age).</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>The size a particle shows now, world units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathx.LerpUnclamped(SizeStart, SizeEnd, Mathx.Clamp01(p.NormalizedAge));

    /// <summary>The world position of a particle.</summary>
    public Vector3 WorldPositionOf(in Particle p)
        => SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected override void Awake()
    {
        // Deferred to the first step so fields set right after AddComponent (delay, pool size) apply.
        if (!PlayOnAwake) return;
        pendingPlay = true;
        playing = true;
    }

    protected override void OnEnable() => RendererRegistry.For(GameObject.Scene).Add(this);

    protected override void OnDisable() => RendererRegistry.For(GameObject.Scene).Remove(this);

    protected override void OnDestroy()
    {
        // A copy kept for reuse keeps its storage: given back, it could go to another effect and leave this one to allocate
        // when it plays again.
        if (GameObject.Scene.KeepingForReuse)
        {
            count = 0;
            return;
        }
        if (pool.Length > 0) GameObject.Scene.Particles.Return(pool);
        pool = [];
        capacity = 0;
        count = 0;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the scene calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (pendingPlay)
        {
            pendingPlay = false;
            playing = false;
            Play();
        }
        if (dt <= 0f) return;
        if (emitting) Advance(dt);
        Age(dt);
        if (!playing && count == 0 && !IsDestroyed)
        {
            if (StopAction == ParticleStopAction.Destroy) DestroyOwnObject();
            else if (StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
        }
    }

    private void DestroyOwnObject()
    {
        // A part of a pooled copy goes dark instead, so the copy stays whole for reuse; once nothing in it plays, the whole
        // copy goes back.
        var root = Transform.Root.GameObject;
        if (root.Pooled is null || ReferenceEquals(root, GameObject))
        {
            Destroy(GameObject);
            return;
        }
        GameObject.SetActive(false);
        if (!AnyAlive(root)) Destroy(root);
    }

    private static bool AnyAlive(GameObject go)
    {
        if (!go.ActiveSelf) return false;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is ParticleSystem { Enabled: true, IsAlive: true }) return true;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (AnyAlive(t.GetChild(i).GameObject)) return true;
        return false;
    }

    private void Advance(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float duration = MathF.Max(Duration, 1e-3f);
        while (dt > 0f && emitting)
        {
            float step = MathF.Min(dt, duration - cycleTime);
            float end = cycleTime + step;
            for (; nextBurst < Bursts.Count && Bursts[nextBurst].Time <= end; nextBurst++)
                if (Bursts[nextBurst].Time >= cycleTime || cycleTime == 0f) Emit(Bursts[nextBurst].Count);
            emitCarry += EmissionRate * step;
            int n = (int)emitCarry;
            emitCarry -= n;
            if (n > 0) Emit(n);
            cycleTime = end;
            dt -= step;
            if (cycleTime >= duration - 1e-6f)
            {
                if (Loop)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                    SortBurstsOnce();
                    if (dt <= 0f) break;
                }
                else
                {
                    emitting = false;
                    playing = false;
                }
            }
        }
    }

    private void SortBurstsOnce()
    {
        // Bursts are authored in order almost always; keep cycles correct if not, without sorting every cycle.
        for (int i = 1; i < Bursts.Count; i++)
        {
            if (Bursts[i].Time < Bursts[i - 1].Time)
            {
                Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
                return;
            }
        }
    }

    private void Age(float dt)
    {
        float g = GravityModifier * Gravity * dt;
        float drag = Drag >= 1f ? 1f : MathF.Pow(MathF.Max(Drag, 0f), dt);
        var gravity = SimulationSpace == ParticleSimulationSpace.World ? new Vector3(0, -g, 0) : Transform.InverseTransformDirection(new Vector3(0, -g, 0));
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>Length of the storage held now (0 before the first play or preparation).</summary>
    internal int StorageLength => pool.Length;

    /// <summary>Takes the particle storage now (a copy built ahead, a level built), instead of at the first play.</summary>
    void IPreparesAhead.PrepareAhead() => EnsurePool();

    private void EnsurePool()
    {
        int wanted = Math.Max(1, MaxParticles);
        if (capacity != wanted)
        {
            if (pool.Length < wanted)
            {
                var rented = GameObject.Scene.Particles.Rent(wanted);
                Array.Copy(pool, rented, Math.Min(count, wanted));
                if (pool.Length > 0) GameObject.Scene.Particles.Return(pool);
                pool = rented;
            }
            capacity = wanted;
        }
        if (count > capacity) count = capacity;
        if (Bursts.Count > 1) SortBurstsOnce();
    }

    private void Spawn()
    {
        if (count >= capacity) return;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = Rng.Effects.OnUnitSphere;
                pos = dir * (ShapeRadius * MathF.Cbrt(Rng.Effects.Value));
                break;
            case ParticleShape.Box:
                pos = new Vector3(Rng.Effects.Range(-0.5f, 0.5f), Rng.Effects.Range(-0.5f, 0.5f), Rng.Effects.Range(-0.5f, 0.5f)) * ShapeBoxSize;
                dir = Vector3.UnitZ;
                break;
            case ParticleShape.CircleEdge:
                {
                    float a = Rng.Effects.Range(0f, MathF.Tau);
                    dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    pos = dir * ShapeRadius;
                    break;
                }
            default:
                {
                    var disc = Rng.Effects.InsideUnitCircle;
                    pos = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                    // Spread grows towards the rim, as a cone of the given angle does.
                    float spread = MathF.Tan(Mathx.Clamp(ShapeAngle, 0f, 89f) * Mathx.Deg2Rad);
                    dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                    break;
                }
        }
        float speed = StartSpeed.Sample();
        var velocity = dir * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }
        pool[count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            StartColor = StartColor == StartColorMax ? StartColor : Color.Lerp(StartColor, StartColorMax, Rng.Effects.Value),
            StartSize = StartSize.Sample(),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample()),
            Age = 0f,
        };
    }
}
