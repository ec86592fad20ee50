using Quorvin.Game.Core;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Challenges;

/// <summary>
/// The scene's marker for the dance battle: it only holds the shared instance, taken by the first one created and
/// otherwise searched for in the scene.
/// </summary>
public sealed class DanceActivityHandler : Behaviour
{
    internal static DanceActivityHandler? _Instance;

    public static DanceActivityHandler? Instance
    {
        get
        {
            if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = GameServices.FindInScene<DanceActivityHandler>();
            return _Instance;
        }
    }

    protected override void OnCreate()
    {
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }
}
