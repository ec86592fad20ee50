using System.Numerics;
using Jitter2.LinearMath;

namespace Quorvin.Platform.Physics;

public sealed partial class PhysicsWorld
{
    public void Step(float dt)
    {
        if (IsDisposed) return;
        FollowMovedStatics();   // gates and platforms content moved since the last step
        BuildPending();         // colliders and bodies enabled, disabled or changed since then
        PushBodies(dt);         // teleports and queued forces
        _world.Step(dt, false); // one thread: faster at this size, and the same result every run
        PullBodies();           // the simulated pose becomes the objects' pose
        FindTriggerOverlaps();  // enters and exits for NotifyTriggers
    }

    /// <summary>A static collider whose transform changed is moved; a changed scale rebuilds it.</summary>
    private void FollowMovedStatics()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body == null || c.AttachedRigidbody != null) continue;
            var tr = c.Transform;
            var pose = tr.LocalToWorld;
            if (pose == c.SyncedPose) continue;
            if (!Rigidbody.IsFinite(tr.Position))
            {
                // A solid moved to NaN stays where it was: in the solver it would poison every body it meets.
                if (!c.ReportedNonFinite) _scene.Engine?.Log.Warning($"physics: the collider of '{c.Object.Name}' was moved to a position that is not finite ({tr.Position}); it stays where it was");
                c.ReportedNonFinite = true;
                continue;
            }
            c.SyncedPose = pose;
            if (tr.LossyScale != c.BuiltScale)
            {
                QueueRebuild(c);
                continue;
            }
            c.Body.Position = tr.Position;
            c.Body.Orientation = tr.Rotation;
        }
    }

    private void PushBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var tr = rb.Transform;
            Vector3 position = tr.Position;
            if (!Rigidbody.IsFinite(position))
            {
                // Content wrote a NaN into the transform: the body goes back to where it last stood, at rest.
                rb.RefuseNonFinite("position", position);
                tr.Position = position = rb.LastGoodPosition;
                body.Position = position;
                body.Velocity = JVector.Zero;
                rb.SyncedPosition = tr.Position;
                rb.LastBodyPosition = position;
            }
            if (position != rb.SyncedPosition)
            {
                // A kinematic body travels to where content put it, so what it meets is pushed, not overlapped.
                if (rb.IsKinematic)
                {
                    body.Velocity = (position - (Vector3)body.Position) / dt;
                    rb.KinematicDriven = true;
                }
                else
                {
                    body.Position = position;
                }
                rb.SyncedPosition = position;
            }
            else if (rb.KinematicDriven)
            {
                body.Velocity = JVector.Zero;
                rb.KinematicDriven = false;
            }
            if (!rb.FreezeRotation)
            {
                Quaternion rotation = tr.Rotation;
                if (!IsFinite(rotation))
                {
                    rb.RefuseNonFinite("rotation", new Vector3(rotation.X, rotation.Y, rotation.Z));
                    tr.Rotation = rotation = rb.SyncedRotation;
                }
                if (rotation != rb.SyncedRotation)
                {
                    body.Orientation = rotation;
                    rb.SyncedRotation = rotation;
                }
            }
            rb.ApplyPendingVelocityChange();
            rb.StepStartPosition = body.Position;
        }
    }

    /// <summary>NOTE: the safety net for a solver push out of a deep overlap; the body stays where the step began.</summary>
    private Vector3 UndoThrow(Rigidbody rb, Vector3 thrownTo)
    {
        var body = rb.Body!;
        var start = rb.StepStartPosition;
        rb.RejectedSteps++;
        if (rb.RejectedSteps <= 3 || rb.RejectedSteps % 100 == 0)
            _scene.Engine?.Log.Warning($"physics: '{rb.Object.Name}' would have been thrown {Vector3.Distance(start, thrownTo):0.##} m in one step; kept in place (rejected steps: {rb.RejectedSteps})");
        body.Position = start;
        body.Velocity = JVector.Zero;
        return start;
    }

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Writes moved bodies to their transforms and remembers the read-back pose to spot teleports.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var tr = rb.Transform;
            Vector3 position = body.Position;
            if (!Rigidbody.IsFinite(position) || !Rigidbody.IsFinite(body.Velocity) || !Rigidbody.IsFinite(body.AngularVelocity) || !IsFinite(body.Orientation))
            {
                rb.RefuseNonFinite("simulated state", position);
                body.Position = position = rb.LastGoodPosition;
                body.Orientation = rb.LastBodyRotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else if (!(Vector3.DistanceSquared(position, rb.StepStartPosition) <= rb.MaxStepDistance * rb.MaxStepDistance))
                position = UndoThrow(rb, position);
            rb.LastGoodPosition = position;
            if (position != rb.LastBodyPosition)
            {
                rb.LastBodyPosition = position;
                tr.Position = position;
                rb.SyncedPosition = tr.Position;
            }
            if (rb.FreezeRotation) continue;
            Quaternion rotation = body.Orientation;
            if (rotation != rb.LastBodyRotation)
            {
                rb.LastBodyRotation = rotation;
                tr.Rotation = rotation;
                rb.SyncedRotation = tr.Rotation;
            }
        }
    }
}
