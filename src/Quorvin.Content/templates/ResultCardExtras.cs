using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>The result card's sign beside the coins and the behaviour that keeps its buttons and labels readable.</summary>
public static class ResultCardExtras
{
    public static void Build(SceneObject card, UIManager ui, SceneObject rewardTile, Button doubleCoins)
    {
        // Placed beside their amounts (which make room) while they show.
        var sign = TextAt(rewardTile, "RewardSignTxt", "+", Centre, new(110, 0), new(64, 120), 88, bold: true, color: Gold);
        sign.Object.SetActive(false);
        Label? xpSign = null;
        if (ui.XpGainTxt is { } xp && xp.Object.Transform.Parent is { } xpTile)
        {
            xpSign = TextAt(xpTile.Object, "XpSignTxt", "+", Top, new(0, 24), new(48, 80), 62, bold: true, color: Gold);
            xpSign.Object.SetActive(false);
        }
        card.AddComponent(new ResultCardLook
        {
            Ui = ui,
            RewardSign = sign,
            XpSign = xpSign,
            BonusLabel = doubleCoins.Object.Transform.Find("DoubleCoinsBtnTxt")?.Object.GetComponent<Label>(),
        });
    }
}
