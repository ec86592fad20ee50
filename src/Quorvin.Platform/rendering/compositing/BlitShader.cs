namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// A combine shader found by name: per pass, a GLSL 330 fragment program for the GPU (it reads the source as
/// <c>texture0</c> at <c>fragTexCoord</c>, and the material's properties as uniforms of the same names) and the
/// same blend as a CPU kernel for hosts without a GPU; or, per pass, a <see cref="BlitStep"/>, which also lets a
/// run of passes be drawn in one draw (<see cref="ITextureCompositor.Composite"/>). A pass with none of them cannot
/// be drawn.
/// </summary>
public sealed class BlitShader
{
    public BlitShader(string name, IReadOnlyList<string?> fragmentSources, IReadOnlyList<BlitKernel?> kernels)
    {
        Name = name;
        FragmentSources = fragmentSources;
        Kernels = kernels;
        Steps = Array.Empty<BlitStep?>();
    }

    public BlitShader(string name, IReadOnlyList<BlitStep?> steps)
    {
        Name = name;
        FragmentSources = Array.Empty<string?>();
        Kernels = Array.Empty<BlitKernel?>();
        Steps = steps;
    }

    public string Name { get; }

    public IReadOnlyList<string?> FragmentSources { get; }

    public IReadOnlyList<BlitKernel?> Kernels { get; }

    public IReadOnlyList<BlitStep?> Steps { get; }

    public int PassCount => Math.Max(Math.Max(FragmentSources.Count, Kernels.Count), Steps.Count);

    /// <summary>The pass as a step, or null when it is written only as a whole program.</summary>
    public BlitStep? Step(int pass) => pass >= 0 && pass < Steps.Count ? Steps[pass] : null;
}
