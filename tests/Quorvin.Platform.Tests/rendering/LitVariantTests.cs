using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Rendering;

/// <summary>Each lit draw takes the cheapest program that still draws it as the full one would.</summary>
public sealed class LitVariantTests
{
    private const int NoMoving = WorldPass.VariantNoMoving, Coarse = WorldPass.VariantCoarse, Untextured = WorldPass.VariantUntextured, Unshadowed = WorldPass.VariantUnshadowed;

    [Theory]
    // textured, unlit, shadows, still layer reaches, moving layer reaches, distance to the bounds → key
    [InlineData(true, false, true, true, true, 0f, 0)]
    [InlineData(false, false, true, true, true, 0f, Untextured)]
    [InlineData(false, false, true, true, false, 3f, Untextured | NoMoving)]
    [InlineData(false, false, true, true, true, 30f, Untextured | Coarse)]
    [InlineData(true, false, true, true, false, 30f, NoMoving | Coarse)]
    // Nothing to read: shadows off, an unlit surface, or bounds outside the still layer's box (the moving one lies inside it).
    [InlineData(true, false, false, false, false, 0f, Unshadowed)]
    [InlineData(false, true, true, true, true, 0f, Untextured | Unshadowed)]
    [InlineData(true, true, true, true, true, 0f, Unshadowed)]
    [InlineData(false, false, true, false, true, 80f, Untextured | Unshadowed)]
    public void A_draw_reads_what_can_reach_it_and_nothing_else(bool textured, bool unlit, bool shadows, bool still, bool moving, float nearest, int key)
    {
        Assert.Equal(key, WorldPass.VariantKey(textured, unlit, shadows, still, moving, nearest));
    }
}
