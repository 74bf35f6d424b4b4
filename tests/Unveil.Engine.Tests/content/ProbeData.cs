using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>A data asset like an episode record: fields, an enum, nested records in a list.</summary>
public sealed class ProbeData : DataAsset
{
    public string title = "Untitled";
    public ProbeKind kind = ProbeKind.Small;
    public Color background = Color.White;
    public List<ProbeRecord> levels = [];
    public int loadedCalls;

    protected override void OnLoaded() => loadedCalls++;
}
