using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>Jumps all over the real city: every one lands near where it left the ground, on the ground.</summary>
[Trait("Speed", "Slow")]
public sealed class CityJumpTests
{
    private const int Jumps = 1000;

    [Fact]
    public void A_thousand_standing_and_running_jumps_at_random_places_all_land_close_by()
    {
        using var city = new CityRig();
        var random = new Random(20261223);
        var failures = new List<string>();
        int tried = 0;
        while (tried < Jumps)
        {
            float x = (float)(random.NextDouble() * 290 - 145), z = (float)(random.NextDouble() * 290 - 145);
            if (!city.GroundAt(x, z, out float y, out var normal) || normal.Y < 0.95f) continue;
            var feet = new Vector3(x, y, z);
            if (!city.Fits(feet)) continue;
            tried++;
            bool running = tried % 2 == 0;
            float yaw = (float)(random.NextDouble() * 360);
            city.Teleport(feet, yaw);
            int settle = 10 + random.Next(6), run = running ? 12 + random.Next(10) : 0;
            // A few frames of settling, then the press at an arbitrary frame of the physics step's cycle.
            city.Frames(settle);
            if (running)
            {
                city.Hold(Key.W);
                city.Frames(run);
            }
            var takeOff = city.Position;
            city.Tap(Key.Space);
            city.Frames(75);
            city.Release(Key.W);
            // A run that carried on off a ledge is still falling: wait for it to come down.
            for (int wait = 0; wait < 120 && (wait < 20 || !city.Legs.m_IsGrounded); wait++) city.Frames(1);
            var landed = city.Position;
            string how = $"{(running ? "running" : "standing")} jump at {feet} yaw {yaw:0.#} (settle {settle}, run {run})";
            float travelled = Vector2.Distance(new Vector2(takeOff.X, takeOff.Z), new Vector2(landed.X, landed.Z));
            float groundY = city.LowestGroundNear(landed);
            bool onGround = groundY < float.MaxValue;
            if (!float.IsFinite(travelled) || travelled > (running ? 9f : 1.5f))
                failures.Add($"{how} went {travelled:0.##} m to {landed}");
            else if (!city.Legs.m_IsGrounded)
                failures.Add($"{how} never landed: at {landed}");
            else if (onGround && landed.Y < groundY - 0.05f)
                failures.Add($"{how} landed inside the ground: feet {landed.Y:0.###}, ground {groundY:0.###}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Jumps} jumps went wrong:\n" + string.Join("\n", failures.Take(20)));
        Assert.Equal(0, city.Legs.Recoveries);
        Assert.Equal(0, city.Body.RejectedSteps);
    }
}
