using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Objects;

namespace Quorvin.Content;

/// <summary>The walking bot's side of the content: who walks (the player), and whose view the stick is relative to.</summary>
public sealed partial class GameContent
{
    /// <summary>The walking bot, made on first use so that it runs after the widgets' on-screen controls.</summary>
    public WalkingBot Walker => Engine.Service<WalkingBot>() ?? new WalkingBot(Engine);

    public bool IsWalking => Engine.Service<WalkingBot>()?.IsWalking == true;

    /// <summary>Script "ride-to": the rider steers the player's board toward a named scene object with the player's keys.</summary>
    public bool RidePlayer(string name)
    {
        var target = Engine.Scenes.Active?.FindObject(name);
        var player = GameManager.Instance?.Player?.Transform;
        if (target == null || player == null) return false;
        var input = player.Object.GetComponent<ControllerInputManager>();
        return Walker.StartRide(name, player, target.Transform, () => input?.m_Cam ?? CameraManager.Instance?.CameraBrain?.Transform);
    }

    /// <summary>Script "ride-stop": the rider lets go of the keys.</summary>
    public void StopRiding() => Engine.Service<WalkingBot>()?.StopRide();

    /// <summary>Script "walk-to": the player walks to a named scene object by its own input.</summary>
    public bool WalkPlayer(string name)
    {
        var scene = Engine.Scenes.Active;
        var target = scene?.FindObject(name);
        var player = GameManager.Instance?.Player?.Transform;
        if (target == null || player == null) return false;
        var input = player.Object.GetComponent<ControllerInputManager>();
        var legs = player.Object.GetComponent<GroundMechanics>();
        return Walker.Start(name, player, target.Transform, () => input?.m_Cam ?? CameraManager.Instance?.CameraBrain?.Transform,
            () => legs is { OnSkateBoard: true, FreeRiding: true, StartMoving: false });
    }
}
