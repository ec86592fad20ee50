namespace Quorvin.EndToEnd.Tests.Game;

public sealed class StartLineTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_console_says_once_when_the_player_first_has_the_controls(bool introSeen, int lines)
    {
        using var run = new GameRun { IntroSeen = introSeen };
        // Without the intro seen, three seconds of the flight hold the controls the whole run.
        Assert.Equal(0, run.Headless(180));
        var ready = run.Stderr.Split('\n').Where(l => l.Contains("controls ready", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, ready.Count);
        if (lines == 1) Assert.Matches(@"^Quorvin: controls ready at frame \d+, \d+\.\d{3} s after start", ready[0]);
    }
}
