using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Binds clip curves to the bones below a controller's object and mixes weighted samples into one local pose.
/// Bones a clip touches are bound when it is prepared or first used (their pose then is their rest pose); after
/// that a frame allocates nothing. Weight left over after every source is filled with the rest pose.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform _root;
    private readonly Dictionary<string, int> _byPath = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly List<Transform> _targets = new();
    private Vector3[] _restPos = Array.Empty<Vector3>();
    private Quaternion[] _restRot = Array.Empty<Quaternion>();
    private Vector3[] _accPos = Array.Empty<Vector3>();
    private Vector4[] _accRot = Array.Empty<Vector4>();
    private float[] _wPos = Array.Empty<float>();
    private float[] _wRot = Array.Empty<float>();
    private Vector3[] _outPos = Array.Empty<Vector3>();
    private Quaternion[] _outRot = Array.Empty<Quaternion>();
    private Vector3[] _snapPos = Array.Empty<Vector3>();
    private Quaternion[] _snapRot = Array.Empty<Quaternion>();
    private int _snapCount;
    private bool _written;

    public PoseMixer(Transform root) => _root = root;

    public void Begin()
    {
        Array.Clear(_accPos);
        Array.Clear(_accRot);
        Array.Clear(_wPos);
        Array.Clear(_wRot);
    }

    /// <summary>Adds a clip sampled at clip time <paramref name="t"/> with a weight; root-motion clips keep their root in place.</summary>
    public void Add(AnimationClip clip, float t, float weight)
    {
        if (weight <= 0) return;
        var binding = Bind(clip);
        var curves = clip.Curves;
        (Vector3 Offset, float Yaw) root = clip.RootMotion && binding.RootCurve >= 0 ? clip.RootOffset(t) : default;
        for (int i = 0; i < curves.Count; i++)
        {
            int target = binding.Targets[i];
            if (target < 0) continue;
            var curve = curves[i];
            bool isRoot = i == binding.RootCurve && clip.RootMotion;
            if (curve.HasRotation)
            {
                var q = curve.SampleRotation(t);
                if (isRoot) q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -root.Yaw * MathUtil.Deg2Rad) * q;
                AddRotation(target, q, weight);
            }
            if (curve.HasPosition)
            {
                var p = curve.SamplePosition(t);
                if (isRoot) p -= root.Offset;
                _accPos[target] += p * weight;
                _wPos[target] += weight;
            }
        }
    }

    /// <summary>Adds the pose held by <see cref="TakeSnapshot"/> (the source of a cross-fade that was interrupted).</summary>
    public void AddSnapshot(float weight)
    {
        if (weight <= 0) return;
        for (int i = 0; i < _snapCount; i++)
        {
            AddRotation(i, _snapRot[i], weight);
            _accPos[i] += _snapPos[i] * weight;
            _wPos[i] += weight;
        }
    }

    /// <summary>Binds a clip ahead of its first use.</summary>
    public void Prepare(AnimationClip clip) => Bind(clip);

    /// <summary>Sizes the snapshot for every bone bound so far, so the first interrupted fade allocates nothing.</summary>
    public void ReserveSnapshot()
    {
        if (_snapPos.Length >= _outPos.Length) return;
        _snapPos = new Vector3[_outPos.Length];
        _snapRot = new Quaternion[_outRot.Length];
    }

    public void TakeSnapshot()
    {
        if (!_written) { _snapCount = 0; return; }
        if (_snapPos.Length < _outPos.Length)
        {
            _snapPos = new Vector3[_outPos.Length];
            _snapRot = new Quaternion[_outRot.Length];
        }
        Array.Copy(_outPos, _snapPos, _targets.Count);
        Array.Copy(_outRot, _snapRot, _targets.Count);
        _snapCount = _targets.Count;
    }

    /// <summary>Writes the mixed pose to the bound bones.</summary>
    public void Write()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.Object.IsDestroyed) continue;
            if (_wRot[i] < 1f) AddRotation(i, _restRot[i], 1f - _wRot[i]);
            var a = _accRot[i];
            var q = a.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(a.X, a.Y, a.Z, a.W)) : _restRot[i];
            var p = _accPos[i] + _restPos[i] * MathF.Max(0, 1f - _wPos[i]);
            if (_wPos[i] > 1f) p /= _wPos[i];
            _outRot[i] = q;
            _outPos[i] = p;
            t.LocalRotation = q;
            t.LocalPosition = p;
        }
        _written = true;
    }

    public Transform? FindTarget(string path) => _byPath.TryGetValue(path, out int i) && i >= 0 ? _targets[i] : null;

    private void AddRotation(int target, Quaternion q, float weight)
    {
        // Keep every sample in the rest rotation's hemisphere so opposite signs do not cancel.
        if (Quaternion.Dot(q, _restRot[target]) < 0) q = -q;
        _accRot[target] += new Vector4(q.X, q.Y, q.Z, q.W) * weight;
        _wRot[target] += weight;
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b) && b.Targets.Length == clip.Curves.Count) return b;
        var targets = new int[clip.Curves.Count];
        int rootCurve = -1;
        for (int i = 0; i < targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            targets[i] = TargetIndex(path);
            if (path == clip.RootBonePath) rootCurve = i;
        }
        b = new ClipBinding(targets, rootCurve);
        _bindings[clip] = b;
        return b;
    }

    private int TargetIndex(string path)
    {
        if (_byPath.TryGetValue(path, out int index)) return index;
        var t = Resolve(path);
        index = t == null ? -1 : _targets.IndexOf(t);
        if (t != null && index < 0)
        {
            index = _targets.Count;
            _targets.Add(t);
            Grow();
            _restPos[index] = t.LocalPosition;
            _restRot[index] = t.LocalRotation;
        }
        _byPath[path] = index;
        return index;
    }

    private Transform? Resolve(string path)
    {
        Transform? t = _root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) break;
        }
        if (t != null) return t;
        int slash = path.LastIndexOf('/');
        return _root.FindDeep(slash < 0 ? path : path[(slash + 1)..]);
    }

    private void Grow()
    {
        int n = _targets.Count;
        if (_restPos.Length >= n) return;
        int size = Math.Max(n, _restPos.Length * 2);
        Array.Resize(ref _restPos, size);
        Array.Resize(ref _restRot, size);
        Array.Resize(ref _accPos, size);
        Array.Resize(ref _accRot, size);
        Array.Resize(ref _wPos, size);
        Array.Resize(ref _wRot, size);
        Array.Resize(ref _outPos, size);
        Array.Resize(ref _outRot, size);
    }

    private readonly record struct ClipBinding(int[] Targets, int RootCurve);
}
