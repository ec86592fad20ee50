/*
 * Checks automatic walking from two sides. The first tests run a real WalkingBot in the street
 * scene: the bot sets the virtual stick, StickWalker turns that into movement relative to a
 * camera, and frames run until the bot stops or a frame limit is reached, after which its results
 * are read. The others replace the walk with a flag and callbacks, and call InputScript.Apply at
 * chosen times to see which lines act. What they check is the script's clock, which stands still
 * during a walk, so later lines fall due later in engine time.
 */
using System.Numerics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Input;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Navigation;

public sealed class WalkingBotTests
{
    /// <summary>Moves its object as the game's controller does: the virtual axes, relative to a camera's flattened view.</summary>
    private sealed class StickWalker : Behaviour
    {
        /// <summary>
        /// Has to be set before the first frame that is not frozen, since OnFrame uses it without a
        /// check.
        /// </summary>
        public Transform? View;
        public float Speed = 4;
        public float FrozenUntil;

        protected internal override void OnFrame()
        {
            // While frozen the walker ignores the stick altogether, so to the bot it looks stuck.
            if (Time.Time < FrozenUntil) return;
            var input = Engine!.Input.Virtual;
            var f = View!.Forward;
            // Without this, a camera pitched down would put part of the unit vector into Y and
            // make forward slower than sideways. The view must not point straight down, or nothing
            // is left to normalise.
            f.Y = 0;
            var move = input.GetAxis(VirtualInput.Vertical) * Vector3.Normalize(f) + input.GetAxis(VirtualInput.Horizontal) * View.Right;
            var step = move * Speed * Time.DeltaTime;
            var p = Transform.Position;
            var surface = NavigationSurface.For(Object.Scene!);
            // Like a capsule against a wall: it slides along it, and never steps into it.
            foreach (var tryStep in new[] { step, step with { Z = 0 }, step with { X = 0 } })
                if (surface.IsWalkable(p + tryStep))
                {
                    // The first walkable try wins: the full step, then X alone, then Z alone. If
                    // all three are blocked, the walker stays where it is for this frame.
                    Transform.Position = p + tryStep;
                    break;
                }
        }
    }

    /// <summary>
    /// Builds the engine, street, camera, walker and goal. The caller owns the returned engine and
    /// must dispose it.
    /// </summary>
    private static (TestEngine Fx, WalkingBot Bot, StickWalker Walker, SceneObject Goal) Rig(float frozenUntil = 0)
    {
        var fx = new TestEngine();
        // Assigned inside the Live callback, so the callback has to run before Live returns; the
        // bot is created only afterwards.
        StickWalker walker = null!;
        SceneObject goal = null!;
        fx.Live(scene =>
        {
            StreetFixture.Build(scene);
            // A camera looking west and down: "forward" on the stick is west, so a walk north needs the stick's right.
            var view = scene.Create("View");
            view.Transform.Rotation = MathUtil.Euler(30, -90, 0);
            var o = scene.Create("Walker");
            // The building covers z 9 to 19 at this x, so the straight way from z = 6 to the goal
            // at z = 22 is blocked.
            o.Transform.Position = new Vector3(-18, 0.15f, 6);
            walker = o.AddComponent(new StickWalker { View = view.Transform, FrozenUntil = frozenUntil });
            goal = scene.Create("Goal");
            goal.Transform.Position = new Vector3(-18, 0.15f, 22);
        });
        return (fx, new WalkingBot(fx.Engine), walker, goal);
    }

    [Fact]
    public void TheBotSteersTheStickRoundABuildingInTheCamerasFrameAndArrives()
    {
        var (fx, bot, walker, goal) = Rig();
        using var _ = fx;
        Assert.True(bot.Start("Goal", walker.Transform, goal.Transform, () => walker.View));
        // Read before any frame runs, so it is the length of the first plan and does not depend on
        // later planning.
        float length = NavigationSurface.PathLength(bot.Corners);
        // The limit of 1800 frames turns a bot that never finishes into a failed test instead of
        // an endless loop.
        for (int i = 0; i < 60 * 30 && bot.IsWalking; i++) fx.Frames(1);

        var r = Assert.Single(bot.Results);
        Assert.True(r.Arrived, $"arrived: {r}");
        // Allows a quarter over the ideal time plus 1.5 s. A 25 m path at 4 m/s would take 6.25 s,
        // so up to about 9.3 s would pass.
        Assert.True(r.Seconds < length / walker.Speed * 1.25f + 1.5f, $"{r.Seconds:0.0} s for {length:0.0} m at {walker.Speed} m/s: no wandering");
        Assert.True(r.DistanceLeft <= WalkingBot.ArriveRadius + 0.01f);
        // The bot must let go of the stick on arrival, or the walker would go on past the goal.
        Assert.Equal(0f, fx.Engine.Input.Virtual.GetAxis(VirtualInput.Horizontal));
        Assert.Equal(0f, fx.Engine.Input.Virtual.GetAxis(VirtualInput.Vertical));
    }

    [Fact]
    public void AWalkerThatStallsIsPlannedAgainAndOneThatNeverMovesIsGivenUp()
    {
        var (fx, bot, walker, goal) = Rig(frozenUntil: 3f);
        using var _ = fx;
        bot.Start("Goal", walker.Transform, goal.Transform, () => walker.View);
        for (int i = 0; i < 60 * 40 && bot.IsWalking; i++) fx.Frames(1);
        // Results gathers one entry per finished walk, so the last is the one just run.
        var late = bot.Results[^1];
        Assert.True(late.Arrived && late.Replans >= 2, $"held for 3 s, it still arrives after re-planning: {late}");

        walker.FrozenUntil = float.MaxValue;
        // The first walk ended at the goal; from there a second would have no distance to cover.
        walker.Transform.Position = new Vector3(-18, 0.15f, 6);
        bot.Start("Goal", walker.Transform, goal.Transform, () => walker.View);
        for (int i = 0; i < 60 * 40 && bot.IsWalking; i++) fx.Frames(1);
        var stuck = bot.Results[^1];
        Assert.False(stuck.Arrived, "a walker that never moves does not arrive");
        Assert.Contains(fx.Lines, l => l.Message.Contains("did not arrive", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptLinesAfterAWalkWaitForItsEnd()
    {
        using var fx = new TestEngine();
        fx.Live(_ => { });
        // Plays the part of the bot: WalkTo raises it, the script asks for it through Walking, and
        // the test lowers it to end the walk.
        bool walking = false;
        var started = new List<string>();
        var script = InputScript.Parse("1 walk-to Somewhere\n1.5 key-down W\n3 key-up W\n", "walk");
        script.WalkTo = name => { started.Add(name); walking = true; return true; };
        script.Walking = () => walking;
        var raw = fx.Engine.Input.Raw;

        script.Apply(fx.Engine, 1.0);
        Assert.Equal(["Somewhere"], started);
        // Both key lines are past their written times here, but the walk is still on and holds
        // them.
        script.Apply(fx.Engine, 10.0);
        Assert.DoesNotContain(Key.W, raw.KeysDown);
        walking = false;
        // The script sees the end of the walk here, so its clock goes on from 1 at engine time 20.
        // The line at 1.5 is then due at 20.5 and the one at 3 at 22, which the next three calls
        // straddle.
        script.Apply(fx.Engine, 20.0);
        Assert.DoesNotContain(Key.W, raw.KeysDown);
        script.Apply(fx.Engine, 20.6);
        Assert.Contains(Key.W, raw.KeysDown);
        script.Apply(fx.Engine, 21.9);
        Assert.Contains(Key.W, raw.KeysDown);
        script.Apply(fx.Engine, 22.1);
        Assert.DoesNotContain(Key.W, raw.KeysDown);
        Assert.Throws<FormatException>(() => InputScript.Parse("1 walk-to\n"));
    }

    /// <summary>
    /// A driver that writes its script as it plays: lines added while the script runs act when due, on the
    /// script's own clock (which stood still during a walk), and ride-to does not hold the lines after it.
    /// </summary>
    [Fact]
    public void LinesAddedToARunningScriptActOnItsClockAndARideDoesNotHoldTheRest()
    {
        using var fx = new TestEngine();
        fx.Live(_ => { });
        bool walking = false;
        var rides = new List<string>();
        var script = InputScript.Empty();
        // The assignment's value is also what the callback returns, so the script is told that the
        // walk started.
        script.WalkTo = _ => walking = true;
        script.Walking = () => walking;
        script.RideTo = name => { rides.Add(name); return true; };
        script.RideStop = () => rides.Add("stop");
        var raw = fx.Engine.Input.Raw;

        script.Add("1 walk-to Somewhere");
        script.Apply(fx.Engine, 1.0);
        Assert.True(script.Holding);
        walking = false;
        // The walk took 9 s: the script's clock stands at 1 when it ends.
        Assert.Equal(1.0, script.ScriptTime(10.0), 6);
        script.Add("1.5 ride-to Checkpoint0");
        script.Add("1.5 key-down W");
        // Added after the lines for 1.5 but due before them: lines act by their time, not by the
        // order in which they were added.
        script.Add("1.2 key-down A");
        script.Apply(fx.Engine, 10.0);
        Assert.Empty(rides);
        // Script time is engine time less the 9 s of the walk, so this is 1.3: past the line at
        // 1.2, short of those at 1.5.
        script.Apply(fx.Engine, 10.3);
        Assert.Contains(Key.A, raw.KeysDown);
        Assert.DoesNotContain(Key.W, raw.KeysDown);
        // Both lines at 1.5 act in this one call, which shows that the ride does not hold the key
        // line behind it.
        script.Apply(fx.Engine, 10.5);
        Assert.Equal(["Checkpoint0"], rides);
        Assert.Contains(Key.W, raw.KeysDown);
        // Due at engine time 11, exactly the time of the next call, so a line acts at its time and
        // not only after it.
        script.Add("2 ride-stop");
        script.Apply(fx.Engine, 11.0);
        Assert.Equal(["Checkpoint0", "stop"], rides);
        // The number of arguments is checked while parsing: ride-stop takes none, and ride-to
        // needs a name.
        Assert.Throws<FormatException>(() => InputScript.Parse("1 ride-stop now\n"));
        Assert.Throws<FormatException>(() => InputScript.Parse("1 ride-to\n"));
    }
}
