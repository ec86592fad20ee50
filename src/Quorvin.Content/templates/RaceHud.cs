/*
 * Builds the widgets under a HUD object once and hands back the few that change during a race.
 * Build lays out a card, a hint and three buttons through the shared HUD helpers, with Steer
 * making each button, and leaves the whole panel hidden. The race course template passes the
 * returned root and labels to its race and checkpoint handlers, so this has to run before the
 * course is built.
 */
using System.Numerics;
using Quorvin.Game.Challenges;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The race's panel on the HUD: checkpoints passed and coins collected at the top, the hint for a finish reached too
/// early in the middle, and the steering buttons in the bottom corners (the HUD's own controls are hidden while
/// racing): left and right on the left, push on the right.
/// </summary>
public static class RaceHud
{
    public sealed record Panel(SceneObject Root, Label CheckpointTxt, Label CoinTxt, Label HintTxt);

    public static Panel Build(SceneObject hud, ResourceStore res, int checkpoints)
    {
        var panel = Layer(hud, "RacePanel", dim: false);
        panel.AddComponent(new RaceSteering());

        var card = Card(panel, "RaceCard", Top, new(0, 160), new(620, 150));
        Picture(card, "CheckpointIcon", res.LoadTexture("ui/icon_flag.png"), Centre, new(-250, 0), new(84, 84));
        var count = TextAt(card, "CheckpointCountTxt", "0", Centre, new(-130, 0), new(120, 100), 76, bold: true, align: TextAlign.Right);
        // Box centres 120 apart, equal to the box width, put the right-aligned count flush against
        // this left-aligned total, so 3 of 10 reads "3/10". The total is written once here and is
        // not in the returned record.
        TextAt(card, "CheckpointTotalTxt", "/" + checkpoints, Centre, new(-10, 0), new(120, 100), 76, bold: true, align: TextAlign.Left,
            color: CaptionColor);
        Box(card, "RaceDivider", new(1, 1, 1, 0.15f), 2, Centre, new(80, 0), new(4, 100));
        Picture(card, "RaceCoinIcon", res.LoadTexture("ui/icon_coin.png"), Centre, new(150, 0), new(80, 80));
        var coins = TextAt(card, "CoinCollectTxt", "0", Centre, new(262, 0), new(120, 100), 76, bold: true, align: TextAlign.Left, color: Gold);
        coins.Object.AddComponent(new TweenPlayer()).Add("CoinPick", TweenKind.Punch, 0.35f, amount: 0.6f);

        var hint = TextAt(panel, "RaceHintTxt", "", Centre, new(0, -180), new(1400, 110), 64, bold: true, color: Gold);
        hint.Object.AddComponent(new TweenPlayer()).Add("Hint", TweenKind.Punch, 0.4f, amount: 0.3f);
        // The hint has its own switch, so showing the panel does not bring it up.
        hint.Object.SetActive(false);

        Steer(panel, "SteerLeftBtn", "<", RaceSteering.LeftButton, BottomLeft, new(70, -90));
        // 230 to the right of the left button: its 200 width plus a gap of 30.
        Steer(panel, "SteerRightBtn", ">", RaceSteering.RightButton, BottomLeft, new(300, -90));
        Steer(panel, "SteerPushBtn", "GO", RaceSteering.PushButton, BottomRight, new(-90, -90));
        panel.SetActive(false);
        return new Panel(panel, count, coins, hint);
    }

    private static void Steer(SceneObject panel, string name, string text, string button, Vector2 anchor, Vector2 position)
    {
        var o = Node(panel, name);
        var size = new Vector2(200, 200);
        // A corner radius of half the 200 side makes the square a circle.
        o.AddComponent(Place(new Image { Color = new(0.07f, 0.08f, 0.12f, 0.62f), CornerRadius = 100 }, anchor, position, size));
        // Shares the image's anchor, position and size, so the pressable area matches what is
        // drawn; change them together.
        o.AddComponent(Place(new OnScreenButton { ButtonName = button }, anchor, position, size));
        // The label covers the whole button, so it must let the pointer through to it.
        TextAt(o, name + "Txt", text, Centre, Vector2.Zero, size, 80, bold: true).BlocksPointer = false;
        PromptBadge(o, button, Top);
    }
}
