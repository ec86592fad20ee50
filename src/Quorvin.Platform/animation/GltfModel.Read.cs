/*
 * Turns a glTF file into a ModelAsset, the way back from what Save writes. Load parses the file,
 * then Walk goes through the scene once to list the bones and set the mesh nodes aside. Meshes and
 * clips come after that pass, because skins look up their joints in the finished node-to-bone map
 * and animation channels look up bone paths made from it. Loop flags, events, shape names and
 * shaders are read from extras under the same keys Save uses, so a key must change on both sides
 * together.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quorvin.Platform.Rendering;
using SharpGLTF.Schema2;
using Mesh = Quorvin.Platform.Rendering.Mesh;

namespace Quorvin.Platform.Animation;

public static partial class GltfModel
{
    /// <summary>
    /// Reads a model (a damaged or foreign file is an <see cref="InvalidDataException"/>): nodes without a mesh become bones (named, with their rest pose), each mesh node a mesh
    /// (its primitives joined, one sub-mesh each), each animation a clip with bone paths from the scene root.
    /// </summary>
    public static ModelAsset Load(string path)
    {
        ModelRoot model;
        try
        {
            model = ReadRoot(path);
        }
        catch (Exception e) when (e is SharpGLTF.Validation.ModelException or System.Text.Json.JsonException)
        {
            // The library's own failure types stop here: callers handle a damaged model as bad data.
            throw new InvalidDataException($"{path} is not a readable glTF model: {e.Message}", e);
        }
        var asset = new ModelAsset { Name = Path.GetFileNameWithoutExtension(path) };
        // A file need not name a default scene; its first scene then serves, and a file with none
        // is refused as bad data.
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault() ?? throw new InvalidDataException($"{path} holds no scene");
        var boneOf = new Dictionary<Node, int>();
        var meshNodes = new List<Node>();
        // Top nodes get parent -1, the mark of a root bone. Meshes wait for the whole walk, since
        // a mesh may stand in the tree before the bones that skin it.
        foreach (var top in scene.VisualChildren) Walk(top, -1, asset, boneOf, meshNodes);
        foreach (var node in meshNodes) asset.Meshes.Add(ReadMesh(node, boneOf));
        // Curves are keyed by path and channels by node, so each bone's path is worked out once
        // here for all clips.
        var pathOf = boneOf.ToDictionary(p => p.Key, p => asset.BonePath(p.Value));
        foreach (var anim in model.LogicalAnimations) asset.Clips.Add(ReadClip(anim, pathOf));
        return asset;
    }

    /// <summary>A model file is a few megabytes; a larger one (or a pipe, a device) is refused before the library sees it.</summary>
    public const long MaxFileBytes = 256L << 20;

    private static ModelRoot ReadRoot(string path)
    {
        // A .glb is read into memory under the size limit and parsed from there. Other names go to
        // the library by path, as a text glTF may refer to buffer files beside it.
        if (!path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase)) return ModelRoot.Load(path);
        var read = Storage.RegularFile.Read(path, MaxFileBytes);
        if (read.Outcome == Storage.FileReadOutcome.Missing) throw new FileNotFoundException($"{path} is missing", path);
        if (!read.Succeeded) throw new IOException($"{path} cannot be read: {read.Reason}");
        return ModelRoot.ParseGLB(read.Bytes);
    }

    /// <summary>
    /// Depth first, adding a bone before its children, so a parent's index is always lower than its
    /// child's; Save relies on that order. A mesh node adds no bone and hands its own parent on: in
    /// Hips &gt; Body (mesh) &gt; Hat, the bone Hat becomes a child of Hips.
    /// </summary>
    private static void Walk(Node node, int parent, ModelAsset asset, Dictionary<Node, int> boneOf, List<Node> meshNodes)
    {
        int self = parent;
        if (node.Mesh != null)
        {
            meshNodes.Add(node);
        }
        else
        {
            var t = node.LocalTransform.GetDecomposed();
            asset.Bones.Add(new ModelBone(node.Name ?? $"node{node.LogicalIndex}", parent, t.Translation, t.Rotation) { Scale = t.Scale });
            self = asset.Bones.Count - 1;
            boneOf[node] = self;
        }
        foreach (var child in node.VisualChildren) Walk(child, self, asset, boneOf, meshNodes);
    }

    /// <summary>
    /// Joins the primitives of a mesh node into one vertex list and one index list. The vertex
    /// lists must grow by the same count for each new primitive, since one index addresses all of
    /// them.
    /// </summary>
    private static ModelMesh ReadMesh(Node node, Dictionary<Node, int> boneOf)
    {
        var gm = node.Mesh;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var joints = new List<Vector4>();
        var weights = new List<Vector4>();
        var indices = new List<ushort>();
        var subMeshes = new List<SubMesh>();
        // The first primitive sets the number of shapes; a later one with fewer is padded with
        // zero offsets, and extra targets are not read.
        int targetCount = gm.Primitives.Count > 0 ? gm.Primitives[0].MorphTargetsCount : 0;
        var shapePos = Enumerable.Range(0, targetCount).Select(_ => new List<Vector3>()).ToArray();
        var shapeNrm = Enumerable.Range(0, targetCount).Select(_ => new List<Vector3>()).ToArray();
        var bases = new Dictionary<Accessor, int>();
        var materials = new List<ModelMaterial?>();
        foreach (var prim in gm.Primitives)
        {
            var pa = prim.GetVertexAccessor("POSITION");
            // Skipped before anything is added, so materials and sub-meshes keep matching
            // positions in their lists.
            if (pa == null) continue;
            // Primitives that share their vertices (one per material) are sub-meshes of one vertex list.
            if (!bases.TryGetValue(pa, out int baseVertex))
            {
                // The first vertex of this primitive in the joined list. Attributes are read only
                // when a position accessor is first met; later primitives using it take the same
                // base and add no vertices.
                baseVertex = positions.Count;
                bases[pa] = baseVertex;
                int n = pa.Count;
                positions.AddRange(pa.AsVector3Array());
                normals.AddRange(Read(prim, "NORMAL", n, a => a.AsVector3Array(), Vector3.UnitY));
                uvs.AddRange(Read(prim, "TEXCOORD_0", n, a => a.AsVector2Array(), Vector2.Zero));
                colors.AddRange(Read(prim, "COLOR_0", n, a => a.AsColorArray(1f), Vector4.One));
                joints.AddRange(Read(prim, "JOINTS_0", n, a => a.AsVector4Array(), Vector4.Zero));
                weights.AddRange(Read(prim, "WEIGHTS_0", n, a => a.AsVector4Array(), Vector4.Zero));
                // Shapes grow along with the vertices: a missing target or attribute adds n zero
                // offsets, which leave those vertices unmoved.
                for (int t = 0; t < targetCount; t++)
                {
                    var acc = t < prim.MorphTargetsCount ? prim.GetMorphTargetAccessors(t) : null;
                    shapePos[t].AddRange(acc != null && acc.TryGetValue("POSITION", out var dp) ? dp.AsVector3Array() : new Vector3[n]);
                    shapeNrm[t].AddRange(acc != null && acc.TryGetValue("NORMAL", out var dn) ? dn.AsVector3Array() : new Vector3[n]);
                }
            }
            materials.Add(ReadMaterial(prim.Material));
            int start = indices.Count;
            // Indices count from the primitive's own first vertex, so they are shifted: after a
            // primitive of 100 vertices, index 5 becomes 105. A result above 65535 throws an
            // OverflowException rather than wrapping round to a wrong vertex.
            foreach (var i in prim.GetIndices()) indices.Add(checked((ushort)(i + baseVertex)));
            subMeshes.Add(new SubMesh(start, indices.Count - start));
        }

        var mesh = new Mesh
        {
            Name = gm.Name ?? node.Name ?? "mesh",
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
            SubMeshes = subMeshes,
        };
        mesh.RecalculateBounds();
        var result = new ModelMesh(node.Name ?? mesh.Name, mesh);
        // Materials are matched to sub-meshes by position, so a single primitive without one
        // leaves the list empty instead of shifting the rest.
        if (materials.All(x => x != null)) result.Materials.AddRange(materials!);
        // glTF has no field for target names; by common custom they sit in the mesh's extras. A
        // missing or null name becomes "shape0", "shape1" and so on.
        var names = (gm.Extras as JsonObject)?["targetNames"] as JsonArray;
        for (int t = 0; t < targetCount; t++)
        {
            // Normal offsets that are all zero change nothing, so an empty array stands for them.
            bool hasNormals = shapeNrm[t].Any(v => v != Vector3.Zero);
            result.BlendShapes.Add(new BlendShape
            {
                Name = names != null && t < names.Count ? names[t]?.GetValue<string>() ?? $"shape{t}" : $"shape{t}",
                DeltaPositions = shapePos[t].ToArray(),
                DeltaNormals = hasNormals ? shapeNrm[t].ToArray() : Array.Empty<Vector3>(),
            });
        }
        if (node.Skin is { } skin)
        {
            result.Joints = new int[skin.JointsCount];
            result.BindPoses = new Matrix4x4[skin.JointsCount];
            for (int j = 0; j < skin.JointsCount; j++)
            {
                var (joint, inverseBind) = skin.GetJoint(j);
                // A joint that was not walked as a bone, such as a mesh node or one outside the
                // scene, falls back to bone 0.
                result.Joints[j] = boneOf.TryGetValue(joint, out int b) ? b : 0;
                result.BindPoses[j] = inverseBind;
            }
            var data = new SkinData(positions.Count);
            for (int v = 0; v < positions.Count; v++)
                for (int k = 0; k < SkinData.Influences; k++)
                {
                    // The stored index is a slot in the skin's joint list, not a bone index: with
                    // Joints = [4, 7], a vertex index of 1 means bone 7. Influences lie four to a
                    // vertex, so vertex 2 starts at element 8.
                    data.BoneIndices[v * 4 + k] = (int)Component(joints[v], k);
                    data.BoneWeights[v * 4 + k] = Component(weights[v], k);
                }
            result.Skin = data;
        }
        return result;
    }

    /// <summary>
    /// Builds a clip from the linear keys of the rotation and translation channels; other channels,
    /// such as scale, are passed over. Without extras the clip loops, keeps root yaw on and root
    /// motion off, and takes "Hips" as its root bone.
    /// </summary>
    private static AnimationClip ReadClip(SharpGLTF.Schema2.Animation anim, Dictionary<Node, string> pathOf)
    {
        var extras = anim.Extras as JsonObject;
        float length = extras?["length"]?.GetValue<float>() ?? anim.Duration;
        var clip = new AnimationClip(anim.Name ?? $"clip{anim.LogicalIndex}", length, extras?["loop"]?.GetValue<bool>() ?? true)
        {
            RootMotion = extras?["rootMotion"]?.GetValue<bool>() ?? false,
            RootYaw = extras?["rootYaw"]?.GetValue<bool>() ?? true,
            RootBonePath = extras?["rootBone"]?.GetValue<string>() ?? "Hips",
        };
        foreach (var ch in anim.Channels)
        {
            // Only nodes that became bones have a path, so channels aimed at mesh nodes or at
            // nodes outside the scene are dropped.
            if (ch.TargetNode == null || !pathOf.TryGetValue(ch.TargetNode, out var bonePath)) continue;
            var curve = clip.Curve(bonePath);
            if (ch.TargetNodePath == PropertyPath.rotation)
            {
                var keys = ch.GetRotationSampler().GetLinearKeys().ToArray();
                curve.RotationTimes = keys.Select(k => k.Item1).ToArray();
                // Times and values come from one key list, which keeps the two arrays parallel as
                // sampling needs. Normalising removes rounding drift, as slerp expects unit
                // quaternions.
                curve.Rotations = keys.Select(k => Quaternion.Normalize(k.Item2)).ToArray();
            }
            else if (ch.TargetNodePath == PropertyPath.translation)
            {
                var keys = ch.GetTranslationSampler().GetLinearKeys().ToArray();
                curve.PositionTimes = keys.Select(k => k.Item1).ToArray();
                curve.Positions = keys.Select(k => k.Item2).ToArray();
            }
        }
        if (extras?["events"] is JsonArray events)
            foreach (var e in events.OfType<JsonObject>())
            {
                // Text stays a string and other values are read as double, so an operation saved
                // with the integer 3 is called with 3.0 after loading.
                object? arg = e["argument"] is JsonValue v ? (v.TryGetValue<string>(out var s) ? s : (object)v.GetValue<double>()) : null;
                clip.AddEvent(e["time"]?.GetValue<float>() ?? 0, e["operation"]?.GetValue<string>() ?? "", arg);
            }
        return clip;
    }

    /// <summary>Our material description from a glTF material's name and extras; null when the primitive has none.</summary>
    private static ModelMaterial? ReadMaterial(SharpGLTF.Schema2.Material? gm)
    {
        if (gm == null) return null;
        var result = new ModelMaterial { Name = gm.Name ?? "material" };
        if (gm.Extras is not JsonObject extras) return result;
        if (extras["shader"] is JsonValue shader && shader.TryGetValue<string>(out var name)) result.ShaderName = name;
        // Only an array of exactly four entries counts as a colour; otherwise the default of
        // ModelMaterial stays. A null entry reads as 1.
        if (extras["color"] is JsonArray { Count: 4 } c)
            result.Color = new Vector4(c[0]?.GetValue<float>() ?? 1, c[1]?.GetValue<float>() ?? 1, c[2]?.GetValue<float>() ?? 1, c[3]?.GetValue<float>() ?? 1);
        if (extras["textures"] is JsonObject textures)
            foreach (var (property, value) in textures)
                if (value is JsonValue v && v.TryGetValue<string>(out var path)) result.Textures[property] = path;
        return result;
    }

    /// <summary>
    /// Yields exactly n values: the attribute when it has one per vertex, otherwise the fallback
    /// repeated. This keeps the joined vertex lists equally long even when only some primitives
    /// carry, say, colours.
    /// </summary>
    private static IEnumerable<T> Read<T>(MeshPrimitive prim, string key, int n, Func<Accessor, IEnumerable<T>> read, T fallback)
    {
        var acc = prim.GetVertexAccessor(key);
        return acc != null && acc.Count == n ? read(acc) : Enumerable.Repeat(fallback, n);
    }

    private static float Component(Vector4 v, int k) => k switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };
}
