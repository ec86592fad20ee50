/*
 * Checks that the run button's face colour follows the run state as Left Shift switches it. No
 * RunButtonState exists until the screen is touched, so the test fakes a touch before looking it
 * up.
 */
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class RunButtonTests
{
    [Fact]
    public void The_run_button_is_lit_while_running_and_dimmed_while_walking()
    {
        using var city = new CityRig();
        city.Frames(2);
        Assert.Empty(city.Scene.FindAll<RunButtonState>());
        // The on-screen controls show once a finger has touched the screen.
        city.Engine.Input.Raw.TouchPoints.Add((3, new System.Numerics.Vector2(640, 100)));
        city.Frames(1);
        city.Engine.Input.Raw.TouchPoints.Clear();
        city.Frames(2);
        var state = city.Scene.FindAll<RunButtonState>().Single();
        var controls = city.Scene.FindFirst<ControllerInputManager>()!;
        Assert.True(controls.m_Run);
        Assert.Equal(state.Running, state.Face!.Color);

        // A tap presses and releases the key, so running has to stay off afterwards: Shift toggles
        // and need not be held. The second tap turns it on again.
        city.Tap(Key.LeftShift);
        city.Frames(1);
        Assert.False(controls.m_Run);
        Assert.Equal(state.Walking, state.Face.Color);

        city.Tap(Key.LeftShift);
        city.Frames(1);
        Assert.Equal(state.Running, state.Face.Color);
    }
}
