using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Effects;

/// <summary>
/// The game's layer over the cutscene player: plays a cutscene of its list, offers the skip button (shown by the
/// cutscene's own skippable stretches) and, while a stretch is on screen, takes the controls, the HUD controls and
/// the player's look-at away.
/// </summary>
public sealed class TimelineManager : SceneManager<TimelineManager>
{
    public const float SkipLeftOver = 0.1f;

    public Button? SkipButton;
    public TimelinePlayer? playableDirector;
    public List<TimelineAsset> Custscens = new();
    public Cutscene CurrentCutscene;
    public TimelineHandler? Player;
    public LookAtIk? LIK;

    /// <summary>The registered manager, without a search of the scene.</summary>
    public static new TimelineManager? Instance => _Instance is { Object.IsDestroyed: false } m ? m : null;

    public override void Init()
    {
        Player = GameManager.Instance?.Player?.Object.GetComponent<TimelineHandler>();
        LIK = Player?.GetComponentInChildren<LookAtIk>(true);
        SkipButtonHandler(false);
    }

    public void SkipButtonHandler(bool skiable) => SkipButton?.Object.SetActive(skiable);

    public void isTimeLine(bool status)
    {
        UIManager.Instance?.Focus(status);
        LIK = Player?.GetComponentInChildren<LookAtIk>(true);
        if (LIK != null) LIK.Enabled = !status;
    }

    public void PlayFromTimelines(Cutscene cutscene) => PlayFromTimelines((int)cutscene);

    public void PlayFromTimelines(int index)
    {
        // An empty list or a negative index is a content fault: nothing to play, and no index fault either.
        if (Custscens.Count == 0 || index < 0)
        {
            GameServices.Log.Warning($"no cutscene {index} to play ({Custscens.Count} in the list)");
            return;
        }
        if (playableDirector == null)
        {
            GameServices.Log.Warning("the cutscene manager has no cutscene player");
            return;
        }
        playableDirector.Play(Custscens[Math.Min(index, Custscens.Count - 1)]);
        if (SkipButton != null)
        {
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(SkipCutscene);
        }
    }

    /// <summary>Leaves the last tenth of a second to play, so the cutscene's closing switches still happen.</summary>
    public void SkipCutscene()
    {
        if (playableDirector is { IsPlaying: true } p) p.Seek(p.Duration - SkipLeftOver);
    }
}
