namespace Unveil.App.Tests.rendering;

/// <summary>
/// A fact that is reported skipped when there is neither a display nor xvfb-run to make one, or when a tool it
/// names is not installed.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(params string[] tools)
    {
        if (GlChild.Launcher() is null) Skip = "no display (set DISPLAY or install xvfb-run)";
        else if (tools.FirstOrDefault(t => GlChild.FindOnPath(t) is null) is { } missing) Skip = $"{missing} is not installed";
    }
}
