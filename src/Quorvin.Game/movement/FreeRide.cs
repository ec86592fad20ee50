using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

/// <summary>
/// The free-ride board: standing at it, the action button gets on; while riding, the button stays offered
/// wherever the board has rolled to, and its press gets off there, leaving the board lying where it stopped
/// (its object, with the way back on, moves to the rider's feet).
/// </summary>
public sealed class FreeRide : Behaviour
{
    public GroundMechanics? Legs;
    public ButtonEventsAssign? Button;
    /// <summary>The board shown lying on the ground while nobody rides it.</summary>
    public SceneObject? LyingBoard;
    /// <summary>Which way the rider faces on getting on at the spot (toward the box and the kicker).</summary>
    public Transform? Facing;

    public bool Riding { get; private set; }

    /// <summary>Gets on, or off when riding; the action button's press.</summary>
    public void Toggle()
    {
        if (Legs == null) return;
        if (!Riding)
        {
            Riding = true;
            Legs.SkateBoard(true);
            // The board stands until the rider pushes it.
            Legs.StartMoving = false;
            Legs.FreeRiding = true;
            Legs.BoardSpeed = 0f;
            var body = Legs.Object.GetComponent<Rigidbody>();
            if (body != null) body.Velocity = new System.Numerics.Vector3(0, body.Velocity.Y, 0);
            if (Facing != null && LyingBoard is { ActiveSelf: true })
            {
                Legs.Transform.Rotation = MathUtil.AngleAxis(MathUtil.Yaw(Facing.Forward), System.Numerics.Vector3.UnitY);
                CameraManager.Instance?.BehindPlayer(0.6f);
            }
            LyingBoard?.SetActive(false);
            return;
        }
        Riding = false;
        Legs.SkateBoard(false);
        Legs.StartMoving = false;
        Legs.FreeRiding = false;
        Legs.BoardSpeed = 0f;
        var feet = Legs.Transform.Position;
        Transform.SetPositionAndRotation(feet, Legs.Transform.Rotation);
        LyingBoard?.SetActive(true);
        var stop = Legs.Object.GetComponent<Rigidbody>();
        if (stop != null) stop.Velocity = new System.Numerics.Vector3(0, stop.Velocity.Y, 0);
    }

    protected override void OnFrame()
    {
        if (!Riding || Legs == null || Button?.Button == null) return;
        // Something else took the board away (a race, a cut-scene): this ride is over.
        if (!Legs.OnSkateBoard || Legs.StartMoving)
        {
            Riding = false;
            Legs.FreeRiding = false;
            return;
        }
        // Rolling out of the spot hides the button; a rider must always be able to get off.
        var ui = UIManager.Instance;
        bool buttonFree = !Button.Button.Object.ActiveSelf && ui?.ExerciseDetailPanel?.ActiveSelf != true;
        if (buttonFree) Button.AssignEvents();
    }
}
