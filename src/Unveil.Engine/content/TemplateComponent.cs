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

    public TemplateComponent Copy() => new(Type, Enabled, [.. Fields]);
}
