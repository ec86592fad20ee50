/*
 * Builds a glTF model in memory from a ModelAsset and writes it as one binary file. Save creates
 * the bone nodes first, because skins and animation channels point at them, then adds meshes with
 * their shapes, materials and skins, and clips last. Vertices and Bytes turn typed arrays into the
 * buffers all this geometry rests on. The extras written along the way are read back by Load under
 * the same keys.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Quorvin.Platform.Rendering;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Reads and writes models as glTF 2.0 binary files: bone nodes, skinned meshes (16-bit indices, four joints per
/// vertex), morph targets with their names, and clips. What glTF has no place for (a clip's loop and root-motion
/// flags, its length and events) travels in the animation's extras.
/// </summary>
public static partial class GltfModel
{
    public static void Save(string path, ModelAsset asset)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(asset.Name);
        var nodes = new Node[asset.Bones.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var b = asset.Bones[i];
            // The parent's node must already exist, so a bone has to come after its parent in the
            // list.
            nodes[i] = b.Parent < 0 ? scene.CreateNode(b.Name) : nodes[b.Parent].CreateNode(b.Name);
            nodes[i].LocalTransform = new AffineTransform(b.Scale, b.Rotation, b.Position);
        }
        foreach (var m in asset.Meshes) WriteMesh(model, scene, nodes, m);
        var byPath = new Dictionary<string, Node>();
        // Clips name bones by path. If two bones share a path, the later one receives the curves.
        for (int i = 0; i < nodes.Length; i++) byPath[asset.BonePath(i)] = nodes[i];
        foreach (var clip in asset.Clips) WriteClip(model, byPath, clip);
        // Each array so far went in as a buffer of its own; a GLB carries a single binary chunk,
        // so they are joined before writing.
        model.MergeBuffers();
        // Through the atomic writer: a kill mid-write must never leave a short file under the model's name.
        var bytes = model.WriteGLB();
        Storage.AtomicFile.WriteAllBytes(path, bytes.AsSpan());
    }

    private static void WriteMesh(ModelRoot model, SharpGLTF.Schema2.Scene scene, Node[] nodes, ModelMesh m)
    {
        var mesh = m.Mesh;
        // A 16-bit index reaches 0 to 65535, so 65536 vertices still fit and one more does not.
        if (mesh.VertexCount > ushort.MaxValue + 1) throw new InvalidOperationException($"'{m.Name}' has too many vertices for 16-bit indices");
        int n = mesh.VertexCount;
        // glTF requires the minimum and maximum of positions, hence the bounds. The optional
        // attributes below are written only when they have one entry per vertex, since accessors
        // of one primitive must agree in count.
        var attributes = new Dictionary<string, Accessor> { ["POSITION"] = Vertices(model, mesh.Positions, AttributeFormat.Float3, bounds: true) };
        if (mesh.Normals.Length == n) attributes["NORMAL"] = Vertices(model, mesh.Normals, AttributeFormat.Float3);
        if (mesh.UVs.Length == n) attributes["TEXCOORD_0"] = Vertices(model, mesh.UVs, AttributeFormat.Float2);
        if (mesh.Colors.Length == n) attributes["COLOR_0"] = Vertices(model, mesh.Colors, AttributeFormat.Float4);
        if (m.Skin is { } given && given.VertexCount == n)
        {
            // Tidied on the way out so any reader skins the file as we do (the validator and artists' tools
            // reject a joint named twice in a vertex or weights that do not sum to 1).
            var skin = given.Tidied();
            var joints = new ushort[skin.BoneIndices.Length];
            for (int i = 0; i < joints.Length; i++) joints[i] = (ushort)skin.BoneIndices[i];
            attributes["JOINTS_0"] = Vertices(model, joints, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT));
            attributes["WEIGHTS_0"] = Vertices(model, skin.BoneWeights, AttributeFormat.Float4);
        }
        var targets = new List<Dictionary<string, Accessor>>();
        foreach (var shape in m.BlendShapes)
        {
            // Made once per shape and shared by all primitives, like the base attributes.
            var t = new Dictionary<string, Accessor> { ["POSITION"] = Vertices(model, Fit(shape.DeltaPositions, n), AttributeFormat.Float3, bounds: true) };
            if (shape.DeltaNormals.Length > 0) t["NORMAL"] = Vertices(model, Fit(shape.DeltaNormals, n), AttributeFormat.Float3);
            targets.Add(t);
        }

        var gm = model.CreateMesh(m.Name);
        // A mesh without sub-meshes is written as one primitive over its whole index list.
        var ranges = mesh.SubMeshes.Count > 0 ? mesh.SubMeshes : new List<SubMesh> { new(0, mesh.Indices.Length) };
        foreach (var range in ranges)
        {
            var prim = gm.CreatePrimitive();
            // Every primitive gets the same accessors, so its indices need no shifting, and
            // ReadMesh recognises the shared positions and loads the vertices once.
            foreach (var (key, acc) in attributes) prim.SetVertexAccessor(key, acc);
            var indices = mesh.Indices.AsSpan(range.IndexStart, range.IndexCount).ToArray();
            var view = model.UseBufferView(Bytes(indices), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var ia = model.CreateAccessor();
            ia.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_SHORT);
            prim.SetIndexAccessor(ia);
            for (int t = 0; t < targets.Count; t++) prim.SetMorphTargetAccessors(t, targets[t]);
            int sub = gm.Primitives.Count - 1;
            if (sub < m.Materials.Count) prim.Material = WriteMaterial(model, m.Materials[sub]);
        }
        if (m.BlendShapes.Count > 0)
        {
            // Shapes start at weight zero, so the mesh rests undeformed.
            gm.SetMorphWeights(new float[m.BlendShapes.Count]);
            gm.Extras = new JsonObject { ["targetNames"] = new JsonArray(m.BlendShapes.Select(b => (JsonNode?)JsonValue.Create(b.Name)).ToArray()) };
        }

        var node = scene.CreateNode(m.Name);
        node.Mesh = gm;
        if (m.Skin != null && m.Joints.Length > 0)
        {
            var gs = model.CreateSkin(m.Name + " skin");
            var pairs = new (Node, Matrix4x4)[m.Joints.Length];
            // Pairs keep the order of Joints, because the vertices' joint numbers are slots in
            // that list. A joint without a bind pose gets the identity.
            for (int i = 0; i < pairs.Length; i++)
                pairs[i] = (nodes[m.Joints[i]], i < m.BindPoses.Length ? m.BindPoses[i] : Matrix4x4.Identity);
            gs.BindJoints(pairs);
            node.Skin = gs;
        }
    }

    /// <summary>
    /// Writes each curve whose path matches a bone as linear channels; curves for other paths are
    /// left out.
    /// </summary>
    private static void WriteClip(ModelRoot model, Dictionary<string, Node> byPath, AnimationClip clip)
    {
        var anim = model.CreateAnimation(clip.Name);
        foreach (var c in clip.Curves)
        {
            if (!byPath.TryGetValue(c.Path, out var node)) continue;
            if (c.HasRotation)
            {
                // Keyed by time, as the channel call takes them, so of two keys at the same moment
                // the later one wins: times 0, 0.5, 0.5 give two keys.
                var keys = new Dictionary<float, Quaternion>();
                for (int i = 0; i < c.Rotations.Length; i++) keys[c.RotationTimes[i]] = c.Rotations[i];
                anim.CreateRotationChannel(node, keys, true);
            }
            if (c.HasPosition)
            {
                var keys = new Dictionary<float, Vector3>();
                for (int i = 0; i < c.Positions.Length; i++) keys[c.PositionTimes[i]] = c.Positions[i];
                anim.CreateTranslationChannel(node, keys, true);
            }
        }
        var events = new JsonArray();
        foreach (var e in clip.Events)
        {
            var je = new JsonObject { ["time"] = e.Time, ["operation"] = e.Operation };
            // JSON holds text or a number here: an int 3 is written as 3.0 and true as 1. An
            // argument that is neither a string nor convertible is omitted and loads as null.
            if (e.Argument is string s) je["argument"] = s;
            else if (e.Argument is IConvertible cv) je["argument"] = cv.ToDouble(System.Globalization.CultureInfo.InvariantCulture);
            events.Add(je);
        }
        // The length is stored because the animation's own duration ends at its last key: a
        // 2-second clip whose last key is at 1.5 would otherwise load as 1.5 seconds long.
        anim.Extras = new JsonObject
        {
            ["length"] = clip.Length,
            ["loop"] = clip.Loop,
            ["rootMotion"] = clip.RootMotion,
            ["rootYaw"] = clip.RootYaw,
            ["rootBone"] = clip.RootBonePath,
            ["events"] = events,
        };
    }

    /// <summary>
    /// Shader, colour and texture paths go only into extras, for ReadMaterial to find; the standard
    /// glTF material channels are not set. It runs once per primitive, so sub-meshes sharing a
    /// material each get their own copy.
    /// </summary>
    private static SharpGLTF.Schema2.Material WriteMaterial(ModelRoot model, ModelMaterial m)
    {
        var textures = new JsonObject();
        foreach (var (property, path) in m.Textures) textures[property] = path;
        var gm = model.CreateMaterial(m.Name);
        gm.Extras = new JsonObject
        {
            ["shader"] = m.ShaderName,
            ["color"] = new JsonArray(m.Color.X, m.Color.Y, m.Color.Z, m.Color.W),
            ["textures"] = textures,
        };
        return gm;
    }

    /// <summary>
    /// Makes shape offsets match the vertex count: 3 offsets for 4 vertices gain a zero one, extra
    /// ones are cut. An array that already fits is returned itself, not copied.
    /// </summary>
    private static T[] Fit<T>(T[] data, int n) where T : struct
    {
        if (data.Length == n) return data;
        var fitted = new T[n];
        Array.Copy(data, fitted, Math.Min(n, data.Length));
        return fitted;
    }

    private static Accessor Vertices<T>(ModelRoot model, T[] data, AttributeFormat format, bool bounds = false) where T : unmanaged
    {
        var bytes = Bytes(data);
        // Counted in bytes because an array element need not be a whole vertex: 8 joint numbers of
        // 2 bytes make 16 bytes, which at 8 bytes per vertex is 2 vertices.
        int count = data.Length * Marshal.SizeOf<T>() / format.ByteSize;
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var acc = model.CreateAccessor();
        acc.SetVertexData(view, 0, count, format);
        if (bounds) acc.UpdateBounds();
        return acc;
    }

    /// <summary>
    /// Copies the raw memory of the array, in the machine's byte order, into a new array for the
    /// library to hold.
    /// </summary>
    private static byte[] Bytes<T>(T[] data) where T : unmanaged => MemoryMarshal.AsBytes(data.AsSpan()).ToArray();
}
