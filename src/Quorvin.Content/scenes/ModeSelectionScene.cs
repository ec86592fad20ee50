using System.Numerics;
using Quorvin.Content.Templates;
using Quorvin.Game.Activities;
using Quorvin.Platform.Objects;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Scenes;

/// <summary>The mode screen: one career mode that leads to the level selection, and a back button to the character screen.</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    public static void Build(Scene scene, GameContent content)
    {
        var canvas = ScreenTemplate.Canvas(scene, content, "ModeCanvas");
        ScreenTemplate.Gradient(canvas, ScreenTemplate.SkyTop, ScreenTemplate.SkyBottom);
        ScreenTemplate.Title(canvas, "ModeTitleTxt", "Choose a mode");
        var mode = canvas.AddComponent(new ModeSelection());

        // Tall enough that the hint line keeps clear of the button below it.
        var card = Card(canvas, "CareerCard", Centre, new Vector2(0, 20), new Vector2(760, 610));
        Picture(card, "CareerIcon", content.Resources.LoadTexture("ui/action_muscle.png"), Top, new Vector2(0, 50), new Vector2(220, 220));
        TextAt(card, "CareerTitleTxt", "Career", Top, new Vector2(0, 290), new Vector2(640, 80), 64, bold: true);
        TextAt(card, "CareerHintTxt", "Train, level up and open the whole city", Top, new Vector2(0, 372), new Vector2(680, 50), 34, color: CaptionColor);
        var career = TextButton(card, "CareerModeBtn", "Play career", Primary, Bottom, new Vector2(0, -40), new Vector2(460, 110), 52);
        career.OnClick.AddContent(mode, m => m.setPlayerPref(0));
        career.OnClick.AddContent(mode, m => m.CheckForMode());

        var back = TextButton(canvas, "ModeBackBtn", "Back", Neutral, BottomLeft, new Vector2(60, -50), new Vector2(300, 110), 50);
        back.OnClick.AddContent(mode, m => m.backButton());
        canvas.AddComponent(new Quorvin.Platform.Widgets.FocusScope { First = career, Back = back });

        var loading = ScreenTemplate.Loading(canvas);
        mode.loadingPanel = loading.Panel;
        mode.loadingBar = loading.Fill;
        // The mode screen shows its progress on the fill image; its slider stays out of the way.
        loading.Bar.Object.SetActive(false);
    }
}
