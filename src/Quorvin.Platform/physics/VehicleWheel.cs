using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Physics;

/// <summary>One ray-cast wheel of a <see cref="Vehicle"/>: where it hangs on the body, what it does, what it drew.</summary>
public sealed class VehicleWheel
{
    /// <summary>Where the suspension is attached, in the body's own frame; the wheel hangs below it.</summary>
    public Vector3 Attachment;
    public bool Steers;
    public bool Driven;
    /// <summary>The hand brake holds it (the rear wheels).</summary>
    public bool HandBraked;
    /// <summary>Drawn at the wheel's centre, spun by its rolling and turned by its steering.</summary>
    public Transform? Visual;

    public bool Grounded { get; internal set; }
    /// <summary>How far the spring is pressed in, in metres.</summary>
    public float Compression { get; internal set; }
    /// <summary>Steering angle in degrees (positive to the right).</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Rolling angle in degrees, for drawing.</summary>
    public float SpinAngle { get; internal set; }

    internal float LastCompression;
}
