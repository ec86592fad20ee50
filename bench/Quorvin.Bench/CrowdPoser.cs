using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Bench;

/// <summary>
/// Headless, nothing draws, so nobody is skinned: this poses what the window's renderer would skin in a frame at
/// 1280×720, the way it does (one batch, on the renderer's worker threads): the skinned renderers in the main
/// camera's view at the level of detail it picks, and the shadow's level (the full body where that is drawn large) of every character whose footprint seen
/// from the sun touches the sun's moving layer (fitted round the movers near the camera), so logic figures count
/// the crowd's skinning.
/// </summary>
internal sealed class CrowdPoser(Scene scene)
{
    // The renderer's: the moving layer's box holds the movers this near the camera; a mover's sphere gets this margin.
    private const float NearMovers = 14f, SwingMargin = 0.6f;

    private readonly List<SkinnedMeshRenderer> _skinned = scene.AllObjects().SelectMany(o => o.Components.OfType<SkinnedMeshRenderer>()).ToList();
    private readonly SkinningBatch _batch = new();
    private (Vector2 Centre, float Radius)[] _casters = new (Vector2, float)[256];
    private readonly HashSet<DetailLevels> _fullDrawn = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>Skinned in the last call because they are in view.</summary>
    public int Posed { get; private set; }

    /// <summary>Skinned in the last call for the sun's shadow only.</summary>
    public int ShadowPosed { get; private set; }

    public void Refresh() => _skinned.AddRange(scene.AllObjects().SelectMany(o => o.Components.OfType<SkinnedMeshRenderer>()).Except(_skinned));

    private Camera? _camera;
    private FloorView? _view;

    public void Pose()
    {
        Posed = 0;
        ShadowPosed = 0;
        _fullDrawn.Clear();
        if (_camera is not { IsMain: true, IsActiveAndEnabled: true })
            _camera = scene.AllObjects().Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is { IsMain: true, IsActiveAndEnabled: true });
        if (_camera == null) return;
        var view = _view ??= new FloorView(_camera, 1280f / 720f);
        view.Update(_camera, 1280f / 720f);
        for (int i = 0; i < _skinned.Count; i++)
        {
            var r = _skinned[i];
            if (!r.IsActiveAndEnabled || r.SharedMesh is not { } rest || rest.Positions.Length == 0) continue;
            if (rest.Bounds.Min == rest.Bounds.Max) rest.RecalculateBounds();
            if (!view.AtItsDetail(r) || !view.Sees(r.Object.Layer, rest.Bounds, r.Transform.LocalToWorld)) continue;
            _batch.Add(r);
            Posed++;
            if (r.Detail is { } d && r.DetailLevel == 0 && d.ShareAt(Vector3.Transform(r.Transform.Position, view.View).Z, view.Projection.M22) >= d.FullShadowAbove) _fullDrawn.Add(d);
        }
        PoseShadowCasters();
        _batch.Run();
    }

    /// <summary>The renderer's choice: a character casts with its full body when that is drawn large, else with its coarsest level.</summary>
    private bool Casts(SkinnedMeshRenderer r) => r.Detail is not { } levels || levels.CastsShadow(r.DetailLevel, _fullDrawn.Contains(levels));

    /// <summary>The moving layer's casters as the renderer picks them.</summary>
    private void PoseShadowCasters()
    {
        var sun = Vector3.Normalize(scene.Environment.SunDirection);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, sun));
        up = Vector3.Cross(sun, right);
        var eye = _camera!.Transform.Position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        int n = 0;
        foreach (var r in _skinned)
        {
            if (!r.IsActiveAndEnabled || !r.CastShadows || r.SharedMesh is not { } rest || rest.Positions.Length == 0) continue;
            if (!Casts(r)) continue;
            var world = r.Transform.LocalToWorld;
            var c = Vector3.Transform(rest.Bounds.Center, world);
            float radius = rest.Bounds.Size.Length() * 0.5f * r.Transform.LossyScale.Length() / MathF.Sqrt(3f) + SwingMargin;
            var p = new Vector2(Vector3.Dot(c, right), Vector3.Dot(c, up));
            if (n == _casters.Length) Array.Resize(ref _casters, n * 2);
            _casters[n++] = (p, radius);
            if (Vector3.DistanceSquared(c, eye) > NearMovers * NearMovers) continue;
            min = Vector2.Min(min, p - new Vector2(radius));
            max = Vector2.Max(max, p + new Vector2(radius));
        }
        if (min.X >= max.X) return;
        var mid = (min + max) * 0.5f;
        float half = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 0.5f);
        int k = 0;
        foreach (var r in _skinned)
        {
            if (!r.IsActiveAndEnabled || !r.CastShadows || r.SharedMesh is not { } rest || rest.Positions.Length == 0) continue;
            if (!Casts(r)) continue;
            var (p, radius) = _casters[k++];
            if (MathF.Abs(p.X - mid.X) > half + radius || MathF.Abs(p.Y - mid.Y) > half + radius) continue;
            int before = _batch.Count;
            _batch.Add(r);
            if (_batch.Count > before) ShadowPosed++;
        }
    }
}
