using System.Numerics;

namespace Quorvin.Platform.Animation;

/// <summary>A bone of a model: its name, parent (an index into the model's bones, -1 at the top) and rest pose.</summary>
public sealed class ModelBone
{
    public ModelBone(string name, int parent, Vector3 position, Quaternion? rotation = null)
    {
        Name = name;
        Parent = parent;
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; }

    public int Parent { get; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;
}
