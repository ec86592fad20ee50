using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>Shows the city's parts when created, so they can be kept hidden while the scene is edited.</summary>
public sealed class CityActivator : Behaviour
{
    public SceneObject[] _Env = Array.Empty<SceneObject>();

    protected override void OnCreate()
    {
        foreach (var o in _Env) o?.SetActive(true);
    }
}
