/*
 * Checks particle bursts: how they start, move and die, how the seed fixes them, how copies stay
 * apart from their template, and how they become camera-facing quads. LiveEffect puts an effect on
 * an object in a live scene, and Play then emits the whole burst at once. Time moves on either by
 * engine frames through Advance, or by calling Step directly where an exact age is needed.
 */
using System.Numerics;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Effects;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Places and turns the object before adding the effect, and hands back the same effect so a
    /// caller can build it inside the call.
    /// </summary>
    private static ParticleEffect LiveEffect(TestEngine t, ParticleEffect effect, Vector3 position, Quaternion rotation)
    {
        t.Live(s =>
        {
            var o = s.Create("burst");
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            o.AddComponent(effect);
        });
        return effect;
    }

    [Fact]
    public void A_cone_burst_flies_along_the_emitters_up_axis_within_its_spread_and_speeds_falls_and_dies_after_its_lifetime()
    {
        using var t = new TestEngine();
        var origin = new Vector3(1, 2, 3);
        // Turned a quarter about Z, the emitter's up axis points along -X.
        var fx = LiveEffect(t, new ParticleEffect
        {
            Count = 40,
            Lifetime = 1f,
            MinSpeed = 2,
            MaxSpeed = 3,
            Shape = ParticleShape.Cone,
            SpreadAngle = 20,
            Radius = 0.1f,
            Gravity = new Vector3(0, -10, 0),
        }, origin, MathUtil.Euler(0, 0, 90));

        fx.Play();
        Assert.Equal(40, fx.AliveCount);
        foreach (var p in fx.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f, 3f);
            // Dividing by the speed, which is at least 2 here, gives a unit vector, so its dot
            // product with the cone's axis is the cosine of the angle between them.
            float angle = MathF.Acos(Vector3.Dot(p.Velocity / speed, -Vector3.UnitX)) * MathUtil.Rad2Deg;
            Assert.True(angle <= 20.01f, $"particle leaves {angle}° off the cone's axis");
            Assert.True(Vector3.Distance(p.Position, origin) <= 0.1001f, "particles start inside the emission radius");
        }

        // A copy of the starting state, because the particles read after the advance have moved
        // on.
        var before = fx.Particles.ToArray();
        t.Advance(0.5f);
        Assert.Equal(40, fx.AliveCount);
        // Gravity of -10 over 0.5 s takes 5 off each vertical speed. Matching by index works as no
        // particle has died yet.
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(before[i].Velocity.Y - 5f, fx.Particles[i].Velocity.Y, 0.01f);

        // 1.02 s in all, just past the 1 s lifetime.
        t.Advance(0.52f);
        Assert.False(fx.IsAlive, "every particle dies once its lifetime has passed");
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    public void The_engines_seed_alone_decides_a_burst(int seedA, int seedB, bool same)
    {
        // Builds an engine of its own so that the seed can be set. Being static, it captures
        // nothing from the test, and the seed is all that differs between calls.
        static Particle[] Burst(int seed)
        {
            var engine = new Engine(new EngineOptions { Headless = true, Seed = seed, Log = new Diagnostics.Log { WriteToStderr = false } });
            var scene = new Scene("burst");
            var fx = scene.Create("burst").AddComponent(new ParticleEffect { Count = 12, Shape = ParticleShape.Sphere });
            engine.Scenes.SwitchTo(scene);
            fx.Play();
            return fx.Particles.ToArray();
        }

        var a = Burst(seedA);
        var b = Burst(seedB);
        Assert.Equal(same, a.SequenceEqual(b));
        // A sphere sends particles in all directions, so some of the twelve must head downwards.
        Assert.Contains(a, p => p.Velocity.Y < 0);
    }

    [Fact]
    public void A_copy_of_a_template_plays_on_its_own_and_a_time_scale_of_zero_freezes_it()
    {
        using var t = new TestEngine();
        var template = LiveEffect(t, new ParticleEffect { Count = 10, Lifetime = 2f }, Vector3.Zero, Quaternion.Identity);
        template.Play();
        var copyObject = t.Engine.Scenes.Active!.Instantiate(template.Object);
        // Moved 5 m away so that a particle's position tells which of the two effects emitted it.
        copyObject.Transform.Position = new Vector3(5, 0, 0);
        var copy = copyObject.GetComponent<ParticleEffect>()!;
        Assert.False(copy.IsAlive, "a copy does not inherit the template's particles");

        copy.Play();
        template.Stop();
        Assert.Equal((0, 10), (template.AliveCount, copy.AliveCount));
        Assert.All(copy.Particles.ToArray(), p => Assert.True(p.Position.X > 4.9f));

        t.Engine.Time.TimeScale = 0;
        var frozen = copy.Particles.ToArray();
        // Longer than the 2 s lifetime, so with a running clock the copy would have no particles
        // left.
        t.Advance(3f);
        Assert.Equal(frozen, copy.Particles.ToArray());
    }

    [Fact]
    public void Quads_face_the_camera_at_each_particles_size_and_colour_and_a_frame_of_them_allocates_nothing()
    {
        using var t = new TestEngine();
        var fx = LiveEffect(t, new ParticleEffect
        {
            Count = 8,
            Lifetime = 1f,
            StartSize = 1f,
            EndSize = 0f,
            StartColor = new(1, 0, 0, 1),
            EndColor = new(0, 0, 1, 0),
        }, Vector3.Zero, Quaternion.Identity);
        fx.Play();
        // Exactly half the lifetime, so size and colour lie midway between start and end: size 0.5
        // and colour (0.5, 0, 0.5, 0.5).
        fx.Step(0.5f);
        var right = Vector3.Normalize(new Vector3(1, 0, 1));
        var up = Vector3.UnitY;

        var mesh = ParticleRenderer.Fill(fx, right, up);
        var p = fx.Particles[0];
        // The first four vertices are the first particle's quad. Corners 0 and 2 are opposite, so
        // their midpoint is the particle's position.
        var corners = mesh.Positions.AsSpan(0, 4).ToArray();
        Assert.Equal(p.Position, (corners[0] + corners[2]) / 2);
        Assert.Equal(0.5f, Vector3.Distance(corners[0], corners[1]), 1e-4f);
        // The edge from corner 0 to 1 runs along right, and the one from 0 to 3 along up, so each
        // has no part in the other direction.
        Assert.Equal(0f, Vector3.Dot(corners[1] - corners[0], up), 1e-5f);
        Assert.Equal(0f, Vector3.Dot(corners[3] - corners[0], right), 1e-5f);
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), mesh.Colors[0]);

        // Run once more before measuring, so that one-time costs are not counted against the
        // steady frame.
        ParticleRenderer.Fill(fx, right, up);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Step(0.01f);
        var again = ParticleRenderer.Fill(fx, right, up);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The mesh is reused, so what an earlier Fill returned is overwritten by the next one.
        Assert.Same(mesh, again);
    }
}
