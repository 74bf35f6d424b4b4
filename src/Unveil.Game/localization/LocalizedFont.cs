using Unveil.Engine;

/// <summary>What both font components do with a label.</summary>
internal static class LocalizedFont
{
    public static void Apply(TextLabel label, LanguageInfo info, bool outlined)
    {
        // A language whose font failed to load keeps the label's own font rather than losing it.
        if (info.RegularFont is not null) label.font = info.RegularFont;
        var material = outlined ? info.OutlineMaterial : info.RegularMaterial;
        if (material is not null) label.material = material;
    }
}
