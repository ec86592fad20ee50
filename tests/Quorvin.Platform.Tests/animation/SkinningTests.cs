/*
 * Checks the vertices SkinnedMeshRenderer computes from bones, bind poses and blend shapes.
 * Fixture builds a live two-bone character with two vertices; a test then turns the Arm bone or
 * sets a shape weight, and reads the deformed Mesh after a frame or a direct ApplyDeformation
 * call. SharedMesh is the input and must stay unchanged.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Animation;

public sealed class SkinningTests
{
    /// <summary>
    /// Vertex 0 sits 1 m above a bone at (0, 1, 0) and follows it alone; vertex 1 is shared half and half with the
    /// character's root bone. The character stands at x = 5 so world and renderer space differ.
    /// </summary>
    private static (AnimationRig Rig, SkinnedMeshRenderer Renderer) Fixture()
    {
        var rig = new AnimationRig().Build(("Root", null, Vector3.Zero), ("Arm", "Root", new Vector3(0, 1, 0)));
        rig.Character.Transform.Position = new Vector3(5, 0, 0);
        var mesh = new Mesh
        {
            Positions = new[] { new Vector3(0, 2, 0), new Vector3(0, 2, 0) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY },
            Indices = new ushort[] { 0, 1, 0 },
        };
        var skin = new SkinData(2);
        skin.Set(0, 1);
        skin.Set(1, 0, 0.5f, 1, 0.5f);
        // Arm rests at (0, 1, 0), so its bind pose moves by -1 in Y: the vertex at (0, 2, 0)
        // becomes (0, 1, 0) in the bone's space.
        var renderer = rig.Character.AddComponent(new SkinnedMeshRenderer
        {
            SharedMesh = mesh,
            Skin = skin,
            Bones = new[] { rig.Bone("Root"), rig.Bone("Arm") },
            BindPoses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) },
            BlendShapes = { new BlendShape { Name = "Lift", DeltaPositions = new[] { new Vector3(0, 0, 1), Vector3.Zero } } },
        });
        rig.GoLive();
        return (rig, renderer);
    }

    [Fact]
    public void Vertex_bound_to_a_bone_turned_90_degrees_swings_round_it_after_its_blend_shapes()
    {
        var (rig, r) = Fixture();
        using var _ = rig;
        rig.Frames(1);
        AssertNear(new Vector3(0, 2, 0), r.Mesh!.Positions[0]);

        rig.Bone("Arm").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rig.Frames(1);
        // The quarter turn takes (0, 1, 0) in Arm's space to (-1, 0, 0), and Arm's origin adds (0,
        // 1, 0). The character's x = 5 must not show up, as the mesh is in the renderer's space.
        AssertNear(new Vector3(-1, 1, 0), r.Mesh.Positions[0]);
        AssertNear(-Vector3.UnitX, r.Mesh.Normals[0]);
        // Root leaves the vertex at (0, 2, 0) and Arm takes it to (-1, 1, 0); half of each gives
        // this point.
        AssertNear(new Vector3(-0.5f, 1.5f, 0), r.Mesh.Positions[1]); // linear blend of both bones' results

        // A weight of 100 applies the whole offset. It points along Z, the axis of the turn, so it
        // comes through the rotation unchanged.
        r.SetBlendShapeWeight(0, 100);
        rig.Frames(1);
        AssertNear(new Vector3(-1, 1, 1), r.Mesh.Positions[0]);
        Assert.Equal(new Vector3(0, 2, 0), r.SharedMesh!.Positions[0]);
    }

    [Fact]
    public void Deforming_a_moving_skeleton_allocates_nothing_once_warm()
    {
        var (rig, r) = Fixture();
        using var _ = rig;
        r.SetBlendShapeWeight(0, 50);
        var arm = rig.Bone("Arm");
        // Memory needed only on first use is taken in these frames, before counting starts.
        rig.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.1f);
            // Called directly, so that allocations elsewhere in a frame do not enter the count.
            // The counter covers only the current thread.
            r.ApplyDeformation();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
