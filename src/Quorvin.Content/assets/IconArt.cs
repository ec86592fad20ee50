/*
 * Keeps one table that pairs a file name and pixel size with a drawing delegate, and a writer that
 * walks the table and gives each picture to be drawn a canvas of its own. The shapes here use a
 * 100-unit grid, so their numbers stay the same whether the picture is 64 or 256 pixels wide. Y
 * grows downwards, and an arc angle of 270 degrees points up. Frame methods lay down a backdrop
 * and call a glyph delegate, which knows nothing of the file it ends up in. The drawing methods
 * share only colours and outlines that they read, which is what lets pictures be drawn in
 * parallel.
 */
using System.Numerics;
using System.Runtime.ExceptionServices;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Assets;

/// <summary>
/// Generates the HUD and button pictures: white glyphs on coloured badges for actions, plain glyphs for the HUD,
/// white shapes the UI tints, and the word-mark. Drawn from code so they are crisp, deterministic and need no artist.
/// </summary>
public static class IconArt
{
    private static readonly Vector4 White = Vector4.One;
    /// <summary>
    /// Doubles as the shadow colour: callers take its RGB through AsVector3 and supply their own
    /// alpha, from 0.15 to 0.55.
    /// </summary>
    private static readonly Vector4 Navy = Canvas2D.Hex(0x1E2433);
    private static readonly Vector4 Gold = Canvas2D.Hex(0xFFC93C);
    private static readonly Vector4 DeepGold = Canvas2D.Hex(0xD98B06);

    /// <summary>
    /// Corner points in order, without repeating the first; Outlined closes the path itself.
    /// </summary>
    private static readonly Vector2[] BoltShape = [new(60, 6), new(24, 56), new(46, 56), new(38, 94), new(78, 40), new(55, 40), new(67, 6)];

    /// <summary>
    /// Ten points 36 degrees apart, alternating between radius 43 and 19 around (50, 53). Point 0
    /// is the top tip at (50, 10), and point 5 is the inner notch straight below the centre at (50,
    /// 72).
    /// </summary>
    private static readonly Vector2[] StarShape = [.. Enumerable.Range(0, 10).Select(i =>
        new Vector2(50, 53) + (i % 2 == 0 ? 43f : 19f) * new Vector2(MathF.Sin(i * MathF.PI / 5), -MathF.Cos(i * MathF.PI / 5)))];

    /// <summary>
    /// W and H are pixels. File names must stay distinct, because the entries are drawn at the same
    /// time and two with one name would write to the same path. A delegate added here must not
    /// change shared state for the same reason.
    /// </summary>
    public static IReadOnlyList<(string File, Action<Canvas2D> Draw, int W, int H)> All { get; } =
    [
        ("action_none.png", c => Badge(c, 0x5B8DEF, Tap), 256, 256),
        ("action_muscle.png", c => Badge(c, 0xFF8A1F, (p, _) => Dumbbell(p, White)), 256, 256),
        ("action_chat.png", c => Badge(c, 0x1FB5A6, Chat), 256, 256),
        ("action_hat.png", c => Badge(c, 0x3A8EE6, Cap), 256, 256),
        ("action_pants.png", c => Badge(c, 0x6A5BD6, Trousers), 256, 256),
        ("action_shoes.png", c => Badge(c, 0xE8514A, Sneaker), 256, 256),
        ("action_skateboard.png", c => Badge(c, 0x35B35A, Skateboard), 256, 256),
        ("action_energy.png", c => Badge(c, 0x9B5CE6, EnergyCan), 256, 256),
        ("action_dance.png", c => Badge(c, 0xF0529C, MusicNotes), 256, 256),
        ("action_car.png", c => Badge(c, 0x2F9BD6, Car), 256, 256),
        ("icon_coin.png", Coin, 128, 128),
        ("icon_bolt.png", c => Outlined(ArtPen.For(c), Canvas2D.Hex(0xFFD21F), Canvas2D.Hex(0xE08A00), BoltShape), 128, 128),
        ("icon_level.png", c => Outlined(ArtPen.For(c), Canvas2D.Hex(0xFFB627), Canvas2D.Hex(0xD9730B), StarShape), 128, 128),
        ("icon_settings.png", c => Shadowed(ArtPen.For(c), Gear), 128, 128),
        ("icon_sound_on.png", c => Shadowed(ArtPen.For(c), p => Speaker(p, crossed: false)), 128, 128),
        ("icon_sound_off.png", c => Shadowed(ArtPen.For(c), p => Speaker(p, crossed: true)), 128, 128),
        ("joystick_base.png", JoystickBase, 256, 256),
        ("joystick_knob.png", JoystickKnob, 128, 128),
        ("button_jump.png", c => RoundButton(c, p => p.Poly(White, 50, 20, 77, 49, 61, 49, 61, 78, 39, 78, 39, 49, 23, 49)), 128, 128),
        ("button_run.png", c => RoundButton(c, p => { p.Stroke(11, White, 29, 30, 47, 50, 29, 70); p.Stroke(11, White, 53, 30, 71, 50, 53, 70); }), 128, 128),
        ("panel_round.png", c => ArtPen.For(c).Rect(1.5f, 1.5f, 97, 97, 28, White), 64, 64),
        ("circle.png", c => ArtPen.For(c).Circle(50, 50, 49, White), 64, 64),
        ("white.png", c => c.Fill(White), 4, 4),
        ("particle.png", c => ArtPen.For(c).Glow(50, 50, 50, White), 64, 64),
        ("logo.png", LogoArt.Draw, 1024, 512),
        .. ChallengeArt.All,
    ];

    /// <summary>Writes each picture into <c>&lt;contentFolder&gt;/ui/</c> unless a file of that name is already there.</summary>
    public static void GenerateMissing(string contentFolder, bool force = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        string folder = Path.Combine(contentFolder, "ui");
        Directory.CreateDirectory(folder);
        // Pictures are independent, so drawing them side by side keeps first start-up short without changing a byte.
        try
        {
            // An existing file is skipped whatever it contains, so a changed drawing shows up only
            // after the old picture is deleted or force is passed.
            Parallel.ForEach(All, entry =>
            {
                string path = Path.Combine(folder, entry.File);
                // Returns from the lambda for this one entry; the other pictures carry on.
                if (!force && File.Exists(path)) return;
                var canvas = new Canvas2D(entry.W, entry.H);
                entry.Draw(canvas);
                canvas.Save(path);
            });
        }
        catch (AggregateException e)
        {
            // Callers handle the plain IO failure, as if the pictures had been written one by one.
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    /// <summary>The dumbbell shared by the muscle button and the logo, drawn on the 100-unit grid around (50, 50).</summary>
    internal static void Dumbbell(ArtPen p, Vector4 c)
    {
        // The bar goes first and the plates cover it. The plates mirror about x = 50: the outer
        // pair spans 17 to 29 and 71 to 83, overlapping the inner pair by two units so no gap
        // shows between them.
        p.Stroke(9, c, 20, 50, 80, 50);
        p.Rect(27, 28, 11, 44, 3.5f, c);
        p.Rect(62, 28, 11, 44, 3.5f, c);
        p.Rect(17, 35, 12, 30, 3.5f, c);
        p.Rect(71, 35, 12, 30, 3.5f, c);
    }

    /// <summary>A raised round badge: darker lip below, soft highlight, white rim, and the glyph with a faint drop shadow.</summary>
    private static void Badge(Canvas2D canvas, uint rgb, Action<ArtPen, Vector4> glyph)
    {
        var p = ArtPen.For(canvas);
        // The glyph also receives this colour, so details painted with it on top of white shapes
        // look like holes through to the badge.
        Vector4 body = Canvas2D.Hex(rgb);
        // The lip is the same disc moved down 2.5 units, so only a thin crescent stays visible
        // below the body. It ends at 52.5 + 46 = 98.5, just inside the grid; a larger offset would
        // soon be cut off.
        p.Circle(50, 52.5f, 46, new Vector4(body.AsVector3() * 0.72f, 1));
        p.Circle(50, 50, 46, body);
        p.Glow(40, 32, 22, new Vector4(1, 1, 1, 0.28f));
        p.Ring(50, 50, 44.5f, 3, new Vector4(1, 1, 1, 0.9f));
        // The glyph gets its own layer so that it can be pasted twice: first dark and two units
        // lower as the shadow, then in its own colours on top. Swapping the two pastes would put
        // the shadow over the glyph.
        var layer = p.Layer();
        glyph(layer, body);
        p.Paste(layer, 0, 2, new Vector4(0, 0, 0, 0.22f));
        p.Paste(layer, 0, 0, White);
    }

    /// <summary>
    /// Gives a plain glyph the same two-paste shadow as Badge but no backdrop, with the navy copy
    /// three units lower to keep white shapes readable over a bright scene.
    /// </summary>
    private static void Shadowed(ArtPen p, Action<ArtPen> glyph)
    {
        var layer = p.Layer();
        glyph(layer);
        p.Paste(layer, 0, 3, new Vector4(Navy.AsVector3(), 0.45f));
        p.Paste(layer, 0, 0, White);
    }

    private static void Outlined(ArtPen p, Vector4 fill, Vector4 edge, Vector2[] shape)
    {
        // Stroke draws an open line, so the first point is added again at the end to close the
        // outline; Poly needs no such repeat.
        p.Stroke(10, new Vector4(Navy.AsVector3(), 0.35f), [.. shape.Select(v => v + new Vector2(0, 3)), shape[0] + new Vector2(0, 3)]);
        // The stroke is centred on the outline, so about 4.5 of its 9 units fall outside the
        // shape. The fill that follows covers the inner half, which is why it has to come last.
        p.Stroke(9, edge, [.. shape, shape[0]]);
        p.Poly(fill, shape);
    }

    /// <summary>
    /// Takes the badge colour without needing it, so that the method fits the delegate type Badge
    /// expects.
    /// </summary>
    private static void Tap(ArtPen p, Vector4 body)
    {
        p.Ring(50, 50, 22, 7, White);
        p.Circle(50, 50, 10, White);
    }

    private static void Chat(ArtPen p, Vector4 body)
    {
        p.Rect(20, 24, 60, 40, 14, White);
        p.Poly(White, 30, 58, 48, 60, 26, 78);
        // The dots sit 14 units apart around the middle of the bubble, (50, 44), and use the badge
        // colour to look punched out.
        foreach (float x in (float[])[36, 50, 64]) p.Circle(x, 44, 5, body);
    }

    private static void Cap(ArtPen p, Vector4 body)
    {
        // Front view: a round crown with seams and a button, over a wide curved peak.
        p.Poly(White, Canvas2D.Arc(new Vector2(50, 60), 28, 180, 360));
        // Upper edge of the peak, a shallow arc from about (16, 62) over (50, 53) to (84, 62). The
        // second arc starts at about (84, 62) and runs back underneath through (50, 76), so the
        // two close into one crescent; changing either radius or angle range alone leaves a step
        // at the corners.
        Vector2[] peakTop = Canvas2D.Arc(new Vector2(50, 122), 69, 240.5f, 299.5f, 16);
        p.Poly(White, [.. peakTop, .. Canvas2D.Arc(new Vector2(50, 27.7f), 48.3f, 45, 135, 16)]);
        // Crown and peak are both white, so this line along the peak's upper edge is what
        // separates them.
        p.Stroke(3, body, Canvas2D.Arc(new Vector2(50, 122), 69, 246, 294, 16));
        p.Stroke(2.5f, body, 50, 34, 50, 56);
        p.Stroke(2.5f, body, 47, 33, 40, 40, 35, 49, 33, 57);
        p.Stroke(2.5f, body, 53, 33, 60, 40, 65, 49, 67, 57);
        p.Circle(50, 31, 4.5f, White);
    }

    private static void Trousers(ArtPen p, Vector4 body)
    {
        // The inner legs meet at (50, 43), and the fly line below stops at y = 40 to stay inside
        // the cloth.
        p.Poly(White, 30, 22, 70, 22, 75, 79, 56, 79, 50, 43, 44, 79, 25, 79);
        p.Stroke(2.5f, body, 30, 30, 70, 30);
        p.Stroke(2.5f, body, 50, 30, 50, 40);
    }

    private static void Sneaker(ArtPen p, Vector4 body)
    {
        p.Poly(White, 18, 64, 19, 36, 32, 38, 44, 48, 62, 52, 76, 54, 84, 62, 84, 64);
        p.Rect(16, 62, 70, 12, 6, White);
        p.Stroke(2.5f, body, 18, 63, 84, 63);
        // The laces step down with the slope of the upper: the first runs from (37, 44) to (42,
        // 49), the last from (53, 52) to (58, 55.4).
        foreach (float x in (float[])[37, 45, 53]) p.Stroke(3, body, x, 44 + (x - 37) * 0.5f, x + 5, 49 + (x - 37) * 0.4f);
    }

    private static void Skateboard(ArtPen p, Vector4 body)
    {
        p.Stroke(10, White, 16, 41, 23, 49, 77, 49, 84, 41);
        p.Rect(27, 52, 12, 5, 1.5f, White);
        p.Rect(61, 52, 12, 5, 1.5f, White);
        // The wheel centres match the middles of the two blocks above, 27 + 6 = 33 and 61 + 6 =
        // 67, so move them together.
        foreach (float x in (float[])[33, 67])
        {
            p.Circle(x, 63, 8, White);
            p.Circle(x, 63, 3, body);
        }
    }

    private static void Car(ArtPen p, Vector4 body)
    {
        p.Poly(White, 30, 46, 38, 32, 62, 32, 70, 46);
        p.Rect(16, 45, 68, 18, 6, White);
        // Windows are painted in the badge colour after the white cabin and body, since drawn
        // earlier they would be covered.
        p.Poly(body, 36, 45, 41, 36, 49, 36, 49, 45);
        p.Poly(body, 53, 45, 53, 36, 60, 36, 65, 45);
        foreach (float x in (float[])[31, 69])
        {
            p.Circle(x, 64, 8, White);
            p.Circle(x, 64, 3.5f, body);
        }
    }

    private static void EnergyCan(ArtPen p, Vector4 body)
    {
        p.Rect(33, 23, 34, 56, 7, White);
        p.Rect(36, 18, 28, 7, 3, White);
        p.Stroke(2, body, 34, 25.5f, 66, 25.5f);
        // The bolt is cut out of the white can by painting it in the badge colour.
        p.Poly(body, 54, 31, 40, 53, 49, 53, 45, 71, 61, 46, 52, 46, 57, 31);
    }

    private static void MusicNotes(ArtPen p, Vector4 body)
    {
        p.Circle(35, 69, 10, White);
        p.Circle(65, 63, 10, White);
        // Each stem is flush with the right side of its note head: 42 + 3 equals 35 + 10, and 72 +
        // 3 equals 65 + 10. The beam spans the same outer edges, 39 to 75.
        p.Stroke(6, White, 42, 69, 42, 31);
        p.Stroke(6, White, 72, 63, 72, 25);
        p.Poly(White, 39, 28, 75, 21, 75, 33, 39, 40);
    }

    private static void Coin(Canvas2D c)
    {
        var p = ArtPen.For(c);
        p.Circle(50, 53, 45, new Vector4(Navy.AsVector3(), 0.3f));
        p.Circle(50, 50, 45, DeepGold);
        // The face is smaller and two units higher than the rim disc, leaving one unit of rim at
        // the top and five at the bottom, which gives the coin its thickness.
        p.Circle(50, 48, 42, Gold);
        p.Ring(50, 48, 33, 3, DeepGold);
        Vector4 ink = Canvas2D.Hex(0xA8650A);
        // Two arcs form one S. The first runs backwards from the upper right over the top and left
        // to (50, 48); the second starts at that same point, since 39 + 9 = 57 - 9, and continues
        // round the right and bottom to the lower left. The bar drawn next makes it a dollar sign.
        p.Stroke(7, ink, [.. Canvas2D.Arc(new Vector2(50, 39), 9, 320, 90, 16), .. Canvas2D.Arc(new Vector2(50, 57), 9, 270, 500, 16)]);
        p.Stroke(6, ink, 50, 25, 50, 71);
        p.Glow(36, 30, 14, new Vector4(1, 1, 1, 0.7f));
    }

    private static void Gear(ArtPen p)
    {
        p.Ring(50, 50, 24, 17, White);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // r points outwards and t lies across it, so one tooth formula serves all eight
            // directions. For i = 0 the corners are (78, 41), (93, 44), (93, 56) and (78, 59): 18
            // units wide at the root and 12 at the tip.
            Vector2 r = new(MathF.Cos(a), MathF.Sin(a)), t = new(-r.Y, r.X);
            Vector2[] tooth = [50 * Vector2.One + 28 * r - 9 * t, 50 * Vector2.One + 43 * r - 6 * t, 50 * Vector2.One + 43 * r + 6 * t, 50 * Vector2.One + 28 * r + 9 * t];
            p.Poly(White, tooth);
        }
    }

    private static void Speaker(ArtPen p, bool crossed)
    {
        p.Poly(White, 12, 37, 29, 37, 50, 18, 50, 82, 29, 63, 12, 63);
        // The cross takes the place of the sound waves, so this branch returns before they are
        // drawn.
        if (crossed)
        {
            p.Stroke(8, White, 63, 38, 87, 62);
            p.Stroke(8, White, 63, 62, 87, 38);
            return;
        }
        // Angle 0 points right, so ranges balanced around it open away from the speaker.
        p.Stroke(7, White, Canvas2D.Arc(new Vector2(52, 50), 14, -45, 45, 12));
        p.Stroke(7, White, Canvas2D.Arc(new Vector2(52, 50), 28, -50, 50, 20));
    }

    private static void JoystickBase(Canvas2D c)
    {
        var p = ArtPen.For(c);
        p.Circle(50, 50, 48, new Vector4(Navy.AsVector3(), 0.35f));
        p.Ring(50, 50, 46, 3.5f, new Vector4(1, 1, 1, 0.75f));
        p.Ring(50, 50, 30, 1.2f, new Vector4(1, 1, 1, 0.25f));
        // The arrows are drawn solid on a layer and faded once in the paste, which keeps their
        // opacity in a single number.
        var arrows = p.Layer();
        arrows.Poly(White, 50, 8, 43, 16, 57, 16);
        arrows.Poly(White, 50, 92, 43, 84, 57, 84);
        arrows.Poly(White, 8, 50, 16, 43, 16, 57);
        arrows.Poly(White, 92, 50, 84, 43, 84, 57);
        p.Paste(arrows, 0, 0, new Vector4(1, 1, 1, 0.6f));
    }

    private static void JoystickKnob(Canvas2D c)
    {
        var p = ArtPen.For(c);
        p.Circle(50, 52, 46, new Vector4(Navy.AsVector3(), 0.3f));
        p.Circle(50, 50, 45, new Vector4(1, 1, 1, 0.82f));
        p.Ring(50, 50, 43, 4, White);
        p.Ring(50, 50, 27, 3, new Vector4(Navy.AsVector3(), 0.15f));
    }

    /// <summary>
    /// Draws the glyph straight onto the translucent disc, without a shadow layer; it must come
    /// after the disc and ring to stay on top of them.
    /// </summary>
    private static void RoundButton(Canvas2D c, Action<ArtPen> glyph)
    {
        var p = ArtPen.For(c);
        p.Circle(50, 50, 47, new Vector4(Navy.AsVector3(), 0.55f));
        p.Ring(50, 50, 45, 4, new Vector4(1, 1, 1, 0.85f));
        glyph(p);
    }
}
