namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// A combine shader found by name: per pass, a GLSL 330 fragment program for the GPU (it reads the source as
/// <c>texture0</c> at <c>fragTexCoord</c>, and the material's properties as uniforms of the same names) and the
/// same blend as a CPU kernel for hosts without a GPU. A pass without a kernel or program cannot be drawn.
/// </summary>
public sealed class BlitShader
{
    public BlitShader(string name, IReadOnlyList<string?> fragmentSources, IReadOnlyList<BlitKernel?> kernels)
    {
        Name = name;
        FragmentSources = fragmentSources;
        Kernels = kernels;
    }

    public string Name { get; }

    public IReadOnlyList<string?> FragmentSources { get; }

    public IReadOnlyList<BlitKernel?> Kernels { get; }

    public int PassCount => Math.Max(FragmentSources.Count, Kernels.Count);
}
