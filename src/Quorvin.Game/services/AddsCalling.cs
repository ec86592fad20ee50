/*
 * Picks an advert network or a store page from stored preferences and hands the request on. The
 * rewarded and full-screen adverts read those preferences on each call and end in Request, while
 * the banner methods call the service directly. Service and Settings are static state shared by
 * all callers; while Service is null, advert requests are only logged.
 */
using Quorvin.Game.Core;

namespace Quorvin.Game.Services;

/// <summary>
/// The game's advert hooks. None returns a result and no caller waits for an outcome. Requests go to the
/// advert service the host provides (a labelled placeholder here); every request is logged.
/// </summary>
public static class AddsCalling
{
    public const string MainNetwork = "main";
    public const string AlternativeNetwork = "alternative";
    public const string VideoNetwork = "video";

    public static IAdvertService? Service { get; set; }

    public static GameSettings Settings { get; set; } = new();

    /// <summary>
    /// A missing engine reads as 0, so callers then take their zero branch.
    /// </summary>
    private static int Pref(string key) => GameServices.Engine?.Prefs.GetInt(key) ?? 0;

    public static void Show_Rewarded_Ads() =>
        Request("rewarded video", Pref(PrefKeys.AmazonAds) != 0 ? AlternativeNetwork : MainNetwork);

    /// <summary>
    /// A nonzero AmazonAds wins before ShowAds is read. Otherwise ShowAds 0 requests a video and 1
    /// an interstitial; any other value, such as 2, requests nothing.
    /// </summary>
    public static void Show_Ads()
    {
        if (Pref(PrefKeys.AmazonAds) != 0) Request("interstitial", AlternativeNetwork);
        else if (Pref(PrefKeys.ShowAds) == 0) Request("video", VideoNetwork);
        else if (Pref(PrefKeys.ShowAds) == 1) Request("interstitial", MainNetwork);
    }

    public static void Top_Banner()
    {
        GameServices.Log.Info("advert request: banner (top centre)");
        Service?.ShowBanner("topBanner", "top centre");
    }

    public static void Pannels_Banner()
    {
        GameServices.Log.Info("advert request: banner defaultBanner (panels)");
        Service?.ShowBanner("defaultBanner", "panels");
    }

    public static void Remove_Banner()
    {
        // These names must match those passed to ShowBanner, or a banner stays up.
        Service?.HideBanner("topBanner");
        Service?.HideBanner("defaultBanner");
        GameServices.Engine?.Prefs.SetInt(PrefKeys.Banner, 0);
    }

    public static void Show_Rating()
    {
        ExternalPages.Open(Pref(PrefKeys.AmazonAds) == 1 ? Settings.AlternativeStorePage : Settings.StorePage);
        GameManager.Instance?.GoogleAnalytic("RU");
    }

    public static void More_Games()
    {
        if (Pref(PrefKeys.AmazonAds) != 0) Show_Rating();
        else ExternalPages.Open(Settings.MakerListing);
    }

    private static void Request(string kind, string network)
    {
        GameServices.Log.Info($"advert request: {kind} ({network} network)");
        Service?.Show(kind, network);
    }
}
