using System.Collections;
using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The moment a level rises: a burst of sparks round the athlete, a fanfare, the level badge punching, and a line
/// such as "Level 3!" that shows for a couple of seconds.
/// </summary>
public sealed class LevelUpCelebration : Behaviour
{
    public PlayerStats? Stats;
    public ParticleEffect? Burst;
    public AudioClip? Fanfare;
    public TweenPlayer? Badge;
    public Label? Line;
    public float LineSeconds = 2.2f;

    public int Celebrations { get; private set; }

    private Routine? _hide;

    protected override void OnEnabled()
    {
        if (Stats != null) Stats.LevelRaised += Celebrate;
    }

    protected override void OnDisabled()
    {
        if (Stats != null) Stats.LevelRaised -= Celebrate;
    }

    protected override void OnStartUp() => Line?.Object.SetActive(false);

    public void Celebrate(int level)
    {
        Celebrations++;
        Burst?.Play();
        AudioMNGR.Instance?.aud_Source?.PlayOneShot(Fanfare);
        Badge?.Restart("LevelUp");
        if (Line == null) return;
        Line.Text = "Level " + level.ToString(CultureInfo.InvariantCulture) + "!";
        Line.Object.SetActive(true);
        Line.Object.GetComponent<TweenPlayer>()?.Restart("LevelUp");
        StopRoutine(_hide);
        _hide = StartRoutine(HideLine());
    }

    private IEnumerator HideLine()
    {
        yield return Wait.Seconds(LineSeconds);
        Line?.Object.SetActive(false);
        _hide = null;
    }
}
