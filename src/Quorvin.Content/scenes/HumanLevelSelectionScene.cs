using System.Globalization;
using System.Numerics;
using Quorvin.Content.Templates;
using Quorvin.Game.Activities;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The level selection: twelve level buttons in two rows, those up to the saved unlocked level open and tinted,
/// the unlock button on the first locked one. A level button records the level and opens the game scene.
/// </summary>
public static class HumanLevelSelectionScene
{
    public const string Name = "HumanLevelSelection";
    public const int Levels = 12;

    public static void Build(Scene scene, GameContent content)
    {
        var canvas = ScreenTemplate.Canvas(scene, content, "LevelCanvas");
        ScreenTemplate.Gradient(canvas, ScreenTemplate.SkyTop, ScreenTemplate.SkyBottom);
        ScreenTemplate.Title(canvas, "LevelTitleTxt", "Select a level");

        var selection = canvas.AddComponent(new ActivitySelection
        {
            // Open levels glow warm; locked ones stay grey (the button greys out what cannot be pressed).
            ImageEffect = new Material { Name = "open level", Color = new Vector4(1f, 0.62f, 0.2f, 1) },
        });
        var grid = Group(canvas, "Levels", Centre, new Vector2(0, 30), new Vector2(1500, 560));
        selection.ActivityParent = grid;
        for (int i = 0; i < Levels; i++)
        {
            int col = i % 6, row = i / 6;
            var button = TextButton(grid, "Level" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture),
                new Vector4(1, 1, 1, 1), TopLeft, new Vector2(col * 250 + 15, row * 290 + 20), new Vector2(220, 220), 90);
            button.Interactable = false;
            int level = i;
            button.OnClick.AddContent(selection, s => s.selectLevel(level));
            button.OnClick.AddContent(selection, s => s.levelLoadSelection(GamePlayScene.Name));
        }

        // The unlock button's template: copied onto the first locked level, under its number.
        var unlock = TextButton(canvas, "UnlockLevelBtn", "Unlock", Success, Bottom, new Vector2(0, 50), new Vector2(200, 74), 36);
        unlock.Object.SetActive(false);
        selection.PetButton = unlock;

        var back = TextButton(canvas, "LevelBackBtn", "Back", Neutral, BottomLeft, new Vector2(60, -50), new Vector2(300, 110), 50);
        back.OnClick.AddContent(selection, s => s.levelLoadSelection(ModeSelectionScene.Name));
        canvas.AddComponent(new FocusScope { Back = back });

        var loading = ScreenTemplate.Loading(canvas);
        selection.loadingPanel = loading.Panel;
        selection.loadingBar = loading.Bar;
    }
}
