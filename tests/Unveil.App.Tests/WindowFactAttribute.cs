namespace Unveil.App.Tests;

/// <summary>A test that opens a real window: run under xvfb-run when it is installed, skipped when there is no display at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowRun.SkipReason;
    }
}
