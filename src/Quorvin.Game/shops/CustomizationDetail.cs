using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Shops;

/// <summary>
/// A shop counter: standing in its volume offers the action button; pressing it places the player at the counter,
/// blends to the booth's close-up, opens the shop card and puts the item on show on the athlete. The arrows browse
/// (left steps forward through the list, right backward), Buy spends coins, Select puts the item on, Exit closes.
/// What buying and selecting store and what the athlete wears on leaving belong to the wardrobe shops.
/// Virtual steps, in order: enter, exit, start-up, <see cref="StartShopping"/>, <see cref="ExitFunc"/>,
/// <see cref="Left"/>, <see cref="Right"/>, <see cref="PurchaseSuccessFully"/>, <see cref="SelectItem"/>;
/// the shops call the base version first.
/// </summary>
public class CustomizationDetail : TriggerEvents
{
    public ButtonSpriteType buttonSprite;
    public SceneObject[] Products3D = Array.Empty<SceneObject>();
    public Image[] ProductsSprite = Array.Empty<Image>();
    public int[] ProductPrice = Array.Empty<int>();
    public SceneObject? SpecificShopPanel;
    public Label? PlayerCoinsTxt;
    public Button? BuyBtn;
    public Button? SelectBtn;
    public Button? LeftArrow;
    public Button? RightArrow;
    public CameraFocus? camerFocus;
    public Transform? PlayerPosForShopping;
    public Transform? ParticlePos;
    public int PlayerCoins;
    public int currentItem;
    public BoxCollider? boxCollider;
    public ParticleEffect? TriggerParticle;

    /// <summary>Fired once the exit button has closed the booth and the outfit is settled (the missions listen to it).</summary>
    public EventList OnShopExit = new();

    private PressLatch _buy;
    private bool _shopping;

    /// <summary>How many items the booth sells (its picture list).</summary>
    public int ItemCount => ProductsSprite.Length;

    protected override void OnBodyEntered(TriggerContact other)
    {
        base.OnBodyEntered(other);
        var ui = UIManager.Instance;
        ui?.CustomizaionPanelDetail(StartShopping);
        ui?.SetActionButtonSprite(buttonSprite);
        TriggerParticle?.Object.SetActive(false);
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        // Switching the volume off for shopping reports the player leaving; nobody left, so nothing is fired.
        if (_shopping) return;
        base.OnBodyLeft(other);
        var ui = UIManager.Instance;
        ui?.WithdrawOffer();
        if (ui?.ExerciseDetailPanel is { ActiveSelf: true } panel) panel.SetActive(false);
        TriggerParticle?.Object.SetActive(true);
    }

    protected override void OnStartUp()
    {
        boxCollider = GetComponent<BoxCollider>();
        TriggerParticle = Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        // The booth ends its own close-up on exit; a timed end would hand the view back in the middle of shopping.
        if (camerFocus != null) camerFocus.EndManually = true;
    }

    public virtual void StartShopping()
    {
        var ui = UIManager.Instance;
        ui?.ActionButton?.Object.SetActive(false);
        // The volume goes off while shopping and its exit is not heard then: the offer comes back with the enter
        // that switching it on again reports, and only while the player is still there.
        ui?.OfferTaken();
        _shopping = true;
        if (boxCollider != null) boxCollider.Enabled = false;
        ui?.CustomizationPanel?.SetActive(true);
        camerFocus?.Focus();
        AssignButtonFunctions();
        SetPlayerCash();
        ui?.ItemStatusTxt?.Object.SetActive(true);
        if (PlayerPosForShopping != null) GameManager.Instance?.SetPlayerPosition(PlayerPosForShopping);
        ShowItem();
        GameManager.Instance?.GoogleAnalytic(Name + "Enter");
    }

    public virtual void ExitFunc()
    {
        camerFocus?.FocusEnd();
        SpecificShopPanel?.SetActive(false);
        _shopping = false;
        if (boxCollider != null) boxCollider.Enabled = true;
        UIManager.Instance?.CustomizationPanel?.SetActive(false);
        TriggerParticle?.Object.SetActive(true);
        AudioMNGR.Instance?.buttonClick();
        GameManager.Instance?.GoogleAnalytic(Name + "Exit");
    }

    public virtual void Left()
    {
        currentItem = currentItem + 1 >= ItemCount ? 0 : currentItem + 1;
        ShowItem();
        AudioMNGR.Instance?.buttonClick();
    }

    public virtual void Right()
    {
        currentItem = currentItem - 1 < 0 ? ItemCount - 1 : currentItem - 1;
        ShowItem();
        AudioMNGR.Instance?.buttonClick();
    }

    public virtual void PurchaseSuccessFully()
    {
        if (ParticlePos != null) ParticleHandler.Instance?.OnBuyParticle(ParticlePos);
        AudioMNGR.Instance?.Purchased();
    }

    public virtual void SelectItem()
    {
        ParticleHandler.Instance?.OnSelectItem?.Play();
        AudioMNGR.Instance?.buttonClick();
    }

    /// <summary>Whether the item at <paramref name="index"/> is owned; a booth that keeps no ownership owns nothing.</summary>
    protected virtual bool IsOwned(int index) => false;

    public void AssignButtonFunctions()
    {
        var ui = UIManager.Instance;
        Bind(ui?.ExitButton, Exit);
        Bind(LeftArrow, Left);
        Bind(RightArrow, Right);
        Bind(BuyBtn, BuyItem);
        Bind(SelectBtn, SelectItem);
        Bind(ui?.ShopPlusBtn, SetPlayerCash);
    }

    public void SetPlayerCash()
    {
        int balance = DataManager.Instance?.Data.m_PlayerData.PlayerCoins ?? 0;
        if (PlayerCoinsTxt != null) PlayerCoinsTxt.Text = balance.ToString(CultureInfo.InvariantCulture);
        PlayerCoins = balance;
    }

    public void ShowItem()
    {
        if (ItemCount == 0 || currentItem < 0 || currentItem >= ItemCount)
        {
            GameServices.Log.Warning($"{Name}: no item {currentItem} among {ItemCount}; nothing shown");
            return;
        }
        foreach (var picture in ProductsSprite) picture.Object.SetActive(false);
        GameServices.Log.Info(currentItem.ToString(CultureInfo.InvariantCulture) + "Item No");
        var shown = ProductsSprite[currentItem];
        shown.Object.SetActive(true);
        shown.Object.GetComponent<TweenPlayer>()?.Restart("On");
        ShowOnly(currentItem);
    }

    public void BuyItem()
    {
        // A second press of the same purchase (same frame, or the item already bought) must not charge again.
        if (!_buy.Take(Time.FrameCount) || IsOwned(currentItem)) return;
        if (currentItem >= ProductPrice.Length) return;
        if (PlayerCoins < ProductPrice[currentItem]) UIManager.Instance?.ActiveAlertPanel("You don't have enough cash");
        else PurchaseSuccessFully();
        AudioMNGR.Instance?.buttonClick();
    }

    /// <summary>Hides every item on the athlete and shows the one at <paramref name="index"/> (none when out of range).</summary>
    protected void ShowOnly(int index)
    {
        foreach (var item in Products3D) item.SetActive(false);
        if (index >= 0 && index < Products3D.Length) Products3D[index].SetActive(true);
    }

    private void Exit()
    {
        ExitFunc();
        OnShopExit.Invoke();
    }

    private static void Bind(Button? button, Action call)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(call);
    }
}
