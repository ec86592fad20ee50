using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Effects;

/// <summary>
/// A burst of camera-facing sprites. <see cref="Play"/> emits <see cref="Count"/> particles at the object's
/// position; they fly in world space (so moving the emitter does not drag them), fall under
/// <see cref="Gravity"/>, shift from the start to the end colour and size, and die after <see cref="Lifetime"/>
/// seconds of scaled time. Every random draw comes from the engine's seeded source.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public int Count = 24;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;

    public float MinSpeed = 2f;
    public float MaxSpeed = 4f;

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees, around the object's up axis.</summary>
    public float SpreadAngle = 30f;

    /// <summary>Radius of the sphere particles start in, around the object's position.</summary>
    public float Radius = 0.05f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity = new(0, -6f, 0);

    public Vector4 StartColor = Vector4.One;
    public Vector4 EndColor = new(1, 1, 1, 0);
    public float StartSize = 0.25f;
    public float EndSize = 0.05f;

    /// <summary>The sprite; white squares when unset.</summary>
    public Texture? Picture;

    /// <summary>Adds light (sparks, glows); off, it blends by alpha (smoke, confetti).</summary>
    public bool Additive = true;

    private Particle[] _particles = Array.Empty<Particle>();

    /// <summary>Particles still alive.</summary>
    public int AliveCount { get; private set; }

    public bool IsAlive => AliveCount > 0;

    /// <summary>The draw batch, made and refilled by the particle renderer.</summary>
    internal Mesh? Batch;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, AliveCount);

    /// <summary>Starts a new burst, replacing what is left of the last one.</summary>
    public void Play()
    {
        var engine = Engine;
        if (engine == null || !IsActiveAndEnabled)
        {
            engine?.Log.Warning($"particle effect on '{Name}' is hidden or disabled; it does not play");
            return;
        }
        int n = Math.Max(Count, 0);
        if (_particles.Length < n) _particles = new Particle[n];
        var rng = engine.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            var dir = Shape == ParticleShape.Sphere ? OnSphere(rng) : Vector3.Transform(InCone(rng, cosSpread), rotation);
            float speed = MinSpeed + (MaxSpeed - MinSpeed) * rng.NextSingle();
            _particles[i] = new Particle
            {
                Position = origin + OnSphere(rng) * (Radius * MathF.Cbrt(rng.NextSingle())),
                Velocity = dir * speed,
            };
        }
        AliveCount = n;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => AliveCount = 0;

    protected internal override void OnFrame() => Step(Time.DeltaTime);

    /// <summary>How far through its life a particle is, 0..1.</summary>
    internal float LifeFraction(in Particle p) => Lifetime <= 0 ? 1 : Math.Clamp(p.Age / Lifetime, 0f, 1f);

    internal Vector4 ColorAt(float t) => Vector4.Lerp(StartColor, EndColor, t);

    internal float SizeAt(float t) => StartSize + (EndSize - StartSize) * t;

    internal void Step(float dt)
    {
        if (AliveCount == 0 || dt <= 0) return;
        var g = Gravity * dt;
        for (int i = 0; i < AliveCount;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                // Sprites are drawn unsorted, so the last one may fill the gap.
                p = _particles[--AliveCount];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnCloned()
    {
        _particles = Array.Empty<Particle>();
        AliveCount = 0;
        Batch = null;
    }

    private static Vector3 OnSphere(Random rng)
    {
        float z = rng.NextSingle() * 2 - 1;
        float phi = rng.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>Uniform over the cap of the unit sphere around +Y within the spread.</summary>
    private static Vector3 InCone(Random rng, float cosSpread)
    {
        float y = 1 - rng.NextSingle() * (1 - cosSpread);
        float phi = rng.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }
}
