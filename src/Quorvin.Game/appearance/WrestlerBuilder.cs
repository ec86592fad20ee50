using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Appearance;

/// <summary>
/// Binds item templates onto one shared skeleton by bone name and applies the stature. No vertices are merged:
/// each template mesh gets a renderer of its own under a holder, driven by the skeleton's bones, with material
/// instances of its own so later texture and colour changes touch this character only.
/// </summary>
public abstract class WrestlerBuilder : IWrestlerBuilder
{
    public const string kRightUpLeg = "C_RightUpLeg";
    public const string kLeftUpLeg = "C_LeftUpLeg";
    public const string kRightArm = "C_RightArm";
    public const string kLeftArm = "C_LeftArm";
    public const string kHead = "C_Head";
    public const string kJoints = "C_Joints";
    public const float KSkeletonHalfHeight = 0.9f;
    public const int ItemLayer = 11;

    protected readonly SceneObject _skeleton;
    private Dictionary<string, Transform>? _cacheBones;

    protected WrestlerBuilder(SceneObject skeleton, AppearanceResources resources)
    {
        _skeleton = skeleton;
        Resources = resources;
    }

    public AppearanceResources Resources { get; }

    public abstract void Build(CustomInfo info);

    public abstract void Destroy();

    /// <summary>The skeleton node of that name (the first met, depth first), or null.</summary>
    public Transform? FindBone(string? name)
    {
        if (name == null)
        {
            GameServices.Log.Error("WrestlerBuilder.FindBone: no bone name given");
            return null;
        }
        _cacheBones ??= CacheBones();
        return _cacheBones.GetValueOrDefault(name);
    }

    private Dictionary<string, Transform> CacheBones()
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        void Walk(Transform t)
        {
            if (!t.Object.ActiveSelf) return;
            map.TryAdd(t.Object.Name, t);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(_skeleton.Transform);
        return map;
    }

    /// <summary>Binds the template at <paramref name="fbxName"/>; the holder is a child of the skeleton, or null when nothing could be made.</summary>
    public SceneObject? CombineMesh(string fbxName, CustomizationItem? item)
    {
        try
        {
            var template = Resources.LoadTemplate(fbxName);
            if (template == null)
            {
                GameServices.Log.Error($"MeshUtil.CombineMesh:{fbxName} is not found.");
                return null;
            }
            var holder = new SceneObject(fbxName);
            // Made at the world origin and kept there: a skinned mesh is drawn where its bones are.
            holder.Transform.SetParent(_skeleton.Transform, keepWorldPose: true);
            foreach (var mesh in template.Meshes)
            {
                try
                {
                    var smr = ProcessSkinnedMeshRenderer(template, mesh, holder);
                    ApplyBlendWeight(item, smr);
                }
                catch (Exception e)
                {
                    GameServices.Log.Error($"MeshUtil.CombineMesh: mesh {mesh.Name} of {fbxName} could not be bound: {e.Message}");
                }
            }
            return holder;
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"MeshUtil.CombineMesh:{fbxName}: {e}");
            return null;
        }
    }

    private SkinnedMeshRenderer ProcessSkinnedMeshRenderer(ModelAsset template, ModelMesh mesh, SceneObject holder)
    {
        var node = holder.CreateChild(mesh.Name);
        node.Layer = ItemLayer;
        var bones = new Transform[mesh.Joints.Length];
        var bindPoses = (Matrix4x4[])mesh.BindPoses.Clone();
        if (bindPoses.Length < bones.Length) Array.Resize(ref bindPoses, bones.Length);
        for (int i = 0; i < bones.Length; i++)
        {
            int j = mesh.Joints[i];
            string name = j >= 0 && j < template.Bones.Count ? template.Bones[j].Name : "";
            var bone = FindBone(name);
            if (bone == null)
            {
                // A bone the skeleton lacks: the vertices follow the character's root rigidly, in their rest place.
                GameServices.Log.Warning($"WrestlerBuilder: the skeleton has no bone \"{name}\" for {mesh.Name}; bound to the root");
                bone = _skeleton.Transform;
                bindPoses[i] = Matrix4x4.Identity;
            }
            bones[i] = bone;
        }
        var smr = node.AddComponent(new SkinnedMeshRenderer
        {
            SharedMesh = mesh.Mesh,
            BlendShapes = new List<BlendShape>(mesh.BlendShapes),
            Skin = mesh.Skin,
            Bones = bones,
            BindPoses = bindPoses,
            Materials = MakeMaterials(mesh),
        });
        return smr;
    }

    /// <summary>Per-renderer material instances from the template's descriptions.</summary>
    private Material[] MakeMaterials(ModelMesh mesh)
    {
        if (mesh.Materials.Count == 0) return new[] { new Material { Name = mesh.Name } };
        var result = new Material[mesh.Materials.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var d = mesh.Materials[i];
            var m = new Material(d.ShaderName) { Name = d.Name, Color = d.Color };
            foreach (var (property, path) in d.Textures)
            {
                var tex = Resources.LoadTexture(path);
                if (tex == null) GameServices.Log.Warning($"texture {path} of {mesh.Name} ({d.Name}) is missing");
                else m.SetTexture(property, tex);
            }
            result[i] = m;
        }
        return result;
    }

    /// <summary>Weights by index, as far as both the item's list and the mesh's shapes go (100 is a full shape).</summary>
    public static void ApplyBlendWeight(CustomizationItem? it, SkinnedMeshRenderer smr)
    {
        try
        {
            if (it?.blendShapeWeight is not { } weights) return;
            for (int i = 0; i < weights.Length && i < smr.BlendShapeCount; i++) smr.SetBlendShapeWeight(i, weights[i]);
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"WrestlerBuilder.ApplyBlendWeight: {e.Message}");
        }
    }

    /// <summary>Scales legs and arms; the root is lifted only by the change of the legs' ratio, so repeated calls do not climb.</summary>
    public void ChangeCharactereHeight(float heightRatio)
    {
        try
        {
            var rightLeg = FindBone(kRightUpLeg) ?? throw new InvalidOperationException($"no bone {kRightUpLeg}");
            var leftLeg = FindBone(kLeftUpLeg) ?? throw new InvalidOperationException($"no bone {kLeftUpLeg}");
            var rightArm = FindBone(kRightArm) ?? throw new InvalidOperationException($"no bone {kRightArm}");
            var leftArm = FindBone(kLeftArm) ?? throw new InvalidOperationException($"no bone {kLeftArm}");
            var joints = FindBone(kJoints) ?? throw new InvalidOperationException($"no bone {kJoints}");
            float a = rightLeg.LocalScale.Y;
            joints.LocalPosition += new Vector3(0, (heightRatio - a) * KSkeletonHalfHeight, 0);
            rightLeg.LocalScale = leftLeg.LocalScale = new Vector3(1, heightRatio, 1);
            rightArm.LocalScale = leftArm.LocalScale = new Vector3(heightRatio, 1, heightRatio);
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"WrestlerBuilder.ChangeCharactereHeight: {e.Message}");
        }
    }
}
