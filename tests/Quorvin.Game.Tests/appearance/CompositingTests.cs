/*
 * Runs TextureCombiner on small textures with known pixels and compares the pictures it puts into
 * a material with values worked out by hand or by a separate reference drawing. A combiner takes a
 * material, a list of layers and a compositor; Apply runs a diffuse chain for the main texture and
 * a bump chain for the normal map, and stores the results in the material. Draw can be called
 * earlier to issue the work without reading it back. The tests also watch the compositor's count
 * of targets in use, which must return to zero after success and after failure alike.
 */
using System.Numerics;
using Quorvin.Game.Appearance.Rendering;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;
using Layer = Quorvin.Game.Appearance.Rendering.RenderTextureCombiner.MulTexProperty;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>The compositing chains on the CPU compositor: the blends, the pass counts, the sized layer, failures.</summary>
public sealed class CompositingTests : IDisposable
{
    /// <summary>
    /// Kept for its captured log lines, which the failure test counts.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha, which Pixel relies on when it
    /// reads back.
    /// </summary>
    private static Texture Solid(int w, int h, byte r, byte g, byte b, byte a)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
        return new Texture(w, h, px);
    }

    /// <summary>
    /// The combine shaders must be registered before a chain can draw. The failure test leaves this
    /// step out on purpose.
    /// </summary>
    private static CpuCompositor Compositor()
    {
        var c = new CpuCompositor();
        CombineShaders.RegisterWith(c);
        return c;
    }

    /// <summary>
    /// Rows follow one another without padding: (2, 1) in a texture 4 wide starts at byte (1 × 4 +
    /// 2) × 4 = 24.
    /// </summary>
    private static (byte, byte, byte, byte) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void ALayerIsLaidOverTheSkinByItsAlphaAsComputedByHand()
    {
        var skin = Solid(4, 4, 100, 150, 200, 255);
        var material = new Material { MainTexture = skin };
        var compositor = Compositor();
        var combiner = new TextureCombiner(material, new List<Layer> { new() { tex = Solid(4, 4, 255, 0, 0, 128) } }, compositor);

        combiner.Apply();

        var result = material.MainTexture!;
        Assert.NotSame(skin, result);
        // 100 + (255 − 100) × 128/255 = 177.8; 150 × 127/255 = 74.7; 200 × 127/255 = 99.6; alpha kept.
        Assert.Equal(((byte)178, (byte)75, (byte)100, (byte)255), Pixel(result, 2, 1));
        // The layer has no bump texture, so the bump chain draws nothing while the diffuse chain
        // draws one pass.
        Assert.Equal((1, 0), (combiner.Diffuse!.PassesDrawn, combiner.Bump!.PassesDrawn));
        Assert.Equal(0, compositor.TargetsInUse);
        // Made lists the texture the combiner created and leaves out the skin, which belongs to
        // the caller.
        Assert.Equal(new[] { result }, combiner.Made);
    }

    [Fact]
    public void AnEmptyListPutsBackTheSameTextures()
    {
        var main = Solid(4, 4, 1, 2, 3, 255);
        var bump = Solid(4, 4, 128, 128, 255, 255);
        var material = new Material { MainTexture = main };
        material.SetTexture("_BumpMap", bump);
        // With nothing to draw, the very same texture objects must remain in the material, not
        // equal copies.
        new TextureCombiner(material, new List<Layer>(), Compositor()).Apply();
        Assert.Same(main, material.MainTexture);
        Assert.Same(bump, material.GetTexture("_BumpMap"));
    }

    [Fact]
    public void LayersStackInOrderAndOnlyLayersWithBothTexturesReachTheNormalMap()
    {
        var material = new Material { MainTexture = Solid(8, 8, 0, 0, 0, 255) };
        material.SetTexture("_BumpMap", Solid(8, 8, 128, 128, 255, 255));
        var red = Solid(8, 8, 255, 0, 0, 255);
        var blue = Solid(8, 8, 0, 0, 255, 255);
        // Set beforehand so that the later check proves drawing switched it off.
        blue.Repeat = true;
        // Two layers have only tex and one has only bump, so the diffuse chain draws two passes
        // and the bump chain none. Blue is opaque and comes last, so it covers red completely.
        var combiner = new TextureCombiner(material, new List<Layer> { new() { tex = red }, new() { tex = blue }, new() { bump = red } }, Compositor());
        combiner.Apply();
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Pixel(material.MainTexture!, 3, 3));
        Assert.Equal((2, 0), (combiner.Diffuse!.PassesDrawn, combiner.Bump!.PassesDrawn));
        Assert.False(blue.Repeat, "a drawn layer is clamped");

        // The alpha of tex weighs the bump layer. At 255 the layer's normal replaces the old one
        // entirely, giving exactly 200, 100, 50.
        var withBump = new TextureCombiner(material, new List<Layer> { new() { tex = Solid(8, 8, 0, 0, 0, 255), bump = Solid(8, 8, 200, 100, 50, 255) } }, Compositor());
        withBump.Apply();
        Assert.Equal(((byte)200, (byte)100, (byte)50, (byte)255), Pixel(material.GetTexture("_BumpMap")!, 0, 7));
    }

    [Fact]
    public void ASizedLayerSitsAtItsOffsetAtItsOwnSize()
    {
        var material = new Material { MainTexture = Solid(512, 512, 0, 0, 0, 255) };
        var layer = Solid(128, 64, 255, 255, 255, 255);
        var combiner = new TextureCombiner(material, new List<Layer> { new() { tex = layer, saveOriginalSize = true, dx = 10, dy = 20 } }, Compositor());
        // The property isn't public, so it is fetched by name through reflection; renaming it
        // breaks this test at run time, not at compile time.
        var m = typeof(RenderChannel).GetProperty("materialCombine", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

        combiner.Apply();

        var props = (Material)m.GetValue(combiner.Diffuse)!;
        // The offsets are shares of the base: 10 / 512 = 0.01953125 across, and (512 - 64 - 20) /
        // 512 = 0.8359375 for y, which is counted from the opposite edge. The divisors are 512 /
        // 128 = 4 and 512 / 64 = 8.
        Assert.Equal((0.01953125f, 0.8359375f, 4f, 8f), (props.GetFloat("_x_offset"), props.GetFloat("_y_offset"), props.GetFloat("_u_div"), props.GetFloat("_v_div")));
        var result = material.MainTexture!;
        // The layer covers x 10 to 137 and y 20 to 83. The first two points lie just inside
        // opposite corners; the other four lie just outside the left, top, right and bottom edges.
        Assert.Equal((byte)255, Pixel(result, 11, 21).Item1);
        Assert.Equal((byte)255, Pixel(result, 136, 82).Item1);
        Assert.Equal((byte)0, Pixel(result, 9, 21).Item1);
        Assert.Equal((byte)0, Pixel(result, 11, 18).Item1);
        Assert.Equal((byte)0, Pixel(result, 140, 40).Item1);
        Assert.Equal((byte)0, Pixel(result, 40, 86).Item1);
    }

    [Fact]
    public void MaskAndSpecularPassesFollowTheLayersBase()
    {
        var material = new Material { MainTexture = Solid(4, 4, 200, 200, 200, 255) };
        // Has neither tex nor bump, so the mask and specular passes work straight on the base
        // colour. The sums 125.5, 225.5 and 25.5 round up to 126, 226 and 26.
        var layer = new Layer { texMask = Solid(4, 4, 255, 0, 0, 255), maskColor = new Vector4(0.5f, 1, 0, 1), texSpecular = Solid(4, 4, 255, 255, 255, 255), specularRatio = 0.1f };
        var combiner = new TextureCombiner(material, new List<Layer> { layer }, Compositor());
        combiner.Apply();
        // Mask: 200 × (0.5, 1, 0); then + 255 × 1 × 0.1 each.
        Assert.Equal(((byte)126, (byte)226, (byte)26, (byte)255), Pixel(material.MainTexture!, 0, 0));
        Assert.Equal(2, combiner.Diffuse!.PassesDrawn);
    }

    [Fact]
    public void AllOfAPartsLayersAreDrawnInOneDrawGivingThePicturePassByPassDrawingGives()
    {
        // Gives a repeatable pattern in all four channels, alpha included. The cast to byte keeps
        // the low eight bits: for i = 100 and seed 1, 800 + 325 = 1125 becomes 101.
        static Texture Ramp(int w, int h, int seed) =>
            new(w, h, Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * (7 + seed) + i / 4 * seed * 13)).ToArray());
        var skin = Ramp(64, 64, 1);
        var bump = Ramp(64, 64, 2);
        var material = new Material { MainTexture = skin };
        material.SetTexture("_BumpMap", bump);
        // The first layer needs a texture and a mask pass, the second a sized and a specular pass,
        // the third a texture pass: five in all. Only the first and third have a bump, so the bump
        // chain has two passes.
        var layers = new List<Layer>
        {
            new() { tex = Ramp(64, 64, 3), bump = Ramp(64, 64, 4), texMask = Ramp(64, 64, 5), maskColor = new Vector4(0.9f, 0.3f, 0.6f, 0.7f) },
            new() { tex = Ramp(6, 4, 6), saveOriginalSize = true, dx = 3, dy = 5, texSpecular = Ramp(64, 64, 7), specularRatio = 0.35f },
            new() { tex = Ramp(8, 8, 8), bump = Ramp(8, 8, 9) },
        };
        var compositor = Compositor();
        var combiner = new TextureCombiner(material, layers, compositor);

        combiner.Apply();

        // PassesDrawn counts the blending steps and DrawsIssued the draws that carried them, so
        // five steps in one draw gives (5, 1).
        Assert.Equal((5, 1), (combiner.Diffuse!.PassesDrawn, combiner.Diffuse.DrawsIssued));
        Assert.Equal((2, 1), (combiner.Bump!.PassesDrawn, combiner.Bump.DrawsIssued));
        Assert.Equal(0, compositor.TargetsInUse);
        // The same passes drawn one at a time (small enough to run on one thread; the one draw runs rows in parallel), each through its own target, as the chain drew them before.
        Assert.Equal(PassByPass(compositor, skin, CombineShaders.DifCombine, new (int, Action<Material>)[]
        {
            (0, m => m.SetTexture("_CombaineTex", layers[0].tex)),
            (1, m => { m.SetTexture("_MaskTex", layers[0].texMask); m.SetColor("_mask_color", layers[0].maskColor); }),
            (3, m =>
            {
                // The sized layer is 6 × 4 at (3, 5) on a 64 × 64 base, so y starts at (64 - 4 -
                // 5) / 64 = 55 / 64, by the same rule as the sized-layer test.
                m.SetTexture("_CombaineTex", layers[1].tex);
                (float, float, float, float) r = (3 / 64f, (64 - 4 - 5) / 64f, 64 / 6f, 64 / 4f);
                m.SetFloat("_x_offset", r.Item1); m.SetFloat("_y_offset", r.Item2); m.SetFloat("_u_div", r.Item3); m.SetFloat("_v_div", r.Item4);
            }),
            (2, m => { m.SetTexture("_SpecularTex", layers[1].texSpecular); m.SetFloat("_specular_ratio", 0.35f); }),
            (0, m => m.SetTexture("_CombaineTex", layers[2].tex)),
        }), material.MainTexture!.Pixels);
        // The normal-map passes take their weight from the layer's tex through _Alpha, which is
        // why a bump without a tex isn't drawn. The arrays are compared byte for byte.
        Assert.Equal(PassByPass(compositor, bump, CombineShaders.NormCombine, new (int, Action<Material>)[]
        {
            (0, m => { m.SetTexture("_CombaineTex", layers[0].bump); m.SetTexture("_Alpha", layers[0].tex); }),
            (0, m => { m.SetTexture("_CombaineTex", layers[2].bump); m.SetTexture("_Alpha", layers[2].tex); }),
        }), material.GetTexture("_BumpMap")!.Pixels);
    }

    [Fact]
    public void PartsDrawnBeforeAnyIsReadBackEachGetTheirOwnPicture()
    {
        var compositor = Compositor();
        Material Part(byte shade) => new() { MainTexture = Solid(4, 4, shade, shade, shade, 255) };
        var layer = new Layer { tex = Solid(4, 4, 255, 0, 0, 128) };
        var (a, b) = (Part(0), Part(200));
        var (first, second) = (new TextureCombiner(a, new List<Layer> { layer }, compositor), new TextureCombiner(b, new List<Layer> { layer }, compositor));

        first.Draw();
        second.Draw();
        // A part keeps its target between Draw and Apply. If both shared one, the second draw
        // would overwrite the first picture before it was read.
        Assert.Equal(2, compositor.TargetsInUse);
        first.Apply();
        second.Apply();

        // Over black, red becomes 255 × 128 / 255 = 128. Over 200 it becomes 200 + 55 × 128 / 255
        // = 227.6, rounded to 228, and the other channels 200 × 127 / 255 = 99.6, rounded to 100.
        Assert.Equal(((byte)128, (byte)0, (byte)0, (byte)255), Pixel(a.MainTexture!, 1, 1));
        Assert.Equal(((byte)228, (byte)100, (byte)100, (byte)255), Pixel(b.MainTexture!, 1, 1));
        // A draw count of 1 shows that Apply reads the earlier Draw back and doesn't draw again.
        Assert.Equal((0, 1), (compositor.TargetsInUse, second.Diffuse!.DrawsIssued));
    }

    /// <summary>
    /// Reference drawing for the one-draw test: every pass reads the previous result and writes a
    /// fresh target. At least one pass is needed, because the final cast expects a RenderTarget and
    /// the start is a Texture.
    /// </summary>
    private static byte[] PassByPass(CpuCompositor c, Texture start, string shader, (int Pass, Action<Material> Set)[] passes)
    {
        object current = start;
        foreach (var (pass, set) in passes)
        {
            var m = new Material();
            set(m);
            var dest = c.GetTemporary(start.Width, start.Height);
            c.Blit(current, dest, shader, pass, m);
            // Released only after the blit has read it. The starting texture isn't a RenderTarget,
            // so it is left alone.
            if (current is RenderTarget held) c.Release(held);
            current = dest;
        }
        var result = c.ReadBack((RenderTarget)current, false);
        c.Release((RenderTarget)current);
        return result.Pixels;
    }

    [Fact]
    public void AChainThatFailsKeepsTheMaterialsTextureAndSaysSoOnce()
    {
        var skin = Solid(4, 4, 10, 20, 30, 255);
        var material = new Material { MainTexture = skin, Name = "torso" };
        // No shaders are registered here, which makes every chain built on it fail.
        var bare = new CpuCompositor();
        // Three failures in a row must leave one log line of each kind, so a part rebuilt again
        // and again doesn't flood the log.
        for (int i = 0; i < 3; i++)
            new TextureCombiner(material, new List<Layer> { new() { tex = Solid(4, 4, 255, 0, 0, 255) } }, bare).Apply();
        Assert.Same(skin, material.MainTexture);
        Assert.Equal(0, bare.TargetsInUse);
        Assert.Single(_game.Lines, l => l.Message.Contains("Shader Custom/DifCombine is not found!"));
        Assert.Single(_game.Lines, l => l.Message.Contains("compositing _MainTex of torso failed; it keeps its texture"));

        // Without a main texture there is no base to lay the layer on, so the material stays empty
        // and no exception escapes.
        var noSkin = new Material();
        new TextureCombiner(noSkin, new List<Layer> { new() { tex = Solid(4, 4, 255, 0, 0, 255) } }, Compositor()).Apply();
        Assert.Null(noSkin.MainTexture);
    }
}
