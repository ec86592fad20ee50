using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>The skateboard gate. This first version only records the last level it was told.</summary>
public class SkateBoardChecker : Behaviour
{
    public int LastCheckedLevel { get; private set; }

    public virtual void UnlockChecker(int lvl) => LastCheckedLevel = lvl;
}
