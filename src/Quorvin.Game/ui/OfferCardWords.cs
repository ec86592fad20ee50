using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The offer card's words for what is offered: a workout counts repetitions against a clock; an offer without a
/// clock (the race's, whose goal is its checkpoints) shows no seconds and says what to do instead.
/// </summary>
public sealed class OfferCardWords : Component
{
    public Label? GoalCaption;
    public SceneObject? TimeTile;
    public Label? Hint;
    public string TimedGoal = "Reps";
    public string TimedHint = "Reach the goal before the time runs out";
    public string UntimedGoal = "Checkpoints";
    public string UntimedHint = "Ride through every checkpoint ahead of the rival";

    public void Show(bool timed)
    {
        if (GoalCaption != null) GoalCaption.Text = timed ? TimedGoal : UntimedGoal;
        TimeTile?.SetActive(timed);
        if (Hint != null) Hint.Text = timed ? TimedHint : UntimedHint;
    }
}
