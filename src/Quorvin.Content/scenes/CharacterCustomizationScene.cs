using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The character screen's frame: the current athlete turning on a plinth under the sky, Next to the mode screen
/// and Back to the menu. The panels of item buttons, the sliders and random come with the full screen.
/// </summary>
public static class CharacterCustomizationScene
{
    public const string Name = "CharacterCustomization";

    public static void Build(Scene scene, GameContent content)
    {
        var canvas = ScreenTemplate.Canvas(scene, content, "CustomizationCanvas");
        scene.Environment.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));

        var plinth = scene.Create("Plinth");
        plinth.AddComponent(new MeshRenderer { Mesh = MeshShapes.Cylinder(1.1f, 0.3f, 40, new Vector4(0.95f, 0.6f, 0.25f, 1)) });
        plinth.Transform.Position = new Vector3(0, 0.15f, 0);
        var floor = scene.Create("Floor");
        floor.AddComponent(new MeshRenderer { Mesh = MeshShapes.Cylinder(9f, 0.05f, 48, new Vector4(0.85f, 0.86f, 0.9f, 1)) });

        var athlete = content.Athlete.Instantiate(scene.Create("AthleteHolder"));
        athlete.Name = "Athlete";
        athlete.Transform.Position = new Vector3(0, 0.3f, 0);
        athlete.Transform.Rotation = MathUtil.Euler(0, 200, 0);
        var animator = athlete.GetComponent<AnimationController>();
        if (animator != null) AthleteModel.BuildController(animator);
        athlete.AddComponent(new Turntable());

        var main = scene.Create("Main Camera");
        main.AddComponent(new Camera { FieldOfView = 40f });
        main.AddComponent(new CameraBrain());
        var eye = scene.Create("PlinthCamera");
        eye.Transform.Position = new Vector3(0, 1.7f, 5.2f);
        eye.AddComponent(new VirtualCamera { Priority = 10, LookAt = plinth.Transform, AimOffset = new Vector3(0, 0.95f, 0), FieldOfView = 40f });

        ScreenTemplate.Title(canvas, "CustomizationTitleTxt", "Your athlete");
        var flow = canvas.AddComponent(new ScreenFlow());
        TextButton(canvas, "BackBtn", "Back", Neutral, BottomLeft, new Vector2(60, -50), new Vector2(300, 110), 50)
            .OnClick.AddContent(flow, f => f.Open(MainMenuScene.Name));
        TextButton(canvas, "NextBtn", "Next", Primary, BottomRight, new Vector2(-60, -50), new Vector2(340, 120), 56)
            .OnClick.AddContent(flow, f => f.Open(ModeSelectionScene.Name));
        var loading = ScreenTemplate.Loading(canvas);
        flow.loadingPanel = loading.Panel;
        flow.loadingBar = loading.Bar;
    }
}
