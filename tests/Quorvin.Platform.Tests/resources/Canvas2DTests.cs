/*
 * Checks the software canvas by reading its RGBA bytes: circle coverage, straight-alpha blending,
 * polygon fill and tinted layer drawing. The expected values come from geometry or from blend
 * arithmetic rounded to bytes.
 */
using System.Numerics;

namespace Quorvin.Platform.Resources;

public sealed class Canvas2DTests
{
    [Fact]
    public void CircleCoversItsAreaWithSoftEdgesAndClipsAtTheBorder()
    {
        var canvas = new Canvas2D(40, 40);
        canvas.Circle(new Vector2(20, 20), 12.5f, Vector4.One);
        canvas.Circle(new Vector2(0, 0), 6, Vector4.One);

        float coverage = 0;
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
                coverage += Alpha(canvas, x, y) / 255f;

        // The second circle is centred on the canvas corner, so only a quarter of its area, 36π /
        // 4, lands inside. The two circles do not overlap, so their areas simply add up.
        float expected = MathF.PI * (12.5f * 12.5f + 36 / 4f);
        Assert.InRange(coverage, expected - 3, expected + 3);
        Assert.Equal(255, Alpha(canvas, 20, 20));
        Assert.Equal(0, Alpha(canvas, 20, 33));
        // The circle's edge at X = 32.5 cuts this pixel in half, so its alpha should be near 127.
        Assert.InRange(Alpha(canvas, 32, 20), 100, 160);
    }

    [Fact]
    public void BlendsInStraightAlpha()
    {
        var canvas = new Canvas2D(2, 1);
        canvas.Blend(0, 0, new Vector4(1, 0, 0, 0.5f), 1);
        canvas.Blend(1, 0, new Vector4(0, 0, 1, 1), 1);
        canvas.Blend(1, 0, new Vector4(1, 0, 0, 1), 0.25f);

        // Over nothing the colour stays pure; over opaque blue a quarter of red mixes in.
        Assert.Equal([255, 0, 0, 128, 64, 0, 191, 255], canvas.Pixels);
    }

    [Fact]
    public void PolygonFillsConcaveShapesAndLayersCompositeWithTint()
    {
        var layer = new Canvas2D(20, 20);
        layer.Polygon(Vector4.One, new(2, 2), new(18, 2), new(18, 18), new(10, 8), new(2, 18));
        var canvas = new Canvas2D(20, 20);
        canvas.Draw(layer, 0, 1, new Vector4(0, 1, 0, 0.5f));

        // Byte offset of pixel (10, 5), which lies above the notch whose tip is at (10, 8). Pixel
        // (10, 16) falls in the notch and stays empty, while (3, 13) is in the left leg.
        Assert.Equal([0, 255, 0, 128], canvas.Pixels.AsSpan((5 * 20 + 10) * 4, 4).ToArray());
        Assert.Equal(0, Alpha(canvas, 10, 16));
        Assert.Equal(128, Alpha(canvas, 3, 13));
    }

    private static byte Alpha(Canvas2D c, int x, int y) => c.Pixels[(y * c.Width + x) * 4 + 3];
}
