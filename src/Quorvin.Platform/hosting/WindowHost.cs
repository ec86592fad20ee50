using Quorvin.Platform.Rendering;
using Raylib_cs;

namespace Quorvin.Platform.Hosting;

/// <summary>
/// Runs the frame loop in a native window: reads the devices, lets the script add its input, runs one frame with
/// drawing on, captures the screenshots that are due, and presents. All raylib calls happen on the calling thread.
/// </summary>
public sealed class WindowHost
{
    private readonly Engine _engine;
    private readonly WindowHostOptions _options;
    private readonly WindowInput _input = new();

    public WindowHost(Engine engine, WindowHostOptions options)
    {
        _engine = engine;
        _options = options;
        Renderer = engine.Service<Renderer>() ?? new Renderer(engine);
    }

    public Renderer Renderer { get; }

    /// <summary>Runs until the window closes, <see cref="WindowHostOptions.ShouldQuit"/> says so or the frame limit; 0 on a normal end, 1 when no window opens.</summary>
    public int Run()
    {
        if (!HasDisplay(out string why))
        {
            _engine.Log.Error($"cannot open a window: {why} (run under a display or use --headless)");
            return 1;
        }
        ConfigFlags flags = 0;
        if (_options.Antialiasing ?? !GlInfo.SoftwareLikely()) flags |= ConfigFlags.Msaa4xHint;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(_options.Width, 1), Math.Max(_options.Height, 1), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _engine.Log.Error("cannot open a window: the display refused an OpenGL 3.3 window (run under a display or use --headless)");
            return 1;
        }
        try
        {
            // Escape belongs to the game's menus, not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            _engine.Loop.Drawing = true;
            _options.Opened?.Invoke();
            RunFrames();
        }
        finally
        {
            _engine.Loop.Drawing = false;
            Renderer.Unload();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private void RunFrames()
    {
        var shots = new Dictionary<int, List<string>>();
        foreach (var (frame, path) in _options.Screenshots)
        {
            if (!shots.TryGetValue(frame, out var list)) shots[frame] = list = new List<string>();
            list.Add(path);
        }
        int fpsApplied = -1;
        for (int frame = 0; _options.MaxFrames is not { } max || frame < max; frame++)
        {
            if (Raylib.WindowShouldClose() || _engine.QuitRequested || _options.ShouldQuit?.Invoke() == true) break;
            int fps = _options.FrameCap ? Math.Max(_engine.Time.TargetFrameRate, 0) : 0;
            if (fps != fpsApplied) Raylib.SetTargetFPS(fpsApplied = fps);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            _input.Fill(_engine.Input.Raw);
            _options.BeforeFrame?.Invoke(frame);
            float dt = _options.FixedDelta ?? Raylib.GetFrameTime();

            Raylib.BeginDrawing();
            _engine.Loop.RunFrame(dt);
            if (shots.Remove(frame, out var paths))
                foreach (var path in paths) Capture(path);
            // A shot asked for at the frame count itself is the picture the run ends on.
            if (_options.MaxFrames is { } last && frame == last - 1 && shots.Remove(last, out var final))
                foreach (var path in final) Capture(path);
            Raylib.EndDrawing();
        }
        foreach (var (frame, paths) in shots)
            foreach (var path in paths) _engine.Log.Warning($"screenshot {path} at frame {frame} not taken: the run ended before it");
    }

    private void Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Draws still queued in the batch would be missing from the read-back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _engine.Log.Info($"screenshot: {full}");
            else _engine.Log.Error($"screenshot {full} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _engine.Log.Error($"screenshot {path} could not be written: {e.Message}");
        }
    }

    private static bool HasDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        why = "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return false;
    }
}
