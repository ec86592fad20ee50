/*
 * Analyses a skinned body once, in the constructor, so that outfit code can ask which body part a
 * vertex belongs to. Triangles first split the mesh into connected pieces, then vertices at the
 * same place are welded within a piece, and last each piece gets a role and a side from its bone
 * weights and positions. Later lookups go from vertex to piece number to that piece's record, so
 * the steps must run in this order and the numbering must not change afterwards.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public static partial class OutfitModels
{
    private enum Role { Other, Pelvis, Thigh, Shin, Foot, Head }

    /// <summary>
    /// What the outfits need to know of a body: its bind-pose mesh, skin and muscle deltas, and which body part each
    /// vertex is on. A part is a connected piece of the mesh, named by the bone that carries most of its weight, so
    /// a replacement body built of separate limbs with the same bone names still dresses.
    /// </summary>
    private sealed class BodyMap
    {
        public readonly Mesh Mesh;
        public readonly SkinData Skin;
        public readonly Vector3[] Muscle;
        public readonly string[] BoneNames;
        public readonly Matrix4x4[] BindPoses;
        private readonly int[] _piece;
        /// <summary>
        /// Indexed by the piece numbers held in _piece; Size is the vertex count.
        /// </summary>
        private readonly List<(Role Role, float Side, int Size)> _pieces = new();
        private readonly int[] _weld;

        public BodyMap(SkinnedMeshRenderer body)
        {
            Mesh = body.SharedMesh ?? throw new ArgumentException("the body renderer has no mesh");
            // The counts must agree because Classify reads the weights by mesh vertex number.
            Skin = body.Skin is { } s && s.VertexCount == Mesh.VertexCount ? s : throw new ArgumentException("the body renderer has no skin for its mesh");
            int muscle = body.GetBlendShapeIndex(MuscleShapeName);
            var deltas = muscle >= 0 ? body.BlendShapes[muscle].DeltaPositions : Array.Empty<Vector3>();
            Muscle = new Vector3[Mesh.VertexCount];
            // Muscle has an entry for every vertex even when the blend shape is missing or short;
            // the rest stay zero, meaning no movement.
            Array.Copy(deltas, Muscle, Math.Min(deltas.Length, Muscle.Length));
            // A missing bone becomes an empty name instead of being dropped, so positions still
            // match the bone indices in the skin.
            BoneNames = Array.ConvertAll(body.Bones, b => b?.Object.Name ?? "");
            BindPoses = body.BindPoses;
            _piece = Pieces(Mesh, out int count);
            _weld = Weld(Mesh.Positions, _piece);
            Classify(count);
        }

        public int VertexCount => Mesh.VertexCount;

        public Vector3 Position(int v) => Mesh.Positions[v];

        /// <summary>
        /// Vertices without a stored normal get straight up, so callers need no check of their own.
        /// </summary>
        public Vector3 Normal(int v) => v < Mesh.Normals.Length ? Mesh.Normals[v] : Vector3.UnitY;

        public Role RoleOf(int v) => _pieces[_piece[v]].Role;

        /// <summary>+1 for a part on the body's right (+X), -1 on its left.</summary>
        public float SideOf(int v) => _pieces[_piece[v]].Side;

        /// <summary>The first vertex at the same place: seam and pole copies share it, so edges are counted once.</summary>
        public int Welded(int v) => _weld[v];

        /// <summary>
        /// Exact, case-sensitive match; gives -1 when the body has no such bone.
        /// </summary>
        public int Bone(string name) => Array.IndexOf(BoneNames, name);

        /// <summary>The vertices of the largest part of that role.</summary>
        public IEnumerable<int> LargestPart(Role role)
        {
            // Stays -1 when no piece has the role, and the sequence is then empty. On equal sizes
            // the earlier piece wins.
            int best = -1;
            for (int p = 0; p < _pieces.Count; p++)
                if (_pieces[p].Role == role && (best < 0 || _pieces[p].Size > _pieces[best].Size)) best = p;
            for (int v = 0; v < VertexCount; v++)
                if (best >= 0 && _piece[v] == best) yield return v;
        }

        /// <summary>
        /// Adds up bone weight over a whole piece, so a few vertices blended to a neighbouring bone
        /// near a joint do not change its role.
        /// </summary>
        private void Classify(int count)
        {
            var weight = new Dictionary<int, float>[count];
            var sumX = new float[count];
            var size = new int[count];
            for (int p = 0; p < count; p++) weight[p] = new();
            for (int v = 0; v < VertexCount; v++)
            {
                int p = _piece[v];
                size[p]++;
                sumX[p] += Mesh.Positions[v].X;
                for (int k = 0; k < SkinData.Influences; k++)
                {
                    float w = Skin.BoneWeights[v * SkinData.Influences + k];
                    if (w <= 0) continue;
                    int b = Skin.BoneIndices[v * SkinData.Influences + k];
                    weight[p][b] = weight[p].GetValueOrDefault(b) + w;
                }
            }
            for (int p = 0; p < count; p++)
            {
                // A piece with no positive weight gets -1, hence an empty name and Role.Other.
                int bone = weight[p].Count == 0 ? -1 : weight[p].MaxBy(kv => kv.Value).Key;
                string name = bone >= 0 && bone < BoneNames.Length ? BoneNames[bone] : "";
                // Pelvis and head need the exact name, while limbs match by ending, so
                // LeftUpperLeg and RightUpperLeg both become Thigh.
                var role = name switch
                {
                    "Hips" => Role.Pelvis,
                    "Head" => Role.Head,
                    _ when name.EndsWith("UpperLeg", StringComparison.Ordinal) => Role.Thigh,
                    _ when name.EndsWith("LowerLeg", StringComparison.Ordinal) => Role.Shin,
                    _ when name.EndsWith("Foot", StringComparison.Ordinal) => Role.Foot,
                    _ => Role.Other,
                };
                // Added in piece order, so the list index equals the piece number. The sign of the
                // summed X is that of the average X, and a sum of exactly zero counts as right.
                _pieces.Add((role, sumX[p] >= 0 ? 1 : -1, size[p]));
            }
        }

        private static int[] Weld(Vector3[] positions, int[] piece)
        {
            var first = new Dictionary<(int, int, int, int), int>();
            var weld = new int[positions.Length];
            for (int v = 0; v < positions.Length; v++)
            {
                // Rounds to steps of 0.00001 units, so 0.123456 and 0.123459 both become 12346.
                // The piece number is part of the key, which keeps touching but unconnected parts
                // from being welded together.
                var p = positions[v] * 1e5f;
                var key = (piece[v], (int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
                // The first vertex with a key maps to itself, and later ones map back to it.
                weld[v] = first.TryGetValue(key, out int w) ? w : first[key] = v;
            }
            return weld;
        }

        /// <summary>Connected pieces through the triangles.</summary>
        private static int[] Pieces(Mesh mesh, out int count)
        {
            var parent = Enumerable.Range(0, mesh.VertexCount).ToArray();
            // Finds the root of a vertex's set, shortening the chain as it climbs so that later
            // searches are quick.
            int Find(int x)
            {
                while (parent[x] != x) x = parent[x] = parent[parent[x]];
                return x;
            }
            void Join(int a, int b) => parent[Find(a)] = Find(b);
            // The bound skips an incomplete triangle at the end of the index list.
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                Join(mesh.Indices[i], mesh.Indices[i + 1]);
                Join(mesh.Indices[i], mesh.Indices[i + 2]);
            }
            var id = new Dictionary<int, int>();
            var piece = new int[mesh.VertexCount];
            for (int v = 0; v < piece.Length; v++)
            {
                int r = Find(v);
                // Numbers pieces from 0 in order of their lowest vertex; Count is read before the
                // entry is added. A vertex in no triangle becomes a piece of its own.
                if (!id.TryGetValue(r, out int p)) id[r] = p = id.Count;
                piece[v] = p;
            }
            count = id.Count;
            return piece;
        }
    }
}
