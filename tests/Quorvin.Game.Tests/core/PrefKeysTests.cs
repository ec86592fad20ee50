/*
 * Pins the text of the preference keys by setting each constant or key builder beside a literal.
 * The literals are typed out and not derived, because a changed spelling would leave values
 * already stored under the old key unread. Case and underscores count, as in "stamina", "Show_Ads"
 * and "POP".
 */
using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Core;

public sealed class PrefKeysTests
{
    /// <summary>Every key the game stores, beside the spelling other installations' stores already hold.</summary>
    public static TheoryData<string, string> Keys => new()
    {
        { PrefKeys.Activity, "Activity" },
        { PrefKeys.TimelinePlayed, "TimelinePlayed" },
        { PrefKeys.CurrentPants, "CurrentPants" },
        { PrefKeys.CurrentHat, "CurrentHat" },
        { PrefKeys.CurrentShoe, "CurrentShoe" },
        { PrefKeys.HatPurchased, "HatPurchased" },
        { PrefKeys.ShoePurchased, "ShoePurchased" },
        { PrefKeys.UnlockPant(3), "UnlockPant3" },
        { PrefKeys.UnlockPant(0), "UnlockPant0" },
        { PrefKeys.UnlockHat(1), "UnlockHat1" },
        { PrefKeys.UnlockShoe(12), "UnlockShoe12" },
        { PrefKeys.Stamina, "stamina" },
        { PrefKeys.Mode, "Mode" },
        { PrefKeys.UnlockActivity, "UnlockActivity" },
        { PrefKeys.AmazonAds, "AmazonAds" },
        { PrefKeys.ShowAds, "Show_Ads" },
        { PrefKeys.Pop, "POP" },
        { PrefKeys.Banner, "banner" },
    };

    /// <summary>
    /// xUnit runs this once per row of Keys, so a wrong spelling is reported by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_is_spelled_as_stored(string key, string spelling) => Assert.Equal(spelling, key);
}
