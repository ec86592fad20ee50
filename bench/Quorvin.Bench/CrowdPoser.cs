using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Bench;

/// <summary>
/// Headless, nothing draws, so nobody is skinned: this poses what the window's renderer would skin in a frame at
/// 1280×720 (the skinned renderers in the main camera's view, at the level of detail it picks), so logic figures
/// count the crowd's skinning.
/// </summary>
internal sealed class CrowdPoser(Scene scene)
{
    private readonly List<SkinnedMeshRenderer> _skinned = scene.AllObjects().SelectMany(o => o.Components.OfType<SkinnedMeshRenderer>()).ToList();

    /// <summary>Skinned in the last call.</summary>
    public int Posed { get; private set; }

    public void Refresh() => _skinned.AddRange(scene.AllObjects().SelectMany(o => o.Components.OfType<SkinnedMeshRenderer>()).Except(_skinned));

    private Camera? _camera;
    private FloorView? _view;

    public void Pose()
    {
        Posed = 0;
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
            r.ApplyDeformation();
            Posed++;
        }
    }
}
