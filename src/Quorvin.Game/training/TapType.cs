namespace Quorvin.Game.Training;

/// <summary>How many tap buttons a tap workout puts on the HUD; both buttons do the same.</summary>
public enum TapType
{
    SingleTap = 0,
    DoubleTap = 1,
}
