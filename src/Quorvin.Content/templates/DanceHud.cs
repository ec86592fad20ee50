using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The dance battle's panel on the HUD: the big arrow in the middle (one picture per direction, popping in with
/// "Scale"), the hearts of the lives (shaking away with "HealthDown"), the move counter and the clock. Nothing on it
/// stops a finger, so a swipe may start anywhere over the floor.
/// </summary>
public static class DanceHud
{
    public sealed record Panel(SceneObject Root, List<SceneObject> Indicators, SceneObject[] Lives, Label MoveCount, Label TotalMoves,
        SceneObject Timer, Label TimerTxt);

    /// <summary>Arrow pictures in direction order: right, left, up, down.</summary>
    private static readonly string[] Arrows = ["ui/arrow_right.png", "ui/arrow_left.png", "ui/arrow_up.png", "ui/arrow_down.png"];

    public static Panel Build(SceneObject hud, ResourceStore res, int lives)
    {
        var panel = Layer(hud, "TrickPanel", dim: false);

        var card = Card(panel, "DanceCard", Top, new(0, 160), new(620, 190));
        Caption(card, "MovesCaption", "Moves", Centre, new(-155, -52), new(280, 40));
        var count = TextAt(card, "DanceMoveCountTxt", "0", Centre, new(-175, 18), new(210, 100), 80, bold: true, align: TextAlign.Right);
        // Pinned at its right edge, where "/4" begins, so the punch grows the count leftward and never over the total.
        count.Pivot = new Vector2(1f, 0.5f);
        count.Object.AddComponent(new TweenPlayer()).Add("Count", TweenKind.Punch, 0.4f, amount: 0.5f);
        var total = TextAt(card, "TotalDanceMovesTxt", "/0", Centre, new(-70, 18), new(210, 100), 80, bold: true, align: TextAlign.Left,
            color: CaptionColor);
        Box(card, "DanceDivider", new(1, 1, 1, 0.15f), 2, Centre, Vector2.Zero, new(4, 130));
        var clockHolder = Group(card, "DanceClock", Centre, new(155, 0), new(280, 190));
        var timer = Group(clockHolder, "TimerObject", Centre, Vector2.Zero, new(280, 190));
        timer.AddComponent(new TweenPlayer()).Add("Timer", TweenKind.Punch, 0.4f, amount: 0.25f);
        Caption(timer, "DanceTimerCaption", "Time", Centre, new(0, -52), new(280, 40));
        var clock = TextAt(timer, "DanceTimerTxt", "0:0", Centre, new(0, 18), new(280, 100), 84, bold: true, color: Sky);

        var hearts = new SceneObject[lives];
        for (int i = 0; i < lives; i++)
        {
            // Below the objective line (which runs from 130 to 190), not over it.
            var heart = Picture(panel, "Life" + i, res.LoadTexture("ui/icon_heart.png"), TopLeft, new(40 + i * 108, 206), new(96, 96));
            heart.BlocksPointer = false;
            var tweens = heart.Object.AddComponent(new TweenPlayer());
            // Both come back to rest, so a heart shown again for the next attempt is whole.
            tweens.Add("HealthDown", TweenKind.Shake, 1f, amount: 14);
            tweens.Add("HealthDown", TweenKind.Punch, 0.5f, amount: 0.6f);
            hearts[i] = heart.Object;
        }

        var indicators = new List<SceneObject>();
        for (int d = 0; d < Arrows.Length; d++)
        {
            var arrow = Picture(panel, "Indicator" + d, res.LoadTexture(Arrows[d]), Centre, new(470, 60), new(360, 360));
            arrow.BlocksPointer = false;
            arrow.Object.AddComponent(new TweenPlayer()).Add("Scale", TweenKind.Scale, 0.35f, from: 0.3f, to: 1f);
            arrow.Object.SetActive(false);
            indicators.Add(arrow.Object);
        }
        var hint = TextAt(panel, "DanceHintTxt", "Swipe the way the arrow points", Bottom, new(0, -60), new(1100, 60), 40, color: CaptionColor);
        hint.BlocksPointer = false;
        foreach (var w in panel.GetComponentsInChildren<Widget>(includeInactive: true)) w.BlocksPointer = false;
        panel.SetActive(false);
        return new Panel(panel, indicators, hearts, count, total, timer, clock);
    }
}
