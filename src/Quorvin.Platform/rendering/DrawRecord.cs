using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>One sub-mesh draw of the world pass's last frame: what a bare floor needs to draw the same list.</summary>
public readonly record struct DrawRecord(Mesh Mesh, Matrix4x4 World, int IndexStart, int IndexCount, Vector4 Color, bool Transparent);
