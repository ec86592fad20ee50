using System.Reflection;
using System.Runtime.InteropServices;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// What the window's GL context really is: the renderer's name and the default framebuffer's sample count. raylib
/// keeps earlier configuration flags, so a figure that depends on multisampling reads the count back here.
/// Both entry points are GL 1.1, exported by the system's GL library itself on every desktop.
/// </summary>
public static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    private static readonly string[] LibraryNames = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    private static readonly Lazy<(nint GetString, nint GetIntegerv)> Entry = new(Resolve);

    /// <summary>The GL_RENDERER string of the current context, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        var f = (delegate* unmanaged<uint, byte*>)Entry.Value.GetString;
        if (f == null) return "";
        return Marshal.PtrToStringUTF8((nint)f(GlRenderer)) ?? "";
    }

    /// <summary>Samples per pixel of the bound framebuffer: 0 without multisampling, -1 when unknown.</summary>
    public static int Samples()
    {
        var f = (delegate* unmanaged<uint, int*, void>)Entry.Value.GetIntegerv;
        if (f == null) return -1;
        int samples = -1;
        f(GlSamples, &samples);
        return samples;
    }

    /// <summary>Mesa's CPU rasterisers and Google's SwiftShader.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Before a window exists: whether GL will most likely run on the CPU (Mesa told to, or no GPU device node),
    /// so multisampling, which is chosen before the window opens, can default to off there.
    /// </summary>
    public static bool SoftwareLikely()
    {
        if (System.Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (System.Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static (nint, nint) Resolve()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var lib)) continue;
            NativeLibrary.TryGetExport(lib, "glGetString", out var getString);
            NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var getIntegerv);
            if (getString != 0 && getIntegerv != 0) return (getString, getIntegerv);
        }
        return (0, 0);
    }
}
