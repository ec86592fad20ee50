using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Activities;

/// <summary>What an ended attempt gives and costs, as its result card shows it.</summary>
public readonly record struct AttemptOutcome(bool Won, int Coins, int Experience, int Stamina)
{
    public static AttemptOutcome Win(int coins, int experience, int stamina) => new(true, coins, experience, stamina);

    /// <summary>A loss pays no coins; only a workout pays some experience for one.</summary>
    public static AttemptOutcome Loss(int experience, int stamina) => new(false, 0, experience, stamina);
}

/// <summary>
/// How an attempt at a workout station, the dance or the race begins and ends, kept in one place so the three
/// cannot drift apart. The start checks the stamina the attempt will cost; the end covers the screen and ends the
/// close-up (<see cref="EndCloseUp"/>), and, at once or after the activity's own wind-down, returns the player and
/// settles the result (<see cref="Close"/>). One charge rule: the stats the start checked pay the full cost, won
/// or lost, and take the experience; the coins go through the result card.
/// </summary>
public sealed class AttemptSettlement
{
    public const string NotEnoughStamina = "You don't have enough stamina";

    public static readonly AttemptSettlement Workout = new("Task Complete", "Task Failed", sounds: true);
    public static readonly AttemptSettlement Dance = new("Dance Win", "Dance Lose", sounds: false);
    public static readonly AttemptSettlement Race = new("Race Win", "Race Lose", sounds: true);

    private readonly string _wonScreen;
    private readonly string _lostScreen;
    private readonly bool _sounds;

    private AttemptSettlement(string wonScreen, string lostScreen, bool sounds)
    {
        _wonScreen = wonScreen;
        _lostScreen = lostScreen;
        _sounds = sounds;
    }

    /// <summary>The analytics screen name an attempt of <paramref name="owner"/> reports when it ends.</summary>
    public string ScreenName(string owner, bool won) => owner + (won ? _wonScreen : _lostScreen);

    /// <summary>
    /// The player walked into the volume: the details card offers the attempt with <paramref name="start"/> as its
    /// start, the action button shows the activity's picture, and the marker hides.
    /// </summary>
    public static void Offer(int experience, int stamina, int goal, float seconds, Action start, ButtonSpriteType picture,
        ParticleEffect? marker)
    {
        var ui = UIManager.Instance;
        ui?.ExerciseDetails(experience, stamina, goal, seconds, start);
        ui?.SetActionButtonSprite(picture);
        marker?.Object.SetActive(false);
    }

    /// <summary>
    /// The player left the volume: the offer is withdrawn (action button and details card hidden), and the marker
    /// shows again unless an attempt is under way, even one whose count-down the player walked away from.
    /// </summary>
    public static void LeaveOffer(ParticleEffect? marker, bool attemptUnderWay)
    {
        UIManager.Instance?.WithdrawOffer();
        marker?.Object.SetActive(!attemptUnderWay);
    }

    /// <summary>
    /// The start button's check: enough stamina takes the offer up (the action button does not come back during
    /// the attempt); too little says so in the alert card and changes nothing else.
    /// </summary>
    public static bool CanAfford(PlayerStats? stats, int staminaRequired)
    {
        var ui = UIManager.Instance;
        if (stats == null || stats.Stamina < staminaRequired)
        {
            ui?.ActiveAlertPanel(NotEnoughStamina);
            return false;
        }
        ui?.OfferTaken();
        return true;
    }

    /// <summary>The volume takes the next attempt: switched on again, its marker shown.</summary>
    public static void Reopen(BoxCollider? volume, ParticleEffect? marker)
    {
        if (volume != null) volume.Enabled = true;
        marker?.Object.SetActive(true);
    }

    /// <summary>The screen is covered at once for a second, and the attempt's close-up ends behind it.</summary>
    public static void EndCloseUp(Fading? fading, CameraFocus? closeUp)
    {
        fading?.DoFading(FadingMode.FadeOut, 1, 1);
        closeUp?.FocusEnd();
    }

    /// <summary>The player is put at the attempt's place in the city, if it has one.</summary>
    public static void ReturnPlayer(Transform? place)
    {
        if (place != null) GameManager.Instance?.SetPlayerPosition(place);
    }

    /// <summary>
    /// The player is put back in the city, and the result is settled: its sound, the experience and the stamina
    /// cost on <paramref name="payer"/>, the result card (which credits the coins), and the analytics screen.
    /// </summary>
    public void Close(string owner, PlayerStats? payer, AttemptOutcome outcome, Transform? placeAfter)
    {
        ReturnPlayer(placeAfter);
        if (_sounds)
        {
            var audio = AudioMNGR.Instance;
            if (outcome.Won) audio?.activityWin();
            else audio?.HealthLose();
        }
        if (payer != null)
        {
            // Through the stats, so the level, the bar, the body and the unlocks follow the new experience.
            if (outcome.Experience != 0) payer.Experience += outcome.Experience;
            payer.Stamina -= outcome.Stamina;
        }
        UIManager.Instance?.MissionComplete(outcome.Won, outcome.Coins, outcome.Experience, outcome.Stamina);
        GameManager.Instance?.GoogleAnalytic(ScreenName(owner, outcome.Won));
    }
}
