namespace Quorvin.Game.Core;

/// <summary>A behaviour ticked by the game manager on every physics step.</summary>
public interface IFixedUpdateOptimizer
{
    void AddFixedUpdate();

    void RemoveFixedUpdate();

    void FixedTickUpdate();
}
