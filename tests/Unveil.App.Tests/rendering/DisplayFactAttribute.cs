namespace Unveil.App.Tests.rendering;

/// <summary>A fact that is reported skipped when there is neither a display nor xvfb-run to make one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (GlChild.Launcher() is null) Skip = "no display (set DISPLAY or install xvfb-run)";
    }
}
