using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// raylib's immediate-mode batch (the sky's rectangle, the interface's quads and text) with many vertex buffers
/// instead of one. raylib moves to the next buffer at every flush; with a single buffer each flush rewrites a buffer
/// that earlier draws of this or the last frame still read, and a software rasteriser then makes the CPU wait until
/// those draws are done, so the frame's work cannot overlap the drawing.
/// </summary>
internal sealed unsafe class FrameBatch
{
    // A frame flushes the batch a few dozen times at most (shader changes, clips); buffers are small and many. Each
    // buffer is held twice (raylib's array and the driver's copy): at 1,024 quads the 48 took 11.6 MB, at 256 they
    // take 2.9 MB. A flush with more quads than a buffer holds goes on in the next buffer.
    private const int Buffers = 48;
    private const int QuadsPerBuffer = 256;

    private RenderBatch* _batch;

    public void Activate()
    {
        if (_batch != null) return;
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Gives raylib its own batch back; call while the window is still open.</summary>
    public void Release()
    {
        if (_batch == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
