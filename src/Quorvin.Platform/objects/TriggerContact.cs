namespace Quorvin.Platform.Objects;

/// <summary>The other side of a trigger overlap: the object whose collider entered or left.</summary>
public readonly record struct TriggerContact(SceneObject Other, Component OtherCollider)
{
    public string Tag => Other.Tag;

    public bool CompareTag(string tag) => Other.Tag == tag;
}
