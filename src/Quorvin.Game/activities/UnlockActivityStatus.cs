using Quorvin.Platform.Objects;

namespace Quorvin.Game.Activities;

/// <summary>A level-gated area. This first version only records the last level it was told; the gate itself comes later.</summary>
public class UnlockActivityStatus : Behaviour
{
    public int LastCheckedLevel { get; private set; }

    public virtual void LevelUnlockChecker(int lvl) => LastCheckedLevel = lvl;
}
