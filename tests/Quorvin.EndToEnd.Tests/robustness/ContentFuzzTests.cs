/*
 * Damages content files in repeatable ways and checks that the loaders neither throw nor hang, and
 * that they leave the evidence on disk. The timeline test writes each damaged text into a content
 * folder of its own and calls the intro loader directly, while the test with a pipe, a folder and
 * a link starts the whole game. The appearance test generates one content folder and damages one
 * file at a time, restoring it before the next case. The seeded tests gather their failures in a
 * list and assert once at the end, so one bad case does not hide the others.
 */
using System.Text;
using Quorvin.Content.Assets.Appearance;
using Quorvin.Content.Templates;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Resources;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>
/// Seeded damage of the content files the game scene and the character screen read (the intro's timeline, the
/// appearance records, textures and templates), through the real loaders in this process: nothing throws, nothing
/// hangs, and a damaged file is still there byte for byte (in place or kept aside) unless it was valid after all.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait("Speed", "Slow")]
public sealed class ContentFuzzTests
{
    /// <summary>
    /// A fixed seed makes a failing case number mean the same damage on the next run. Adding,
    /// removing or reordering a draw changes the cases after it.
    /// </summary>
    private const int Seed = 20261231;

    /// <summary>
    /// Serves both as the text that gets damaged and as the built-in timeline the loader falls back
    /// to. Each call builds new objects, so no case can pass a change on to the next.
    /// </summary>
    private static TimelineAsset Intro() => new()
    {
        Name = "Intro",
        Version = IntroTimeline.Version,
        Duration = 26,
        Activations = { new TimelineActivation { Target = "IntroCamera", Start = 0, End = 26 }, new TimelineActivation { Target = "IntroFlight", Start = 0, End = 23 } },
        Motions =
        {
            new TimelineMotion
            {
                // Nine keys at 0, 3, 6 and so on up to 24 s, inside the 26 s the camera is active.
                Target = "IntroCamera",
                Keys = Enumerable.Range(0, 9).Select(i => new TimelineKey { Time = i * 3, Position = new(i * 10, 20, -i * 5), LookAt = new(i, 0, i) }).ToList(),
            },
        },
        Animations = { new TimelineAnimation { Target = "Player", Time = 24, State = "Idle" } },
        Signals = { new TimelineSignal { Time = 26, Name = "IntroEnd" } },
    };

    /// <summary>
    /// Picks one of eight kinds of damage. The result is not certain to be invalid: a flipped bit
    /// may only alter a letter in a name. The caller therefore works out for itself whether the
    /// text still loads.
    /// </summary>
    private static string Damaged(Random rng, string good)
    {
        // Pasted in as raw text, so they need not be legal JSON: a bare NaN is not. 1e308 and
        // -1e39 fit a double but not a float, 3.4e38 lies just under the largest float, and 1e-45
        // is about the smallest above zero.
        string[] numbers = { "1e30", "-1e30", "1e308", "-1e39", "3.4e38", "1e-45", "NaN", "\"Infinity\"", "99999999", "-0" };
        string[] values = { "null", "[]", "{}", "\"\"", "[null]", "[[]]", "true", "\"x\"" };
        switch (rng.Next(8))
        {
            case 0: // a null entry in one of the lists
                {
                    var lists = new[] { "\"activations\": [", "\"motions\": [", "\"keys\": [", "\"animations\": [", "\"signals\": [" };
                    string list = lists[rng.Next(lists.Length)];
                    int at = good.IndexOf(list, StringComparison.Ordinal);
                    return at < 0 ? good : good.Insert(at + list.Length, "null, ");
                }
            case 1: // one number replaced by an absurd or non-finite one
                {
                    // Cuts by position, so only the chosen occurrence changes: "duration": 26 may
                    // become "duration": 1e30. Digits inside quoted text can be picked as well.
                    var digits = System.Text.RegularExpressions.Regex.Matches(good, @"-?\d+(\.\d+)?");
                    var m = digits[rng.Next(digits.Count)];
                    return good[..m.Index] + numbers[rng.Next(numbers.Length)] + good[(m.Index + m.Length)..];
                }
            case 2: // one value replaced by one of the wrong kind
                {
                    // The value runs from behind the colon and space to the next comma or line
                    // end, so "time": 3, may become "time": null, with the comma kept. Where a
                    // list or object opens, only its bracket is replaced and the rest no longer
                    // parses. This needs text written with a space after the colon and one value
                    // per line.
                    var colons = System.Text.RegularExpressions.Regex.Matches(good, @": ");
                    var m = colons[rng.Next(colons.Count)];
                    int end = good.IndexOfAny(new[] { ',', '\n' }, m.Index + 2);
                    return good[..(m.Index + 2)] + values[rng.Next(values.Length)] + good[end..];
                }
            // The length drawn is below the full one, so at least one character is missing, and it
            // may be 0.
            case 3: return good[..rng.Next(good.Length)];
            case 4:
                {
                    var b = Encoding.UTF8.GetBytes(good);
                    // One to five single-bit flips. Bytes that are no longer valid UTF-8 decode to
                    // replacement characters, and that decoded text is what gets written and
                    // compared later.
                    for (int i = rng.Next(1, 6); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                    return Encoding.UTF8.GetString(b);
                }
            case 5: // far too many entries, under the size cap
                return $"{{\"version\": 1, \"duration\": 5, \"signals\": [{string.Join(",", Enumerable.Repeat("{\"time\": 1, \"name\": \"S\"}", rng.Next(TimelineFile.MaxEntries + 1, 20000)))}]}}";
            case 6: // far too large
                return "{\"version\": 1, \"duration\": 5, \"name\": \"" + new string('x', (int)TimelineFile.MaxFileBytes + rng.Next(1, 5000)) + "\"}";
            // Up to 4,999 lists opened and none closed, to try deep nesting.
            default: return new string('[', rng.Next(10, 5000));
        }
    }

    [Fact]
    public void Seeded_damaged_intro_timelines_never_throw_and_are_kept()
    {
        var rng = new Random(Seed);
        string root = Path.Combine(Path.GetTempPath(), "quorvin-timeline-fuzz-" + Guid.NewGuid().ToString("N"));
        string good = TimelineFile.Serialize(Intro());
        var failures = new List<string>();
        try
        {
            for (int i = 0; i < 240; i++)
            {
                // A folder for each case, so a copy found kept aside can only come from this case.
                string content = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "content");
                string path = Path.Combine(content, IntroTimeline.RelativePath);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                string bad = Damaged(rng, good);
                File.WriteAllText(path, bad);
                var log = new Log { WriteToStderr = false };
                TimelineAsset played;
                try
                {
                    played = IntroTimeline.LoadOrWrite(new ResourceStore(content, log), log, Intro);
                }
                catch (Exception e)
                {
                    failures.Add($"case {i}: {e.GetType().Name}: {e.Message}");
                    continue;
                }
                // Check gives null for a playable timeline, so whatever the loader returned,
                // built-in or from the file, has to pass it.
                if (TimelineFile.Check(played) is { } fault) failures.Add($"case {i}: the played timeline is unplayable: {fault}");
                // Loads the same bytes on their own to learn whether the damage was harmless. The
                // "is var" pattern matches every time and only names the bytes. A timeline with a
                // version below the current one counts as not valid, so it has to be kept too.
                bool valid = TimelineFile.Load(Encoding.UTF8.GetBytes(bad) is var bytes ? new Quorvin.Platform.Storage.FileRead(Quorvin.Platform.Storage.FileReadOutcome.Read, bytes, "") : default, "case", log, out _) is { Version: >= IntroTimeline.Version };
                // Kept means unchanged in place, or present with the same text under a name such
                // as intro.json.x-y beside it.
                bool kept = File.ReadAllText(path) == bad || Directory.GetFiles(Path.GetDirectoryName(path)!, "intro.json.*-*").Any(f => File.ReadAllText(f) == bad);
                if (!valid && !kept) failures.Add($"case {i}: the damaged file is gone");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
    }

    [Fact]
    public void A_pipe_a_folder_or_a_link_out_in_place_of_the_intro_never_holds_the_start_and_is_left_as_it_is()
    {
        foreach (var kind in new[] { "pipe", "folder", "link" })
        {
            using var probe = new GameRun();
            string content = Path.Combine(probe.Folder, "content");
            foreach (var f in Directory.GetFiles(ChildGame.ContentFolder, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(content, Path.GetRelativePath(ChildGame.ContentFolder, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
            string intro = Path.Combine(content, IntroTimeline.RelativePath);
            // The name must be free first: neither a pipe, a folder nor a link can be created over
            // an existing file.
            File.Delete(intro);
            string outside = Path.Combine(probe.Folder, "outside.json");
            if (kind == "pipe") Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(intro, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
            else if (kind == "folder") Directory.CreateDirectory(intro);
            else
            {
                // The link leads to a perfectly good timeline, so falling back to the built-in one
                // can only be due to where the link points.
                TimelineFile.Save(outside, Intro());
                File.CreateSymbolicLink(intro, outside);
            }
            using var run = new GameRun { ContentFolder = content, IntroSeen = false };

            Assert.Equal(0, run.Headless(30));

            Assert.Contains(run.LogLines, l => l.Contains("playing the built-in one", StringComparison.Ordinal));
            Assert.DoesNotContain(run.LogLines, l => l.Contains("failed in its", StringComparison.Ordinal));
            // The Skip button in the report shows that an intro was really on, rather than passed
            // over.
            Assert.Equal("Skip", run.Report().GetProperty("hud").GetProperty("SkipBtnTxt").GetString());
            if (kind == "pipe") Assert.Equal(Mono.Unix.FileTypes.Fifo, new Mono.Unix.UnixFileInfo(intro).FileType);
            else if (kind == "folder") Assert.True(Directory.Exists(intro));
            else Assert.Equal(outside, new FileInfo(intro).LinkTarget);
        }
    }

    [Fact]
    public async Task Seeded_damaged_appearance_records_textures_and_templates_never_throw_or_hang_and_are_left_as_they_are()
    {
        // A seed of its own, so changes to the timeline cases leave these alone.
        var rng = new Random(Seed + 1);
        string content = Path.Combine(Path.GetTempPath(), "quorvin-appearance-fuzz-" + Guid.NewGuid().ToString("N"));
        var failures = new List<string>();
        try
        {
            AppearanceContent.GenerateMissing(content);
            // Takes the JSON files with "items" in their path and each PNG and GLB, as && binds
            // before ||. The sort matters because the file system's order is not fixed, and the
            // seed would otherwise pick other victims on another machine.
            var files = Directory.GetFiles(Path.Combine(content, "appearance"), "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".json", StringComparison.Ordinal) && f.Contains("items", StringComparison.Ordinal) || f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".glb", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).ToArray();
            // Lies beside the content folder, not in it, so the link case points out of the
            // content.
            string outside = Path.Combine(content, "..", Path.GetFileName(content) + "-outside.json");
            File.WriteAllText(outside, "{}");
            for (int i = 0; i < 40; i++)
            {
                string victim = files[rng.Next(files.Length)];
                byte[] good = File.ReadAllBytes(victim);
                string kind = new[] { "cut", "flip", "random", "null", "empty", "pipe", "folder", "link" }[rng.Next(8)];
                File.Delete(victim);
                byte[]? bad = null;
                switch (kind)
                {
                    case "cut": bad = good[..rng.Next(good.Length)]; break;
                    case "flip":
                        bad = (byte[])good.Clone();
                        for (int k = rng.Next(1, 8); k > 0; k--) bad[rng.Next(bad.Length)] ^= (byte)(1 << rng.Next(8));
                        break;
                    case "random":
                        bad = new byte[rng.Next(0, 2000)];
                        rng.NextBytes(bad);
                        break;
                    // Turns each quoted value into null: "name": "x" becomes "name": null. A PNG
                    // or GLB does not survive the trip through UTF-8 text, so for those this is
                    // one more kind of garbage.
                    case "null": bad = Encoding.UTF8.GetBytes(System.Text.RegularExpressions.Regex.Replace(Encoding.UTF8.GetString(good), @": ""[^""]*""", ": null")); break;
                    case "empty": bad = []; break;
                    case "pipe": Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(victim, Mono.Unix.Native.FilePermissions.DEFFILEMODE)); break;
                    case "folder": Directory.CreateDirectory(victim); break;
                    default: File.CreateSymbolicLink(victim, outside); break;
                }
                // For a pipe, a folder or a link there are no bytes to write; writing to the link
                // would land in the outside file.
                if (bad != null) File.WriteAllBytes(victim, bad);

                var log = new Log { WriteToStderr = false };
                // Runs on a task because a loader that opened the pipe would block its thread. It
                // loads the whole set, not just the victim, to show that one bad file does not
                // take the good ones down.
                var load = Task.Run(() =>
                {
                    var resources = new AppearanceResources(content, log);
                    var catalogue = new AssetsManager(AppearanceContent.ItemsFolder, resources);
                    foreach (var f in files)
                    {
                        string rel = Path.GetRelativePath(content, f).Replace(Path.DirectorySeparatorChar, '/');
                        if (rel.EndsWith(".png", StringComparison.Ordinal)) resources.LoadTexture(rel);
                        else if (rel.EndsWith(".glb", StringComparison.Ordinal)) resources.LoadTemplate(rel);
                    }
                    return catalogue.Items.Count;
                });
                if (await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) != load)
                {
                    failures.Add($"case {i} ({kind} {victim}): the loaders hung");
                    using (new FileStream(victim, FileMode.Open, FileAccess.Write)) { } // frees the stuck reader
                    break;
                }
                // Faults are looked at first because awaiting a faulted task would throw and end
                // the loop. One missing item is allowed, the damaged one: with 12 item files, 11
                // loaded is fine and 10 is a failure.
                if (load.IsFaulted) failures.Add($"case {i} ({kind} {victim}): {load.Exception!.InnerException}");
                else if (await load is var loaded && loaded < files.Count(f => f.EndsWith(".json", StringComparison.Ordinal)) - 1) failures.Add($"case {i} ({kind} {victim}): only {loaded} items loaded");
                if (bad != null && !File.ReadAllBytes(victim).AsSpan().SequenceEqual(bad)) failures.Add($"case {i} ({kind} {victim}): the file was changed");

                // Deleting a link removes the link and not its target. The folder is deleted
                // without recursion, so anything a loader had put into it would make this throw.
                if (Directory.Exists(victim)) Directory.Delete(victim);
                else File.Delete(victim);
                // Puts the good bytes back, so each case has exactly one damaged file.
                File.WriteAllBytes(victim, good);
            }
            File.Delete(outside);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
    }
}
