using System.Collections;
using System.Globalization;
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Challenges;

/// <summary>
/// The checkpoint race on boards against a computer runner: offered on the HUD while the player stands in its
/// volume; the start checks stamina, sets both riders up, runs the count-down cameras ("Ready", "Set", "Go !")
/// and lets both boards roll. The player must pass every checkpoint before the finish counts; the first at the
/// finish wins, and the result card follows 3 s later. No offer is made and no start taken while a race runs or
/// settles: start and finish share one gate.
/// </summary>
public sealed partial class RaceActivityHandler : TriggerEvents
{
    internal static RaceActivityHandler? _Instance;

    public int XP = 300;
    public int StaminaRequired = 60;
    public int CoinsReward = 100;
    public int PickTotalCheckPoints = 10;
    public ButtonSpriteType buttonSprite = ButtonSpriteType.None;
    public Label? CoinCollectTxt;

    /// <summary>
    /// The level gate whose barriers cross the course while it is closed; the race is not offered until it opens, as a
    /// race the riders could not finish would never end.
    /// </summary>
    public LevelCheckerForActivity? Gate;

    /// <summary>Where the early-finish hint shows; without it the HUD's alert label (inside the closed alert card).</summary>
    public Label? HintTxt;
    public SceneObject? RacePanel;
    public SceneObject? PickAblesContainer;
    public SceneObject[] Cameras = Array.Empty<SceneObject>();
    public SceneObject? FinishLine;
    public CameraFocus? focus;
    public SceneObject? AIAgent;
    public Transform? PlayerPosForRace;
    public Transform? PlayerPosAfterRace;
    public Transform? AIPosForRace;
    public SceneObject? OnCompleteParticles;
    public EventList? OnComplete = new();
    public EventList? OnStart = new();
    /// <summary>Fired once a won race's result is shown.</summary>
    public EventList? OnWin = new();
    /// <summary>Fired once a lost race's result is shown.</summary>
    public EventList? OnLose = new();
    public CheckPointHandler? pointHandler;
    public bool RaceStart;
    public GroundMechanics? Player;
    public int Collect;
    public int index;
    public bool AIWin;
    public bool PlayerWin;
    public BoxCollider? BoxCollider;
    public ParticleEffect? TriggerParticle;
    public bool CanStart;
    public Fading? GetFading;
    public PlayerStats? stats;

    /// <summary>From the accepted start until the result has settled.</summary>
    public bool RaceUnderWay { get; private set; }

    public static RaceActivityHandler? Instance
    {
        get
        {
            if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = GameServices.FindInScene<RaceActivityHandler>();
            return _Instance;
        }
    }

    protected override void OnCreate()
    {
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    protected override void OnStartUp()
    {
        var player = GameManager.Instance?.Player;
        Player = player?.Object.GetComponent<GroundMechanics>();
        stats = player?.Object.GetComponent<PlayerStats>();
        GetFading = Fading.Instance;
        BoxCollider = GetComponent<BoxCollider>();
        TriggerParticle = Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        // The race ends its own focus when the result settles; a timed end would take the view back mid-race.
        if (focus != null) focus.EndManually = true;
    }

    protected override void OnBodyEntered(TriggerContact other)
    {
        base.OnBodyEntered(other);
        if (RaceUnderWay || Gate is { IsOpenForPlayer: false }) return;
        AttemptSettlement.Offer(XP, StaminaRequired, PickTotalCheckPoints, 0, StartCountDown, buttonSprite, TriggerParticle);
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        base.OnBodyLeft(other);
        if (RaceUnderWay) return;
        AttemptSettlement.LeaveOffer(TriggerParticle, CanStart);
    }

    /// <summary>The details panel's start action; ignored while a race is under way.</summary>
    public void StartCountDown()
    {
        if (RaceUnderWay || Gate is { IsOpenForPlayer: false }) return;
        StartRoutine(CountDown());
    }

    public void StartRace()
    {
        if (BoxCollider != null) BoxCollider.Enabled = true;
        RacePanel?.SetActive(true);
        focus?.Focus();
        SetText(CoinCollectTxt, Collect);
        for (int i = 0; i + 1 < Cameras.Length; i++) Cameras[i].SetActive(false);
        if (Rival is { } rival) rival.StartMoving = true;
        if (Player != null) Player.StartMoving = true;
        GameManager.Instance?.GoogleAnalytic(Name + "Start Race");
    }

    public void SetAIPosition(Transform t) => AIAgent?.Transform.SetPositionAndRotation(t.Position, t.Rotation);

    private GroundMechanics? Rival => AIAgent?.GetComponent<GroundMechanics>();

    private IEnumerator CountDown()
    {
        CanStart = AttemptSettlement.CanAfford(stats, StaminaRequired);
        if (!CanStart) yield break;
        RaceUnderWay = true;
        InitialStuff();
        UIManager.Instance?.ControlsGroup?.Object.SetActive(false);
        // Each race runs its cameras from the first.
        index = 0;
        if (Cameras.Length > 0) Cameras[index].SetActive(true);
        yield return Wait.Seconds(3);
        UIManager.Instance?.StartCountDown("Ready");
        CameraHandle();
        yield return Wait.Seconds(2);
        CameraHandle();
        UIManager.Instance?.StartCountDown("Set");
        yield return Wait.Seconds(2);
        CameraHandle();
        UIManager.Instance?.StartCountDown("Go !");
        yield return Wait.Seconds(1);
        UIManager.Instance?.CountDownTxt?.Object.SetActive(false);
        StartRace();
    }

    private void InitialStuff()
    {
        AIAgent?.SetActive(true);
        pointHandler?.ShowCheckPoints();
        FinishLine?.SetActive(true);
        if (PlayerPosForRace != null) GameManager.Instance?.SetPlayerPosition(PlayerPosForRace);
        PlayerWin = false;
        AIWin = false;
        // The count on the panel is this race's coins.
        Collect = 0;
        if (Rival is { } rival) rival.OnSkateBoard = true;
        if (Player != null) Player.OnSkateBoard = true;
        ShowPickables(true);
        OnStart?.Invoke();
    }

    /// <summary>One camera on per call, while there is a next one.</summary>
    private void CameraHandle()
    {
        if (index + 1 >= Cameras.Length) return;
        Cameras[index].SetActive(false);
        index += 1;
        Cameras[index].SetActive(true);
    }

    private void ShowPickables(bool shown)
    {
        var container = PickAblesContainer?.Transform;
        if (container == null) return;
        foreach (var c in container.Children) c.Object.SetActive(shown);
    }

    private static void SetText(Label? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
