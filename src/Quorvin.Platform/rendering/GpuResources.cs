using Quorvin.Platform.Diagnostics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// Owns every GPU copy the renderer and the 2D painter make. Copies of meshes and pictures the game dropped are
/// released by a periodic sweep; closing the window releases all and starts a new session, so handles left on
/// data objects from an old window are recognised as stale.
/// </summary>
internal sealed class GpuResources
{
    private const int SweepInterval = 300;
    private static int _sessions;

    private readonly Log _log;
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private int _framesSinceSweep;

    public GpuResources(Log log)
    {
        _log = log;
        Generation = Interlocked.Increment(ref _sessions);
    }

    public int Generation { get; private set; }

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    /// <summary>The mesh's current GPU copy, uploading or refreshing it; null when it cannot be drawn.</summary>
    public GpuMesh? Mesh(Mesh mesh)
    {
        var gpu = mesh.GpuHandle as GpuMesh;
        try
        {
            if (gpu == null || gpu.Generation != Generation)
            {
                gpu = GpuMesh.Upload(mesh, Generation);
                mesh.GpuHandle = gpu;
                _meshes.Add(gpu);
            }
            else
            {
                gpu.Refresh(mesh);
            }
        }
        catch (InvalidOperationException e)
        {
            _log.Error($"cannot draw: {e.Message}");
            if (gpu == null || gpu.Generation != Generation)
            {
                gpu = GpuMesh.Broken(mesh, Generation);
                mesh.GpuHandle = gpu;
                _meshes.Add(gpu);
            }
            return null;
        }
        return gpu.IsEmpty ? null : gpu;
    }

    /// <summary>The picture's GPU texture, uploading or refreshing it; a zero id when it cannot be used.</summary>
    public Texture2D Texture(Texture texture)
    {
        var gpu = texture.GpuHandle as GpuTexture;
        if (gpu == null || gpu.Generation != Generation)
        {
            try
            {
                gpu = GpuTexture.Upload(texture, Generation);
            }
            catch (InvalidOperationException e)
            {
                _log.Error($"cannot draw: {e.Message}");
                texture.GpuHandle = null;
                return default;
            }
            texture.GpuHandle = gpu;
            _textures.Add(gpu);
        }
        else
        {
            gpu.Refresh(texture);
        }
        return gpu.Handle;
    }

    /// <summary>Called once a frame; every few seconds releases copies whose data object is gone or replaced.</summary>
    public void EndFrame()
    {
        Rendering.Texture.DrainReleases(t =>
        {
            if (t.GpuHandle is not GpuTexture g) return;
            g.Unload();
            _textures.Remove(g);
            t.GpuHandle = null;
        });
        if (++_framesSinceSweep < SweepInterval) return;
        _framesSinceSweep = 0;
        _meshes.RemoveAll(static g =>
        {
            bool live = g.Owner.TryGetTarget(out var m) && ReferenceEquals(m.GpuHandle, g);
            if (!live) g.Unload();
            return !live;
        });
        _textures.RemoveAll(static g =>
        {
            bool live = g.Owner.TryGetTarget(out var t) && ReferenceEquals(t.GpuHandle, g);
            if (!live) g.Unload();
            return !live;
        });
    }

    public void UnloadAll()
    {
        foreach (var g in _meshes)
        {
            g.Unload();
            if (g.Owner.TryGetTarget(out var m) && ReferenceEquals(m.GpuHandle, g)) m.GpuHandle = null;
        }
        foreach (var g in _textures)
        {
            g.Unload();
            if (g.Owner.TryGetTarget(out var t) && ReferenceEquals(t.GpuHandle, g)) t.GpuHandle = null;
        }
        _meshes.Clear();
        _textures.Clear();
        Generation = Interlocked.Increment(ref _sessions);
    }
}
