/*
 * Starts a cutscene either by index through the scene's TimelineManager or on a player the caller
 * passes in; only the second route remembers the player, which SkipCutscene needs.
 */
using Quorvin.Game.Core;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Effects;

/// <summary>A trigger object for one cutscene, called from content event lists.</summary>
public sealed class TimelineController : Behaviour
{
    public const float SkipLeftOver = 0.2f;

    public Cutscene Cutscene;
    public TimelineAsset? OverideThisTimeline;
    public Button? SkipButton;
    private TimelinePlayer? playableDirector;

    public void Play() => TimelineManager.Instance?.PlayFromTimelines(Cutscene);

    public void PlayThisTimeline(TimelinePlayer playable)
    {
        playableDirector = playable;
        if (OverideThisTimeline != null) playable.Play(OverideThisTimeline);
        else playable.Play();
        if (SkipButton != null)
        {
            // Cleared first so repeated plays leave one skip handler; listeners added elsewhere go
            // too.
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(SkipCutscene);
        }
        else
        {
            GameServices.Log.Info("NoSkipButtton");
        }
    }

    public void SkipCutscene()
    {
        // A 10-second timeline jumps to 9.8; without a remembered, playing player nothing happens.
        if (playableDirector is { IsPlaying: true } p) p.Seek(p.Duration - SkipLeftOver);
    }
}
