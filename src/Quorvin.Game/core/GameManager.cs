using Quorvin.Game.Movement;
using Quorvin.Game.Services;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Core;

/// <summary>
/// The hub of the game scene: runs the initialisation broadcast of the scene managers, ticks the behaviours that
/// registered with it, restores the outfit from the preference keys, starts the intro cutscene on the first visit,
/// and offers small services (place the player, lock controls, time scale, stamina refill, analytics).
/// </summary>
public sealed class GameManager : Behaviour
{
    internal static GameManager? _Instance;

    public m_InitAll m_InitAllBehavior = new();
    public TickUpdate m_TickUpdate = new();
    public FixedTickUpdate m_FixedTickUpdate = new();
    public bool Mobile;
    public AnimationController? Player;
    public SkinnedMeshRenderer? PlayerBody;
    public TimelinePlayer? playableDirector;
    public SceneObject[] Pants = Array.Empty<SceneObject>();
    public SceneObject[] Hats = Array.Empty<SceneObject>();
    public SceneObject[] Shoes = Array.Empty<SceneObject>();
    public int shoesPurchased;
    public int HatPurchased;
    public PlayerStats? stats;
    public ControllerInputManager? Controller;

    /// <summary>The scene's manager; searched for when unset or destroyed.</summary>
    public static GameManager? Instance
    {
        get
        {
            // A destroyed manager can still be referenced here, so null alone is not enough. A
            // search that finds nothing leaves null and is repeated at the next read.
            if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = GameServices.FindInScene<GameManager>();
            return _Instance;
        }
    }

    protected override void OnCreate()
    {
        // The first live manager keeps the slot; a later one neither replaces it nor removes
        // itself.
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = this;
    }

    protected override void OnStartUp() => InitAllBehavior();

    protected override void OnDestroyed()
    {
        // Clears only its own registration, so destroying another manager leaves the current one
        // in place.
        if (_Instance == this) _Instance = null;
    }

    protected override void OnFrame()
    {
        if (m_TickUpdate.Count > 0) m_TickUpdate.Invoke();
    }

    protected override void OnPhysicsStep()
    {
        if (m_FixedTickUpdate.Count > 0) m_FixedTickUpdate.Invoke();
    }

    public void InitAllBehavior()
    {
        var engine = Engine!;
        Mobile = engine.Input.TouchSupported;
        engine.Time.TargetFrameRate = 60;
        if (Player != null)
        {
            // Looked up before the broadcast so that its listeners can already use both fields.
            Controller = Player.Object.GetComponent<ControllerInputManager>();
            stats = Player.Object.GetComponent<PlayerStats>();
        }
        if (m_InitAllBehavior.Count > 0) m_InitAllBehavior.Invoke();
        // Must precede HatsStatus and ShoesStatus, which read these fields. An absent key gives 0,
        // which hides the whole list.
        shoesPurchased = engine.Prefs.GetInt(PrefKeys.ShoePurchased);
        HatPurchased = engine.Prefs.GetInt(PrefKeys.HatPurchased);
        PantsStatus();
        HatsStatus();
        ShoesStatus();
        PlayTimeLine();
    }

    public void PantsStatus()
    {
        // An absent key reads 0, so a new player wears Pants[0]. A negative index keeps the
        // scene's outfit without a warning. The range check precedes the switching off, so a bad
        // index cannot leave the player with none.
        int index = Engine!.Prefs.GetInt(PrefKeys.CurrentPants);
        if (index < 0) return;
        if (!InRange(Pants, index, "pants")) return;
        foreach (var p in Pants) p.SetActive(false);
        Pants[index].SetActive(true);
    }

    public void HatsStatus() => ShowBought(Hats, PrefKeys.CurrentHat, "Hat", HatPurchased, PrefKeys.UnlockHat);

    public void ShoesStatus() => ShowBought(Shoes, PrefKeys.CurrentShoe, "Shoe", shoesPurchased, PrefKeys.UnlockShoe);

    public void PlayTimeLine()
    {
        var prefs = Engine!.Prefs;
        if (prefs.GetInt(PrefKeys.TimelinePlayed) == 1) return;
        playableDirector?.Play();
        prefs.SetInt(PrefKeys.TimelinePlayed, 1);
    }

    public void SetControlls(bool value)
    {
        if (Controller != null) Controller.CanControl = value;
    }

    public void SetPlayerPosition(Transform t)
    {
        if (Player == null) return;
        Player.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        // A placement turns the player; a view left facing elsewhere would make forward walk sideways.
        CameraManager.Instance?.BehindPlayer();
    }

    public void TimeScale(float time) => Engine!.Time.TimeScale = time;

    public void AddStamina(int value)
    {
        if (stats == null) return;
        // At 2500 experience the level is 3, so with max_stamina at 90 the maximum is 120: 120
        // brings the alert, 119 the advert and refill, and a higher value does nothing.
        if (stats.Stamina == stats.MaxStamina)
        {
            UIManager.Instance?.ActiveAlertPanel("You have already max stamina");
            return;
        }
        if (stats.Stamina < stats.MaxStamina)
        {
            AddsCalling.Show_Rewarded_Ads();
            stats.Stamina = stats.MaxStamina;
        }
    }

    public void RewardedAd()
    {
        try
        {
            AddsCalling.Show_Rewarded_Ads();
        }
        catch (Exception)
        {
            GameServices.Log.Info("No Reward");
        }
    }

    public void GoogleAnalytic(string str)
    {
        // Recorded outside the try and before LogScreen, so a failure there cannot lose this
        // entry.
        if (Engine is { } engine) AnalyticsTrail.For(engine).Record(str);
        try
        {
            GoogleAnalytics.instance?.LogScreen(str);
        }
        catch (Exception e)
        {
            GameServices.Log.Warning("Analytic Error: " + e.Message);
        }
        GameServices.Log.Info(str);
    }

    /// <summary>
    /// The stored item once anything was bought, provided it is owned: a purchase without a selection leaves the
    /// stored index at 0, which may be an item nobody bought, and then nothing is worn.
    /// </summary>
    private void ShowBought(SceneObject[] items, string key, string logSuffix, int purchased, Func<int, string> ownedKey)
    {
        var prefs = Engine!.Prefs;
        int index = prefs.GetInt(key);
        GameServices.Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture) + logSuffix);
        if (purchased != 1)
        {
            foreach (var o in items) o.SetActive(false);
            return;
        }
        if (!InRange(items, index, logSuffix)) return;
        if (prefs.GetInt(ownedKey(index)) != 1)
        {
            GameServices.Log.Info($"the stored {logSuffix.ToLowerInvariant()} {index} is not owned; none is worn");
            foreach (var o in items) o.SetActive(false);
            return;
        }
        items[index].SetActive(true);
    }

    // A stored index outside the outfit list would be a content fault; the outfit is left as the scene has it.
    private static bool InRange(SceneObject[] items, int index, string kind)
    {
        // With four items, 0 to 3 pass while -1 and 4 are logged and refused; an empty list
        // refuses every index.
        if (index >= 0 && index < items.Length) return true;
        GameServices.Log.Warning($"stored {kind} index {index} has no outfit object ({items.Length} in the scene); left as it is");
        return false;
    }
}
