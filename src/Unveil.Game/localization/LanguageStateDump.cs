using Unveil.Engine;

/// <summary>
/// The state dump's "language" entry: the interface language and the texts the top view of each layer shows,
/// so a script can tell that a switch reached the screen and not only the preference.
/// </summary>
public static class LanguageStateDump
{
    public const string Key = "language";

    /// <summary>The entry reads the live singleton, so it is left out once that is gone.</summary>
    public static void Register(Runtime runtime) => StateDump.Of(runtime).Register(Key, Describe);

    private static Dictionary<string, object>? Describe()
    {
        var localization = Localization.Instance;
        if (localization is null || localization.IsDestroyed) return null;
        var shown = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (UIManager.Instance is { IsDestroyed: false } ui)
        {
            for (var i = 0; i < (int)UILayer.COUNT; i++)
            {
                var stack = ui.viewStacks[i];
                if (stack.Count == 0 || stack[^1] is not { IsDestroyed: false } top) continue;
                var texts = new List<string>();
                foreach (var label in top.GetComponentsInChildren<TextLabel>())
                    if (label.isActiveAndEnabled && !string.IsNullOrWhiteSpace(label.text)) texts.Add(label.text);
                shown[((UILayer)i).ToString()] = texts;
            }
        }
        return new Dictionary<string, object>(StringComparer.Ordinal) { ["current"] = localization.CurrentLanguage, ["shown"] = shown };
    }
}
