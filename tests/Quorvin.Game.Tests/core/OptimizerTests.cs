/*
 * Checks that Optimizer switches the children of its group on or off by their distance from the
 * player, and leaves them alone when there is no player. Both tests build their scene in the Start
 * callback, step game time with Advance and then read ActiveSelf. The switching happens in timed
 * passes, so what an assertion sees depends on how much time was advanced before it.
 */
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Core;

public sealed class OptimizerTests
{
    [Fact]
    public void Children_within_the_radius_are_on_and_beyond_it_off_pass_by_pass_and_one_coming_near_is_on_within_an_interval()
    {
        using var g = new TestGame();
        SceneObject at150 = null!, beyond = null!, far = null!;
        g.Start((s, gm) =>
        {
            // With the player at the origin, a child's one nonzero coordinate is its distance:
            // 150, 150.01 and 400.
            gm.Player!.Transform.Position = Vector3.Zero;
            var group = s.Create("Props");
            at150 = group.CreateChild("AtRadius");
            at150.Transform.Position = new Vector3(150, 0, 0);
            beyond = group.CreateChild("JustBeyond");
            beyond.Transform.Position = new Vector3(0, 0, 150.01f);
            far = group.CreateChild("Far");
            far.Transform.Position = new Vector3(400, 0, 0);
            far.SetActive(false);
            group.AddComponent(new Optimizer());
        });
        // The first pass falls between 0.9 and 1.1 seconds: 0.9 is too early, and the further 0.2
        // carries time past it.
        g.Advance(0.9f);
        Assert.True(beyond.ActiveSelf, "until the first pass, one interval after enabling, the scene's states stay");
        g.Advance(0.2f);
        Assert.True(at150.ActiveSelf, "exactly at the radius: on");
        Assert.False(beyond.ActiveSelf, "0.01 beyond it: off");
        Assert.False(far.ActiveSelf);

        // From x = 300, Far is 100 away and comes on, while JustBeyond is about 335 away and stays
        // off.
        GameManager.Instance!.Player!.Transform.Position = new Vector3(300, 0, 0);
        g.Advance(1.02f);
        Assert.True(far.ActiveSelf, "the player came near: on again within one interval");
        Assert.False(beyond.ActiveSelf);
    }

    [Fact]
    public void A_scene_without_a_player_skips_the_passes()
    {
        using var g = new TestGame();
        SceneObject child = null!;
        g.Start((s, gm) =>
        {
            gm.Player = null;
            var group = s.Create("Backdrop");
            child = group.CreateChild("FarTower");
            child.Transform.Position = new Vector3(5000, 0, 0);
            // With a 0.5 interval, the 2 seconds advanced leave room for several passes.
            group.AddComponent(new Optimizer { Timer = 0.5f });
        });
        g.Advance(2f);
        Assert.True(child.ActiveSelf, "no player: nothing switched, no fault");
    }
}
