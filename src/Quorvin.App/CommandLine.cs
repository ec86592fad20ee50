/*
 * Turns the argument list into typed settings, or throws FormatException at the first argument it
 * cannot use. Parse walks the list once, and an option that takes a value pulls it through the
 * local function Value, which moves the same index on. GameRunner.Run calls it before anything
 * else is set up; on an exception it prints the message and Usage and returns 2. Options left out
 * keep the property initialisers, and a null means that the runner or the window host decides.
 */
using System.Globalization;

namespace Quorvin.App;

/// <summary>The game's command line. Anything unknown or malformed is an error with a usage message (exit code 2).</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Printed to stdout for --help and to stderr after an error. The text is kept by hand: a new
    /// option needs a line here and a case in Parse, and the headless defaults quoted (600 frames,
    /// 1/60 s) are applied in GameRunner.RunContent, not here.
    /// </summary>
    public const string Usage = """
        usage: Quorvin [options]
          --scene NAME               start in that scene (default: Splash)
          --data-dir DIR             the data folder (default: $XDG_DATA_HOME/Quorvin or ~/.local/share/Quorvin)
          --headless                 no window: run the frame loop at a fixed step
          --frames N                 stop after N frames (headless default: 600)
          --fixed-dt SECONDS         seconds per frame (headless default: 1/60; window: wall clock)
          --script FILE              timed input, one event a line: <seconds> <verb> <args…>
          --screenshot FRAME:FILE    save the window at that frame as PNG (repeatable; window only)
          --report FILE              write a JSON summary of the run at exit
          --record FILE              write the run's input as a script (replay with --script and the same --seed)
          --seed N                   seed of every random draw (default: 1)
          --window-size WxH          the window's size in pixels (default: 1280x720)
          --verbose                  show every log line on the console (default: warnings and errors; all go to the log file)
          --help                     this text
        """;

    /// <summary>
    /// Any text is accepted here; RunContent checks the name against the registered scenes and ends
    /// the run with code 2 if it is unknown.
    /// </summary>
    public string Scene { get; private set; } = "Splash";
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, which is different from a number: headless then runs 600 frames, while
    /// the window host receives the null as its MaxFrames.
    /// </summary>
    public int? Frames { get; private set; }
    public float? FixedDt { get; private set; }
    public string? Script { get; private set; }
    /// <summary>
    /// The one option that accumulates; repeating any other value option keeps the last value.
    /// </summary>
    public List<(int Frame, string Path)> Screenshots { get; } = new();
    public string? Report { get; private set; }
    public string? Record { get; private set; }
    public int Seed { get; private set; } = 1;
    public bool Help { get; private set; }

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) WindowSize { get; private set; } = (1280, 720);

    /// <summary>Every log line on stderr; without it only warnings and errors (the log file always has them all).</summary>
    public bool Verbose { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the first bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Because it advances the loop's own i, the loop skips the value afterwards, and
            // args[i] in the error messages below names the value, not the option.
            string Value()
            {
                // Only a double dash is refused, so "--scene --headless" reports a missing value
                // while "--seed -5" still reads -5.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--scene": c.Scene = Value(); break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--headless": c.Headless = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--frames":
                    // NumberStyles.None takes bare digits, so a sign, a space or a number too big
                    // for int fails the parse; zero parses and is then refused by n > 0.
                    c.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                        ? n : throw new FormatException($"--frames needs a whole number above 0, got \"{args[i]}\"");
                    break;
                case "--fixed-dt":
                    // The invariant culture keeps "0.02" the same number under any locale. NaN
                    // parses as a float but fails dt > 0, so it is refused as well; exactly 1 is
                    // accepted.
                    c.FixedDt = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0 && dt <= 1
                        ? dt : throw new FormatException($"--fixed-dt needs seconds between 0 and 1, got \"{args[i]}\"");
                    break;
                case "--script": c.Script = Value(); break;
                case "--screenshot":
                    var v = Value();
                    // Splitting at the first colon leaves later ones to the path:
                    // "120:shots/a:b.png" gives frame 120 and "shots/a:b.png".
                    int colon = v.IndexOf(':');
                    // An index of -1 (no colon) or 0 (no frame) fails, as does a colon at the very
                    // end (no file).
                    if (colon <= 0 || colon == v.Length - 1
                        || !int.TryParse(v[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                        || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new FormatException($"--screenshot needs FRAME:FILE.png, got \"{v}\"");
                    c.Screenshots.Add((frame, v[(colon + 1)..]));
                    break;
                case "--report": c.Report = Value(); break;
                case "--record": c.Record = Value(); break;
                case "--window-size":
                    {
                        var size = Value();
                        var parts = size.Split('x', 'X');
                        // "1280x720" splits into two parts, "1280x" into one number and an empty
                        // string that does not parse, and "1x2x3" into three parts. Both limits
                        // are inclusive.
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < 320 || h < 240 || w > 7680 || h > 4320)
                            throw new FormatException($"--window-size needs WIDTHxHEIGHT between 320x240 and 7680x4320, got \"{size}\"");
                        c.WindowSize = (w, h);
                        break;
                    }
                case "--seed":
                    c.Seed = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
                        ? s : throw new FormatException($"--seed needs a whole number, got \"{args[i]}\"");
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad argument later in the list still throws
                    // and the help is not shown.
                    c.Help = true;
                    break;
                default:
                    throw new FormatException($"unknown option \"{a}\"");
            }
        }
        // A shot after the last frame would be silently missing from the run's pictures.
        if (c.Frames is { } frames && c.Screenshots.FirstOrDefault(s => s.Frame > frames) is { Path: not null } late)
            throw new FormatException($"--screenshot {late.Frame}:{late.Path} is after the last frame ({frames})");
        // The shot check has to follow the loop because --frames may come after --screenshot. A
        // search without a match yields a default tuple whose Path is null, which the pattern
        // rejects. With --frames 10, a shot at 10 passes and one at 11 throws.
        return c;
    }
}
