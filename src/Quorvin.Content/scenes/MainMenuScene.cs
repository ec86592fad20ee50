/*
 * Builds the menu's widgets on one canvas and, behind them, a generated city filmed by an orbiting
 * camera. Build creates the MainMenu2 component early, because the column's Play, rate, privacy
 * and quit clicks are bound to it, and the sound handler before the settings card that shares it.
 * The loading overlay comes last and is then handed to the menu. Clicks run only after the scene
 * stands, so they find those fields filled.
 */
using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Effects;
using Quorvin.Game.Services;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The main menu over a live view of the city circling the plaza: Play (the advert, then the loading overlay,
/// then the character screen), rate, more games, the privacy policy and the sound switch.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    /// <summary>
    /// A plain string, so the compiler will not notice if the character scene is renamed; Play
    /// passes it on as it is.
    /// </summary>
    public const string NextScene = "CharacterCustomization";

    public static void Build(Scene scene, GameContent content)
    {
        var canvas = ScreenTemplate.Canvas(scene, content, "MainMenuCanvas");
        Backdrop(scene);

        // A soft shade on the left keeps the buttons legible over the bright city.
        var shade = Node(canvas, "MenuShade");
        // The anchors span the full height and the left 42 percent of the canvas; the zero size
        // set next leaves the extent to them alone.
        shade.AddComponent(new Image { Color = new Vector4(0.04f, 0.05f, 0.1f, 0.45f) }).SetAnchors(Vector2.Zero, new Vector2(0.42f, 1), Centre);
        shade.GetComponent<Image>()!.Size = Vector2.Zero;

        Picture(canvas, "MenuLogo", content.Resources.LoadTexture("ui/logo.png"), TopLeft, new Vector2(60, 40), new Vector2(700, 350));
        // Without a registered GameSettings the menu still builds, with the default settings'
        // privacy address.
        var settings = content.Engine.Service<GameSettings>() ?? new GameSettings();
        var menu = canvas.AddComponent(new MainMenu2 { PrivacyPolicyURL = settings.PrivacyPolicy });
        canvas.AddComponent(new MainMenuIH());

        var column = Group(canvas, "MenuButtons", Left, new Vector2(120, 170), new Vector2(560, 660));
        var play = TextButton(column, "PlayBtn", "Play", Primary, Top, new Vector2(0, 0), new Vector2(520, 150), 76);
        play.OnClick.AddContent(menu, m => m.SceneLoad(NextScene));
        canvas.AddComponent(new FocusScope { First = play });
        // Rows below Play step by 116: 96 of button and 20 of gap, so 190, 306, 422 and 538. The
        // last ends at 634, inside the column's 660.
        TextButton(column, "RateBtn", "Rate us", Neutral, Top, new Vector2(0, 190), new Vector2(520, 96), 46)
            .OnClick.AddContent(menu, m => m.Rating());
        TextButton(column, "MoreGamesBtn", "More games", Neutral, Top, new Vector2(0, 306), new Vector2(520, 96), 46)
            .OnClick.AddContent(menu, m => m.MoreGames());
        TextButton(column, "PrivacyBtn", "Privacy policy", Neutral, Top, new Vector2(0, 422), new Vector2(520, 96), 46)
            .OnClick.AddContent(menu, m => m.PrivacyPolicy());

        TextAt(canvas, "MenuSoundCaptionTxt", "Sound", TopRight, new Vector2(-300, 52), new Vector2(200, 72), 42, bold: true, align: TextAlign.Right);
        var sound = TextButton(canvas, "MenuSoundBtn", "", Neutral, TopRight, new Vector2(-50, 40), new Vector2(230, 96), 40);
        // The label is looked up by the button's name plus "Txt"; rename both together, or
        // StateLabel may end up null.
        var handler = Node(canvas, "MenuSoundSwitch").AddComponent(new AudioHandler
        {
            StateLabel = sound.Object.Transform.Find("MenuSoundBtnTxt")?.Object.GetComponent<Label>(),
        });
        sound.OnClick.AddContent(handler, h => h.Toggle());
        var openSettings = TextButton(column, "MenuSettingsBtn", "Settings", Neutral, Top, new Vector2(0, 538), new Vector2(250, 96), 46);
        TextButton(column, "MenuQuitBtn", "Quit", Failure, Top, new Vector2(270, 538), new Vector2(250, 96), 46)
            .OnClick.AddContent(menu, m => m.Quit());
        var settingsCard = SettingsTemplate.BuildCard(canvas, handler, openSettings, content.Engine.Input.Bindings);
        SettingsTemplate.BackOnEscape(settingsCard);
        // Built last, so it is drawn over the buttons it keeps the pointer from.
        var loading = ScreenTemplate.Loading(canvas);
        menu.Loading = loading.Panel;
        menu.LoadingSlider = loading.Bar;
        menu.LoadingText = loading.Percent;
    }

    /// <summary>The city with a camera circling the plaza slowly, high enough to see the districts around it.</summary>
    private static void Backdrop(Scene scene)
    {
        // The same direction as GamePlayScene sets; change both to keep the city lit alike.
        scene.Environment.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.85f, 0.3f));
        var city = CityGenerator.Build(scene);
        var main = scene.Create("Main Camera");
        main.Tag = "MainCamera";
        // The far plane lies 20 units past the fog's end, so a fog end of 200 would give 220.
        main.AddComponent(new Camera { FieldOfView = 55f, FarClip = scene.Environment.FogEnd + 20f });
        main.AddComponent(new CameraBrain());
        var eye = scene.Create("BackdropCamera");
        eye.AddComponent(new BackdropOrbit { Centre = city.PlazaCentre.Position });
        // The orbit gets the plaza's position as a value, the aim its transform, raised by 4.
        eye.AddComponent(new VirtualCamera { Priority = 10, LookAt = city.PlazaCentre, AimOffset = new Vector3(0, 4, 0), FieldOfView = 55f });
    }
}
