namespace Quorvin.Game.Shops;

/// <summary>Lets one press through per frame, so a button pressed twice before its panel updates acts once.</summary>
internal struct PressLatch
{
    private long _frame;

    public bool Take(long frame)
    {
        if (_frame == frame + 1) return false;
        _frame = frame + 1;
        return true;
    }
}
