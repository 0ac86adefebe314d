using System.Numerics;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// Sparkles, stars and puffs: emits particles from its object and moves them every frame with
/// game time. Particles live in a pool sized when the effect starts (or first plays), so a
/// running effect allocates nothing; each effect draws from its own seeded randomness, so the
/// same seed makes the same spray. The host draws <see cref="Live"/> with <see cref="Art"/> at
/// <see cref="SortingOrder"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    // Far beyond any effect the game shows; a bigger number in content is a typing slip.
    const int MostParticlesAllowed = 4096;

    ParticleSettings settings = new();
    ParticleSettings? checkedSettings;
    Particle[] pool = Array.Empty<Particle>();
    int live;
    bool emitting;
    float cycleTime;
    float rateCarry;
    Random? random;

    // The settings as checked: what the simulation actually uses.
    int burst, maxParticles;
    float rate, duration, lifetimeMin, lifetimeMax, speedMin, speedMax, spread, sizeStart, sizeEnd;

    /// <summary>What the effect looks like and does; read again at every <see cref="Play"/>.</summary>
    public ParticleSettings Settings
    {
        get => settings;
        set => settings = value ?? new ParticleSettings();
    }

    public string Art => settings.Art;
    public int SortingOrder => settings.SortingOrder;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || live > 0;

    public bool IsEmitting => emitting;

    /// <summary>
    /// The particles now alive, oldest first. Positions are world positions; for local emission
    /// they are worked out from the object's place at the moment this is read.
    /// </summary>
    public ReadOnlySpan<Particle> Live
    {
        get
        {
            if (!settings.WorldSpace && live > 0) PlaceInWorld();
            return new ReadOnlySpan<Particle>(pool, 0, live);
        }
    }

    public override IEnumerator<Wait>? Start()
    {
        Prepare();
        if (settings.PlayOnStart) Play();
        return null;
    }

    /// <summary>Starts emitting from the beginning of a cycle, burst first; live particles carry on.</summary>
    public void Play()
    {
        if (!IsAlive) return;
        Prepare();
        emitting = true;
        cycleTime = 0;
        rateCarry = 0;
        Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once (emission goes on if it was on).</summary>
    public void Clear() => live = 0;

    public override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0 || (!emitting && live == 0)) return;
        Simulate(dt);
        if (emitting) EmitOver(dt);
    }

    void Simulate(float dt)
    {
        var pull = GravityStep(dt);
        float turn = settings.RotationSpeed * dt;
        var colourStart = settings.ColorStart;
        var colourEnd = settings.ColorEnd;
        bool world = settings.WorldSpace;
        int kept = 0;
        for (int i = 0; i < live; i++)
        {
            // In place: a particle is moved down the pool only once one before it has died.
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += pull;
            p.Place += p.Velocity * dt;
            p.Rotation += turn;
            float t = p.Age / p.Lifetime;
            p.Size = sizeStart + (sizeEnd - sizeStart) * t;
            p.Color = Color.Lerp(colourStart, colourEnd, t);
            if (world) p.Position = p.Place;
            // Compacting in order keeps the oldest drawn first, so nothing flickers in front.
            if (kept != i) pool[kept] = p;
            kept++;
        }
        live = kept;
    }

    /// <summary>The change of velocity gravity makes this frame, in the space particles move in.</summary>
    Vector3 GravityStep(float dt)
    {
        var down = new Vector3(0, -settings.Gravity * dt, 0);
        if (settings.WorldSpace || down == Vector3.Zero) return down;
        var origin = Object.Position;
        return Object.InverseTransformPoint(origin + down) - Object.InverseTransformPoint(origin);
    }

    void EmitOver(float dt)
    {
        cycleTime += dt;
        rateCarry += rate * dt;
        int due = (int)rateCarry;
        rateCarry -= due;
        Emit(due);
        while (cycleTime >= duration)
        {
            if (!settings.Loop) { emitting = false; return; }
            cycleTime -= duration;
            Emit(burst);
        }
    }

    void Emit(int count)
    {
        if (count <= 0) return;
        var rng = random!;
        bool world = settings.WorldSpace;
        var origin = world ? Object.Position : Vector3.Zero;
        for (int k = 0; k < count && live < pool.Length; k++)
        {
            float angle = (settings.Direction + (rng.NextSingle() - 0.5f) * spread) * (MathF.PI / 180f);
            float speed = speedMin + (speedMax - speedMin) * rng.NextSingle();
            float at = rng.NextSingle() * MathF.Tau;
            // The square root spreads starts evenly over the disc instead of bunching at its centre.
            float from = settings.Radius * MathF.Sqrt(rng.NextSingle());
            ref var p = ref pool[live++];
            p.Place = origin + new Vector3(MathF.Cos(at) * from, MathF.Sin(at) * from, 0);
            p.Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0);
            p.Lifetime = lifetimeMin + (lifetimeMax - lifetimeMin) * rng.NextSingle();
            p.Age = 0;
            p.Rotation = settings.RandomRotation ? rng.NextSingle() * 360f : 0f;
            p.Size = sizeStart;
            p.Color = settings.ColorStart;
            p.Position = world ? p.Place : Object.TransformPoint(p.Place);
        }
    }

    void PlaceInWorld()
    {
        for (int i = 0; i < live; i++) pool[i].Position = Object.TransformPoint(pool[i].Place);
    }

    /// <summary>Checks the settings (saying once what is wrong and what is used instead) and sizes the pool.</summary>
    void Prepare()
    {
        random ??= new Random(settings.Seed != 0 ? settings.Seed : Engine.Services.Random.Range(1, int.MaxValue));
        bool report = checkedSettings != settings;
        checkedSettings = settings;
        var s = settings;

        maxParticles = s.MaxParticles;
        if (maxParticles < 1 || maxParticles > MostParticlesAllowed)
        {
            Fault(report, nameof(s.MaxParticles), $"must be 1 to {MostParticlesAllowed}, found {maxParticles}; using 64");
            maxParticles = 64;
        }
        burst = NotBelowZero(report, nameof(s.Burst), s.Burst);
        rate = NotBelowZero(report, nameof(s.Rate), s.Rate);
        duration = s.Duration;
        if (!(duration > 0))
        {
            Fault(report, nameof(s.Duration), $"must be above 0, found {duration}; using 1");
            duration = 1f;
        }
        lifetimeMin = s.LifetimeMin;
        lifetimeMax = s.LifetimeMax;
        if (!(lifetimeMin > 0))
        {
            Fault(report, nameof(s.LifetimeMin), $"must be above 0, found {lifetimeMin}; using 0.1");
            lifetimeMin = 0.1f;
        }
        if (!(lifetimeMax >= lifetimeMin))
        {
            Fault(report, nameof(s.LifetimeMax), $"must be at least LifetimeMin ({lifetimeMin}), found {lifetimeMax}; using {lifetimeMin}");
            lifetimeMax = lifetimeMin;
        }
        speedMin = s.SpeedMin;
        speedMax = s.SpeedMax;
        if (speedMax < speedMin)
        {
            Fault(report, nameof(s.SpeedMax), $"must be at least SpeedMin ({speedMin}), found {speedMax}; using {speedMin}");
            speedMax = speedMin;
        }
        spread = s.Spread;
        if (!(spread >= 0 && spread <= 360))
        {
            Fault(report, nameof(s.Spread), $"must be 0 to 360 degrees, found {spread}; using 360");
            spread = 360f;
        }
        sizeStart = NotBelowZero(report, nameof(s.SizeStart), s.SizeStart);
        sizeEnd = NotBelowZero(report, nameof(s.SizeEnd), s.SizeEnd);
        if (string.IsNullOrEmpty(s.Art))
            Fault(report, nameof(s.Art), "no picture is named, so nothing shows");
        else if (Engine.Art != ArtCatalog.Empty && !Engine.Art.Has(s.Art))
            Fault(report, nameof(s.Art), $"no picture named \"{s.Art}\" under content/art, so nothing shows");

        if (pool.Length != maxParticles)
        {
            var bigger = new Particle[maxParticles];
            live = Math.Min(live, maxParticles);
            Array.Copy(pool, bigger, live);
            pool = bigger;
        }
    }

    int NotBelowZero(bool report, string field, int value)
    {
        if (value >= 0) return value;
        Fault(report, field, $"must not be below 0, found {value}; using 0");
        return 0;
    }

    float NotBelowZero(bool report, string field, float value)
    {
        if (value >= 0) return value;
        Fault(report, field, $"must not be below 0, found {value}; using 0");
        return 0;
    }

    void Fault(bool report, string field, string message)
    {
        if (report) Engine.Log.Error($"{ContentPlace.Of(this, "Settings." + field)}: {message}");
    }
}
