namespace Quorvin.Platform.Hosting;

/// <summary>Runs the frame loop with no window and no GPU, at a fixed time step, for a number of frames.</summary>
public sealed class HeadlessHost
{
    private readonly Engine _engine;

    public HeadlessHost(Engine engine) => _engine = engine;

    /// <summary>Called with the frame index before each frame (scripted input is applied there).</summary>
    public Action<int>? BeforeFrame { get; set; }

    public Func<bool>? ShouldQuit { get; set; }

    public int Run(int frames, float fixedDelta)
    {
        _engine.Loop.Drawing = false;
        for (int i = 0; i < frames; i++)
        {
            if (_engine.QuitRequested || ShouldQuit?.Invoke() == true) break;
            BeforeFrame?.Invoke(i);
            _engine.Loop.RunFrame(fixedDelta);
        }
        return 0;
    }
}
