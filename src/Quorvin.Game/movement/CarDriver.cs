using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

/// <summary>
/// Getting in and out of a car: standing within <see cref="Reach"/> of it offers the action button; its press
/// puts the player in the driver's seat (the walking body leaves the world, the camera follows the car, the
/// <see cref="CarControl"/> takes the stick), and a press while driving puts the player beside the driver's door.
/// </summary>
public sealed class CarDriver : Behaviour
{
    public CarControl? Control;
    public ButtonEventsAssign? Button;
    public Transform? Seat;
    /// <summary>Where the driver steps out, in the car's frame.</summary>
    public Vector3 ExitOffset = new(-1.9f, 0, 0.3f);
    public float Reach = 3.2f;
    public int GroundMask = -1;

    private bool _offered;

    public bool Driving { get; private set; }

    protected override void OnStartUp()
    {
        if (Control != null) Control.Enabled = false;
    }

    protected override void OnFrame()
    {
        var player = GameManager.Instance?.Player?.Object;
        if (player == null) return;
        if (Driving)
        {
            // The hidden walker rides along, so whatever measures the player's place (the optimizer) sees the car.
            player.Transform.Position = Seat?.Position ?? Transform.Position;
            // Leaving the volumes the walker stood in hides the action button; the driver keeps the way out.
            if (Button?.Button is { } b && !b.Object.ActiveSelf) Button.AssignEvents();
            return;
        }
        bool near = player.ActiveInHierarchy && Vector3.DistanceSquared(player.Transform.Position, Transform.Position) <= Reach * Reach;
        if (near == _offered) return;
        _offered = near;
        if (near) Button?.AssignEvents();
        else Button?.CancelAssignEvents();
    }

    /// <summary>The action button's press: in when walking, out when driving.</summary>
    public void Toggle()
    {
        if (Driving) GetOut();
        else GetIn();
    }

    public void GetIn()
    {
        var gm = GameManager.Instance;
        var player = gm?.Player?.Object;
        if (Driving || player == null || gm!.Controller is { CanControl: false }) return;
        Driving = true;
        player.SetActive(false);
        if (Control != null) Control.Enabled = true;
        Follow(Transform);
        Button?.AssignEvents();
        gm.GoogleAnalytic("Car Drive");
    }

    public void GetOut()
    {
        var gm = GameManager.Instance;
        var player = gm?.Player?.Object;
        if (!Driving || player == null) return;
        Driving = false;
        if (Control != null) Control.Enabled = false;
        var at = Transform.Position + Vector3.Transform(ExitOffset, Transform.Rotation);
        if (Object.Scene is { } scene && scene.RayCast(at + new Vector3(0, 3, 0), -Vector3.UnitY, 6, GroundMask, out var hit))
            at.Y = hit.Point.Y;
        float yaw = MathF.Atan2(Transform.Forward.X, Transform.Forward.Z);
        player.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        player.SetActive(true);
        Follow(player.Transform);
        // From the car's rig to the athlete's, behind them, without a cut.
        CameraManager.Instance?.BehindPlayer(1f);
        // The press that got the player out still has the button and hides it once this returns; the next frame
        // offers it again at the door.
        _offered = false;
    }

    private static void Follow(Transform target)
    {
        if (CameraManager.Instance?.MainCamera is { } look)
        {
            look.Follow = target;
            look.LookAt = target;
        }
    }
}
