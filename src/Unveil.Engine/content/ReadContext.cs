namespace Unveil.Engine;

/// <summary>What a value being read from content may refer to: assets by path and, inside a template, objects by path.</summary>
internal sealed record ReadContext(string Source, Func<string, Type, EngineObject?> Assets)
{
    /// <summary>The build that collects object references; null where references make no sense (data assets).</summary>
    public TemplateBuild? Build { get; init; }

    /// <summary>The root that reference paths start from.</summary>
    public SceneObject? ScopeRoot { get; init; }

    /// <summary>Logs a problem with the content and tells the build (a check collects them).</summary>
    public void Warn(string message)
    {
        Log.Warning(message);
        Build?.Record(message);
    }
}
