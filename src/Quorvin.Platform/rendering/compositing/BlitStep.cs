using System.Numerics;

namespace Quorvin.Platform.Rendering.Compositing;

public enum BlitInputKind
{
    Texture,
    Float,
    Color,
}

/// <summary>A material property a step reads, by name.</summary>
public readonly record struct BlitInput(string Name, BlitInputKind Kind);

/// <summary>
/// One pass of a combine shader written as a blend of the current colour (0..1), so that any run of passes can be
/// drawn in a single full-screen draw. <see cref="Glsl"/> defines
/// <c>vec4 FunctionName(vec4 cur, vec2 uv, …)</c> whose further parameters are the <see cref="Inputs"/> in order
/// (<c>sampler2D</c>, <c>float</c>, <c>vec4</c>); <see cref="Kernel"/> is the same blend on the CPU.
/// </summary>
public sealed class BlitStep
{
    public BlitStep(string functionName, string glsl, IReadOnlyList<BlitInput> inputs, StepKernel kernel)
    {
        FunctionName = functionName;
        Glsl = glsl;
        Inputs = inputs;
        Kernel = kernel;
    }

    public string FunctionName { get; }

    public string Glsl { get; }

    public IReadOnlyList<BlitInput> Inputs { get; }

    public StepKernel Kernel { get; }

    public int SamplerCount => Inputs.Count(i => i.Kind == BlitInputKind.Texture);
}

/// <summary>A step's blend on the CPU: the new colour from the current one at texture coordinate <paramref name="uv"/> (top-left origin).</summary>
public delegate Vector4 StepKernel(Vector4 current, StepInputs inputs, Vector2 uv);

/// <summary>One step of a composite: a pass of the shader and the property values it reads (a snapshot, not shared).</summary>
public readonly record struct BlitStepCall(int Pass, Material Properties);

/// <summary>
/// A step's inputs resolved once per draw, read by position in <see cref="BlitStep.Inputs"/>: textures are sampled
/// as the GPU samples them (see <see cref="BlitInputs.Sample"/>), a missing one reads transparent black.
/// </summary>
public sealed class StepInputs
{
    private readonly Texture?[] _textures;
    private readonly float[] _floats;
    private readonly Vector4[] _colors;

    internal StepInputs(BlitStep step, Material m)
    {
        int n = step.Inputs.Count;
        _textures = new Texture?[n];
        _floats = new float[n];
        _colors = new Vector4[n];
        for (int k = 0; k < n; k++)
        {
            var input = step.Inputs[k];
            switch (input.Kind)
            {
                case BlitInputKind.Texture: _textures[k] = m.GetTexture(input.Name); break;
                case BlitInputKind.Float: _floats[k] = m.GetFloat(input.Name); break;
                default: _colors[k] = m.GetColor(input.Name); break;
            }
        }
    }

    public Vector4 Texture(int input, Vector2 uv)
    {
        var t = _textures[input];
        return t == null ? Vector4.Zero : BlitInputs.Sample(t.Pixels, t.Width, t.Height, uv);
    }

    public float Float(int input) => _floats[input];

    public Vector4 Color(int input) => _colors[input];
}
