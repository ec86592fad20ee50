namespace Quorvin.EndToEnd.Tests;

/// <summary>A table of window cases: without a display every row is reported as skipped, with the reason.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "needs a display: run the tests under xvfb-run (as .ci/run does) or on a desktop";
    }
}
