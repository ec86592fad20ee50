namespace Quorvin.Platform.Hosting;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Quorvin";

    public bool Resizable { get; init; } = true;

    /// <summary>Holds the frame rate at the engine's target; off runs as fast as the machine draws (benchmarks).</summary>
    public bool FrameCap { get; init; } = true;

    /// <summary>Stops after this many frames.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>When set, every frame advances by this many seconds instead of the wall clock (repeatable runs).</summary>
    public float? FixedDelta { get; init; }

    /// <summary>Frames (counted from 0) to capture after drawing, and the PNG file for each.</summary>
    public List<(int Frame, string Path)> Screenshots { get; init; } = new();

    /// <summary>
    /// 4× multisampling; null decides by the machine: off where GL most likely runs on the CPU (a software
    /// rasteriser pays about 1.6× the frame time for it), on elsewhere.
    /// </summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Opens the window hidden (tests under a virtual display).</summary>
    public bool Hidden { get; init; }

    /// <summary>Called with the frame index before each frame, after the devices are read: scripted input goes here.</summary>
    public Action<int>? BeforeFrame { get; init; }

    /// <summary>Called once the window is open, before the first frame: work that must not happen when no window opens (loading the scene that writes the save).</summary>
    public Action? Opened { get; init; }

    /// <summary>Asked before each frame; true ends the run.</summary>
    public Func<bool>? ShouldQuit { get; init; }
}
