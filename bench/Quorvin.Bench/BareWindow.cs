using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Quorvin.Bench;

/// <summary>The floor for the start: a bare .NET raylib window at 1280×720, timed from exec to its first drawn frame the way the game prints it.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        var exec = Process.GetCurrentProcess().StartTime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double s = (DateTime.Now - exec).TotalSeconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Quorvin: controls ready at frame 0, {s:0.000} s after start"));
        Raylib.CloseWindow();
        return 0;
    }
}
