namespace Unveil.Engine;

/// <summary>A component entry of a template node: its type name, enabled flag and member values.</summary>
internal sealed class TemplateComponent
{
    public TemplateComponent(string type, bool? enabled, List<TemplateField> fields)
    {
        Type = type;
        Enabled = enabled;
        Fields = fields;
    }

    public string Type { get; }
    public bool? Enabled { get; set; }
    public List<TemplateField> Fields { get; }

    /// <summary>The component class once found; looked up again while unknown (its assembly may load later).</summary>
    public Type? Resolved { get; set; }

    public TemplateComponent Copy() => new(Type, Enabled, [.. Fields]) { Resolved = Resolved };
}
