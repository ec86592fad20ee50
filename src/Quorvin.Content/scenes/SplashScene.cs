/*
 * Lays out a still picture on one canvas; Build starts no timer itself and leaves the timing to
 * the splash component.
 */
using System.Numerics;
using Quorvin.Content.Templates;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Scenes;

/// <summary>The splash: the game's logo on a warm gradient for five seconds, then the main menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene, GameContent content)
    {
        var canvas = ScreenTemplate.Canvas(scene, content, "SplashCanvas");
        // Added first, so the logo and tag line draw over it.
        ScreenTemplate.Gradient(canvas, ScreenTemplate.SkyTop, ScreenTemplate.SkyBottom);
        Picture(canvas, "Logo", content.Resources.LoadTexture("ui/logo.png"), Centre, new Vector2(0, -40), new Vector2(1100, 550));
        // Offsets grow downwards: the logo ends at -40 + 275 = 235, and this line starts at 300 -
        // 35 = 265.
        TextAt(canvas, "SplashTagTxt", "Train. Level up. Own the city.", Centre, new Vector2(0, 300), new Vector2(1200, 70), 46, bold: true);
        canvas.AddComponent(new splash());
    }
}
