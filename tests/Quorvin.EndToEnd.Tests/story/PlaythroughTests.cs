/*
 * Plays the career mission by mission through a Playthrough and checks coins, experience, level
 * and gates after each step. Play holds the whole story and serves both the pointer run and the
 * keyboard or gamepad runs, while the third test covers only the skipped intro and one restart.
 * ToTheGame starts the game anew on the same data folder, so calling it again midway is a restart
 * that sees only what was saved. Workout, the dance and the race end in CloseCard, which also
 * gathers the announcements that Play counts later. Check collects failures for the Assert.Empty
 * at each test's end, whereas a wait or walk that fails throws and ends the story there.
 */
using System.Globalization;
using Quorvin.App;

namespace Quorvin.EndToEnd.Tests.Story;

/// <summary>
/// A fresh installation played from the splash to free play with only a player's means: visible buttons, taps,
/// swipes, keys and walks. Every step asserts what the screen shows; a step that fails is noted and the story goes
/// on, so one run shows every step that holds and every one that does not.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class PlaythroughTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Taps per second, so one tap lasts 1/7 s, about 8.6 frames of 1/60 s. Workout passes this
    /// same span as the length of a TapButton call to get one tap out of it.
    /// </summary>
    private const double TapRate = 7;

    /// <summary>
    /// These three texts are compared whole with the collected announcements, so a change of
    /// wording in the game must be made here too or the counts drop to zero.
    /// </summary>
    private const string DanceOpen = "The plaza's dance floor is open! Battle the DJ on the stage.";
    private const string GymOpen = "The pro gym is open! Its heavy stations pay double.";
    private const string RaceOpen = "The ring road race is open! See the marshal at the start line.";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list and the pacing
    /// table start fresh every time.
    /// </summary>
    private readonly List<string> _failures = new();

    /// <summary>
    /// Notes a failure without throwing, so the steps after it still run. Use it for what the story
    /// can go on without; a step the rest depends on should go through Press, Until or WalkTo,
    /// which throw.
    /// </summary>
    private void Check(bool ok, string what)
    {
        output.WriteLine((ok ? "ok    " : "FAIL  ") + what);
        if (!ok) _failures.Add(what);
    }

    /// <summary>
    /// Drops everything but digits and minus signs, so "+250 XP" gives 250 and "-20" gives -20. A
    /// text with no digit leaves nothing to parse and throws, which ends the test.
    /// </summary>
    private static int Number(string text) =>
        int.Parse(new string(text.Where(c => char.IsDigit(c) || c == '-').ToArray()), CultureInfo.InvariantCulture);

    /// <summary>From the default scene through the menu, the advert, the character and mode screens to the first level.</summary>
    private void ToTheGame(Playthrough p)
    {
        // Launch quits a running game first, so this method needs no Quit before it when used for
        // a restart.
        p.Launch();
        p.Step("splash");
        p.Until(() => p.Scene == "MainMenu", 8, "the splash opens the menu");
        p.Seconds(1);
        p.Step("menu");
        p.Press("PlayBtn");
        p.Seconds(0.5);
        p.Step("advert");
        p.Press("AdvertCloseBtn");
        p.Until(() => p.Scene == "CharacterCustomization", 10, "Play leads to the character screen");
        p.Seconds(1.5);
        p.Step("character");
        p.Press("NextBtn");
        p.Until(() => p.Scene == "ModeSelection", 10, "Next leads to the mode screen");
        p.Seconds(1);
        p.Step("mode");
        p.Press("CareerModeBtn");
        p.Until(() => p.Scene == "HumanLevelSelection", 10, "the career leads to the level selection");
        p.Seconds(1);
        p.Step("levels");
        p.Press("Level1");
        p.Until(() => p.Scene == "GamePlay", 10, "level 1 opens the game");
        p.Seconds(0.5);
    }

    /// <summary>Waits for the start-up's fades and the intro to end, skipping it when asked.</summary>
    private void IntoTheCity(Playthrough p, bool skipIntro)
    {
        // On a restart the intro is not expected, so this block is passed over and the wait below
        // returns at once. Left to play, the intro has 40 s to end.
        if (skipIntro && p.Shows("SkipBtn"))
        {
            p.Seconds(2);
            p.Step("intro");
            p.Press("SkipBtn");
        }
        p.Until(() => !p.Shows("SkipBtn"), 40, "the intro ends");
        p.Seconds(2.5);
        p.Step("city");
    }

    /// <summary>Opens the conversation with the action button and reads it to its end; the lines shown.</summary>
    private List<string> Talk(Playthrough p)
    {
        p.Press("ActionButton");
        return ReadDialogue(p);
    }

    /// <summary>
    /// Reads up to 30 lines and returns an empty list when no conversation is open. The loop ends
    /// on the first round that finds no dialogue in the report.
    /// </summary>
    private List<string> ReadDialogue(Playthrough p)
    {
        var lines = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            // The short wait lets the next line or the end of the talk come up; the longer one
            // after it lets the line type out, so the text is read whole. The report is asked
            // again because the talk may have closed in between.
            p.Seconds(0.2);
            if (!p.Report().TryGetProperty("dialogue", out _)) break;
            p.Seconds(2.3);
            if (p.Report().TryGetProperty("dialogue", out var d)) lines.Add(d.GetProperty("text").GetString() ?? "");
            if (lines.Count == 1) p.Step("talk");
            // The button is pressed only if it shows, since Press would fail the test when the
            // talk ends by itself.
            p.PressIfShown("DialogueContinueBtn");
        }
        p.Seconds(1);
        return lines;
    }

    /// <summary>
    /// The numbers as the result card shows them. Stamina is what the activity cost and is
    /// negative, such as -20 for the first set.
    /// </summary>
    private sealed record Card(string Title, int Coins, int Experience, int Stamina);

    // Pacing: when each level was reached (minutes of play so far) and the attempts that paid at each level.
    private readonly SortedDictionary<int, (double Reached, int Attempts)> _levels = new() { [1] = (0, 0) };

    /// <summary>
    /// Counts one paid attempt at the level the player had before the reward, and records the time
    /// when the reward lifted them to a new one. The earlier level must already be in the table, or
    /// the lookup throws.
    /// </summary>
    private void Paced(Playthrough p, int levelBefore)
    {
        var (reached, attempts) = _levels[levelBefore];
        _levels[levelBefore] = (reached, attempts + 1);
        if (p.Level > levelBefore && !_levels.ContainsKey(p.Level)) _levels[p.Level] = (p.PlayedSeconds / 60, 0);
    }

    /// <summary>Reads the result card, checks the balance against its reward, and closes it; any announcement after it too.</summary>
    private Card CloseCard(Playthrough p, string what, List<string> announcements)
    {
        p.Until(() => p.Shows("CompletePanelBtn"), 10, $"the result card of {what} shows");
        p.Seconds(1.5);
        var card = new Card(p.Hud("PanelTitleTxt"), Number(p.Hud("MissionRewardTxt")), Number(p.Hud("XpGainTxt")), Number(p.Hud("StaminaLoseTxt")));
        p.Step("result");
        // Read while the card is still open: the reward must already be in the balance, so closing
        // the card may not change it.
        int before = p.Coins;
        // The experience already includes the card's reward, so that is taken off to find the
        // level before it, at 1000 a level. With 1250 now and 250 on the card, 1000 / 1000 + 1
        // gives level 2; with 1100 now, 850 / 1000 rounds down to 0 and gives level 1.
        Paced(p, Math.Max(1, 1 + (p.Experience - card.Experience) / 1000));
        p.Press("CompletePanelBtn");
        p.Seconds(1.5);
        Check(p.Coins == before, $"{what}: the balance holds the card's coins ({p.Coins}, card +{card.Coins})");
        // Takes up to three alerts in a row, each checked, read and marked as a step before it is
        // closed, because its text is gone afterwards.
        for (int i = 0; i < 3 && p.Shows("AlertButton"); i++)
        {
            OneAtATime(p, what);
            announcements.Add(p.Hud("AlertMsg"));
            p.Step("announcement");
            p.Press("AlertButton");
            p.Seconds(1);
        }
        OneAtATime(p, what);
        if (p.Report().TryGetProperty("dialogue", out _)) announcements.AddRange(ReadDialogue(p));
        // With keys or a gamepad, a talk lying over a button is read away inside the press and
        // would be missing here. The list is cleared so that the next card does not count the same
        // lines again.
        announcements.AddRange(p.TalkedOver);
        p.TalkedOver.Clear();
        return card;
    }

    /// <summary>
    /// Writes a line only when both are up, so a good run shows nothing of it in the output.
    /// </summary>
    private void OneAtATime(Playthrough p, string what)
    {
        if (p.Shows("AlertButton") && p.Report().TryGetProperty("dialogue", out _))
            Check(false, $"after {what}: an announcement ({p.Hud("AlertMsg")}) and a conversation are up at once");
    }

    /// <summary>Walks into a station, starts it and taps its buttons at a human rate until the workout ends.</summary>
    private Card Workout(Playthrough p, string station, List<string> announcements)
    {
        p.WalkTo(station);
        p.Press("ActionButton");
        p.Seconds(0.5);
        p.Step("offer");
        double started = p.PlayedSeconds;
        p.Press("StartExerciseBtn");
        // An alert also ends this wait, because it can come up in place of the workout. The
        // assertion after it then stops the test with the alert's own text instead of a plain
        // timeout.
        p.Until(() => p.Shows("TapButton1") || p.Shows("TapButton2") || p.Shows("AlertButton"), 15, $"{station}: the workout starts");
        Assert.False(p.Shows("AlertButton"), $"{station}: stamina for it ({p.Hud("AlertMsg")})");
        p.Step("workout");
        int coins = p.Coins, xp = p.Experience;
        int taps = 0;
        bool second = false;
        // The guard allows 1800 rounds of about one tap each, some 257 s at 7 taps a second, so a
        // workout that does not end cannot hang the test.
        for (int guard = 0; guard < 60 * 30 && (p.Shows("TapButton1") || p.Shows("TapButton2")); guard++)
        {
            // With both buttons up the taps alternate 1, 2, 1, 2; with only one up, that one gets
            // them all. The chosen button therefore shows at the start of every round, and each
            // round runs at least one frame.
            string b = p.Shows("TapButton2") && second ? "TapButton2" : "TapButton1";
            if (!p.Shows(b)) b = "TapButton2";
            taps += p.TapButton(b, TapRate, 1 / TapRate, () => !p.Shows(b));
            second = !second;
        }
        // Taken before CloseCard, whose waits and announcements would otherwise count as workout
        // time.
        double settled = p.PlayedSeconds;
        var card = CloseCard(p, station, announcements);
        output.WriteLine($"{station}: {taps} taps, {settled - started:0.0} s from Start to the card; {card}; coins {coins}→{p.Coins}, experience {xp}→{p.Experience}");
        return card;
    }

    /// <summary>
    /// False when the barrier is switched off and also when the scene has no object of that name.
    /// </summary>
    private static bool Barrier(Playthrough p, string gate) => p.Engine.Scenes.Active!.FindObject(gate + "Barrier") is { ActiveInHierarchy: true };

    [Fact]
    public void A_fresh_install_plays_from_the_splash_to_free_play()
    {
        // When the variable is set, the run plays in that folder and Dispose leaves it in place;
        // otherwise a temporary folder is used and deleted, scripts included. The story expects a
        // fresh install, so a chosen folder must hold no saved data yet.
        var keep = Environment.GetEnvironmentVariable("QUORVIN_PLAYTHROUGH_DIR");
        using var p = new Playthrough(string.IsNullOrEmpty(keep) ? null : keep);
        var announcements = new List<string>();
        try
        {
            Play(p, announcements);
        }
        finally
        {
            // Done in the finally block so that a run stopped by an exception still leaves its
            // scripts and pacing table, and before the playthrough is disposed.
            p.WriteScripts(Path.Combine(p.Folder, "scripts"));
            output.WriteLine($"played {p.PlayedSeconds / 60:0.0} min; scripts in {p.Folder}/scripts");
            output.WriteLine("| Level | Reached after (min of play) | Minutes at the level | Attempts that paid there |");
            var levels = _levels.ToList();
            for (int i = 0; i < levels.Count; i++)
            {
                // A level lasts until the next one in the table was reached, the last one until
                // the end of the run. Level 2 at 6.0 min and level 3 at 10.5 min give 4.5 min at
                // level 2.
                double until = i + 1 < levels.Count ? levels[i + 1].Value.Reached : p.PlayedSeconds / 60;
                output.WriteLine($"| {levels[i].Key} | {levels[i].Value.Reached:0.0} | {until - levels[i].Value.Reached:0.0} | {levels[i].Value.Attempts} |");
            }
            foreach (var w in p.Warnings) output.WriteLine("log: " + w);
        }
        Assert.Empty(_failures);
    }

    [Fact]
    public void A_fresh_install_that_skips_the_intro_meets_the_coach_and_a_restart_flies_no_more()
    {
        using var p = new Playthrough();
        ToTheGame(p);
        Check(p.Shows("SkipBtn"), "the first start of the city plays the intro, with its Skip button");
        // Checked before Skip is pressed, while the intro still runs, so the mark cannot come from
        // its end.
        Check(p.Engine.Prefs.GetInt("TimelinePlayed") == 1, "the intro is marked seen the moment it starts");
        p.Seconds(3);
        p.Press("SkipBtn");
        p.Seconds(0.5);
        Check(!p.Shows("SkipBtn"), "Skip ends the intro at once, the arrival at the door included");
        Check(p.Objective == "Meet the coach at the park entrance" && p.Activity == 0, $"mission 0 ({p.Objective}, {p.Activity})");
        // The controls are the player's straight away: the walk sets out and arrives.
        p.WalkTo("CoachWelcomeSpot");
        var lines = Talk(p);
        Check(lines.Count > 0 && p.Activity == 1 && p.Coins == 150, $"the coach's welcome ends mission 0 and gives 150 coins ({p.Activity}, {p.Coins})");

        ToTheGame(p);
        p.Seconds(3);
        Check(!p.Shows("SkipBtn") && p.Activity == 1, $"a restart flies no more and stands at mission 1 ({p.Activity})");
        Check(p.Objective == "First set: work out at the bench press", $"the objective of mission 1 ({p.Objective})");
        Assert.Empty(_failures);
    }

    /// <summary>The same playthrough with the keys only, or the gamepad only: no pointer event at all.</summary>
    [Theory]
    [InlineData(Quorvin.Platform.Input.InputDevice.Keyboard)]
    [InlineData(Quorvin.Platform.Input.InputDevice.Gamepad)]
    public void A_fresh_install_plays_to_free_play_with_one_device_only(Quorvin.Platform.Input.InputDevice device)
    {
        using var p = new Playthrough { Device = device };
        var announcements = new List<string>();
        try
        {
            Play(p, announcements);
        }
        finally
        {
            output.WriteLine($"{device}: played {p.PlayedSeconds / 60:0.0} min");
            // A script line is a time, a command and its arguments, as in "12.500 press PlayBtn",
            // so the spaces on both sides match the command alone. Walks and rides are not counted
            // as pointer events.
            var pointer = p.ScriptLines.Where(l => l.Contains(" press ", StringComparison.Ordinal) || l.Contains(" tap ", StringComparison.Ordinal)
                || l.Contains(" drag ", StringComparison.Ordinal)).ToList();
            Check(pointer.Count == 0, $"{device}: no pointer event in the scripts ({string.Join("; ", pointer.Take(3))})");
            foreach (var w in p.Warnings) output.WriteLine("log: " + w);
        }
        Assert.Empty(_failures);
    }

    /// <summary>
    /// The order matters: each mission's check builds on the one before it, and the gates open only
    /// at the levels the workouts between them bring.
    /// </summary>
    private void Play(Playthrough p, List<string> announcements)
    {
        // A fresh install: splash, menu, Play, the advert, the character screen, Next, the career, level 1.
        ToTheGame(p);
        Check(p.Shows("SkipBtn"), "the first start of the city plays the intro, with its Skip button");
        IntoTheCity(p, skipIntro: false);
        Check(p.Objective == "Meet the coach at the park entrance" && p.Activity == 0, $"mission 0, meet the coach ({p.Objective}, {p.Activity})");
        Check(Barrier(p, "PlazaGate") && Barrier(p, "ProGymGateCheck") && Barrier(p, "RaceGate"), "at level 1 every gate's barrier stands");

        // Meet the coach: the welcome gives the coins for the first pair of shoes.
        p.WalkTo("CoachWelcomeSpot");
        var coach = Talk(p);
        Check(coach.Count >= 2 && coach[0].StartsWith("Welcome to the city!", StringComparison.Ordinal), $"the coach welcomes the player ({string.Join(" | ", coach)})");
        p.Seconds(1);
        Check(p.Activity == 1 && p.Objective == "First set: work out at the bench press", $"mission 1, the first set ({p.Objective}, {p.Activity})");
        Check(p.Coins == 150, $"the coach gives 150 coins ({p.Coins})");

        // The first set at the bench press, tapped at a human rate.
        var bench = Workout(p, "BenchPress", announcements);
        Check(bench is { Title: "Activity Complete", Coins: 10, Experience: 250, Stamina: -20 }, $"the first set's card: {bench}");
        p.Seconds(1);
        Check(p.Activity == 2 && p.Objective == "Warm up with the trainer in the park", $"mission 2, the warm-up ({p.Objective}, {p.Activity})");

        // The warm-up: three tasks tapped full.
        p.WalkTo("WarmUp");
        p.Press("ActionButton");
        p.Seconds(0.5);
        p.Step("warmup");
        // Runs until the mission moves on from 2. Each visible task gets half a second of tapping,
        // about four taps with the pointer, and a round with none visible waits 0.1 s.
        for (int guard = 0; guard < 400 && p.Activity == 2; guard++)
        {
            bool any = false;
            foreach (var task in Quorvin.Content.Templates.TaskPanel.TaskButtons)
                if (p.Shows(task))
                {
                    p.TapButton(task, TapRate, 0.5, () => !p.Shows(task));
                    any = true;
                }
            if (!any) p.Seconds(0.1);
        }
        p.Seconds(2);
        if (p.Shows("CompletePanelBtn")) CloseCard(p, "the warm-up", announcements);
        // LogLines is emptied at each launch, so this count must be taken before the restart
        // further down.
        int warmUpEnds = p.LogLines.Count(l => l == "End....");
        Check(warmUpEnds == 3, $"each of the warm-up's three tasks ends ({warmUpEnds})");
        Check(p.Activity == 3 && p.Objective == "Get new shoes at the shoe booth on Market Street", $"mission 3, new shoes ({p.Objective}, {p.Activity})");

        // New shoes: into the booth, browse to an affordable pair, buy, wear, leave.
        p.WalkTo("ShoeShop");
        p.Press("ActionButton");
        p.Seconds(1.5);
        p.Step("booth");
        for (int i = 0; i < 4 && !p.Shows("BuyBtn"); i++)
        {
            p.Press("RightBtn");
            p.Seconds(0.5);
        }
        int coinsBefore = p.Coins;
        Check(p.Report().GetProperty("outfit").GetProperty("shoes").GetInt32() >= 0, "in the booth the athlete tries the pair on show");
        if (p.Shows("BuyBtn")) p.Press("BuyBtn");
        p.Seconds(1);
        if (p.Shows("SelectBtn")) p.Press("SelectBtn");
        p.Seconds(0.5);
        p.Step("bought");
        // An alert here is a failure, but it is closed all the same so that the story can leave
        // the booth and go on.
        if (p.Shows("AlertButton"))
        {
            Check(false, $"the booth says: {p.Hud("AlertMsg")}");
            p.Press("AlertButton");
        }
        Check(p.Coins < coinsBefore, $"a pair of shoes bought ({coinsBefore} → {p.Coins})");
        p.Press("ExitButton");
        p.Seconds(2);
        // The next mission places the player before the plaza's gate, which stays shut below level 2.
        Check(p.Activity == 4 && p.Objective == "Dance battle at the plaza (from level 2)", $"mission 4, the dance ({p.Objective}, {p.Activity})");
        int shoes = p.Report().GetProperty("outfit").GetProperty("shoes").GetInt32();
        // The number of the pair worn is part of the preference's name: wearing pair 2 needs
        // "UnlockShoe2" to be 1.
        Check(shoes >= 0 && p.Report().GetProperty("prefs").TryGetProperty("UnlockShoe" + shoes, out var owned) && owned.GetInt32() == 1,
            $"the athlete wears the pair bought (shoes {shoes})");

        // Workouts at the park until level 2; the dance floor's gate stays closed below it.
        Check(Barrier(p, "PlazaGate"), "below level 2 the plaza gate's barrier stands");
        foreach (var station in new[] { "SquatRack", "PullUpBar", "BenchPress", "ShoulderPress" })
        {
            // Stops as soon as the level is reached, so later stations are used only when needed.
            // If all four are not enough, the check after the loop notes it.
            if (p.Level >= 2) break;
            Workout(p, station, announcements);
        }
        Check(p.Level == 2, $"level 2 after the park's workouts ({p.Experience})");
        // The list grows over the whole run, so a count of exactly one proves both that the
        // announcement came and, when asked again later, that no restart or further workout
        // repeated it.
        Check(announcements.Count(a => a == DanceOpen) == 1, $"the dance floor is announced once ({string.Join(" | ", announcements)})");

        // A restart: the game comes back at the dance battle with full stamina.
        ToTheGame(p);
        Check(!p.Shows("SkipBtn"), "the intro plays only once");
        IntoTheCity(p, skipIntro: true);
        Check(p.Activity == 4 && p.Objective == "Dance battle at the plaza (from level 2)", $"after a restart: mission 4, the dance ({p.Objective}, {p.Activity})");
        Check(p.Stamina == 110, $"a start fills the stamina to level 2's 110 ({p.Stamina})");
        Check(!Barrier(p, "PlazaGate") && Barrier(p, "ProGymGateCheck"), "at level 2 the plaza gate's barrier is gone, the pro gym's stands");

        // The dance battle, swiped the way each shown arrow points.
        p.WalkTo("DanceBattle");
        p.Press("ActionButton");
        p.Press("StartExerciseBtn");
        int swipes = 0;
        int danceCoins = p.Coins;
        p.Until(() => ChallengeReport.DanceArrow(p.Engine) != null, 15, "the first dance arrow shows");
        p.Step("dance");
        for (int guard = 0; guard < 60 * 60 && !p.Shows("CompletePanelBtn"); guard++)
        {
            var arrow = ChallengeReport.DanceArrow(p.Engine);
            if (arrow == null)
            {
                p.Frames(1);
                continue;
            }
            // Waits 0.3 s before answering the arrow, then after the swipe until it is gone, for
            // at most 2 s, so that one arrow is not swiped twice.
            p.Seconds(0.3);
            p.Swipe(arrow);
            swipes++;
            p.While(() => ChallengeReport.DanceArrow(p.Engine) != null, 2);
        }
        var dance = CloseCard(p, "the dance", announcements);
        Check(dance is { Coins: 50, Experience: 600, Stamina: -30 }, $"the dance is won: {dance} after {swipes} swipes");
        Check(p.Coins == danceCoins + 50, $"the dance's 50 coins in the balance ({danceCoins} → {p.Coins})");
        p.Seconds(1);
        Check(p.Activity == 5 && p.Objective == "Train at the pro gym (from level 3)", $"mission 5, the pro gym ({p.Objective}, {p.Activity})");

        foreach (var station in new[] { "SquatRack", "BenchPress", "ShoulderPress" })
        {
            if (p.Level >= 3) break;
            Workout(p, station, announcements);
        }
        Check(p.Level == 3, $"level 3 ({p.Experience})");
        Check(announcements.Count(a => a == GymOpen) == 1 && announcements.Count(a => a == DanceOpen) == 1, $"the pro gym is announced once, the dance not again ({string.Join(" | ", announcements)})");

        // A second restart, then the pro gym until level 4.
        ToTheGame(p);
        IntoTheCity(p, skipIntro: true);
        Check(p.Activity == 5, $"after the second restart: mission 5 ({p.Activity})");
        Check(!Barrier(p, "ProGymGateCheck") && Barrier(p, "RaceGate"), "at level 3 the pro gym's gate is open and the race's closed");
        Workout(p, "HeavySquatRack", announcements);
        p.Seconds(1);
        Check(p.Activity == 6 && p.Objective == "Race on the ring road (from level 4)", $"mission 6, the race ({p.Objective}, {p.Activity})");
        foreach (var station in new[] { "HeavyBenchPress", "HeavyPullUpBar" })
        {
            if (p.Level >= 4) break;
            Workout(p, station, announcements);
        }
        Check(p.Level == 4, $"level 4 ({p.Experience})");
        Check(announcements.Count(a => a == RaceOpen) == 1 && announcements.Count(a => a == GymOpen) == 1, $"the race is announced once, the pro gym not again ({string.Join(" | ", announcements)})");
        // A conversation is collected line by line, so its opening line stands for the whole,
        // matched by its beginning only.
        Check(announcements.Count(a => a.StartsWith("Level 4! You've earned the bowl.", StringComparison.Ordinal)) == 1, "the skater's unlock conversation plays once");

        // A third restart, then the race, ridden through the checkpoints ahead of the rival.
        ToTheGame(p);
        IntoTheCity(p, skipIntro: true);
        Check(p.Activity == 6, $"after the third restart: mission 6 ({p.Activity})");
        Check(!Barrier(p, "RaceGate"), "at level 4 the race's gate is open");
        // Taken before the walk to the start, so the check after the race asks for at least 100
        // more rather than exactly 100.
        int raceCoins = p.Coins;
        p.WalkTo("SkateRace");
        p.Press("ActionButton");
        p.Press("StartExerciseBtn");
        p.Until(() => ChallengeReport.NextCheckpoint(p.Engine) != null, 15, "the first checkpoint shows");
        p.Step("race");
        RideTheRace(p);
        var race = CloseCard(p, "the race", announcements);
        Check(race is { Coins: 100, Experience: 800, Stamina: -60 }, $"the race is won: {race}");
        Check(p.Coins >= raceCoins + 100, $"the race's 100 coins in the balance ({raceCoins} → {p.Coins})");
        p.Seconds(1);
        Check(p.Activity == 7 && p.Objective == "Free play: every station is open", $"mission 7, free play ({p.Objective}, {p.Activity})");
        p.Step("free-play");
        Check(!p.Warnings.Any(), "the log holds no warnings or errors");
    }

    private void RideTheRace(Playthrough p)
    {
        // The riding bot takes the checkpoints as the screen shows them, one after the other.
        var seen = new List<string>();
        // One frame a round, so the guard gives the race 9000 frames, or 150 s.
        for (int guard = 0; guard < 60 * 150 && !p.Shows("CompletePanelBtn"); guard++)
        {
            var cp = ChallengeReport.NextCheckpoint(p.Engine);
            // A new order goes out only when the checkpoint's name differs from the last one
            // ridden to; otherwise each frame would add a line to the script.
            if (cp is { } c && (seen.Count == 0 || seen[^1] != c.Name))
            {
                seen.Add(c.Name);
                p.RideTo(c.Name);
            }
            else if (cp == null && seen.Count > 0 && seen[^1] != "FinishLine")
            {
                seen.Add("FinishLine");
                p.RideTo("FinishLine");
            }
            p.Frames(1);
        }
        // The ride goes on until it is told to stop, so this must come before the result card is
        // handled.
        p.StopRiding();
        output.WriteLine("checkpoints: " + string.Join(",", seen));
    }
}
