namespace Quorvin.Platform.Animation;

/// <summary>A state of the controller's base layer: a clip or a blend tree, its speed, transitions out and behaviours.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public AnimationState(string name, BlendTree tree)
    {
        Name = name;
        Tree = tree;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public BlendTree? Tree { get; }

    /// <summary>Playback speed of this state, times the controller's.</summary>
    public float Speed { get; set; } = 1f;

    public List<AnimationTransition> Transitions { get; } = new();

    public List<StateBehaviour> Behaviours { get; } = new();

    /// <summary>Whether the state plays around (a clip's loop flag; a tree loops when its first clip does).</summary>
    public bool Loops => Clip?.Loop ?? (Tree is { Children.Count: > 0 } t && t.Children[0].Clip.Loop);

    public AnimationTransition AddTransition(AnimationState to, float duration = 0.25f, float? exitTime = null)
    {
        var t = new AnimationTransition(to) { Duration = duration, ExitTime = exitTime };
        Transitions.Add(t);
        return t;
    }
}
