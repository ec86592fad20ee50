using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Services;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// What every screen of the menu side shares: the save's and the analytics' keepers (the first scene's survive,
/// later copies remove themselves), a canvas, a soft vertical gradient, a title, and the loading overlay (a full
/// cover that takes the pointer, a bar and its percentage).
/// </summary>
public static class ScreenTemplate
{
    public sealed record LoadingOverlay(SceneObject Panel, Slider Bar, Image Fill, Label Percent);

    public static readonly Vector4 SkyTop = new(0.12f, 0.36f, 0.72f, 1);
    public static readonly Vector4 SkyBottom = new(1f, 0.62f, 0.32f, 1);

    /// <summary>The keepers of the save and of analytics, then the screen's canvas.</summary>
    public static SceneObject Canvas(Scene scene, GameContent content, string name, int sortOrder = 0)
    {
        scene.Create("DataManager").AddComponent<DataManager>();
        scene.Create("GoogleAnalytics").AddComponent(new GoogleAnalytics { Settings = content.Engine.Service<GameSettings>() ?? new() });
        var canvas = scene.Create(name);
        canvas.AddComponent(new Quorvin.Platform.Widgets.Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>Horizontal bands from <paramref name="top"/> to <paramref name="bottom"/>, filling the screen.</summary>
    public static SceneObject Gradient(SceneObject canvas, Vector4 top, Vector4 bottom, float alpha = 1, int bands = 36)
    {
        var root = Node(canvas, "Gradient");
        root.AddComponent(Stretch(new Panel()));
        for (int i = 0; i < bands; i++)
        {
            var band = Node(root, "Band" + i);
            var image = band.AddComponent(new Image { Color = Vector4.Lerp(top, bottom, (i + 0.5f) / bands) with { W = alpha } });
            image.SetAnchors(new Vector2(0, (float)i / bands), new Vector2(1, (float)(i + 1) / bands), Centre);
            // A pixel of overlap hides seams between bands at odd window sizes.
            image.Size = new Vector2(0, 1.5f);
        }
        return root;
    }

    public static Label Title(SceneObject canvas, string name, string text, float y = 70) =>
        TextAt(canvas, name, text, Top, new Vector2(0, y), new Vector2(1400, 110), 78, bold: true);

    public static LoadingOverlay Loading(SceneObject canvas)
    {
        var panel = Node(canvas, "LoadingPanel");
        panel.AddComponent(Stretch(new Image { Color = new(0.05f, 0.06f, 0.09f, 1) }));
        panel.AddComponent(new TransparencyGroup { BlocksInput = true });
        TextAt(panel, "LoadingTitleTxt", "Loading", Centre, new Vector2(0, -90), new Vector2(800, 110), 76, bold: true);
        var track = Box(panel, "LoadingTrack", new(1, 1, 1, 0.12f), 18, Centre, new Vector2(0, 20), new Vector2(900, 36));
        var fill = track.CreateChild("LoadingFill").AddComponent(new Image { Color = Primary, Fill = FillMethod.Horizontal, FillAmount = 0, CornerRadius = 18 });
        fill.SetAnchors(Vector2.Zero, Vector2.One, Centre);
        fill.Size = Vector2.Zero;
        var bar = Node(panel, "LoadingSlider").AddComponent(Place(new Slider { TrackColor = new(0, 0, 0, 0), FillColor = Primary }, Centre,
            new Vector2(0, 20), new Vector2(900, 36)));
        var percent = TextAt(panel, "LoadingText", "0%", Centre, new Vector2(0, 96), new Vector2(300, 64), 44, bold: true);
        panel.SetActive(false);
        return new LoadingOverlay(panel, bar, fill, percent);
    }
}
