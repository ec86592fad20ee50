/*
 * Places prop-moving components in a small scene, steps simulated time and compares how far they
 * turned or what they revealed. Each test builds its scene in the callback given to TestGame.Start
 * and runs one frame before measuring, so start-up code has finished by then.
 */
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Movement;

public sealed class PropMoverTests
{
    [Fact]
    public void The_rotator_turns_100_degrees_a_second_about_the_vertical_and_keeps_its_angle_within_a_turn()
    {
        using var g = new TestGame();
        Rotate r = null!;
        g.Start((s, _) =>
        {
            var sign = s.Create("Sign");
            sign.Transform.Rotation = MathUtil.Euler(0, 30, 0);
            r = sign.AddComponent(new Rotate());
        });
        g.Frames(1);
        // The baseline is read after the first frame, so whatever that frame turned is left out of
        // the measured second.
        float start = r.angle.Y;
        g.Advance(1f);
        Assert.Equal(100f, MathUtil.DeltaAngle(start, r.angle.Y), 0.5f);
        // This sum is not wrapped, so the comparison needs a start angle below 260 degrees.
        Assert.Equal(start + 100f, MathUtil.Yaw(r.Transform.Forward), 0.5f);
        // Ten more seconds add 1000 degrees, nearly three turns, so an angle that merely
        // accumulated would leave the range.
        g.Advance(10f);
        Assert.InRange(r.angle.Y, 0f, 360f);
    }

    [Fact]
    public void The_spinner_turns_by_a_sixtieth_of_its_value_each_physics_step_whatever_the_first_frame_time()
    {
        foreach (float firstFrame in new[] { 0f, 0.5f })
        {
            using var g = new TestGame();
            HeavyGangsterAutoRotate spin = null!;
            g.Start((s, _) => spin = s.Create("Fan").AddComponent(new HeavyGangsterAutoRotate { rotation = new Vector3(0, 90, 0) }));
            g.Frames(1, firstFrame);
            var before = MathUtil.Yaw(spin.Transform.Forward);
            g.Advance(1f, 0.02f);
            // The tolerance of 3 degrees below equals two physics steps of 1.5 degrees.
            float turned = MathUtil.DeltaAngle(before, MathUtil.Yaw(spin.Transform.Forward));
            // 50 steps of 90/60 degrees.
            Assert.True(MathF.Abs(turned - 75f) < 3f, $"a first frame of {firstFrame} s: one second turns it 75° (turned {turned:0.0}°)");
        }
    }

    [Fact]
    public void The_city_activator_shows_the_parts_kept_hidden()
    {
        using var g = new TestGame();
        SceneObject part = null!;
        g.Start((s, _) =>
        {
            part = s.Create("Blocks");
            part.SetActive(false);
            s.Create("Activator").AddComponent(new CityActivator { _Env = new[] { part } });
        });
        g.Frames(1);
        Assert.True(part.ActiveSelf);
    }
}
