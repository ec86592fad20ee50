/*
 * Checks playing a timeline and reading one from a file. For playback, Rig puts a player with the
 * timeline from Asset into a live scene, and the tests play, seek, pause or hide it, then look at
 * which objects are active and which signals arrived. For files, the tests write JSON to the
 * engine's folder and load it. A file that is damaged, senseless or too large must give null and a
 * logged reason instead of an exception.
 */
using System.Numerics;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Effects;

public sealed class TimelinePlayerTests
{
    /// <summary>
    /// A new asset on each call, so tests share no state. Neither activation covers 4 to 6 s, and
    /// the last signal falls exactly on the end, which makes both cases testable.
    /// </summary>
    private static TimelineAsset Asset() => new()
    {
        Name = "Test",
        Version = 1,
        Duration = 10,
        Activations =
        {
            new TimelineActivation { Target = "Early", Start = 0, End = 4 },
            new TimelineActivation { Target = "Late", Start = 6, End = 10 },
        },
        Motions =
        {
            new TimelineMotion
            {
                // 10 m in 10 s along X, so the object's X position reads as the playhead's time.
                Target = "Cam",
                Keys = { new TimelineKey { Time = 0, Position = Vector3.Zero, LookAt = new Vector3(0, 0, 10) }, new TimelineKey { Time = 10, Position = new Vector3(10, 0, 0), LookAt = new Vector3(10, 0, 10) } },
            },
        },
        Signals = { new TimelineSignal { Time = 2, Name = "A" }, new TimelineSignal { Time = 7, Name = "B" }, new TimelineSignal { Time = 10, Name = "End" } },
    };

    /// <summary>
    /// The caller owns the engine and must dispose it, which is why each test puts it into a using
    /// variable after taking the tuple apart.
    /// </summary>
    private static (TestEngine T, TimelinePlayer P, Dictionary<string, SceneObject> O, List<string> Signals) Rig()
    {
        var t = new TestEngine();
        TimelinePlayer p = null!;
        var o = new Dictionary<string, SceneObject>();
        var signals = new List<string>();
        t.Live(s =>
        {
            foreach (var n in new[] { "Early", "Late", "Cam" })
            {
                o[n] = s.Create(n);
                // The activation targets start hidden, so finding one active shows that the player
                // switched it on.
                if (n != "Cam") o[n].SetActive(false);
            }
            p = s.Create("Director").AddComponent(new TimelinePlayer { Asset = Asset() });
            p.OnSignal.AddListener(signals.Add);
        });
        return (t, p, o, signals);
    }

    [Fact]
    public void Playing_shows_each_activation_in_its_stretch_moves_along_the_keys_fires_signals_once_and_stops_at_the_end()
    {
        var (t, p, o, signals) = Rig();
        using var _ = t;
        p.Play();
        // Play applies the state at time 0 itself, before a frame has run.
        Assert.True(o["Early"].ActiveSelf);
        t.Advance(5f);
        // 5 s lies in the gap between the stretches, so both objects are off.
        Assert.Equal((false, false), (o["Early"].ActiveSelf, o["Late"].ActiveSelf));
        Assert.Equal(5f, o["Cam"].Transform.Position.X, 0.5f);
        Assert.Equal(new[] { "A" }, signals);
        t.Advance(2f);
        Assert.True(o["Late"].ActiveSelf);
        t.Advance(4f);
        Assert.False(p.IsPlaying);
        // Its stretch ends at 10, the timeline's own end, and the end time does not count as
        // inside the stretch.
        Assert.False(o["Late"].ActiveSelf, "at the end every activation object is as it stands at the end");
        // The whole list is compared, so a signal fired twice or out of order would fail as well.
        Assert.Equal(new[] { "A", "B", "End" }, signals);
    }

    [Fact]
    public void Seeking_sets_activations_to_the_new_time_and_fires_the_signals_skipped_over()
    {
        var (t, p, o, signals) = Rig();
        using var _ = t;
        p.Play();
        t.Advance(1f);
        // Jumps from about 1 s over the signal at 2 but stops short of the one at 7. No frame runs
        // before the check, so Seek itself fires what it passes.
        p.Seek(6.5f);
        Assert.Equal((false, true), (o["Early"].ActiveSelf, o["Late"].ActiveSelf));
        Assert.Equal(new[] { "A" }, signals);
        p.Seek(9.9f);
        Assert.True(p.IsPlaying, "0.1 s left to play");
        // Carries the playhead from 9.9 past 10, which fires the last signal and stops the player.
        t.Advance(0.2f);
        Assert.False(p.IsPlaying);
        Assert.False(o["Late"].ActiveSelf);
        Assert.Equal(new[] { "A", "B", "End" }, signals);
    }

    [Fact]
    public void Pausing_holds_the_playhead_and_stopping_or_hiding_the_player_ends_every_stretch()
    {
        var (t, p, o, _) = Rig();
        using var __ = t;
        p.Play();
        t.Advance(1f);
        p.Pause();
        t.Advance(3f);
        Assert.True(p.CurrentTime < 1.1f);
        p.Resume();
        t.Advance(1f);
        // One second before the pause and one after it. The 3 s spent paused do not count.
        Assert.InRange(p.CurrentTime, 1.9f, 2.2f);
        // At about 2 s the first stretch, 0 to 4, is still running, so its object would stay
        // active if hiding the player did not end it.
        p.Object.SetActive(false);
        Assert.False(p.IsPlaying);
        Assert.False(o["Early"].ActiveSelf, "what the stretch showed (locked controls, a skip button) is switched off");
    }

    [Fact]
    public void A_timeline_file_round_trips_and_a_damaged_or_senseless_one_is_logged_and_skipped()
    {
        using var t = new TestEngine();
        string path = Path.Combine(t.Folder, "timelines", "intro.json");
        TimelineFile.Save(path, Asset());
        var back = TimelineFile.Load(path, t.Log);
        Assert.NotNull(back);
        Assert.Equal(new Vector3(10, 0, 0), back!.Motions[0].Keys[1].Position);

        // Each text comes with a word its warning must hold. The third starts an activation after
        // its end, and the last gives a position two numbers instead of three.
        foreach (var (text, reason) in new[]
                 {
                     ("{ not json", "skipped"),
                     ("{\"duration\": -1}", "duration"),
                     ("{\"duration\": 5, \"activations\": [{\"target\": \"X\", \"start\": 4, \"end\": 1}]}", "start"),
                     ("{\"duration\": 5, \"motions\": [{\"target\": \"C\", \"keys\": [{\"time\": 1, \"position\": [0,0], \"lookAt\": [0,0,1]}]}]}", "skipped"),
                 })
        {
            File.WriteAllText(path, text);
            // Cleared so that a warning from an earlier text cannot satisfy this one's check.
            t.Lines.Clear();
            Assert.Null(TimelineFile.Load(path, t.Log));
            Assert.Contains(t.Lines, l => l.Message.Contains("skipped", StringComparison.Ordinal) && l.Message.Contains(reason, StringComparison.Ordinal));
        }
    }
}

public sealed class TimelineFileDamageTests
{
    /// <summary>
    /// Writes the JSON and loads it. Null means it loaded; otherwise the result is the first
    /// message saying it was skipped, or "(not logged)" if there was none.
    /// </summary>
    private static string? Loaded(TestEngine t, string json)
    {
        string path = Path.Combine(t.Folder, "timelines", "intro.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        t.Lines.Clear();
        var asset = TimelineFile.Load(path, t.Log);
        return asset == null ? t.Lines.FirstOrDefault(l => l.Message.Contains("skipped", StringComparison.Ordinal)).Message ?? "(not logged)" : null;
    }

    /// <summary>
    /// A valid key, so that in the rows using it the null is what is wrong.
    /// </summary>
    private const string Key = "{\"time\": 0, \"position\": [0,0,0], \"lookAt\": [0,0,1]}";

    /// <summary>
    /// Nulls at each level: the whole document, a list, an entry in a list, and a name or target.
    /// </summary>
    [Theory]
    [InlineData("{\"duration\": 5, \"motions\": [null]}")]
    [InlineData("{\"duration\": 5, \"motions\": null}")]
    [InlineData("{\"duration\": 5, \"motions\": [{\"target\": \"C\", \"keys\": [" + Key + ", null]}]}")]
    [InlineData("{\"duration\": 5, \"motions\": [{\"target\": \"C\", \"keys\": null}]}")]
    [InlineData("{\"duration\": 5, \"motions\": [{\"target\": null, \"keys\": [" + Key + "]}]}")]
    [InlineData("{\"duration\": 5, \"activations\": [null, {\"target\": \"X\", \"start\": 0, \"end\": 1}]}")]
    [InlineData("{\"duration\": 5, \"activations\": null}")]
    [InlineData("{\"duration\": 5, \"animations\": [null]}")]
    [InlineData("{\"duration\": 5, \"animations\": null}")]
    [InlineData("{\"duration\": 5, \"signals\": [null]}")]
    [InlineData("{\"duration\": 5, \"signals\": [{\"time\": 1, \"name\": null}]}")]
    [InlineData("{\"duration\": 5, \"signals\": null}")]
    [InlineData("null")]
    public void A_null_anywhere_in_a_timeline_is_logged_and_the_file_skipped(string json)
    {
        using var t = new TestEngine();
        Assert.NotNull(Loaded(t, json));
    }

    /// <summary>
    /// 1e30 still fits a float but is absurd as a time or place, while 1e39 and 1e308 exceed the
    /// float maximum of about 3.4e38. The second value is a word the warning must contain.
    /// </summary>
    [Theory]
    [InlineData("{\"duration\": 5, \"motions\": [{\"target\": \"C\", \"keys\": [{\"time\": 0, \"position\": [1e30,0,0], \"lookAt\": [0,0,1]}]}]}", "position")]
    [InlineData("{\"duration\": 5, \"motions\": [{\"target\": \"C\", \"keys\": [{\"time\": 0, \"position\": [0,0,0], \"lookAt\": [0,1e308,1]}]}]}", "aims")]
    [InlineData("{\"duration\": 5, \"motions\": [{\"target\": \"C\", \"keys\": [{\"time\": 1e30, \"position\": [0,0,0], \"lookAt\": [0,0,1]}]}]}", "time")]
    [InlineData("{\"duration\": 1e30}", "duration")]
    [InlineData("{\"duration\": 5, \"animations\": [{\"target\": \"A\", \"state\": \"Idle\", \"time\": 1, \"fade\": 1e39}]}", "fade")]
    [InlineData("{\"duration\": 5, \"animations\": [{\"target\": \"A\", \"state\": \"Idle\", \"time\": -1e30}]}", "time")]
    [InlineData("{\"duration\": 5, \"signals\": [{\"time\": 1e39, \"name\": \"S\"}]}", "time")]
    [InlineData("{\"duration\": 5, \"activations\": [{\"target\": \"X\", \"start\": -1e30, \"end\": 1}]}", "start")]
    public void Absurd_or_non_finite_numbers_in_a_timeline_are_logged_and_the_file_skipped(string json, string reason)
    {
        using var t = new TestEngine();
        var why = Loaded(t, json);
        Assert.NotNull(why);
        // "(not logged)" contains none of the expected words, so a file skipped in silence fails
        // here.
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timeline_file_over_its_size_cap_or_with_too_many_entries_is_skipped_unread()
    {
        using var t = new TestEngine();
        // Grown past the byte cap with entries that are valid, then closed properly, so the text
        // is well-formed JSON and size is the reason expected. The characters are ASCII, so their
        // count equals the bytes.
        var huge = new System.Text.StringBuilder("{\"duration\": 5, \"signals\": [");
        while (huge.Length <= TimelineFile.MaxFileBytes) huge.Append("{\"time\": 1, \"name\": \"S\"},");
        huge.Append("{\"time\": 1, \"name\": \"S\"}]}");
        Assert.Contains("bytes", Loaded(t, huge.ToString()), StringComparison.Ordinal);

        foreach (var list in new[] { "signals", "activations", "animations" })
        {
            string entry = list switch
            {
                "signals" => "{\"time\": 1, \"name\": \"S\"}",
                "activations" => "{\"target\": \"X\", \"start\": 0, \"end\": 1}",
                _ => "{\"target\": \"X\", \"state\": \"S\", \"time\": 1}",
            };
            // One entry over the limit, each of them valid.
            string many = $"{{\"duration\": 5, \"{list}\": [{string.Join(",", Enumerable.Repeat(entry, TimelineFile.MaxEntries + 1))}]}}";
            // Keeps the text under the byte cap, or the size check would refuse it before the
            // entries were counted.
            Assert.True(many.Length < TimelineFile.MaxFileBytes);
            Assert.Contains("more than", Loaded(t, many), StringComparison.Ordinal);
        }
        // Times run from 0 to 4, inside the duration of 5. The texts differ only in that digit, so
        // sorting them as text puts the keys in time order.
        string keys = string.Join(",", Enumerable.Range(0, TimelineFile.MaxEntries + 1).Select(i => $"{{\"time\": {i % 5}, \"position\": [0,0,0]}}").OrderBy(k => k, StringComparer.Ordinal));
        Assert.Contains("more than", Loaded(t, $"{{\"duration\": 5, \"motions\": [{{\"target\": \"C\", \"keys\": [{keys}]}}]}}"), StringComparison.Ordinal);
    }
}
