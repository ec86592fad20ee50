using System.Globalization;
using System.Text;
using Quorvin.EndToEnd.Tests.Game;

namespace Quorvin.EndToEnd.Tests.Story;

/// <summary>
/// The first stretch of a fresh install played with one device only, keys or a gamepad, and never a pointer event:
/// splash, menu, Play (and the advert's Close), the character screen's Next, the career mode, level 1, the intro
/// skipped, the coach's talk, and the first set at the bench press won by tapping.
/// </summary>
public sealed class DeviceOnlyPlayTests
{
    /// <summary>What a player does, in the words of neither device.</summary>
    private enum Act { Confirm, Use, Tap, Forward }

    private static readonly (float At, Act Act)[] FirstStretch = Steps();

    private static (float, Act)[] Steps()
    {
        var s = new List<(float, Act)>
        {
            (0.5f, Act.Confirm),  // the splash: any key skips it
            (2.0f, Act.Confirm),  // Play, focused when the menu opens
            (3.0f, Act.Confirm),  // the advert's Close
            (9.0f, Act.Confirm),  // the character screen's Next
            (12.0f, Act.Confirm), // Play career
            (15.0f, Act.Confirm), // level 1
            (19.0f, Act.Confirm), // the intro's Skip
        };
        s.Add((25, Act.Use)); // talk to the coach (after the walk to the spot at 24)
        for (int i = 0; i < 6; i++) s.Add((27 + i * 1.5f, Act.Confirm));
        // The walk ends a step short of the bench's volume; a short push forward is what a player would do.
        s.Add((37.5f, Act.Forward));
        s.Add((38.6f, Act.Use));
        s.Add((39.6f, Act.Confirm)); // Start on the offer
        for (int i = 0; i < 22 * 8; i++) s.Add((41 + i / 8f, Act.Tap));
        s.Add((66, Act.Confirm)); // the result's Continue
        return s.ToArray();
    }

    private static string Script(string device)
    {
        var text = new StringBuilder();
        void Line(float t, string verb) => text.Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(verb).Append('\n');
        foreach (var (at, act) in FirstStretch)
        {
            if (act == Act.Forward)
            {
                if (device == "keyboard")
                {
                    Line(at, "key-down W");
                    Line(at + 0.5f, "key-up W");
                }
                else
                {
                    Line(at, "stick 0 1");
                    Line(at + 0.5f, "stick 0 0");
                }
                continue;
            }
            string button = device == "keyboard"
                ? act switch { Act.Confirm => "Enter", Act.Use => "E", _ => "Space" }
                : "South";
            string down = device == "keyboard" ? "key-down " : "pad-down ", up = device == "keyboard" ? "key-up " : "pad-up ";
            Line(at, down + button);
            Line(at + 0.05f, up + button);
        }
        Line(24, "walk-to CoachWelcomeSpot");
        Line(37, "walk-to BenchPress");
        return text.ToString();
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_fresh_install_plays_from_the_splash_to_the_first_workout_won_with_one_device_only(string device)
    {
        string script = Script(device);
        Assert.DoesNotContain(" tap ", script);
        Assert.DoesNotContain(" drag ", script);
        Assert.DoesNotContain(" press ", script);
        using var run = new GameRun { Scene = null, IntroSeen = false };
        Assert.Equal(0, run.Headless(60 * 90, script));
        var r = run.Report();
        var loaded = run.LogLines.Where(l => l.StartsWith("scene \"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            "scene \"Splash\" loaded", "scene \"MainMenu\" loaded", "scene \"CharacterCustomization\" loaded",
            "scene \"ModeSelection\" loaded", "scene \"HumanLevelSelection\" loaded", "scene \"GamePlay\" loaded",
        }, loaded);
        var walks = r.GetProperty("walks").EnumerateArray().ToArray();
        // Under the intro the controls are locked: arriving at the coach means the flight was skipped.
        Assert.True(walks[0].GetProperty("arrived").GetBoolean(), "the walk to the coach arrives (the intro was skipped)");
        Assert.True(r.GetProperty("activity").GetInt32() >= 1, "the coach's talk was continued to its end, so the first mission is done");
        Assert.Contains(run.LogLines, l => l == "MeetTheCoach Activity Completed");
        Assert.Equal(1, r.GetProperty("prefs").GetProperty("TimelinePlayed").GetInt32());
        // A won set pays coins; a failed one pays none.
        Assert.True(r.GetProperty("coins").GetInt32() > 0, $"the bench press was won by tapping ({device}): coins {r.GetProperty("coins")}");
        Assert.True(r.GetProperty("experience").GetInt32() >= 300, "and its experience credited");
        Assert.False(r.GetProperty("hud").TryGetProperty("PanelTitleTxt", out _), "the result card was closed with the device");
    }
}
