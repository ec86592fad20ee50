/*
 * Drives the game scene's display from two directions: stations, shops and menus call its public
 * methods, and the game manager's tick calls TickUpdate while the component is enabled. An offer
 * passes from ExerciseDetails through the action button to the details card, whose start button
 * runs the caller's action. An attempt then uses the repetition, count-down and result methods.
 * The tick works from state those calls leave behind: isFocus, the standing offer and the queue of
 * waiting cards. Widget fields are optional, so a scene without one skips that readout.
 */
using System.Collections;
using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The game scene's heads-up display: readouts, the on-screen controls (faded out while something else has the
/// player's attention), the context action button, the offer, workout, count-down, alert, result, shop and
/// loading panels. Stations, shops and activities drive it through the operations below.
/// </summary>
public sealed partial class UIManager : SceneManager<UIManager>, IUpdateOptimizer
{
    public TransparencyGroup? ControlsGroup;
    public Label? XpGainTxt;
    public Label? MissionRewardTxt;
    public Label? StaminaLoseTxt;
    public SceneObject? MissionCompletePanel;
    public Button? CompletePanelBtn;
    public Button? DoubleCoinsBtn;
    public Label? ExperienceTxt;
    public Label? PlayerLevelTxt;
    public Label? StaminaTxt;
    public Label? PlayerCoinsTxt;
    public Slider? XPSlider;
    public Button? ActionButton;
    public SceneObject? ExerciseDetailPanel;
    public Label? PanelTitleTxt;
    public Label? XPTxt;
    public Label? StaminaReqTxt;
    public Label? TotalRepsTxt;
    public Label? TimeRquiredTxt;
    public Button? StartExerciseBtn;
    public SceneObject? ExerciseInfoPanel;
    public Label? RepCountTxt;
    public Label? TotalRepTxt;
    public Label? TimerTxt;
    public Button? TapButton1;
    public Button? TapButton2;
    public SceneObject? CustomizationPanel;
    public Button? ExitButton;
    public Label? ItemStatusTxt;
    public Image? EquipedSprite;
    public Image? EquipSprite;
    public Button? ShopPlusBtn;
    public SceneObject? AlertPanel;
    public Label? AlertMsg;
    public Button? AlertButton;
    public Label? CountDownTxt;
    public Label? RepCountAnimTxt;
    /// <summary>
    /// Indexed by the integer value of ButtonSpriteType, so the order of entries must follow that
    /// enum.
    /// </summary>
    public Texture?[] ActionButtonSprite = Array.Empty<Texture?>();
    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public Label? LoadingText;

    public TweenPlayer? TweenTimertxt;
    /// <summary>
    /// Set by LoadingRoutine; PauseMenu.MainMenu reads it and refuses to start another load until
    /// it is done.
    /// </summary>
    public Platform.Objects.SceneLoad? operation;
    public GameManager? gameManager;
    /// <summary>
    /// The last result's reward, read by DoubleCash and by ResultCardLook for its bonus label.
    /// </summary>
    public int currentCoins;
    public bool isFocus;

    protected override void OnEnabled() => AddUpdate();

    protected override void OnDisabled() => RemoveUpdate();

    public override void Init()
    {
        gameManager = GameManager.Instance;
        SetCoins(0);
        // Starting at 0 lets HudFader bring the controls in gradually.
        if (ControlsGroup != null) ControlsGroup.Alpha = 0;
        TweenTimertxt = CountDownTxt?.Object.GetComponent<TweenPlayer>();
    }

    /// <summary>
    /// Without a GameManager instance at this moment nothing is registered, and TickUpdate does not
    /// run from it.
    /// </summary>
    public void AddUpdate() => GameManager.Instance?.m_TickUpdate.Add(TickUpdate);

    public void RemoveUpdate() => GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);

    /// <summary>
    /// Order matters: cards already waiting go ahead of storage notices, and ReturnOffer comes last
    /// so that an alert raised in this same tick keeps the action button hidden.
    /// </summary>
    public void TickUpdate()
    {
        HudFader();
        ShowWaiting();
        ShowStorageNotice();
        ReturnOffer();
    }

    public void HudFader()
    {
        if (ControlsGroup == null) return;
        float target = BoolFloat(isFocus, 0, 1);
        // Alpha moves by at most the frame's DeltaTime, so a full fade takes one second of that
        // clock.
        ControlsGroup.Alpha = MathUtil.MoveTowards(ControlsGroup.Alpha, target, Time.DeltaTime);
    }

    /// <summary>
    /// Besides fading the controls and switching the player's input, the flag keeps ReturnOffer
    /// from bringing the action button back.
    /// </summary>
    public void Focus(bool focus)
    {
        isFocus = focus;
        GameManager.Instance?.SetControlls(!focus);
    }

    public void SetCoins(int c) => DataManager.Instance?.SetCoins(c, PlayerCoinsTxt);

    /// <summary>Shows the alert with <paramref name="Msg"/>; raised during a conversation, it comes up when that has ended.</summary>
    public void ActiveAlertPanel(string Msg)
    {
        if (TalkOpen)
        {
            // The queued call comes back through this method from ShowWaiting; once the panel is
            // up, AlertUp stops that loop, so the next card waits for this one to close.
            WhenClear(() => ActiveAlertPanel(Msg));
            return;
        }
        AlertPanel?.SetActive(true);
        if (AlertMsg != null) AlertMsg.Text = Msg;
    }

    /// <summary>Offers a station: the action button opens the details panel, whose start button runs <paramref name="action"/>.</summary>
    public void ExerciseDetails(int xp, int stamina, int totalRep, float timeRequired, Action action)
    {
        if (ActionButton != null)
        {
            ActionButton.Object.SetActive(true);
            // Listeners add up, so the previous station's must go first or one press would run
            // both.
            ActionButton.OnClick.RemoveAllListeners();
            ActionButton.OnClick.AddListener(ShowExerciseDetails);
        }
        // The offer outlives the button: ShowExerciseDetails hides the button, and ReturnOffer
        // restores it if the card closes without a start.
        HoldOffer(ShowExerciseDetails);
        SetText(XPTxt, "+" + Inv(xp));
        SetText(StaminaReqTxt, "-" + Inv(stamina));
        SetText(TotalRepsTxt, Inv(totalRep));
        SetText(TimeRquiredTxt, timeRequired.ToString("R", CultureInfo.InvariantCulture));
        // The card is normally still closed here, hence the search through inactive objects. A
        // time of 0 selects the untimed wording and hides the time tile.
        ExerciseDetailPanel?.GetComponentInChildren<OfferCardWords>(includeInactive: true)?.Show(timeRequired > 0);
        if (StartExerciseBtn != null)
        {
            StartExerciseBtn.OnClick.RemoveAllListeners();
            StartExerciseBtn.OnClick.AddListener(action);
        }
    }

    public void ShowExerciseDetails()
    {
        ExerciseDetailPanel?.SetActive(true);
        ActionButton?.Object.SetActive(false);
    }

    /// <summary>
    /// Unlike ExerciseDetails, the button runs the action directly, with no details card between.
    /// </summary>
    public void CustomizaionPanelDetail(Action action)
    {
        if (ActionButton == null) return;
        ActionButton.Object.SetActive(true);
        ActionButton.OnClick.RemoveAllListeners();
        ActionButton.OnClick.AddListener(action);
        HoldOffer(action);
    }

    /// <summary>Shows the action button's picture for a kind of station.</summary>
    public void SetActionButtonSprite(ButtonSpriteType type)
    {
        int i = (int)type;
        var image = ActionButton?.Object.GetComponent<Image>();
        if (image == null || i < 0 || i >= ActionButtonSprite.Length) return;
        image.Picture = ActionButtonSprite[i];
        // HoldOffer copied the picture shown at that time, so a later change must reach the
        // standing offer too, or ReturnOffer would restore the old one.
        KeepOfferPicture(image.Picture);
    }

    public void ExerciseStartInfo(int totalrep)
    {
        SetText(RepCountTxt, "0");
        ExerciseInfoPanel?.SetActive(true);
        SetText(TotalRepTxt, "/" + Inv(totalrep));
    }

    public void RepCountAnim(int rep)
    {
        if (RepCountAnimTxt != null)
        {
            RepCountAnimTxt.Object.SetActive(true);
            RepCountAnimTxt.Text = Inv(rep);
            RepCountAnimTxt.Object.GetComponent<TweenPlayer>()?.Restart("Repcount");
        }
        // The popping number shows at once, while the panel's counter follows a second later.
        StartRoutine(RepCount(rep));
    }

    public void StartCountDown(string s)
    {
        if (CountDownTxt == null) return;
        CountDownTxt.Object.SetActive(true);
        CountDownTxt.Text = s;
        (TweenTimertxt ?? CountDownTxt.Object.GetComponent<TweenPlayer>())?.Restart("PunchTxt");
    }

    public void MissionComplete(bool win, int Coins, int XP, int Stamina)
    {
        MissionCompletePanel?.SetActive(true);
        if (win)
        {
            SetText(PanelTitleTxt, "Activity Complete");
            // The "+" is part of the text on a win, so ResultCardLook sees a signed amount and
            // hides its own sign.
            SetText(MissionRewardTxt, "+" + Inv(Coins));
            SetText(XpGainTxt, "+" + Inv(XP));
            DoubleCoinsBtn?.Object.SetActive(true);
        }
        else
        {
            SetText(PanelTitleTxt, "Failed !!");
            SetText(MissionRewardTxt, Inv(Coins));
            SetText(XpGainTxt, Inv(XP));
            DoubleCoinsBtn?.Object.SetActive(false);
        }
        SetText(StaminaLoseTxt, "-" + Inv(Stamina));
        currentCoins = Coins;
        DataManager.Instance?.SetCoins(Coins, PlayerCoinsTxt);
    }

    /// <summary>
    /// Doubles the stored reward and passes on the whole result: after a reward of 50, another 100
    /// goes to SetCoins, matching the "+100 bonus" label. Each further call doubles again.
    /// </summary>
    public void DoubleCash()
    {
        currentCoins = 2 * currentCoins;
        // Written without a sign, because ResultCardLook draws one beside an amount that starts
        // with a digit.
        SetText(MissionRewardTxt, Inv(currentCoins));
        DataManager.Instance?.SetCoins(currentCoins, PlayerCoinsTxt);
    }

    public void Restart() => LoadingScene("GamePlay");

    public void LoadScene(string str) => LoadingScene(str);

    public void LoadingScene(string scene) => StartRoutine(LoadingRoutine(scene));

    public float BoolFloat(bool Value, float PositiveValue, float NegativeValue) => Value ? PositiveValue : NegativeValue;

    public bool FloatBool(float value, float PositiveValue, float NegativeValue) => MathUtil.Approximately(value, PositiveValue);

    /// <summary>The loading bar's value for a load progress (the load reports 0.9 when ready).</summary>
    public static float LoadingFraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    private IEnumerator LoadingRoutine(string scene)
    {
        var engine = Engine!;
        // The pause card may have stopped time, and PauseMenu.MainMenu leaves restoring it to this
        // routine.
        engine.Time.TimeScale = 1;
        Loading?.SetActive(true);
        operation = engine.Scenes.LoadAsync(scene);
        while (!operation.IsDone)
        {
            float p = LoadingFraction(operation.Progress);
            if (LoadingSlider != null) LoadingSlider.Value = p;
            // Halves round up here, so 12.5 shows as 13%, where the default rounding would give
            // 12%.
            SetText(LoadingText, Inv((int)MathF.Round(p * 100, MidpointRounding.AwayFromZero)) + "%");
            yield return null;
        }
    }

    private IEnumerator RepCount(int rep)
    {
        yield return Wait.Seconds(1);
        SetText(RepCountTxt, Inv(rep));
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>
    /// Invariant formatting keeps the digits and minus sign the same under any system language.
    /// </summary>
    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
