namespace Quorvin.Game.Core;

/// <summary>A behaviour ticked by the game manager instead of having a per-frame step of its own.</summary>
public interface IUpdateOptimizer
{
    void AddUpdate();

    void RemoveUpdate();

    void TickUpdate();
}
