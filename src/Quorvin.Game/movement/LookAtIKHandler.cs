using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Movement;

/// <summary>
/// Fades the player character's look-at in while the camera is well off to the side or behind, and out while
/// the camera sees the face, so the head turns toward the view only when it can. Ticked by the game manager
/// exactly while enabled.
/// </summary>
public sealed class LookAtIKHandler : Behaviour, IUpdateOptimizer
{
    /// <summary>Weight change per second: a full fade takes half a second.</summary>
    public const float FadeRate = 2f;

    public Camera? camera;

    /// <summary>Without a target of its own, the head looks ahead the way the view looks.</summary>
    public bool LookAhead;

    /// <summary>Eye height above the character's feet, for looking ahead.</summary>
    public float EyeHeight = 1.6f;
    public float viewAngle = 150;
    public LookAtIk? LIK;
    public bool look;
    public float w;

    protected override void OnEnabled() => AddUpdate();

    protected override void OnDisabled() => RemoveUpdate();

    protected override void OnStartUp()
    {
        LIK = Object.GetComponent<LookAtIk>() ?? Object.GetComponentInChildren<LookAtIk>(includeInactive: true);
        // The rig's rendering camera when the content left the reference unset.
        camera ??= CameraManager.Instance?.CameraBrain?.Object.GetComponent<Camera>();
    }

    public void AddUpdate() => GameManager.Instance?.m_TickUpdate.Add(TickUpdate);

    public void RemoveUpdate() => GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);

    public void TickUpdate() => Handler();

    public void Handler()
    {
        if (camera == null || camera.Object.IsDestroyed) return;
        var offset = camera.Transform.Position - Transform.Position;
        // A camera inside the character gives no direction; the last test stands.
        if (offset.LengthSquared() > 1e-10f)
        {
            var d = Vector3.Normalize(offset);
            float a = Angle(Transform.Forward, d);
            look = a >= viewAngle * 0.5f;
        }
        w = MathUtil.MoveTowards(w, BoolToFloat(look, 1, 0), FadeRate * Time.DeltaTime);
        if (LIK != null) LIK.Weight = w;
        if (LookAhead && LIK is { Target: null })
        {
            // Where the view looks, level at eye height: never up at the camera behind and above.
            var ahead = camera.Transform.Forward;
            ahead.Y = 0;
            if (ahead.LengthSquared() > 1e-6f) LIK.TargetPosition = Transform.Position + new Vector3(0, EyeHeight, 0) + Vector3.Normalize(ahead) * 10f;
        }
    }

    public float BoolToFloat(bool value, float p, float n) => value ? p : n;

    private static float Angle(Vector3 a, Vector3 b)
    {
        float len = a.Length() * b.Length();
        if (len < 1e-10f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / len, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
