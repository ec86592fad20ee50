using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Animation;

/// <summary>
/// A character model in memory (generated, or read by <see cref="GltfModel.Load"/>): bones with rest poses
/// (parents listed before children), skinned meshes and clips. <see cref="Instantiate(Scene)"/> builds it as
/// scene objects: the root with a <see cref="Skeleton"/> and an <see cref="AnimationController"/> holding one
/// state per clip, the bone objects below it, and one child per mesh with a <see cref="SkinnedMeshRenderer"/>.
/// </summary>
public sealed class ModelAsset
{
    public string Name { get; set; } = "model";

    public List<ModelBone> Bones { get; } = new();

    public List<ModelMesh> Meshes { get; } = new();

    public List<AnimationClip> Clips { get; } = new();

    public int AddBone(string name, int parent, Vector3 localPosition)
    {
        if (parent >= Bones.Count) throw new ArgumentException("a bone's parent must be listed before it");
        Bones.Add(new ModelBone(name, parent, localPosition));
        return Bones.Count - 1;
    }

    public int FindBone(string name) => Bones.FindIndex(b => b.Name == name);

    /// <summary>The bone's path below the model's root, as clips name it ("Hips/Spine").</summary>
    public string BonePath(int index)
    {
        var b = Bones[index];
        return b.Parent < 0 ? b.Name : BonePath(b.Parent) + "/" + b.Name;
    }

    /// <summary>The bone's rest pose in model space.</summary>
    public Matrix4x4 BoneRestMatrix(int index)
    {
        var b = Bones[index];
        var local = Matrix4x4.CreateScale(b.Scale) * Matrix4x4.CreateFromQuaternion(b.Rotation) * Matrix4x4.CreateTranslation(b.Position);
        return b.Parent < 0 ? local : local * BoneRestMatrix(b.Parent);
    }

    public SceneObject Instantiate(Scene scene)
    {
        var root = Build();
        scene.Add(root);
        return root;
    }

    /// <summary>
    /// Builds the model below <paramref name="parent"/>; without a controller of its own, a controller on an
    /// ancestor (a character's root, which also takes the root motion) animates its bones by name.
    /// </summary>
    public SceneObject Instantiate(SceneObject parent, bool withController = true)
    {
        var root = Build(withController);
        root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return root;
    }

    /// <summary>Builds the whole tree detached, so it comes alive in one step when placed.</summary>
    private SceneObject Build(bool withController = true)
    {
        var root = new SceneObject(Name);
        var bones = new Transform[Bones.Count];
        for (int i = 0; i < Bones.Count; i++)
        {
            var b = Bones[i];
            var o = new SceneObject(b.Name);
            o.Transform.SetParent(b.Parent < 0 ? root.Transform : bones[b.Parent], keepWorldPose: false);
            o.Transform.LocalPosition = b.Position;
            o.Transform.LocalRotation = b.Rotation;
            o.Transform.LocalScale = b.Scale;
            bones[i] = o.Transform;
        }
        var skeleton = root.AddComponent(new Skeleton { Bones = new List<Transform>(bones) });
        skeleton.MapByName();
        if (withController)
        {
            var controller = root.AddComponent(new AnimationController { Clips = new List<AnimationClip>(Clips) });
            foreach (var clip in Clips)
                if (controller.FindState(clip.Name) == null) controller.AddState(clip.Name, clip);
        }
        foreach (var m in Meshes)
        {
            var o = root.CreateChild(m.Name);
            o.AddComponent(new SkinnedMeshRenderer
            {
                SharedMesh = m.Mesh,
                BlendShapes = new List<BlendShape>(m.BlendShapes),
                Skin = m.Skin,
                Bones = Array.ConvertAll(m.Joints, j => bones[j]),
                BindPoses = m.BindPoses,
                Material = new Material { Name = m.Name },
            });
        }
        return root;
    }
}
