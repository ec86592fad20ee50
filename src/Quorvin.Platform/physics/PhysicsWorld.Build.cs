/*
 * Keeps colliders and bodies matched to Jitter bodies through two queues. Registering and changing
 * settings mark work, and BuildPending does it when a step or query needs the world current. It
 * drains the build queue first, where FindCarrier, Detach and Attach move each collider, then the
 * mass queue, since both moves queue mass work for the carrier. A collider's Body is non-null
 * exactly while its shapes are in the world.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Quorvin.Platform.Physics;

/// <summary>
/// Registration and building. A collider rides the nearest registered body on its object or an ancestor, else it
/// gets a static Jitter body of its own. Enabling or disabling either side only queues the colliders concerned;
/// <see cref="BuildPending"/> settles them before the next step or query.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.World = this;
        // Colliders and bodies draw from one counter, so a trigger pair's key cannot mix up a body
        // with a static collider.
        c.Id = _nextId++;
        c.Registered = true;
        _colliders.Add(c);
        QueueBuild(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered || c.World != this) return;
        Detach(c);
        // A queue entry may remain; BuildPending skips it, or builds it if the collider registers
        // again first.
        c.Registered = false;
        c.World = null;
        _colliders.Remove(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.World = this;
        rb.Id = _nextId++;
        rb.Registered = true;
        _bodies.Add(rb);
        rb.CreateBody(_world);
        // Colliders below that were static (or rode an outer body) now ride this one.
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
            if (c.Registered && c.World == this) QueueBuild(c);
        QueueMass(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered || rb.World != this) return;
        // Runs backwards because Detach removes the collider from this list. It must finish before
        // ForgetBody, as Detach takes the shapes off the carrier's body.
        for (int i = rb.Attached.Count - 1; i >= 0; i--)
        {
            var c = rb.Attached[i];
            Detach(c);
            QueueBuild(c);
        }
        _world.Remove(rb.Body!);
        rb.ForgetBody();
        rb.Registered = false;
        rb.World = null;
        _bodies.Remove(rb);
    }

    internal void QueueBuild(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _buildQueue.Add(c);
    }

    internal void QueueRebuild(Collider c)
    {
        // Gets past BuildPending's shortcut, which would otherwise skip a collider whose carrier
        // is unchanged.
        c.NeedsRebuild = true;
        QueueBuild(c);
    }

    internal void QueueMass(Rigidbody rb)
    {
        if (rb.MassQueued) return;
        rb.MassQueued = true;
        _massQueue.Add(rb);
    }

    /// <summary>Builds queued colliders on the body that now carries them, then refreshes the bodies' mass.</summary>
    private void BuildPending()
    {
        for (int i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            c.Queued = false;
            if (!c.Registered) continue;
            var carrier = c.AlwaysStatic ? null : FindCarrier(c);
            // Enabling an outer body queues colliders below it that still ride an inner one; those
            // keep their shapes.
            if (c.Body != null && !c.NeedsRebuild && c.AttachedRigidbody == carrier) continue;
            Detach(c);
            Attach(c, carrier);
        }
        _buildQueue.Clear();
        // Runs after all builds, so a body that gained three colliders is refreshed once, not
        // three times.
        for (int i = 0; i < _massQueue.Count; i++)
        {
            var rb = _massQueue[i];
            rb.MassQueued = false;
            if (rb.Registered) rb.ApplyMassAndMaterial();
        }
        _massQueue.Clear();
    }

    private Rigidbody? FindCarrier(Collider c)
    {
        for (var t = c.Object.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Registered: true } rb && rb.World == this) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? carrier)
    {
        c.NeedsRebuild = false;
        var tr = c.Transform;
        Vector3 scale = tr.LossyScale;
        Vector3 offset = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        if (carrier != null)
        {
            // Placed relative to the carrier's object, so a frozen body (whose object content turns) stays upright.
            var ct = carrier.Transform;
            var inverse = Quaternion.Inverse(ct.Rotation);
            // With the carrier at (10,0,0) turned 90 degrees about Y, a collider at (12,0,0) gets
            // offset (0,0,2). A static collider keeps zero offset because its own body takes its
            // pose.
            offset = Vector3.Transform(tr.Position - ct.Position, inverse);
            turn = Quaternion.Normalize(inverse * tr.Rotation);
        }
        try
        {
            c.BuildShapes(offset, turn, scale, c.Shapes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Drops shapes added before the failure, so a half-built collider stays out of the
            // world.
            c.Shapes.Clear();
            _scene.Engine?.Log.Error($"{c.GetType().Name} on '{c.Name}' could not be built: {e.Message}");
        }
        // FollowMovedStatics compares with this pose and scale to tell whether a static collider
        // has moved since.
        c.SyncedPose = tr.LocalToWorld;
        c.BuiltScale = scale;
        if (c.Shapes.Count == 0) return;

        RigidBody body;
        if (carrier == null)
        {
            body = _world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = tr.Position;
            body.Orientation = tr.Rotation;
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
        }
        else
        {
            body = carrier.Body!;
            carrier.Attached.Add(c);
            QueueMass(carrier);
        }
        // Preserve leaves the mass alone here; a carrier's is refreshed from the mass queue.
        body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.Body = body;
        c.AttachedRigidbody = carrier;
        if (c.IsTrigger) AddTrigger(c);
    }

    private void Detach(Collider c)
    {
        if (c.Body == null) return;
        // Pairs already inside are kept: a rebuild before the next overlap pass causes no false
        // exit, while a trigger that stays removed gets its exits there.
        RemoveTrigger(c);
        var carrier = c.AttachedRigidbody;
        if (carrier != null)
        {
            if (carrier.Body != null)
                foreach (var shape in c.Shapes) carrier.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            carrier.Attached.Remove(c);
            QueueMass(carrier);
        }
        else
        {
            _world.Remove(c.Body);
        }
        // Cleared only now, since the loop above needs the list, and Attach expects it empty
        // because BuildShapes appends.
        c.Shapes.Clear();
        c.Body = null;
        c.AttachedRigidbody = null;
    }
}
