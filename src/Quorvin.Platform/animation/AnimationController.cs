using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Drives a character's pose from named parameters and states. This first version only stores parameters, so
/// game code can be written against it before the animation system lands.
/// </summary>
public class AnimationController : Component
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();

    /// <summary>Playback speed of the whole controller (1 = normal).</summary>
    public float Speed = 1f;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
