using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A small emitter: bursts and a steady rate of sprites that fly, fall, spin and fade.</summary>
public sealed class ParticleSystem : Component
{
    static List<ParticleSystem> all => EngineState.Current.particleSystems;

    /// <summary>Shows an effect and plays every particle system in it at once (a trophy's or a star's
    /// burst, the best score's confetti), gathered into a list the engine keeps: a burst makes nothing.</summary>
    public static void PlayAllIn(GameObject effect)
    {
        effect.SetActive(true);
        var systems = EngineState.Current.effectSystems;
        effect.GetComponentsInChildren(systems);
        foreach (var p in systems) p.Play();
        systems.Clear();
    }

    public Sprite? sprite;
    public Color startColor = Color.white;
    /// <summary>When set, each particle takes one of these at random instead of the start colour.</summary>
    public Color[]? startColors;
    public Gradient? colorOverLifetime;
    public float startLifetime = 1, startSpeedMin = 1, startSpeedMax = 2, startSizeMin = 0.2f, startSizeMax = 0.4f;
    public float gravityModifier;
    public int burstCount = 20;
    public float rateOverTime;
    public float duration = 1;
    public bool loop;
    public bool playOnAwake;
    public float shapeRadius;
    /// <summary>Spread of the emission around straight up, in degrees (180 is every direction).</summary>
    public float spreadAngle = 180;
    public float spinMax = 3;
    public int sortingOrder = 20;
    /// <summary>Room for this many live particles. The room is taken as the system is made and
    /// again when this is set, as the scene is built: not when a hidden effect first shows, or first
    /// plays, inside a frame.</summary>
    public int maxParticles
    {
        get => maxParticlesValue;
        set
        {
            maxParticlesValue = value;
            if (capacity != value) Rent();
        }
    }
    int maxParticlesValue = 128;

    public ParticleSystem() => Rent();
    public bool shrink = true;

    // Rented: effects come and go with every clear, and each would otherwise bring a new array.
    Particle[] particles = Array.Empty<Particle>();
    int capacity, count;
    float playTime, emitDebt;
    public bool isPlaying { get; private set; }
    public int particleCount => count;
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    public static IReadOnlyList<ParticleSystem> All => all;

    protected internal override void Awake()
    {
        if (capacity != maxParticles || particles.Length == 0) Rent();
        all.Add(this);
        if (playOnAwake && !Prefab.Preparing) Play();
    }

    protected internal override void OnDestroy()
    {
        all.Remove(this);
        count = 0;
        capacity = 0;
        if (particles.Length > 0) System.Buffers.ArrayPool<Particle>.Shared.Return(particles);
        particles = Array.Empty<Particle>();
    }

    void Rent()
    {
        if (particles.Length > 0) System.Buffers.ArrayPool<Particle>.Shared.Return(particles);
        capacity = Math.Max(0, maxParticles);
        particles = capacity > 0 ? System.Buffers.ArrayPool<Particle>.Shared.Rent(capacity) : Array.Empty<Particle>();
        count = 0;
    }

    public void Play()
    {
        if (capacity != maxParticles) Rent();
        isPlaying = true;
        playTime = 0;
        emitDebt = 0;
        Emit(burstCount);
    }

    public void Stop() => isPlaying = false;

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        var origin = transform.position;
        for (int i = 0; i < n && count < capacity; i++)
        {
            float ang = (90 + Rng.Looks.Range(-spreadAngle, spreadAngle)) * MathF.PI / 180f;
            float speed = Rng.Looks.Range(startSpeedMin, startSpeedMax);
            var dir = new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0);
            var offset = shapeRadius > 0 ? dir * Rng.Looks.Range(0f, shapeRadius) : Vector3.Zero;
            particles[count++] = new Particle
            {
                position = origin + offset,
                velocity = dir * speed,
                lifetime = startLifetime * Rng.Looks.Range(0.7f, 1f),
                size = Rng.Looks.Range(startSizeMin, startSizeMax),
                rotation = Rng.Looks.Range(0f, 6.283f),
                spin = Rng.Looks.Range(-spinMax, spinMax),
                color = startColors is { Length: > 0 } ? startColors[Rng.Looks.Range(0, startColors.Length)] : startColor,
            };
        }
    }

    /// <summary>The colour a particle shows now: its own, shaped by the lifetime gradient.</summary>
    public Color ColorOf(in Particle p) => colorOverLifetime == null ? p.color : p.color * colorOverLifetime.Evaluate(p.age / p.lifetime);

    internal static void StepAll(float dt)
    {
        var all = ParticleSystem.all;
        for (int i = 0; i < all.Count; i++) if (all[i].gameObject.activeInHierarchy) all[i].Step(dt);
    }

    void Step(float dt)
    {
        if (isPlaying)
        {
            playTime += dt;
            if (rateOverTime > 0)
            {
                emitDebt += rateOverTime * dt;
                int n = (int)emitDebt;
                if (n > 0) { emitDebt -= n; Emit(n); }
            }
            if (playTime >= duration)
            {
                if (loop) { playTime = 0; if (burstCount > 0) Emit(burstCount); }
                else isPlaying = false;
            }
        }
        var g = Physics.gravity * gravityModifier;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles[i] = particles[--count]; i--; continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
    }
}
