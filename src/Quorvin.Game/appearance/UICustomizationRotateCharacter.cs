/*
 * Lets one finger at a time spin the target. A touch that begins over the box collider, tested by
 * casting a ray from the camera, is remembered in _finger. While it is held, each frame turns the
 * target by the movement since the last position, and its end or cancel frees the slot. Other
 * fingers are ignored meanwhile.
 */
using System.Numerics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Appearance;

/// <summary>
/// Turns <see cref="RotateTarget"/> about its vertical axis while the pointer drags after pressing on this object's
/// box collider: −<see cref="RotateSpeed"/> degrees per pointer unit to the right.
/// </summary>
public sealed class UICustomizationRotateCharacter : Behaviour
{
    public Transform? RotateTarget;
    private Vector3 _mousePosition;
    public float RotateSpeed = 0.5f;
    /// <summary>
    /// Id of the touch that owns the drag; null means a new press may start one.
    /// </summary>
    private int? _finger;

    public void ResetRotate() { }

    protected override void OnFrame()
    {
        var engine = Engine;
        if (engine == null) return;
        foreach (var t in engine.Input.Touches)
        {
            switch (t.Phase)
            {
                case TouchPhase.Began when _finger == null && HitsCollider(engine, t.Position):
                    OnPointerDown(t.FingerId, t.Position);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary when _finger == t.FingerId:
                    OnDrag(t.Position);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled when _finger == t.FingerId:
                    _finger = null;
                    break;
            }
        }
    }

    public void OnPointerDown(int finger, Vector2 position)
    {
        _finger = finger;
        _mousePosition = new Vector3(position, 0);
    }

    public void OnDrag(Vector2 position)
    {
        var current = new Vector3(position, 0);
        var delta = current - _mousePosition;
        // With the default speed, 100 units to the right turn the target by -50 degrees.
        // Multiplying on the right makes it a turn about the target's own Y axis.
        if (RotateTarget != null && delta.X != 0)
            RotateTarget.LocalRotation = RotateTarget.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -RotateSpeed * delta.X * MathF.PI / 180f);
        // Moved on even without a target, so each delta covers one step only.
        _mousePosition = current;
    }

    /// <summary>Whether the ray from the main camera through a window point (origin bottom left) meets this object's box.</summary>
    private bool HitsCollider(Platform.Engine engine, Vector2 point)
    {
        var box = Object.GetComponent<BoxCollider>();
        var cam = Object.Scene?.FindFirst<Camera>();
        var screen = engine.Input.ScreenSize;
        if (box == null || cam == null || screen.X <= 0 || screen.Y <= 0) return false;
        float aspect = screen.X / screen.Y;
        // The field of view is in degrees and is halved here: 60 gives the tangent of 30 degrees,
        // about 0.577.
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var ndc = new Vector2(point.X / screen.X * 2 - 1, point.Y / screen.Y * 2 - 1);
        var dirLocal = Vector3.Normalize(new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1));
        var origin = cam.Transform.Position;
        var dir = Vector3.Transform(dirLocal, cam.Transform.Rotation);
        // Into the box's own space, where it is an axis-aligned box around its centre.
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal) - box.Center;
        var d = Vector3.TransformNormal(dir, toLocal);
        var half = box.Size * 0.5f;
        // The stretch of the ray inside the slabs tested so far; starting at 0 leaves out boxes
        // behind the camera. With half 1, origin -5 and direction 1, an axis gives 4 to 6.
        float tMin = 0, tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z, ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces: there is no division, and the ray can hit only if
            // its origin lies between them.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }
}
