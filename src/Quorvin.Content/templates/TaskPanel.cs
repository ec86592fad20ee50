using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The HUD's part of the tap-to-fill tasks: the progress bar under the experience bar with the task's name over
/// it, and one big task button per warm-up task, all in one place at the bottom centre (only the running task's
/// button shows).
/// </summary>
public static class TaskPanel
{
    public static readonly string[] TaskButtons = ["StretchBtn", "JumpingJacksBtn", "PushUpsBtn"];

    private static readonly string[] Words = ["STRETCH", "JUMP", "PUSH"];

    public static void Build(SceneObject hud)
    {
        var panel = Layer(hud, "TaskPanel", dim: false);
        var bar = Node(panel, "TaskSlider");
        bar.AddComponent(Place(new Slider
        {
            MaxValue = 6,
            TrackColor = new(0.02f, 0.02f, 0.05f, 0.7f),
            FillColor = Success,
        }, Top, new(0, 214), new(760, 46)));
        TextAt(bar, "TaskTitleTxt", "Warm-up", Top, new(0, -62), new(760, 58), 44, bold: true);
        bar.SetActive(false);
        for (int i = 0; i < TaskButtons.Length; i++)
        {
            var button = ShopCard.Round(TextButton(panel, TaskButtons[i], Words[i], Primary, Bottom, new(0, -100), new(300, 300), 70));
            KeyPrompt(button, Quorvin.Game.Ui.ControlBindings.Tap, Top);
            button.Object.SetActive(false);
        }
    }

    public static Slider Bar(SceneObject hud) => ShopCard.Named<Slider>(hud, "TaskSlider");

    public static Label Title(SceneObject hud) => ShopCard.Named<Label>(hud, "TaskTitleTxt");

    public static Button TaskButton(SceneObject hud, int i) => ShopCard.Named<Button>(hud, TaskButtons[i]);
}
