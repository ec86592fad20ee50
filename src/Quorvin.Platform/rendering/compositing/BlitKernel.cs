using System.Numerics;

namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// One pass of a combine shader run on the CPU: the new colour (0..1) of the pixel at texture coordinate
/// <paramref name="uv"/> (origin at the top-left texel row, as the GPU pass sees it), from the pass's inputs.
/// </summary>
public delegate Vector4 BlitKernel(BlitInputs inputs, Vector2 uv);
