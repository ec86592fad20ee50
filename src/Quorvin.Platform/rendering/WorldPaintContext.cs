using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>The view of the frame being drawn, handed to each <see cref="IWorldPainter"/>; one instance is reused.</summary>
public sealed class WorldPaintContext
{
    internal WorldPaintContext(GpuResources gpu) => Gpu = gpu;

    /// <summary>GPU copies of meshes and pictures, shared with the world pass.</summary>
    internal GpuResources Gpu { get; }

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraRight { get; private set; }

    public Vector3 CameraUp { get; private set; }

    public Vector3 CameraForward { get; private set; }

    /// <summary>World to clip space, in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public long Frame { get; private set; }

    internal void Set(in CameraView view, long frame)
    {
        var v = view.View;
        CameraPosition = view.Position;
        // The view matrix is the inverse of the camera's pose: its columns are the camera's axes in the world.
        CameraRight = new Vector3(v.M11, v.M21, v.M31);
        CameraUp = new Vector3(v.M12, v.M22, v.M32);
        CameraForward = new Vector3(v.M13, v.M23, v.M33);
        ViewProjection = view.ViewProjection;
        Frame = frame;
    }
}
