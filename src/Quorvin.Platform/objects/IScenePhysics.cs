namespace Quorvin.Platform.Objects;

/// <summary>What the frame loop needs of a scene's physics world.</summary>
public interface IScenePhysics
{
    /// <summary>Advances the world one fixed step.</summary>
    void Step(float dt);

    /// <summary>Reports trigger enters and exits found by the last step.</summary>
    void NotifyTriggers();
}
