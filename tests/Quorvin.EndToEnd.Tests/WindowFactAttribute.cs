namespace Quorvin.EndToEnd.Tests;

/// <summary>
/// A test that opens a real window: without a display it is reported as skipped, with the reason, rather than
/// passing without having run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay) Skip = "needs a display: run the tests under xvfb-run (as .ci/run does) or on a desktop";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
