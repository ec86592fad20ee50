using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Shops;

/// <summary>
/// The energy-drink stand: refills the player's stamina to its maximum for coins or for a rewarded advert. Its card
/// is shown and hidden by the content wired to the volume's event lists; the stand hides its marker while the
/// player is inside.
/// </summary>
public sealed class EnergyDrinkShop : TriggerEvents
{
    public PlayerStats? stats;
    public int CoinsReqForPurchasing = 75;
    public ParticleEffect? triggerparticle;

    private PressLatch _press;

    protected override void OnStartUp()
    {
        triggerparticle ??= Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        stats ??= GameManager.Instance?.Player?.Object.GetComponent<PlayerStats>();
    }

    protected override void OnBodyEntered(TriggerContact other)
    {
        base.OnBodyEntered(other);
        triggerparticle?.Object.SetActive(false);
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        base.OnBodyLeft(other);
        triggerparticle?.Object.SetActive(true);
    }

    public void PurchaseOnCoins()
    {
        if (stats == null || !_press.Take(Time.FrameCount)) return;
        var data = DataManager.Instance;
        int balance = data?.Data.m_PlayerData.PlayerCoins ?? 0;
        if (stats.Stamina < stats.MaxStamina && balance >= CoinsReqForPurchasing && data != null)
        {
            stats.Stamina = stats.MaxStamina;
            data.Data.m_PlayerData.PlayerCoins -= CoinsReqForPurchasing;
            data.SaveAndLoad();
            SetPlayerCash();
            GameManager.Instance?.GoogleAnalytic("Stamina Purchase on Coins");
        }
        else if (stats.Stamina == stats.MaxStamina)
        {
            UIManager.Instance?.ActiveAlertPanel("You already have max stamina");
        }
        else if (balance < CoinsReqForPurchasing)
        {
            UIManager.Instance?.ActiveAlertPanel("You don't have enough cash");
        }
    }

    public void PurchaseOnAds()
    {
        if (stats == null || !_press.Take(Time.FrameCount)) return;
        if (stats.Stamina >= stats.MaxStamina)
        {
            UIManager.Instance?.ActiveAlertPanel("You already have max stamina");
            return;
        }
        GameManager.Instance?.RewardedAd();
        stats.Stamina = stats.MaxStamina;
        GameManager.Instance?.GoogleAnalytic("Stamina Purchase on Ads");
    }

    /// <summary>Refreshes the HUD's coins ("$" and the balance) and writes the progress.</summary>
    public void SetPlayerCash() => UIManager.Instance?.SetCoins(0);
}
