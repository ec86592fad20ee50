namespace Quorvin.Game.Core;

/// <summary>
/// Every preference key the game's logic uses, defined once. All hold integers; an absent key reads 0.
/// The advertising keys belong to the advert hooks. Keys named by scene content (area and skateboard
/// announcements) must differ from these.
/// </summary>
public static class PrefKeys
{
    public const string Activity = "Activity";
    public const string TimelinePlayed = "TimelinePlayed";
    public const string CurrentPants = "CurrentPants";
    public const string CurrentHat = "CurrentHat";
    public const string CurrentShoe = "CurrentShoe";
    public const string HatPurchased = "HatPurchased";
    public const string ShoePurchased = "ShoePurchased";
    public const string UnlockPantPrefix = "UnlockPant";
    public const string UnlockHatPrefix = "UnlockHat";
    public const string UnlockShoePrefix = "UnlockShoe";
    public const string Stamina = "stamina";
    public const string Mode = "Mode";
    public const string UnlockActivity = "UnlockActivity";

    /// <summary>
    /// A purchase whose coins may not have been taken yet: 1 from the moment the item is marked owned until the
    /// charge is saved; with the price and the balance the charge leaves, so the next start can finish it.
    /// </summary>
    public const string PurchasePending = "PurchasePending";
    public const string PurchasePendingPrice = "PurchasePendingPrice";
    public const string PurchasePendingBalance = "PurchasePendingBalance";

    public const string AmazonAds = "AmazonAds";
    public const string ShowAds = "Show_Ads";
    public const string Pop = "POP";
    public const string Banner = "banner";

    /// <summary>Item keys: the prefix followed directly by the index in decimal, no leading zeros (UnlockShoe12).</summary>
    public static string UnlockPant(int index) => UnlockPantPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string UnlockHat(int index) => UnlockHatPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string UnlockShoe(int index) => UnlockShoePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The fixed keys, for checking that content-named keys do not collide with them.</summary>
    public static readonly IReadOnlyList<string> Fixed = new[]
    {
        Activity, TimelinePlayed, CurrentPants, CurrentHat, CurrentShoe, HatPurchased, ShoePurchased, Stamina, Mode,
        UnlockActivity, PurchasePending, PurchasePendingPrice, PurchasePendingBalance, AmazonAds, ShowAds, Pop, Banner,
    };
}
