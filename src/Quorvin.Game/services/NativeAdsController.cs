using Quorvin.Game.Core;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Services;

/// <summary>Shows the panels banner while its panel is open, when the "POP" switch is on.</summary>
public sealed class NativeAdsController : Behaviour
{
    protected override void OnEnabled()
    {
        if (Engine!.Prefs.GetInt(PrefKeys.Pop) == 1) AddsCalling.Pannels_Banner();
    }

    protected override void OnDisabled()
    {
        if (Engine!.Prefs.GetInt(PrefKeys.Pop) == 1) AddsCalling.Service?.HideBanner("defaultBanner");
    }
}
