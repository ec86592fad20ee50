using Quorvin.Game.Core;

namespace Quorvin.Game.Appearance;

/// <summary>
/// On a pants or shorts mesh: copies the muscle weight like <see cref="BlendShapesForShoes"/>, and each time it is
/// switched on sets the body's fitting shapes 2–5 for its kind of garment (full pants over shorts over plain).
/// </summary>
public sealed class BlendShapesHandler : BlendShapesForShoes
{
    public float mySlider;
    public bool FullPant;
    public bool Fullshorts;

    protected override void OnEnabled()
    {
        PlayerBody = GameManager.Instance?.PlayerBody;
        if (PlayerBody == null) return;
        var (s2, s3, s4, s5) = FullPant ? (mySlider, mySlider, mySlider, mySlider)
            : Fullshorts ? (mySlider, mySlider, 0f, 0f)
            : (100f, 0f, 0f, 0f);
        SetShape(PlayerBody, 2, s2);
        SetShape(PlayerBody, 3, s3);
        SetShape(PlayerBody, 4, s4);
        SetShape(PlayerBody, 5, s5);
    }
}
