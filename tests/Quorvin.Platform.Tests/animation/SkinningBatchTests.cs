/*
 * Checks that SkinningBatch, working on several threads, gives the same vertices, normals and
 * bounds as calling ApplyDeformation on one renderer after another. Two sets of twelve bodies
 * share a two-bone rig; each frame the arm turns, the batch deforms one set and the serial path
 * the other. A final pass with nothing moved must queue and change nothing.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Animation;

public sealed class SkinningBatchTests
{
    /// <summary>
    /// Twelve characters' bodies (a ball each, on two bones, with a blend shape on some), deformed by a batch on the
    /// worker threads and by their twins one after another: every vertex and normal the same to the bit, and a batch
    /// run again with nothing moved deforms nothing.
    /// </summary>
    [Fact]
    public void A_batch_on_worker_threads_deforms_every_vertex_as_the_serial_path_does()
    {
        // DeformWithoutWindow is off, against the rig's usual setting, so stepping a frame leaves
        // the bodies undeformed for the two paths under test.
        using var rig = new AnimationRig { System = { DeformWithoutWindow = false } }.Build(("Root", null, Vector3.Zero), ("Arm", "Root", new Vector3(0, 1, 0)));
        var ball = MeshShapes.Sphere(0.5f, segments: 40);
        var skin = new SkinData(ball.VertexCount);
        for (int v = 0; v < ball.VertexCount; v++)
        {
            // The weight shifts with height from Root to Arm: 0 at the ball's foot, 0.5 at its
            // middle, 1 at the top.
            float up = Math.Clamp(ball.Positions[v].Y + 0.5f, 0, 1);
            skin.Set(v, 0, 1 - up, 1, up);
        }
        var bulge = new BlendShape { Name = "Bulge", DeltaPositions = ball.Positions.Select(p => p * 0.2f).ToArray(), DeltaNormals = ball.Normals.Select(n => new Vector3(n.Y, 0, 0)).ToArray() };
        // The index varies the bind pose and gives shape weights of 0, 40 or 80, so neighbouring
        // bodies differ while equal indexes make twins.
        SkinnedMeshRenderer Body(int i)
        {
            var r = rig.Character.AddComponent(new SkinnedMeshRenderer
            {
                SharedMesh = ball,
                Skin = skin,
                Bones = new[] { rig.Bone("Root"), rig.Bone("Arm") },
                BindPoses = new[] { Matrix4x4.CreateTranslation(0, -0.1f * i, 0), Matrix4x4.CreateTranslation(0, -1, 0) },
                BlendShapes = { bulge },
            });
            r.SetBlendShapeWeight(0, i % 3 * 40);
            return r;
        }
        var batched = Enumerable.Range(0, 12).Select(Body).ToList();
        var serial = Enumerable.Range(0, 12).Select(Body).ToList();
        rig.GoLive();
        var batch = new SkinningBatch { ParallelFrom = 0 };
        for (int frame = 0; frame < 3; frame++)
        {
            // A new angle each frame gives the bodies something to deform; with the pose
            // unchanged, Add would queue nothing.
            rig.Bone("Arm").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f * (frame + 1));
            rig.Frames(1);
            foreach (var r in batched) batch.Add(r);
            Assert.Equal(12, batch.Count);
            batch.Run();
            foreach (var r in serial) r.ApplyDeformation();
            for (int i = 0; i < 12; i++)
            {
                Assert.Equal(serial[i].Mesh!.Positions, batched[i].Mesh!.Positions);
                Assert.Equal(serial[i].Mesh!.Normals, batched[i].Mesh!.Normals);
                Assert.Equal(serial[i].Mesh!.Bounds, batched[i].Mesh!.Bounds);
            }
        }
        Assert.NotEqual(serial[0].Mesh!.Positions, serial[1].Mesh!.Positions);
        int version = batched[5].Mesh!.Version;
        foreach (var r in batched) batch.Add(r);
        Assert.Equal(0, batch.Count);
        batch.Run();
        Assert.Equal(version, batched[5].Mesh!.Version);
    }
}
