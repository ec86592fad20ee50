using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Animation;

/// <summary>A test engine with the animation system and a character whose bones are named after their roles.</summary>
public sealed class AnimationRig : IDisposable
{
    public AnimationRig()
    {
        System = new AnimationSystem(T.Engine) { DeformWithoutWindow = true };
    }

    public TestEngine T { get; } = new();

    public AnimationSystem System { get; }

    public Scene Scene { get; } = new("animation");

    public SceneObject Character { get; private set; } = null!;

    public Skeleton Skeleton { get; private set; } = null!;

    public AnimationController Controller { get; private set; } = null!;

    /// <summary>Builds the character from (name, parent name or null, local position) and a skeleton mapped by name.</summary>
    public AnimationRig Build(params (string Name, string? Parent, Vector3 Position)[] bones)
    {
        Character = Scene.Create("Character");
        Skeleton = Character.AddComponent<Skeleton>();
        foreach (var (name, parent, pos) in bones)
        {
            var p = parent == null ? Character.Transform : Skeleton.FindBone(parent)!;
            var o = p.Object.CreateChild(name);
            o.Transform.LocalPosition = pos;
            Skeleton.Bones.Add(o.Transform);
        }
        Skeleton.MapByName();
        Controller = Character.AddComponent<AnimationController>();
        return this;
    }

    public Transform Bone(string name) => Skeleton.FindBone(name)!;

    public void GoLive() => T.Engine.Scenes.SwitchTo(Scene);

    public void Frames(int n, float dt = 1f / 60f) => T.Frames(n, dt);

    /// <summary>A clip holding one bone at a constant rotation.</summary>
    public static AnimationClip Hold(string name, string path, Quaternion rotation, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddRotationKey(path, 0, rotation);
        clip.AddRotationKey(path, length, rotation);
        return clip;
    }

    public void Dispose() => T.Dispose();
}
