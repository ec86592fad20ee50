using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public static partial class OutfitModels
{
    /// <summary>How far in a hem folds: just off the skin, so the opening shows cloth rather than a see-through edge.</summary>
    private const float HemGap = 0.002f;

    /// <summary>A face of a shell as its paint sees it: centre and normal in the body's bind pose, the part it covers and its side.</summary>
    private readonly record struct Face(Vector3 Centre, Vector3 Normal, Role Role, float Side);

    /// <summary>
    /// Builds a garment as a shell over part of the body: each covered body triangle is copied with its corners pushed
    /// out along their normals, each corner keeping its body vertex's skin weights and muscle delta. Faces are painted
    /// one colour each (corners are split per colour, so colour edges stay crisp), and open edges fold in as hems.
    /// </summary>
    private sealed class ShellBuilder
    {
        private readonly BodyMap _body;
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector4> _colors = new();
        private readonly List<int> _sources = new();
        private readonly List<ushort> _indices = new();
        private readonly Dictionary<(int Source, bool Inner, Vector4 Color), int> _emitted = new();
        private Func<int, float> _offset = _ => 0;

        /// <summary>No shell vertex goes below this height (a sole stays on the ground).</summary>
        public float Floor = float.NegativeInfinity;

        public ShellBuilder(BodyMap body) => _body = body;

        public void Cover(Func<int, bool> include, Func<int, float> offset, Func<Face, Vector4> paint, Vector4 hem)
        {
            _emitted.Clear();
            _offset = offset;
            var body = _body.Mesh.Indices;
            var faces = new List<(int A, int B, int C)>();
            var edgeUse = new Dictionary<(int, int), int>();
            for (int i = 0; i + 2 < body.Length; i += 3)
            {
                int a = body[i], b = body[i + 1], c = body[i + 2];
                if (!include(a) || !include(b) || !include(c)) continue;
                faces.Add((a, b, c));
                foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                    if (Edge(p, q) is { } e) edgeUse[e] = edgeUse.GetValueOrDefault(e) + 1;
            }
            foreach (var (a, b, c) in faces)
            {
                var color = paint(FaceOf(a, b, c));
                Triangle(Emit(a, false, color), Emit(b, false, color), Emit(c, false, color));
            }
            foreach (var (a, b, c) in faces)
                foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                    if (Edge(p, q) is { } e && edgeUse[e] == 1)
                    {
                        // The fold continues the surface over the open edge (p→q), so it is wound q→p.
                        int po = Emit(p, false, hem), qo = Emit(q, false, hem), pi = Emit(p, true, hem), qi = Emit(q, true, hem);
                        Triangle(qo, po, pi);
                        Triangle(qo, pi, qi);
                    }
        }

        public Fitting Build(string name)
        {
            var mesh = new Mesh
            {
                Name = name,
                Positions = _positions.ToArray(),
                Normals = _normals.ToArray(),
                Colors = _colors.ToArray(),
                UVs = new Vector2[_positions.Count],
                Indices = _indices.ToArray(),
            };
            mesh.SubMeshes.Add(new SubMesh(0, mesh.Indices.Length));
            mesh.RecalculateBounds();
            var skin = new SkinData(mesh.VertexCount);
            var deltas = new Vector3[mesh.VertexCount];
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                int s = _sources[v];
                Array.Copy(_body.Skin.BoneIndices, s * SkinData.Influences, skin.BoneIndices, v * SkinData.Influences, SkinData.Influences);
                Array.Copy(_body.Skin.BoneWeights, s * SkinData.Influences, skin.BoneWeights, v * SkinData.Influences, SkinData.Influences);
                deltas[v] = _body.Muscle[s];
            }
            var muscle = new BlendShape { Name = MuscleShapeName, DeltaPositions = deltas };
            return new Fitting(mesh, skin, muscle, _sources.ToArray());
        }

        /// <summary>
        /// The face's centre and normal are the middles of its corners' bounds, so both triangles of a body quad get the
        /// quad's own and a colour boundary never zigzags through it.
        /// </summary>
        private Face FaceOf(int a, int b, int c)
        {
            static Vector3 Middle(Vector3 p, Vector3 q, Vector3 r) => (Vector3.Min(p, Vector3.Min(q, r)) + Vector3.Max(p, Vector3.Max(q, r))) / 2;
            var centre = Middle(_body.Position(a), _body.Position(b), _body.Position(c));
            var n = Middle(_body.Normal(a), _body.Normal(b), _body.Normal(c));
            var role = _body.RoleOf(a);
            float side = role is Role.Thigh or Role.Shin or Role.Foot ? _body.SideOf(a) : centre.X >= 0 ? 1 : -1;
            return new Face(centre, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY, role, side);
        }

        /// <summary>The edge by welded ends, or null for a zero-length one (the slivers at a part's poles).</summary>
        private (int, int)? Edge(int p, int q)
        {
            int a = _body.Welded(p), b = _body.Welded(q);
            return a == b ? null : (Math.Min(a, b), Math.Max(a, b));
        }

        private int Emit(int source, bool inner, Vector4 color)
        {
            if (_emitted.TryGetValue((source, inner, color), out int v)) return v;
            float d = _offset(source);
            if (inner) d = MathF.Min(d, HemGap);
            var n = _body.Normal(source);
            var p = _body.Position(source) + n * d;
            p.Y = MathF.Max(p.Y, Floor);
            v = _positions.Count;
            if (v > ushort.MaxValue) throw new InvalidOperationException("the garment has more vertices than a mesh can index");
            _positions.Add(p);
            _normals.Add(n);
            _colors.Add(color);
            _sources.Add(source);
            _emitted[(source, inner, color)] = v;
            return v;
        }

        private void Triangle(int a, int b, int c) => _indices.AddRange([(ushort)a, (ushort)b, (ushort)c]);
    }
}
