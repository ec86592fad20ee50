/*
 * Runs the city for set lengths of time and checks the state its moving parts have reached. The
 * ferry tests put the player on or beside the deck by teleport and read the platform's state and
 * the count-down label after fixed waits, so those waits depend on the length of the count-down
 * and the crossing. The last test compares the bottle with the hand bone and the passers-by with
 * their optimizer's radius.
 */
using System.Numerics;
using Quorvin.Content.Templates;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The moving parts of the real city: the ferry, the held bottle, the optimizers.</summary>
public sealed class CityLifeRunTests
{
    [Fact]
    public void The_plaza_ferry_counts_down_carries_the_player_across_and_lets_go_at_the_other_stop()
    {
        using var city = new CityRig();
        var ferry = city.Scene.FindObject("PlazaFerry")!;
        var mover = ferry.GetComponent<MovingPlatform>()!;
        city.Teleport(PlatformTemplate.StopA + new Vector3(0, PlatformTemplate.DeckHeight, 0));
        city.Seconds(1);
        // The rider is carried by being made a child of the deck, so the parent shows whether the
        // ferry has hold of them.
        Assert.Same(ferry.Transform.Find("PlazaFerryDeck"), city.Player.Transform.Parent);
        Assert.False(mover.Moving, "the count-down runs first");
        Assert.True(city.Scene.FindObject("FerryCountDownTxt")!.ActiveSelf);
        city.Seconds(3);
        Assert.True(mover.Moving);
        // Twelve seconds after boarding the crossing must be over: the count-down ends between the
        // first and fourth second, which leaves at least eight for the ride.
        city.Seconds(8);
        Assert.False(mover.Moving);
        var at = city.Position;
        // Height is zeroed on both sides here and checked separately below, since the rider stands
        // on the deck and not at the stop's own height.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(PlatformTemplate.StopB.X, 0, PlatformTemplate.StopB.Z)) < 1f,
            $"the rider is carried to the far stop (at {at})");
        Assert.InRange(at.Y, PlatformTemplate.StopB.Y, PlatformTemplate.StopB.Y + 0.6f);

        city.Hold(Quorvin.Platform.Input.Key.W);
        city.Seconds(2);
        city.Release(Quorvin.Platform.Input.Key.W);
        city.Seconds(0.5f);
        // Walking off the deck has to clear the parent; otherwise the ferry would take the player
        // along on its next move.
        Assert.Null(city.Player.Transform.Parent);
    }

    [Fact]
    public void Stepping_off_during_the_count_down_cancels_it_the_ferry_never_leaves_empty_and_runs_one_count_down_at_a_time()
    {
        using var city = new CityRig();
        var mover = city.Scene.FindObject("PlazaFerry")!.GetComponent<MovingPlatform>()!;
        var label = city.Scene.FindObject("FerryCountDownTxt")!;
        var deck = PlatformTemplate.StopA + new Vector3(0, PlatformTemplate.DeckHeight, 0);
        var beside = PlatformTemplate.StopA + new Vector3(0, 0, -4);

        city.Teleport(deck);
        city.Seconds(1);
        Assert.True(label.ActiveSelf, "stepping on starts the count-down");
        city.Teleport(beside);
        city.Seconds(0.5f);
        Assert.False(label.ActiveSelf, "stepping off cancels it");
        city.Seconds(4);
        Assert.False(mover.Moving, "the ferry does not leave empty");
        // Progress still at zero shows that the ferry did not leave and come back during the wait.
        Assert.Equal(0f, mover.Progress);

        // On, off and on again: the count-down starts over, once.
        city.Teleport(deck);
        city.Seconds(1);
        city.Teleport(beside);
        city.Seconds(0.5f);
        city.Teleport(deck);
        // By now 4 s have passed since the first boarding but only 2.5 s since the second. A first
        // count-down still running would have sent the ferry off, as the crossing test has it
        // moving 4 s after boarding. One more second brings the second to 3.5 s, when it must have
        // left.
        city.Seconds(2.5f);
        Assert.False(mover.Moving, "the first, cancelled count-down does not send the ferry off");
        Assert.True(label.ActiveSelf);
        city.Seconds(1);
        Assert.True(mover.Moving, "the second count-down does");
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void A_passer_by_holds_the_bottle_in_the_hand_and_the_people_far_from_the_player_are_switched_off()
    {
        using var city = new CityRig();
        var bottle = city.Scene.FindObject("HeldBottle")!;
        var hand = bottle.Transform.Parent!.Object.GetComponentInChildren<Skeleton>(true)!.GetBone(HumanBone.RightHand)!;
        Assert.True(Vector3.Distance(bottle.Transform.Position, hand.Position) < 0.2f, "the bottle sits at the right hand");

        var people = city.Scene.FindObject("PassersBy")!.Transform.Children;
        float radius = city.Scene.FindObject("PassersBy")!.GetComponent<Optimizer>()!.OptimizerRadius;
        // Gives the optimizer time to switch people before they are compared.
        city.Seconds(2);
        // The check works both ways: with a radius of 40, someone at 39 must be active and someone
        // at 41 must not.
        foreach (var p in people)
            Assert.Equal(Vector3.Distance(p.Position, city.Position) <= radius, p.Object.ActiveSelf);
    }
}
