using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvin.App;
using Quorvin.Content;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Input;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Story;

/// <summary>
/// A player at the real game, in this process, one frame at a time. Everything it does goes through an input
/// script that it writes as it goes (presses of visible buttons, taps, drags, keys and walks), so what it did is a
/// script that replays the run in the game's own command line; all it reads is what the screen shows (the report).
/// Each start of the game is a segment of its own: a new engine on the same data folder, from the default scene.
/// </summary>
public sealed class Playthrough : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int Seed = 18;

    /// <summary>The frame step as the command line must be given it to step exactly as this run did.</summary>
    public static readonly string DtText = Dt.ToString("R", CultureInfo.InvariantCulture);

    private readonly List<Segment> _segments = new();
    private Segment? _segment;

    public Playthrough(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "quorvin-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>Where the data folder, the scripts and their commands go.</summary>
    public string Folder { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public Engine Engine { get; private set; } = null!;

    public GameContent Content { get; private set; } = null!;

    private InputScript Script { get; set; } = null!;

    /// <summary>Every log line of the current start, and the warnings and errors of every start.</summary>
    public List<string> LogLines { get; } = new();

    public List<string> Warnings { get; } = new();

    public WidgetSystem Widgets => Engine.Service<WidgetSystem>()!;

    /// <summary>
    /// The one device the player uses for buttons: the pointer presses them; the keyboard or the gamepad press the
    /// key or pad button bound to a HUD button's action, or move the focus onto the button and confirm it.
    /// </summary>
    public InputDevice Device { get; init; } = InputDevice.Pointer;

    /// <summary>Every script line of every start so far.</summary>
    public IEnumerable<string> ScriptLines => _segments.SelectMany(s => s.Lines);

    /// <summary>Lines of a talk the keys had to read through first to reach a card under it (a pointer reaches it at once).</summary>
    public List<string> TalkedOver { get; } = new();

    public int Frame => _segment!.Frames;

    public double Now => Engine.Time.UnscaledTime;

    /// <summary>Seconds of game time played over every start so far.</summary>
    public double PlayedSeconds => _segments.Sum(s => s.Frames) * (double)Dt;

    /// <summary>A new start of the game on the data folder, in the default scene, as a player opening it.</summary>
    public void Launch()
    {
        if (_segment != null) Quit();
        GameServices.ResetForNewRun();
        LogLines.Clear();
        var log = new Log { WriteToStderr = false };
        log.Capture((level, m) =>
        {
            LogLines.Add(m);
            if (level != LogLevel.Info) Warnings.Add($"[start {_segments.Count}] {m}");
        });
        Engine = new Engine(new EngineOptions { Headless = true, DataDirectory = DataDir, Seed = Seed, Log = log });
        Engine.DataFolder.Ensure();
        GameServices.Engine = Engine;
        Content = GameContent.Setup(Engine);
        Script = InputScript.Empty();
        Script.Press = Content.PressWidget;
        Script.Place = _ => throw new InvalidOperationException("a player cannot place themselves");
        Script.WalkTo = Content.WalkPlayer;
        Script.Walking = () => Content.IsWalking;
        Script.RideTo = Content.RidePlayer;
        Script.RideStop = Content.StopRiding;
        _segment = new Segment(_segments.Count);
        _segments.Add(_segment);
        Engine.Scenes.LoadNow("Splash");
        Engine.Loop.Drawing = false;
    }

    /// <summary>Closes the game (the process ends: the next start reads only what was saved).</summary>
    public void Quit()
    {
        if (_segment == null) return;
        (Engine.Scenes.Active?.Physics as IDisposable)?.Dispose();
        GameServices.ResetForNewRun();
        _segment = null;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Script.Apply(Engine, Engine.Time.UnscaledTime);
            Engine.Loop.RunFrame(Dt);
            _segment!.Frames++;
        }
    }

    public void Seconds(double s) => Frames((int)Math.Round(s / Dt));

    /// <summary>Runs frames until the condition holds; fails with <paramref name="what"/> when it has not within the time.</summary>
    public void Until(Func<bool> condition, double seconds, string what, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            if (condition()) return;
            eachFrame?.Invoke();
            Frames(1);
        }
        Assert.True(condition(), $"{what} (after {seconds} s; {Describe()})");
    }

    /// <summary>Runs frames while the condition holds, at most that long; true when it ended.</summary>
    public bool While(Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            if (!condition()) return true;
            Frames(1);
        }
        return !condition();
    }

    /// <summary>Adds a line to the script, due now: it acts in the next frame.</summary>
    private void Say(string line)
    {
        double t = Math.Floor(Script.ScriptTime(Now) * 1000) / 1000;
        string text = t.ToString("0.000", CultureInfo.InvariantCulture) + " " + line;
        Script.Add(text);
        _segment!.Lines.Add(text);
    }

    public bool Shows(string button) => Widgets.VisibleButtons().Contains(button);

    /// <summary>Clicks a button the screen shows (waiting a little for it to come up), and lets the click land.</summary>
    public void Press(string button, double wait = 3)
    {
        Until(() => Shows(button), wait, $"the button {button} shows");
        Click(button);
        Frames(1);
    }

    /// <summary>Clicks a button if the screen shows it now; true when it did.</summary>
    public bool PressIfShown(string button)
    {
        if (!Shows(button)) return false;
        Click(button);
        Frames(1);
        return true;
    }

    public void KeyDown(string key) => Say("key-down " + key);

    public void KeyUp(string key) => Say("key-up " + key);

    /// <summary>A key pressed for one frame and let go.</summary>
    public void Key(string key)
    {
        KeyDown(key);
        Frames(2);
        KeyUp(key);
        Frames(1);
    }

    public void Tap(float x, float y)
    {
        Say(FormattableString.Invariant($"tap {x} {y}"));
        Frames(1);
    }

    /// <summary>A finger swipe over the middle of the 1280×720 screen, 300 px the given way in 0.15 s.</summary>
    public void Swipe(string direction)
    {
        if (Device != InputDevice.Pointer)
        {
            // The dance reads the arrow keys and the d-pad the same way as a swipe.
            string way = char.ToUpperInvariant(direction[0]) + direction[1..];
            Hit(way, way);
            Frames(4);
            return;
        }
        var (dx, dy) = direction switch { "right" => (300, 0), "left" => (-300, 0), "up" => (0, -300), _ => (0, 300) };
        Say(FormattableString.Invariant($"drag 640 360 {640 + dx} {360 + dy} 0.15"));
        Frames((int)Math.Ceiling(0.15 / Dt) + 3);
    }

    /// <summary>Presses a visible button the way <see cref="Device"/> does.</summary>
    private void Click(string button)
    {
        if (Device == InputDevice.Pointer)
        {
            Say("press " + button);
            return;
        }
        var target = Widgets.Focusables.OfType<Button>().FirstOrDefault(b => b.Object.Name == button)
            ?? Engine.Scenes.Active!.AllObjects().FirstOrDefault(o => o.Name == button)?.GetComponent<Button>();
        // A HUD button with an action of its own (the action button, TAP) answers to that action's key.
        var own = target?.Object.Components.OfType<KeyPressesButton>().FirstOrDefault(k => k.Actions.Length > 0 && k.UnlessVisible is not { IsVisible: true });
        if (own != null && Engine.Input.Bindings.Find(own.Actions[0]) is { } action)
        {
            Hit(action.Keys[0].ToString(), action.Pads[0].ToString());
            return;
        }
        Assert.True(target != null, $"{button} is a button ({Describe()})");
        // Under a card or a talk opened over it, the keys reach the top one first: a player deals with that first.
        for (int i = 0; i < 12 && !Widgets.Focusables.Contains(target!) && Widgets.ActiveScope?.First is Button { IsVisible: true } top; i++)
        {
            Until(() => Widgets.Focused == top, 1, $"the focus is on {top.Object.Name}");
            if (Report().TryGetProperty("dialogue", out _))
            {
                // Read as a player reads it: once typed out.
                Seconds(2.5);
                if (Report().TryGetProperty("dialogue", out var d)) TalkedOver.Add(d.GetProperty("text").GetString() ?? "");
            }
            Frames(20);
            Hit("Enter", "South");
            Frames(30);
        }
        for (int i = 0; i < 40 && Widgets.Focused != target; i++)
        {
            if (Device == InputDevice.Keyboard || Widgets.Focused == null) Hit("Tab", "Down");
            else
            {
                var d = target!.ScreenRect.Center - Widgets.Focused.ScreenRect.Center;
                string way = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? "Right" : "Left") : (d.Y > 0 ? "Down" : "Up");
                var before = Widgets.Focused;
                Hit(way, way);
                // Stuck on one axis (nothing further that way): try the other.
                if (Widgets.Focused == before) Hit(d.Y > 0 ? "Down" : "Up", d.X > 0 ? "Right" : "Left");
            }
        }
        Assert.True(Widgets.Focused == target, $"the focus reaches {button} ({Device}; on {Widgets.Focused?.Object.Name}; {Describe()})");
        // A card just opened does not take a confirm at once.
        Frames(20);
        Hit("Enter", "South");
    }

    /// <summary>One press of a key (keyboard) or a pad button (gamepad), held for a frame.</summary>
    private void Hit(string key, string pad)
    {
        bool keys = Device == InputDevice.Keyboard;
        if (!keys) pad = pad.StartsWith("Dpad", StringComparison.Ordinal) ? pad[4..] : pad;
        Say(keys ? "key-down " + key : "pad-down " + pad);
        Frames(1);
        Say(keys ? "key-up " + key : "pad-up " + pad);
        Frames(1);
    }

    /// <summary>Walks there with the walking bot; the walk's result, asserted to have arrived.</summary>
    public WalkResult WalkTo(string target, double timeout = 120)
    {
        int before = Engine.Service<WalkingBot>()?.Results.Count ?? 0;
        Say("walk-to " + target);
        Frames(1);
        While(() => Content.IsWalking, timeout);
        var results = Engine.Service<WalkingBot>()?.Results ?? [];
        Assert.True(results.Count > before, $"a walk to {target} ran ({Describe()})");
        var r = results[^1];
        Assert.True(r.Arrived, $"walked to {target}: {r} ({Describe()})");
        return r;
    }

    /// <summary>The rider steers the board toward that object with the keys, and rides on until told otherwise.</summary>
    public void RideTo(string target) => Say("ride-to " + target);

    public void StopRiding()
    {
        Say("ride-stop");
        Frames(1);
    }

    /// <summary>Presses a button at a steady rate for a while (a finger tapping), as long as the button shows.</summary>
    public int TapButton(string button, double perSecond, double seconds, Func<bool>? stop = null)
    {
        int taps = 0;
        double next = Now;
        double end = Now + seconds;
        while (Now < end && stop?.Invoke() != true)
        {
            if (Now >= next - 1e-9 && Shows(button))
            {
                Click(button);
                taps++;
                next += 1 / perSecond;
            }
            else if (Now >= next) next = Now;
            Frames(1);
        }
        return taps;
    }

    /// <summary>Marks the frame now as a step of the story: the window run takes a screenshot of it.</summary>
    public void Step(string name) => _segment!.Steps.Add((_segment.Frames, name));

    public JsonElement Report() => JsonDocument.Parse(RunReport.Build(Engine)).RootElement;

    public string Hud(string label) =>
        Report().GetProperty("hud").TryGetProperty(label, out var t) ? t.GetString() ?? "" : "";

    public string Objective => Hud("ObjectiveTxt");

    public int Activity => Engine.Prefs.GetInt(PrefKeys.Activity);

    public int Coins => Report().GetProperty("coins").GetInt32();

    public int Experience => Report().GetProperty("experience").GetInt32();

    public int Level => Report().GetProperty("level").GetInt32();

    public int Stamina => Report().GetProperty("stamina").GetInt32();

    public string Scene => Engine.Scenes.Active?.Name ?? "";

    public IReadOnlyList<string> Analytics => Engine.Service<Quorvin.Game.Services.AnalyticsTrail>()?.Entries ?? [];

    public string Describe()
    {
        var hud = Report().GetProperty("hud").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}");
        return $"scene {Scene}, frame {Frame}, activity {Activity}, buttons [{string.Join(",", Widgets.VisibleButtons())}], hud [{string.Join("; ", hud)}]";
    }

    /// <summary>
    /// Writes each start's script and the commands that replay them: headless, and in the window with a screenshot
    /// at every step (under Xvfb where there is no display).
    /// </summary>
    public void WriteScripts(string folder)
    {
        Directory.CreateDirectory(folder);
        var headless = new StringBuilder("#!/bin/sh\n# Replays the playthrough headless, one start of the game after the other, on one fresh data folder.\nset -e\nD=${1:-/tmp/quorvin-playthrough}\nGAME=${GAME:-dotnet run --project src/Quorvin.App --}\nrm -rf \"$D/data\"; mkdir -p \"$D\"\n");
        var window = new StringBuilder("#!/bin/sh\n# Replays the playthrough in the window with a screenshot at every step (run under xvfb-run on a server).\nset -e\nD=${1:-/tmp/quorvin-playthrough}\nGAME=${GAME:-dotnet run --project src/Quorvin.App --}\nrm -rf \"$D/data\"; mkdir -p \"$D/shots\"\n");
        string here = "$(dirname \"$0\")";
        foreach (var s in _segments)
        {
            string name = $"start{s.Index + 1}.txt";
            File.WriteAllText(Path.Combine(folder, name), $"# start {s.Index + 1} of the playthrough: {s.Frames} frames of {DtText} s, seed {Seed}\n" + string.Join("\n", s.Lines) + "\n");
            string common = $"$GAME --data-dir \"$D/data\" --seed {Seed} --fixed-dt {DtText} --frames {s.Frames} --script \"{here}/{name}\"";
            headless.Append(common).Append($" --headless --report \"$D/start{s.Index + 1}.json\"\n");
            var shots = string.Join(" ", s.Steps.Select((st, i) => $"--screenshot {Math.Max(0, st.Frame - 1)}:\"$D/shots/{s.Index + 1}-{i:00}-{st.Name}.png\""));
            window.Append(common).Append($" --report \"$D/start{s.Index + 1}.json\" {shots}\n");
        }
        File.WriteAllText(Path.Combine(folder, "headless.sh"), headless.ToString());
        File.WriteAllText(Path.Combine(folder, "window.sh"), window.ToString());
    }

    public void Dispose()
    {
        Quit();
        // Asked to keep its scripts, the run keeps its folder too.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QUORVIN_PLAYTHROUGH_DIR"))) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private sealed class Segment(int index)
    {
        public int Index { get; } = index;
        public int Frames;
        public List<string> Lines { get; } = new();
        public List<(int Frame, string Name)> Steps { get; } = new();
    }
}
