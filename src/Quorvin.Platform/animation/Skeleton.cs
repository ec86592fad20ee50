using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// The bones of a character (scene objects below it) and which of them play the human roles. Lives on the
/// character's root object, next to its animation controller and IK components.
/// </summary>
public sealed class Skeleton : Component
{
    private readonly Transform?[] _human = new Transform?[Enum.GetValues<HumanBone>().Length];

    public List<Transform> Bones = new();

    public Transform? GetBone(HumanBone bone) => _human[(int)bone];

    public void SetBone(HumanBone bone, Transform? transform) => _human[(int)bone] = transform;

    /// <summary>Maps every bone whose name is a <see cref="HumanBone"/> name (the naming our generated models use).</summary>
    public void MapByName()
    {
        foreach (var t in Bones)
            if (Enum.TryParse<HumanBone>(t.Object.Name, ignoreCase: true, out var role)) _human[(int)role] = t;
    }

    public Transform? FindBone(string name)
    {
        foreach (var t in Bones)
            if (t.Object.Name == name) return t;
        return null;
    }
}
