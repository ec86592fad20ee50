using Quorvin.Game.Core;
using Quorvin.Game.Services;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>When the main menu closes, puts up the top banner once per run of banners (the "banner" switch records it).</summary>
public sealed class MainMenuIH : Behaviour
{
    protected override void OnDisabled()
    {
        var prefs = Engine?.Prefs;
        if (prefs == null || prefs.GetInt(PrefKeys.Banner) == 1) return;
        AddsCalling.Top_Banner();
        prefs.SetInt(PrefKeys.Banner, 1);
    }
}
