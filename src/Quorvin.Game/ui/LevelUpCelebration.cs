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
/// such as "Level 3!" that shows for a couple of seconds. A level usually rises at a workout's end, behind the fade
/// and the close-up: the moment waits until the screen is clear and the follow camera shows the athlete again, and
/// a result card on screen steps aside for it, so the player sees the sparks round their athlete.
/// </summary>
public sealed class LevelUpCelebration : Behaviour
{
    public PlayerStats? Stats;
    public ParticleEffect? Burst;
    public AudioClip? Fanfare;
    public TweenPlayer? Badge;
    public Label? Line;
    public float LineSeconds = 2.2f;
    /// <summary>The result card, moved aside while the moment plays, and the dim layer behind it, lightened.</summary>
    public Widget? ResultCard;
    public Image? ResultDim;
    /// <summary>How far to the right the card steps, in reference pixels.</summary>
    public float CardAside = 520f;
    /// <summary>The longest the moment waits for a clear view before it plays anyway.</summary>
    public float MaxWait = 8f;

    public int Celebrations { get; private set; }

    /// <summary>Whether a risen level is waiting for the view to clear.</summary>
    public bool Waiting => _wait != null;

    private Routine? _hide;
    private Routine? _wait;
    private Routine? _aside;
    private int _pending;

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
        _pending = Math.Max(_pending, level);
        if (_wait != null) return;
        if (InView())
        {
            Play();
            return;
        }
        _wait = StartRoutine(WaitForTheView());
    }

    /// <summary>No fade covers the screen and the follow camera, not a close-up or a blend, shows the athlete.</summary>
    public static bool InView()
    {
        var fader = Fading.Instance?.Fader;
        if (fader != null && fader.Object.ActiveInHierarchy && fader.Alpha > 0.05f) return false;
        var cameras = Movement.CameraManager.Instance;
        var brain = cameras?.CameraBrain;
        if (brain == null || cameras!.MainCamera == null) return true;
        return brain.ActiveCamera == cameras.MainCamera && !brain.IsBlending;
    }

    private IEnumerator WaitForTheView()
    {
        float waited = 0;
        while (!InView() && waited < MaxWait)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        _wait = null;
        Play();
    }

    private void Play()
    {
        int level = _pending;
        _pending = 0;
        if (level <= 0) return;
        Celebrations++;
        if (ResultCard != null && ResultCard.Object.ActiveInHierarchy)
        {
            StopRoutine(_aside);
            _aside = StartRoutine(CardAsideWhile(LineSeconds + 0.4f));
        }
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

    /// <summary>Slides the card to the right and lightens the dim, holds, and brings both back.</summary>
    private IEnumerator CardAsideWhile(float seconds)
    {
        var card = ResultCard!;
        float home = card.Position.X;
        var dim = ResultDim?.Color ?? System.Numerics.Vector4.Zero;
        const float slide = 0.35f;
        for (float t = 0; t < slide; t += Time.DeltaTime)
        {
            Step(MathUtil.Clamp01(t / slide));
            yield return null;
        }
        Step(1);
        yield return Wait.Seconds(seconds);
        for (float t = 0; t < slide; t += Time.DeltaTime)
        {
            Step(1 - MathUtil.Clamp01(t / slide));
            yield return null;
        }
        Step(0);
        _aside = null;

        void Step(float k)
        {
            float e = k * k * (3 - 2 * k);
            card.Position = new System.Numerics.Vector2(home + CardAside * e, card.Position.Y);
            if (ResultDim != null) ResultDim.Color = dim with { W = dim.W * (1 - 0.7f * e) };
        }
    }

    private IEnumerator HideLine()
    {
        yield return Wait.Seconds(LineSeconds);
        Line?.Object.SetActive(false);
        _hide = null;
    }
}
