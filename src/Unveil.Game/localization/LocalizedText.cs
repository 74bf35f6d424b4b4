using Pelmora;
using Unveil.Engine;

/// <summary>What every text component does with the text it looked up.</summary>
internal static class LocalizedText
{
    /// <summary>
    /// Puts <paramref name="text"/> into the component's label (the label on its own object when none is set);
    /// an empty or white-space text leaves the label as it was.
    /// </summary>
    public static void Apply(Component owner, ref TextLabel? label, string text, bool upperCase)
    {
        if (label is null)
        {
            Logger.Warning("Missing update text for object: " + owner.name, "[Pelmora]");
            label = owner.GetComponent<TextLabel>();
            if (label is null) return;
        }
        if (string.IsNullOrWhiteSpace(text)) return;
        label.text = upperCase ? text.ToUpperInvariant() : text;
    }
}
