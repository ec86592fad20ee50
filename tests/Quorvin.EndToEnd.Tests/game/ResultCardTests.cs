using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The result card as the player reads it after a bench press, won and lost.</summary>
public sealed class ResultCardTests
{
    private static JsonElement HudAfter(bool tap, bool doubled)
    {
        var sb = new StringBuilder("0.5 place BenchPress\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n");
        for (double t = 12.3; tap && t < 28; t += 0.12) sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        if (doubled) sb.Append("30 press DoubleCoinsBtn\n");
        using var run = new GameRun();
        // The card shows from about 28.5 s; the run ends with it open.
        Assert.Equal(0, run.Headless(1900, sb.ToString()));
        return run.Report().GetProperty("hud").Clone();
    }

    private static string? Text(JsonElement hud, string name) => hud.TryGetProperty(name, out var v) ? v.GetString() : null;

    [Fact]
    public void The_won_card_names_its_bonus_and_keeps_the_plus_once_doubled()
    {
        var won = HudAfter(tap: true, doubled: false);
        Assert.Equal(("+10", "+20 bonus", null), (Text(won, "MissionRewardTxt"), Text(won, "DoubleCoinsBtnTxt"), Text(won, "RewardSignTxt")));

        // The game writes the doubled amount bare; the card draws the sign beside it, the button has gone.
        var doubled = HudAfter(tap: true, doubled: true);
        Assert.Equal(("20", "+", null), (Text(doubled, "MissionRewardTxt"), Text(doubled, "RewardSignTxt"), Text(doubled, "DoubleCoinsBtnTxt")));
        Assert.Equal("Continue", Text(doubled, "CompletePanelBtnTxt"));
    }

    [Fact]
    public void The_failed_card_signs_the_experience_paid_but_not_a_zero_reward()
    {
        var failed = HudAfter(tap: false, doubled: false);
        Assert.Equal(("Failed !!", "0", null), (Text(failed, "PanelTitleTxt"), Text(failed, "MissionRewardTxt"), Text(failed, "RewardSignTxt")));
        Assert.Equal(("125", "+"), (Text(failed, "XpGainTxt"), Text(failed, "XpSignTxt")));
    }
}
