using System.Globalization;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// How the result card reads, without touching the texts the game writes into it: the coins line shows a "+"
/// beside a bare amount once it is doubled (the amount was paid), the double-coins button names what it adds, and
/// the buttons sit centred as a pair or alone. Lives on the card, so it runs only while the card shows.
/// </summary>
public sealed class ResultCardLook : Behaviour
{
    public UIManager? Ui;

    /// <summary>A "+" drawn just left of the coins amount.</summary>
    public Label? RewardSign;

    /// <summary>A "+" drawn just left of the experience amount.</summary>
    public Label? XpSign;

    /// <summary>The double-coins button's own label.</summary>
    public Label? BonusLabel;

    /// <summary>Half the distance between the two buttons' centres when both show.</summary>
    public float PairOffset = 170f;

    /// <summary>The sign's advance as a share of the font size (the bold face's "+", a touch tightened).</summary>
    public float SignEm = 0.7f;

    /// <summary>A bold digit's advance as a share of the font size, to place a sign before a centred amount.</summary>
    public float DigitEm = 0.696f;

    private int _shownBonus = int.MinValue;
    private float _rewardX = float.NaN, _xpX = float.NaN;

    protected override void OnLateFrame()
    {
        if (Ui == null) return;
        Sign(Ui.MissionRewardTxt, RewardSign, ref _rewardX);
        Sign(Ui.XpGainTxt, XpSign, ref _xpX);
        var bonusButton = Ui.DoubleCoinsBtn;
        bool pair = bonusButton != null && bonusButton.Object.ActiveSelf;
        if (pair && BonusLabel != null && Ui.currentCoins != _shownBonus)
        {
            // Pressing adds twice the current reward on top of the reward already paid: the label says so.
            _shownBonus = Ui.currentCoins;
            BonusLabel.Text = "+" + (2L * _shownBonus).ToString(CultureInfo.InvariantCulture) + " bonus";
        }
        if (pair) MoveTo(bonusButton!.Object, -PairOffset);
        if (Ui.CompletePanelBtn is { } go) MoveTo(go.Object, pair ? PairOffset : 0f);
    }

    /// <summary>
    /// Shows the sign before a bare positive amount (money or experience that was paid), moving the amount over so
    /// the pair keeps the amount's alignment; a signed or zero amount speaks for itself.
    /// </summary>
    private void Sign(Label? amount, Label? sign, ref float baseX)
    {
        if (amount == null || sign == null) return;
        if (float.IsNaN(baseX)) baseX = amount.Position.X;
        string t = amount.Text;
        bool bare = t.Length > 0 && char.IsDigit(t[0]) && t != "0";
        if (sign.Object.ActiveSelf != bare) sign.Object.SetActive(bare);
        float signWidth = SignEm * amount.FontSize;
        float x = !bare ? baseX : amount.Align == TextAlign.Left ? baseX + signWidth : baseX + signWidth * 0.5f;
        if (amount.Position.X != x) amount.Position = amount.Position with { X = x };
        if (!bare) return;
        // The sign's right edge meets the amount's first glyph.
        float signX = amount.Align == TextAlign.Left
            ? baseX - (amount.Size.X - signWidth) * 0.5f
            : x - t.Length * DigitEm * amount.FontSize * 0.5f - signWidth * 0.5f;
        if (sign.Position.X != signX) sign.Position = sign.Position with { X = signX };
    }

    private static void MoveTo(SceneObject o, float x)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget w && w.Position.X != x) w.Position = w.Position with { X = x };
    }
}
