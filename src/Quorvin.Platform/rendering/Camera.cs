using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// The rendering camera: perspective with a vertical field of view in degrees, clip planes, and optional per-layer
/// cull distances (0 = the far plane). The renderer draws through the first enabled camera marked main.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 600f;

    public bool IsMain = true;

    public float[] LayerCullDistances = new float[32];
}
