/*
 * Writes a small hand-made model to a .glb file, loads it back and checks what survives. Sample
 * supplies the model for the tests: one compares the loaded asset with the original, one
 * instantiates it into a scene and plays its first clip, and one saves deliberately untidy skin
 * weights and checks how they come back. Many asserted numbers come from Sample, so its bones,
 * keys and events cannot change alone.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Animation;

public sealed class GltfModelTests
{
    /// <summary>Three bones, a two-material strip of 6 vertices skinned across them, two blend shapes and two clips.</summary>
    private static ModelAsset Sample()
    {
        var asset = new ModelAsset { Name = "sample" };
        // AddBone returns the index that the next bone names as its parent, so parents go in
        // first; positions are relative to the parent.
        int hips = asset.AddBone("Hips", -1, new Vector3(0, 1, 0));
        int spine = asset.AddBone("Spine", hips, new Vector3(0, 0.2f, 0));
        asset.AddBone("Head", spine, new Vector3(0, 0.5f, 0));
        var positions = Enumerable.Range(0, 6).Select(i => new Vector3(i % 2, 0.9f + i * 0.15f, 0)).ToArray();
        var mesh = new Mesh
        {
            Name = "body",
            Positions = positions,
            Normals = positions.Select(_ => Vector3.UnitZ).ToArray(),
            Colors = positions.Select((_, i) => new Vector4(i / 6f, 0.5f, 0.2f, 1)).ToArray(),
            UVs = positions.Select(p => new Vector2(p.X, p.Y)).ToArray(),
            Indices = new ushort[] { 0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5 },
        };
        // Start index and index count: two triangles for each material.
        mesh.SubMeshes.Add(new SubMesh(0, 6));
        mesh.SubMeshes.Add(new SubMesh(6, 6));
        var skin = new SkinData(6);
        // Vertices go in pairs to bones 0, 1 and 2, with a quarter of the weight on the next bone:
        // vertex 2 gets bone 1 at 0.75 and bone 2 at 0.25. Min keeps the index within the three
        // bones, so for vertices 4 and 5 both influences name bone 2.
        for (int v = 0; v < 6; v++) skin.Set(v, v / 2, 0.75f, Math.Min(2, v / 2 + 1), 0.25f);
        // Bind poses are the inverses of the bones' rest matrices, so skinning at rest leaves each
        // vertex where it was.
        var m = new ModelMesh("body", mesh)
        {
            Skin = skin,
            Joints = new[] { 0, 1, 2 },
            BindPoses = Enumerable.Range(0, 3).Select(i => Matrix4x4.Invert(asset.BoneRestMatrix(i), out var inv) ? inv : default).ToArray(),
        };
        // The offsets are all zero: an empty shape must still keep its place, or BodyMuscle would
        // slide from index 1 to 0.
        m.BlendShapes.Add(new BlendShape { Name = "Base", DeltaPositions = new Vector3[6] });
        m.BlendShapes.Add(new BlendShape { Name = "BodyMuscle", DeltaPositions = positions.Select(p => p * 0.1f).ToArray() });
        asset.Meshes.Add(m);

        var walk = new AnimationClip("Walk", 1.2f) { RootMotion = true, RootYaw = false };
        walk.AddRotationKey("Hips/Spine", 0, Quaternion.Identity);
        walk.AddRotationKey("Hips/Spine", 0.6f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f));
        walk.AddRotationKey("Hips/Spine", 1.2f, Quaternion.Identity);
        walk.AddPositionKey("Hips", 0, new Vector3(0, 1, 0));
        walk.AddPositionKey("Hips", 1.2f, new Vector3(0, 1, 1.8f));
        walk.AddEvent(0.3f, "Step", "left");
        var curl = new AnimationClip("Curl", 2f, loop: false);
        curl.AddRotationKey("Hips/Spine/Head", 0, Quaternion.Identity);
        curl.AddRotationKey("Hips/Spine/Head", 2f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        curl.AddEvent(1f, "RepDone");
        asset.Clips.Add(walk);
        asset.Clips.Add(curl);
        return asset;
    }

    [Fact]
    public void Saved_model_reads_back_with_its_mesh_skin_shapes_bones_and_clips()
    {
        using var t = new TestEngine();
        var path = Path.Combine(t.Folder, "models", "sample.glb");
        var original = Sample();
        GltfModel.Save(path, original);
        var back = GltfModel.Load(path);

        Assert.Equal(new[] { "Hips", "Spine", "Head" }, back.Bones.Select(b => b.Name));
        Assert.Equal(new[] { -1, 0, 1 }, back.Bones.Select(b => b.Parent));
        Assert.Equal(new Vector3(0, 0.2f, 0), back.Bones[1].Position);
        var mesh = Assert.Single(back.Meshes);
        Assert.Equal(6, mesh.Mesh.VertexCount);
        Assert.Equal(original.Meshes[0].Mesh.Indices, mesh.Mesh.Indices);
        Assert.Equal(2, mesh.Mesh.SubMeshes.Count);
        Assert.Equal(original.Meshes[0].Mesh.Colors, mesh.Mesh.Colors);
        Assert.Equal(new[] { "Base", "BodyMuscle" }, mesh.BlendShapes.Select(b => b.Name));
        Assert.Equal(original.Meshes[0].BlendShapes[1].DeltaPositions, mesh.BlendShapes[1].DeltaPositions);
        Assert.Equal(original.Meshes[0].Skin!.BoneIndices, mesh.Skin!.BoneIndices);
        Assert.Equal(original.Meshes[0].Skin!.BoneWeights, mesh.Skin.BoneWeights);
        Assert.Equal(original.Meshes[0].BindPoses, mesh.BindPoses);

        Assert.Equal(new[] { "Walk", "Curl" }, back.Clips.Select(c => c.Name));
        var walk = back.Clips[0];
        Assert.True(walk.Loop && walk.RootMotion && !walk.RootYaw);
        Assert.False(back.Clips[1].Loop);
        Assert.Equal(1.2f, walk.Length, 5);
        // 0.45 s falls between the keys at 0 and 0.6 s, so interpolation is compared and not just
        // a stored key; a dot product near 1 means nearly the same rotation.
        var expected = original.Clips[0].FindCurve("Hips/Spine")!.SampleRotation(0.45f);
        Assert.True(Quaternion.Dot(expected, walk.FindCurve("Hips/Spine")!.SampleRotation(0.45f)) > 0.99999f);
        Assert.Equal(new AnimationEvent(0.3f, "Step", "left"), Assert.Single(walk.Events));
        Assert.Equal("RepDone", Assert.Single(back.Clips[1].Events).Operation);
    }

    [Fact]
    public void Instantiated_model_plays_its_first_clip_on_its_own_bones()
    {
        using var rig = new AnimationRig();
        var path = Path.Combine(rig.T.Folder, "sample.glb");
        GltfModel.Save(path, Sample());
        // The rig's Build is not called: the model brings its own skeleton and controller, reached
        // through root, and the rig lends only the engine and scene.
        var root = GltfModel.Load(path).Instantiate(rig.Scene);
        rig.GoLive();
        rig.Frames(36); // 0.6 s: the spine at its peak

        var controller = root.GetComponent<AnimationController>()!;
        Assert.Equal("Walk", controller.CurrentStateName);
        var spine = root.GetComponent<Skeleton>()!.GetBone(HumanBone.Spine)!;
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f), spine.LocalRotation) > 0.9999f);
        var renderer = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(3, renderer.Bones.Length);
        // Vertex 4 hangs on the Head bone, a child of Spine, so the bend reaches it; SharedMesh
        // keeps the undeformed positions to compare with.
        Assert.NotEqual(renderer.SharedMesh!.Positions[4], renderer.Mesh!.Positions[4]); // skinned by the bent spine
    }
    [Fact]
    public void Saved_influences_name_each_joint_once_weigh_one_in_all_and_leave_unused_slots_empty()
    {
        using var t = new TestEngine();
        var asset = Sample();
        var skin = asset.Meshes[0].Skin!;
        // What generators and hand-made skins produce: one bone twice, a sum short of 1, a bone named by an empty
        // slot, a vertex with no weight at all.
        (int[] Bones, float[] Weights)[] messy =
        [
            ([1, 1, 0, 0], [0.75f, 0.25f, 0, 0]),
            ([0, 1, 2, 0], [0.5f, 0.2f, 0.1f, 0]),
            ([2, 0, 1, 2], [0.6f, 0f, 0.3f, 0.1f]),
            ([2, 1, 0, 0], [0, 0, 0, 0]),
        ];
        // Writes the raw arrays, four slots per vertex, so the untidy values are in place when
        // Save runs; vertices 4 and 5 keep Sample's influences.
        for (int v = 0; v < messy.Length; v++)
        {
            messy[v].Bones.CopyTo(skin.BoneIndices, v * 4);
            messy[v].Weights.CopyTo(skin.BoneWeights, v * 4);
        }
        var path = Path.Combine(t.Folder, "messy.glb");
        GltfModel.Save(path, asset);
        var back = GltfModel.Load(path).Meshes[0].Skin!;

        (int Bone, float Weight)[] Slots(int v) => Enumerable.Range(v * 4, 4).Select(i => (back.BoneIndices[i], back.BoneWeights[i])).ToArray();
        for (int v = 0; v < back.VertexCount; v++)
        {
            var slots = Slots(v);
            var used = slots.Where(s => s.Weight > 0).ToArray();
            Assert.True(used.Select(s => s.Bone).Distinct().Count() == used.Length, $"vertex {v} names a joint twice");
            Assert.True(MathF.Abs(slots.Sum(s => s.Weight) - 1) < 1e-6f, $"vertex {v}'s weights sum to {slots.Sum(s => s.Weight)}");
            // An unused slot must name joint 0, whatever it held before saving, such as vertex 3's
            // second slot, which went in as bone 1 with weight 0.
            Assert.All(slots.Where(s => s.Weight == 0), s => Assert.Equal(0, s.Bone));
        }
        // Each bone keeps its share of the vertex.
        float Share(int v, int bone) => Slots(v).Where(s => s.Bone == bone).Sum(s => s.Weight);
        Assert.Equal((1f, 0f), (Share(0, 1), Share(0, 0)));
        // The weights summed to 0.8 and are scaled up: 0.5 / 0.8 = 0.625, 0.2 / 0.8 = 0.25, 0.1 /
        // 0.8 = 0.125.
        Assert.Equal((0.625f, 0.25f, 0.125f), (Share(1, 0), Share(1, 1), Share(1, 2)), new ShareComparer());
        // Bone 2's two slots merge, 0.6 + 0.1 = 0.7, and bone 0's zero weight adds nothing.
        Assert.Equal((0.7f, 0.3f, 0f), (Share(2, 2), Share(2, 1), Share(2, 0)), new ShareComparer());
        // A vertex that gave no weight follows its first slot's bone rather than collapsing to the origin.
        Assert.Equal(1f, Share(3, 2));
    }

    /// <summary>
    /// Compares shares within 1e-6, since dividing and adding floats need not give the exact
    /// decimals.
    /// </summary>
    private sealed class ShareComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f && MathF.Abs(a.Item3 - b.Item3) < 1e-6f;

        /// <summary>
        /// Values that Equals accepts may differ in their bits, so a constant keeps the rule that
        /// equal values hash alike.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }
}
