using Quorvin.Game.Core;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>
/// The compositor of the running host (the window's GPU one when the host provides it), with the combine shaders
/// registered; the CPU one otherwise, so builds behave the same with and without a GPU.
/// </summary>
public static class CompositorAccess
{
    private static readonly CpuCompositor Cpu = new();
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static ITextureCompositor Current
    {
        get
        {
            var c = GameServices.Engine?.Service<ITextureCompositor>() ?? Cpu;
            CombineShaders.RegisterWith(c);
            return c;
        }
    }

    /// <summary>Writes an error the first time its text comes up (a failing chain would otherwise repeat it every rebuild).</summary>
    public static void ErrorOnce(string message)
    {
        if (Reported.Add(message)) GameServices.Log.Error(message);
    }
}
