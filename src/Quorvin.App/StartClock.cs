using System.Diagnostics;
using System.Globalization;
using Quorvin.Content;
using Quorvin.Platform;

namespace Quorvin.App;

/// <summary>
/// Times the start as a player feels it: from the process's exec to the first frame the player controls (the intro
/// or any cutscene over). The one line it prints goes to the console in every mode, so a benchmark can read it.
/// </summary>
internal sealed class StartClock(Engine engine, GameContent content, TextWriter console)
{
    public const string Marker = "controls ready";

    private readonly DateTime _exec = ExecTime();
    private bool _done;

    /// <summary>Notes in the log how far into the start a step ended (on the console with --verbose).</summary>
    public void Phase(string step)
    {
        if (_done) return;
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"start: {step} at {(DateTime.Now - _exec).TotalSeconds:0.000} s"));
    }

    /// <summary>Call before each frame: the frame just run is the one the test looks at.</summary>
    public void Check(int frame)
    {
        if (_done || frame == 0 || !content.PlayerHasControl) return;
        _done = true;
        double seconds = (DateTime.Now - _exec).TotalSeconds;
        string line = string.Create(CultureInfo.InvariantCulture, $"Quorvin: {Marker} at frame {frame - 1}, {seconds:0.000} s after start");
        console.WriteLine(line);
        console.Flush();
        engine.Log.Info(line);
    }

    private static DateTime ExecTime()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process's own start time the clock starts here, inside the runtime: later than exec.
            return DateTime.Now;
        }
    }
}
